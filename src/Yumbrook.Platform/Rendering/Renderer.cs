/*
 * Turns each canvas's object tree into screen-space draw items, and finds the object under a
 * screen point by walking the same trees backwards. Visit and Hit both recurse from a canvas
 * object and pass the matrix, size and pivot from Place down to the children, so a change in Place
 * moves drawing and hits together. Visit also carries group alpha and the clip rectangle downwards
 * by value, so siblings don't affect each other. SortedCanvases supplies the canvas order, bottom
 * to top.
 */
namespace Yumbrook.Platform;

/// <summary>Walks the canvases into the frame's draw list, and answers hit tests in reverse draw order.
/// Both use one placement rule, so what is drawn is what is hit.</summary>
internal static class Renderer
{
    /// <summary>Top canvases (no canvas above them), by sort order; kept-scene canvases above scene ones of the same order.</summary>
    internal static List<Canvas> SortedCanvases(World world)
    {
        // This list belongs to the world and is refilled on every call, so a result is only good
        // until the next call.
        var sorted = world.CanvasOrder;
        sorted.Clear();
        // The search starts at the parent so that a canvas doesn't find itself. A nested canvas is
        // left out because the walk of the canvas above reaches it as a child.
        foreach (var c in world.Canvases)
            if (c.IsActiveAndEnabled && c.SceneObject.Parent?.GetComponentInParent<Canvas>() == null) sorted.Add(c);
        sorted.Sort(static (a, b) =>
        {
            // False sorts before true, so on equal order a kept canvas comes later and lands on
            // top. Serial settles remaining ties, since List.Sort is not stable.
            int d = a.SortOrder.CompareTo(b.SortOrder);
            if (d != 0) return d;
            d = a.SceneObject.Scene.IsKept.CompareTo(b.SceneObject.Scene.IsKept);
            return d != 0 ? d : a.Serial.CompareTo(b.Serial);
        });
        return sorted;
    }

    private static Matrix3x2 Place(World world, UiRect r, in Matrix3x2 parentM, Vector2 parentSize, Vector2 parentPivot, out Vector2 size)
    {
        if (r.CanvasRoot != null)
        {
            // A canvas root ignores the parent matrix and size, so a nested canvas is not scaled
            // twice.
            size = world.ScreenSize * (r.AnchorMax - r.AnchorMin) + r.SizeDelta;
            return r.LocalMatrix(world.ScreenSize, Vector2.Zero);
        }
        // Anchors take a share of the parent and SizeDelta adds to it: parent width 200, anchors 0
        // to 1 and delta -20 give 180.
        size = parentSize * (r.AnchorMax - r.AnchorMin) + r.SizeDelta;
        return r.LocalMatrix(parentSize, parentPivot) * parentM;
    }

    internal static void DrawCanvas(World world, Canvas canvas, DrawList list)
    {
        Visit(world, canvas.SceneObject, Matrix3x2.Identity, world.ScreenSize, Vector2.Zero, 1f, false, default, list);
    }

    private static void Visit(World world, SceneObject o, in Matrix3x2 parentM, Vector2 parentSize, Vector2 parentPivot,
        float alpha, bool hasClip, Vector4 clip, DrawList list)
    {
        if (!o.ActiveSelf || o.Destroyed) return;
        var r = o.Rect;
        var m = Place(world, r, parentM, parentSize, parentPivot, out var size);
        var comps = o.Components;
        // Runs before any graphic is emitted, so a group also fades graphics on its own object,
        // whatever the component order. Nested groups multiply: 0.5 inside 0.5 gives 0.25.
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is UiGroup { Enabled: true } g) alpha *= g.Alpha;
        // Local space has its origin at the pivot: size 100 x 40 with pivot (0.5, 0.5) spans (-50,
        // -20) to (50, 20).
        var min = -r.Pivot * size;
        var max = min + size;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic { Enabled: true } gr) continue;
            // The reference points into the list's array, which a later Add may replace, so finish
            // the item before adding another.
            ref var item = ref list.Add();
            gr.Emit(ref item);
            var (qmin, qmax) = gr is Image { PreserveAspect: true, Sprite: { } sp } ? Fit(min, max, sp.NativeSize) : (min, max);
            item.P0 = Vector2.Transform(qmin, m);
            item.P1 = Vector2.Transform(new Vector2(qmax.X, qmin.Y), m);
            item.P2 = Vector2.Transform(qmax, m);
            item.P3 = Vector2.Transform(new Vector2(qmin.X, qmax.Y), m);
            var c = gr.Color;
            c.a *= alpha;
            item.Color = c;
            item.HasClip = hasClip;
            item.Clip = clip;
            item.Source0 = o;
            if (item.Kind == DrawKind.Text)
            {
                // The length of the transformed y unit vector is the vertical scale, unaffected by
                // rotation: at scale 0.5, size 40 becomes 20.
                var sy = new Vector2(m.M21, m.M22).Length();
                item.FontSize = ((TextLabel)gr).FontSize * sy;
            }
        }
        // Comes after the graphics, so a mask clips the children but not its own object's
        // graphics.
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is RectMask { Enabled: true })
            {
                var b = Bounds(min, max, m);
                clip = hasClip ? Intersect(clip, b) : b;
                hasClip = true;
            }
        var ch = o.Children;
        for (int i = 0; i < ch.Count; i++) Visit(world, ch[i], m, size, r.Pivot, alpha, hasClip, clip, list);
    }

    /// <summary>The largest box of the picture's aspect centred in the rect.</summary>
    private static (Vector2, Vector2) Fit(Vector2 min, Vector2 max, Vector2 native)
    {
        var size = max - min;
        if (native.X <= 0 || native.Y <= 0 || size.X <= 0 || size.Y <= 0) return (min, max);
        float aspect = native.X / native.Y;
        // A 200 x 100 rect with a square picture has ratio 2 > 1, so height limits it and the
        // result is 100 x 100.
        var fitted = size.X / size.Y > aspect ? new Vector2(size.Y * aspect, size.Y) : new Vector2(size.X, size.X / aspect);
        var centre = (min + max) / 2;
        return (centre - fitted / 2, centre + fitted / 2);
    }

    private static Vector4 Bounds(Vector2 min, Vector2 max, in Matrix3x2 m)
    {
        // Rotation or negative scale can make any corner the extreme one, so all four are
        // compared.
        var a = Vector2.Transform(min, m); var b = Vector2.Transform(max, m);
        var c = Vector2.Transform(new Vector2(min.X, max.Y), m); var d = Vector2.Transform(new Vector2(max.X, min.Y), m);
        return new Vector4(MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)),
            MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)), MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)));
    }

    private static Vector4 Intersect(Vector4 a, Vector4 b) =>
        new(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y), MathF.Min(a.Z, b.Z), MathF.Min(a.W, b.W));

    /// <summary>The top-most raycast target under the point: later canvases first, then later in draw order.
    /// Masks clip hits; a group with blocksRaycasts off hides its subtree; alpha does not matter.</summary>
    internal static SceneObject? HitTest(World world, Vector2 point)
    {
        var canvases = SortedCanvases(world);
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var hit = Hit(world, canvases[i].SceneObject, Matrix3x2.Identity, world.ScreenSize, Vector2.Zero, point);
            if (hit != null) return hit;
        }
        return null;
    }

    private static SceneObject? Hit(World world, SceneObject o, in Matrix3x2 parentM, Vector2 parentSize, Vector2 parentPivot, Vector2 point)
    {
        if (!o.ActiveSelf || o.Destroyed) return null;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is UiGroup { Enabled: true, BlocksRaycasts: false }) return null;
        var r = o.Rect;
        var m = Place(world, r, parentM, parentSize, parentPivot, out var size);
        bool inside = false;
        // A matrix that can't be inverted, such as one with zero scale, leaves inside false;
        // unmasked children are still searched.
        if (Matrix3x2.Invert(m, out var inv))
        {
            var p = Vector2.Transform(point, inv);
            var min = -r.Pivot * size;
            inside = p.X >= min.X && p.Y >= min.Y && p.X <= min.X + size.X && p.Y <= min.Y + size.Y;
        }
        bool clipsChildren = false;
        for (int i = 0; i < comps.Count; i++) if (comps[i] is RectMask { Enabled: true }) clipsChildren = true;
        // Children may extend beyond an unmasked parent, so a miss here prunes the subtree only
        // when a mask is enabled.
        if (!clipsChildren || inside)
        {
            var ch = o.Children;
            // Last child first, and children before the object itself, because drawing goes the
            // other way.
            for (int i = ch.Count - 1; i >= 0; i--)
            {
                var h = Hit(world, ch[i], m, size, r.Pivot, point);
                if (h != null) return h;
            }
        }
        if (!inside) return null;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic { Enabled: true, RaycastTarget: true }) return o;
        return null;
    }
}
