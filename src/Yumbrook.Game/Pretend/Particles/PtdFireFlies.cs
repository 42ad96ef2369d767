/*
 * Moves a particle to its target with one reused move tween and varies its alpha with one reused
 * fade tween, both stepped by UpdateMove. A reset draws the path and the flight time and starts
 * the countdown to the last fade. Until then m_fadeStateTimer spaces the bright and dim fades.
 * OnFadeDone ends each fade: it restarts that timer or, when m_isFadingOut is set, hides the
 * particle.
 */
namespace Yumbrook.Game;

/// <summary>A firefly drifting to a random point while it brightens and dims; it fades out 8 s before its flight
/// would end, then hides.</summary>
public class PtdFireFlies : PtdParticle
{
    private const float m_fadeOutTime = 0.5f;
    private const float m_fadeOutLead = 8f;

    private CTweenMove m_tweenMove = null!;
    private CTweenFade m_tweenFade = null!;
    private float m_targetX;
    private float m_targetY;
    private Timer? m_fadehideTimer;
    private Timer? m_fadeStateTimer;
    private bool m_isBright;
    private readonly List<ITween> m_tweens = new();
    // The move and fade records are re-aimed for every use, so a cycle builds no new tween.
    private readonly MoveData[] m_moveData = [new MoveData(Vector2.Zero, 0f, TweenType.To, Easing.Linear, 0f)];
    private readonly FadeData[] m_fadeData = [new FadeData(0f, 0f, Easing.Linear, 0f)];
    private bool m_hasFade;
    private bool m_isFadingOut;

    protected override (int min, int max) DefaultShowDelay => (0, 500);
    /// <summary>The flight time, in hundredths of a second.</summary>
    protected override (int min, int max) DefaultSpeedX => (1600, 2000);
    protected override bool StartsShowTimer => true;

    public bool IsBright => m_isBright;
    public Vector2 Target => new(m_targetX, m_targetY);

    public override void InitParticle(PtdParticleController controller, UiRect area)
    {
        // The tweens are built once and before the base call, because ResetParticle plays
        // m_tweenMove and needs it to exist.
        if (m_tweens.Count == 0)
        {
            m_tweenMove = new CTweenMove(SceneObject.Name, TargetType.UiRect, SceneObject, m_moveData);
            m_tweenFade = new CTweenFade(SceneObject.Name, TargetType.Image, SceneObject, m_fadeData, false);
            m_tweenFade.SetCompleteCallback(OnFadeDone);
            m_tweens.Add(m_tweenMove);
        }
        base.InitParticle(controller, area);
    }

    public override void ResetParticle()
    {
        int w = (int)(Width / 2), h = (int)(Height / 2);
        m_uiRect.SetPos(new Vector2(Sign() * Next(0, w), Sign() * Next(0, h)));
        m_targetX = Sign() * Next(0, w);
        m_targetY = Sign() * Next(0, h);
        RandomScaleAndRotation(20, 100);
        m_alphaInc = 1f;
        m_image.Alpha = 0f;
        float flight = Next(m_speedXRange) / 100f;
        // With the default range a flight lasts 16.00 to 19.99 s, so the last fade starts after
        // 8.00 to 11.99 s. A range set on the controller must stay above 800 to leave this timer a
        // positive time.
        m_fadehideTimer = new Timer(flight - m_fadeOutLead);
        m_moveData[0].m_pos = new Vector2(m_targetX, m_targetY);
        m_moveData[0].m_tween.m_timeData.m_duration = new RangeData(flight);
        m_tweenMove.Play();
    }

    public override void OnShow()
    {
        base.OnShow();
        m_isBright = true;
        m_fadeStateTimer = new Timer(Next(1, 3));
    }

    protected override void UpdateMove(float dt)
    {
        for (int i = 0; i < m_tweens.Count; i++) m_tweens[i].UpdateTween(dt);
        if (m_hasFade) m_tweenFade.UpdateTween(dt);
        // UpdateTimer returns false once the time is up. OnShow starts the particle bright, so the
        // first expiry dims it to alpha 0 or 0.1 and the next one brightens it to 0.5, 0.6 or 0.7.
        if (m_fadeStateTimer != null && !m_fadeStateTimer.UpdateTimer(dt))
        {
            m_fadeStateTimer = null;
            m_isBright = !m_isBright;
            float alpha = m_isBright ? Next(5, 8) / 10f : Next(0, 2) / 10f;
            PlayFade(alpha, Next(10, 21) / 10f, fadingOut: false);
        }
        if (m_fadehideTimer != null && !m_fadehideTimer.UpdateTimer(dt))
        {
            m_fadehideTimer = null;
            // This runs after the state check, so if both timers end in one frame the last fade
            // replaces the one just begun. Clearing the state timer keeps another fade from
            // starting over it.
            m_tweenFade.Stop();
            m_fadeStateTimer = null;
            PlayFade(0f, m_fadeOutTime, fadingOut: true);
        }
    }

    private void PlayFade(float alpha, float duration, bool fadingOut)
    {
        m_fadeData[0].m_alpha = alpha;
        m_fadeData[0].m_tween.m_timeData.m_duration = new RangeData(duration);
        m_isFadingOut = fadingOut;
        m_hasFade = true;
        m_tweenFade.Play();
    }

    private void OnFadeDone()
    {
        m_hasFade = false;
        if (m_isFadingOut) OnHide();
        else m_fadeStateTimer = new Timer(Next(2, 4));
    }

    protected override void OnDone()
    {
        for (int i = 0; i < m_tweens.Count; i++) m_tweens[i].Stop();
        m_tweenFade.Stop();
        m_hasFade = false;
        base.OnDone();
    }
}
