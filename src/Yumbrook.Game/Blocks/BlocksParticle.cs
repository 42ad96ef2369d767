/*
 * Holds the life cycle that the particle kinds share, leaving movement and starting values to
 * overrides. After InitParticle, OnInitTimerShow starts the wait; when it runs out, OnShow makes
 * the particle visible and UpdateParticle fades and moves it each frame. OnHide starts the
 * fade-out, at whose end UpdateHide either begins a new wait, if the controller loops, or calls
 * OnDone, which reports to the controller. One timer serves both the wait and the visible time,
 * and m_isPlaying tells which of them has ended.
 */
namespace Yumbrook.Game.Blocks;

using Range = BlocksParticleController.ParticleRangeCustomization;

/// <summary>One block-game particle on its own scene object, driven only by its controller: it waits its show delay,
/// shows, moves, hides, then starts over or is done.</summary>
public class BlocksParticle : Component, IParticle
{
    protected UiRect m_area = null!;
    protected UiRect m_uiRect = null!;
    protected Image m_image = null!;
    protected Random m_rand = new();
    protected Timer? m_timer;
    protected BlocksParticleController m_controller = null!;
    protected bool m_isPlaying;
    protected bool m_isShowing;
    protected bool m_isHiding;
    protected float m_speedX;
    protected float m_speedY;
    /// <summary>Degrees per second.</summary>
    protected float m_speedR;
    /// <summary>Alpha per second while fading in and out.</summary>
    protected float m_alphaInc;
    protected Range m_showDelay;
    /// <summary>
    /// The range without added delay, which OnDone puts back.
    /// </summary>
    protected Range m_originalShowDelay;
    protected Range m_speedXRange;
    protected Range m_speedYRange;

    public bool IsPlaying => m_isPlaying;
    public bool IsShowing => m_isShowing;
    public bool IsHiding => m_isHiding;
    public Timer? ShowTimer => m_timer;
    public Range ShowDelayRange => m_showDelay;
    public float SpeedX => m_speedX;
    public float SpeedY => m_speedY;

    protected virtual Range DefaultShowDelay => default;
    protected virtual Range DefaultSpeedX => default;
    protected virtual Range DefaultSpeedY => default;

    public virtual void InitParticle(BlocksParticleController controller, UiRect area)
    {
        m_controller = controller;
        m_area = area;
        m_uiRect = Rect;
        m_image = SceneObject.GetComponent<Image>()!;
        m_rand = MathExtensions.GetRandom();
        m_speedX = m_speedY = m_speedR = 0f;
        m_isPlaying = m_isShowing = m_isHiding = false;
        m_timer = null;
        // A range set on the controller wins over the default of the particle kind.
        m_showDelay = controller.ShowDelay.IsSet ? controller.ShowDelay : DefaultShowDelay;
        m_originalShowDelay = m_showDelay;
        m_speedXRange = controller.SpeedXRange.IsSet ? controller.SpeedXRange : DefaultSpeedX;
        m_speedYRange = controller.SpeedYRange.IsSet ? controller.SpeedYRange : DefaultSpeedY;
        SceneObject.SetActive(false);
        // Comes last, because overrides read the area, the image and the speed ranges assigned
        // above.
        ResetParticle();
    }

    /// <summary>
    /// Takes hundredths of a second and moves both ends, so the spread stays: 0 to 60 plus 23
    /// becomes 23 to 83.
    /// </summary>
    public void AddShowDelay(int delay)
    {
        m_showDelay.min += delay;
        m_showDelay.max += delay;
    }

    /// <summary>
    /// The timer goes first, so a particle whose wait ends now already fades and moves in this
    /// frame. A hide requested by UpdateMove takes effect in the next one.
    /// </summary>
    public virtual void UpdateParticle(float dt)
    {
        if (m_timer != null) UpdateTimer(dt);
        if (m_isShowing) UpdateShow(dt);
        if (m_isHiding) UpdateHide(dt);
        if (m_isPlaying) UpdateMove(dt);
    }

    protected virtual void UpdateMove(float dt) { }

    protected virtual void UpdateShow(float dt)
    {
        // With m_alphaInc at 4, a full fade takes a quarter of a second.
        float a = m_image.Alpha + m_alphaInc * dt;
        if (a >= 1f) { a = 1f; m_isShowing = false; }
        m_image.Alpha = a;
    }

    protected virtual void UpdateHide(float dt)
    {
        float a = m_image.Alpha - m_alphaInc * dt;
        if (a > 0f) { m_image.Alpha = a; return; }
        m_image.Alpha = 0f;
        m_isHiding = false;
        // Must be false before a new wait starts, or the end of that wait would hide the particle
        // instead of showing it.
        m_isPlaying = false;
        if (m_controller.IsLoop) OnInitTimerShow();
        else OnDone();
    }

    protected virtual void UpdateTimer(float dt)
    {
        // UpdateTimer returns false once the time is up.
        if (m_timer!.UpdateTimer(dt)) return;
        // Dropped first: a show may start a timer of its own.
        m_timer = null;
        if (m_isPlaying) OnHide();
        else OnShow();
    }

    public virtual void OnHide() => m_isHiding = true;

    /// <summary>Resets, then waits a draw from the show-delay range (hundredths of a second).</summary>
    public virtual void OnInitTimerShow()
    {
        // Draws position and speeds anew for the cycle; the alpha is then forced to 0 whatever the
        // override left.
        ResetParticle();
        m_image.Alpha = 0f;
        m_timer = new Timer(Next(m_showDelay) / 100f);
    }

    public virtual void OnShow()
    {
        SceneObject.SetActive(true);
        m_isPlaying = true;
        m_isShowing = true;
    }

    /// <summary>The added show delay lasts one cycle.</summary>
    protected virtual void OnDone()
    {
        SceneObject.SetActive(false);
        m_isPlaying = false;
        m_showDelay = m_originalShowDelay;
        m_controller.OnParticleStop();
    }

    /// <summary>
    /// Runs in InitParticle and again before each wait, so an override must set its values afresh
    /// and not build on earlier ones.
    /// </summary>
    public virtual void ResetParticle() { }

    protected int Next(int min, int max) => BlocksParticleController.Next(m_rand, min, max);
    protected int Next(Range r) => Next(r.min, r.max);
    /// <summary>-1 or 1 with even chance.</summary>
    protected int Sign() => m_rand.Next(2) == 0 ? -1 : 1;
    /// <summary>The nearest integer, halves to even.</summary>
    protected static int Near(float v) => (int)MathF.Round(v, MidpointRounding.ToEven);
    protected float Width => m_area.Width;
    protected float Height => m_area.Height;

    protected void RandomScaleAndRotation(int minScale, int maxScale)
    {
        // The bounds are percentages, and one draw serves both axes, which keeps the proportions.
        float s = Next(minScale, maxScale) / 100f;
        m_uiRect.SetScale(new Vector2(s, s));
        m_uiRect.SetRotation(Next(0, 360));
    }
}
