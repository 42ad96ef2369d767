using System.Diagnostics.CodeAnalysis;

namespace Yumbrook.Game;

/// <summary>One slushy layer: its flavour key and its top in UI units.</summary>
public class RavadoContentData
{
    public string m_type = "";
    public float m_y;

    public RavadoContentData() { }
    public RavadoContentData(string type, float y) => Update(type, y);

    public void Update(string type, float y)
    {
        m_type = type;
        m_y = y;
    }
}

/// <summary>The content of "yumbrook.txt". The per-mode slushy layers are a list of lists, which the serializer
/// neither writes nor reads, so they live in memory only.</summary>
public class YumbrookPersisterData
{
    public string m_latestRecipeDone;
    public int m_selectedServer;
    public List<string> m_doneRecipes;
    public List<string> m_downloadedRecipes;
    public List<RavadoContentData>? m_ravadoContent;
    /// <summary>Index 0 the normal mode, 1 the quick mode.</summary>
    public List<RavadoContentData>[] m_ravadoContents;

    public YumbrookPersisterData() => ResetData();

    [MemberNotNull(nameof(m_latestRecipeDone), nameof(m_doneRecipes), nameof(m_downloadedRecipes), nameof(m_ravadoContents))]
    public void ResetData()
    {
        m_latestRecipeDone = "";
        m_selectedServer = 0;
        m_doneRecipes = new List<string>();
        m_downloadedRecipes = new List<string>();
        m_ravadoContents = [new List<RavadoContentData>(), new List<RavadoContentData>()];
    }

    /// <summary>Overwrites the layer at index when the list has it, else appends a new layer whatever index is.</summary>
    public void SaveRavadoContent(int index, string type, float y, int indexMode)
    {
        var list = m_ravadoContents[indexMode];
        // A negative index names no layer; taking it as an entry would throw.
        if (index >= 0 && index < list.Count) list[index].Update(type, y);
        else list.Add(new RavadoContentData(type, y));
    }

    public List<RavadoContentData> GetRavadoContent(int indexMode) => m_ravadoContents[indexMode];

    public void ResetRavadoContentOnly(int indexMode) => m_ravadoContents[indexMode] = new List<RavadoContentData>();
}

/// <summary>Owns "yumbrook.txt" (downloaded recipe packs, the chosen pack server, progress lists) and keeps in
/// memory the slushy layers of both modes, the lobby's return flag and the slushy mode. Placed under the
/// <see cref="GamePersisters"/> template.</summary>
public sealed class YumbrookPersister : Component, IPersister<YumbrookPersisterData>
{
    public const string FileName = "yumbrook.txt";

    private YumbrookPersisterData m_data = new();
    private bool m_backToLobby;

    /// <summary>The slushy machine's mode: false normal (list 0), true quick (list 1); memory only.</summary>
    public bool m_isQuickSluhsy;

    public static string GetPath() => GamePersisters.SavePath(FileName);

    public string LatestRecipeDone { get => m_data.m_latestRecipeDone; set => m_data.m_latestRecipeDone = value; }
    public int SelectedServer { get => m_data.m_selectedServer; set => m_data.m_selectedServer = value; }
    public bool BackToLobby { get => m_backToLobby; set => m_backToLobby = value; }

    private int CurrentMode => m_isQuickSluhsy ? 1 : 0;

    public void Init(IDataSerializer serializer)
    {
        var path = GetPath();
        var loaded = serializer.Load<YumbrookPersisterData>(path);
        if (loaded != null) m_data = loaded;
        else
        {
            m_data = new YumbrookPersisterData();
            serializer.Save(m_data, path);
        }
        ResetRavadoContentOnly(true);
    }

    public void StartPersister(GamePersisters persisters) { }

    public void Save(IDataSerializer serializer) => serializer.Save(m_data, GetPath());

    public void Reset(IDataSerializer serializer) { }

    public void AddRecipeDone(string recipeName)
    {
        if (!m_data.m_doneRecipes.Contains(recipeName)) m_data.m_doneRecipes.Add(recipeName);
    }

    public List<string> GetRecipesDone() => m_data.m_doneRecipes;

    /// <summary>Appends the name unless it is already listed (exact, case-sensitive).</summary>
    public void AddDownloadedRecipe(string recipeName)
    {
        if (!m_data.m_downloadedRecipes.Contains(recipeName, StringComparer.Ordinal)) m_data.m_downloadedRecipes.Add(recipeName);
    }

    public List<string> GetDownloadedRecipe() => m_data.m_downloadedRecipes;

    public void SaveRavadoContent(int index, string type, float y) => m_data.SaveRavadoContent(index, type, y, CurrentMode);

    public List<RavadoContentData> GetRavadoContent() => m_data.GetRavadoContent(CurrentMode);

    /// <summary>resetAll: both modes' layers become new empty lists; otherwise only the current mode's.</summary>
    public void ResetRavadoContentOnly(bool resetAll)
    {
        if (!resetAll) { m_data.ResetRavadoContentOnly(CurrentMode); return; }
        for (int mode = 0; mode < m_data.m_ravadoContents.Length; mode++) m_data.ResetRavadoContentOnly(mode);
    }
}
