namespace Yumbrook.Game.Blocks;

using Range = BlocksParticleController.ParticleRangeCustomization;

/// <summary>A burst piece: moves from the centre outwards in one linear move and hides when it arrives.</summary>
public class BlocksParticleSpread : BlocksParticle
{
    private CTweenMove? m_tweenMove;
    private readonly MoveData[] m_moveData = [new MoveData()];
    private float m_targetX;
    private float m_targetY;
    private readonly List<ITween> m_tweens = new();

    protected override Range DefaultShowDelay => new(0, 200);
    /// <summary>The move time, in hundredths of a second.</summary>
    protected override Range DefaultSpeedX => new(100, 250);

    public override void InitParticle(BlocksParticleController controller, UiRect area)
    {
        // One tween per particle, re-aimed at each reset, so a run allocates no tween objects.
        m_tweenMove = new CTweenMove("spread", TargetType.UiRect, SceneObject, m_moveData);
        m_tweenMove.SetCompleteCallback(OnHide);
        m_tweens.Clear();
        m_tweens.Add(m_tweenMove);
        base.InitParticle(controller, area);
        m_alphaInc = 20f;
    }

    public override void ResetParticle()
    {
        m_uiRect.SetPos(Vector2.Zero);
        int h = (int)(Height / 2), w = (int)(Width / 2);
        // x targets come from the area's height and y targets from its width.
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
        if (m_tweenMove == null) return;
        var data = m_moveData[0];
        data.m_pos = new Vector2(m_targetX, m_targetY);
        data.m_tween.m_tweenType = TweenType.To;
        data.m_tween.m_easeType = Easing.Linear;
        data.m_tween.m_timeData = new TimeData(Next(m_speedXRange) / 100f);
        m_tweenMove.Play();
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
