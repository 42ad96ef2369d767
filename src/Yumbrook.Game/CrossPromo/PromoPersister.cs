using IconData = Yumbrook.Game.CrossPromoPersisterData.IconData;

namespace Yumbrook.Game;

/// <summary>What the shared fetch needs of a promotion persister.</summary>
public interface IPromoPersister
{
    bool IsIntervalValid(int interval);
    bool SetDownloadedData(string jsonString);
    void OnLoadSuccess();
    void OnLoadFailed();
    void CleanDownloadedData();
    bool IsTotalDataSimilar(List<IconData> a, List<IconData> b);
    bool IsInStoredData(List<IconData> storedIcon, IconData downloadedIcon, int iconIndex);
}

/// <summary>A promotion save file: the stored copy, the last downloaded document and the fetch stamp.
/// It writes only when a changed document is complete, so saving all persisters never touches it.</summary>
public abstract class PromoPersister<TData> : Component, IPersister<TData>, IPromoPersister where TData : class, new()
{
    protected TData m_storedData = new();
    protected TData m_downloadedData = new();
    protected IDataSerializer? m_dataSerializer;
    /// <summary>UTC seconds of the last fetch that passed the interval test; 64-bit so it keeps working after 2038.</summary>
    protected long m_lastTimeLoad;

    protected abstract string FileName { get; }

    /// <summary>Every list of the record, so nulls from a document can be mended in one place.</summary>
    protected abstract IEnumerable<List<IconData>> Lists(TData data);
    protected abstract void ResetLists(TData data);

    public string GetPath() => GamePersisters.SavePath(FileName);

    public long LastTimeLoad => m_lastTimeLoad;

    public void Init(IDataSerializer serializer)
    {
        var stored = serializer.Load<TData>(GetPath());
        m_downloadedData = new TData();
        m_dataSerializer = serializer;
        if (stored != null) m_storedData = Mend(stored);
        CheckStoredDataExist(stored != null);
    }

    private void CheckStoredDataExist(bool exists)
    {
        if (exists) return;
        Log.Info("cross promo : cross promo doesnt exist, create new");
        m_storedData = new TData();
        ResetLists(m_storedData);
        m_dataSerializer!.Save(m_storedData, GetPath());
    }

    public void Save(IDataSerializer serializer) { }
    public void Reset(IDataSerializer serializer) { }
    public void StartPersister(GamePersisters persisters) { }

    public bool SetDownloadedData(string jsonString)
    {
        try
        {
            m_downloadedData = Mend(JsonDataSerializer.FromJson<TData>(jsonString));
            return true;
        }
        catch (ArgumentException e)
        {
            Log.Warning(e.Message);
            return false;
        }
    }

    /// <summary>Writes the downloaded record whole, then reads it back as the stored copy.</summary>
    public void OnLoadSuccess()
    {
        (m_dataSerializer ?? new JsonDataSerializer()).Save(m_downloadedData, GetPath());
        RefreshStoredData();
    }

    public void RefreshStoredData()
    {
        var read = (m_dataSerializer ?? new JsonDataSerializer()).Load<TData>(GetPath());
        m_storedData = read != null ? Mend(read) : m_downloadedData;
    }

    public void OnLoadFailed() => m_lastTimeLoad = 0;

    public void CleanDownloadedData() => m_downloadedData = new TData();

    public bool IsIntervalValid(int interval)
    {
        long now = CrossPromoUtils.GetCurrentSecond();
        if (now - m_lastTimeLoad < interval) return false;
        m_lastTimeLoad = now;
        return true;
    }

    public bool IsTotalDataSimilar(List<IconData> a, List<IconData> b) => a.Count == b.Count;

    public bool IsIconsEqual(IconData icon1, IconData icon2) =>
        string.Equals(icon1.img, icon2.img, StringComparison.Ordinal) && string.Equals(icon1.url, icon2.url, StringComparison.Ordinal);

    public bool IsInStoredData(List<IconData> storedIcon, IconData downloadedIcon, int iconIndex)
    {
        if (iconIndex >= 0 && iconIndex < storedIcon.Count) return IsIconsEqual(storedIcon[iconIndex], downloadedIcon);
        foreach (var icon in storedIcon) if (IsIconsEqual(icon, downloadedIcon)) return true;
        return false;
    }

    public TData StoredData() => m_storedData;
    public TData DownloadedData() => m_downloadedData;

    // A JSON null entry reads as null; it becomes an empty entry, as a missing key would.
    private TData Mend(TData data)
    {
        foreach (var list in Lists(data))
            for (int i = 0; i < list.Count; i++) list[i] ??= new IconData();
        return data;
    }
}

/// <summary>"crosspromo.txt": the stored cross-promotion document.</summary>
public sealed class CrossPromoPersister : PromoPersister<CrossPromoPersisterData>
{
    public const string filename = "crosspromo.txt";

    protected override string FileName => filename;

    protected override IEnumerable<List<IconData>> Lists(CrossPromoPersisterData data) => [data.banners, data.popups];
    protected override void ResetLists(CrossPromoPersisterData data) => data.ResetData();
}
