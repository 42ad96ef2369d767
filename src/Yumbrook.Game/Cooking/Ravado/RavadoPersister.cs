namespace Yumbrook.Game;

/// <summary>The older slushy module's layers.</summary>
public class RavadoPersisterData
{
    public List<RavadoContentData> m_content = new();

    /// <summary>Overwrites the layer at index when the list has it, else appends a new layer whatever index is.</summary>
    public void SaveContent(int index, string type, float y)
    {
        // A negative index names no layer; taking it as an entry would throw.
        if (index >= 0 && index < m_content.Count) m_content[index].Update(type, y);
        else m_content.Add(new RavadoContentData(type, y));
    }
}

/// <summary>Keeps the older slushy module's layers for the run; it writes no file. Placed under the
/// <see cref="GamePersisters"/> template.</summary>
public sealed class RavadoPersister : Component, IPersister<RavadoPersisterData>
{
    public RavadoPersisterData m_data = new();

    public void Init(IDataSerializer serializer) => m_data = new RavadoPersisterData();
    public void StartPersister(GamePersisters persisters) { }
    public void Save(IDataSerializer serializer) { }
    public void Reset(IDataSerializer serializer) { }

    public void SaveContent(int index, string type, float y) => m_data.SaveContent(index, type, y);
    public void ResetData() => m_data.m_content = new List<RavadoContentData>();
    public void FlushSaveObjects() => m_data.m_content = new List<RavadoContentData>();
    public List<RavadoContentData> GetContent() => m_data.m_content;
    public int GetContentCount() => m_data.m_content.Count;
}
