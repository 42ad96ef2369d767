using System.Collections;

namespace Yumbrook.Game;

/// <summary>The in-game picture gallery: screen captures saved under the persistent folder, listed in
/// "ingamegallery.txt", and the panel that pages through, zooms and deletes them.</summary>
public sealed class InGameGalleryManager : Component, ISystem
{
    [Designer] private string m_folderName = "screenshot/";
    [Designer] private float m_ssDelay = 1f;
    [Designer] private InGameGalleryView? m_view = null;
    [Designer] private string m_buttonSfx = "";
    [Designer] private string m_deleteSfx = "";
    [Designer] private string m_clickPicSfx = "";

    private SfxManager? m_sfxManager;
    private string m_path = "";
    private bool m_enable;
    private bool m_active;
    private GamePersisters? m_gamePersisters;
    private InGameGalleryPersister? m_persister;

    public override ExecutionOrder Order => ExecutionOrder.Systems;

    public InGameGalleryView? View => m_view;
    public InGameGalleryPersister? Persister => m_persister;
    /// <summary>A capture is accepted now.</summary>
    public bool CanCapture => m_enable;

    public void InitSystem()
    {
        var root = World.Services.PersistentDataPath;
        var folder = SafePath.ResolveInside(root, m_folderName);
        if (folder == null)
        {
            Log.Error($"in game gallery: folder '{m_folderName}' is not inside the data folder; using \"screenshot/\"");
            folder = Path.Combine(Path.GetFullPath(root), "screenshot");
        }
        m_path = Path.TrimEndingDirectorySeparator(folder) + "/";
        m_enable = true;
        try { Files.EnsureDirectory(m_path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"in game gallery: cannot create {m_path}: {e.Message}");
        }
    }

    public void StartSystem(KorEngine gameEngine)
    {
        m_gamePersisters = gameEngine.GetSystem<GamePersisters>();
        m_persister = m_gamePersisters?.GetPersister<InGameGalleryPersister>();
        if (m_persister == null) Log.Error("in game gallery: no InGameGalleryPersister under GamePersisters; captures are not kept");
        m_sfxManager = gameEngine.GetSystem<AudioSystem>()?.GetManager<SfxManager>();
        m_view?.InitView(this, m_persister);
    }

    public void UpdateSystem(float dt)
    {
        if (m_active) m_view?.UpdateZoom(dt);
    }

    public void OnChangeScene(int index) { }

    public void Show(bool isShow)
    {
        m_view?.ShowView(isShow);
        m_active = isShow;
    }

    public bool IsActive() => m_active;

    /// <summary>Saves the screen as drawn at the end of this frame; dropped silently within m_ssDelay of the last one.</summary>
    public void TakeScreenShot(Vector2 pos)
    {
        if (!m_enable) return;
        if (m_persister == null) { Log.Error("in game gallery: capture dropped, there is no list to keep it in"); return; }
        m_enable = false;
        var name = UniqueFileName(World.Now());
        StartRoutine(Capture(name));
        m_persister.AddFile(name, pos);
        StartRoutine(EnableAfterDelay());
    }

    /// <summary>The capture time in the invariant general date-time text with "/", " " and ":" replaced, plus ".png";
    /// a name already used gets "_1", "_2", ... so no picture overwrites another.</summary>
    public string UniqueFileName(DateTime now)
    {
        var stem = now.ToString(CultureInfo.InvariantCulture).Replace("/", "-").Replace(" ", "_").Replace(":", "-");
        var name = stem + ".png";
        for (int n = 1; IsTaken(name); n++) name = stem + "_" + n.ToString(CultureInfo.InvariantCulture) + ".png";
        return name;
    }

    private bool IsTaken(string name)
    {
        if (File.Exists(m_path + name)) return true;
        var list = m_persister?.AllImages();
        return list != null && list.Exists(e => e.m_fileName.IsEqual(name));
    }

    private IEnumerator Capture(string name)
    {
        yield return WaitEndOfFrame.Instance;
        try
        {
            var shot = World.CaptureScreen();
            Files.WriteAllBytesAtomic(m_path + name, ImageCodec.EncodePng(shot));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // No picture was kept: a listed name without its file would only show an empty slot.
            Log.Error($"in game gallery: cannot save {name}: {e.Message}");
            var list = m_persister?.AllImages();
            if (list != null && list.RemoveAll(x => x.m_fileName == name) > 0) m_persister!.Save();
        }
    }

    private IEnumerator EnableAfterDelay()
    {
        yield return new WaitSeconds(m_ssDelay);
        m_enable = true;
    }

    /// <summary>Deletes a picture of the gallery folder; a name that is not a bare file name there is refused (logged).</summary>
    public void DeleteFile(string fileName)
    {
        var file = PicturePath(fileName);
        if (file == null) return;
        try { if (File.Exists(file)) File.Delete(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"in game gallery: cannot delete {fileName}: {e.Message}");
        }
    }

    /// <summary>The file of a listed name inside the gallery folder; null (logged) for a name that would leave it.</summary>
    public string? PicturePath(string fileName)
    {
        var file = SafePath.JoinBareName(m_path, fileName ?? "");
        if (file == null) Log.Warning($"in game gallery: '{fileName}' is not a picture of the gallery folder; skipped");
        return file;
    }

    /// <summary>The gallery folder, ending with "/".</summary>
    public string ImagePath() => m_path;

    /// <summary>Frees every slot's picture and the background sprite.</summary>
    public void Clear() => m_view?.ClearAll();

    public void PlayButtonSfx() => Play(m_buttonSfx);
    public void PlayDeleteSfx() => Play(m_deleteSfx);
    public void PlayClickPicSfx() => Play(m_clickPicSfx);

    private void Play(string name) => m_sfxManager?.PlaySound(name, 1, 0f, false, null);
}
