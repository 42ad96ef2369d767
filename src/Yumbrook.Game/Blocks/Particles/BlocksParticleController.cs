namespace Yumbrook.Game.Blocks;

/// <summary>One particle as the block games' controller drives it.</summary>
public interface IParticle
{
    void InitParticle(BlocksParticleController controller, UiRect area);
    void UpdateParticle(float dt);
    void ResetParticle();
    void OnInitTimerShow();
    void OnShow();
    void OnHide();
}

/// <summary>The block games' emitter: one template image turned into a fixed set of particles once, then started,
/// placed and advanced by its owner's direct calls. The end of a run sets the done flag; the owner switches the
/// object off, not the controller.</summary>
public class BlocksParticleController : Component, IParticleHost
{
    public enum ParticleType { Confetti = 0, Dust = 1, Splash = 2, Spread = 3, Twinkle = 4, Petal = 5 }

    /// <summary>Integer bounds of a random draw; both 0 means not set.</summary>
    public struct ParticleRangeCustomization
    {
        public int min;
        public int max;

        public ParticleRangeCustomization(int minRange, int maxRange) { min = minRange; max = maxRange; }

        public readonly bool IsSet => min != 0 || max != 0;
    }

    [Designer] private ParticleType m_type = ParticleType.Confetti;
    [Designer] private List<Sprite> m_sprites = new();
    [Designer] private SceneObject? m_template = null;
    [Designer] private UiRect? m_area = null;
    [Designer] private bool m_isLoop = false;
    [Designer] private int m_total = 0;
    [Designer] private float m_nativeSizeRatio = 0f;
    [Designer] private ParticleRangeCustomization m_showDelay = default;
    [Designer] private ParticleRangeCustomization m_speedXRange = default;
    [Designer] private ParticleRangeCustomization m_speedYRange = default;

    private int m_totalDone;
    private readonly List<BlocksParticle> m_particles = new();
    private UiRect m_rect = null!;
    private Random m_rand = new();
    private bool m_isAnimated;
    private bool m_isDone;
    private bool m_hasInit;

    public ParticleType Type => m_type;
    public List<Sprite> Sprites => m_sprites;
    public bool IsLoop => m_isLoop;
    public bool IsAnimated => m_isAnimated;
    public int Total => m_total;
    public int TotalDone => m_totalDone;
    public ParticleRangeCustomization ShowDelay => m_showDelay;
    public ParticleRangeCustomization SpeedXRange => m_speedXRange;
    public ParticleRangeCustomization SpeedYRange => m_speedYRange;

    /// <summary>Builds the particles. Only the first call acts, so a controller shared by two owners keeps one set.</summary>
    public void InitParticleController()
    {
        if (m_hasInit) return;
        m_hasInit = true;
        m_rand = MathExtensions.GetRandom();
        m_rect = Rect;
        m_area ??= m_rect;
        var template = ParticleOf(m_template);
        if (template == null || m_total <= 0) return;
        ParticleTemplate.MakeParticles(template, m_total, SceneObject, (p, image) =>
        {
            SetImage(image, 0, m_sprites?.Count ?? 0);
            p.InitParticle(this, m_area);
            m_particles.Add(p);
        });
    }

    private BlocksParticle? ParticleOf(SceneObject? template)
    {
        if (!ParticleTemplate.IsUsable(this, nameof(BlocksParticleController), template)) return null;
        return m_type switch
        {
            ParticleType.Confetti => template.AddComponent<BlocksParticleConfetti>(),
            ParticleType.Dust => template.AddComponent<BlocksParticleDust>(),
            ParticleType.Splash => template.AddComponent<BlocksParticleSplash>(),
            ParticleType.Spread => template.AddComponent<BlocksParticleSpread>(),
            ParticleType.Twinkle => template.AddComponent<BlocksParticleTwinkle>(),
            _ => template.AddComponent<BlocksParticlePetal>(),
        };
    }

    /// <summary>Ignored while a run is going on.</summary>
    public void StartParticle()
    {
        if (m_isAnimated) return;
        m_isAnimated = true;
        for (int i = 0; i < m_particles.Count; i++) m_particles[i].OnInitTimerShow();
    }

    /// <summary>Looping ends; every particle finishes its cycle.</summary>
    public void StopParticle() => m_isLoop = false;

    public void UpdateParticleController(float dt)
    {
        if (!m_isAnimated) return;
        for (int i = 0; i < m_particles.Count; i++) m_particles[i].UpdateParticle(dt);
    }

    public void SetPos(Vector2 pos) => Rect.AnchoredPosition = pos;

    /// <summary>Hundredths of a second added to every particle's show-delay range, for the next cycle only.</summary>
    public void AddShowDelay(int delay)
    {
        for (int i = 0; i < m_particles.Count; i++) m_particles[i].AddShowDelay(delay);
    }

    /// <summary>Every particle takes the sprite at its native size, then, when both ratios are above 0, a size of
    /// (random integer in [min, max)) tenths of it.</summary>
    public void ForceChangeImage(Sprite? sprite, int nativeRatioMin, int nativeRatioMax)
    {
        if (sprite == null) return;
        for (int i = 0; i < m_particles.Count; i++)
        {
            var image = m_particles[i].SceneObject.GetComponent<Image>();
            if (image == null) continue;
            image.Sprite = sprite;
            image.SetNativeSize();
            if (nativeRatioMin > 0 && nativeRatioMax > 0)
                image.Rect.MultiplySize(ParticleBase.Next(m_rand, nativeRatioMin, nativeRatioMax) * 0.1f);
        }
    }

    /// <summary>A random sprite with an index in [min, max) at its native size, times the ratio when above 0.</summary>
    public void SetImage(Image image, int min, int max)
    {
        if (image == null || m_sprites == null || m_sprites.Count == 0 || max <= min) return;
        image.Sprite = m_sprites[Math.Clamp(ParticleBase.Next(m_rand, min, max), 0, m_sprites.Count - 1)];
        image.SetNativeSize();
        if (m_nativeSizeRatio > 0f) image.Rect.MultiplySize(m_nativeSizeRatio);
    }

    public bool IsDone() => m_isDone;
    public void SetDone(bool done) => m_isDone = done;

    /// <summary>The run is over.</summary>
    public void ParticlesDone()
    {
        m_isAnimated = false;
        m_totalDone = 0;
        m_isDone = true;
    }

    public List<BlocksParticle> GetParticles() => m_particles;

    /// <summary>A particle has finished; the last one ends the run.</summary>
    public void OnParticleStop()
    {
        m_totalDone++;
        if (m_totalDone >= m_total) ParticlesDone();
    }
}
