/*
 * Exercises ZipSafe with archives built in memory by MakeZip. Extraction reports through a result
 * with Ok, Error and counts, while reading yields entries with normalised names; both refuse
 * damaged archives and those over the limits. A single escaping entry is skipped with a warning
 * and does not fail the rest.
 */
using System.IO.Compression;
using System.Text;
using Yumbrook.Platform;

namespace Yumbrook.Tests.PlatformIO;

public class ZipSafeTests
{
    private static byte[] MakeZip(params (string Name, string? Text)[] entries)
    {
        using var ms = new MemoryStream();
        // The archive must be disposed before ToArray, since its central directory is written only
        // then; leaveOpen keeps the memory stream usable afterwards.
        using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, leaveOpen: true))
            foreach (var (name, text) in entries)
            {
                var e = zip.CreateEntry(name);
                // A null text leaves the entry without content, which together with a trailing
                // slash makes a folder entry.
                if (text != null) using (var s = e.Open()) s.Write(Encoding.UTF8.GetBytes(text));
            }
        return ms.ToArray();
    }

    [Fact]
    public void Escaping_entries_are_skipped_and_the_rest_is_extracted_over_old_files()
    {
        using var dir = new TempDir();
        var dest = dir.File("packs/plum_drift");
        dir.File("packs/plum_drift/recipe.json", "old");
        var zipPath = dir.File("plum_drift.zip");
        File.WriteAllBytes(zipPath, MakeZip(
            ("../evil.txt", "evil"),
            ("/abs.txt", "abs"),
            ("C:\\drive.txt", "drive"),
            ("sprites/../../../evil2.txt", "evil"),
            ("recipe.json", "new"),
            ("sprites\\cone.png", "png"),
            ("empty/", null)));
        // Capture starts before the extraction so that its warnings land in this list.
        var logs = Log.BeginCapture();
        Log.ToConsole = false;

        var r = ZipSafe.ExtractAll(zipPath, dest);

        Assert.True(r.Ok, r.Error);
        // Seven entries go in: the first four escape and are skipped, the two files count as
        // extracted, and the folder "empty/" is in neither count.
        Assert.Equal((2, 4), (r.Extracted, r.Skipped));
        Assert.Equal("new", File.ReadAllText(Path.Combine(dest, "recipe.json")));
        Assert.Equal("png", File.ReadAllText(Path.Combine(dest, "sprites", "cone.png")));
        Assert.True(Directory.Exists(Path.Combine(dest, "empty")));
        // From packs/plum_drift, "../evil.txt" would land in packs, and
        // "sprites/../../../evil2.txt" would land two levels up, in the temp folder itself.
        Assert.False(File.Exists(dir.File("packs/evil.txt")));
        Assert.False(File.Exists(dir.File("evil2.txt")));
        Assert.Empty(Directory.GetFiles(dir.File("packs"), "*.txt", SearchOption.AllDirectories));
        Assert.Equal(4, logs.Count(l => l.Level == LogLevel.Warning && l.Text.Contains("skipped")));
    }

    [Fact]
    public void Corrupt_or_missing_archives_fail_without_throwing()
    {
        using var dir = new TempDir();
        var good = MakeZip(("a.txt", new string('a', 5000)));
        // A zip keeps its directory at the end, so the first half of the bytes has lost it.
        Assert.False(ZipSafe.ExtractAll(good[..(good.Length / 2)], dir.File("out1")).Ok);
        var bad = ZipSafe.ExtractAll(Encoding.ASCII.GetBytes("this is not an archive"), dir.File("out2"));
        Assert.False(bad.Ok);
        Assert.False(string.IsNullOrEmpty(bad.Error));
        Assert.False(ZipSafe.ExtractAll(dir.File("missing.zip"), dir.File("out3")).Ok);
        Assert.False(ZipSafe.TryReadEntries([1, 2, 3], out var items, out var err));
        Assert.Empty(items);
        Assert.NotNull(err);
        Assert.Empty(ZipSafe.ReadEntries([1, 2, 3]));
    }

    [Fact]
    public void A_file_where_a_folder_must_go_is_a_failure()
    {
        using var dir = new TempDir();
        // The file named "sprites" occupies the place of the folder that "sprites/a.png" needs.
        dir.File("out/sprites", "i am a file");
        var r = ZipSafe.ExtractAll(MakeZip(("sprites/a.png", "x")), dir.File("out"));
        Assert.False(r.Ok);
    }

    [Theory]
    [InlineData(2, 1_000_000L)]
    [InlineData(100, 10L)]
    public void Caps_on_entries_and_size_refuse_the_archive(int maxEntries, long maxBytes)
    {
        using var dir = new TempDir();
        // Three entries hold 100 + 1 + 1 = 102 bytes unpacked. The first case trips only the entry
        // cap (3 > 2), the second only the size cap (102 > 10).
        var zip = MakeZip(("a.txt", new string('a', 100)), ("b.txt", "b"), ("c.txt", "c"));
        var limits = new ZipLimits { MaxEntries = maxEntries, MaxTotalBytes = maxBytes };
        Assert.False(ZipSafe.ExtractAll(zip, dir.File("out"), limits).Ok);
        Assert.False(ZipSafe.TryReadEntries(zip, out _, out _, limits));
        // The same archive passes under the default limits, which shows that the caps caused the
        // refusals.
        Assert.True(ZipSafe.ExtractAll(zip, dir.File("out2")).Ok);
    }

    [Fact]
    public void Entries_are_read_with_normalised_names()
    {
        var items = ZipSafe.ReadEntries(MakeZip(("sub\\a.txt", "A"), ("dir/", null))).ToList();
        Assert.Equal(2, items.Count);
        Assert.Equal("sub/a.txt", items[0].Name);
        Assert.Equal("A", Encoding.UTF8.GetString(items[0].Data));
        Assert.True(items[1].IsFolder);
        Assert.Empty(items[1].Data);
    }
}
