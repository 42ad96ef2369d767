using System.Collections;
using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Yumbrook.Game;

/// <summary>Turns one plain record into one compact JSON file and back. Members are the record's public instance
/// fields (base class first, then declaration order) under their exact names; a missing string is written as "",
/// a missing list as [], a missing record as its defaults; a 2D vector is {"x","y"}; fields holding lists of lists
/// are skipped. Numbers are culture-invariant. Stateless.</summary>
public sealed class JsonDataSerializer : IDataSerializer
{
    /// <summary>Deeper documents are rejected rather than risking the stack.</summary>
    public const int MaxDepth = 64;
    /// <summary>Save files are small records; a larger file is kept aside unread rather than filling memory.</summary>
    public const long MaxFileBytes = 16L * 1024 * 1024;

    private static readonly JsonSerializerOptions Options = BuildOptions();

    public void Save<T>(T data, string path)
    {
        ArgumentNullException.ThrowIfNull(data);
        var json = ToJson(data);
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Files.EnsureDirectory(dir);
        Files.WriteAllTextAtomic(path, json);
    }

    /// <summary>A file that exists but cannot be read or parsed is moved aside to "&lt;file&gt;.corrupt" (logged)
    /// and reads as none, so its owner writes defaults without losing the old bytes.</summary>
    public T? Load<T>(string path) where T : class, new()
    {
        if (!File.Exists(path)) return null;
        long size;
        try { size = new FileInfo(path).Length; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { size = 0; }
        if (size > MaxFileBytes) { KeepAside(path, string.Create(CultureInfo.InvariantCulture, $"it holds {size} bytes, more than {MaxFileBytes}")); return null; }
        var text = Files.ReadAllTextOrNull(path);
        if (text == null) { KeepAside(path, "it cannot be read"); return null; }
        if (string.IsNullOrWhiteSpace(text))
        {
            Log.Warning($"save file {Path.GetFileName(path)} is empty; its defaults are written");
            return null;
        }
        try { return FromJson<T>(text); }
        catch (ArgumentException e) { KeepAside(path, e.Message); return null; }
    }

    public bool Exists(string path) => File.Exists(path);

    public void Delete(string path)
    {
        if (File.Exists(path)) File.Delete(path);
    }

    /// <summary>The record as compact JSON, by the record's own (runtime) type.</summary>
    public static string ToJson<T>(T data)
    {
        ArgumentNullException.ThrowIfNull(data);
        return JsonSerializer.Serialize(data, data.GetType(), Options);
    }

    /// <summary>A new record made by its constructor with the members found in json set. Unknown members are ignored,
    /// missing ones (and JSON nulls) keep the constructor's values. Malformed text, a value of the wrong kind,
    /// nesting deeper than <see cref="MaxDepth"/> or a top-level null throw an <see cref="ArgumentException"/>.</summary>
    public static T FromJson<T>(string json) where T : class, new()
    {
        ArgumentNullException.ThrowIfNull(json);
        try
        {
            return JsonSerializer.Deserialize<T>(json, Options) ?? throw new ArgumentException("the JSON text holds null, not a record", nameof(json));
        }
        catch (JsonException e) { throw new ArgumentException("invalid JSON: " + e.Message, nameof(json), e); }
    }

    /// <summary>Builds the serializer's description of these record types ahead of their first file, thread-safe.</summary>
    public static void Prepare(IEnumerable<Type> records)
    {
        foreach (var t in records) FromJsonText(ToJsonText(MemberModel.CreateRecord(t)!, t), t);
    }

    private static string ToJsonText(object data, Type t) => JsonSerializer.Serialize(data, t, Options);
    private static object? FromJsonText(string json, Type t) => JsonSerializer.Deserialize(json, t, Options);

    /// <summary>True when the text stops before its JSON value is complete, as a download cut short does; false for a
    /// whole value and for text that is malformed before its end.</summary>
    public static bool IsCutShort(string json)
    {
        var reader = new Utf8JsonReader(System.Text.Encoding.UTF8.GetBytes(json ?? ""), isFinalBlock: false, state: default);
        try
        {
            while (reader.Read())
                if (reader.CurrentDepth == 0 && reader.TokenType is not (JsonTokenType.StartObject or JsonTokenType.StartArray or JsonTokenType.PropertyName))
                    return false;
        }
        catch (JsonException) { return false; }
        return true;
    }

    private static void KeepAside(string path, string reason)
    {
        var corrupt = path + ".corrupt";
        try
        {
            File.Move(path, corrupt, overwrite: true);
            Log.Warning($"save file {Path.GetFileName(path)} is not valid ({reason}); kept as {Path.GetFileName(corrupt)}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"save file {Path.GetFileName(path)} is not valid ({reason}) and could not be kept as {Path.GetFileName(corrupt)}: {e.Message}");
        }
    }

    private static JsonSerializerOptions BuildOptions()
    {
        var o = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = false,
            MaxDepth = MaxDepth,
            PropertyNameCaseInsensitive = false,
            // Non-ASCII text stays readable UTF-8; quotes, backslashes and control characters are still escaped.
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { ShapeRecord } },
        };
        o.Converters.Add(new StringConverter());
        o.Converters.Add(new SingleConverter());
        o.Converters.Add(new DoubleConverter());
        o.Converters.Add(new Vector2Converter());
        o.MakeReadOnly();
        return o;
    }

    /// <summary>Keeps only public instance fields, in base-first declaration order, and fills missing values.</summary>
    private static void ShapeRecord(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        var kept = new List<(JsonPropertyInfo Prop, FieldInfo Field)>();
        foreach (var p in info.Properties)
            if (p.AttributeProvider is FieldInfo f && f.IsPublic && !f.IsStatic && !IsListOfLists(f.FieldType)) kept.Add((p, f));
        kept.Sort((a, b) =>
        {
            int d = Depth(a.Field.DeclaringType!).CompareTo(Depth(b.Field.DeclaringType!));
            return d != 0 ? d : a.Field.MetadataToken.CompareTo(b.Field.MetadataToken);
        });
        info.Properties.Clear();
        foreach (var (p, _) in kept)
        {
            FillMissing(p);
            info.Properties.Add(p);
        }
        var type = info.Type;
        if (!type.IsValueType && !type.IsAbstract && type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) != null)
            info.CreateObject = () => MemberModel.CreateRecord(type)!;
    }

    private static void FillMissing(JsonPropertyInfo p)
    {
        var t = p.PropertyType;
        if (t.IsValueType || t == typeof(string)) return; // strings: StringConverter
        var make = DefaultMaker(t);
        if (make != null && p.Get is { } get) p.Get = o => get(o) ?? make();
        // A JSON null keeps what the constructor set.
        if (p.Set is { } set) p.Set = (o, v) => { if (v != null) set(o, v); };
    }

    private static Func<object?>? DefaultMaker(Type t)
    {
        if (ElementType(t) is { } element)
        {
            if (t.IsArray || t.IsInterface || t.IsAbstract) return () => Array.CreateInstance(element, 0);
            return t.GetConstructor(Type.EmptyTypes) != null ? () => Activator.CreateInstance(t) : null;
        }
        if (t.IsAbstract || t.IsInterface || t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) == null)
            return null;
        return () => MemberModel.CreateRecord(t);
    }

    private static bool IsListOfLists(Type t) => ElementType(t) is { } e && ElementType(e) != null;

    /// <summary>The element type of an array or list type; null for strings and non-lists.</summary>
    private static Type? ElementType(Type t)
    {
        if (t == typeof(string) || !typeof(IEnumerable).IsAssignableFrom(t)) return null;
        if (t.IsArray) return t.GetElementType();
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(IEnumerable<>)) return t.GetGenericArguments()[0];
        foreach (var i in t.GetInterfaces())
            if (i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IEnumerable<>)) return i.GetGenericArguments()[0];
        return null;
    }

    private static int Depth(Type t)
    {
        int n = 0;
        for (var b = t.BaseType; b != null; b = b.BaseType) n++;
        return n;
    }

    private static void WriteFinite(Utf8JsonWriter writer, double value, bool single)
    {
        if (!double.IsFinite(value))
        {
            Log.Warning($"json: the number {value.ToString(CultureInfo.InvariantCulture)} cannot be stored and is written as 0");
            writer.WriteNumberValue(0);
        }
        else if (single) writer.WriteNumberValue((float)value);
        else writer.WriteNumberValue(value);
    }

    private sealed class StringConverter : JsonConverter<string>
    {
        public override bool HandleNull => true;
        public override string Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            reader.TokenType == JsonTokenType.Null ? "" : reader.GetString() ?? "";
        public override void Write(Utf8JsonWriter writer, string? value, JsonSerializerOptions options) => writer.WriteStringValue(value ?? "");
    }

    private sealed class SingleConverter : JsonConverter<float>
    {
        public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => reader.GetSingle();
        public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options) => WriteFinite(writer, value, single: true);
    }

    private sealed class DoubleConverter : JsonConverter<double>
    {
        public override double Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => reader.GetDouble();
        public override void Write(Utf8JsonWriter writer, double value, JsonSerializerOptions options) => WriteFinite(writer, value, single: false);
    }

    private sealed class Vector2Converter : JsonConverter<Vector2>
    {
        public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException("a 2D vector must be an object");
            var v = Vector2.Zero;
            while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
            {
                var name = reader.GetString();
                reader.Read();
                if (name == "x") v.X = reader.GetSingle();
                else if (name == "y") v.Y = reader.GetSingle();
                else reader.Skip();
            }
            return v;
        }

        public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options)
        {
            writer.WriteStartObject();
            writer.WritePropertyName("x");
            WriteFinite(writer, value.X, single: true);
            writer.WritePropertyName("y");
            WriteFinite(writer, value.Y, single: true);
            writer.WriteEndObject();
        }
    }
}
