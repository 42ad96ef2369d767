/*
 * Supplies the levels, speeds and layer store, while RavadoContentControllerBase does the event
 * handling, pouring and drinking. InitComponent fetches the persister and then has the base
 * rebuild the saved layers through SavedLayers.
 */
namespace Yumbrook.Game;

/// <summary>The older slushy cup: fixed levels, slower pouring, layers kept in <see cref="RavadoPersister"/>
/// (memory only), sprites set in the scene.</summary>
public class FrostDashRavadoContentController : RavadoContentControllerBase
{
    private const float m_fillDelay = 0.4f;
    /// <summary>
    /// From -424 up to 10 is 434 units, so an empty cup fills in about 7.2 s of pouring; drinking
    /// runs at 120 units per second.
    /// </summary>
    private const float m_fillSpeed = 60f;
    private const float m_topY = 10f;
    private const float m_bottomY = -424f;

    private RavadoPersister? m_persister;

    protected override float FillDelay => m_fillDelay;
    protected override float FillSpeed => m_fillSpeed;
    protected override float TopY => m_topY;
    public override float BottomY => m_bottomY;

    public override void InitComponent(ISceneStarter sceneStarter, IGameController gameController)
    {
        base.InitComponent(sceneStarter, gameController);
        m_persister = sceneStarter.Engine?.GetSystem<GamePersisters>()?.GetPersister<RavadoPersister>();
        if (m_persister == null) Log.Error("ravado content on " + Owner.ObjectId + ": no RavadoPersister, the layers are not kept");
        // Comes after the persister is fetched, because it reads SavedLayers; any earlier, the
        // list would be empty and the cup would start without its layers.
        LoadSavedLayers();
    }

    protected override IReadOnlyList<RavadoContentData> SavedLayers() =>
        m_persister?.GetContent() ?? (IReadOnlyList<RavadoContentData>)[];

    protected override void SaveLayer(int index, string type, float y) => m_persister?.SaveContent(index, type, y);

    protected override void ResetSavedLayers() => m_persister?.ResetData();
}
