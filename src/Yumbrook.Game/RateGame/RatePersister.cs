namespace Yumbrook.Game;

/// <summary>The content of "ratedata.txt".</summary>
public sealed class RatePersisterData
{
    /// <summary>The player answered; the prompt never shows again.</summary>
    public bool m_stopRateGame;
    /// <summary>Scene changes counted since the last prompt.</summary>
    public int m_counter;

    public void ResetData()
    {
        m_stopRateGame = false;
        m_counter = 0;
    }
}

/// <summary>The rate prompt's save file. The counter lives in memory and reaches the file whenever the persisters are saved.</summary>
public sealed class RatePersister : Component, IPersister<RatePersisterData>
{
    private const string FileName = "ratedata.txt";

    private RatePersisterData m_data = new();

    public static string GetPath() => GamePersisters.SavePath(FileName);

    public int RateGameCount { get => m_data.m_counter; set => m_data.m_counter = value; }
    public bool StopRateGame { get => m_data.m_stopRateGame; set => m_data.m_stopRateGame = value; }

    public void Init(IDataSerializer serializer)
    {
        var loaded = serializer.Load<RatePersisterData>(GetPath());
        if (loaded != null)
        {
            m_data = loaded;
            return;
        }
        m_data = new RatePersisterData();
        serializer.Save(m_data, GetPath());
    }

    public void Save(IDataSerializer serializer) => serializer.Save(m_data, GetPath());

    public void Reset(IDataSerializer serializer) { }

    public void StartPersister(GamePersisters persisters) { }

    /// <summary>Both fields back to their defaults, in memory only.</summary>
    public void FlushSaveObjects() => m_data.ResetData();
}
