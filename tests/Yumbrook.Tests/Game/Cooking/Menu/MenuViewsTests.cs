/*
 * Checks two small view behaviours by stepping time: a looping picture sequence in a scene built
 * on the spot, and the press effect of a button in the real menu.
 */
using Yumbrook.Game;

namespace Yumbrook.Tests.CookingMenu;

public class MenuViewsTests
{
    [Fact]
    public void ClipLooper_ShowsTheNextSpriteEachPeriod_StartingWithTheSecond()
    {
        using var content = new TempContent();
        // The pictures are blank, since the test tells them apart by sprite name alone.
        foreach (var i in new[] { 0, 1, 2 })
        {
            var img = new RgbaImage(4, 4);
            File.WriteAllBytes(Path.Combine(content.Root, $"f{i}.png"), ImageCodec.EncodePng(img));
        }
        content.Write("scenes/build.json", """{"scenes":["S"]}""")
            .Write("scenes/S.scene.json", """
                {"roots":[{"name":"Canvas","components":[{"type":"Canvas"},{"type":"CanvasScaler"}],"children":[
                  {"name":"Clip","components":[{"type":"Image","Sprite":"f0"},{"type":"ClipLooper","m_image":".#Image","m_clips":["f0","f1","f2"]}]}]}]}
                """);
        using var host = content.Host();
        host.Boot();
        host.Step(0f);
        var image = host.World.Find("Clip")!.GetComponent<Image>()!;
        var shown = new List<string>();
        // At 0.04 s a step the sprite changes on the second, fourth, sixth and eighth step: f1 at
        // 0.08 s, f2 at 0.16 s, back to f0 at 0.24 s and f1 at 0.32 s.
        for (int i = 0; i < 8; i++)
        {
            host.Step(0.04f);
            shown.Add(image.Sprite!.Name);
        }
        Assert.Equal(["f0", "f1", "f1", "f2", "f2", "f0", "f0", "f1"], shown);
    }

    [Fact]
    public void ButtonPress_ScalesTheButtonDownWhileHeld_AndBackOnRelease()
    {
        using var host = new HeadlessHost();
        ReturningPlayer.Mark(host.DataPath);
        GameBoot.Start(host.World);
        host.RunFrames(5);
        var button = host.World.Find("ButtonMusic")!;
        // Taken before the press and reused for the release, so the shrinking button does not
        // shift the point.
        var p = HeadlessHost.ScreenPointOf(button);
        host.Down(p);
        host.RunFrames(10);
        Assert.Equal(0.9f, button.Rect.LocalScale.X, 3);
        host.Up(p);
        host.RunFrames(10);
        Assert.Equal(1f, button.Rect.LocalScale.X, 3);
    }
}
