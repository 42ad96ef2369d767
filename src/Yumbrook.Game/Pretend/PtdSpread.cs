namespace Yumbrook.Game;

/// <summary>A burst piece flying from the centre to a point beyond the area's edge; it hides when its move ends.</summary>
public class PtdSpread : PtdParticle
{
    private CTweenMove m_tweenMove = null!;
    private float m_targetX;
    private float m_targetY;
    private readonly List<ITween> m_tweens = new();
    // One move record, re-aimed at every reset, so a cycle builds no new tween.
    private readonly MoveData[] m_moveData = [new MoveData(Vector2.Zero, 0f, TweenType.To, Easing.Linear, 0f)];

    protected override PtdParticleController.ParticleRangeCustomization DefaultShowDelay => new(0, 200);
    /// <summary>The move time, in hundredths of a second.</summary>
    protected override PtdParticleController.ParticleRangeCustomization DefaultSpeedX => new(100, 250);

    public Vector2 Target => new(m_targetX, m_targetY);

    public override void InitParticle(PtdParticleController controller, UiRect area)
    {
        if (m_tweens.Count == 0)
        {
            m_tweenMove = new CTweenMove(SceneObject.Name, TargetType.UiRect, SceneObject, m_moveData);
            m_tweenMove.SetCompleteCallback(OnHide);
            m_tweens.Add(m_tweenMove);
        }
        base.InitParticle(controller, area);
        m_alphaInc = 20f;
    }

    public override void ResetParticle()
    {
        m_uiRect.SetPos(Vector2.Zero);
        // As designed, x targets come from the area's height and y targets from its width.
        int h = (int)(Height / 2), w = (int)(Width / 2);
        if (m_rand.Next(2) == 0)
        {
            m_targetX = Sign() * Next(h + 50, h + 100);
            m_targetY = Sign() * Next(0, w + 100);
        }
        else
        {
            m_targetY = Sign() * Next(w + 50, w + 100);
            m_targetX = Sign() * Next(0, h + 100);
        }
        RandomScaleAndRotation(20, 100);
        m_image.Alpha = 0f;
        m_moveData[0].m_pos = new Vector2(m_targetX, m_targetY);
        m_moveData[0].m_tween.m_timeData.m_duration = new RangeData(Next(m_speedXRange) / 100f);
        m_tweenMove.Play();
    }

    public override void OnInitTimerShow()
    {
        base.OnInitTimerShow();
        StartShowTimer();
    }

    protected override void UpdateMove(float dt)
    {
        for (int i = 0; i < m_tweens.Count; i++) m_tweens[i].UpdateTween(dt);
    }

    protected override void OnDone()
    {
        for (int i = 0; i < m_tweens.Count; i++) m_tweens[i].Stop();
        base.OnDone();
    }
}
