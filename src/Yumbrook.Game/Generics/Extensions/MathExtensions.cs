namespace Yumbrook.Game;

// The integer helpers that IntExt also offers are plain static here, so x.Flip() and the like stay unambiguous.
public static class MathExtensions
{
    /// <summary>A fresh generator per call, so different callers draw independently.</summary>
    public static Random GetRandom() => new(Guid.NewGuid().GetHashCode());

    /// <summary>For floats NaN compares below everything, so it gives lower.</summary>
    public static T Clamp<T>(this T val, T lower, T upper) where T : IComparable<T>
    {
        if (val.CompareTo(lower) < 0) return lower;
        if (val.CompareTo(upper) > 0) return upper;
        return val;
    }

    /// <summary>Two decimals, halves to even.</summary>
    public static float Round(this float f) => MathF.Round(f * 100, MidpointRounding.ToEven) / 100;

    /// <summary>The first nearest element wins.</summary>
    public static float GetNearestPointf(this float candidate, IReadOnlyList<float> lists)
    {
        float best = lists[0];
        for (int i = 1; i < lists.Count; i++)
            if (MathF.Abs(lists[i] - candidate) < MathF.Abs(best - candidate)) best = lists[i];
        return best;
    }

    public static int GetNearestPointi(int candidate, IReadOnlyList<int> list) => candidate.GetNearestPointi(list);

    public static float AngleBetween(float x, float y, float angleOffset)
    {
        float angle = MathF.Atan2(y, x) * (180f / MathF.PI) + angleOffset;
        if (angle < 0) angle += 360;
        return angle % 360;
    }

    public static float ClampAngle(this float angle, float min, float max)
    {
        if (angle < 0) angle += 360;
        if (angle > 360) angle -= 360;
        return Clamp(angle, min, max);
    }

    public static int Flip(int i) => i.Flip();
    public static bool IsWithin(this float val, float lower, float upper) => lower <= val && val <= upper;

    public static List<int> GetRandomValue(int min, int max, int count)
    {
        var rng = GetRandom();
        var values = new List<int>(Math.Max(count, 0));
        for (int i = 0; i < count; i++) values.Add(rng.Next(min, max));
        return values;
    }

    /// <summary>Distinct values in [min, max) outside exception. Asking for more than exist gives all there are.</summary>
    public static HashSet<int> GetUniqueRandomValue(int min, int max, int count, IReadOnlyCollection<int>? exception = null)
    {
        count = Clamp(count, 0, max);
        int available = 0;
        for (int v = min; v < max; v++) if (exception == null || !exception.Contains(v)) available++;
        count = Math.Max(0, Math.Min(count, available));

        var rng = GetRandom();
        var set = new HashSet<int>();
        while (set.Count < count)
        {
            int v = rng.Next(min, max);
            if (exception == null || !exception.Contains(v)) set.Add(v);
        }
        return set;
    }

    public static int[] GetUniqueRandomValueArr(int min, int max, int count, IReadOnlyCollection<int>? exception = null)
        => [.. GetUniqueRandomValue(min, max, count, exception)];

    public static string SecToString(int sec) => sec.SecToString();
}

public static class IntExt
{
    /// <summary>The first nearest element wins.</summary>
    public static int GetNearestPointi(this int candidate, IReadOnlyList<int> list)
    {
        int best = list[0];
        for (int i = 1; i < list.Count; i++)
            if (Math.Abs((long)list[i] - candidate) < Math.Abs((long)best - candidate)) best = list[i];
        return best;
    }

    public static int Flip(this int i) => -i;
    public static bool IsWithin(this int val, int lower, int upper) => lower <= val && val <= upper;

    /// <summary>"m:ss"; whole hours are dropped.</summary>
    public static string SecToString(this int sec)
        => string.Create(CultureInfo.InvariantCulture, $"{sec % 3600 / 60}:{sec % 60:00}");

    public static bool IsPowerOfTwo(this int x) => BitOperations.PopCount((uint)x) == 1;

    /// <summary>v itself when a power of two, else its highest set bit.</summary>
    public static int PrevPowerOfTwo(this int v) => v == 0 ? 0 : (int)(1u << (31 - BitOperations.LeadingZeroCount((uint)v)));
}
