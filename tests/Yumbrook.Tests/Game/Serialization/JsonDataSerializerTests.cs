/*
 * Tests JsonDataSerializer on real files in a temporary folder: what text Save writes, what Load
 * accepts, and what happens to files that can't be used. The record classes hold the field kinds
 * that must be written or skipped, and written text is also checked with System.Text.Json so that
 * the serializer is not judged only by its own reader. Load gives null for missing, empty,
 * oversized and malformed files; the last two are also moved to a .corrupt name. Tests that check
 * warnings start the log capture before the call under test.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Yumbrook.Game;

namespace Yumbrook.Tests.Framework;

/// <summary>
/// Exists so that the tests can see an inherited field written ahead of those of the derived class.
/// </summary>
public class JsonRecordBase
{
    public int m_baseFirst = 1;
}

/// <summary>
/// The defaults differ from zero and empty, so a record filled by its constructor can be told from
/// a blank one.
/// </summary>
public class JsonNested
{
    public int m_a = 4;
    public string m_label = "nested";
    public List<int> m_values = new() { 1 };
}

#pragma warning disable CS0414, CS0169 // fields that exist only to prove they are not written
/// <summary>
/// Each member stands for one case. The tests list the written names in full, so a new public field
/// here must be added to that list as well.
/// </summary>
public class JsonRecord : JsonRecordBase
{
    public bool b = true;
    public int n = 3;
    public string? s;
    public List<int> l = new();
    public float f = 0.1f;
    public Vector2 v = new(1.5f, -2f);
    public JsonNested? rec;
    public List<string>? names;
    public int[]? arr;
    /// <summary>
    /// An array of lists is skipped both ways: it is not written, and a value in the file leaves
    /// this one-item default in place.
    /// </summary>
    public List<int>[] listOfLists = [new() { 1 }];
    public List<JsonNested> items = new() { new JsonNested { m_a = 9 } };
    /// <summary>
    /// From here on the members are a property, a static, a constant and non-public fields, none of
    /// which may appear in the JSON.
    /// </summary>
    public string Property { get; set; } = "p";
    public static int s_static = 5;
    public const int Constant = 6;
    private int m_private = 7;
    internal int m_internal = 8;
}
#pragma warning restore CS0414, CS0169

/// <summary>
/// Small enough for its whole text to be compared as one string.
/// </summary>
public sealed class JsonSmall
{
    public bool b = true;
    public int n = 3;
    public string? s;
    public List<int> l = new();
}

public class JsonDataSerializerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each test gets a folder of its
    /// own.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "yb-json-" + Guid.NewGuid().ToString("N"));
    private readonly JsonDataSerializer _ser = new();

    public JsonDataSerializerTests() => Directory.CreateDirectory(_dir);

    /// <summary>
    /// Returns the list that later log entries go into, so it has to be called before the action
    /// whose warnings are checked.
    /// </summary>
    private static List<LogEntry> CaptureLog()
    {
        Log.ToConsole = false;
        return Log.BeginCapture();
    }

    public void Dispose() { try { Directory.Delete(_dir, true); } catch (IOException) { } }

    private string PathOf(string name) => Path.Combine(_dir, name);

    [Fact]
    public void Save_WritesOneCompactLine_WithoutBom_AndCreatesTheFolder()
    {
        var path = PathOf("sub/small.txt");
        _ser.Save(new JsonSmall(), path);
        var bytes = File.ReadAllBytes(path);
        // 0xEF is the first byte of a UTF-8 byte order mark; the text must begin with the brace
        // instead.
        Assert.NotEqual(0xEF, bytes[0]);
        Assert.Equal("""{"b":true,"n":3,"s":"","l":[]}""", Encoding.UTF8.GetString(bytes));
        // Save writes to this temporary name first, and nothing may be left there after a
        // successful save.
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Fact]
    public void Save_WritesPublicInstanceFieldsBaseFirstInDeclarationOrder_AsAnIndependentParserSeesThem()
    {
        var path = PathOf("rec.txt");
        _ser.Save(new JsonRecord(), path);
        var text = File.ReadAllText(path);
        // This works because no default string in the records contains a space, so a space could
        // only come from formatting.
        Assert.DoesNotContain(' ', text);
        Assert.DoesNotContain('\n', text);

        using var doc = JsonDocument.Parse(text);
        var root = doc.RootElement;
        // The base field comes first, then declaration order. listOfLists is missing between arr
        // and items because that kind is not written.
        Assert.Equal(
            new[] { "m_baseFirst", "b", "n", "s", "l", "f", "v", "rec", "names", "arr", "items" },
            root.EnumerateObject().Select(p => p.Name));
        Assert.Equal(0.1f, root.GetProperty("f").GetSingle());
        Assert.Equal(new[] { "x", "y" }, root.GetProperty("v").EnumerateObject().Select(p => p.Name));
        Assert.Equal(-2f, root.GetProperty("v").GetProperty("y").GetSingle());
        Assert.Equal("", root.GetProperty("s").GetString());
        Assert.Equal(JsonValueKind.Array, root.GetProperty("names").ValueKind);
        Assert.Equal(0, root.GetProperty("arr").GetArrayLength());
        // A missing nested record is written as its defaults.
        Assert.Equal("""{"m_a":4,"m_label":"nested","m_values":[1]}""", root.GetProperty("rec").GetRawText());
        Assert.Equal(9, root.GetProperty("items")[0].GetProperty("m_a").GetInt32());
    }

    [Fact]
    public void MissingValues_RoundTripAsEmptyStringsListsAndDefaultRecords()
    {
        var path = PathOf("nulls.txt");
        // l is set to null over its initialiser, so the empty list read back comes from the
        // written text.
        var rec = new JsonRecord { s = null, names = null, arr = null, rec = null, l = null!, f = 1e-5f, n = -7 };
        rec.items[0].m_label = null!;
        rec.items[0].m_values = null!;
        _ser.Save(rec, path);

        var back = _ser.Load<JsonRecord>(path)!;
        Assert.Equal("", back.s);
        Assert.Empty(back.names!);
        Assert.Empty(back.arr!);
        Assert.Empty(back.l);
        Assert.Equal(4, back.rec!.m_a);
        // A null record is written with its constructor's values, so the label returns as
        // "nested". The label set to null inside an existing item is written as an empty string
        // and returns as that.
        Assert.Equal("nested", back.rec.m_label);
        Assert.Equal("", back.items[0].m_label);
        Assert.Empty(back.items[0].m_values);
        // Compared without a tolerance: the text must hold enough digits to give back the same
        // float.
        Assert.Equal(1e-5f, back.f);
        Assert.Equal(-7, back.n);
        Assert.Equal(new Vector2(1.5f, -2f), back.v);
    }

    [Fact]
    public void Load_IgnoresUnknownMembers_KeepsConstructorValuesForMissingAndNull_AcceptsAnyStandardJson()
    {
        var path = PathOf("read.txt");
        File.WriteAllText(path, """
            {
              "unknown": {"deep": [1, 2, {"x": null}]},
              "N": 99,
              "n": 10,
              "f": 1.5e-3,
              "s": "tab\tquote\" \u00e9",
              "items": null,
              "l": null,
              "listOfLists": [[5, 6]],
              "v": {"y": 2, "z": 3}
            }
            """);
        var r = _ser.Load<JsonRecord>(path)!;
        Assert.Equal(10, r.n);          // exact names only: "N" is not "n"
        Assert.Equal(1.5e-3f, r.f);
        Assert.Equal("tab\tquote\" é", r.s);
        Assert.True(r.b);
        Assert.Equal(9, Assert.Single(r.items).m_a); // null keeps the constructor's value
        Assert.NotNull(r.l);
        Assert.Single(r.listOfLists[0]); // lists of lists are never read
        // The file gives no x, and the result is 0 and not the constructor's 1.5: a vector is
        // built anew from its own members, unlike a field that is missing from the record.
        Assert.Equal(new Vector2(0, 2), r.v);
    }

    [Theory]
    [InlineData("")]
    [InlineData("  \r\n ")]
    public void EmptyFile_ReadsAsNone_AndIsLeftAlone(string text)
    {
        var path = PathOf("empty.txt");
        File.WriteAllText(path, text);
        var logs = CaptureLog();
        // An empty file counts as no data and not as damage, so it stays in place with only a
        // warning and no .corrupt copy.
        Assert.Null(_ser.Load<JsonSmall>(path));
        Assert.True(File.Exists(path));
        Assert.False(File.Exists(path + ".corrupt"));
        Assert.Contains(logs, l => l.Level == LogLevel.Warning && l.Text.Contains("empty.txt is empty", StringComparison.Ordinal));
    }

    [Fact]
    public void A_file_over_the_size_cap_is_kept_aside_unread()
    {
        var logs = CaptureLog();
        var path = PathOf("huge.txt");
        using (var f = File.Create(path))
        {
            f.Write("{\"n\":1,\"s\":\""u8);
            // Stretches the file to 16,777,217 bytes, one more than 16 MiB, without writing them
            // out.
            f.SetLength((16L * 1024 * 1024) + 1);
        }
        Assert.Null(_ser.Load<JsonSmall>(path));
        Assert.False(File.Exists(path));
        Assert.Equal((16L * 1024 * 1024) + 1, new FileInfo(path + ".corrupt").Length);
        // The words about the byte count show that the size was the reason, and not the broken
        // JSON inside.
        Assert.Contains(logs, l => l.Level == LogLevel.Warning && l.Text.Contains("bytes, more than", StringComparison.Ordinal) && l.Text.Contains("huge.txt.corrupt", StringComparison.Ordinal));
    }

    /// <summary>
    /// Covers broken syntax, a root that is not an object, and values of the wrong type. The last
    /// row nests 100 arrays under an unknown name: such names are normally ignored, but this depth
    /// is still rejected.
    /// </summary>
    public static TheoryData<string> Malformed => new()
    {
        "{",
        "{\"n\":3,}",
        "[1,2]",
        "null",
        "{\"n\":\"three\"}",
        "{\"v\":[1,2]}",
        "{\"v\":{\"x\":true}}",
        "{\"f\":\"0.5\"}",
        "{\"zz\":" + new string('[', 100) + new string(']', 100) + "}",
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void MalformedFile_IsKeptAsCorrupt_ReadsAsNone_AndTheTextIsRejectedAsAnArgumentError(string text)
    {
        var logs = CaptureLog();
        var path = PathOf("bad.txt");
        File.WriteAllText(path, text);

        Assert.Null(_ser.Load<JsonRecord>(path));
        Assert.False(File.Exists(path));
        Assert.Equal(text, File.ReadAllText(path + ".corrupt"));
        Assert.Contains(logs, l => l.Level == LogLevel.Warning && l.Text.Contains("bad.txt.corrupt"));
        // FromJson lets the error out, while Load turns the same failure into null and a file
        // moved aside.
        Assert.ThrowsAny<ArgumentException>(() => JsonDataSerializer.FromJson<JsonRecord>(text));
    }

    [Fact]
    public void WriteFailingBeforeTheReplace_LeavesTheOldFileWhole()
    {
        var path = PathOf("keep.txt");
        _ser.Save(new JsonSmall { n = 1 }, path);
        var before = File.ReadAllText(path);
        // A folder now holds the temporary name, so the save fails before it touches the real
        // file.
        Directory.CreateDirectory(path + ".tmp"); // the temporary file cannot be created

        Assert.ThrowsAny<Exception>(() => _ser.Save(new JsonSmall { n = 2 }, path));
        Assert.Equal(before, File.ReadAllText(path));
        Assert.Equal(1, _ser.Load<JsonSmall>(path)!.n);
    }

    [Fact]
    public void CommaDecimalCulture_DoesNotChangeTheText()
    {
        var data = new JsonRecord { f = 1234.5f, v = new Vector2(0.25f, -1e-3f) };
        // Made before the culture is switched, to be compared with the text saved under the comma
        // culture.
        var expected = JsonDataSerializer.ToJson(data);
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        // With these separators a culture-dependent writer would turn 1234.5 into 1234,5, which is
        // no longer one JSON number.
        comma.NumberFormat.NumberDecimalSeparator = ",";
        comma.NumberFormat.NumberGroupSeparator = ".";
        // Restored in the finally block so that a failed assertion does not leave the comma
        // culture behind for other code.
        var old = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = comma;
            var path = PathOf("culture.txt");
            _ser.Save(data, path);
            Assert.Equal(expected, File.ReadAllText(path));
            Assert.Contains("\"f\":1234.5", expected);
            Assert.Equal(1234.5f, _ser.Load<JsonRecord>(path)!.f);
        }
        finally { CultureInfo.CurrentCulture = old; }
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void NonFiniteFloats_AreWrittenAsZeroWithAWarning(float value)
    {
        var logs = CaptureLog();
        // JSON has no form for NaN or infinity. The value is put in a plain field and inside a
        // vector, since both must come out as 0.
        var json = JsonDataSerializer.ToJson(new JsonRecord { f = value, v = new Vector2(value, 1) });
        using var doc = JsonDocument.Parse(json);
        Assert.Equal(0f, doc.RootElement.GetProperty("f").GetSingle());
        Assert.Equal(0f, doc.RootElement.GetProperty("v").GetProperty("x").GetSingle());
        Assert.Contains(logs, l => l.Level == LogLevel.Warning && l.Text.Contains("written as 0"));
    }

    [Fact]
    public void MissingFile_LoadsAsNone_ExistsAndDeleteFollowTheFile()
    {
        var path = PathOf("gone.txt");
        Assert.Null(_ser.Load<JsonSmall>(path));
        // Deleting a file that isn't there must pass without an exception.
        _ser.Delete(path);
        _ser.Save(new JsonSmall(), path);
        Assert.True(_ser.Exists(path));
        _ser.Delete(path);
        Assert.False(_ser.Exists(path));
        Assert.Null(_ser.Load<JsonSmall>(path));
    }
}
