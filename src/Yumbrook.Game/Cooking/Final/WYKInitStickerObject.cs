namespace Yumbrook.Game;

/// <summary>The "Sticker" scene's controller: hands the carried values on to the way to "Eat" and puts the sticker
/// area on the food, so the stickers travel with it.</summary>
public class WYKInitStickerObject : WYKInitFinalObject
{
    [Designer] private WYKToEatScene? m_eatSceneScript = null;
    [Designer] private SceneObject? m_decorateArea = null;

    public override void AwakeSceneController(ISceneStarter sceneStarter)
    {
        base.AwakeSceneController(sceneStarter);
        if (m_eatSceneScript == null) { Log.Error("sticker scene: m_eatSceneScript is not set"); return; }
        if (m_persister == null) return;
        m_eatSceneScript.m_bGFile = m_persister.EatBGFile;
        m_eatSceneScript.m_objectPosition = m_persister.FoodObjectPosition;
        m_eatSceneScript.m_isUsingFGMask = m_persister.IsUsingFGMask;
    }

    public override void OnGetObjectDone(UiRect foodRect, FinalObjectPersister persister)
    {
        if (m_eatSceneScript != null) m_eatSceneScript.m_foodObject = foodRect.SceneObject;
        if (m_decorateArea == null) return;
        m_decorateArea.SetParent(foodRect.SceneObject, keepWorld: true);
        m_decorateArea.SetAsLastSibling();
    }
}
