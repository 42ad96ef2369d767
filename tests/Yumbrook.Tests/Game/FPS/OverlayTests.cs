/*
 * Checks three on-screen readouts by running frames with a chosen time step, so each expected
 * number follows from the steps and not from the machine's speed. ShowFPS and ShowDownloadInfo are
 * fetched from KorEngine.Instance, so a GalleryRig has to be started before the lookup. FPSDisplay
 * is added to a plain host instead, and its output is read from the draw list.
 */
using Yumbrook.Game;

namespace Yumbrook.Tests.Gallery;

public class OverlayTests
{
    private static TextLabel FpsLabel() => KorEngine.Instance!.GetSystem<ShowFPS>()!.SceneObject.FindChild("Label")!.GetComponent<TextLabel>()!;

    /// <summary>
    /// At 60 the first run covers 58 frames, or about 0.97 s, and the next four carry the count
    /// past one second.
    /// </summary>
    [Theory]
    [InlineData(60)]
    [InlineData(30)]
    [InlineData(24)]
    public void ShowFPS_CountsTheFramesOfEachSecond(int rate)
    {
        using var rig = new GalleryRig(fpsActive: true);
        float dt = 1f / rate;
        var host = rig.Start(dt);
        host.RunFrames(rate - 2, dt);
        Assert.Equal("", FpsLabel().Text); // nothing measured before a whole second
        host.RunFrames(4, dt);
        Assert.Equal($"FPS: {rate}", FpsLabel().Text);

        // A slower rate shows only once a whole interval has been measured at it.
        host.RunFrames(5, 1f / 15);
        Assert.Equal($"FPS: {rate}", FpsLabel().Text);
        // 2.2 s leaves room for the rest of the mixed second, at most 1 s, and then one whole
        // second at 15 frames.
        host.RunSeconds(2.2f, 1f / 15);
        Assert.Equal("FPS: 15", FpsLabel().Text);
    }

    [Fact]
    public void ShowFPS_Off_IsInactiveFromTheStart_AndItsLabelNeverChanges()
    {
        using var rig = new GalleryRig(fpsActive: false);
        var host = rig.Start();
        host.RunSeconds(2.5f);
        var fps = KorEngine.Instance!.GetSystem<ShowFPS>()!;
        Assert.False(fps.SceneObject.ActiveSelf);
        Assert.Equal("", FpsLabel().Text);
        Assert.Equal("", fps.Fps);
    }

    [Fact]
    public void FPSDisplay_DrawsTheSmoothedFrameTimeAtTheTop_AndAnInfiniteRateBeforeItsFirstFrame()
    {
        using var content = new TempContent();
        using var host = content.Host();
        var display = host.World.CreateObject("Debug").AddComponent<FPSDisplay>();
        var before = new DrawList();
        // Called by hand before a frame has run: the smoothed time is still zero, and one divided
        // by zero prints as Infinity.
        host.World.Services.Overlay!(before);
        Assert.Equal("0.0 ms (Infinity fps)", before[0].Text);

        // Three seconds of 20 ms frames give the smoothing time to settle on 20.0 ms.
        host.RunFrames(150, 1f / 50);
        var items = host.World.DrawList.Items.ToArray().Where(i => i.Source0 == display.SceneObject).ToList();
        var line = Assert.Single(items);
        Assert.Equal("20.0 ms (50 fps)", line.Text);
        Assert.Equal(DrawKind.Text, line.Kind);
        Assert.Equal(TextAlign.UpperLeft, line.Align);
        // Integer division: 3840 / 50 gives 76, and 3840 / 100 below gives 38, so the line starts
        // at y 1882.
        Assert.Equal(1920 * 2 / 50, line.FontSize);
        Assert.Equal(new Vector2(0, 1920 - 1920 * 2 / 100), line.P0);
        Assert.Equal(new Vector2(1080, 1920), line.P2);

        display.SceneObject.SetActive(false);
        host.Step();
        Assert.DoesNotContain(host.World.DrawList.Items.ToArray(), i => i.Source0 == display.SceneObject);
    }

    [Fact]
    public void ShowDownloadInfo_ShowTwiceDuringItsTween_UpdatesTheTextsWithoutRestartingIt()
    {
        using var rig = new GalleryRig(downloadActive: true);
        var host = rig.Start();
        var info = KorEngine.Instance!.GetSystem<ShowDownloadInfo>()!;
        var group = info.GetComponent<UiGroup>()!;
        string Text(string child) => info.SceneObject.FindChild("Panel")!.FindChild(child)!.GetComponent<TextLabel>()!.Text;

        info.Show("success!", "", "2.5 s");
        host.RunSeconds(0.15f);
        float midway = group.Alpha;
        Assert.InRange(midway, 0.3f, 0.7f);
        info.Show("failed", "404", "0.4 s");
        Assert.Equal(("failed", "404", "0.4 s"), (Text("Status"), Text("Reason"), Text("Time")));
        // One frame later alpha must be above the midway value; a tween started again from zero
        // would have dropped below it.
        host.Step();
        Assert.True(group.Alpha > midway);
        host.RunSeconds(0.3f);
        Assert.Equal(1f, group.Alpha);
        Assert.False(info.IsShowTweenPlaying);
    }

    [Fact]
    public void ShowDownloadInfo_Off_StaysHidden_AndShowChangesNothing()
    {
        using var rig = new GalleryRig(downloadActive: false);
        var host = rig.Start();
        var info = KorEngine.Instance!.GetSystem<ShowDownloadInfo>()!;
        Assert.False(info.SceneObject.ActiveSelf);
        info.Show("success!", "", "1 s");
        host.Step();
        Assert.False(info.SceneObject.ActiveSelf);
        Assert.Equal("", info.SceneObject.FindChild("Panel")!.FindChild("Status")!.GetComponent<TextLabel>()!.Text);
    }
}
