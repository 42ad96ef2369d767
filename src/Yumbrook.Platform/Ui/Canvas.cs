namespace Yumbrook.Platform;

/// <summary>Makes its object a drawing root placed against the screen. Canvases draw by sort order;
/// the kept scene's canvases draw above scene canvases of the same order.</summary>
public sealed class Canvas : Component
{
    private int _sortOrder;
    internal int Serial;
    private static int _serials;

    [Designer] public int SortOrder { get => _sortOrder; set => _sortOrder = value; }

    public Canvas() { Serial = Interlocked.Increment(ref _serials); }

    public CanvasScaler? Scaler => SceneObject.GetComponent<CanvasScaler>();

    internal override void OnAttached()
    {
        Rect.CanvasRoot = this;
        World.RegisterCanvas(this);
        Refit();
    }

    /// <summary>Places the root rect on the screen: (W/2, H/2), size screen / scale, scale = the scaler's factor.</summary>
    internal void Refit()
    {
        var r = Rect;
        float s = Scaler?.ComputeScaleFactor(World.ScreenSize) ?? 1f;
        var screen = World.ScreenSize;
        r.AnchorMin = Vector2.Zero;
        r.AnchorMax = Vector2.Zero;
        r.Pivot = new Vector2(0.5f, 0.5f);
        r.AnchoredPosition = screen / 2;
        r.SizeDelta = screen / s;
        r.LocalScale = new Vector3(s, s, 1);
        r.LocalEulerAngles = Vector3.Zero;
    }

    public float ScaleFactor => Rect.LocalScale.X;
}

public enum ScreenMatchMode { MatchWidthOrHeight = 0, Expand = 1, Shrink = 2 }

/// <summary>Scales its canvas from a reference resolution. Every change applies at once.</summary>
public sealed class CanvasScaler : Component
{
    private Vector2 _reference = new(1080, 1920);
    private float _match;
    private ScreenMatchMode _mode;

    [Designer] public Vector2 ReferenceResolution { get => _reference; set { _reference = value; Apply(); } }
    /// <summary>0 matches width, 1 matches height, blended in log space.</summary>
    [Designer] public float MatchWidthOrHeight { get => _match; set { _match = value; Apply(); } }
    [Designer] public ScreenMatchMode ScreenMatchMode { get => _mode; set { _mode = value; Apply(); } }

    private void Apply()
    {
        if (!IsAttached) return;
        SceneObject.GetComponent<Canvas>()?.Refit();
    }

    internal override void OnAttached() => Apply();

    public float ComputeScaleFactor(Vector2 screen)
    {
        if (_reference.X <= 0 || _reference.Y <= 0 || screen.X <= 0 || screen.Y <= 0) return 1f;
        float sx = screen.X / _reference.X, sy = screen.Y / _reference.Y;
        return _mode switch
        {
            ScreenMatchMode.Expand => MathF.Min(sx, sy),
            ScreenMatchMode.Shrink => MathF.Max(sx, sy),
            _ => MathF.Pow(2, float.Lerp(MathF.Log2(sx), MathF.Log2(sy), _match)),
        };
    }
}
