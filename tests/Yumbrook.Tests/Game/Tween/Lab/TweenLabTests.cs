/*
 * Loads the tween lab scene into a headless host with strict content and checks that it runs
 * without errors or warnings while its tweens visibly move.
 */
using Yumbrook.Game;

namespace Yumbrook.Tests.Tweens.Lab;

public class TweenLabTests
{
    /// <summary>The lab is a scene file kept beside this test; its pictures come from the game's content.</summary>
    public static string LabScene() => Path.Combine(Path.GetDirectoryName(Here())!, "TweenLab.scene.json");

    /// <summary>
    /// The compiler fills in the path of this source file when the argument is left out, so call it
    /// without one; the scene must stay in the same folder.
    /// </summary>
    private static string Here([System.Runtime.CompilerServices.CallerFilePath] string file = "") => file;

    [Fact]
    public void TheLabScene_LoadsStrictly_AndRunsWithoutErrors()
    {
        using var host = new HeadlessHost(strictContent: true);
        GameBoot.Prepare(host.World);
        host.World.Scenes.Load(host.World.Resources.Content.DefineSceneFile(LabScene()));
        host.Step();
        // Looked up by child position, so reordering the children of Curve23 in the scene breaks
        // this.
        var dot = host.World.Find("Curve23")!.Children[1].Children[0];
        var anim = host.World.Find("Anim")!.GetComponent<Image>()!;
        var start = dot.Rect.AnchoredPosition;
        var sprites = new HashSet<string>();
        for (int i = 0; i < 120; i++)
        {
            host.Step();
            sprites.Add(anim.SpriteName);
        }
        Assert.Empty(host.Errors);
        Assert.DoesNotContain(host.Logs, l => l.Level == LogLevel.Warning);
        Assert.NotEqual(start, dot.Rect.AnchoredPosition);
        Assert.True(sprites.Count >= 3, string.Join(",", sprites));
    }
}
