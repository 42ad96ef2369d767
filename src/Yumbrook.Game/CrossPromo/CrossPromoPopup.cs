/*
 * Shows one stored popup entry at a time and steps to the next whenever it is closed, by the close
 * button or by a press on the picture. InitView must run first, since it supplies the persister,
 * the fade and the UiGroup whose alpha is faded. UpdateView counts down a delayed Show and
 * advances the fade. The next entry's picture is loaded on closing, so Show itself loads nothing.
 */
namespace Yumbrook.Game;

/// <summary>A centred picture with a close button, one stored popup entry per showing, fading in.</summary>
public sealed class CrossPromoPopup : Component, ICrossPromoView
{
    [Designer] private PopupIcon m_icon = null!;
    [Designer] private UiRect? m_closeButton = null;
    [Designer] private float m_scaleSize;

    private CrossPromoPersister m_persister = null!;
    private Timer? m_timer;
    private UiGroup m_uiGroup = null!;
    private readonly List<ITween> m_tweens = new();
    private CTweenFade? m_tweenShow;
    private int m_indexPopup;

    public int IndexPopup => m_indexPopup;
    public PopupIcon Icon => m_icon;
    public bool IsShowPending => m_timer != null;

    public void InitView(CrossPromoPersister persister, bool hideAdText)
    {
        m_uiGroup = GetComponent<UiGroup>() ?? AddComponent<UiGroup>();
        if (MathF.Abs(m_scaleSize) < 1e-6f) m_scaleSize = 1f;
        m_persister = persister;
        m_timer = null;
        m_icon.InitCrossPromoIcon(this, m_scaleSize, hideAdText);
        // Follows the icon's init, because the button's place is worked out from the icon's scaled
        // size.
        SetCloseButtonScale();
        Hide();
        m_tweens.Clear();
        m_tweenShow = new CTweenFade(SceneObject, 1f, 0.2f, 0f, Easing.Linear, TargetType.UiGroup);
        m_tweens.Add(m_tweenShow);
        m_indexPopup = 0;
        RefreshIcon();
    }

    /// <summary>The close button sits at the icon's top-left corner, 5 units (scaled) inside.</summary>
    public void SetCloseButtonScale()
    {
        if (m_closeButton == null) return;
        float s = m_scaleSize;
        m_closeButton.SetScale(new Vector2(s, s));
        // Measured from the centre: at scale 1 a 300 by 200 icon puts the button at (-145, 95).
        m_closeButton.AnchoredPosition = new Vector2(5 * s - m_icon.GetScaledWidth() / 2f, m_icon.GetScaledHeight() / 2f - 5 * s);
    }

    public void Show(int delay)
    {
        // A popup already visible or counting down ignores the request, so its fade does not start
        // over.
        if (m_timer != null || IsVisible()) return;
        if (delay == 0) Show();
        else m_timer = new Timer(delay);
    }

    public void Show()
    {
        SceneObject.SetActive(true);
        m_tweenShow?.Play();
    }

    public void Hide()
    {
        m_timer = null;
        m_tweenShow?.Stop();
        SceneObject.SetActive(false);
        // Leaves the group transparent, so the next showing has no opaque first frame.
        m_uiGroup.Alpha = 0f;
    }

    public void UpdateView(float dt)
    {
        if (m_timer != null && !m_timer.UpdateTimer(dt))
        {
            m_timer = null;
            Show();
        }
        foreach (var t in m_tweens) t.UpdateTween(dt);
    }

    /// <summary>Bound to the close button.</summary>
    public void OnClose()
    {
        Hide();
        // Moves on before RefreshIcon, which loads whatever entry m_indexPopup points at.
        AddIndex();
        RefreshIcon();
    }

    public void AddIndex()
    {
        m_indexPopup++;
        // Wraps to the start: three entries run 0, 1, 2, 0. An empty list also ends at 0.
        if (m_indexPopup >= m_persister.StoredData().popups.Count) m_indexPopup = 0;
    }

    public void RefreshIcon()
    {
        var popups = m_persister.StoredData().popups;
        if (popups.Count == 0) return;
        // A newly stored document may be shorter than the one the index was chosen from; index 4
        // with two entries restarts at 0.
        if (m_indexPopup < 0 || m_indexPopup >= popups.Count) m_indexPopup = 0;
        // Hidden before loading, so a picture that cannot be loaded leaves no earlier one showing.
        m_icon.Hide();
        var entry = popups[m_indexPopup];
        var texture = CrossPromoUtils.LoadTexture(CrossPromoUtils.GetFileName(entry.img));
        if (texture == null) return;
        m_icon.SetSpriteAndUrl(Sprite.FromTexture(texture, texture.Name), entry.url);
        m_icon.Show();
    }

    /// <summary>
    /// The icon opens its link before calling this, so loading the next entry here cannot change
    /// the address opened.
    /// </summary>
    public void OnIconPress() => OnClose();
    public bool IsVisible() => SceneObject.ActiveSelf;
}
