namespace Yumbrook.Game;

/// <summary>The saved record of "finalobject.txt": it has no fields, so the file is an empty object.</summary>
public class FinalObjectPersisterData { }

/// <summary>Owns "finalobject.txt" and carries in memory what the lobby and the make scenes hand to the final
/// scenes: the food object's placement, the background, the recipe's name and first scene. Placed under the
/// <see cref="GamePersisters"/> template.</summary>
public sealed class FinalObjectPersister : Component, IPersister<FinalObjectPersisterData>
{
    public const string FileName = "finalobject.txt";

    private FinalObjectPersisterData m_data = new();
    private Vector2 m_foodObjectPosition;
    private Vector2 m_foodObjectScale;
    private string m_eatBGFile = "";
    private string m_recipeName = "";
    private float m_drinkContentMinY;
    private string m_firstSceneName = "";
    private bool m_isUsingFGMask;

    public static string GetPath() => GamePersisters.SavePath(FileName);

    public Vector2 FoodObjectPosition { get => m_foodObjectPosition; set => m_foodObjectPosition = value; }
    public Vector2 FoodObjectScale { get => m_foodObjectScale; set => m_foodObjectScale = value; }
    public string EatBGFile { get => m_eatBGFile; set => m_eatBGFile = value; }
    public string RecipeName { get => m_recipeName; set => m_recipeName = value; }
    public float DrinkContentMinY { get => m_drinkContentMinY; set => m_drinkContentMinY = value; }
    public string FirstSceneName { get => m_firstSceneName; set => m_firstSceneName = value; }
    public bool IsUsingFGMask { get => m_isUsingFGMask; set => m_isUsingFGMask = value; }

    public void Init(IDataSerializer serializer)
    {
        var path = GetPath();
        var loaded = serializer.Load<FinalObjectPersisterData>(path);
        if (loaded != null) { m_data = loaded; return; }
        Log.Info("finalobject data doesnt exist, create new");
        m_data = new FinalObjectPersisterData();
        serializer.Save(m_data, path);
    }

    /// <summary>Clears the texts and the drink minimum; placement and mask flag keep their values.</summary>
    public void StartPersister(GamePersisters persisters)
    {
        m_recipeName = "";
        m_firstSceneName = "";
        m_eatBGFile = "";
        m_drinkContentMinY = 0f;
    }

    public void Save(IDataSerializer serializer) => serializer.Save(m_data, GetPath());

    public void Reset(IDataSerializer serializer) { }
}
