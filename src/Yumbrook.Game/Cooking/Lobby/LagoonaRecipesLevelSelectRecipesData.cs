namespace Yumbrook.Game;

/// <summary>The lobby's built-in tables: the display order of the recipes and, per pack server, the pack address of
/// each recipe by description index; and the designers' banner sprites by description index.</summary>
public sealed class LagoonaRecipesLevelSelectRecipesData : Component
{
    public const string PackFolder = "frost_dash_recipes/";

    [Designer] public List<Sprite?> m_recipeBanner = new();
    /// <summary>Where the packs are stored; each address is this followed by <see cref="PackFolder"/> and the zip name.</summary>
    [Designer] public string m_zipBaseURL = "https://packs.yumbrook.example/";

    public List<List<string>> m_zipURLs = new();
    public List<string> m_recipeOrder = new();

    private static readonly string[] ZipNames =
    [
        "", "", "vivid_frozen_ravado.zip", "vivid_snowcone.zip", "vivid_snowcone_pet.zip", "jumbo_ice_cream.zip",
        "vivid_crazy_fish_cone.zip", "plum_drift.zip", "plum_drift_cake.zip", "lagoona_glitter_ice_cream.zip",
        "plum_drift_bars.zip", "plum_drift.zip", "mango_ice_cream.zip", "vivid_sundaes.zip",
    ];

    private static readonly string[] RecipeOrder =
    [
        "Quick Classic Ravado", "Classic Ravado", "Vivid Frozen Ravado", "Plum Drift", "Plum Drift Cake",
        "Lagoona Glitter Ice Cream", "Plum Drift Bars", "Express Plum Drift Maker", "Mango Ice Cream", "Vivid Sundaes",
        "Vivid Snowcone", "Vivid Snowcone Pet", "Jumbo Ice Cream", "Vivid Crazy Fish Cone",
    ];

    public void InitRecipeData()
    {
        InitZipURL();
        InitRecipeOrder();
    }

    /// <summary>One server list (server 0); the local recipes 0 and 1 have no address.</summary>
    public void InitZipURL()
    {
        var server = new List<string>();
        foreach (var zip in ZipNames) server.Add(zip.Length == 0 ? "" : m_zipBaseURL + PackFolder + zip);
        m_zipURLs = [server];
    }

    public void InitRecipeOrder() => m_recipeOrder = new List<string>(RecipeOrder);

    /// <summary>The address of a recipe on a server; "" when that server or recipe has none.</summary>
    public string GetZipURL(int server, int indexRecipe)
    {
        if (server < 0 || server >= m_zipURLs.Count) return "";
        var list = m_zipURLs[server];
        return indexRecipe >= 0 && indexRecipe < list.Count ? list[indexRecipe] ?? "" : "";
    }
}
