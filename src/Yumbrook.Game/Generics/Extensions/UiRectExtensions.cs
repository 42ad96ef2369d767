namespace Yumbrook.Game;

/// <summary>Placement helpers on a UI rect. The anchored position stands for the element's centre;
/// the root rect's scale converts screen pixels to UI units.</summary>
public static class UiRectExtensions
{
    private static UiRect RootRect(UiRect rt) => rt.SceneObject.Root.Rect;

    private static Vector2 RootScale(UiRect rt)
    {
        var s = RootRect(rt).LocalScale;
        return new Vector2(s.X, s.Y);
    }

    // ---- position ----

    public static Vector2 Pos(this UiRect rt) => rt.AnchoredPosition;
    public static float X(this UiRect rt) => rt.AnchoredPosition.X;
    public static float Y(this UiRect rt) => rt.AnchoredPosition.Y;

    public static void SetPos(this UiRect rt, Vector2 pos) => rt.AnchoredPosition = pos;
    public static void SetPos(this UiRect rt, IReadOnlyList<float> pos) => rt.AnchoredPosition = new Vector2(pos[0], pos[1]);
    public static void SetX(this UiRect rt, float x) => rt.AnchoredPosition.X = x;
    public static void SetY(this UiRect rt, float y) => rt.AnchoredPosition.Y = y;

    public static void AddPos(this UiRect rt, Vector2 offset) => rt.AnchoredPosition += offset;
    public static void AddPosX(this UiRect rt, float delta) => rt.AnchoredPosition.X += delta;
    public static void AddPosY(this UiRect rt, float delta) => rt.AnchoredPosition.Y += delta;

    public static void Clamp(this UiRect rt, Vector2 min, Vector2 max) => rt.AnchoredPosition = rt.AnchoredPosition.ClampVec2(min, max);

    /// <summary>Pulls rt back inside border, one edge per call, in this order: right, left, top, bottom.
    /// Both rects must share a parent space.</summary>
    public static void StepInsideBorder(this UiRect rt, UiRect border)
    {
        var pos = rt.Pos();
        var half = rt.RectSize / 2f;
        var bPos = border.Pos();
        var bHalf = border.RectSize / 2f;
        if (pos.X + half.X > bPos.X + bHalf.X) rt.SetX(bPos.X + bHalf.X - half.X);
        else if (pos.X - half.X < bPos.X - bHalf.X) rt.SetX(bPos.X - bHalf.X + half.X);
        else if (pos.Y + half.Y > bPos.Y + bHalf.Y) rt.SetY(bPos.Y + bHalf.Y - half.Y);
        else if (pos.Y - half.Y < bPos.Y - bHalf.Y) rt.SetY(bPos.Y - bHalf.Y + half.Y);
    }

    /// <summary>Moves the element by a screen delta.</summary>
    public static void SetScaledPos(this UiRect rt, Vector2 screenPos) => rt.AddPos(rt.GetScaledPos(screenPos));
    public static Vector2 GetScaledPos(this UiRect rt, Vector2 screenPos) => screenPos / RootScale(rt);

    /// <summary>Half the root canvas size, in UI units.</summary>
    public static Vector2 CenterRootPoint(this UiRect rt) => RootRect(rt).AnchoredPosition / RootScale(rt);

    public static Vector2 OffsetToRoot(this UiRect rt)
    {
        var sum = Vector2.Zero;
        for (var o = rt.SceneObject.Parent; o != null && o.Parent != null; o = o.Parent) sum += o.Rect.AnchoredPosition;
        return sum;
    }

    /// <summary>Places an element against a screen edge: multiplier -1, 0 or 1 per axis.</summary>
    public static Vector2 AnchoredPosFromRoot(this UiRect rt, Vector2 anchorMultiplier, Vector2 offset)
        => offset + anchorMultiplier * (rt.CenterRootPoint() - rt.Size(false) / 2);

    public static Vector2 AnchorFromSize(this UiRect rt, Vector2 anchor) => anchor * rt.Size(false);

    public static Vector2 PivotAgainstOther(this UiRect rt, UiRect other)
        => new(rt.X() > other.X() ? 1 : -1, rt.Y() > other.Y() ? 1 : -1);

    public static Vector2 ScreenToAnchoredPos(this UiRect canvasRt, Vector2 screenPos)
    {
        var viewport = screenPos / canvasRt.World.ScreenSize;
        return viewport * canvasRt.SizeDelta - canvasRt.SizeDelta / 2;
    }

    public static void SetFromScreenPos(this UiRect rt, UiRect canvasRt, Vector2 screenPos)
        => rt.AnchoredPosition = canvasRt.ScreenToAnchoredPos(screenPos);

    // ---- size and scale ----
    public static float Width(this UiRect trans) => trans.Width;
    public static float Height(this UiRect trans) => trans.Height;

    public static Vector2 Size(this UiRect trans, bool shouldRound)
    {
        var s = trans.RectSize;
        return shouldRound ? new Vector2(MathExtensions.Round(s.X), MathExtensions.Round(s.Y)) : s;
    }

    /// <summary>Resizes about the pivot: the pivot point stays where it is.</summary>
    public static void SetSize(this UiRect trans, Vector2 newSize)
    {
        // Moving offsetMin by -d*pivot and offsetMax by d*(1-pivot) nets to this, without float drift in the position.
        trans.SizeDelta += newSize - trans.RectSize;
    }

    public static void SetSize(this UiRect rt, Rect rect, bool ignorePos)
    {
        if (!ignorePos) rt.AnchoredPosition = new Vector2(rect.x, rect.y);
        rt.SetSize(new Vector2(rect.width, rect.height));
    }

    public static void SetWidth(this UiRect trans, float newSize) => trans.SetSize(new Vector2(newSize, trans.Height));
    public static void SetHeight(this UiRect trans, float newSize) => trans.SetSize(new Vector2(trans.Width, newSize));
    public static void MultiplySize(this UiRect trans, float multiplier) => trans.SetSize(trans.RectSize * multiplier);
    public static void DivideSize(this UiRect trans, float divider) => trans.SetSize(trans.RectSize / divider);

    /// <summary>Shrinks proportionally so the larger side is at most maxSize; never enlarges.</summary>
    public static void SetMaxSize(this UiRect trans, float maxSize)
    {
        var s = trans.RectSize;
        float larger = MathF.Max(s.X, s.Y);
        if (larger > maxSize) trans.SetSize(s * (maxSize / larger));
    }

    public static Vector2 Scale(this UiRect rt) => new(rt.LocalScale.X, rt.LocalScale.Y);

    public static void SetScale(this UiRect rt, Vector2 scale)
    {
        if (float.IsNaN(scale.X) || float.IsNaN(scale.Y)) return;
        rt.LocalScale = new Vector3(scale.X, scale.Y, 0);
    }

    public static void SetScale(this UiRect rt, IReadOnlyList<float> scale) => rt.SetScale(new Vector2(scale[0], scale[1]));
    public static void SetDefaultScale(this UiRect trans) => trans.SetScale(Vector2.One);

    // ---- rotation ----

    public static float Rotation(this UiRect rt) => MathF.Round(rt.WorldRotation, MidpointRounding.ToEven);
    public static void SetRotation(this UiRect rt, float angle) => rt.WorldRotation = angle;

    /// <summary>Only z turns an element; x and y are stored as given.</summary>
    public static void SetRotation(this UiRect rt, Vector3 eulerAngles)
    {
        rt.LocalEulerAngles = new Vector3(eulerAngles.X, eulerAngles.Y, rt.LocalEulerAngles.Z);
        rt.WorldRotation = eulerAngles.Z;
    }

    public static void SetRotation(this UiRect rt, IReadOnlyList<float> vals) => rt.SetRotation(vals[0]);

    // ---- rectangles and tests ----

    public static Rect Rect(this UiRect rt1) => new(rt1.AnchoredPosition.X, rt1.AnchoredPosition.Y, rt1.Width, rt1.Height);

    public static Rect RectWorldPos(this UiRect rt)
    {
        var p = rt.WorldPosition;
        return new Rect(p.X, p.Y, rt.Width, rt.Height);
    }

    /// <summary>The centre in the root canvas's frame.</summary>
    public static Rect RectAgainstRoot(this UiRect rt)
    {
        var p = rt.AnchoredPosition + rt.OffsetToRoot();
        return new Rect(p.X, p.Y, rt.Width, rt.Height);
    }

    /// <summary>The centre in other's frame; other must be an ancestor of rt.</summary>
    public static Rect RectAgainstOther(this UiRect rt, UiRect other)
    {
        var p = rt.AnchoredPosition;
        for (var o = rt.SceneObject.Parent; o != null && !ReferenceEquals(o.Rect, other); o = o.Parent) p += o.Rect.AnchoredPosition;
        return new Rect(p.X, p.Y, rt.Width, rt.Height);
    }

    public static Rect RectWithOffset(this UiRect rt, UiRect offset)
    {
        var r = Rect(rt);
        if (ReferenceEquals(rt, offset)) return r;
        var o = Rect(offset);
        return new Rect(o.x + r.x, o.y + r.y, r.width, r.height);
    }

    public static bool Intersects(this UiRect rt1, UiRect rt2) => Rect(rt1).Intersects(Rect(rt2));

    /// <summary>As if rt1's centre were at offset.</summary>
    public static bool Intersects(this UiRect rt1, UiRect rt2, Vector2 offset)
        => (Rect(rt1) with { x = offset.X, y = offset.Y }).Intersects(Rect(rt2));

    /// <summary>True when the element, moved by offsetPos, reaches past the root canvas's top or bottom edge.</summary>
    public static bool IsOutOfHeight(this UiRect rt, Vector2 offsetPos)
    {
        float h = rt.Height;
        return h + MathF.Abs(offsetPos.Y + rt.Y()) > rt.CenterRootPoint().Y + h / 2;
    }

    public static bool IsOutOfWidth(this UiRect rt)
    {
        float w = rt.Width;
        return w + MathF.Abs(rt.X() + rt.OffsetToRoot().X) > rt.CenterRootPoint().X + w / 2;
    }

    public static CanvasScaler? GetRootCanvasScaler(this UiRect rt, bool shouldFindInChildren)
    {
        var root = rt.SceneObject.Root;
        var scaler = root.GetComponent<CanvasScaler>();
        if (scaler == null && shouldFindInChildren) scaler = root.GetComponentInChildren<CanvasScaler>(includeInactive: false);
        return scaler;
    }

    public static UiRect? GetRootCanvasScalerUiRect(this UiRect rt, bool shouldFindInChildren)
        => rt.GetRootCanvasScaler(shouldFindInChildren)?.Rect;
}
