namespace Yumbrook.Game;

/// <summary>One saved picture: its file name inside the gallery folder and where its thumbnail sits in a slot.</summary>
public class GalleryImageData
{
    public string m_fileName = "";
    public Vector2 m_thumbPos;

    public GalleryImageData() { }
    public GalleryImageData(string fileName, Vector2 thumbPos) { m_fileName = fileName ?? ""; m_thumbPos = thumbPos; }
}

/// <summary>The content of "ingamegallery.txt": the pictures, oldest first.</summary>
public class InGameGalleryPersisterData
{
    public List<GalleryImageData> m_galleryImageData = new();
}

/// <summary>The gallery's list file. It is written only by the gallery itself (a capture, the close button),
/// so saving all persisters leaves it alone.</summary>
public sealed class InGameGalleryPersister : Component, IPersister<InGameGalleryPersisterData>
{
    public const string FileName = "ingamegallery.txt";

    private InGameGalleryPersisterData m_data = new();
    private IDataSerializer? m_serializer;

    public static string GetPath() => GamePersisters.SavePath(FileName);

    public void Init(IDataSerializer serializer)
    {
        m_serializer = serializer;
        var loaded = serializer.Load<InGameGalleryPersisterData>(GetPath());
        if (loaded == null)
        {
            Log.Info("in game gallery data doesnt exist, create new");
            m_data = new InGameGalleryPersisterData();
            Save();
            return;
        }
        // A hand-edited file may hold null entries; they name no picture.
        loaded.m_galleryImageData.RemoveAll(e => e == null);
        m_data = loaded;
    }

    /// <summary>Writes the list whole; false (logged) when it could not be written, the old file then stays as it was.</summary>
    public bool Save()
    {
        if (m_serializer == null) { Log.Error("in game gallery: the list was saved before it was loaded"); return false; }
        try
        {
            m_serializer.Save(m_data, GetPath());
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"in game gallery: cannot write {FileName}: {e.Message}");
            return false;
        }
    }

    public bool AddFile(string name, Vector2 pos)
    {
        m_data.m_galleryImageData.Add(new GalleryImageData(name, pos));
        return Save();
    }

    /// <summary>The record's list itself, not a copy.</summary>
    public List<GalleryImageData> AllImages() => m_data.m_galleryImageData;

    public void Save(IDataSerializer serializer) { }
    public void Reset(IDataSerializer serializer) { }
    public void StartPersister(GamePersisters persisters) { }
}
