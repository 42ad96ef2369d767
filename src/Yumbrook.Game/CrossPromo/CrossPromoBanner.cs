/*
 * Moves an edge strip between m_showPos on screen and m_hidePos one thickness further out, and
 * fills its icon slots from the persister's stored banners. InitView must run first: it takes the
 * rect and persister that the other methods use, then places, hides and fills the strip. Show
 * starts the slide at once or arms a timer, and UpdateView counts that timer down and drives both
 * the slide and the icons. RefreshIcons reloads the pictures, spaces them out and shrinks them if
 * they overrun the strip.
 */
namespace Yumbrook.Game;

/// <summary>A 100-unit strip along one screen edge that slides in and spreads its icons evenly along its length.</summary>
public sealed class CrossPromoBanner : Component, ICrossPromoView
{
    public enum Position { top = 0, bottom = 1, left = 2, right = 3 }

    public const float m_viewThick = 100.0f;

    [Designer] private Position m_position = Position.top;
    [Designer] private List<BannerIcon> m_icons = new();
    [Designer] private float m_scaleSize;
    [Designer] private float m_offset = 0f;

    private UiRect m_uiRect = null!;
    private CrossPromoPersister m_persister = null!;
    private Timer? m_timer;
    private Vector2 m_showPos;
    private Vector2 m_hidePos;
    private readonly List<ITween> m_tweens = new();
    private CTweenMove? m_tweenShow;

    public IReadOnlyList<BannerIcon> Icons => m_icons;
    public Vector2 ShowPos => m_showPos;
    public Vector2 HidePos => m_hidePos;
    public bool IsShowPending => m_timer != null;
    public float ScaleSize => m_scaleSize;

    private bool IsHorizontal => m_position is Position.top or Position.bottom;

    public void InitView(CrossPromoPersister persister, bool hideAdText)
    {
        m_uiRect = Rect;
        m_persister = persister;
        // A scale left at zero means 1; used as it is, it would give the icons no size.
        if (MathF.Abs(m_scaleSize) < 1e-6f) m_scaleSize = 1f;
        InitPosition();
        InitIcons(hideAdText);
        m_timer = null;
        Hide();
        m_tweens.Clear();
        // Built after InitPosition, because its target is the m_showPos computed there.
        m_tweenShow = new CTweenMove(SceneObject, m_showPos, 0.3f, Easing.OutQuad, TargetType.UiRect);
        m_tweens.Add(m_tweenShow);
        RefreshIcons();
    }

    public void InitPosition()
    {
        var r = m_uiRect;
        // The rect must still hold its designed resting position here, since the end of this
        // method moves it to m_hidePos. A top strip resting at (0, 0) gets the hidden position (0,
        // 100).
        m_showPos = r.AnchoredPosition;
        switch (m_position)
        {
            case Position.top:
                Place(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1));
                r.SetSize(new Vector2(r.Width, m_viewThick));
                m_hidePos = m_showPos + new Vector2(0, m_viewThick);
                break;
            case Position.bottom:
                Place(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0));
                r.SetSize(new Vector2(r.Width, m_viewThick));
                m_hidePos = m_showPos + new Vector2(0, -m_viewThick);
                break;
            case Position.left:
                Place(new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f));
                // Comes before r.Height is read for SetSize, so the height kept is the one left
                // after the vertical offsets are zeroed.
                FlattenOffsets();
                r.SetSize(new Vector2(m_viewThick, r.Height));
                m_hidePos = m_showPos + new Vector2(-m_viewThick, 0);
                break;
            default:
                Place(new Vector2(1, 0), new Vector2(1, 1), new Vector2(1, 0.5f));
                FlattenOffsets();
                r.SetSize(new Vector2(m_viewThick, r.Height));
                m_hidePos = m_showPos + new Vector2(m_viewThick, 0);
                break;
        }
        r.AnchoredPosition = m_hidePos;
    }

    private void Place(Vector2 min, Vector2 max, Vector2 pivot)
    {
        m_uiRect.AnchorMin = min;
        m_uiRect.AnchorMax = max;
        m_uiRect.Pivot = pivot;
    }

    /// <summary>
    /// Gives both offsets the same X and a zero Y. The width lost by this is set again by the
    /// SetSize call that follows in InitPosition.
    /// </summary>
    private void FlattenOffsets()
    {
        var lower = m_uiRect.OffsetMin;
        m_uiRect.OffsetMin = new Vector2(lower.X, 0);
        m_uiRect.OffsetMax = new Vector2(lower.X, 0);
    }

    private void InitIcons(bool hideAdText)
    {
        foreach (var icon in m_icons) icon?.InitCrossPromoIcon(this, m_scaleSize, hideAdText);
        // Empty designer slots go here, so the later loops can index and call icons without null
        // checks.
        m_icons.RemoveAll(icon => icon == null);
    }

    public void Show(int delay)
    {
        // A pending countdown keeps its time: another request neither restarts nor shortens it,
        // even with a delay of 0.
        if (m_timer != null) return;
        if (delay == 0) Show();
        else m_timer = new Timer(delay);
    }

    public void Show()
    {
        SceneObject.SetActive(true);
        m_tweenShow?.Play();
        foreach (var icon in m_icons) icon.StartDelayAnimation();
    }

    public void Hide()
    {
        // Dropping the timer also cancels a delayed show that has not yet happened.
        m_timer = null;
        // A slide still under way would carry the hidden strip back on screen.
        m_tweenShow?.Stop();
        SceneObject.SetActive(false);
        Rect.AnchoredPosition = m_hidePos;
    }

    public void UpdateView(float dt)
    {
        // UpdateTimer answering false marks the end of the delay. The slide started by Show gets
        // its first update in this same call, in the loop below.
        if (m_timer != null && !m_timer.UpdateTimer(dt))
        {
            m_timer = null;
            Show();
        }
        foreach (var t in m_tweens) t.UpdateTween(dt);
        foreach (var icon in m_icons) icon.UpdateIcon(dt);
    }

    public bool IsVisible() => SceneObject.ActiveSelf;
    public void OnIconPress() { }
    public float GetWidth() => Rect.Width;
    public float GetHeight() => Rect.Height;

    /// <summary>
    /// Slots and stored entries can differ in number, so the smaller count rules: 5 banners with 3
    /// slots give 3, and 2 banners with 3 slots leave the last slot hidden.
    /// </summary>
    private int LaidOutCount() => Math.Min(m_persister.StoredData().banners.Count, m_icons.Count);

    public void RefreshIcons()
    {
        foreach (var icon in m_icons) icon.Hide();
        var banners = m_persister.StoredData().banners;
        int n = LaidOutCount();
        for (int i = 0; i < n; i++)
        {
            var texture = CrossPromoUtils.LoadTexture(CrossPromoUtils.GetFileName(banners[i].img));
            // The slot stays hidden but keeps its place in the row, because the layout counts
            // entries and not loaded pictures.
            if (texture == null) continue;
            m_icons[i].SetSpriteAndUrl(Sprite.FromTexture(texture, texture.Name), banners[i].url);
            m_icons[i].Show();
        }
        RepositionIcons();
        // Needs the positions just set, as it judges the fit by where the last icon ended up.
        CheckOutOfScreen();
    }

    /// <summary>Spreads the first n slots evenly along the strip, with equal gaps at both ends.</summary>
    public void RepositionIcons()
    {
        int n = LaidOutCount();
        if (n == 0) return;
        var first = m_icons[0];
        bool horizontal = IsHorizontal;
        float length = horizontal ? GetWidth() : GetHeight();
        float b = horizontal ? first.GetScaledWidth() : first.GetScaledHeight();
        float h = (horizontal ? first.GetScaledHeight() : first.GetScaledWidth()) / 2f;
        float o = m_offset * m_scaleSize;
        float half = m_viewThick / 2f;
        // Position across the strip, measured from its centre, with h as half the icon's size that
        // way. The icon touches the strip's outer edge and m_offset moves it inwards: with h = 40
        // and no offset this is 10 for top and right, -10 for bottom and left.
        float across = m_position is Position.top or Position.right ? half - h - o : o + h - half;
        float gap = (length - b * n) / (n + 1);
        for (int i = 0; i < n; i++)
        {
            // Centre of icon i, measured from the strip's middle. With length 600 and three icons
            // of 100, gap is 300 / 4 = 75 and the centres fall at -175, 0 and 175.
            float along = b / 2f + gap - length / 2f + i * (b + gap);
            m_icons[i].SetPosition(horizontal ? new Vector2(along, across) : new Vector2(across, along));
        }
    }

    /// <summary>Icons wider in total than the strip shrink to 0.9 and are laid out once more.</summary>
    public void CheckOutOfScreen()
    {
        int n = LaidOutCount();
        if (n < 1) return;
        bool horizontal = IsHorizontal;
        var last = m_icons[n - 1];
        float along = horizontal ? last.GetX() : last.GetY();
        float half = (horizontal ? m_icons[0].GetScaledWidth() : m_icons[0].GetScaledHeight()) / 2f;
        float length = horizontal ? GetWidth() : GetHeight();
        // The last icon's far edge passes the strip's end only when gap is negative. Three icons
        // of 100 on a length of 280 give a gap of -5 and a far edge at 145, beyond 140; at 0.9 the
        // gap becomes 2.5.
        if (along + half <= length / 2f) return;
        // Sets the scale to 0.9 instead of multiplying by it, so repeated refreshes do not shrink
        // the icons further.
        foreach (var icon in m_icons) icon.ReInitScale(0.9f);
        // Set before the second layout, which multiplies m_offset by it.
        m_scaleSize = 0.9f;
        RepositionIcons();
    }
}
