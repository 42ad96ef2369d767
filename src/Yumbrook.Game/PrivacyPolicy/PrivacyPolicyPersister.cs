namespace Yumbrook.Game;

/// <summary>The content of "privacypolicy.txt".</summary>
public sealed class PrivacyPolicyPersisterData
{
    /// <summary>The panel has not been accepted yet.</summary>
    public bool m_firstStart = true;

    public void ResetData() => m_firstStart = true;
}

/// <summary>The privacy panel's save file. It is written when created and when the panel is accepted, never by
/// <see cref="GamePersisters.SaveAll"/>.</summary>
public sealed class PrivacyPolicyPersister : Component, IPersister<PrivacyPolicyPersisterData>
{
    public const string filename = "privacypolicy.txt";

    private PrivacyPolicyPersisterData m_data = new();
    private IDataSerializer? m_dataSerializer;

    public static string GetPath() => GamePersisters.SavePath(filename);

    public bool FirstStart { get => m_data.m_firstStart; set => m_data.m_firstStart = value; }

    public void Init(IDataSerializer serializer)
    {
        m_dataSerializer = serializer;
        var loaded = serializer.Load<PrivacyPolicyPersisterData>(GetPath());
        if (loaded != null)
        {
            m_data = loaded;
            return;
        }
        m_data = new PrivacyPolicyPersisterData();
        Save();
    }

    /// <summary>Writes the record with the serializer kept from Init; before Init there is nothing to write.</summary>
    public void Save() => m_dataSerializer?.Save(m_data, GetPath());

    public void Save(IDataSerializer serializer) { }

    public void Reset(IDataSerializer serializer) { }

    public void StartPersister(GamePersisters persisters) { }
}
