namespace Yumbrook.Game;

/// <summary>The slushy cup of the current machine scenes: layers are kept per slushy mode in
/// <see cref="YumbrookPersister"/>; the flavour sprites may come from a recipe pack's files, and an optional
/// splash effect follows the surface in the flavour's colour.</summary>
public class RavadoContentController : RavadoContentControllerBase
{
    private const float m_fillDelay = 0.2f;
    private const float m_fillSpeed = 70f;

    [Designer] private UiRect? m_maskReferrence = null;
    [Designer] private float m_offsetTop = 0f;
    [Designer] private float m_offsetBottomStart = 100f;
    [Designer] private bool m_evFillBasedOnSenderName = false;
    [Designer] private bool m_loadFromDownloadFolder = false;
    [Designer] private FileType fileType = FileType.png;
    [Designer] private string m_folderName = "";
    [Designer] private string m_fileNamePrefix = "";
    [Designer] private UiRect? m_usingSplashParticle = null;

    private float m_bottomY;
    private List<PtdParticle> m_splashParticles = new();
    private string m_persistentPath = "";
    private YumbrookPersister? m_persister;
    /// <summary>Pictures decoded from the pack for this scene; designer sprites are never freed.</summary>
    private readonly List<Texture> m_ownedTextures = new();

    protected override float FillDelay => m_fillDelay;
    protected override float FillSpeed => m_fillSpeed;
    protected override float TopY => m_offsetTop;
    public override float BottomY => m_bottomY;

    public override void InitComponent(ISceneStarter sceneStarter, IGameController gameController)
    {
        base.InitComponent(sceneStarter, gameController);
        m_persister = sceneStarter.Engine?.GetSystem<GamePersisters>()?.GetPersister<YumbrookPersister>();
        if (m_persister == null) Log.Error("ravado content on " + Owner.ObjectId + ": no YumbrookPersister, the layers are not kept");
        m_maskReferrence ??= Rect;
        m_persistentPath = World.Services.PersistentDataPath + "/";
        if (m_loadFromDownloadFolder) LoadPackSprites();
        m_bottomY = -(m_maskReferrence.Height + m_offsetBottomStart);
        if (m_usingSplashParticle != null)
        {
            m_usingSplashParticle.SetY(m_bottomY);
            var splash = m_usingSplashParticle.GetComponent<PtdParticleController>();
            if (splash == null) Log.Error("ravado content on " + Owner.ObjectId + ": the splash object has no PtdParticleController");
            else
            {
                // The splash may be initialised after this component; building it twice is harmless.
                splash.ParticleInit();
                m_splashParticles = splash.GetParticles();
            }
        }
        LoadSavedLayers();
    }

    /// <summary>Entry j takes the pack picture numbered j + 1; a missing, unreadable or escaping file keeps the designer's sprite.</summary>
    private void LoadPackSprites()
    {
        var mappings = m_texturesMapping ?? [];
        for (int j = 0; j < mappings.Length; j++)
        {
            if (mappings[j] == null) continue;
            var fileName = m_fileNamePrefix + (j + 1).ToString(CultureInfo.InvariantCulture) + "." + fileType;
            var relative = string.IsNullOrEmpty(m_folderName) ? fileName : m_folderName + "/" + fileName;
            // Folder and prefix are recipe data: the file must stay inside the persistent data folder.
            var file = SafePath.ResolveInside(m_persistentPath, relative);
            var sprite = file == null ? null : PtdSpriteLoaderController.LoadSpritePersistentDataPath(file);
            if (sprite == null)
            {
                Log.Warning("ravado content on " + Owner.ObjectId + ": no picture " + relative + ", the sprite stays");
                continue;
            }
            mappings[j].m_sprite = sprite;
            m_ownedTextures.Add(sprite.Texture);
        }
    }

    protected override string Flavour(BaseSenderEv ev, BaseReceiverEv filter) => m_evFillBasedOnSenderName
        ? Rest(ev.m_senderId, filter.m_senderId)
        : base.Flavour(ev, filter);

    protected override IReadOnlyList<RavadoContentData> SavedLayers() =>
        m_persister?.GetRavadoContent() ?? (IReadOnlyList<RavadoContentData>)[];

    protected override void SaveLayer(int index, string type, float y) => m_persister?.SaveRavadoContent(index, type, y);

    protected override void ResetSavedLayers() => m_persister?.ResetRavadoContentOnly(false);

    protected override void OnLayerCreated(string type)
    {
        var color = Mapping(type)?.m_color ?? Color.White;
        foreach (var p in m_splashParticles)
            if (Component.Live(p) && p.SceneObject.GetComponent<Image>() is { } image) image.Color = color;
    }

    protected override void OnSurfaceMoved(float y) => m_usingSplashParticle?.SetY(y);

    protected override void OnDestroy()
    {
        // Layers carried on to the next scene with the cup keep their pictures.
        bool carried = m_textureGroup != null && PtdSpriteLoaderController.IsCarriedAway(m_textureGroup, SceneObject.Scene);
        if (!carried) foreach (var t in m_ownedTextures) t.Destroy();
        m_ownedTextures.Clear();
    }
}
