namespace Yumbrook.Platform;

/// <summary>The 2D layout rectangle on every object. World space is screen pixels, origin bottom-left, y up.
/// Anchored positions and sizes are in the parent's units; a canvas root is placed against the screen.</summary>
public sealed class UiRect : Component
{
    [Designer] public Vector2 AnchorMin = new(0.5f, 0.5f);
    [Designer] public Vector2 AnchorMax = new(0.5f, 0.5f);
    [Designer] public Vector2 Pivot = new(0.5f, 0.5f);
    [Designer] public Vector2 AnchoredPosition;
    [Designer] public Vector2 SizeDelta = new(100, 100);
    /// <summary>z is kept only so a written value reads back; drawing ignores it.</summary>
    [Designer] public Vector3 LocalScale = Vector3.One;
    /// <summary>Degrees; only z turns the element.</summary>
    [Designer] public Vector3 LocalEulerAngles;

    internal Canvas? CanvasRoot;

    public float LocalRotation { get => LocalEulerAngles.Z; set => LocalEulerAngles.Z = value; }
    public Vector2 LocalScale2 { get => new(LocalScale.X, LocalScale.Y); set => LocalScale = new Vector3(value.X, value.Y, LocalScale.Z); }

    public UiRect? ParentRect => CanvasRoot != null ? null : SceneObject.Parent?.Rect;

    private Vector2 ParentSize => ParentRect?.RectSize ?? World.ScreenSize;
    private Vector2 ParentPivot => ParentRect?.Pivot ?? Vector2.Zero;

    public Vector2 RectSize
    {
        get
        {
            var ps = ParentSize;
            return ps * (AnchorMax - AnchorMin) + SizeDelta;
        }
    }
    public float Width => RectSize.X;
    public float Height => RectSize.Y;

    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var offset = value - OffsetMin;
            SizeDelta -= offset;
            AnchoredPosition += offset * (Vector2.One - Pivot);
        }
    }

    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var offset = value - OffsetMax;
            SizeDelta += offset;
            AnchoredPosition += offset * Pivot;
        }
    }

    /// <summary>The pivot's position in the parent's local frame (relative to the parent's pivot).</summary>
    internal Vector2 LocalPosition(Vector2 parentSize, Vector2 parentPivot)
    {
        // The anchor reference point: the pivot's place inside the anchor rectangle.
        var anchorRef = AnchorMin + (AnchorMax - AnchorMin) * Pivot;
        return (anchorRef - parentPivot) * parentSize + AnchoredPosition;
    }

    internal Matrix3x2 LocalMatrix(Vector2 parentSize, Vector2 parentPivot)
    {
        var m = Matrix3x2.CreateScale(LocalScale.X, LocalScale.Y);
        if (LocalEulerAngles.Z != 0) m *= Matrix3x2.CreateRotation(LocalEulerAngles.Z * (MathF.PI / 180f));
        var p = LocalPosition(parentSize, parentPivot);
        m.M31 = m.M31 + p.X; m.M32 = m.M32 + p.Y;
        return m;
    }

    /// <summary>Local frame (origin at the pivot) to screen pixels.</summary>
    public Matrix3x2 WorldMatrix
    {
        get
        {
            var parent = ParentRect;
            if (parent == null) return LocalMatrix(World.ScreenSize, Vector2.Zero);
            return LocalMatrix(parent.RectSize, parent.Pivot) * parent.WorldMatrix;
        }
    }

    private Matrix3x2 ParentWorldMatrix => ParentRect?.WorldMatrix ?? Matrix3x2.Identity;

    public Vector2 WorldPosition
    {
        get { var m = WorldMatrix; return new Vector2(m.M31, m.M32); }
        set
        {
            Matrix3x2.Invert(ParentWorldMatrix, out var inv);
            var local = Vector2.Transform(value, inv);
            AnchoredPosition += local - LocalPosition(ParentSize, ParentPivot);
        }
    }

    /// <summary>World z angle in degrees, normalised to [0, 360).</summary>
    public float WorldRotation
    {
        get => Normalize(ChainRotation());
        set => LocalEulerAngles.Z = Normalize(value - (ParentRect?.ChainRotation() ?? 0f));
    }

    private float ChainRotation()
    {
        float sum = 0;
        for (UiRect? r = this; r != null; r = r.ParentRect) sum += r.LocalEulerAngles.Z;
        return sum;
    }

    internal static float Normalize(float deg)
    {
        float d = deg % 360f;
        if (d < 0) d += 360f;
        return d >= 360f ? 0 : d;
    }

    public Vector2 LossyScale
    {
        get
        {
            var s = Vector2.One;
            for (UiRect? r = this; r != null; r = r.ParentRect) s *= new Vector2(r.LocalScale.X, r.LocalScale.Y);
            return s;
        }
    }

    /// <summary>Screen point to a point in this rect's frame, relative to its pivot.</summary>
    public Vector2 ScreenToLocal(Vector2 screen)
    {
        return Matrix3x2.Invert(WorldMatrix, out var inv) ? Vector2.Transform(screen, inv) : new Vector2(float.NaN);
    }

    public Vector2 LocalToScreen(Vector2 local) => Vector2.Transform(local, WorldMatrix);

    /// <summary>The rect in its own frame: min corner and size.</summary>
    public (Vector2 Min, Vector2 Size) LocalRect { get { var s = RectSize; return (-Pivot * s, s); } }

    public bool ContainsScreenPoint(Vector2 screen)
    {
        var p = ScreenToLocal(screen);
        var (min, size) = LocalRect;
        return p.X >= min.X && p.Y >= min.Y && p.X <= min.X + size.X && p.Y <= min.Y + size.Y;
    }

    internal readonly record struct WorldPlacement(Matrix3x2 Matrix, float Rotation, Vector2 Scale);

    internal WorldPlacement CaptureWorld() => new(WorldMatrix, WorldRotation, LossyScale);

    /// <summary>Sets the local scale, turn and position so the element is drawn as captured under its new parent.</summary>
    internal void RestoreWorld(WorldPlacement w)
    {
        // A collapsed parent cannot hold any placement; the local one is kept.
        if (!Matrix3x2.Invert(ParentWorldMatrix, out var inv)) return;
        if (!SetLocalTurnAndScale(w.Matrix * inv))
        {
            // Shear (a turned parent with unequal scales) has no exact scale and turn: keep the summed ones.
            var ps = ParentRect?.LossyScale ?? Vector2.One;
            LocalScale = new Vector3(ps.X == 0 ? w.Scale.X : w.Scale.X / ps.X, ps.Y == 0 ? w.Scale.Y : w.Scale.Y / ps.Y, LocalScale.Z);
            WorldRotation = w.Rotation;
        }
        WorldPosition = w.Matrix.Translation;
    }

    /// <summary>Splits a local matrix into scale then turn; false when it holds shear. A mirror may be read as a flip
    /// of either axis with the turn adjusted; the one that keeps the current sign of the x scale is taken,
    /// so moving there and back gives the same local values.</summary>
    private bool SetLocalTurnAndScale(Matrix3x2 m)
    {
        var row0 = new Vector2(m.M11, m.M12);
        var row1 = new Vector2(m.M21, m.M22);
        float n0 = row0.Length(), n1 = row1.Length();
        if (MathF.Abs(Vector2.Dot(row0, row1)) > 1e-4f * n0 * n1) return false;
        float sx, sy, turn;
        if (n0 > 1e-6f)
        {
            sx = LocalScale.X < 0 ? -n0 : n0;
            turn = MathF.Atan2(row0.Y / sx, row0.X / sx);
            sy = Vector2.Dot(row1, new Vector2(-MathF.Sin(turn), MathF.Cos(turn)));
        }
        else if (n1 > 1e-6f)
        {
            sx = 0;
            sy = LocalScale.Y < 0 ? -n1 : n1;
            turn = MathF.Atan2(-row1.X / sy, row1.Y / sy);
        }
        else
        {
            sx = sy = 0;
            turn = LocalRotation * (MathF.PI / 180f);
        }
        LocalScale = new Vector3(sx, sy, LocalScale.Z);
        LocalRotation = Normalize(turn * (180f / MathF.PI));
        return true;
    }

    internal void CopyFrom(UiRect o)
    {
        AnchorMin = o.AnchorMin; AnchorMax = o.AnchorMax; Pivot = o.Pivot; AnchoredPosition = o.AnchoredPosition;
        SizeDelta = o.SizeDelta; LocalScale = o.LocalScale; LocalEulerAngles = o.LocalEulerAngles;
    }
}
