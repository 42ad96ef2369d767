/*
 * Moves one prize through its cycle, where an inactive scene object means free and an active one
 * means in use. PrizeController calls Init once its bank is in place, Show to put a free prize
 * out, and UpdatePrize on each update, which drives the tweens and the jump. Show ends in
 * InitJump, which draws the random speeds and the landing height that JumpAnimation then uses up.
 * A matching tap runs Pick, whose end callback calls Reset and so frees the prize.
 */
namespace Yumbrook.Game;

/// <summary>One prize of a pool: shown where it pops out, it jumps, spins, falls under a per-frame gravity,
/// bounces off the area's sides and lands; a tap flies it to the bank, after which it is free again.</summary>
public class EatPrize : PtdComponentActive
{
    [Designer] private BaseReceiverEv m_onTapPrize = new();

    private IPrizeController? m_controller;
    private bool m_isJumping;
    private CTweenChainer? m_tweener;
    private CTweenChainer? m_pickTweener;
    private TweenMove? m_pickMove;
    private UiRect m_rect = null!;
    private Image? m_image;
    private UiGroup? m_uiGroup;
    private Random m_rand = new();
    private float m_speedY, m_speedX, m_speedRot;
    /// <summary>Per frame, not per second.</summary>
    private float m_grav;
    private float m_landY, m_halfWidth, m_halfHeight;

    public bool IsJumping => m_isJumping;
    public float LandY => m_landY;

    public override void InitComponent(ISceneStarter sceneStarter, IGameController gameController)
    {
        base.InitComponent(sceneStarter, gameController);
        m_rect = Rect;
        m_image = GetComponent<Image>();
        m_pickMove = GetComponent<TweenMove>();
        m_uiGroup = GetComponent<UiGroup>();
        m_rand = MathExtensions.GetRandom();
    }

    public void Init(IPrizeController controller, UiRect bankPos)
    {
        m_controller = controller;
        SceneObject.SetActive(false);
        var moves = m_pickMove == null ? null : PickMoves(m_pickMove);
        // The bank's position is read once, here, so a bank moved after Init would not be followed
        // by the pick flight.
        if (moves is { Length: > 0 } && moves[0] != null) moves[0].m_pos = bankPos.AnchoredPosition;
        else Log.Warning("prize " + SceneObject.Path + " has no pick move, it does not fly to the bank");
        var area = controller.Rect();
        m_halfWidth = area.Width / 2;
        m_halfHeight = area.Height / 2;
    }

    public void Show(Vector2 pos, Sprite sprite, float targetOffsetY)
    {
        if (m_image != null)
        {
            m_image.Sprite = sprite;
            var native = sprite.NativeSize;
            // The sprite is shown at 40% of its native size, so 200 by 100 becomes 80 by 40,
            // before the 0.6 scale set below.
            m_rect.SetSize(new Vector2(native.X * 0.5f * 0.8f, native.Y * 0.5f * 0.8f));
        }
        m_rect.AnchoredPosition = pos;
        m_rect.LocalScale2 = new Vector2(0.6f, 0.6f);
        SceneObject.SetActive(true);
        m_tweener = new CTweenChainer().Add(SceneObject, true);
        m_tweener.PlayExistingTween(["tw_show"], () => m_tweener = null);
        InitJump(pos, targetOffsetY);
    }

    public void InitJump(Vector2 pos, float targetOffsetY)
    {
        m_speedY = m_rand.Next(300, 800);
        m_speedX = m_rand.Next(0, 250);
        m_speedRot = m_rand.Next(100, 200);
        // Near the right side the prize must go left, near the left side it keeps going right, and
        // elsewhere a coin toss decides. With a half width of 400, the sides begin beyond 300 and
        // -300.
        if (pos.X > m_halfWidth - 100) m_speedX = -m_speedX;
        else if (!(pos.X < 100 - m_halfWidth) && m_rand.Next(0, 2) == 0) m_speedX = -m_speedX;
        m_grav = m_rand.Next(10, 15);
        m_isJumping = true;
        m_landY = pos.Y;
        if (targetOffsetY > 0)
        {
            // Spreads the landing height around the start: an offset of 50 draws 0 to 99 and
            // subtracts 50, giving -50 to 49.
            m_landY += m_rand.Next(0, (int)(2 * targetOffsetY)) - targetOffsetY;
            Log.Info("prize land y = " + m_landY.ToString(CultureInfo.InvariantCulture));
        }
        // Keeps the landing at least 210 above the area's bottom once it would fall below 200.
        // With a half height of 400 the limit is -200, and a lower value becomes -190 or -180.
        if (m_landY < 200 - m_halfHeight) m_landY = 200 - m_halfHeight + 10 * m_rand.Next(1, 3);
    }

    public void UpdatePrize(float dt)
    {
        m_tweener?.Update(dt);
        m_pickTweener?.Update(dt);
        if (m_isJumping) JumpAnimation(dt);
    }

    public void JumpAnimation(float dt)
    {
        // Gravity is taken off without dt, so the arc depends on the frame rate: a speed of 600
        // with gravity 12 reaches its peak after 50 frames.
        var speedY = m_speedY - m_grav;
        var p = m_rect.AnchoredPosition;
        p.Y += m_speedY * dt;
        m_speedY = speedY;
        // Landing counts only while falling, because the landing height may lie above the start
        // and would otherwise end the jump on its first frame.
        if (speedY < 0 && p.Y <= m_landY)
        {
            p.Y = m_landY;
            m_isJumping = false;
        }
        p.X += m_speedX * dt;
        var w = m_rect.Width;
        if (p.X - w / 2 <= -m_halfWidth) { p.X = w / 2 - m_halfWidth; m_speedX = -m_speedX; }
        else if (p.X + w / 2 >= m_halfWidth) { p.X = m_halfWidth - w / 2; m_speedX = -m_speedX; }
        m_rect.AnchoredPosition = p;
        m_rect.LocalRotation += (m_speedX > 0 ? -m_speedRot : m_speedRot) * dt;
    }

    public override bool OnReceiveEvent(BaseSenderEv ev, EventScope scope)
    {
        base.OnReceiveEvent(ev, scope);
        if (!IsActive || m_onTapPrize == null || !m_onTapPrize.Matches(ev, scope, false)) return false;
        Pick();
        return true;
    }

    public void Pick()
    {
        m_pickTweener = new CTweenChainer().Add(SceneObject, true);
        m_pickTweener.PlayExistingTween(["tw_pick"], () =>
        {
            // The chainer is dropped and the prize freed before the controller is told, so by then
            // the prize can be shown again.
            m_pickTweener = null;
            Reset();
            m_controller?.OnPickPrize();
        });
    }

    public void Reset()
    {
        if (m_uiGroup != null)
        {
            m_uiGroup.Alpha = 1f;
            m_uiGroup.BlocksRaycasts = true;
            m_uiGroup.Interactable = true;
        }
        m_rect.LocalRotation = 0f;
        SceneObject.SetActive(false);
    }

    private static MoveData[]? PickMoves(TweenMove move) => move.MoveSteps;
}
