/*
 * Borrows the image object of a tapped slot, shows it large and gives it back on zoom out. While
 * it opens, tween chains move and rescale the image as UpdateZoomView enlarges its rect. Nothing
 * advances by itself, so the gallery view has to pass on the frame time. InitZoomView comes first,
 * as it finds or adds the group that SetGroup switches.
 */
namespace Yumbrook.Game;

/// <summary>Shows one gallery picture large over a black cover: it flies to the middle and grows to 80 % of the place's height.</summary>
public sealed class InGameGalleryZoomView : Component
{
    public const string ZoomInTweenId = "tw_zoomin";
    public const string ZoomOutTweenId = "tw_zoomout";
    private const float m_zoomSpeed = 10f;

    [Designer] private UiRect m_picPlace = null!;
    [Designer] private Image? m_blackCover = null;

    private UiGroup? m_uiGroup;
    /// <summary>
    /// True only while the picture is growing; it turns false at the target size, with the picture
    /// still shown large.
    /// </summary>
    private bool m_isZoomedIn;
    private InGameGalleryView? m_controller;
    private RawImage? m_activeImage;
    private CTweenChainer? m_tweener;
    private CTweenChainer? m_picTweener;
    private float m_speedX, m_speedY;
    private Vector2 m_targetSize;

    public bool IsGrowing => m_isZoomedIn;
    public Vector2 TargetSize => m_targetSize;
    public RawImage? ActiveImage => m_activeImage;
    public UiGroup? Group => m_uiGroup;
    public Image? BlackCover => m_blackCover;

    public void InitZoomView(InGameGalleryView view)
    {
        m_controller = view;
        m_uiGroup = GetComponent<UiGroup>() ?? AddComponent<UiGroup>();
    }

    public void ZoomIn(InGameGalleryPic pic)
    {
        m_isZoomedIn = true;
        var image = pic.Image;
        m_activeImage = image;
        // Kept where it is on screen, so the tweens below carry it from its slot to the middle.
        image.SceneObject.SetParent(m_picPlace.SceneObject, keepWorld: true);
        SetGroup(true);
        var tweener = new CTweenChainer();
        m_tweener = tweener;
        tweener.Add(SceneObject, true);
        // The field is cleared only if it still holds this chain, so an older chain that ends late
        // cannot drop its successor.
        tweener.PlayExistingTween([ZoomInTweenId], () => { if (m_tweener == tweener) m_tweener = null; });
        var picTweener = new CTweenChainer();
        m_picTweener = picTweener;
        picTweener.PlayOnly(
            [
                new CTweenMove(image.SceneObject, new Vector2(0, 20), 0.1f, Easing.Linear, TargetType.UiRect),
                new CTweenScale(image.SceneObject, Vector2.One, 0.1f, 0f, Easing.Linear, TargetType.UiRect),
            ],
            () => { if (m_picTweener == picTweener) m_picTweener = null; });
        var native = pic.NativeSize;
        // Keeps the proportions: a 1000 x 2000 picture in a place 1500 high is scaled by 0.8 *
        // 1500 / 2000 = 0.6 to 600 x 1200. The native height must not be zero.
        m_targetSize = native * (0.8f * m_picPlace.Height / native.Y);
        var size = image.Rect.RectSize;
        // Ten times the distance per second, so both axes arrive together after about 0.1 s, as
        // long as the tweens above take. Growing from 300 to 600 wide gives 3000 units per second.
        m_speedX = (m_targetSize.X - size.X) * m_zoomSpeed;
        m_speedY = (m_targetSize.Y - size.Y) * m_zoomSpeed;
    }

    public void UpdateZoomView(float dt)
    {
        m_tweener?.Update(dt);
        m_picTweener?.Update(dt);
        if (!m_isZoomedIn || m_activeImage == null) return;
        var size = m_activeImage.Rect.RectSize;
        float x = Toward(size.X, m_speedX * dt, m_targetSize.X);
        float y = Toward(size.Y, m_speedY * dt, m_targetSize.Y);
        m_activeImage.Rect.SetSize(new Vector2(x, y));
        // Exact comparison works because Toward returns the target itself once a step would pass
        // it.
        if (x == m_targetSize.X && y == m_targetSize.Y) m_isZoomedIn = false;
    }

    // Grows up to the target; a target smaller than the thumbnail is approached from above instead of overshot.
    private static float Toward(float cur, float step, float target) =>
        step >= 0 ? MathF.Min(cur + step, target) : MathF.Max(cur + step, target);

    public void ZoomOut(InGameGalleryPic pic)
    {
        m_isZoomedIn = false;
        pic.ResetPlace();
        SetGroup(false);
        var tweener = new CTweenChainer();
        m_tweener = tweener;
        tweener.Add(SceneObject, true);
        tweener.PlayExistingTween([ZoomOutTweenId], () => { if (m_tweener == tweener) m_tweener = null; });
        // Dropped so that an unfinished move or scale is not ticked again and cannot pull the
        // image out of its slot.
        m_picTweener = null;
        m_activeImage = null;
    }

    private void SetGroup(bool on)
    {
        if (m_uiGroup == null) return;
        m_uiGroup.Alpha = on ? 1f : 0f;
        m_uiGroup.Interactable = on;
        m_uiGroup.BlocksRaycasts = on;
    }
}
