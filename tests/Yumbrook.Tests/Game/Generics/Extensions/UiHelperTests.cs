/*
 * Checks the layout, image and hierarchy helpers against objects in a live headless world.
 * UiHelperTests builds a new host for each test case, and its Canvas and Box helpers make the
 * small trees that the tests measure. Its boxes hang from the centre of their parent with y
 * pointing up, so expected positions are sums of offsets, converted by the canvas scale where
 * screen pixels are involved. ImageDataHelperTests has its own host and carries placement from one
 * image to another.
 */
using Yumbrook.Game;
using Yumbrook.Platform;
using Rect = Yumbrook.Game.Rect;

namespace Yumbrook.Tests.Helpers;

public sealed class UiHelperTests : IDisposable
{
    private readonly TempContent _content = new();
    private readonly HeadlessHost _host;
    private World W => _host.World;

    public UiHelperTests() => _host = _content.Host();

    public void Dispose() { _host.Dispose(); _content.Dispose(); }

    /// <summary>A root canvas on the 1080x1920 screen; reference 540x960 makes its scale 2.</summary>
    private SceneObject Canvas(float scale = 1)
    {
        var o = W.CreateObject("Canvas");
        o.AddComponent<Canvas>();
        var scaler = o.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080, 1920) / scale;
        return o;
    }

    private SceneObject Box(SceneObject parent, string name, Vector2 pos, Vector2 size)
    {
        var o = W.CreateObject(name, parent);
        o.Rect.AnchoredPosition = pos;
        o.Rect.SizeDelta = size;
        return o;
    }

    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Both boxes are 10 by 10, so they touch when the centres are exactly 10 apart on an axis;
    /// 10.01 already separates them.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f, true)]
    [InlineData(10.01f, 0f, false)]
    [InlineData(0f, -10f, true)]
    [InlineData(0f, -10.01f, false)]
    [InlineData(-10f, 10f, true)]
    [InlineData(2f, 3f, true)]
    public void Intersects_ReadsCentres_AndTouchingEdgesOverlap(float x, float y, bool expected)
    {
        var a = new Rect(0, 0, 10, 10);
        var b = new Rect(x, y, 10, 10);
        Assert.Equal(expected, a.Intersects(b));
        Assert.Equal(expected, b.Intersects(a));

        var canvas = Canvas();
        var ra = Box(canvas, "A", new(500, 500), new(10, 10)).Rect;
        // A really sits at (500, 500), far from B, so the plain call is false. The second argument
        // replaces A's position for that one check, and SetPos then makes the move real.
        var rb = Box(canvas, "B", new(x, y), new(10, 10)).Rect;
        Assert.False(ra.Intersects(rb));
        Assert.Equal(expected, ra.Intersects(rb, Vector2.Zero));
        ra.SetPos(Vector2.Zero);
        Assert.Equal(expected, ra.Intersects(rb));
    }

    [Fact]
    public void SetScale_WritesZeroZ_AndIgnoresNaN()
    {
        var rt = Box(Canvas(), "A", Vector2.Zero, new(10, 10)).Rect;
        rt.SetScale(new Vector2(2, 3));
        Assert.Equal(new Vector3(2, 3, 0), rt.LocalScale);
        Assert.Equal(new Vector2(2, 3), rt.Scale());

        // NaN in either component drops the whole call: the good component is not written, so (2,
        // 3, 0) stays.
        rt.SetScale(new Vector2(float.NaN, 1));
        rt.SetScale(new Vector2(1, float.NaN));
        Assert.Equal(new Vector3(2, 3, 0), rt.LocalScale);

        rt.SetScale([4f, 5f]);
        Assert.Equal(new Vector2(4, 5), rt.Scale());
        rt.SetDefaultScale();
        Assert.Equal(new Vector3(1, 1, 0), rt.LocalScale);
    }

    /// <summary>
    /// The longer side sets the factor: 200x50 with a limit of 100 is multiplied by 0.5 to 100x25,
    /// and 50x300 with 150 becomes 25x150. A box whose longer side is within the limit keeps its
    /// size.
    /// </summary>
    [Theory]
    [InlineData(200f, 50f, 100f, 100f, 25f)]
    [InlineData(80f, 40f, 100f, 80f, 40f)]
    [InlineData(50f, 300f, 150f, 25f, 150f)]
    [InlineData(100f, 100f, 100f, 100f, 100f)]
    public void SetMaxSize_ShrinksProportionally_NeverEnlarges(float w, float h, float max, float ew, float eh)
    {
        var rt = Box(Canvas(), "A", Vector2.Zero, new(w, h)).Rect;
        rt.SetMaxSize(max);
        Near(new Vector2(ew, eh), rt.Size(false));
    }

    [Fact]
    public void SetSize_KeepsThePivotPointInPlace()
    {
        var canvas = Canvas(2);
        var rt = Box(canvas, "A", new(30, 40), new(100, 100)).Rect;
        // With the pivot on the left edge, local x 0 is that edge, so growing the width must
        // extend the box to the right only.
        rt.Pivot = new Vector2(0, 0.5f);
        float left = rt.LocalToScreen(new Vector2(0, 0)).X;

        rt.SetSize(new Vector2(200, 100));
        Assert.Equal(new Vector2(200, 100), rt.Size(false));
        Assert.Equal(new Vector2(30, 40), rt.Pos());
        Assert.Equal(left, rt.LocalToScreen(new Vector2(0, 0)).X, 3);
        Assert.Equal(200, rt.Width());

        // Stretched anchors: the size grows by the difference, not to the size delta.
        var full = Box(canvas, "Full", Vector2.Zero, Vector2.Zero).Rect;
        full.AnchorMin = Vector2.Zero;
        full.AnchorMax = Vector2.One;
        // The parent is 540x960 units and the box fills it, so a width of 600 needs a size delta
        // of 60; the height stays at 960.
        full.SetWidth(600);
        Assert.Equal(new Vector2(600, 960), full.Size(false));

        rt.SetSize(new Rect(5, 6, 10, 20), ignorePos: false);
        Assert.Equal(new Rect(5, 6, 10, 20), rt.Rect());
        rt.SetSize(new Rect(0, 0, 30, 40), ignorePos: true);
        Assert.Equal(new Rect(5, 6, 30, 40), rt.Rect());
        rt.MultiplySize(2);
        rt.DivideSize(4);
        Assert.Equal(new Vector2(15, 20), rt.Size(false));
        rt.SetHeight(12.346f);
        Assert.Equal(new Vector2(15, 12.35f), rt.Size(true));
    }

    /// <summary>
    /// The parent's and the box's angles add up, as in 30 + 60.4 = 90.4, read as 90. Ties go to the
    /// even number, so 88.5 gives 88 and 89.5 gives 90.
    /// </summary>
    [Theory]
    [InlineData(0f, 88.5f, 88f)]
    [InlineData(0f, 89.5f, 90f)]
    [InlineData(0f, -90f, 270f)]
    [InlineData(30f, 60.4f, 90f)]
    public void Rotation_IsTheWorldAngle_RoundedHalvesToEven(float parentAngle, float localAngle, float expected)
    {
        var canvas = Canvas();
        var parent = Box(canvas, "P", Vector2.Zero, new(10, 10));
        parent.Rect.LocalRotation = parentAngle;
        var rt = Box(parent, "A", Vector2.Zero, new(10, 10)).Rect;
        rt.LocalRotation = localAngle;
        Assert.Equal(expected, rt.Rotation());
    }

    [Fact]
    public void SetRotation_SetsTheWorldAngle()
    {
        var parent = Box(Canvas(), "P", Vector2.Zero, new(10, 10));
        parent.Rect.LocalRotation = 30;
        var rt = Box(parent, "A", Vector2.Zero, new(10, 10)).Rect;

        rt.SetRotation(100);
        Assert.Equal(100, rt.Rotation());
        Assert.Equal(70, rt.LocalRotation, 3);
        rt.SetRotation(new Vector3(0, 0, 45));
        Assert.Equal(45, rt.Rotation());
        rt.SetRotation([10f]);
        Assert.Equal(10, rt.Rotation());
    }

    /// <summary>
    /// The canvas is 540x960 units, so its centre is (270, 480). Measured from there, the 100x50
    /// box held inside the top-right corner has x = 270 - 50 + 1 = 221 and y = 480 - 25 - 2 = 453.
    /// </summary>
    [Fact]
    public void ScaledCanvas_ConvertsScreenDistancesToUiUnits()
    {
        var canvas = Canvas(2);
        Assert.Equal(2, canvas.Rect.LocalScale.X);
        var parent = Box(canvas, "P", new(100, 0), new(300, 300));
        var rt = Box(parent, "A", new(10, 10), new(100, 50)).Rect;

        Assert.Equal(new Vector2(270, 480), rt.CenterRootPoint());
        // Screen distances are divided by the scale of 2, so (10, -20) becomes (5, -10).
        // SetScaledPos adds that to the current position: (10, 10) + (5, -10) = (15, 0).
        Assert.Equal(new Vector2(5, -10), rt.GetScaledPos(new Vector2(10, -20)));
        rt.SetScaledPos(new Vector2(10, -20));
        Assert.Equal(new Vector2(15, 0), rt.Pos());

        // Against the top-right edge: centre point minus half the element, plus the offset.
        Assert.Equal(new Vector2(221, 453), rt.AnchoredPosFromRoot(new Vector2(1, 1), new Vector2(1, -2)));
        Assert.Equal(new Vector2(-50, 0), rt.AnchorFromSize(new Vector2(-0.5f, 0)));

        // The box is 50 high, so its centre may go up to 480 - 25 = 455 from the middle: 454 is
        // inside, -456 is outside.
        Assert.False(rt.IsOutOfHeight(new Vector2(0, 454)));
        Assert.True(rt.IsOutOfHeight(new Vector2(0, -456)));
        // The parent's x of 100 counts too: 115 + 100 = 215 is within the limit of 270 - 50 = 220,
        // and 121 + 100 = 221 is beyond it.
        rt.SetX(115);
        Assert.False(rt.IsOutOfWidth());
        rt.SetX(121);
        Assert.True(rt.IsOutOfWidth());

        var scaler = canvas.GetComponent<CanvasScaler>();
        Assert.Same(scaler, rt.GetRootCanvasScaler(false));
        Assert.Same(canvas.Rect, rt.GetRootCanvasScalerUiRect(false));

        // A screen point to a position on the canvas, measured from its centre.
        Assert.Equal(new Vector2(-270, 240), canvas.Rect.ScreenToAnchoredPos(new Vector2(0, 1440)));
        // The corner (1080, 0) is (540, -960) pixels from the screen centre, or (270, -480) units.
        // That becomes the box's own position without taking off the parent's (100, 0).
        rt.SetFromScreenPos(canvas.Rect, new Vector2(1080, 0));
        Assert.Equal(new Vector2(270, -480), rt.Pos());
    }

    [Fact]
    public void GetRootCanvasScaler_FallsBackToActiveDescendants()
    {
        var root = W.CreateObject("Root");
        var hidden = W.CreateObject("Hidden", root);
        hidden.AddComponent<CanvasScaler>();
        hidden.SetActive(false);
        var shown = W.CreateObject("Shown", root);
        var scaler = shown.AddComponent<CanvasScaler>();
        var leaf = W.CreateObject("Leaf", shown).Rect;

        // Without the fallback, the scaler on the leaf's direct parent does not count, because
        // Root itself has none. With it, the hidden branch comes first but is passed over for
        // being inactive.
        Assert.Null(leaf.GetRootCanvasScaler(false));
        Assert.Same(scaler, leaf.GetRootCanvasScaler(true));
        Assert.Same(shown.Rect, leaf.GetRootCanvasScalerUiRect(true));
    }

    [Fact]
    public void NestedRects_SumAncestorPositionsBelowTheRootOrTheOther()
    {
        var canvas = Canvas(2);
        canvas.Rect.AnchoredPosition += new Vector2(1000, 1000); // the root's own position never counts
        var a = Box(canvas, "A", new(100, 200), new(500, 500));
        var b = Box(a, "B", new(-10, 20), new(300, 300));
        var c = Box(b, "C", new(1, 2), new(40, 60)).Rect;

        // OffsetToRoot sums the ancestors and leaves out the rect's own position: (100, 200) +
        // (-10, 20) = (90, 220). RectAgainstRoot adds C's own (1, 2) to reach (91, 222).
        Assert.Equal(new Vector2(90, 220), c.OffsetToRoot());
        Assert.Equal(Vector2.Zero, canvas.Rect.OffsetToRoot());
        Assert.Equal(new Rect(91, 222, 40, 60), c.RectAgainstRoot());
        // The sum stops below the given ancestor, so against A only B and C count: (-10, 20) + (1,
        // 2) = (-9, 22).
        Assert.Equal(new Rect(-9, 22, 40, 60), c.RectAgainstOther(a.Rect));
        Assert.Equal(new Rect(1, 2, 40, 60), c.RectAgainstOther(b.Rect));
        Assert.Equal(new Rect(91, 222, 40, 60), c.RectAgainstOther(canvas.Rect));

        Assert.Equal(c.Rect(), c.RectWithOffset(c));
        Assert.Equal(new Rect(-9, 22, 40, 60), c.RectWithOffset(b.Rect));
        // The result matches the signs of the difference in own positions: 1 - (-10) = 11 and 2 -
        // 20 = -18 give (1, -1), and swapping the two rects flips both.
        Assert.Equal(new Vector2(1, -1), c.PivotAgainstOther(b.Rect));
        Assert.Equal(new Vector2(-1, 1), b.Rect.PivotAgainstOther(c));
    }

    [Fact]
    public void RectWorldPos_IsTheScreenPixelCentre()
    {
        var canvas = Canvas(2);
        var rt = Box(canvas, "A", new(10, -20), new(40, 60)).Rect;
        // Only the position is in pixels: 540 + 10 * 2 = 560 and 960 - 20 * 2 = 920. The size
        // stays in UI units.
        var r = rt.RectWorldPos();
        Assert.Equal(new Rect(560, 920, 40, 60), r);
    }

    [Fact]
    public void Image_SetParentKeepsWorldPlacement_AndChannelHelpers()
    {
        var canvas = Canvas(2);
        var holder = Box(canvas, "Holder", new(-100, 50), new(200, 200));
        holder.Rect.LocalScale = new Vector3(0.5f, 2, 1);
        holder.Rect.LocalRotation = 90;
        var img = Box(canvas, "Img", new(40, 30), new(20, 20)).AddComponent<Image>();
        img.Rect.LocalRotation = 10;
        var before = img.Rect.WorldPosition;

        img.SetParent(holder.Rect);
        Assert.Same(holder, img.SceneObject.Parent);
        Near(before, img.Rect.WorldPosition);
        Assert.Equal(10, img.Rect.Rotation());
        Near(new Vector2(2, 2), img.Rect.LossyScale);

        img.SetPos(new Vector2(3, 4));
        Assert.Equal(new Vector2(3, 4), img.Rect.Pos());

        img.SetColor(new Color(0.1f, 0.2f, 0.3f, 0.4f));
        // A short array writes the channels it has and leaves the rest, here blue and alpha; for
        // the label below, the fifth value is ignored.
        img.SetColor([1f, 0.5f]);
        Assert.Equal(new Color(1f, 0.5f, 0.3f, 0.4f), img.Color);
        img.SetAlpha(0.25f);
        Assert.Equal(0.25f, img.Alpha());
        Assert.Equal("", img.SpriteName());

        var text = W.CreateObject("T", canvas).AddComponent<TextLabel>();
        text.SetColor([0f, 0f, 0f, 0.5f, 9f]);
        Assert.Equal(new Color(0, 0, 0, 0.5f), text.Color);
        text.SetAlpha(0.75f);
        Assert.Equal(0.75f, text.Alpha());
    }

    [Fact]
    public void Image_SetMaxSize_StartsFromTheNativeSize()
    {
        var img = Box(Canvas(), "Img", Vector2.Zero, new(10, 10)).AddComponent<Image>();
        img.Sprite = new Sprite(new Texture(new RgbaImage(400, 100)), "pop");
        img.SetMaxSize(200);
        Assert.Equal(new Vector2(200, 50), img.Rect.Size(false));
        // Limits are applied to the sprite's 400x100 and not to the current 200x50, so a larger
        // limit lets the image grow back.
        img.SetMaxSize(1000);
        Assert.Equal(new Vector2(400, 100), img.Rect.Size(false));
        Assert.Equal("pop", img.SpriteName());
    }

    [Fact]
    public void IterateChildren_DepthFirstInOrder_DescendingOnlyWhereAsked()
    {
        var root = W.CreateObject("R");
        var a = W.CreateObject("A", root);
        W.CreateObject("A1", a);
        var a2 = W.CreateObject("A2", a);
        W.CreateObject("A2x", a2);
        var b = W.CreateObject("B", root);
        b.SetActive(false);
        W.CreateObject("B1", b);
        var c = W.CreateObject("C", root);
        W.CreateObject("C1", c);

        var seen = new List<string>();
        // The returned bool decides whether the children of that object are visited: C is seen but
        // C1 is not. Inactive B is walked like the others, and the root itself is not passed to
        // the callback.
        root.IterateChildren(go => { seen.Add(go.Name); return go.Name != "C"; });
        Assert.Equal(["A", "A1", "A2", "A2x", "B", "B1", "C"], seen);
    }

    [Fact]
    public void AddChildComponent_PlacesTheChildAtTheParentsOrigin()
    {
        var canvas = Canvas(2);
        var parent = Box(canvas, "P", new(100, 200), new(50, 50));
        var label = parent.AddChildComponent<TextLabel>("Label");

        Assert.Equal("Label", label.Name);
        Assert.Same(parent, label.SceneObject.Parent);
        Assert.Equal(Vector2.Zero, label.Rect.Pos());
        Near(parent.Rect.WorldPosition, label.Rect.WorldPosition);
    }
}

public class ImageDataHelperTests
{
    [Fact]
    public void ImageData_ReadsAndAppliesPlacement()
    {
        using var content = new Yumbrook.Tests.TempContent();
        using var host = content.Host();
        var w = host.World;
        var canvas = Yumbrook.Tests.Engine.Ui.Canvas(w);
        var a = Yumbrook.Tests.Engine.Ui.Box(w, canvas, "A", new(10, 20), new(100.123f, 50)).GetComponent<Image>()!;
        a.Rect.LocalRotation = 88.5f;
        var d = Yumbrook.Game.ImageExtensions.ImageData(a);
        // The reading is rounded: width 100.123 to 100.12 and rotation 88.5 to the even 88.
        Assert.Equal(("", new Vector2(10, 20), new Vector2(100.12f, 50), 88f), (d.m_spriteName, d.m_pos, d.m_size, d.m_rotation));
        var b = Yumbrook.Tests.Engine.Ui.Box(w, canvas, "B", new(0, 0), new(1, 1)).GetComponent<Image>()!;
        Yumbrook.Game.ImageExtensions.SetImageData(b, null, d);
        Assert.Equal(new Vector2(10, 20), b.Rect.AnchoredPosition);
        Assert.Equal(100.12f, b.Rect.Width, 3);
        Assert.Equal(88f, b.Rect.WorldRotation, 3);
    }
}
