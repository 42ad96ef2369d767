namespace Yumbrook.Game;

/// <summary>In the quick slushy mode the make step is skipped: shortly after the scene starts it reports the maker done.</summary>
public class RavadoForceDone : PtdComponentActive
{
    public const string DoneEventId = "makerdone";
    public const float DoneDelay = 0.1f;

    public override void InitComponent(ISceneStarter sceneStarter, IGameController gameController)
    {
        base.InitComponent(sceneStarter, gameController);
        var yumbrook = sceneStarter.Engine?.GetSystem<GamePersisters>()?.GetPersister<YumbrookPersister>();
        if (yumbrook is { m_isQuickSluhsy: true }) StartRoutine(SendDone());
    }

    private System.Collections.IEnumerator SendDone()
    {
        yield return new WaitSeconds(DoneDelay);
        BroadcastEvent(new BaseSenderEv("", DoneEventId));
    }

    public override bool OnReceiveEvent(BaseSenderEv ev, EventScope scope)
    {
        base.OnReceiveEvent(ev, scope);
        return false;
    }
}
