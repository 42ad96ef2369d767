namespace Yumbrook.Game;

/// <summary>Turns one template image into a fixed set of particles once, then starts them on an event or on request,
/// loops them or lets them finish, and switches its scene object off when all are done. Keep it on its own child
/// object: initialising deactivates its scene object.</summary>
public class PtdParticleController : PtdComponentActive, IUpdateableComponent, IParticleHost
{
    public enum ParticleType { Confetti = 0, Dust = 1, Splash = 2, Spread = 3, Twinkle = 4, FallenLeaf = 5, FireFlies = 6, Circular = 7 }

    /// <summary>Integer bounds of a random draw; both 0 means not set.</summary>
    public struct ParticleRangeCustomization
    {
        public int min;
        public int max;

        public ParticleRangeCustomization(int minRange, int maxRange) { min = minRange; max = maxRange; }

        public readonly bool IsSet => min != 0 || max != 0;
    }

    /// <summary>One particle as its controller drives it.</summary>
    public interface IParticle
    {
        void InitParticle(PtdParticleController controller, UiRect area);
        void UpdateParticle(float dt);
        void ResetParticle();
        void OnInitTimerShow();
        void OnShow();
        void OnHide();
    }

    [Designer] private ParticleType m_type = ParticleType.Confetti;
    [Designer] private List<Sprite> m_sprites = new();
    [Designer] private List<Color> m_colors = new();
    [Designer] private SceneObject? m_template = null;
    [Designer] private BaseReceiverEv? m_onStartParticleEv = null;
    [Designer] private BaseReceiverEv? m_onStopParticleEv = null;
    [Designer] private LimitSpriteSelectionEv[]? m_limitSpriteSelectionEvs = null;
    [Designer] private UiRect? m_area = null;
    [Designer] private bool m_isLoop = false;
    [Designer] private bool m_isResetOnStart = false;
    [Designer] private int m_total = 0;
    [Designer] private float m_nativeSizeRatio = 0f;
    [Designer] private ParticleRangeCustomization m_showDelay = default;
    [Designer] private ParticleRangeCustomization m_speedXRange = default;
    [Designer] private ParticleRangeCustomization m_speedYRange = default;

    private int m_totalDone;
    private readonly List<PtdParticle> m_particles = new();
    private Random m_rand = new();
    private bool m_isAnimated;
    private bool m_isRestartLoop;
    private int m_totalColor = -1;
    private Image? m_image;
    private bool m_hasInit;
    // The template's own tint, given back to a particle whose new sprite has no colour of its own.
    private Color m_templateColor = Color.White;

    public bool IsLoop => m_isLoop;
    public bool IsAnimated => m_isAnimated;
    public int TotalDone => m_totalDone;
    public ParticleRangeCustomization ShowDelay => m_showDelay;
    public ParticleRangeCustomization SpeedXRange => m_speedXRange;
    public ParticleRangeCustomization SpeedYRange => m_speedYRange;

    public override void InitComponent(ISceneStarter sceneStarter, IGameController gameController)
    {
        base.InitComponent(sceneStarter, gameController);
        ParticleInit();
    }

    /// <summary>Builds the particles and deactivates its scene object. Only the first call acts, so a controller
    /// initialised by two owners keeps one set of particles.</summary>
    public void ParticleInit()
    {
        if (m_hasInit) return;
        m_hasInit = true;
        m_rand = MathExtensions.GetRandom();
        m_area ??= Rect;
        m_totalColor = m_colors == null || m_colors.Count == 0 ? -1 : m_colors.Count;
        m_isRestartLoop = m_isLoop;
        CheckDesignerData();
        var template = ParticleOf(m_template);
        if (template != null && m_total > 0)
        {
            m_templateColor = template.SceneObject.GetComponent<Image>()!.Color;
            ParticleTemplate.MakeParticles(template, m_total, SceneObject, (p, image) =>
            {
                m_image = image;
                SetImage(0, m_sprites?.Count ?? 0);
                p.InitParticle(this, m_area);
                m_particles.Add(p);
            });
        }
        SceneObject.SetActive(false);
    }

    /// <summary>The template's particle component, the kind's one added first; null (logged) when it cannot be used.</summary>
    private PtdParticle? ParticleOf(SceneObject? template)
    {
        if (!ParticleTemplate.IsUsable(this, nameof(PtdParticleController), template)) return null;
        PtdParticle? p = m_type switch
        {
            ParticleType.Confetti => template.AddComponent<PtdConfetti>(),
            ParticleType.Dust => template.AddComponent<PtdDust>(),
            ParticleType.Splash => template.AddComponent<PtdSplash>(),
            ParticleType.Spread => template.AddComponent<PtdSpread>(),
            ParticleType.Twinkle => template.AddComponent<PtdTwinkle>(),
            ParticleType.FireFlies => template.AddComponent<PtdFireFlies>(),
            _ => template.GetComponent<PtdParticle>(),
        };
        if (p == null) Log.Error($"{SceneObject.Path} ({nameof(PtdParticleController)}): a {m_type} template must carry its own particle component");
        return p;
    }

    private void CheckDesignerData()
    {
        string where = SceneObject.Path + " (PtdParticleController)";
        if (m_sprites == null || m_sprites.Count == 0) Log.Warning($"{where}: no sprites; the particles keep the template's picture");
        foreach (var (name, r) in new[] { ("m_showDelay", m_showDelay), ("m_speedXRange", m_speedXRange), ("m_speedYRange", m_speedYRange) })
            if (r.min > r.max) Log.Warning($"{where}: {name} has min {r.min} above max {r.max}; drawn between them");
        int count = m_sprites?.Count ?? 0;
        foreach (var l in m_limitSpriteSelectionEvs ?? [])
            if (l != null && (l.m_limitStart < 0 || l.m_limitEnd >= count || l.m_limitStart > l.m_limitEnd))
                Log.Warning($"{where}: sprite limit [{l.m_limitStart}, {l.m_limitEnd}] does not fit {count} sprites; it is clamped");
    }

    /// <summary>A random sprite with an index in [min, max) at its native size (times the ratio when above 0), tinted
    /// when its colour entry is not white; otherwise with the template's colour, so a re-pick drops an earlier tint.</summary>
    private void SetImage(int min, int max)
    {
        if (m_image == null || m_sprites == null || m_sprites.Count == 0) return;
        int index = ParticleBase.Next(m_rand, min, max);
        m_image.Sprite = m_sprites[index];
        m_image.SetNativeSize();
        if (m_nativeSizeRatio > 0f) m_image.Rect.MultiplySize(m_nativeSizeRatio);
        if (index < m_totalColor && !IsWhite(m_colors[index])) m_image.Color = m_colors[index];
        // The alpha belongs to the particle's fade.
        else m_image.Color = m_templateColor with { a = m_image.Alpha };
    }

    private static bool IsWhite(Color c)
    {
        float dr = c.r - 1, dg = c.g - 1, db = c.b - 1, da = c.a - 1;
        return dr * dr + dg * dg + db * db + da * da < 1e-10f;
    }

    public void OnParticleStart()
    {
        SceneObject.SetActive(true);
        m_isAnimated = true;
        for (int i = 0; i < m_particles.Count; i++) m_particles[i].OnInitTimerShow();
    }

    /// <summary>A particle has finished.</summary>
    public void OnParticleStop()
    {
        m_totalDone++;
        if (m_totalDone >= m_total) ParticlesDone();
    }

    public void ParticlesDone()
    {
        Log.Info("PARTICLE DONE");
        m_isAnimated = false;
        m_totalDone = 0;
        SceneObject.SetActive(false);
    }

    public void UpdateComponent(float dt)
    {
        if (!IsActive || !m_isAnimated) return;
        for (int i = 0; i < m_particles.Count; i++) m_particles[i].UpdateParticle(dt);
    }

    public List<PtdParticle> GetParticles() => m_particles;

    public override bool OnReceiveEvent(BaseSenderEv ev, EventScope scope)
    {
        base.OnReceiveEvent(ev, scope);
        if (!IsActive) return false;
        if (m_onStartParticleEv != null && m_onStartParticleEv.Matches(ev, scope, false))
        {
            if (m_isAnimated)
            {
                if (!m_isResetOnStart) return false;
                ParticlesDone();
            }
            m_isLoop = m_isRestartLoop;
            OnParticleStart();
            return true;
        }
        if (m_onStopParticleEv != null && m_onStopParticleEv.Matches(ev, scope, false))
        {
            m_isLoop = false;
            return true;
        }
        foreach (var l in m_limitSpriteSelectionEvs ?? [])
        {
            if (l == null || !l.Matches(ev, scope, false)) continue;
            LimitSprites(l.m_limitStart, l.m_limitEnd);
            return true;
        }
        return false;
    }

    /// <summary>Every particle re-picks within [start, end], clamped to the list.</summary>
    private void LimitSprites(int start, int end)
    {
        int count = m_sprites?.Count ?? 0;
        if (count == 0) return;
        start = Math.Clamp(start, 0, count - 1);
        end = Math.Clamp(end, 0, count - 1);
        if (start > end) (start, end) = (end, start);
        foreach (var p in m_particles)
        {
            m_image = p.SceneObject.GetComponent<Image>();
            SetImage(start, end + 1);
        }
    }
}
