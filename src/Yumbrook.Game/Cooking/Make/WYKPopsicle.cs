/*
 * Fills a mould with coloured layers while a panel is pressed. OnReceiveEvent turns panel events
 * into PanelPressed and PanelUnpressed, and flavour events into m_selectedColor; a press in a new
 * colour adds a layer through CreateNewColorFill. UpdateComponent then grows the newest layer,
 * moves m_lastFillPosition to its top, and lets CheckLock and CheckDone announce the two heights.
 * The next layer starts from that position, which is what stacks the layers. A splash, if set,
 * follows the surface and takes the layer's colour.
 */
namespace Yumbrook.Game;

/// <summary>An ice-lolly mould: while the ice panel is held, the chosen flavour pours in as a growing layer;
/// a new flavour starts a new layer on top. From the lock line a release no longer stops the pour.</summary>
public class WYKPopsicle : PtdComponentActive, IUpdateableComponent
{
    public const float m_firstFillImagePosition = -282.0f;
    public const float m_fillWidth = 564.0f;
    /// <summary>Units per second.</summary>
    public const float m_fillIncrement = 70.0f;
    public const float m_mixOffset = 0.0f;
    public const float m_fillYTarget = 250.0f;
    /// <summary>
    /// From the start at -282 the lock line is 492 units up, about 7 s of pouring at 70 per second,
    /// and the target is 532 units up, 7.6 s.
    /// </summary>
    public const float m_fillYLock = 210.0f;

    public const string LayerName = "fill";
    public const string PanelSender = "icepanel";
    public const string PanelPressEvent = "ev_panel_press";
    public const string PanelReleaseEvent = "ev_panel_release";
    public const string FlavorText = "flavor";
    /// <summary>
    /// This sender's name contains the flavour text itself, so without the exclusion its events
    /// could change the colour.
    /// </summary>
    public const string IgnoredFlavorSender = "buttonflavor";
    public const string ShapeSender = "selectedshape";
    public const string FillLockEvent = "ev_fill_lock";
    public const string FillDoneEvent = "ev_fill_done";

    private const float LayerAlpha = 250f / 255f;

    [Designer] protected Sprite? m_pixelSprite = null;
    [Designer] protected UiRect? m_splashParticle = null;

    protected List<Image> m_colorFillImages = new();
    protected float m_lastFillPosition;
    /// <summary>
    /// Differs from the starting m_selectedColor of 0, so a first press with no flavour chosen
    /// still makes a layer, in white.
    /// </summary>
    protected int m_lastColor = -1;
    protected int m_selectedColor = 0;
    protected int m_lastIndex = -1;
    protected int m_panelPressed;
    /// <summary>
    /// Nothing in this class clears it, so releases stay ignored once the lock line is reached.
    /// </summary>
    protected bool m_isLock;
    protected bool m_isUseSplash;
    private List<PtdParticle> m_splashParticles = new();

    public IReadOnlyList<Image> Layers => m_colorFillImages;
    public float LastFillPosition => m_lastFillPosition;
    public int SelectedColor => m_selectedColor;
    public bool IsFilling => m_panelPressed == 1;
    public bool IsLocked => m_isLock;

    public override void InitComponent(ISceneStarter sceneStarter, IGameController gameController)
    {
        base.InitComponent(sceneStarter, gameController);
        m_colorFillImages = new List<Image>();
        m_lastFillPosition = m_firstFillImagePosition;
        if (m_splashParticle != null)
        {
            m_isUseSplash = true;
            m_splashParticle.SetY(m_firstFillImagePosition);
            var splash = m_splashParticle.GetComponent<PtdParticleController>();
            if (splash == null) Log.Error("popsicle on " + Owner.ObjectId + ": the splash object has no PtdParticleController");
            else
            {
                // The splash may be set up after this component; building it twice is harmless.
                splash.ParticleInit();
                m_splashParticles = splash.GetParticles();
            }
        }
    }

    public override bool OnReceiveEvent(BaseSenderEv ev, EventScope scope)
    {
        base.OnReceiveEvent(ev, scope);
        if (!IsActive) return false;
        string sender = ev.m_senderId ?? "", id = ev.m_eventId ?? "";
        if (sender == PanelSender)
        {
            if (id == PanelPressEvent) PanelPressed();
            else if (id == PanelReleaseEvent) PanelUnpressed();
        }
        else if (sender.Contains(FlavorText, StringComparison.Ordinal) && id.Contains(FlavorText, StringComparison.Ordinal)
                 && sender != IgnoredFlavorSender)
        {
            // The number is cut by length from the start of the id, so "flavor7" gives 7, while
            // "flavor" alone or "xflavor7" gives 0, which is white.
            var rest = id.Length > FlavorText.Length ? id[FlavorText.Length..] : "";
            m_selectedColor = int.TryParse(rest, NumberStyles.Integer, CultureInfo.InvariantCulture, out var c) ? c : 0;
        }
        // While active, this reports true for every event, known or not.
        return true;
    }

    public void UpdateComponent(float dt)
    {
        if (m_panelPressed != 1) return;
        // Only a colour equal to the "none yet" mark (-1) can leave a press without a layer.
        if (m_lastIndex < 0 || m_lastIndex >= m_colorFillImages.Count) return;
        var layer = m_colorFillImages[m_lastIndex].Rect;
        // The pivot is at the bottom, so added height raises only the top: a step of 0.1 s adds 7
        // units.
        layer.SetSize(new Vector2(layer.Width, layer.Height + m_fillIncrement * dt));
        m_lastFillPosition = layer.Y() + layer.Height;
        if (m_isUseSplash) m_splashParticle?.SetY(m_lastFillPosition);
        layer.AddPosX(0.000001f);
        // The lock is checked first, so one long step past both lines still announces the lock
        // before the end.
        CheckLock();
        CheckDone();
    }

    public void PanelPressed()
    {
        m_panelPressed = 1;
        // The same colour as last time goes on filling the newest layer. A flavour chosen during a
        // press takes effect at the next press.
        if (m_selectedColor == m_lastColor) return;
        m_lastColor = m_selectedColor;
        CreateNewColorFill();
    }

    public void PanelUnpressed()
    {
        if (!m_isLock) m_panelPressed = 0;
    }

    public void CreateNewColorFill()
    {
        // Raised together with the Add below, so it stays the index of the newest layer.
        m_lastIndex++;
        m_lastFillPosition += m_mixOffset;
        var image = SceneObject.AddChildComponent<Image>(LayerName);
        image.Sprite = m_pixelSprite;
        var rt = image.Rect;
        rt.Pivot = new Vector2(0.5f, 0f);
        rt.SetPos(new Vector2(0f, m_lastFillPosition));
        rt.SetSize(new Vector2(m_fillWidth, 0.0001f));
        rt.SetDefaultScale();
        SetColor(image);
        m_colorFillImages.Add(image);
    }

    public void SetColor(Image image)
    {
        var color = ColorOf(m_selectedColor);
        image.Color = color;
        if (!m_isUseSplash) return;
        foreach (var p in m_splashParticles)
            if (Component.Live(p) && p.SceneObject.GetComponent<Image>() is { } img) img.Color = color;
    }

    public void CheckLock()
    {
        if (m_lastFillPosition < m_fillYLock) return;
        // Sent again on every update while the pour goes on above the line, so receivers must
        // accept repeats.
        BroadcastEvent(new BaseSenderEv(ShapeSender, FillLockEvent));
        m_isLock = true;
    }

    public void CheckDone()
    {
        if (m_lastFillPosition < m_fillYTarget) return;
        BroadcastEvent(new BaseSenderEv(ShapeSender, FillDoneEvent));
        // Stops the pour directly, since after the lock a release no longer does.
        m_panelPressed = 0;
    }

    /// <summary>The layer colour of a flavour number; white for any number outside 1 to 15.</summary>
    public static Color ColorOf(int flavour)
    {
        var (r, g, b) = flavour switch
        {
            1 => (255, 236, 16),
            2 => (4, 103, 188),
            3 => (131, 219, 254),
            4 => (125, 0, 17),
            5 => (84, 38, 11),
            6 => (109, 51, 5),
            7 => (43, 23, 9),
            8 => (255, 225, 179),
            9 => (146, 237, 85),
            10 => (98, 243, 208),
            11 => (255, 136, 20),
            12 => (238, 207, 111),
            13 => (255, 96, 172),
            14 => (220, 28, 33),
            15 => (249, 222, 140),
            _ => (255, 255, 255),
        };
        // Channels become fractions of 255: flavour 2 is about (0.016, 0.404, 0.737).
        return new Color(r / 255f, g / 255f, b / 255f, LayerAlpha);
    }
}
