/*
 * Builds a throwaway content folder, boots the lobby from it and gives the tests short ways to tap
 * recipes, serve packs and read state. The constructor does the work in a fixed order: copy
 * templates and assets, start the server, write the scenes, create the host, write the save, boot.
 * LobbyScene generates the lobby's JSON from the recipe list and the constructor's options, and
 * the properties further down find its objects by the names used there. A rig owns its server,
 * host and folder, so each test creates one with a using declaration.
 */
using System.IO.Compression;
using Yumbrook.Game;

namespace Yumbrook.Tests.RecipeLobby;

/// <summary>The recipe lobby booted headless: the real persister, audio, game-system and download-overlay templates,
/// the fourteen recipes in catalogue order, two categories, a pack downloader on the controller and a loopback
/// pack server. Recipe scenes are empty scenes of the build list.</summary>
public sealed class LobbyRig : IDisposable
{
    /// <summary>
    /// Each name becomes one entry of m_recipesDesc and one banner on page 0, so adding or removing
    /// one changes the page height that LobbyPagesTests expects (14 * 230 + 10). The switch in
    /// LobbyScene matches on these exact strings.
    /// </summary>
    public static readonly string[] Recipes =
    [
        "Quick Classic Ravado", "Classic Ravado", "Vivid Frozen Ravado", "Vivid Snowcone", "Vivid Snowcone Pet",
        "Jumbo Ice Cream", "Vivid Crazy Fish Cone", "Plum Drift", "Plum Drift Cake", "Lagoona Glitter Ice Cream",
        "Plum Drift Bars", "Express Plum Drift Maker", "Mango Ice Cream", "Vivid Sundaes",
    ];

    /// <summary>"ClassicRavadoIntro" holds the recipe's name without the "1_" prefix, so the lookup passes it over.</summary>
    public static readonly string[] Scenes = ["Lobby", "ClassicRavadoIntro", "1_ClassicRavado", "1_MangoIceCream", "1_JumboIceCream", "1_ExpressPlumDrift"];

    private readonly TempContent _content = new();
    public HeadlessHost Host { get; }
    public LocalContentServer Server { get; }
    /// <summary>
    /// The server's root folder. It lies inside the temporary content, so packs written by
    /// ServePack go away with the rig.
    /// </summary>
    public string Www => Path.Combine(_content.Root, "www");

    /// <summary>
    /// Without categories the lobby has only its "All" page. The three tabs make a strip 656 wide,
    /// so a stripAreaWidth of 400 lets it scroll and 1080 shows it whole. yumbrookSave is the raw
    /// JSON text of the save file; null writes no file, as for a player with nothing downloaded.
    /// </summary>
    public LobbyRig(bool withCategories = true, float stripAreaWidth = 400f, string? yumbrookSave = null)
    {
        var real = ContentPaths.Find();
        foreach (var name in new[] { "GamePersisters", "AudioSystem", "WYKSystem", "RateGameSys", "ShowDownloadInfo" })
        {
            var text = File.ReadAllText(Path.Combine(real, "templates", name + ".json"));
            // The overlay is off in the shipped game; on here, so its texts can be read.
            if (name == "ShowDownloadInfo") text = text.Replace("\"m_active\": false", "\"m_active\": true", StringComparison.Ordinal);
            // The edited text goes to the temporary folder, so the real template stays as it is.
            // The replacement matches only with exactly one space after the colon; if the template
            // were formatted differently, it would silently change nothing.
            _content.Write($"templates/{name}.json", text);
        }
        // GetFiles does not go into subfolders, so a nested asset folder that a test comes to need
        // has to be added to this list by its own path.
        foreach (var folder in new[] { "sounds", "sprites/services", "sprites/ui" })
        {
            Directory.CreateDirectory(Path.Combine(_content.Root, folder));
            foreach (var file in Directory.GetFiles(Path.Combine(real, folder)))
                File.Copy(file, Path.Combine(_content.Root, folder, Path.GetFileName(file)));
        }
        // Created up front because ServePack writes straight into this folder, and
        // File.WriteAllBytes fails when the folder does not exist.
        Directory.CreateDirectory(Path.Combine(Www, "frost_dash_recipes"));
        // Has to run before LobbyScene is called, which puts the server's BaseUrl into the scene
        // as m_zipBaseURL.
        Server = new LocalContentServer(Www);

        // The order of Scenes is kept in the build list, and it matters: the first-scene lookup
        // takes the first match. Names are put between quotes without escaping, so they may not
        // hold quotes or backslashes.
        _content.Write("scenes/build.json", "{\"scenes\":[" + string.Join(",", Scenes.Select(s => "\"" + s + "\"")) + "]}")
            .Write("scenes/Lobby.scene.json", LobbyScene(withCategories, stripAreaWidth));
        // Skips "Lobby", whose full scene was written just above and would otherwise be replaced
        // by an empty one.
        foreach (var s in Scenes.Skip(1)) _content.Write($"scenes/{s}.scene.json", """{"roots":[]}""");
        Host = _content.Host();
        // A returning player: the privacy panel stays away.
        ReturningPlayer.Mark(Host.DataPath);
        // The data folder is known only once the host exists, and the save has to be there before
        // Boot for the lobby to start with it. Text written later would not stand for a restarted
        // game.
        if (yumbrookSave != null) File.WriteAllText(Path.Combine(Host.DataPath, YumbrookPersister.FileName), yumbrookSave);
        Host.Boot();
        // Gives the scene a few frames to start, so that tests can read pages, banners and tabs as
        // soon as the constructor returns.
        Host.RunFrames(3);
    }

    private string LobbyScene(bool withCategories, float stripAreaWidth)
    {
        // Adds quotes only and escapes nothing, which is enough for the plain recipe names above.
        static string Q(string s) => "\"" + s + "\"";
        var descs = Recipes.Select((name, i) =>
        {
            // Each special recipe opens one route through the lobby: local with its own scene,
            // local with a looked-up scene, quick version of another recipe's pack, coming soon,
            // and new. The rest have no flags and need a pack. Each fragment starts with a comma
            // because it is appended directly after the name.
            var extra = name switch
            {
                "Quick Classic Ravado" => ",\"m_isLocalAssets\":true,\"m_firstSceneName\":\"1_ClassicRavado\"",
                "Classic Ravado" => ",\"m_isLocalAssets\":true",
                "Express Plum Drift Maker" => ",\"m_isAQuickVersion\":true,\"m_quickVersionRecipeSource\":\"Plum Drift\",\"m_firstSceneName\":\"1_ExpressPlumDrift\"",
                "Vivid Sundaes" => ",\"m_isCommingSoon\":true",
                "Mango Ice Cream" => ",\"m_isNew\":true",
                _ => "",
            };
            return $"{{\"m_recipeName\":{Q(name)}{extra}}}";
        });
        // The names stand in a different order than the pages show them, which lets the page tests
        // see that the lobby sorts them.
        var categories = withCategories
            ? """[{"m_categoryName":"Ice Cream","m_recipeName":["Mango Ice Cream","Jumbo Ice Cream","Vivid Sundaes"]},{"m_categoryName":"Ravado","m_recipeName":["Classic Ravado","Quick Classic Ravado"]}]"""
            : "[]";
        // Builds a TweenMove component with a given id. Minimum and maximum duration are equal, so
        // the time is fixed and tests can count frames: 0.3 s is about 18 frames, 0.5 s about 30.
        static string Move(string id, float seconds)
        {
            // Under a culture with a decimal comma, 0.3 would be written as "0,3" and break the
            // JSON.
            var t = seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
            return "{\"type\":\"TweenMove\",\"m_tweenData\":{\"m_id\":\"" + id + "\"},\"m_type\":2,\"m_moveData\":[{\"m_pos\":[0,0],"
                + "\"m_tween\":{\"m_timeData\":{\"m_duration\":{\"m_min\":" + t + ",\"m_max\":" + t + "}}}}]}";
        }
        string w = stripAreaWidth.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // With two dollar signs, single braces are plain JSON and double braces insert a value. In
        // the references, "./" starts at the object itself, "/" at the scene root, and "#" names
        // the component wanted there. Renaming an object therefore means changing the paths that
        // point to it, and the World.Find calls below as well. The downloader, the recipe manager
        // and the recipe data sit on the same "Lobby" object as the level select system.
        return $$"""
            {"roots":[
              {"name":"Engine","components":[{"type":"KorEngine","m_systemTemplates":[
                {"template":"templates/GamePersisters"},{"template":"templates/AudioSystem"},{"template":"templates/WYKSystem"},
                {"template":"templates/RateGameSys"},{"template":"templates/ShowDownloadInfo"}]}]},
              {"name":"Canvas","components":[{"type":"Canvas"},{"type":"CanvasScaler"}],"children":[
                {"name":"DragArea","rect":{"SizeDelta":[1080,1600]},"components":[{"type":"Image"},{"type":"LagoonaRecipesScrollController"}]},
                {"name":"Pages","rect":{"SizeDelta":[1080,1600]},"components":[{{Move("tw_automove", 0.3f)}},{{Move("tw_swipe_slow", 0.5f)}}],"children":[
                  {"name":"Page","rect":{"AnchorMin":[0.5,0],"AnchorMax":[0.5,1]},"components":[
                    {"type":"LagoonaRecipesCategory","m_recipeGroup":"./Content/Banner","m_recipesContent":"./Content#UiRect"}],"children":[
                    {"name":"Content","rect":{"AnchorMin":[0.5,1],"AnchorMax":[0.5,1],"Pivot":[0.5,1],"SizeDelta":[1080,0]},"children":[
                      {"name":"Banner","active":false,"rect":{"AnchorMin":[0,1],"AnchorMax":[1,1],"Pivot":[0.5,1],"SizeDelta":[0,200]},
                       "components":[{"type":"Image"},{"type":"LagoonaRecipesRecipeGroup","m_bg":"./Bg#Image","m_tagNew":"./New","m_commingSoon":"./Soon"}],
                       "children":[{"name":"Bg","components":[{"type":"Image","RaycastTarget":false}]},{"name":"New"},{"name":"Soon"}]}]}]}]},
                {"name":"TitleBar","rect":{"AnchoredPosition":[0,880],"SizeDelta":[{{w}},120]},"components":[
                  {"type":"LagoonaRecipesCategoryTitleController","m_titleTemplate":"./StripArea/Strip/Tab","m_titleScroll":"./StripArea#LagoonaRecipesTitleScroll","m_selectedIndicator":"./StripArea/Strip/Highlight#UiRect"}],"children":[
                  {"name":"StripArea","rect":{"SizeDelta":[{{w}},120]},"components":[{"type":"Image"},{"type":"LagoonaRecipesTitleScroll"}],"children":[
                    {"name":"Strip","rect":{"SizeDelta":[100,100]},"components":[{{Move("tw_automove", 0.3f)}}],"children":[
                      {"name":"Highlight","rect":{"AnchorMin":[0,0.5],"AnchorMax":[0,0.5],"SizeDelta":[100,10]},"components":[{"type":"Image","RaycastTarget":false},{{Move("tw_automove", 0.3f)}}]},
                      {"name":"Tab","rect":{"AnchorMin":[0,0.5],"AnchorMax":[0,0.5],"Pivot":[0,0.5],"SizeDelta":[100,100]},"components":[
                        {"type":"Image"},{"type":"LagoonaRecipesCategoryTitle","m_titleText":"./Label#TextLabel","m_titleShadow":"./Shadow#TextLabel"}],"children":[
                        {"name":"Shadow","components":[{"type":"TextLabel","FontSize":40}]},{"name":"Label","components":[{"type":"TextLabel","FontSize":40}]}]}]}]}]},
                {"name":"Loading","rect":{"SizeDelta":[600,100]},"components":[{"type":"LagoonaRecipesLoadingIndicator","m_text":"./Text#TextLabel","m_shadow":"./Shadow#TextLabel"}],"children":[
                  {"name":"Shadow","components":[{"type":"TextLabel"}]},{"name":"Text","components":[{"type":"TextLabel"}]}]},
                {"name":"Blocker","active":false,"rect":{"SizeDelta":[1080,1920]},"components":[{"type":"Image"}]}]},
              {"name":"Lobby","components":[
                {"type":"LagoonaRecipesLevelSelectSystem","m_recipeManager":".#RecipeManager","m_levelSelectRecipeData":".#LagoonaRecipesLevelSelectRecipesData",
                 "m_loadingIndicator":"/Canvas/Loading#LagoonaRecipesLoadingIndicator","m_blocker":"/Canvas/Blocker","m_categoryTemp":"/Canvas/Pages/Page",
                 "m_categoryTitle":"/Canvas/TitleBar#LagoonaRecipesCategoryTitleController","m_scroller":"/Canvas/DragArea#LagoonaRecipesScrollController"},
                {"type":"KorZipDownloaderOrvexWebReq","m_folderPath":"sprites"},
                {"type":"RecipeManager","m_recipesDesc":[{{string.Join(",", descs)}}],"m_categories":{{categories}}},
                {"type":"LagoonaRecipesLevelSelectRecipesData","m_zipBaseURL":"{{Server.BaseUrl}}/"}]},
              {"name":"Starter","components":[{"type":"SceneStarter","m_sceneControllerObjs":["/Lobby"]}]}
            ]}
            """;
    }

    public World World => Host.World;
    public KorEngine Engine => KorEngine.Instance!;
    /// <summary>
    /// Looked up afresh on each read, like the other properties here, so nothing is kept from a
    /// scene that has since been replaced.
    /// </summary>
    public LagoonaRecipesLevelSelectSystem Lobby => World.Find("Lobby")!.GetComponent<LagoonaRecipesLevelSelectSystem>()!;
    public LagoonaRecipesCategoryTitleController Strip => World.Find("TitleBar")!.GetComponent<LagoonaRecipesCategoryTitleController>()!;
    public YumbrookPersister Save => Engine.GetSystem<GamePersisters>()!.GetPersister<YumbrookPersister>()!;
    public FinalObjectPersister CarryOver => Engine.GetSystem<GamePersisters>()!.GetPersister<FinalObjectPersister>()!;
    public SfxManager Sfx => Engine.GetSystem<AudioSystem>()!.GetManager<SfxManager>()!;
    /// <summary>
    /// A new list of clip names on each read. A list kept in a variable does not grow, so read the
    /// property again after more input.
    /// </summary>
    public List<string> Played => ((SilentAudioBackend)World.Services.Audio).Played.Select(p => p.Clip).ToList();
    public string ActiveScene => World.Scenes.ActiveScene.Name;
    /// <summary>
    /// A world without a "Blocker" object gives false instead of failing, so tests that care which
    /// case it is also check ActiveScene or Loading.
    /// </summary>
    public bool Blocked => World.Find("Blocker")?.ActiveSelf == true;
    public SceneObject Loading => World.Find("Loading")!;
    public string LoadingText => Loading.GetComponent<LagoonaRecipesLoadingIndicator>()!.Text;
    public string OverlayStatus => World.Find("Status")!.GetComponent<TextLabel>()!.Text;
    public UiRect Pages => World.Find("Pages")!.Rect;

    /// <summary>
    /// Page 0 holds all recipes, so the default works for any name. Another page holds only its
    /// category, and First throws when the recipe is not on it.
    /// </summary>
    public LagoonaRecipesRecipeGroup Banner(string recipe, int page = 0) =>
        Lobby.Categories[page].Recipes.First(r => r.RecipeName == recipe);

    /// <summary>The middle of a banner (its pivot is its top edge).</summary>
    public static Vector2 Middle(LagoonaRecipesRecipeGroup banner) => banner.Rect.LocalToScreen(new Vector2(0, -banner.GetHeight() / 2));

    /// <summary>
    /// Taps the banner on page 0 where it lies, without turning or scrolling to it, so page 0 has
    /// to be the one showing.
    /// </summary>
    public void TapRecipe(string recipe) => Host.Tap(Middle(Banner(recipe)));

    /// <summary>Serves a pack zip for a recipe key with the given files (relative to the key's folder).</summary>
    public void ServePack(string zipName, string key, params (string Name, byte[] Data)[] files)
    {
        using var ms = new MemoryStream();
        // The archive is closed at the end of this block, before ToArray, because ZipArchive
        // writes its directory only when disposed. Each entry is closed before the next is
        // created, as create mode allows one open entry at a time. Key "mango_ice_cream" and name
        // "voiceover/done.mp3" give the entry "mango_ice_cream/voiceover/done.mp3", which unpacks
        // below the downloader's "sprites" folder.
        using (var zip = new ZipArchive(ms, ZipArchiveMode.Create, leaveOpen: true))
            foreach (var (name, data) in files)
                using (var s = zip.CreateEntry(key + "/" + name).Open()) s.Write(data);
        File.WriteAllBytes(Path.Combine(Www, "frost_dash_recipes", zipName), ms.ToArray());
    }

    /// <summary>Frames until done, while the loopback server answers in real time.</summary>
    public bool RunUntilNet(Func<bool> done) => RealTimeWait.Until(Host, done);

    public void Dispose()
    {
        // The content folder goes last, since the server serves from it and the host was created
        // from it.
        Server.Dispose();
        Host.Dispose();
        _content.Dispose();
    }
}
