namespace Yumbrook.Game;

/// <summary>The id chainers match and, when set, the object the tween drives instead of its own.</summary>
public sealed class TweenCommonData
{
    public string m_id = "";
    public SceneObject? m_otherTarget;

    public SceneObject GetTweenObject(SceneObject own) => SceneObject.Live(m_otherTarget) ? m_otherTarget! : own;
}

/// <summary>A designer-placed tween: its settings live on the scene object and its inner tween is built at
/// <see cref="Setup"/>, which every chainer registration runs again (dropping a running play).</summary>
public abstract class TweenComponent : Component, ITween
{
    [Designer] protected TweenCommonData m_tweenData = new();
    [Designer] protected TargetType m_type;
    [Designer] protected LoopData m_loopData = new();
    private ITween? m_tween;

    public string TweenId => m_tweenData?.m_id ?? "";
    public bool IsPlaying => m_tween?.IsPlaying ?? false;

    public void Setup()
    {
        m_tweenData ??= new TweenCommonData();
        m_tween = CreateTween(TweenId, m_tweenData.GetTweenObject(SceneObject));
    }

    /// <summary>The inner tween, never given a completion callback.</summary>
    protected abstract ITween CreateTween(string id, SceneObject target);

    /// <summary>A component played before any chainer registered it sets itself up first.</summary>
    public void Play()
    {
        if (m_tween == null) Setup();
        m_tween!.Play();
    }

    public void Stop() => m_tween?.Stop();
    public void FastForward() => m_tween?.FastForward();
    public bool UpdateTween(float dt) => m_tween?.UpdateTween(dt) ?? false;
}

public sealed class TweenMove : TweenComponent
{
    [Designer] private MoveData[] m_moveData = [];
    /// <summary>The move steps; a target written here is used at the next play.</summary>
    public MoveData[] MoveSteps => m_moveData;
    protected override ITween CreateTween(string id, SceneObject target) => new CTweenMove(id, m_type, target, m_moveData, m_loopData);
}

public sealed class TweenScale : TweenComponent
{
    [Designer] private ScaleData[] m_scaleData = [];
    protected override ITween CreateTween(string id, SceneObject target) => new CTweenScale(id, m_type, target, m_scaleData, m_loopData);
}

public sealed class TweenRotation : TweenComponent
{
    [Designer] private RotationData[] m_rotationData = [];
    protected override ITween CreateTween(string id, SceneObject target) => new CTweenRotation(id, m_type, target, m_rotationData, m_loopData);
}

public sealed class TweenFade : TweenComponent
{
    [Designer] private FadeData[] m_fadeData = [];
    [Designer] private bool m_shouldFlipOnStart = false;
    protected override ITween CreateTween(string id, SceneObject target) => new CTweenFade(id, m_type, target, m_fadeData, m_loopData, m_shouldFlipOnStart);
}

public sealed class TweenColor : TweenComponent
{
    [Designer] private ColorData[] m_colorData = [];
    protected override ITween CreateTween(string id, SceneObject target) => new CTweenColor(id, m_type, target, m_colorData, m_loopData);
}

public sealed class TweenNumber : TweenComponent
{
    [Designer] private NumberData m_numData = new();
    protected override ITween CreateTween(string id, SceneObject target) => new CTweenNumber(id, m_type, target, m_numData, m_loopData);
}
