namespace Yumbrook.Game;

/// <summary>Owns a chainer for its object tree: at its start registers every tween component below it,
/// inactive ones too, plays its start ids, and advances the chainer every frame.</summary>
public sealed class TweenChainer : Component
{
    [Designer] private TweenerType m_tweenerType = TweenerType.Simultaneous;
    [Designer] private string[] m_playOnAwake = [];
    private CTweenChainer? m_tweener;

    protected override void Start()
    {
        m_tweener = new CTweenChainer(m_tweenerType);
        m_tweener.Add(SceneObject, true);
        Replay();
    }

    protected override void Update(float dt) => m_tweener?.Update(dt);

    public void Replay()
    {
        if (m_tweener == null) return;
        m_tweener.FastForward();
        if (m_playOnAwake is { Length: > 0 }) m_tweener.PlayExistingTween(m_playOnAwake, null);
    }

    public void Play(string tweenId) => m_tweener?.PlayExistingTween([tweenId], null);
    public void Stop() => m_tweener?.Stop();
    public void FastForward() => m_tweener?.FastForward();
}
