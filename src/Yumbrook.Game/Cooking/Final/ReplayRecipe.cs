namespace Yumbrook.Game;

/// <summary>Starts the same recipe again from its first scene; on arrival an interstitial may show.</summary>
public class ReplayRecipe : PtdComponentActive
{
    [Designer] private BaseReceiverEv m_onReplayRecipe = new();

    private FinalObjectPersister? m_persister;
    private WYKSystem? m_system;

    public override void InitComponent(ISceneStarter sceneStarter, IGameController gameController)
    {
        base.InitComponent(sceneStarter, gameController);
        m_persister = sceneStarter.Engine?.GetSystem<GamePersisters>()?.GetPersister<FinalObjectPersister>();
        m_system = sceneStarter.Engine?.GetSystem<WYKSystem>();
    }

    public override bool OnReceiveEvent(BaseSenderEv ev, EventScope scope)
    {
        base.OnReceiveEvent(ev, scope);
        if (!IsActive || m_onReplayRecipe == null || !m_onReplayRecipe.Matches(ev, scope, false)) return false;
        var first = m_persister?.FirstSceneName ?? "";
        // A change to no scene would leave the child on a scene that no longer takes a scene change.
        if (first.Length == 0) Log.Warning("replay recipe: no first scene of the recipe, staying");
        else m_gameController?.ToScene(first, () => m_system?.CheckAdsTimer(false));
        return true;
    }
}
