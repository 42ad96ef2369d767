/*
 * Draws one banner picture and holds the link that a press opens. BannerCrossPromoView calls
 * InitCrossPromoIcon first, which caches the rect that the size getters read, and later
 * SetSpriteAndUrl, which changes picture and link together. Until then the link is empty and a
 * press does nothing.
 */
namespace Yumbrook.Game;

/// <summary>The single slot's picture; pressing it opens its link through the engine's guard.</summary>
public sealed class BannerCrossPromoIcon : Component
{
    [Designer] private Image? m_image;
    private BannerCrossPromoView? m_controller;
    private UiRect m_rect = null!;
    private float m_scaleSize = 1f;
    private string m_url = "";
    private readonly PromoPicture m_picture = new();

    public string Url => m_url;
    public Sprite? Sprite => m_image?.Sprite;
    public BannerCrossPromoView? View => m_controller;

    public void InitCrossPromoIcon(BannerCrossPromoView view, float scaleSize)
    {
        m_url = "";
        m_controller = view;
        m_rect = Rect;
        m_image ??= GetComponent<Image>();
        ReInitScale(scaleSize);
        SceneObject.SetActive(true);
    }

    /// <summary>Bound to the icon's press.</summary>
    public void OnPress()
    {
        if (m_url != "") KorEngine.OpenURL(m_url);
    }

    public void SetSpriteAndUrl(Sprite sprite, string url)
    {
        m_picture.Set(m_image, sprite);
        m_url = url ?? "";
    }

    public float GetWidth() => m_rect.Width;
    public float GetHeight() => m_rect.Height;
    public float GetScaledWidth() => GetWidth() * m_scaleSize;
    public float GetScaledHeight() => GetHeight() * m_scaleSize;

    /// <summary>
    /// Records the factor that GetScaledWidth and GetScaledHeight multiply by; SetScale alone
    /// changes the drawn size and leaves that factor as it was.
    /// </summary>
    public void ReInitScale(float s)
    {
        SetScale(s);
        m_scaleSize = s;
    }

    public void InitScaleSize(float s) => SetScale(s);
    public void SetScale(float s) => Rect.SetScale(new Vector2(s, s));

    public void OnTop()
    {
        Rect.Pivot = new Vector2(0.5f, 1f);
        Rect.SetY(0);
    }
}
