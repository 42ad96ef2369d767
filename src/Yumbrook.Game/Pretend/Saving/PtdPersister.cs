namespace Yumbrook.Game;

/// <summary>One play scene's entry of the pretend save.</summary>
public class SceneData
{
    /// <summary>The scene's name in lower case.</summary>
    public string m_sceneId = "";
    public List<SaveObjectData> m_saveables = new();

    public SceneData() { }
    public SceneData(string sceneId) { m_sceneId = sceneId ?? ""; }
}

/// <summary>The content of "ptddata.txt".</summary>
public class PtdPersisterData
{
    public bool m_stopRateGame;
    public float m_soundVolume = 1f;
    public float m_bgmVolume = 1f;
    public List<SceneData> m_sceneData = new();
    public SaveObjectData m_records = new(SaveKeys.Record);
    public SaveObjectData m_processedRecords = new(SaveKeys.ProcessedRecord);
}

/// <summary>The pretend save "ptddata.txt": the volumes, one entry per play scene met so far and the app-wide
/// record sets; also the memory-only "temporary" record set.</summary>
public sealed class PtdPersister : Component, IPersister<PtdPersisterData>
{
    public const string FileName = "ptddata.txt";

    private PtdPersisterData m_data = new();
    private SceneData? m_curSceneData;
    private SaveObjectData m_temp = new(SaveKeys.Temp);

    public static string GetPath() => GamePersisters.SavePath(FileName);

    public float SoundVolume { get => m_data.m_soundVolume; set => m_data.m_soundVolume = value; }
    public float BGMVolume { get => m_data.m_bgmVolume; set => m_data.m_bgmVolume = value; }
    public bool StopRateGame { get => m_data.m_stopRateGame; set => m_data.m_stopRateGame = value; }

    public void Init(IDataSerializer serializer)
    {
        var path = GetPath();
        var loaded = serializer.Load<PtdPersisterData>(path);
        if (loaded == null)
        {
            Log.Info("ptd data doesnt exist, create new");
            m_data = new PtdPersisterData();
            serializer.Save(m_data, path);
        }
        else
        {
            DropNullEntries(loaded);
            m_data = loaded;
        }
        m_temp = new SaveObjectData(SaveKeys.Temp);
    }

    public void Save(IDataSerializer serializer) => serializer.Save(m_data, GetPath());

    public void Reset(IDataSerializer serializer) { }

    public void StartPersister(GamePersisters persisters) { }

    /// <summary>Makes the last entry of that id (case ignored) current, or appends a new one; memory only.</summary>
    public void SetSceneData(string id)
    {
        m_curSceneData = null;
        foreach (var scene in m_data.m_sceneData)
            if (scene.m_sceneId.IsEqual(id)) m_curSceneData = scene;
        if (m_curSceneData != null) return;
        m_curSceneData = new SceneData(id);
        m_data.m_sceneData.Add(m_curSceneData);
    }

    /// <summary>The current entry's first record of that id (case ignored); null without one or without a current entry.</summary>
    public SaveObjectData? GetObjectData(string id)
    {
        if (m_curSceneData == null) return null;
        foreach (var record in m_curSceneData.m_saveables)
            if (record.id.IsEqual(id)) return record;
        return null;
    }

    public void SetObjectData(SaveObjectData data)
    {
        if (m_curSceneData == null) { Log.Warning("ptd data: no play scene entry, record " + data.id + " not kept"); return; }
        m_curSceneData.m_saveables.Add(data);
    }

    public void ClearSaveables() => m_curSceneData?.m_saveables.Clear();

    public SaveObjectData GetRecord() => m_data.m_records;
    public SaveObjectData GetProcessedRecord() => m_data.m_processedRecords;
    public SaveObjectData GetTemp() => m_temp;

    public void FlushTempRecord() => m_temp = new SaveObjectData(SaveKeys.Temp);

    /// <summary>Empties the scene entries and both record sets; volumes and flag stay.</summary>
    public void FlushSaveObjects()
    {
        m_data.m_sceneData = new List<SceneData>();
        m_data.m_records = new SaveObjectData(SaveKeys.Record);
        m_data.m_processedRecords = new SaveObjectData(SaveKeys.ProcessedRecord);
    }

    // A hand-edited or damaged file may hold null entries inside its lists; every lookup walks them.
    private static void DropNullEntries(PtdPersisterData data)
    {
        data.m_sceneData.RemoveAll(scene => scene == null);
        foreach (var scene in data.m_sceneData)
        {
            scene.m_saveables.RemoveAll(record => record == null);
            foreach (var record in scene.m_saveables) record.kv.RemoveAll(pair => pair == null);
        }
        data.m_records.kv.RemoveAll(pair => pair == null);
        data.m_processedRecords.kv.RemoveAll(pair => pair == null);
    }
}
