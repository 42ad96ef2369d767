namespace Yumbrook.Game;

/// <summary>A pen: while its object is dragged, the drawing controller dabs its colour under the pen tip.</summary>
public class PtdDrawer : PtdComponentBase
{
    [Designer] private UiRect? m_drawArea = null;
    [Designer] private Color m_color = Color.White;

    /// <summary>The pen tip; its world position is where dabs go.</summary>
    public UiRect? DrawArea => m_drawArea;
    public Color DrawColor => m_color;

    public override void InitComponent(ISceneStarter sceneStarter, IGameController gameController)
    {
        if (m_drawArea == null) Log.Error("ptd drawer on " + Owner.ObjectId + " has no draw area; it draws nothing");
    }
}
