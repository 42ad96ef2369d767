/*
 * Checks UI geometry and drawing against numbers worked out by hand: reparenting, anchors and
 * offsets, canvas scaling, and the pixels of a captured frame. The geometry tests read values
 * straight after setting them, without stepping the host, so they also require that changes take
 * effect at once. Only the capture test runs a frame, because its picture is taken by a routine at
 * the end of that frame.
 */
using Yumbrook.Platform;

namespace Yumbrook.Tests.Engine;

public class TransformTests
{
    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void Reparent_KeepsWorldPlacement_OrLocalPlacement()
    {
        using var content = new TempContent();
        using var host = content.Host();
        var w = host.World;
        var canvas = Ui.Canvas(w);
        var a = Ui.Box(w, canvas, "A", new(100, 50), new(100, 100));
        var b = Ui.Box(w, canvas, "B", new(-200, 300), new(400, 400));
        // Mirroring, uneven scale and a turn together make B's space unlike the canvas, so the
        // checks below cannot pass if A's local values are simply left alone.
        b.Rect.LocalScale = new Vector3(-2, 0.5f, 1);
        b.Rect.LocalRotation = 30;
        var before = a.Rect.WorldPosition;
        var rot = a.Rect.WorldRotation;

        a.SetParent(b, keepWorld: true);
        Near(before, a.Rect.WorldPosition);
        Assert.Equal(rot, a.Rect.WorldRotation, 3);
        Near(new Vector2(1, 1), a.Rect.LossyScale);
        // The local origin maps to the world position, meaning that local points are measured from
        // the pivot; the next check is the inverse.
        Near(before, a.Rect.LocalToScreen(Vector2.Zero));
        Near(Vector2.Zero, a.Rect.ScreenToLocal(before));

        var local = a.Rect.AnchoredPosition;
        a.SetParent(canvas, keepWorld: false);
        // With keepWorld false the numbers found under B are carried over as they are, so the box
        // itself may land elsewhere.
        Assert.Equal(local, a.Rect.AnchoredPosition);
        Assert.Same(canvas, a.Parent);
        // A is a child of the canvas again, so this would close a loop in the hierarchy and must
        // be refused.
        Assert.Throws<InvalidOperationException>(() => canvas.SetParent(a));
    }

    [Fact]
    public void AnchorsPivotAndOffsets_FollowTheParentRect()
    {
        using var content = new TempContent();
        using var host = content.Host();
        var w = host.World;
        var canvas = Ui.Canvas(w);
        var full = w.CreateObject("Full", canvas);
        full.Rect.AnchorMin = Vector2.Zero; full.Rect.AnchorMax = Vector2.One; full.Rect.SizeDelta = new(-100, -200);
        // With anchors at opposite corners the size is the parent's size plus SizeDelta: 1080 -
        // 100 = 980 and 1920 - 200 = 1720.
        Assert.Equal(new Vector2(980, 1720), full.Rect.RectSize);
        var corner = w.CreateObject("Corner", full);
        corner.Rect.AnchorMin = corner.Rect.AnchorMax = Vector2.One;
        corner.Rect.Pivot = Vector2.One;
        corner.Rect.SizeDelta = new(50, 50);
        Near(new Vector2(540 + 490, 960 + 860), corner.Rect.WorldPosition); // its top-right sits at the parent's top-right
        corner.Rect.OffsetMin = new Vector2(-80, -50);
        // Moving the lower-left offset leaves the upper-right corner at offset 0, so the size
        // becomes 0 - (-80) = 80 by 0 - (-50) = 50. The pivot is on that fixed corner and does not
        // move.
        Assert.Equal(new Vector2(80, 50), corner.Rect.RectSize);
        Near(new Vector2(540 + 490, 960 + 860), corner.Rect.WorldPosition);
        corner.Rect.WorldPosition = new Vector2(100, 100);
        Near(new Vector2(100, 100), corner.Rect.WorldPosition);
    }

    [Theory]
    [InlineData(1080, 1920, 0, 0f, 1f)]
    [InlineData(540, 960, 0, 0.5f, 0.5f)]
    [InlineData(1080, 960, 0, 0f, 1f)]       // match width
    [InlineData(1080, 960, 0, 1f, 0.5f)]     // match height
    [InlineData(1080, 960, 0, 0.5f, 0.70710677f)] // log-space blend
    [InlineData(1080, 960, 1, 0f, 0.5f)]     // expand: the smaller factor
    [InlineData(1080, 960, 2, 0f, 1f)]       // shrink: the larger factor
    public void CanvasScaler_Modes(int w, int h, int mode, float match, float expected)
    {
        using var content = new TempContent();
        using var host = content.Host();
        host.World.SetScreenSize(new Vector2(w, h));
        var canvas = Ui.Canvas(host.World);
        var scaler = canvas.GetComponent<CanvasScaler>()!;
        scaler.MatchWidthOrHeight = match;
        scaler.ScreenMatchMode = (ScreenMatchMode)mode;
        // The factors are screen size over 1080 by 1920. A 1080 by 960 screen gives 1 and 0.5, and
        // an even blend averages their base-2 logarithms: 2^((0 - 1) / 2) = 0.7071.
        Assert.Equal(expected, canvas.Rect.LocalScale.X, 4);
        Assert.Equal(new Vector2(w / 2f, h / 2f), canvas.Rect.AnchoredPosition);
        // The canvas grows as its scale shrinks, so that it still fills the screen: 1080 by 960 at
        // 0.5 is 2160 by 1920 units.
        Near(new Vector2(w, h) / expected, canvas.Rect.RectSize);
    }

    [Fact]
    public void CanvasScaler_SwitchAppliesAtOnceAndOnResize()
    {
        using var content = new TempContent();
        using var host = content.Host();
        var canvas = Ui.Canvas(host.World);
        var scaler = canvas.GetComponent<CanvasScaler>()!;
        host.World.SetScreenSize(new Vector2(1080, 2400));
        Assert.Equal(1f, canvas.Rect.LocalScale.X, 4);
        scaler.MatchWidthOrHeight = 1;
        // Matching height gives 2400 / 1920 = 1.25, and 2400 / 1.25 brings the canvas back to 1920
        // units high. No frame runs between the setter and this read.
        Assert.Equal(1.25f, canvas.Rect.LocalScale.X, 4);
        Assert.Equal(1920, canvas.Rect.RectSize.Y, 2);
    }
}

public class DrawAndCaptureTests
{
    [Fact]
    public void Capture_ShowsWhatIsDrawn_InCanvasOrder_WithGroupAlphaAndMasks()
    {
        using var content = new TempContent();
        using var host = content.Host();
        var w = host.World;
        // The canvas with the higher sort order is created first, so drawing in order of creation
        // would put red over blue and fail.
        var top = Ui.Canvas(w, "Top", 10);
        var low = Ui.Canvas(w, "Low", 0);
        var red = Ui.Box(w, low, "Red", new(0, 0), new(400, 400));
        red.GetComponent<Image>()!.Color = new Color(1, 0, 0, 1);
        var blue = Ui.Box(w, top, "Blue", new(100, 0), new(200, 200));
        blue.GetComponent<Image>()!.Color = new Color(0, 0, 1, 1);
        var mask = Ui.Box(w, top, "Mask", new(-300, 0), new(100, 100), raycast: false);
        // Only the mask's own picture is switched off; its 100 by 100 rectangle still clips the
        // larger green child.
        mask.GetComponent<Image>()!.Enabled = false;
        mask.AddComponent<RectMask>();
        var spill = Ui.Box(w, mask, "Spill", new(0, 0), new(300, 300));
        spill.GetComponent<Image>()!.Color = new Color(0, 1, 0, 1);
        // The group is on the parent, so the green child has to inherit the alpha: 255 * 0.5
        // rounds to 128.
        mask.AddComponent<UiGroup>().Alpha = 0.5f;
        RgbaImage? shot = null;
        var runner = w.CreateObject("Shooter").AddComponent<Shooter>();
        runner.Done = img => shot = img;
        runner.StartRoutine(runner.Shoot());
        host.Step();
        Assert.NotNull(shot);
        (byte r, byte g, byte b) At(float x, float y)
        {
            var p = Ui.Screen(x, y);
            // Screen y grows upwards while pixel rows run from the top, hence the flip. Each pixel
            // takes four bytes: At(-150, 0) is column 390 of row 960, so its index is (960 * 1080
            // + 390) * 4 = 4148760.
            int i = (((int)(1920 - p.Y)) * 1080 + (int)p.X) * 4;
            return (shot!.Pixels[i], shot.Pixels[i + 1], shot.Pixels[i + 2]);
        }
        Assert.Equal((255, 0, 0), At(-150, 0));          // red alone
        Assert.Equal((0, 0, 255), At(150, 0));           // the later canvas draws on top
        Assert.Equal((0, 128, 0), At(-300, 0));           // half alpha over black
        Assert.Equal((0, 0, 0), At(-300, 120));           // clipped by the mask
    }

    private sealed class Shooter : Component
    {
        public Action<RgbaImage>? Done;
        public System.Collections.IEnumerator Shoot()
        {
            // Waiting for the end of the frame lets the capture include what this frame draws.
            yield return WaitEndOfFrame.Instance;
            Done?.Invoke(World.CaptureScreen());
        }
    }
}

public class CanvasAttachTests
{
    [Fact]
    public void ANewCanvasWithAScaler_IsScaledForTheScreenAtOnce()
    {
        using var content = new TempContent();
        // The size is given when the host is built, so no later resize can trigger the scaling;
        // 540 / 1080 gives 0.5.
        using var host = new HeadlessHost(contentRoot: content.Root, screen: new Vector2(540, 960));
        var canvas = Ui.Canvas(host.World);
        Assert.Equal(0.5f, canvas.Rect.LocalScale.X, 4);
    }
}
