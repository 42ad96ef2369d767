namespace Yumbrook.Game;

/// <summary>Stored as numbers in scene data; the name is also the file extension.</summary>
public enum FileType { png = 0, jpg = 1 }

/// <summary>Sets an image's sprite by a name carried at the end of an event id: from the app's resources,
/// from a picture file in the persistent data folder, or a fixed sprite.</summary>
public class PtdResourceLoadable : PtdComponentActive
{
    [Designer] private BaseReceiverEv[] m_onShouldLoadSpriteEv = [];
    [Designer] private Image? m_targetImage = null;
    [Designer] private string m_folderName = "";
    [Designer] private string m_fileNamePrefix = "";
    [Designer] private FileType fileType = FileType.png;
    [Designer] private bool m_useSelectedImage = false;
    [Designer] private Sprite? m_selectedImage = null;
    [Designer] private float m_nativeSizeRatio = 0f;
    [Designer] private bool m_loadFromDownloadFolder = false;

    private string m_persistentPath = "";
    /// <summary>The picture this component decoded and still shows; resources and designer sprites are never freed.</summary>
    private Texture? m_owned;

    public override void InitComponent(ISceneStarter sceneStarter, IGameController gameController)
    {
        base.InitComponent(sceneStarter, gameController);
        m_targetImage ??= GetComponent<Image>();
        m_persistentPath = World.Services.PersistentDataPath + "/";
        if (m_targetImage == null) Log.Error("ptd resource loadable on " + Owner.ObjectId + " has no image");
    }

    public override bool OnReceiveEvent(BaseSenderEv ev, EventScope scope)
    {
        base.OnReceiveEvent(ev, scope);
        if (!IsActive) return false;
        foreach (var record in m_onShouldLoadSpriteEv ?? [])
        {
            if (record == null || !record.Matches(ev, scope, false)) continue;
            // A filter that matched by content or by difference may leave no tail to take.
            if (ev.m_eventId.Length >= record.m_eventId.Length) LoadSprite(ev.m_eventId[record.m_eventId.Length..]);
            return true;
        }
        return false;
    }

    public void LoadSprite(string name)
    {
        if (m_targetImage == null) return;
        Sprite? sprite;
        Texture? decoded = null;
        if (m_useSelectedImage) sprite = m_selectedImage;
        else
        {
            // The name comes from an event id, which save files and downloads can feed: it must stay one file name.
            var fileName = m_fileNamePrefix + name;
            if (name.IndexOfAny(['/', '\\', ':', '\0']) >= 0 || name.Contains("..", StringComparison.Ordinal))
            {
                Log.Warning("ptd resource loadable on " + Owner.ObjectId + ": name " + name + " refused");
                return;
            }
            if (m_loadFromDownloadFolder)
            {
                var file = DownloadFile(fileName + "." + fileType);
                sprite = file == null ? null : PtdSpriteLoaderController.LoadSpritePersistentDataPath(file);
                if (sprite == null)
                {
                    Log.Warning("ptd resource loadable on " + Owner.ObjectId + ": no picture " + fileName + "." + fileType + ", the sprite stays");
                    return;
                }
                decoded = sprite.Texture;
            }
            else
            {
                var path = string.IsNullOrEmpty(m_folderName) ? fileName : m_folderName + "/" + fileName;
                sprite = World.Resources.LoadSprite(path);
                if (sprite == null) Log.Warning("ptd resource loadable on " + Owner.ObjectId + ": no resource " + path);
            }
        }
        m_targetImage.Sprite = sprite;
        if (m_owned != null && m_owned != decoded) m_owned.Destroy();
        m_owned = decoded;
        if (m_nativeSizeRatio > 0f && sprite != null)
        {
            m_targetImage.SetNativeSize();
            m_targetImage.Rect.SetSize(m_targetImage.Rect.RectSize * m_nativeSizeRatio);
        }
    }

    private string? DownloadFile(string fileName)
    {
        var dir = string.IsNullOrEmpty(m_folderName) ? m_persistentPath : SafePath.ResolveInside(m_persistentPath, m_folderName);
        return dir == null ? null : SafePath.JoinBareName(dir, fileName);
    }

    protected override void OnDestroy()
    {
        if (m_owned != null && (m_targetImage == null || !PtdSpriteLoaderController.IsCarriedAway(m_targetImage, SceneObject.Scene)))
            m_owned.Destroy();
        m_owned = null;
    }
}
