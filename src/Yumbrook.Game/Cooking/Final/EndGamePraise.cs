namespace Yumbrook.Game;

/// <summary>Praise lines for recipes whose lowered name contains the prefix.</summary>
public class SpecialPraise
{
    public string m_recipeNamePrefix = "";
    public List<string> m_praise = new();
}

/// <summary>At the end of a final scene, plays a random praise line: from the first special list whose prefix
/// occurs in the recipe's name, else from the common list.</summary>
public class EndGamePraise : PtdComponentActive
{
    [Designer] private BaseReceiverEv m_onEndGameEv = new();
    [Designer] private List<string> m_praiseCommon = new();
    [Designer] private List<SpecialPraise> m_praiseSpecial = new();

    private SfxManager? m_sfxManager;
    private FinalObjectPersister? m_persister;
    private Random m_rand = new();

    public override void InitComponent(ISceneStarter sceneStarter, IGameController gameController)
    {
        base.InitComponent(sceneStarter, gameController);
        m_sfxManager = FinaleSound.Manager(sceneStarter);
        m_persister = sceneStarter.Engine?.GetSystem<GamePersisters>()?.GetPersister<FinalObjectPersister>();
        m_rand = MathExtensions.GetRandom();
    }

    public override bool OnReceiveEvent(BaseSenderEv ev, EventScope scope)
    {
        base.OnReceiveEvent(ev, scope);
        if (!IsActive || m_onEndGameEv == null || !m_onEndGameEv.Matches(ev, scope, false)) return false;
        var recipe = (m_persister?.RecipeName ?? "").ToLowerInvariant();
        var special = (m_praiseSpecial ?? []).Find(s => s?.m_recipeNamePrefix != null && recipe.Contains(s.m_recipeNamePrefix, StringComparison.Ordinal));
        RandomPraise(special?.m_praise ?? m_praiseCommon);
        return true;
    }

    public void RandomPraise(List<string>? list)
    {
        if (list == null || list.Count == 0) { Log.Warning("end game praise: no praise lines"); return; }
        var line = list[m_rand.Next(0, list.Count)];
        if (!string.IsNullOrEmpty(line)) FinaleSound.Play(m_sfxManager, line);
    }
}
