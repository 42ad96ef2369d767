/*
 * Shows one entry of the stored banner list and remembers which one by index. The manager calls
 * InitView first, then Show or Hide for visibility and AddIndex and RefreshIcon for rotation. A
 * delayed Show only sets a timer, which UpdateView counts down; the manager drives that call, so
 * it works while the object is inactive.
 */
namespace Yumbrook.Game;

/// <summary>The single slot: one stored banner entry at a time.</summary>
public sealed class BannerCrossPromoView : Component
{
    [Designer] private BannerCrossPromoIcon m_icon = null!;
    [Designer] private float m_scaleSize = 1f;

    private BannerCrossPromoManager? m_controller;
    private BannerCrossPromoPersister m_persister = null!;
    private Timer? m_timer;
    private int m_indexImage = -1;

    public BannerCrossPromoIcon Icon => m_icon;
    public int IndexImage => m_indexImage;
    public bool IsShowPending => m_timer != null;

    public void InitView(BannerCrossPromoManager controller, BannerCrossPromoPersister persister)
    {
        // A scale of practically zero counts as unset, since it would shrink the icon to nothing.
        if (MathF.Abs(m_scaleSize) < 1e-6f) m_scaleSize = 1f;
        m_controller = controller;
        m_persister = persister;
        m_timer = null;
        m_icon.InitCrossPromoIcon(this, m_scaleSize);
        Hide();
        RefreshIcon();
    }

    public void Show(int delay)
    {
        // A pending show keeps its own delay: Show(0) during a two-second wait does not shorten
        // it. Hide cancels the wait.
        if (m_timer != null || IsVisible()) return;
        if (delay == 0) Show();
        else m_timer = new Timer(delay);
    }

    public void Show() => SceneObject.SetActive(true);

    public void Hide()
    {
        m_timer = null;
        SceneObject.SetActive(false);
    }

    public void UpdateView(float dt)
    {
        if (m_timer != null && !m_timer.UpdateTimer(dt))
        {
            m_timer = null;
            Show();
        }
    }

    public bool IsVisible() => SceneObject.ActiveSelf;
    public void OnIconPress() { }

    public void AddIndex()
    {
        m_indexImage++;
        if (m_indexImage >= m_persister.StoredData().banners.Count) m_indexImage = 0;
    }

    /// <summary>A missing cached picture keeps the slot's previous picture and link.</summary>
    public void RefreshIcon()
    {
        var banners = m_persister.StoredData().banners;
        if (banners.Count == 0) return;
        // The index starts at -1 and a newly stored list may be shorter than the last, so an index
        // outside the list restarts at 0: index 4 with three banners draws entry 0.
        if (m_indexImage < 0 || m_indexImage >= banners.Count) m_indexImage = 0;
        var entry = banners[m_indexImage];
        var texture = BannerCrossPromoUtils.LoadTexture(BannerCrossPromoUtils.GetFileName(entry.img));
        if (texture == null) return;
        m_icon.SetSpriteAndUrl(Sprite.FromTexture(texture, texture.Name), entry.url);
    }

    public void OnTop()
    {
        Rect.AnchorMin = new Vector2(0, 1);
        Rect.AnchorMax = new Vector2(1, 1);
        Rect.SetY(0);
        m_icon.OnTop();
    }

    public void SetScale(float scale) => m_icon.SetScale(scale);
}
