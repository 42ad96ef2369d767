namespace Yumbrook.Game;

/// <summary>One particle: an engine component on the particle's scene object, driven by its controller (never by the
/// frame loop or a pretend object). It waits its show delay, shows, moves, hides, then starts over or is done.
/// This base kind has no delay of its own: a template that brings it needs a kind that sets one.</summary>
public class PtdParticle : Component, PtdParticleController.IParticle
{
    protected UiRect m_area = null!;
    protected UiRect m_uiRect = null!;
    protected Image m_image = null!;
    protected Random m_rand = new();
    protected Timer? m_timer;
    protected PtdParticleController m_controller = null!;
    protected bool m_isPlaying;
    protected bool m_isShowing;
    protected bool m_isHiding;
    protected float m_speedX;
    protected float m_speedY;
    /// <summary>Degrees per second.</summary>
    protected float m_speedR;
    /// <summary>Alpha per second while fading in and out.</summary>
    protected float m_alphaInc;
    protected PtdParticleController.ParticleRangeCustomization m_showDelay;
    protected PtdParticleController.ParticleRangeCustomization m_speedXRange;
    protected PtdParticleController.ParticleRangeCustomization m_speedYRange;

    public bool IsPlaying => m_isPlaying;
    public bool IsShowing => m_isShowing;
    public bool IsHiding => m_isHiding;
    public Timer? ShowTimer => m_timer;
    public float SpeedX => m_speedX;
    public float SpeedY => m_speedY;
    public float AlphaInc => m_alphaInc;
    public PtdParticleController.ParticleRangeCustomization ShowDelayRange => m_showDelay;
    public PtdParticleController.ParticleRangeCustomization SpeedXRange => m_speedXRange;
    public PtdParticleController.ParticleRangeCustomization SpeedYRange => m_speedYRange;

    /// <summary>The kind's own ranges, used where the controller sets none.</summary>
    protected virtual PtdParticleController.ParticleRangeCustomization DefaultShowDelay => default;
    protected virtual PtdParticleController.ParticleRangeCustomization DefaultSpeedX => default;
    protected virtual PtdParticleController.ParticleRangeCustomization DefaultSpeedY => default;

    public virtual void InitParticle(PtdParticleController controller, UiRect area)
    {
        m_controller = controller;
        m_area = area;
        m_uiRect = Rect;
        m_image = SceneObject.GetComponent<Image>()!;
        m_rand = MathExtensions.GetRandom();
        m_speedX = m_speedY = m_speedR = 0f;
        m_isPlaying = m_isShowing = m_isHiding = false;
        m_timer = null;
        SetShowDelay(DefaultShowDelay);
        SetSpeed(DefaultSpeedX, DefaultSpeedY);
        SceneObject.SetActive(false);
        ResetParticle();
    }

    protected void SetShowDelay(PtdParticleController.ParticleRangeCustomization def)
        => m_showDelay = m_controller.ShowDelay.IsSet ? m_controller.ShowDelay : def;

    protected void SetSpeed(PtdParticleController.ParticleRangeCustomization defaultX, PtdParticleController.ParticleRangeCustomization defaultY)
    {
        m_speedXRange = m_controller.SpeedXRange.IsSet ? m_controller.SpeedXRange : defaultX;
        m_speedYRange = m_controller.SpeedYRange.IsSet ? m_controller.SpeedYRange : defaultY;
    }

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
        m_isPlaying = false;
        if (m_controller.IsLoop) OnInitTimerShow();
        else OnDone();
    }

    protected virtual void UpdateTimer(float dt)
    {
        if (m_timer!.UpdateTimer(dt)) return;
        // Dropped first: a show may start a timer of its own.
        m_timer = null;
        if (m_isPlaying) OnHide();
        else OnShow();
    }

    public virtual void OnHide() => m_isHiding = true;

    public virtual void OnInitTimerShow()
    {
        ResetParticle();
        m_image.Alpha = 0f;
    }

    /// <summary>The show delay: a draw in the range, in hundredths of a second.</summary>
    protected void StartShowTimer() => m_timer = new Timer(Next(m_showDelay) / 100f);

    public virtual void OnShow()
    {
        SceneObject.SetActive(true);
        m_isPlaying = true;
        m_isShowing = true;
    }

    protected virtual void OnDone()
    {
        SceneObject.SetActive(false);
        m_isPlaying = false;
        m_controller.OnParticleStop();
    }

    public virtual void ResetParticle() { }

    // ---- draws ----

    protected int Next(int min, int max) => PtdParticleController.Next(m_rand, min, max);
    protected int Next(PtdParticleController.ParticleRangeCustomization r) => Next(r.min, r.max);
    /// <summary>-1 or 1 with even chance.</summary>
    protected int Sign() => m_rand.Next(2) == 0 ? -1 : 1;
    /// <summary>The integer nearest to v, halves to even.</summary>
    protected static int Near(float v) => (int)MathF.Round(v, MidpointRounding.ToEven);
    protected float Width => m_area.Width;
    protected float Height => m_area.Height;

    /// <summary>Scale (random integer in [min, max)) / 100 on both axes and a random whole rotation.</summary>
    protected void RandomScaleAndRotation(int minScale, int maxScale)
    {
        float s = Next(minScale, maxScale) / 100f;
        m_uiRect.SetScale(new Vector2(s, s));
        m_uiRect.SetRotation(Next(0, 360));
    }
}
