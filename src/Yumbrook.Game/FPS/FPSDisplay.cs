namespace Yumbrook.Game;

/// <summary>A debug line at the top of the screen with the smoothed frame time and rate, drawn in the engine's
/// top-most overlay pass while the component is active.</summary>
public sealed class FPSDisplay : Component
{
    private float deltaTime;
    private Action<DrawList>? m_draw;

    /// <summary>The smoothed frame time in seconds; 0 before the first frame.</summary>
    public float DeltaTime => deltaTime;

    protected override void OnEnable()
    {
        m_draw ??= Draw;
        World.Services.Overlay += m_draw;
    }

    protected override void OnDisable() => World.Services.Overlay -= m_draw;

    protected override void Update(float dt) => deltaTime += (dt - deltaTime) * 0.1f;

    /// <summary>"{ms} ms ({rate} fps)"; before the first frame the rate reads as infinite.</summary>
    public string Text => string.Format(CultureInfo.InvariantCulture, "{0:0.0} ms ({1:0.} fps)", deltaTime * 1000f, 1f / deltaTime);

    private void Draw(DrawList list)
    {
        int w = World.ScreenWidth, h = World.ScreenHeight;
        float lineHeight = h * 2 / 100;
        ref var item = ref list.Add();
        item.Kind = DrawKind.Text;
        item.Text = Text;
        item.FontSize = h * 2 / 50;
        item.Align = TextAlign.UpperLeft;
        item.Color = Color.White;
        item.FillAmount = 1f;
        // Screen space has y up: the strip is the top lineHeight pixels.
        item.P0 = new Vector2(0, h - lineHeight);
        item.P1 = new Vector2(w, h - lineHeight);
        item.P2 = new Vector2(w, h);
        item.P3 = new Vector2(0, h);
        item.Source0 = SceneObject;
    }
}
