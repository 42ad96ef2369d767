/*
 * Holds the parts shared by speed meters: the arrow's angle, the maximum flag, the texts and the
 * fading effects. The angle lives in the arrow itself, and CheckMax, CheckText and UpdateParticle
 * all work from it or from the flag CheckMax sets. This class does not turn the arrow after the
 * start or call CheckMax and UpdateParticle itself; a subclass does so in its update, after moving
 * the arrow, as EatSpeedMeterController does.
 */
namespace Yumbrook.Game;

/// <summary>A speed meter: an arrow turned from 40 to 210 degrees, three texts from slow to fast, and near the top
/// (on at 180, off at 170) a shine particle and a glow that fade in and out.</summary>
public class SpeedMeterController : PtdComponentActive, IUpdateableComponent
{
    public const float m_minRotation = 40f;
    public const float m_maxRotation = 210f;
    private const float MaxOn = 180f, MaxOff = 170f;

    [Designer] protected UiRect? m_arrow = null;
    [Designer] protected List<SceneObject> m_text = new();
    [Designer] protected PtdParticleController? m_shineParticle = null;
    [Designer] protected UiRect? m_effect = null;
    [Designer] protected UiRect? m_effectFG = null;

    protected UiRect m_rect = null!;
    /// <summary>
    /// The meter's resting height, which the tap handler of EatSpeedMeterController restores before
    /// it restarts its tap tween.
    /// </summary>
    protected float m_initY;
    protected bool m_isMax;
    protected UiGroup? m_effectCanvas, m_particleCanvas;
    private UiGroup? m_effectFGCanvas;
    /// <summary>The glow's chainer while the glow shows.</summary>
    protected CTweenChainer? m_glowTweener;
    protected bool m_isUsingFGMask;

    /// <summary>The arrow's z rotation in degrees.</summary>
    public float Rotation => m_arrow?.LocalRotation ?? m_minRotation;

    public override void InitComponent(ISceneStarter sceneStarter, IGameController gameController)
    {
        base.InitComponent(sceneStarter, gameController);
        m_rect = Rect;
        m_initY = m_rect.Y();
        m_particleCanvas = m_shineParticle?.GetComponent<UiGroup>();
        m_effectCanvas = m_effect?.GetComponent<UiGroup>();
        m_effectFGCanvas = m_effectFG?.GetComponent<UiGroup>();
        // Read once, so the flag must be in the persister before this component is initialised.
        m_isUsingFGMask = sceneStarter.Engine?.GetSystem<GamePersisters>()?.GetPersister<FinalObjectPersister>()?.IsUsingFGMask == true;
        if (m_arrow == null) Log.Error("speed meter on " + Owner.ObjectId + ": m_arrow is not set, the meter stays still");
    }

    public override void OnStartGame()
    {
        m_rect = Rect;
        m_initY = m_rect.Y();
        SetRotation(m_minRotation);
        CheckText();
    }

    protected void SetRotation(float angle)
    {
        if (m_arrow != null) m_arrow.LocalRotation = angle;
    }

    public bool IsMax() => m_isMax;

    public void CheckMax()
    {
        // The gap between the limits stops flicker near the top: at 175 the flag stays off on the
        // way up and stays on while sinking, until 170.
        if (m_isMax) { if (Rotation <= MaxOff) m_isMax = false; }
        else if (Rotation >= MaxOn) m_isMax = true;
    }

    public void CheckText()
    {
        var r = Rotation;
        // For example 89 degrees shows text 0, 90 shows text 1 and 150 shows text 2.
        ShowText(r >= 150f ? 2 : r >= 90f ? 1 : 0);
    }

    public void ShowText(int index)
    {
        if (m_text == null || index < 0 || index >= m_text.Count || m_text[index] == null) return;
        // Called on each update, so it leaves early when the right text is already showing. An
        // index without a text leaves the present one as it is.
        if (m_text[index].ActiveSelf) return;
        for (int i = 0; i < m_text.Count; i++) m_text[i]?.SetActive(i == index);
    }

    public void UpdateParticle(float dt)
    {
        // The glow's tween advances only through this call, and it keeps running while the glow
        // fades out.
        m_glowTweener?.Update(dt);
        if (m_isMax)
        {
            if (m_shineParticle != null)
            {
                if (!m_shineParticle.SceneObject.ActiveSelf) m_shineParticle.OnParticleStart();
                CheckCanvasShow(dt, m_particleCanvas, 1f, 1f);
            }
            if (m_effect != null)
            {
                if (!m_effect.SceneObject.ActiveSelf)
                {
                    m_effect.SceneObject.SetActive(true);
                    if (m_isUsingFGMask) m_effectFG?.SceneObject.SetActive(true);
                    m_effect.LocalRotation = 0f;
                    m_glowTweener = new CTweenChainer().Add(m_effect.SceneObject, false);
                    m_glowTweener.PlayExistingTween(["tw_show"], null);
                }
                // The glow rises to half opacity: from 0 at 0.2 a second that takes 2.5 seconds,
                // and the fade out at 0.5 a second takes one.
                CheckCanvasShow(dt, m_effectCanvas, 0.2f, 0.5f);
            }
            return;
        }
        if (m_shineParticle != null && m_shineParticle.SceneObject.ActiveSelf)
        {
            CheckCanvasHide(dt, m_particleCanvas, 2f);
            // The particle is ended only when fully faded; without a group there is nothing to
            // fade, so it ends at once.
            if (m_particleCanvas == null || m_particleCanvas.Alpha <= 0f) m_shineParticle.ParticlesDone();
        }
        if (m_effect != null && m_effect.SceneObject.ActiveSelf)
        {
            CheckCanvasHide(dt, m_effectCanvas, 0.5f);
            if (m_effectCanvas == null || m_effectCanvas.Alpha <= 0f)
            {
                m_effect.SceneObject.SetActive(false);
                if (m_isUsingFGMask) m_effectFG?.SceneObject.SetActive(false);
                // Dropped together with the glow; the next maximum finds the glow inactive and
                // builds a new chainer.
                m_glowTweener?.Stop();
                m_glowTweener = null;
            }
        }
    }

    public void CheckCanvasShow(float dt, UiGroup? group, float speed, float max)
    {
        if (group == null || group.Alpha >= 1f) return;
        // The cap also pulls down a higher value: an alpha of 0.8 with a max of 0.5 becomes 0.5.
        group.Alpha = MathF.Min(group.Alpha + speed * dt, max);
    }

    public void CheckCanvasHide(float dt, UiGroup? group, float speed)
    {
        if (group == null || group.Alpha <= 0f) return;
        group.Alpha = MathF.Max(group.Alpha - speed * dt, 0f);
    }

    /// <summary>The glow's copy above the foreground mask follows the glow.</summary>
    public virtual void UpdateComponent(float dt)
    {
        // EatSpeedMeterController calls this before UpdateParticle, so the copy takes the alpha
        // that the previous update left on the glow.
        if (!m_isUsingFGMask || m_effect == null || m_effectFG == null) return;
        if (m_effectFGCanvas != null && m_effectCanvas != null) m_effectFGCanvas.Alpha = m_effectCanvas.Alpha;
        m_effectFG.LocalRotation = m_effect.LocalRotation;
    }
}
