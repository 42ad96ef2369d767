namespace Yumbrook.Game;

/// <summary>The lobby's recipe catalogue, set by the designers: descriptions (whose index keys the banner sprite and
/// the pack address) and the categories that get their own lobby page.</summary>
public sealed class RecipeManager : Component
{
    public sealed class RecipeDesc
    {
        public string m_recipeName = "";
        public string m_recipeDisplayTitle = "";
        public string m_recipeDesc = "";
        /// <summary>"" looks the scene up by the recipe's name.</summary>
        public string m_firstSceneName = "";
        public bool m_isNew;
        public bool m_isCommingSoon;
        public Vector2 m_tagNewComingSoonPos;
        public Vector2 m_tagNewPos;
        public bool m_isAQuickVersion;
        public string m_quickVersionRecipeSource = "";
        public bool m_isLocalAssets;
    }

    public sealed class RecipeCategory
    {
        public string m_categoryName = "";
        public List<string> m_recipeName = new();
    }

    [Designer] public List<RecipeDesc> m_recipesDesc = new();
    [Designer] public List<RecipeCategory> m_categories = new();

    /// <summary>Lower case with every space replaced by "_": "Vivid Snowcone" gives "vivid_snowcone".</summary>
    public static string GetRecipeKey(string recipeName) => (recipeName ?? "").ToLowerInvariant().Replace(' ', '_');

    /// <summary>The index of the first description with exactly this name; -1 when none has it.</summary>
    public int IndexOf(string recipeName)
    {
        for (int i = 0; i < m_recipesDesc.Count; i++)
            if (m_recipesDesc[i] != null && string.Equals(m_recipesDesc[i].m_recipeName, recipeName, StringComparison.Ordinal)) return i;
        return -1;
    }

    public RecipeDesc? GetRecipeDesc(string recipeName)
    {
        int i = IndexOf(recipeName);
        return i < 0 ? null : m_recipesDesc[i];
    }
}
