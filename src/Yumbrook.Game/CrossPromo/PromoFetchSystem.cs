using System.Collections;
using IconData = Yumbrook.Game.CrossPromoPersisterData.IconData;

namespace Yumbrook.Game;

/// <summary>The fetch both promotion systems share: the document GET with its guards and interval, and the list
/// routine that tests a list for changes against the stored copy and caches its missing pictures as PNG files.
/// One fetch runs at a time, inside one routine, so whatever ends it also clears the downloading flag.</summary>
public abstract class PromoFetchSystem : Component
{
    [Designer] protected bool m_isActive;
    [Designer] protected string m_jsonUrlAndroid = "";
    [Designer] protected string m_jsonUrlAmazon = "";
    [Designer] protected string m_jsonUrlIOS = "";
    [Designer] protected int m_loadJsonInterval;

    protected GamePersisters? m_gamePersisters;
    protected PtdSystem? m_system;
    protected int m_currentSceneIndex;
    /// <summary>Null until start-up picks the store's address.</summary>
    protected string? m_jsonURL;
    protected bool m_isImagesDownloadFailed;
    protected bool m_isDifferentVersion;
    protected bool m_isGameStart;
    protected bool m_isDownloading;
    protected bool m_isSystemAdsOn;

    public override ExecutionOrder Order => ExecutionOrder.Systems;

    /// <summary>Kept for the designers; no build reads it.</summary>
    public string JsonUrlIOS => m_jsonUrlIOS;
    public bool IsDownloading => m_isDownloading;
    public bool IsImagesDownloadFailed => m_isImagesDownloadFailed;
    public bool IsSystemAdsOn => m_isSystemAdsOn;
    public int CurrentSceneIndex => m_currentSceneIndex;

    public void SetAdsStatus(bool adStatus) => m_isSystemAdsOn = adStatus;

    protected abstract IPromoPersister? FetchPersister { get; }
    /// <summary>The cache folder's name under the persistent data folder.</summary>
    protected abstract string FolderName { get; }
    /// <summary>Whether fetches may run at all.</summary>
    protected abstract bool FetchActive { get; }
    /// <summary>A fetch log line from its text.</summary>
    protected abstract string Line(string text);
    /// <summary>A picture log line from its text.</summary>
    protected abstract string IconLine(string text);
    /// <summary>The picture stage for the document just accepted.</summary>
    protected abstract IEnumerator PictureStage();

    protected bool IsAmazonBuild => m_system?.IsAmazon == true;

    /// <summary>Finds the store flavour's address and the systems the fetch needs.</summary>
    protected void TakeSystems(KorEngine engine)
    {
        m_system = engine.GetSystem<PtdSystem>();
        m_jsonURL = IsAmazonBuild ? m_jsonUrlAmazon : m_jsonUrlAndroid;
        m_gamePersisters = engine.GetSystem<GamePersisters>();
    }

    protected void CreateCacheFolder()
    {
        try { Files.EnsureDirectory(CrossPromoUtils.CacheFolder(FolderName)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning(Line("cannot create the folder " + FolderName + ": " + e.Message));
        }
    }

    /// <summary>Starts a fetch unless one runs, there is no address or the interval has not passed.</summary>
    public void DownloadJson()
    {
        if (!FetchActive || FetchPersister == null) return;
        if (m_isDownloading)
        {
            Log.Info(Line("try to load json, but still downloading last request"));
            return;
        }
        if (string.IsNullOrEmpty(m_jsonURL))
        {
            Log.Info(Line("empty json url"));
            return;
        }
        if (!FetchPersister.IsIntervalValid(m_loadJsonInterval))
        {
            Log.Info(Line("try to load json, but interval too short"));
            return;
        }
        StartRoutine(GetJson());
    }

    /// <summary>The document routine; it runs the picture stage itself, so the flag below covers the whole fetch.</summary>
    public IEnumerator GetJson()
    {
        var persister = FetchPersister!;
        m_isDownloading = true;
        bool ended = false;
        try
        {
            using var request = WebRequest.Get(m_jsonURL ?? "");
            Log.Info(Line("try to load json "));
            yield return request;
            if (request.Result != WebResult.Success)
            {
                Fail(request.Error, request.Result);
                ended = true;
                yield break;
            }
            Log.Info(Line("load json  success"));
            if (!persister.SetDownloadedData(request.Text))
            {
                // A document cut short is a failed download, not a rejected one: the next scene change retries.
                if (JsonDataSerializer.IsCutShort(request.Text)) Fail("document cut short", WebResult.DataProcessingError);
                ended = true;
                yield break;
            }
            var stage = PictureStage();
            while (stage.MoveNext()) yield return stage.Current;
            ended = true;
        }
        finally
        {
            // An exception mid-fetch counts as a failed fetch, so the next scene change may try again.
            if (!ended)
            {
                m_isImagesDownloadFailed = true;
                persister.OnLoadFailed();
            }
            m_isDownloading = false;
        }
    }

    /// <summary>Tests the list against the stored one (marking the document different) and fetches each missing
    /// picture in order; the first failure ends the list.</summary>
    public IEnumerator LoadIconImages(List<IconData> iconData, List<IconData> storedIconData, bool isUsingOrder, Action? onComplete)
    {
        var persister = FetchPersister!;
        if (!m_isDifferentVersion && !persister.IsTotalDataSimilar(iconData, storedIconData)) m_isDifferentVersion = true;
        for (int i = 0; i < iconData.Count; i++)
        {
            var icon = iconData[i];
            if (!m_isDifferentVersion && !persister.IsInStoredData(storedIconData, icon, isUsingOrder ? i : -1)) m_isDifferentVersion = true;
            // Downloaded addresses: a file: address would read local files (or hang on a FIFO) and show them as icons.
            if (!UrlGuard.IsWebAddress(icon.img))
            {
                Fail("not a web address: '" + icon.img + "'", WebResult.DataProcessingError, picture: true);
                break;
            }
            var fileName = CrossPromoUtils.GetFileName(icon.img);
            // A downloaded name must stay a bare file name inside the cache folder.
            var path = CrossPromoUtils.CachePath(FolderName, fileName);
            if (path == null)
            {
                Fail("not a cache file name: '" + fileName + "'", WebResult.DataProcessingError, picture: true);
                break;
            }
            if (File.Exists(path)) continue;
            Log.Info(IconLine("Load Icon " + storedIconData + " " + i.ToString(CultureInfo.InvariantCulture) + " - fileName : " + fileName));
            using var request = WebRequest.GetTexture(icon.img);
            yield return request;
            if (request.Result != WebResult.Success || request.Texture == null)
            {
                Fail(request.Error, request.Result, picture: true);
                break;
            }
            try { Files.WriteAllBytesAtomic(path, ImageCodec.EncodePng(request.Texture.Image)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Fail(e.Message, WebResult.DataProcessingError, picture: true);
                break;
            }
        }
        onComplete?.Invoke();
    }

    private void Fail(string? error, WebResult kind, bool picture = false)
    {
        var text = "Load Failed" + error + " -- " + kind;
        Log.Warning(picture ? IconLine(text) : Line(text));
        m_isImagesDownloadFailed = true;
        FetchPersister?.OnLoadFailed();
    }
}
