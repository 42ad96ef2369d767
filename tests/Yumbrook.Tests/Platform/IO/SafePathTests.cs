/*
 * Pins down how SafePath treats untrusted names. JoinBareName takes a single file name and
 * ResolveInside takes a relative path that may use folders and either slash; both answer null for
 * anything refused. The cases compare strings under a base folder that the tests never create.
 */
using Yumbrook.Platform;

namespace Yumbrook.Tests.PlatformIO;

public class SafePathTests
{
    private static readonly string Base = Path.Combine(Path.GetTempPath(), "yb-safe", "root");

    [Theory]
    [InlineData("save.json", true)]
    [InlineData("picture_2026-01-01.png", true)]
    [InlineData("..hidden", true)]
    [InlineData("", false)]
    [InlineData(".", false)]
    [InlineData("..", false)]
    [InlineData("a/b", false)]
    [InlineData("a\\b", false)]
    [InlineData("../x", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("C:\\x", false)]
    [InlineData("C:x", false)]
    [InlineData("\\\\server\\x", false)]
    [InlineData("bad<NUL>name", false)]
    public void JoinBareName_accepts_only_bare_names(string name, bool ok)
    {
        // Turns the visible marker into a real NUL character, which must be refused.
        name = name.Replace("<NUL>", "\0");
        var joined = SafePath.JoinBareName(Base, name);
        if (!ok) { Assert.Null(joined); return; }
        Assert.Equal(Path.Combine(Base, name), joined);
    }

    [Theory]
    [InlineData("a.txt", "a.txt")]
    [InlineData("pack/sprites/a.png", "pack/sprites/a.png")]
    [InlineData("pack\\sprites\\a.png", "pack/sprites/a.png")]
    [InlineData("pack/../b.txt", "b.txt")]
    [InlineData("folder/", "folder/")]
    [InlineData("..", null)]
    [InlineData("../evil.txt", null)]
    [InlineData("a/../../x", null)]
    [InlineData("..\\..\\x", null)]
    [InlineData("/etc/passwd", null)]
    [InlineData("\\etc\\passwd", null)]
    [InlineData("C:\\x", null)]
    [InlineData("\\\\server\\x", null)]
    [InlineData("a<NUL>b", null)]
    [InlineData("", null)]
    [InlineData(".", null)]
    public void ResolveInside_keeps_paths_inside_the_folder(string rel, string? expected)
    {
        // NUL stays out of the test names, which the runner passes around as text.
        rel = rel.Replace("<NUL>", "\0");
        // Dots are resolved before the check, so "pack/../b.txt" is accepted as "b.txt", while
        // "a/../../x" climbs one level above the base and gives null.
        var full = SafePath.ResolveInside(Base, rel);
        if (expected == null) { Assert.Null(full); return; }
        Assert.Equal(Path.GetFullPath(Path.Combine(Base, expected)), full);
    }

    [Fact]
    public void A_sibling_folder_sharing_the_prefix_is_outside()
    {
        // The target ends in "yb-safe/root2/x.txt", which begins with the text of the base, so a
        // plain prefix comparison would accept it. The second call repeats this with a base that
        // already ends in a separator.
        Assert.Null(SafePath.ResolveInside(Base, "../root2/x.txt"));
        Assert.Null(SafePath.ResolveInside(Base + Path.DirectorySeparatorChar, "../root2/x.txt"));
    }
}
