namespace Yumbrook.Platform;

public enum DrawKind { Quad, Text }

public enum FillMethod { Simple = 0, Horizontal = 1, Vertical = 2, Radial360 = 3 }

public enum TextAlign { UpperLeft = 0, UpperCenter = 1, UpperRight = 2, MiddleLeft = 3, MiddleCenter = 4, MiddleRight = 5, LowerLeft = 6, LowerCenter = 7, LowerRight = 8 }

/// <summary>One thing to draw, in screen pixels (origin bottom-left, y up).</summary>
public struct DrawItem
{
    public DrawKind Kind;
    /// <summary>Null draws a plain coloured quad.</summary>
    public Texture? Texture;
    /// <summary>Source rectangle in texture pixels: x, y from the top-left, width, height.</summary>
    public Vector4 Source;
    /// <summary>Corners of the element's rect: bottom-left, bottom-right, top-right, top-left of its own frame.</summary>
    public Vector2 P0, P1, P2, P3;
    /// <summary>Tint times group alpha, unclamped; the backend clamps to bytes.</summary>
    public Color Color;
    public bool HasClip;
    /// <summary>Clip rectangle: xMin, yMin, xMax, yMax in screen pixels.</summary>
    public Vector4 Clip;
    public FillMethod Fill;
    public float FillAmount;
    /// <summary>Text to draw inside the quad (Kind == Text), lines split on '\n'.</summary>
    public string? Text;
    /// <summary>Font size in screen pixels.</summary>
    public float FontSize;
    public TextAlign Align;
    /// <summary>The object that produced the item, for tests and captures.</summary>
    public SceneObject? Source0;
}

/// <summary>The frame's drawing, in order; reused frame to frame.</summary>
public sealed class DrawList
{
    private DrawItem[] _items = new DrawItem[256];
    public int Count { get; private set; }
    public ReadOnlySpan<DrawItem> Items => _items.AsSpan(0, Count);
    public ref DrawItem this[int i] => ref _items[i];

    public void Clear() => Count = 0;

    public ref DrawItem Add()
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[Count] = default;
        return ref _items[Count++];
    }
}
