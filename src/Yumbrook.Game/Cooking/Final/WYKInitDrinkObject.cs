/*
 * Fits the drink scene to the drink that was carried in. InitSceneController swaps the background
 * for the quick variant, and OnGetObjectDone receives the drink's rect, lays the tap area over it
 * and passes the content to WYKDrinkContentController, which does the emptying.
 */
namespace Yumbrook.Game;

/// <summary>The "Drink" scene's controller: the tap area covers the carried drink and the content controller
/// empties its content ("Group" for the quick slushy, else "DrinkContent").</summary>
public class WYKInitDrinkObject : WYKInitFinalObject
{
    [Designer] private UiRect? m_drinkTapArea = null;
    [Designer] private WYKDrinkContentController? m_drinkContentController = null;
    [Designer] private Sprite? m_quickRavadoBG = null;

    private bool IsQuick => m_foodPersister?.m_isQuickSluhsy == true;

    public override void InitSceneController(ISceneStarter sceneStarter)
    {
        base.InitSceneController(sceneStarter);
        if (IsQuick && m_bg != null) m_bg.Sprite = m_quickRavadoBG;
    }

    public override void OnGetObjectDone(UiRect foodRect, FinalObjectPersister persister)
    {
        if (m_drinkTapArea != null)
        {
            // Position, scale and size are copied together, since the tap area covers the drink
            // only when all three agree.
            m_drinkTapArea.AnchoredPosition = foodRect.AnchoredPosition;
            m_drinkTapArea.LocalScale2 = foodRect.LocalScale2;
            m_drinkTapArea.SetSize(foodRect.RectSize);
        }
        var contentName = IsQuick ? "Group" : "DrinkContent";
        var content = World.Find(contentName);
        if (content == null) Log.Warning("drink scene: no drink content named " + contentName);
        // When no content is found this passes null, and the content controller then neither moves
        // anything nor reports the drink done.
        if (m_drinkContentController != null) m_drinkContentController.Content = content?.Rect;
    }
}
