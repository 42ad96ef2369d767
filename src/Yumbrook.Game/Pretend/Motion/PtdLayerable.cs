namespace Yumbrook.Game;

/// <summary>Takes part in the depth sort of top-level objects: the lower its bottom edge, the more in front.</summary>
public class PtdLayerable : PtdComponentBase, ILayerable
{
    [Designer] private UiRect? m_layerableArea = null;

    public UiRect LayerArea { get; private set; } = null!;

    public override void InitComponent(ISceneStarter sceneStarter, IGameController gameController)
    {
        if (m_layerableArea == null) Log.Error("ptd layerable on " + Owner.ObjectId + " has no layer area; its own rect is used");
        LayerArea = m_layerableArea ?? Owner.RootRect;
    }

    /// <summary>The bottom edge of the layer area, measured from the owner's position.</summary>
    public float Pivot => Owner.RootRect.Y() - (LayerArea ?? Owner.RootRect).Height() / 2;

    public void SortLayer() => Owner.RootRect.SceneObject.SetAsLastSibling();
}
