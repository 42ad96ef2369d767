namespace Yumbrook.Game;

/// <summary>Swallows the dropped object whose collider met a matching collision: the object moves under this one
/// and shrinks away (or plays its own tweens), then counts as destroyed until a respawn brings it back.</summary>
public class PtdDestroyer : PtdComponentActive, IUpdateableComponent
{
    private const float m_destroyTime = 0.3f;
    private const Easing m_destroyEase = Easing.InOutQuad;

    [Designer] private DestroyerEv[] m_destroyEvs = [];

    private CTweenChainer m_tweener = new();

    public override void InitComponent(ISceneStarter sceneStarter, IGameController gameController)
    {
        base.InitComponent(sceneStarter, gameController);
        m_tweener = new CTweenChainer();
    }

    public void UpdateComponent(float dt) => m_tweener.Update(dt);

    public override bool OnReceiveEvent(BaseSenderEv ev, EventScope scope)
    {
        base.OnReceiveEvent(ev, scope);
        if (!IsActive || ev is not CollisionSenderEv { m_data: { } data }) return false;
        foreach (var record in m_destroyEvs)
        {
            if (record == null || !record.Matches(ev, scope, false)) continue;
            Destruct(data.m_collider.Owner, record);
            return true;
        }
        return false;
    }

    /// <summary>No busy check: a second destroyer swallows the object again.</summary>
    public void Destruct(PtdObject target, DestroyerEv record)
    {
        var root = Owner.RootRect;
        var targetRt = target.RootRect;
        if (!PtdPlacement.TrySetParent(targetRt, root, keepWorld: true)) return;
        target.IsInAction = true;
        List<ITween> tweens;
        if (record.m_destroyTweenId.IsEmpty())
        {
            var obj = targetRt.SceneObject;
            tweens =
            [
                new CTweenMove(obj, root.AnchorFromSize(record.m_anchorFromCenter), m_destroyTime, m_destroyEase, TargetType.UiRect),
                new CTweenScale(obj, Vector2.Zero, m_destroyTime, 0f, m_destroyEase, TargetType.UiRect),
            ];
        }
        else tweens = target.Tweener.GetExistingTweens(record.m_destroyTweenId);
        m_tweener.PlayOnly(tweens, () =>
        {
            target.IsInAction = false;
            target.IsDestroyed = true;
            BroadcastEvent(record.m_onDestroyedEv ?? new BaseSenderEv());
        });
    }
}
