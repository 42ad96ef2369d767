namespace Yumbrook.Game;

/// <summary>In a make scene: on its event, records where the food is to stand in the final scene, its scale, the
/// background and the mask flag, then leaves for the final scene carrying the food object.</summary>
public abstract class WYKToFinalScene : PtdComponentActive
{
    [Designer] public BaseReceiverEv m_toFinalSceneEv = new();
    [Designer] public SceneObject? m_foodObject = null;
    [Designer] public Vector2 m_objectPosition;
    [Designer] public string m_bGFile = "";
    [Designer] public bool m_isUsingFGMask = false;

    protected GamePersisters? m_persisters;
    protected FinalObjectPersister? m_persister;

    /// <summary>The final scene this variant leaves for.</summary>
    public abstract string FinalSceneName { get; }

    public override void InitComponent(ISceneStarter sceneStarter, IGameController gameController)
    {
        base.InitComponent(sceneStarter, gameController);
        m_persisters = sceneStarter.Engine?.GetSystem<GamePersisters>();
        m_persister = m_persisters?.GetPersister<FinalObjectPersister>();
        if (m_persister == null) Log.Error("to final scene: no final object persister, the food's placement is not carried");
    }

    public virtual void SaveObjectProp()
    {
        if (m_persister == null) return;
        if (SceneObject.Live(m_foodObject))
        {
            if (m_persister.RecipeName.Length == 0) m_persister.RecipeName = m_foodObject!.Name;
            m_persister.FoodObjectScale = m_foodObject!.Rect.LocalScale2;
        }
        m_persister.FoodObjectPosition = m_objectPosition;
        m_persister.EatBGFile = m_bGFile ?? "";
        m_persister.IsUsingFGMask = m_isUsingFGMask;
    }

    public override bool OnReceiveEvent(BaseSenderEv ev, EventScope scope)
    {
        base.OnReceiveEvent(ev, scope);
        if (!IsActive || m_toFinalSceneEv == null || !m_toFinalSceneEv.Matches(ev, scope, false)) return false;
        LeaveForFinalScene();
        return true;
    }

    /// <summary>Records the food's placement and leaves for the final scene carrying it.</summary>
    public void LeaveForFinalScene()
    {
        SaveObjectProp();
        if (!SceneObject.Live(m_foodObject)) Log.Warning("to final scene: no food object to carry into " + FinalSceneName);
        m_gameController?.ToScene(FinalSceneName, SceneObject.Live(m_foodObject) ? m_foodObject : null, null);
    }
}

public class WYKToDrinkScene : WYKToFinalScene
{
    [Designer] public float m_contentMinY = 0f;
    [Designer] public UiRect? m_drinkContent = null;

    public UiRect? DrinkContent => m_drinkContent;
    public override string FinalSceneName => "Drink";

    public override void SaveObjectProp()
    {
        base.SaveObjectProp();
        if (m_persister != null) m_persister.DrinkContentMinY = m_contentMinY;
    }
}

public class WYKToEatScene : WYKToFinalScene
{
    public override string FinalSceneName => "Eat";
}

public class WYKToStickerScene : WYKToFinalScene
{
    public override string FinalSceneName => "Sticker";
}
