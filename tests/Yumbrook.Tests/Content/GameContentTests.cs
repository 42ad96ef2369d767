/*
 * Boots the game on a headless host and has the engine load the content as shipped, so a scene or
 * template that does not bind fails a test. Each test creates and disposes its own host and calls
 * GameBoot.Start before using the world. Scenes are separate theory cases, while the templates
 * share one test.
 */
using Yumbrook.Platform;

namespace Yumbrook.Tests.Engine;

/// <summary>The shipped content loads without a single error: every scene and template file, strictly.</summary>
public class GameContentTests
{
    /// <summary>
    /// Cuts the whole double suffix, so "RecipeLobby.scene.json" becomes "RecipeLobby".
    /// </summary>
    public static IEnumerable<object[]> SceneFiles() =>
        Directory.EnumerateFiles(Path.Combine(ContentPaths.Find(), "scenes"), "*.scene.json")
            .Select(f => new object[] { Path.GetFileName(f)[..^".scene.json".Length] }).OrderBy(x => (string)x[0], StringComparer.Ordinal);

    [Theory]
    [MemberData(nameof(SceneFiles))]
    public void EverySceneFileBindsStrictly(string scene)
    {
        using var host = new HeadlessHost();
        Yumbrook.Game.GameBoot.Start(host.World);
        host.World.Resources.Content.CheckScene(scene);
    }

    [Fact]
    public void EveryTemplateBindsStrictly_AndTheBuildListNamesRealScenes()
    {
        using var host = new HeadlessHost();
        Yumbrook.Game.GameBoot.Start(host.World);
        var root = host.World.Resources.Root;
        var dir = Path.Combine(root, "templates");
        // A missing templates folder counts as having no templates.
        var files = Directory.Exists(dir) ? Directory.EnumerateFiles(dir, "*.json", SearchOption.AllDirectories) : [];
        foreach (var f in files)
        {
            // Template paths are relative to the root, with forward slashes and no extension.
            var path = Path.GetRelativePath(root, f).Replace('\\', '/')[..^".json".Length];
            Assert.NotNull(host.World.Resources.LoadTemplate(path));
        }
        var build = host.World.Resources.Content.ReadBuildList();
        Assert.NotEmpty(build);
        Assert.All(build, s => Assert.True(host.World.Resources.Content.HasScene(s), s));
    }

    [Fact]
    public void TheFirstSceneRunsWithoutErrors()
    {
        using var host = new HeadlessHost();
        Yumbrook.Game.GameBoot.Start(host.World);
        host.RunFrames(30);
        Assert.Empty(host.Errors);
        Assert.NotNull(Yumbrook.Game.KorEngine.Instance);
        Assert.True(host.World.DrawList.Count >= 4);
    }
}
