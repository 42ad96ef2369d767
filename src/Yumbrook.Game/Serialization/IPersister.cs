namespace Yumbrook.Game;

/// <summary>One save file and its record, owned by <see cref="GamePersisters"/>.</summary>
public interface IPersister
{
    /// <summary>Writes the whole record to its file.</summary>
    void Save(IDataSerializer serializer);
    /// <summary>Returns the record to its defaults; persisters without such a need do nothing.</summary>
    void Reset(IDataSerializer serializer);
    /// <summary>Reads the file into the record, or creates the record with defaults and writes it at once.</summary>
    void Init(IDataSerializer serializer);
    /// <summary>Runs once every persister has been initialised; other persisters may be looked up here.</summary>
    void StartPersister(GamePersisters persisters);
}

/// <summary>Names the persisted record type T.</summary>
public interface IPersister<T> : IPersister { }

/// <summary>Writes and reads one record as one whole file.</summary>
public interface IDataSerializer
{
    void Save<T>(T data, string path);
    /// <summary>The record in the file; null when there is no file, it is empty, or it cannot be parsed.</summary>
    T? Load<T>(string path) where T : class, new();
    bool Exists(string path);
    void Delete(string path);
}
