using System.Diagnostics.CodeAnalysis;

namespace Yumbrook.Game;

/// <summary>One key-value pair of a record; integers are kept as invariant decimal text.</summary>
public class KVData
{
    public string k = "";
    public string v = "";

    public KVData() { }
    public KVData(string key) { k = key ?? ""; }
    public KVData(string key, string val) { k = key ?? ""; v = val ?? ""; }
    public KVData(string key, int val) { k = key ?? ""; v = val.ToString(CultureInfo.InvariantCulture); }

    /// <summary>Replaces the value.</summary>
    public void Add(int val) => v = val.ToString(CultureInfo.InvariantCulture);
    /// <summary>Replaces the value.</summary>
    public void Add(string val) => v = val ?? "";
}

/// <summary>A key-value record: an id and its pairs in insertion order. A key may occur more than once;
/// keys and values are compared ignoring case.</summary>
public class SaveObjectData
{
    public string id = "";
    public List<KVData> kv = new();

    public SaveObjectData() { }
    public SaveObjectData(string theId) { id = theId ?? ""; }

    public int Count() => kv.Count;

    public void Clear() => kv.Clear();

    /// <summary>Appends even when the key is present.</summary>
    public void AddPair(KVData data) => kv.Add(data);

    /// <summary>The first pair of the key takes the value in place; otherwise the pair is appended.</summary>
    public void InsertPair(KVData data)
    {
        if (TryGetPair(data.k, out var pair)) pair.v = data.v;
        else kv.Add(data);
    }

    public bool TryGetPair(string key, [NotNullWhen(true)] out KVData? pair)
    {
        int i = IndexOf(key);
        pair = i < 0 ? null : kv[i];
        return pair != null;
    }

    /// <summary>Removes the first pair of the key only.</summary>
    public void RemovePair(string key)
    {
        int i = IndexOf(key);
        if (i >= 0) kv.RemoveAt(i);
    }

    public bool TryGetPairWithValue(string key, string value, [NotNullWhen(true)] out KVData? pair)
    {
        int i = IndexOf(key, value);
        pair = i < 0 ? null : kv[i];
        return pair != null;
    }

    public bool RemovePairWithValue(string key, string value)
    {
        int i = IndexOf(key, value);
        if (i < 0) return false;
        kv.RemoveAt(i);
        return true;
    }

    /// <summary>A key used as a set of values: the pair is appended unless it is already there.</summary>
    public void AddPairWithValue(string key, string value)
    {
        if (IndexOf(key, value) < 0) kv.Add(new KVData(key, value));
    }

    /// <summary>The first value of the key; "" and false when there is none.</summary>
    public bool TryGetString(string key, out string value)
    {
        value = TryGetPair(key, out var pair) ? pair.v : "";
        return pair != null;
    }

    /// <summary>False when the key is missing or its first value is not a decimal integer.</summary>
    public bool TryGetInt(string key, out int value)
    {
        value = 0;
        return TryGetPair(key, out var pair)
            && int.TryParse(pair.v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
    }

    /// <summary>Every value of the key, in order.</summary>
    public List<string> GetStrings(string key)
    {
        var list = new List<string>();
        foreach (var pair in kv) if (pair.k.IsEqual(key)) list.Add(pair.v);
        return list;
    }

    private int IndexOf(string key)
    {
        for (int i = 0; i < kv.Count; i++)
            if (kv[i].k.IsEqual(key)) return i;
        return -1;
    }

    private int IndexOf(string key, string value)
    {
        for (int i = 0; i < kv.Count; i++)
            if (kv[i].k.IsEqual(key) && kv[i].v.IsEqual(value)) return i;
        return -1;
    }
}

/// <summary>The keys of the pretend records; component-state keys end with the component's id.</summary>
public static class SaveKeys
{
    public const string Record = "rec";
    public const string ProcessedRecord = "processed_rec";
    public const string Temp = "temporary";
    public const string PosX = "x";
    public const string PosY = "y";
    public const string IsActive = "active";
    public const string Parent = "parent";
    public const string ColliderArea = "collider_area";
    public const string StickToOther = "stick_to_other";
    public const string ArrayableKey = "array_key";
    public const string ArrayableValue = "array_value";
    public const string ArrayableSelectKey = "select_key";
    public const string LastPlayedTween = "last_tween";
    public const string PoolableRelease = "pool_release";
    public const string TappableIndex = "tap_idx";
}
