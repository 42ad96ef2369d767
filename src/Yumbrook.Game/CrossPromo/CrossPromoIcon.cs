namespace Yumbrook.Game;

/// <summary>One pressable promotion picture; pressing it opens its link through the engine's guard.</summary>
public class CrossPromoIcon : Component
{
    [Designer] protected Image? m_image;
    /// <summary>The part that shakes.</summary>
    [Designer] protected UiRect? m_placeHolder;
    protected ICrossPromoView? m_controller;
    protected UiRect m_rect = null!;
    protected float m_scaleSize = 1f;
    protected string m_url = "";
    private readonly PromoPicture m_picture = new();

    public string Url => m_url;
    public Sprite? Sprite => m_image?.Sprite;

    public virtual void InitCrossPromoIcon(ICrossPromoView controller, float scaleSize, bool hideAdText)
    {
        m_url = "";
        m_controller = controller;
        m_rect = Rect;
        m_image ??= GetComponent<Image>();
        ReInitScale(scaleSize);
    }

    /// <summary>Bound to the icon's press.</summary>
    public virtual void OnPress()
    {
        if (m_url != "") KorEngine.OpenURL(m_url);
        m_controller?.OnIconPress();
    }

    public void SetSpriteAndUrl(Sprite sprite, string url)
    {
        m_picture.Set(m_image, sprite);
        m_url = url ?? "";
    }

    public void Show() => SceneObject.SetActive(true);
    public void Hide() => SceneObject.SetActive(false);
    public bool IsShown => SceneObject.ActiveSelf;

    public float GetWidth() => Rect.Width;
    public float GetHeight() => Rect.Height;
    public float GetScaledWidth() => GetWidth() * m_scaleSize;
    public float GetScaledHeight() => GetHeight() * m_scaleSize;
    public float ScaleSize => m_scaleSize;

    public void ReInitScale(float s)
    {
        InitScaleSize(s);
        m_scaleSize = s;
    }

    public void InitScaleSize(float s) => Rect.SetScale(new Vector2(s, s));
}

/// <summary>A slot of the edge banner: its label reads "New!" on the Amazon build, and it shakes every 1 to 6 seconds.</summary>
public sealed class BannerIcon : CrossPromoIcon
{
    /// <summary>The small label; its first child holds the text.</summary>
    [Designer] private SceneObject? m_adText = null;
    private Timer? m_timer;
    private CTweenChainer m_moveTween = new();
    private Random m_rand = new();

    public bool IsShakeDelayRunning => m_timer != null;

    public override void InitCrossPromoIcon(ICrossPromoView controller, float scaleSize, bool hideAdText)
    {
        base.InitCrossPromoIcon(controller, scaleSize, hideAdText);
        m_moveTween = new CTweenChainer();
        if (m_placeHolder != null) m_moveTween.Add(m_placeHolder.SceneObject, true);
        m_rand = MathExtensions.GetRandom();
        if (hideAdText && m_adText != null)
        {
            if (m_adText.ChildCount > 0 && m_adText.GetChild(0).GetComponent<TextLabel>() is { } label) label.Text = "New!";
            m_adText.Rect.SetSize(new Vector2(40, 30));
        }
    }

    public void StartDelayAnimation()
    {
        if (m_timer != null) return;
        m_timer = new Timer(m_rand.Next(1, 7));
    }

    public void UpdateIcon(float dt)
    {
        m_moveTween.Update(dt);
        if (m_timer != null && !m_timer.UpdateTimer(dt))
        {
            m_timer = null;
            StartAnimation();
        }
    }

    public void StartAnimation()
    {
        var id = m_rand.Next(1, 3) == 1 ? "tw_shake1" : "tw_shake2";
        // A shake still playing answers false and would never call back; re-arm at once so the icon keeps shaking.
        if (!m_moveTween.PlayExistingTween([id], OnShakeDone)) OnShakeDone();
    }

    private void OnShakeDone()
    {
        if (m_controller != null && m_controller.IsVisible()) StartDelayAnimation();
    }

    public float GetX() => Rect.X();
    public float GetY() => Rect.Y();
    public void SetPosition(Vector2 pos) => Rect.SetPos(pos);
}

/// <summary>The popup's picture.</summary>
public sealed class PopupIcon : CrossPromoIcon { }
