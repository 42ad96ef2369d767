/*
 * Checks the Files helpers against a real temporary folder: atomic replacement, tolerant reads,
 * sorted listing and recursive deletion. Each test owns a TempDir, whose File method writes only
 * when given text and otherwise just builds a path. Missing things are therefore named simply by
 * leaving the text out.
 */
using System.Text;
using Yumbrook.Platform;

namespace Yumbrook.Tests.PlatformIO;

public class FilesTests
{
    [Fact]
    public void Atomic_write_replaces_the_whole_file_without_a_bom_and_leaves_no_temp()
    {
        using var dir = new TempDir();
        var path = dir.File("recipes.json", "old old old old old old");
        // The new text is shorter than the old, so leftover bytes would show, and "é" takes two
        // bytes in UTF-8, so a wrong encoding would too.
        Files.WriteAllTextAtomic(path, "{\"é\":1}");
        Assert.Equal(Encoding.UTF8.GetBytes("{\"é\":1}"), File.ReadAllBytes(path));
        Assert.False(File.Exists(path + ".tmp"));
        Assert.Equal("{\"é\":1}", Files.ReadAllTextOrNull(path));
    }

    [Fact]
    public void A_failed_temp_write_keeps_the_old_file_whole()
    {
        using var dir = new TempDir();
        var path = dir.File("best.json", "{\"best\":42}");
        // A folder sitting on the temp name makes the temp write fail before the target is
        // touched.
        Directory.CreateDirectory(path + ".tmp");
        Assert.ThrowsAny<Exception>(() => Files.WriteAllTextAtomic(path, "{\"best\":0}"));
        Assert.Equal("{\"best\":42}", File.ReadAllText(path));
        Assert.True(Directory.Exists(path + ".tmp"));
    }

    [Fact]
    public void Reads_and_listings_of_missing_things_answer_empty()
    {
        using var dir = new TempDir();
        Assert.Null(Files.ReadAllTextOrNull(dir.File("nope.json")));
        Assert.Null(Files.ReadAllTextOrNull(dir.Path));
        Assert.Empty(Files.ListSorted(dir.File("missing"), "*.mp3"));
        Assert.True(Files.TryDeleteDirectory(dir.File("missing")));
    }

    [Fact]
    public void Listing_is_ordinal_and_filtered()
    {
        using var dir = new TempDir();
        foreach (var n in new[] { "b.mp3", "B.mp3", "a.mp3", "a.mp3.tmp", "c.wav", "_x.mp3" }) dir.File(n, "x");
        // A folder whose name matches the pattern must not be listed.
        Directory.CreateDirectory(dir.File("d.mp3"));
        // Ordinal order goes by character code: "B" (66), "_" (95), "a" (97), "b" (98).
        Assert.Equal(["B.mp3", "_x.mp3", "a.mp3", "b.mp3"], Files.ListSorted(dir.Path, "*.mp3"));
    }

    [Fact]
    public void Deleting_a_folder_removes_its_contents()
    {
        using var dir = new TempDir();
        dir.File("pack/sub/a.txt", "x");
        Files.EnsureDirectory(dir.File("pack/empty/deeper"));
        Assert.True(Files.TryDeleteDirectory(dir.File("pack")));
        Assert.False(Directory.Exists(dir.File("pack")));
    }
}
