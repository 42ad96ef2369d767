namespace Yumbrook.Game;

/// <summary>What a particle needs from the controller driving it.</summary>
public interface IParticleHost
{
    bool IsLoop { get; }

    /// <summary>A particle has finished.</summary>
    void OnParticleStop();
}

/// <summary>The life cycle of every particle, whichever controller drives it: it waits its show delay, shows, moves,
/// hides, then starts over or is done. A kind's motion, when it has one, brings its ranges, fade rate and movement.</summary>
public abstract class ParticleBase : Component
{
    protected internal UiRect m_area = null!;
    protected internal UiRect m_uiRect = null!;
    protected internal Image m_image = null!;
    protected internal Random m_rand = new();
    protected internal Timer? m_timer;
    protected internal bool m_isPlaying;
    protected internal bool m_isShowing;
    protected internal bool m_isHiding;
    protected internal float m_speedX;
    protected internal float m_speedY;
    /// <summary>Degrees per second.</summary>
    protected internal float m_speedR;
    /// <summary>Alpha per second while fading in and out.</summary>
    protected internal float m_alphaInc;
    protected internal (int min, int max) m_showDelay;
    protected internal (int min, int max) m_speedXRange;
    protected internal (int min, int max) m_speedYRange;
    private IParticleHost m_host = null!;
    private readonly ParticleMotion? m_motion;

    private protected ParticleBase(ParticleMotion? motion) => m_motion = motion;

    private protected ParticleMotion? Motion => m_motion;

    public bool IsPlaying => m_isPlaying;
    public bool IsShowing => m_isShowing;
    public bool IsHiding => m_isHiding;
    public Timer? ShowTimer => m_timer;
    public float SpeedX => m_speedX;
    public float SpeedY => m_speedY;

    /// <summary>The kind's own ranges, used where the controller sets none.</summary>
    protected virtual (int min, int max) DefaultShowDelay => m_motion?.DefaultShowDelay ?? default;
    protected virtual (int min, int max) DefaultSpeedX => m_motion?.DefaultSpeedX ?? default;
    protected virtual (int min, int max) DefaultSpeedY => m_motion?.DefaultSpeedY ?? default;

    /// <summary>Whether a new cycle waits a drawn show delay; without it the particle stays hidden.</summary>
    protected virtual bool StartsShowTimer => m_motion != null;

    /// <summary>A range of (0, 0) is not set and gives way to the kind's own.</summary>
    private protected void InitCore(IParticleHost host, UiRect area, (int min, int max) showDelay,
        (int min, int max) speedX, (int min, int max) speedY)
    {
        m_host = host;
        m_area = area;
        m_uiRect = Rect;
        m_image = SceneObject.GetComponent<Image>()!;
        m_rand = MathExtensions.GetRandom();
        m_speedX = m_speedY = m_speedR = 0f;
        m_isPlaying = m_isShowing = m_isHiding = false;
        m_timer = null;
        m_showDelay = IsSet(showDelay) ? showDelay : DefaultShowDelay;
        m_speedXRange = IsSet(speedX) ? speedX : DefaultSpeedX;
        m_speedYRange = IsSet(speedY) ? speedY : DefaultSpeedY;
        m_motion?.Prepare(this);
        SceneObject.SetActive(false);
        ResetParticle();
    }

    private static bool IsSet((int min, int max) r) => r.min != 0 || r.max != 0;

    public virtual void UpdateParticle(float dt)
    {
        if (m_timer != null) UpdateTimer(dt);
        if (m_isShowing) UpdateShow(dt);
        if (m_isHiding) UpdateHide(dt);
        if (m_isPlaying) UpdateMove(dt);
    }

    protected virtual void UpdateMove(float dt) => m_motion?.Move(dt);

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
        if (m_host.IsLoop) OnInitTimerShow();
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
        if (StartsShowTimer) StartShowTimer();
    }

    /// <summary>The show delay: a draw in the range, in hundredths of a second.</summary>
    protected void StartShowTimer() => m_timer = new Timer(Next(m_showDelay) / 100f);

    public virtual void OnShow()
    {
        SceneObject.SetActive(true);
        m_isPlaying = true;
        m_isShowing = true;
        m_motion?.Show();
    }

    protected virtual void OnDone()
    {
        m_motion?.Done();
        SceneObject.SetActive(false);
        m_isPlaying = false;
        m_host.OnParticleStop();
    }

    public virtual void ResetParticle() => m_motion?.Reset();

    // ---- draws ----

    /// <summary>A draw in [min, max); equal bounds give min, and reversed bounds are drawn between them.</summary>
    internal static int Next(Random rand, int min, int max) => min <= max ? rand.Next(min, max) : rand.Next(max, min);

    protected internal int Next(int min, int max) => Next(m_rand, min, max);
    protected internal int Next((int min, int max) r) => Next(r.min, r.max);
    /// <summary>-1 or 1 with even chance.</summary>
    protected internal int Sign() => m_rand.Next(2) == 0 ? -1 : 1;
    /// <summary>The integer nearest to v, halves to even.</summary>
    protected internal static int Near(float v) => (int)MathF.Round(v, MidpointRounding.ToEven);
    protected internal float Width => m_area.Width;
    protected internal float Height => m_area.Height;

    /// <summary>Scale (random integer in [min, max)) / 100 on both axes and a random whole rotation.</summary>
    protected internal void RandomScaleAndRotation(int minScale, int maxScale)
    {
        float s = Next(minScale, maxScale) / 100f;
        m_uiRect.SetScale(new Vector2(s, s));
        m_uiRect.SetRotation(Next(0, 360));
    }
}

/// <summary>One kind's ranges, fade rate and movement, bound to a single particle.</summary>
internal abstract class ParticleMotion
{
    protected ParticleBase P { get; private set; } = null!;

    public virtual (int min, int max) DefaultShowDelay => default;
    public virtual (int min, int max) DefaultSpeedX => default;
    public virtual (int min, int max) DefaultSpeedY => default;
    /// <summary>Alpha per second while fading in and out.</summary>
    protected abstract float AlphaInc { get; }

    /// <summary>Called once the particle's ranges are known, before its first reset.</summary>
    public virtual void Prepare(ParticleBase particle)
    {
        P = particle;
        P.m_alphaInc = AlphaInc;
    }

    public abstract void Reset();
    public abstract void Move(float dt);
    public virtual void Show() { }
    public virtual void Done() { }
}

/// <summary>Confetti: starts above the area, falls while spinning and swaying, and hides 30 units below the area's
/// bottom.</summary>
internal sealed class ConfettiMotion : ParticleMotion
{
    public float TargetX { get; private set; }

    public override (int min, int max) DefaultShowDelay => (1, 1);
    public override (int min, int max) DefaultSpeedX => (20, 50);
    public override (int min, int max) DefaultSpeedY => (70, 400);
    protected override float AlphaInc => 1f;

    public override void Reset()
    {
        float x = P.Sign() * P.Next(0, ParticleBase.Near(P.Width / 2));
        float y = ParticleBase.Near(P.Height / 2) + P.Next(30, ParticleBase.Near(P.Height));
        P.m_uiRect.SetPos(new Vector2(x, y));
        P.m_speedY = P.Next(P.m_speedYRange);
        P.m_speedR = P.Sign() * P.Next(100, 200);
        P.m_uiRect.SetRotation(0f);
        NewTarget();
    }

    private void NewTarget()
    {
        float distance = P.Next(300, 600);
        P.m_speedX = P.Next(P.m_speedXRange);
        if (P.m_rand.Next(2) == 0) { distance = -distance; P.m_speedX = -P.m_speedX; }
        TargetX = P.m_uiRect.X() + distance;
    }

    public override void Move(float dt)
    {
        var rt = P.m_uiRect;
        rt.AddPosY(-P.m_speedY * dt);
        rt.SetRotation(rt.Rotation() + P.m_speedR * dt);
        float x = rt.X();
        bool rightwards = TargetX >= x;
        float nx = x + P.m_speedX * dt;
        if (rightwards ? nx >= TargetX : nx <= TargetX)
        {
            rt.SetX(TargetX);
            NewTarget();
        }
        else rt.SetX(nx);
        if (rt.Y() < -P.Height / 2 - 30) P.OnHide();
    }

    public override void Show() => P.m_image.Alpha = 1f;
}

/// <summary>A puff thrown from a point and changing its rise once per frame (not per second), hiding after a drawn
/// life: dust anywhere in the area drifts down and turns up; a splash droplet from the centre is thrown up and falls.</summary>
internal abstract class RisingMotion : ParticleMotion
{
    /// <summary>Taken from or added to the rise every frame.</summary>
    private float m_perFrame;

    protected override float AlphaInc => 4f;
    /// <summary>The life once shown, in hundredths of a second: [min, max).</summary>
    protected abstract (int min, int max) Life { get; }
    /// <summary>The per-frame change's size, and whether it adds to the rise (1) or takes from it (-1).</summary>
    protected abstract (int min, int max) PerFrame { get; }
    protected abstract float Direction { get; }
    protected abstract int MinScale { get; }
    protected abstract Vector2 StartPos();
    protected abstract float StartRise();

    public override void Reset()
    {
        P.m_uiRect.SetPos(StartPos());
        P.m_speedX = P.Sign() * P.Next(P.m_speedXRange);
        P.m_speedY = StartRise();
        m_perFrame = P.Next(PerFrame);
        P.RandomScaleAndRotation(MinScale, 100);
        P.m_image.Alpha = 0f;
    }

    public override void Move(float dt)
    {
        P.m_uiRect.AddPos(new Vector2(P.m_speedX * dt, P.m_speedY * dt));
        P.m_speedY += Direction * m_perFrame;
    }

    public override void Show() => P.m_timer = new Timer(P.Next(Life) / 100f);
}

/// <summary>A dust puff anywhere in the area: drifts down, slows, turns and rises, and hides after 1.00 to 3.99 s.</summary>
internal sealed class DustMotion : RisingMotion
{
    public override (int min, int max) DefaultShowDelay => (0, 60);
    public override (int min, int max) DefaultSpeedX => (1, 40);
    public override (int min, int max) DefaultSpeedY => (20, 80);
    protected override (int min, int max) Life => (100, 400);
    protected override (int min, int max) PerFrame => (2, 8);
    protected override float Direction => 1f;
    protected override int MinScale => 20;

    protected override Vector2 StartPos()
    {
        int w = ParticleBase.Near(P.Width / 2), h = ParticleBase.Near(P.Height / 2);
        return new Vector2(P.Next(-w, w), P.Next(-h, h));
    }

    protected override float StartRise() => -P.Next(P.m_speedYRange);
}

/// <summary>A droplet thrown up from the centre and pulled down; it hides after 1.00 to 1.99 s.</summary>
internal sealed class SplashMotion : RisingMotion
{
    public override (int min, int max) DefaultShowDelay => (0, 300);
    public override (int min, int max) DefaultSpeedX => (0, 180);
    public override (int min, int max) DefaultSpeedY => (220, 400);
    protected override (int min, int max) Life => (100, 200);
    protected override (int min, int max) PerFrame => (10, 20);
    protected override float Direction => -1f;
    protected override int MinScale => 90;
    protected override Vector2 StartPos() => Vector2.Zero;
    protected override float StartRise() => P.Next(P.m_speedYRange);
}

/// <summary>A burst piece flying from the centre to a point beyond the area's edge; it hides when its move ends.</summary>
internal sealed class SpreadMotion : ParticleMotion
{
    private readonly string? m_tweenName;
    private CTweenMove? m_tweenMove;
    private readonly List<ITween> m_tweens = new();
    // One move record, re-aimed at every reset, so a cycle builds no new tween.
    private readonly MoveData[] m_moveData = [new MoveData(Vector2.Zero, 0f, TweenType.To, Easing.Linear, 0f)];

    /// <summary>Null names the tween after the particle's object.</summary>
    public SpreadMotion(string? tweenName) => m_tweenName = tweenName;

    public Vector2 Target { get; private set; }

    public override (int min, int max) DefaultShowDelay => (0, 200);
    /// <summary>The move time, in hundredths of a second.</summary>
    public override (int min, int max) DefaultSpeedX => (100, 250);
    protected override float AlphaInc => 20f;

    public override void Prepare(ParticleBase particle)
    {
        base.Prepare(particle);
        if (m_tweenMove != null) return;
        m_tweenMove = new CTweenMove(m_tweenName ?? P.SceneObject.Name, TargetType.UiRect, P.SceneObject, m_moveData);
        m_tweenMove.SetCompleteCallback(P.OnHide);
        m_tweens.Add(m_tweenMove);
    }

    public override void Reset()
    {
        P.m_uiRect.SetPos(Vector2.Zero);
        // As designed, x targets come from the area's height and y targets from its width.
        int h = (int)(P.Height / 2), w = (int)(P.Width / 2);
        float x, y;
        if (P.m_rand.Next(2) == 0)
        {
            x = P.Sign() * P.Next(h + 50, h + 100);
            y = P.Sign() * P.Next(0, w + 100);
        }
        else
        {
            y = P.Sign() * P.Next(w + 50, w + 100);
            x = P.Sign() * P.Next(0, h + 100);
        }
        Target = new Vector2(x, y);
        P.RandomScaleAndRotation(20, 100);
        P.m_image.Alpha = 0f;
        m_moveData[0].m_pos = Target;
        m_moveData[0].m_tween.m_timeData.m_duration = new RangeData(P.Next(P.m_speedXRange) / 100f);
        m_tweenMove!.Play();
    }

    public override void Move(float dt)
    {
        for (int i = 0; i < m_tweens.Count; i++) m_tweens[i].UpdateTween(dt);
    }

    public override void Done()
    {
        for (int i = 0; i < m_tweens.Count; i++) m_tweens[i].Stop();
    }
}

/// <summary>A star that rises to full alpha and falls back to 0 once; its alpha step is per frame.</summary>
internal sealed class TwinkleMotion : ParticleMotion
{
    /// <summary>Alpha per frame; its sign flips at the top and at the bottom.</summary>
    public float AlphaStep { get; private set; }

    public override (int min, int max) DefaultShowDelay => (0, 250);
    /// <summary>Its min / 100 is the alpha step per frame.</summary>
    public override (int min, int max) DefaultSpeedX => (11, 11);
    public override (int min, int max) DefaultSpeedY => (11, 11);
    protected override float AlphaInc => 0f;

    public override void Prepare(ParticleBase particle)
    {
        base.Prepare(particle);
        AlphaStep = P.m_speedXRange.min / 100f;
    }

    public override void Reset()
    {
        float y = P.Sign() * P.Next(0, (int)(P.Height / 2));
        float x = P.Sign() * P.Next(0, (int)(P.Width / 2));
        P.m_uiRect.SetPos(new Vector2(x, y));
        P.RandomScaleAndRotation(20, 100);
        P.m_image.Alpha = 0f;
    }

    public override void Move(float dt)
    {
        float a = P.m_image.Alpha + AlphaStep;
        P.m_image.Alpha = a;
        if (a >= 1f || a <= 0f) AlphaStep = -AlphaStep;
        if (a <= 0f) P.OnHide();
    }
}

/// <summary>How a controller turns its template image into its particles.</summary>
internal static class ParticleTemplate
{
    /// <summary>False (logged) without a template, for the controller's own object or an ancestor, or without an image.</summary>
    public static bool IsUsable(Component controller, string controllerName,
        [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] SceneObject? template)
    {
        string where = $"{controller.SceneObject.Path} ({controllerName})";
        if (template == null) { Log.Error($"{where}: no template"); return false; }
        for (var o = controller.SceneObject; o != null; o = o.Parent)
            if (o == template) { Log.Error($"{where}: the template must not be the controller's object or an ancestor of it"); return false; }
        if (template.GetComponent<Image>() == null) { Log.Error($"{where}: the template {template.Path} has no image"); return false; }
        return true;
    }

    /// <summary>The template and total - 1 copies of it as children of parent, named particle0 on and not hit by
    /// touches; each is then set up in order.</summary>
    public static void MakeParticles<T>(T template, int total, SceneObject parent, Action<T, Image> setUp) where T : Component
    {
        // The copies are made before the template is set up, so none inherits particle 0's tint or size.
        var parts = new List<T>(total) { template };
        for (int i = 1; i < total; i++) parts.Add(SceneObject.Instantiate(template, parent));
        for (int i = 0; i < parts.Count; i++)
        {
            var so = parts[i].SceneObject;
            so.Name = "particle" + i.ToString(CultureInfo.InvariantCulture);
            so.SetParent(parent, keepWorld: false);
            var image = so.GetComponent<Image>()!;
            image.RaycastTarget = false;
            setUp(parts[i], image);
        }
    }
}
