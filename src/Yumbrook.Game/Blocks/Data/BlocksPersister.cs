namespace Yumbrook.Game;

/// <summary>The saved record of the block games: per mode index, the best score and whether its tutorial is still due.</summary>
public sealed class GameData
{
    public List<int> high = new();
    public List<bool> needTutorial = new();
}

/// <summary>Owns "blocksdata.txt" and the in-memory index of the mode being played. Placed under the
/// <see cref="GamePersisters"/> template.</summary>
public sealed class BlocksPersister : Component, IPersister<GameData>
{
    private GameData m_data = new();

    /// <summary>The mode being played, an index into <see cref="BlockConstants.GameName"/> and both lists; never saved.</summary>
    public int GameIndex { get; set; }

    public int HighScore
    {
        get => m_data.high[GameIndex];
        set => m_data.high[GameIndex] = value;
    }

    public bool NeedTutorial
    {
        get => m_data.needTutorial[GameIndex];
        set => m_data.needTutorial[GameIndex] = value;
    }

    public static string GetPath() => GamePersisters.SavePath(BlockConstants.SavedFileName);

    public void Save(IDataSerializer serializer) => serializer.Save(m_data, GetPath());

    public void Reset(IDataSerializer serializer)
    {
        m_data = new GameData();
        for (int i = 0; i < BlockConstants.GameName.Count; i++)
        {
            m_data.high.Add(0);
            m_data.needTutorial.Add(true);
        }
        Save(serializer);
    }

    public void Init(IDataSerializer serializer)
    {
        GameIndex = 0;
        var loaded = serializer.Load<GameData>(GetPath());
        if (loaded == null)
        {
            Log.Info("data doesnt exist, create new");
            Reset(serializer);
            return;
        }
        m_data = loaded;
        CheckGameModeData(serializer);
    }

    public void StartPersister(GamePersisters persisters) { }

    /// <summary>Pads the lists to one entry per mode (existing and extra entries are kept), then saves, so the file is
    /// rewritten at every start.</summary>
    public void CheckGameModeData(IDataSerializer serializer)
    {
        // Each list on its own: a hand-edited file with lists of different lengths would otherwise leave one short.
        int modes = BlockConstants.GameName.Count;
        while (m_data.high.Count < modes) m_data.high.Add(0);
        while (m_data.needTutorial.Count < modes) m_data.needTutorial.Add(true);
        Save(serializer);
    }
}
