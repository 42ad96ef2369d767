/*
 * Pins down what the two cooking persisters write to disk, what they read back and what they hold
 * in memory only. YumbrookPersister stores server and recipe lists in yumbrook.txt but keeps
 * slushy layers, the quick flag and the way back to the lobby out of it; FinalObjectPersister
 * carries values between scenes and writes an empty object. Tests seed the files if needed, call
 * Start, work on the persisters, then compare the exact file text after SaveAll. Files must be
 * seeded before Start, since that is when they are read.
 */
using System.Globalization;
using System.Text.Json;
using Yumbrook.Game;

namespace Yumbrook.Tests.Cooking;

public class CookingPersistersTests
{
    /// <summary>
    /// Compared as exact text, so a change in member order, spacing or a default breaks the tests
    /// that use it, and alters the files players would get.
    /// </summary>
    private const string FreshYumbrook =
        """{"m_latestRecipeDone":"","m_selectedServer":0,"m_doneRecipes":[],"m_downloadedRecipes":[],"m_ravadoContent":[]}""";

    /// <summary>
    /// Next contains no engine, so whatever is still there after loading it has survived with the
    /// engine from Boot.
    /// </summary>
    private static TempContent Content() => new TempContent()
        .Write("templates/Persist.json", """
            {"root":{"name":"Persisters","components":[{"type":"GamePersisters"}],
             "children":[{"name":"Final","components":[{"type":"FinalObjectPersister"}]},
                         {"name":"Yumbrook","components":[{"type":"YumbrookPersister"}]}]}}
            """)
        .Write("scenes/build.json", """{"scenes":["Boot","Next"]}""")
        .Write("scenes/Boot.scene.json", """
            {"roots":[{"name":"Engine","components":[{"type":"KorEngine","m_systemTemplates":[{"template":"templates/Persist"}]}]}]}
            """)
        .Write("scenes/Next.scene.json", """{"roots":[{"name":"Other"}]}""");

    /// <summary>
    /// By the time this returns, the files have been read or created, so tests may look at them at
    /// once.
    /// </summary>
    private static GamePersisters Start(HeadlessHost host)
    {
        host.Boot();
        host.Step();
        return KorEngine.Instance!.GetSystem<GamePersisters>()!;
    }

    private static string YumbrookFile(HeadlessHost host) => Path.Combine(host.DataPath, "yumbrook.txt");
    private static string FinalFile(HeadlessHost host) => Path.Combine(host.DataPath, "finalobject.txt");

    /// <summary>
    /// The quick flag is checked to be off before the layers are read, so this looks at the normal
    /// list only.
    /// </summary>
    private static void AssertFresh(YumbrookPersister p)
    {
        Assert.Equal("", p.LatestRecipeDone);
        Assert.Equal(0, p.SelectedServer);
        Assert.Empty(p.GetRecipesDone());
        Assert.Empty(p.GetDownloadedRecipe());
        Assert.False(p.BackToLobby);
        Assert.False(p.m_isQuickSluhsy);
        Assert.Empty(p.GetRavadoContent());
    }

    [Fact]
    public void FirstStart_WritesBothFiles_WithTheRecordDefaults_InDeclaredMemberOrder()
    {
        using var content = Content();
        using var host = content.Host();
        var system = Start(host);

        var text = File.ReadAllText(YumbrookFile(host));
        Assert.Equal(FreshYumbrook, text);
        using (var doc = JsonDocument.Parse(text))
        {
            // EnumerateObject yields members in the order of the text, which is what makes this a
            // check of the written order.
            var members = doc.RootElement.EnumerateObject().ToList();
            Assert.Equal(new[] { "m_latestRecipeDone", "m_selectedServer", "m_doneRecipes", "m_downloadedRecipes", "m_ravadoContent" },
                members.Select(m => m.Name));
            Assert.Equal("", members[0].Value.GetString());
            Assert.Equal(0, members[1].Value.GetInt32());
            Assert.All(members.Skip(2), m => Assert.Equal(0, m.Value.GetArrayLength()));
        }
        // Nothing of the carried state is stored, so the file is an empty object even when fields
        // are set.
        Assert.Equal("{}", File.ReadAllText(FinalFile(host)));

        // Only the carry-over persister announces the new file.
        Assert.Single(host.Logs, l => l.Text.Contains("doesnt exist"));
        Assert.Contains(host.Logs, l => l.Level == LogLevel.Info && l.Text == "finalobject data doesnt exist, create new");
        Assert.Empty(host.Errors);

        AssertFresh(system.GetPersister<YumbrookPersister>()!);
        // Both paths are absolute, so the host's own path, which may be relative, is made full
        // before comparing.
        Assert.Equal(Path.Combine(Path.GetFullPath(host.DataPath), "yumbrook.txt"), YumbrookPersister.GetPath());
        Assert.Equal(Path.Combine(Path.GetFullPath(host.DataPath), "finalobject.txt"), FinalObjectPersister.GetPath());
    }

    [Theory]
    // Within the list: overwritten in place.
    [InlineData(0, "red,9|blue,2")]
    [InlineData(1, "red,1|green,9")]
    // Past the end, far past it, or naming no layer at all: appended as the next layer.
    [InlineData(2, "red,1|blue,2|green,9")]
    [InlineData(5, "red,1|blue,2|green,9")]
    [InlineData(-1, "red,1|blue,2|green,9")]
    public void SaveRavadoContent_OverwritesAnExistingLayer_OrAppends(int index, string expected)
    {
        using var content = Content();
        using var host = content.Host();
        var p = Start(host).GetPersister<YumbrookPersister>()!;
        p.SaveRavadoContent(0, "red", 1f);
        // Index 7 is past the end of a one-layer list, so blue becomes layer 1, not layer 7 after
        // a gap.
        p.SaveRavadoContent(7, "blue", 2f);

        p.SaveRavadoContent(index, index == 0 ? "red" : "green", 9f);

        Assert.Equal(expected, string.Join("|", p.GetRavadoContent().Select(l => l.m_type + "," + l.m_y.ToString(CultureInfo.InvariantCulture))));
    }

    [Fact]
    public void QuickFlag_SwitchesEverySlushyOperationToTheOtherList_AndAResetClearsOnlyWhatItSays()
    {
        using var content = Content();
        using var host = content.Host();
        var p = Start(host).GetPersister<YumbrookPersister>()!;
        p.SaveRavadoContent(0, "red", 10f);
        // This is the live list, not a snapshot, so the checks on it below would show any change
        // made in the quick mode.
        var normal = p.GetRavadoContent();

        p.m_isQuickSluhsy = true;
        Assert.Empty(p.GetRavadoContent());
        p.SaveRavadoContent(0, "lime", 20f);
        // Both saves name layer 0 of the quick list: mint replaces lime, while red in the normal
        // list is untouched.
        p.SaveRavadoContent(0, "mint", 30f);
        Assert.Equal(new[] { "mint" }, p.GetRavadoContent().Select(l => l.m_type));
        Assert.Equal(new[] { "red" }, normal.Select(l => l.m_type));

        // With false, only the list of the current mode is emptied, here the quick one.
        p.ResetRavadoContentOnly(false);
        Assert.Empty(p.GetRavadoContent());
        // The quick list is filled again so that the reset with true has something to remove in
        // both modes.
        p.SaveRavadoContent(0, "lime", 1f);

        p.m_isQuickSluhsy = false;
        Assert.Same(normal, p.GetRavadoContent());
        Assert.Equal(new[] { "red" }, normal.Select(l => l.m_type));

        // True empties both lists although the normal mode is current. It also puts a new list in
        // place, so a reference fetched earlier no longer shows the persister's layers.
        p.ResetRavadoContentOnly(true);
        Assert.Empty(p.GetRavadoContent());
        Assert.NotSame(normal, p.GetRavadoContent());
        p.m_isQuickSluhsy = true;
        Assert.Empty(p.GetRavadoContent());
    }

    [Fact]
    public void DownloadsAndServer_SurviveARestart_WhileLayersAndFlagsDoNot()
    {
        using var content = Content();
        // Two hosts in turn use this folder, so it is made apart from either of them and deleted
        // only at the end.
        var data = Path.Combine(Path.GetTempPath(), "yb-cooking-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var host = new HeadlessHost(contentRoot: content.Root, dataPath: data))
            {
                var system = Start(host);
                var p = system.GetPersister<YumbrookPersister>()!;
                // Four calls leave three entries: an exact repeat is dropped, a different letter
                // case counts as another recipe, and the order of adding is kept.
                p.AddDownloadedRecipe("Vivid Snowcone");
                p.AddDownloadedRecipe("Vivid Snowcone");
                p.AddDownloadedRecipe("vivid snowcone");
                p.AddDownloadedRecipe("Plum Drift");
                p.AddRecipeDone("Plum Drift");
                p.AddRecipeDone("Plum Drift");
                Assert.Same(p.GetDownloadedRecipe(), p.GetDownloadedRecipe());
                p.SelectedServer = 1;
                p.BackToLobby = true;
                // One layer is saved in each mode, yet m_ravadoContent is written empty below:
                // live layers do not reach the file.
                p.SaveRavadoContent(0, "red", 12.5f);
                p.m_isQuickSluhsy = true;
                p.SaveRavadoContent(0, "blue", 3f);

                system.SaveAll();
                Assert.Equal(
                    """{"m_latestRecipeDone":"","m_selectedServer":1,"m_doneRecipes":["Plum Drift"],"m_downloadedRecipes":["Vivid Snowcone","vivid snowcone","Plum Drift"],"m_ravadoContent":[]}""",
                    File.ReadAllText(Path.Combine(data, "yumbrook.txt")));
                Assert.Equal("{}", File.ReadAllText(Path.Combine(data, "finalobject.txt")));
            }
            // The first host is disposed before this one starts, so the values below can only have
            // come from the files.
            using (var host = new HeadlessHost(contentRoot: content.Root, dataPath: data))
            {
                var p = Start(host).GetPersister<YumbrookPersister>()!;
                Assert.Equal(new[] { "Vivid Snowcone", "vivid snowcone", "Plum Drift" }, p.GetDownloadedRecipe());
                Assert.Equal(1, p.SelectedServer);
                Assert.Equal(new[] { "Plum Drift" }, p.GetRecipesDone());
                Assert.False(p.BackToLobby);
                Assert.False(p.m_isQuickSluhsy);
                Assert.Empty(p.GetRavadoContent());
                p.m_isQuickSluhsy = true;
                Assert.Empty(p.GetRavadoContent());
                Assert.DoesNotContain(host.Logs, l => l.Text.Contains("doesnt exist"));
            }
        }
        finally { Directory.Delete(data, true); }
    }

    [Fact]
    public void StoredFile_IsReadByFieldName_ListOfListsAndUnknownMembersIgnored_NullListsKeepDefaults()
    {
        using var content = Content();
        using var host = content.Host();
        // The plural m_ravadoContents is an unknown member like "extra", while m_ravadoContent is
        // a known one. The members are out of order and m_latestRecipeDone is missing, which
        // reading by name allows.
        File.WriteAllText(YumbrookFile(host), """
            { "m_ravadoContents": [[{"m_type":"red","m_y":1}],[{"m_type":"blue","m_y":2}]],
              "m_selectedServer": 13, "m_doneRecipes": null, "extra": true,
              "m_ravadoContent": [{"m_type":"red","m_y":12.5}], "m_downloadedRecipes": ["Jumbo Ice Cream"] }
            """);
        var system = Start(host);
        var p = system.GetPersister<YumbrookPersister>()!;

        Assert.Equal(13, p.SelectedServer);
        Assert.Equal(new[] { "Jumbo Ice Cream" }, p.GetDownloadedRecipe());
        Assert.Empty(p.GetRecipesDone());
        // The stored layer is read but not offered as a live layer in either mode.
        Assert.Empty(p.GetRavadoContent());
        p.m_isQuickSluhsy = true;
        Assert.Empty(p.GetRavadoContent());
        Assert.Empty(host.Errors);

        system.SaveAll();
        // The record keeps the stored layer and writes it back unchanged, apart from the live
        // lists. The null list has become an empty one, and the members are back in declared
        // order.
        Assert.Equal(
            """{"m_latestRecipeDone":"","m_selectedServer":13,"m_doneRecipes":[],"m_downloadedRecipes":["Jumbo Ice Cream"],"m_ravadoContent":[{"m_type":"red","m_y":12.5}]}""",
            File.ReadAllText(YumbrookFile(host)));
    }

    /// <summary>
    /// The cases are a cut-off text, a wrong type for a number, a wrong type for a list, two roots
    /// that are no object, and an empty file. One bad member costs the whole record: "two" as the
    /// server also loses the valid Plum Drift. An empty file holds nothing to keep, so no copy is
    /// made.
    /// </summary>
    [Theory]
    [InlineData("""{"m_selectedServer":""", true)]
    [InlineData("""{"m_selectedServer":"two","m_downloadedRecipes":["Plum Drift"]}""", true)]
    [InlineData("""{"m_downloadedRecipes":"Plum Drift"}""", true)]
    [InlineData("[]", true)]
    [InlineData("null", true)]
    [InlineData("", false)]
    public void DamagedOrEmptyFiles_FallBackToDefaults_AndPlayGoesOn(string stored, bool keptAside)
    {
        using var content = Content();
        using var host = content.Host();
        File.WriteAllText(YumbrookFile(host), stored);
        File.WriteAllText(FinalFile(host), "{");
        var system = Start(host);

        AssertFresh(system.GetPersister<YumbrookPersister>()!);
        Assert.NotNull(system.GetPersister<FinalObjectPersister>());
        Assert.Equal(FreshYumbrook, File.ReadAllText(YumbrookFile(host)));
        Assert.Equal("{}", File.ReadAllText(FinalFile(host)));
        // The damaged "{" is announced in the same words as a missing file.
        Assert.Contains(host.Logs, l => l.Text == "finalobject data doesnt exist, create new");
        Assert.Equal(keptAside, File.Exists(YumbrookFile(host) + ".corrupt"));
        // The copy holds the text as it was found, while yumbrook.txt itself has already been
        // replaced with defaults.
        if (keptAside) Assert.Equal(stored, File.ReadAllText(YumbrookFile(host) + ".corrupt"));
        Assert.Empty(host.Errors);
        host.Step();
    }

    [Fact]
    public void CarryOver_LivesAcrossSceneLoads_AndStartClearsOnlyTheTextsAndDrinkMinimum()
    {
        using var content = Content();
        using var host = content.Host();
        // The file is valid, so no new one is announced, but its recipe name is not taken over.
        File.WriteAllText(FinalFile(host), """{"m_recipeName":"left over"}""");
        var system = Start(host);
        var f = system.GetPersister<FinalObjectPersister>()!;
        Assert.Equal("", f.RecipeName);
        Assert.DoesNotContain(host.Logs, l => l.Text.Contains("doesnt exist"));

        f.RecipeName = "vivid_snowcone";
        f.FirstSceneName = "1_VividSnowcone";
        f.EatBGFile = "eat_bg";
        f.DrinkContentMinY = -100f;
        f.FoodObjectPosition = new Vector2(10f, -20f);
        f.FoodObjectScale = new Vector2(0.5f, 0.75f);
        f.IsUsingFGMask = true;
        var y = system.GetPersister<YumbrookPersister>()!;
        y.BackToLobby = true;
        y.SaveRavadoContent(0, "red", 4f);

        host.World.Scenes.Load("Next");
        // The load is given frames to finish before anything is checked, so the values are seen
        // after the change of scene.
        host.RunFrames(2);
        Assert.Same(f, KorEngine.Instance!.GetSystem<GamePersisters>()!.GetPersister<FinalObjectPersister>());
        Assert.Equal(("vivid_snowcone", "1_VividSnowcone", "eat_bg", -100f), (f.RecipeName, f.FirstSceneName, f.EatBGFile, f.DrinkContentMinY));
        Assert.True(y.BackToLobby);
        Assert.Single(y.GetRavadoContent());

        system.SaveAll();
        Assert.Equal("{}", File.ReadAllText(FinalFile(host)));

        // Starting the persister a second time clears the three texts and DrinkContentMinY.
        // Position, scale and the mask flag keep their earlier values, so code that needs them
        // fresh must set them itself.
        f.StartPersister(system);
        Assert.Equal(("", "", "", 0f), (f.RecipeName, f.FirstSceneName, f.EatBGFile, f.DrinkContentMinY));
        Assert.Equal(new Vector2(10f, -20f), f.FoodObjectPosition);
        Assert.Equal(new Vector2(0.5f, 0.75f), f.FoodObjectScale);
        Assert.True(f.IsUsingFGMask);
    }
}
