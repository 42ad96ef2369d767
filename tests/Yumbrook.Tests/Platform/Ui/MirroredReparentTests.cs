/*
 * Places a box under one holder, moves it to another with its world placement kept, and compares
 * its four screen corners before and after. Taps just inside and just outside each corner show
 * that hit testing follows the drawn shape, and moving back shows that the local values return as
 * well. Corners are compared by index, so their order is part of the check. The last test covers a
 * parent whose scale is zero.
 */
using Yumbrook.Platform;

namespace Yumbrook.Tests.Engine;

/// <summary>Moving an element with its world placement kept, between parents that are mirrored and turned,
/// leaves every corner (and so every hit) where it was drawn, and moving it back restores its local values.</summary>
public class MirroredReparentTests
{
    private static Vector2[] Corners(UiRect r)
    {
        var (min, size) = r.LocalRect;
        // "with" binds tighter than "+", so the second point is min plus (width, 0). The order
        // runs round the rectangle, which makes 0 and 2 opposite corners; the centre is worked out
        // from that pair.
        return [r.LocalToScreen(min), r.LocalToScreen(min + size with { Y = 0 }), r.LocalToScreen(min + size), r.LocalToScreen(min + size with { X = 0 })];
    }

    private static void SameCorners(Vector2[] expected, UiRect r)
    {
        var actual = Corners(r);
        // Comparing index by index catches a box that covers the same area but has come out
        // flipped or turned by half a circle.
        for (int i = 0; i < 4; i++)
            Assert.True(Vector2.Distance(expected[i], actual[i]) < 1e-2f, $"corner {i}: expected {expected[i]}, got {actual[i]}");
    }

    private static SceneObject Holder(World w, SceneObject parent, string name, Vector2 pos, float sx, float sy, float rot)
    {
        // Holders take no raycasts, so a tap near the box cannot land on them instead.
        var o = Ui.Box(w, parent, name, pos, new(300, 200), raycast: false);
        o.Rect.LocalScale = new Vector3(sx, sy, 1);
        o.Rect.LocalRotation = rot;
        return o;
    }

    // from: scale and turn of the first parent; to: of the second; outer: a further parent around the second;
    // child: the element's own scale and turn.
    [Theory]
    [InlineData(1, 1, 0, -1, 1, 0, 1, 1, 0, 1, 1, 30)]
    [InlineData(1, 1, 0, 1, -1, 0, 1, 1, 0, 1, 1, 30)]
    [InlineData(1, 1, 0, -1, -1, 0, 1, 1, 0, 1, 1, 30)]
    [InlineData(1, 1, 0, -1, 1, 45, 1, 1, 0, 1, 1, 30)]
    [InlineData(1, 1, 0, -1.5f, 1.5f, -60, 1, 1, 0, 1, 1, 30)]
    [InlineData(-1, 1, 20, 1, -1, 70, 1, 1, 0, -1, 1, 30)]
    [InlineData(1, 1, 15, 1, -1, -10, -1, 1, 35, 1, -1, 200)]
    [InlineData(-2, -2, 90, -1, 1, 0, -1, 1, 0, 0.5f, 0.5f, 330)]
    public void CornersAndHitsStay_AndTheWayBackRestoresTheLocalPlacement(
        float fromSx, float fromSy, float fromRot, float toSx, float toSy, float toRot,
        float outerSx, float outerSy, float outerRot, float sx, float sy, float rot)
    {
        var log = new List<string>();
        PointerSpy.Log = log;
        using var content = new TempContent();
        using var host = content.Host();
        var w = host.World;
        var canvas = Ui.Canvas(w);
        var from = Holder(w, canvas, "From", new(-250, 400), fromSx, fromSy, fromRot);
        var outer = Holder(w, canvas, "Outer", new(150, -300), outerSx, outerSy, outerRot);
        var to = Holder(w, outer, "To", new(60, -40), toSx, toSy, toRot);
        var box = Ui.Box(w, from, "Box", new(40, -30), new(200, 100));
        // An off-centre pivot makes mistakes visible that a centred one would hide: on this 200 by
        // 100 box it lies at 50 across and 70 up, so mirroring about the wrong point moves the
        // corners.
        box.Rect.Pivot = new Vector2(0.25f, 0.7f);
        box.Rect.LocalScale = new Vector3(sx, sy, 1);
        box.Rect.LocalRotation = rot;
        box.AddComponent<PointerSpy>();
        // Taken before the first move, to be compared once the box is back under its first parent.
        var local = (box.Rect.AnchoredPosition, box.Rect.LocalScale, box.Rect.LocalRotation);
        var drawn = Corners(box.Rect);

        box.SetParent(to, keepWorld: true);
        SameCorners(drawn, box.Rect);
        host.Step();
        var centre = (drawn[0] + drawn[2]) / 2;
        foreach (var corner in drawn)
        {
            log.Clear();
            // Going 0.97 of the way from centre to corner stays inside the box and 1.03 goes past
            // it. For a box drawn at 200 by 100 the corner is about 112 from the centre, so each
            // tap misses it by roughly 3.4 units.
            host.Tap(Vector2.Lerp(centre, corner, 0.97f));
            Assert.Contains("Box.click", log);
            log.Clear();
            host.Tap(Vector2.Lerp(centre, corner, 1.03f));
            Assert.DoesNotContain("Box.click", log);
        }

        box.SetParent(from, keepWorld: true);
        SameCorners(drawn, box.Rect);
        // Equal corners alone would not prove this: a scale of (-1, 1) with no turn draws the same
        // as (1, -1) turned by 180. The local values are therefore compared one by one.
        Assert.True(Vector2.Distance(local.AnchoredPosition, box.Rect.AnchoredPosition) < 1e-2f, $"{box.Rect.AnchoredPosition}");
        Assert.True(Vector3.Distance(local.LocalScale, box.Rect.LocalScale) < 1e-4f, $"{box.Rect.LocalScale}");
        Assert.Equal(local.LocalRotation, box.Rect.LocalRotation, 2);

        // A copy placed with the world kept lands on the original.
        var copy = SceneObject.Instantiate(box, to, keepWorld: true);
        // The box is back under From by now, so the copy had to be converted to the other parent's
        // space to match.
        SameCorners(drawn, copy.Rect);
    }

    [Fact]
    public void UnderAParentScaledToNothing_TheLocalPlacementIsKept()
    {
        using var content = new TempContent();
        using var host = content.Host();
        var w = host.World;
        var canvas = Ui.Canvas(w);
        var popping = Holder(w, canvas, "Popping", new(100, 100), 0, 0, 0);
        var box = Ui.Box(w, canvas, "Box", new(40, -30), new(200, 100));
        box.Rect.LocalRotation = 30;
        // A zero scale has no inverse, so no local values under this parent could reproduce the
        // world placement. The position, turn and scale the box had under the canvas are expected
        // unchanged.
        box.SetParent(popping, keepWorld: true);
        Assert.Equal(new Vector2(40, -30), box.Rect.AnchoredPosition);
        Assert.Equal(30, box.Rect.LocalRotation);
        Assert.Equal(Vector3.One, box.Rect.LocalScale);
    }
}
