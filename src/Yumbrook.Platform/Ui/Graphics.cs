namespace Yumbrook.Platform;

/// <summary>Something drawn in a rect that can catch the pointer.</summary>
public abstract class Graphic : Component
{
    [Designer] public Color Color { get; set; } = Color.White;
    [Designer] public bool RaycastTarget { get; set; } = true;

    public float Alpha { get => Color.a; set { var c = Color; c.a = value; Color = c; } }

    internal abstract void Emit(ref DrawItem item);
}

public sealed class Image : Graphic
{
    [Designer] public Sprite? Sprite { get; set; }
    [Designer] public FillMethod FillMethod { get; set; } = FillMethod.Simple;
    [Designer] public float FillAmount { get; set; } = 1f;
    [Designer] public bool PreserveAspect { get; set; }

    public string SpriteName => Sprite?.Name ?? "";

    /// <summary>One sprite pixel is one UI unit.</summary>
    public void SetNativeSize()
    {
        if (Sprite == null) return;
        var r = Rect;
        r.AnchorMax = r.AnchorMin;
        r.SizeDelta = Sprite.NativeSize;
    }

    internal override void Emit(ref DrawItem item)
    {
        item.Kind = DrawKind.Quad;
        item.Texture = Sprite?.Texture;
        item.Source = Sprite?.PixelRect ?? default;
        item.Fill = FillMethod;
        item.FillAmount = FillMethod == FillMethod.Simple ? 1f : Math.Clamp(FillAmount, 0f, 1f);
    }
}

public sealed class RawImage : Graphic
{
    [Designer] public Texture? Texture { get; set; }

    public void SetNativeSize()
    {
        if (Texture == null) return;
        var r = Rect;
        r.AnchorMax = r.AnchorMin;
        r.SizeDelta = new Vector2(Texture.Width, Texture.Height);
    }

    internal override void Emit(ref DrawItem item)
    {
        item.Kind = DrawKind.Quad;
        item.Texture = Texture;
        item.Source = Texture == null ? default : new Vector4(0, 0, Texture.Width, Texture.Height);
        item.FillAmount = 1f;
    }
}

/// <summary>A text label. It does not catch the pointer unless asked to.</summary>
public sealed class TextLabel : Graphic
{
    public TextLabel() { RaycastTarget = false; }

    [Designer] public string Text { get; set; } = "";
    [Designer] public float FontSize { get; set; } = 40;
    [Designer] public TextAlign Alignment { get; set; } = TextAlign.MiddleCenter;

    /// <summary>Width of the widest line at the label's font size, in UI units.</summary>
    public float PreferredWidth
    {
        get
        {
            float w = 0;
            foreach (var line in Text.Split('\n')) w = MathF.Max(w, World.Services.Font.MeasureWidth(line, FontSize));
            return w;
        }
    }

    public float PreferredHeight => Text.Split('\n').Length * FontSize * World.Services.Font.LineHeight;

    internal override void Emit(ref DrawItem item)
    {
        item.Kind = DrawKind.Text;
        item.Text = Text;
        item.Align = Alignment;
        item.FillAmount = 1f;
    }
}

/// <summary>Alpha multiplied down its subtree; interactable stops buttons; blocksRaycasts off makes the subtree unhittable.</summary>
public sealed class UiGroup : Component
{
    [Designer] public float Alpha { get; set; } = 1f;
    [Designer] public bool Interactable { get; set; } = true;
    [Designer] public bool BlocksRaycasts { get; set; } = true;
}

/// <summary>Clips its children's drawing and hits to its rect on screen.</summary>
public sealed class RectMask : Component { }
