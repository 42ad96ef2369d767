/*
 * Follows a recipe from the tap on its banner to its first scene. A local or already downloaded
 * recipe starts about three seconds later, while any other first fetches its pack from the rig's
 * server, is added to the save and loads its voice-overs. In both cases the blocker covers the
 * lobby meanwhile, and a failure has to lift it again. Time is counted in frames at about 60 a
 * second, so 185 frames are just past the three-second wait.
 */
using Yumbrook.Game;

namespace Yumbrook.Tests.RecipeLobby;

public class RecipeStartTests
{
    /// <summary>
    /// Reads a real voice clip from the game's content, so the served pack holds real audio for the
    /// lobby to load.
    /// </summary>
    private static byte[] PackVoice(string name) =>
        File.ReadAllBytes(Path.Combine(ContentPaths.Find(), "packs", "mango_ice_cream", "voiceover", name + ".mp3"));

    /// <summary>
    /// Both recipes end in the same scene by different ways: Classic Ravado has no scene of its own
    /// and is looked up in the build list, while the quick one names it in m_firstSceneName. The
    /// key is the recipe name in lower case with underscores, and it differs between the two.
    /// </summary>
    [Theory]
    [InlineData("Classic Ravado", "1_ClassicRavado", "classic_ravado")]
    [InlineData("Quick Classic Ravado", "1_ClassicRavado", "quick_classic_ravado")]
    public void LocalRecipe_StartsItsFirstScene_ThreeSecondsAfterTheTap_WithTheCarryOverSet(string recipe, string scene, string key)
    {
        using var rig = new LobbyRig();
        rig.TapRecipe(recipe);
        Assert.True(rig.Blocked);
        Assert.Equal(LagoonaRecipesLevelSelectSystem.LoadingLocalText, rig.LoadingText);
        Assert.Contains("select_recipe", rig.Played);
        Assert.Contains("title_" + key, rig.Played);

        // Still in the lobby after 170 frames and gone after 185, which puts the start around
        // frame 180, three seconds after the tap.
        rig.Host.RunFrames(170);
        Assert.Equal("Lobby", rig.ActiveScene);
        rig.Host.RunFrames(15);
        Assert.Equal(scene, rig.ActiveScene);
        Assert.Equal(key, rig.CarryOver.RecipeName);
        Assert.Equal(scene, rig.CarryOver.FirstSceneName);
        Assert.Empty(rig.Host.Errors);
    }

    [Fact]
    public void PackRecipe_DownloadsUnpacksAndIsSaved_ThenStartsAfterItsVoiceOversLoad()
    {
        using var rig = new LobbyRig();
        // The clip step_mango carries the bytes of tap_eat under a new name, so finding it later
        // shows that it came from this pack. The picture is only checked for being unpacked, so
        // three bytes will do.
        rig.ServePack("mango_ice_cream.zip", "mango_ice_cream",
            ("voiceover/done.mp3", PackVoice("done")), ("voiceover/step_mango.mp3", PackVoice("tap_eat")), ("eat_bg.png", [1, 2, 3]));
        rig.TapRecipe("Mango Ice Cream");
        Assert.True(rig.Blocked);
        Assert.Equal(LagoonaRecipesLevelSelectSystem.DownloadingText, rig.LoadingText);
        Assert.Contains("title_mango_ice_cream", rig.Played);

        // The recipe enters the save once its pack is there, so after this wait the files can be
        // checked at once.
        Assert.True(rig.RunUntilNet(() => rig.Save.GetDownloadedRecipe().Contains("Mango Ice Cream")));
        var pack = Path.Combine(rig.Host.DataPath, "sprites", "mango_ice_cream");
        Assert.True(File.Exists(Path.Combine(pack, "voiceover", "step_mango.mp3")));
        Assert.True(File.Exists(Path.Combine(pack, "eat_bg.png")));
        Assert.Contains("\"m_downloadedRecipes\":[\"Mango Ice Cream\"]", File.ReadAllText(Path.Combine(rig.Host.DataPath, YumbrookPersister.FileName)));
        Assert.Equal("SUCCESS!! from : AWS", rig.OverlayStatus);
        Assert.Equal(LagoonaRecipesLevelSelectSystem.DownloadingText, rig.LoadingText);

        // Waits for the clip and for the closing log line, because the short delay before the
        // start is counted from the end of loading.
        Assert.True(rig.Host.RunUntil(() => rig.Sfx.AdditionalClips.Contains("step_mango") && rig.Host.Logs.Any(l => l.Text == "****** Load additional audio done!!"), 60));
        // The pack's "done" replaces the built-in one.
        Assert.Contains("done", rig.Sfx.AdditionalClips);
        // After 15 frames the lobby is still there and after 21 it is gone, so the wait here is
        // about a third of a second and not the three seconds of a local recipe.
        rig.Host.RunFrames(15);
        Assert.Equal("Lobby", rig.ActiveScene);
        rig.Host.RunFrames(6);
        Assert.Equal("1_MangoIceCream", rig.ActiveScene);
        Assert.Equal("mango_ice_cream", rig.CarryOver.RecipeName);
        Assert.Empty(rig.Host.Errors);
    }

    [Fact]
    public void DownloadedRecipe_StartsLocally_AfterARestart()
    {
        // The save alone marks the recipe as downloaded. The rig puts no pack on disk, so the
        // lobby logs that there are no voice-overs and still starts the recipe by the local route.
        using var rig = new LobbyRig(yumbrookSave: """{"m_latestRecipeDone":"","m_selectedServer":0,"m_doneRecipes":[],"m_downloadedRecipes":["Mango Ice Cream"]}""");
        rig.TapRecipe("Mango Ice Cream");
        Assert.Equal(LagoonaRecipesLevelSelectSystem.LoadingLocalText, rig.LoadingText);
        Assert.Contains(rig.Host.Logs, l => l.Text == LagoonaRecipesLevelSelectSystem.NoVoiceOverLog);
        rig.Host.RunFrames(185);
        Assert.Equal("1_MangoIceCream", rig.ActiveScene);
    }

    /// <summary>
    /// Both rows have to end alike, apart from the status text: blocker and loading text gone,
    /// nothing in the save and no pack folder left behind.
    /// </summary>
    [Theory]
    [InlineData(0, "Failed.. from : AWS")]   // nothing served: 404
    [InlineData(3, "Failed.. from : DBOX")]  // a saved server without addresses
    public void FailedDownload_Reports_RemembersNothing_AndLeavesTheLobbyUsable(int server, string status)
    {
        using var rig = new LobbyRig();
        // Set before the tap, because the tap starts the download.
        rig.Save.SelectedServer = server;
        rig.TapRecipe("Jumbo Ice Cream");
        Assert.True(rig.RunUntilNet(() => !rig.Blocked));
        Assert.False(rig.Loading.ActiveSelf);
        Assert.Equal(status, rig.OverlayStatus);
        Assert.Empty(rig.Save.GetDownloadedRecipe());
        Assert.False(Directory.Exists(Path.Combine(rig.Host.DataPath, "sprites", "jumbo_ice_cream")));

        // A second recipe is played right through, which shows that the failed one left nothing
        // that blocks input or the start.
        rig.TapRecipe("Classic Ravado");
        Assert.True(rig.Blocked);
        rig.Host.RunFrames(185);
        Assert.Equal("1_ClassicRavado", rig.ActiveScene);
    }

    [Fact]
    public void QuickVersion_DownloadsTheSourcePack_AndAFailureDoesNotLeakItsSceneIntoTheNextRecipe()
    {
        using var rig = new LobbyRig();
        rig.TapRecipe("Express Plum Drift Maker");
        Assert.Contains("title_plum_drift", rig.Played);
        Assert.EndsWith("/frost_dash_recipes/plum_drift.zip", rig.Lobby.GetComponent<IZipDownloader>()!.ZipURL);
        Assert.True(rig.RunUntilNet(() => !rig.Blocked));

        // Classic Ravado names no scene of its own, so a scene left over from the failed quick
        // version would show up here as 1_ExpressPlumDrift.
        rig.TapRecipe("Classic Ravado");
        rig.Host.RunFrames(185);
        Assert.Equal("1_ClassicRavado", rig.ActiveScene);
        Assert.Equal("classic_ravado", rig.CarryOver.RecipeName);
    }

    [Fact]
    public void QuickVersion_OfADownloadedPack_LoadsItsOwnScene_WithTheSourceKey()
    {
        // The save lists the source recipe, Plum Drift, and not the quick version: the pack
        // belongs to the source, and so does the key. Only the scene is the quick version's own.
        using var rig = new LobbyRig(yumbrookSave: """{"m_selectedServer":0,"m_downloadedRecipes":["Plum Drift"]}""");
        rig.TapRecipe("Express Plum Drift Maker");
        rig.Host.RunFrames(185);
        Assert.Equal("1_ExpressPlumDrift", rig.ActiveScene);
        Assert.Equal("plum_drift", rig.CarryOver.RecipeName);
    }

    [Fact]
    public void ComingSoonRecipe_DoesNotStart()
    {
        using var rig = new LobbyRig();
        Assert.True(rig.Banner("Vivid Sundaes").IsComingSoon);
        rig.TapRecipe("Vivid Sundaes");
        // Longer than the three-second wait, so a start that was merely delayed would be noticed.
        rig.Host.RunFrames(200);
        Assert.False(rig.Blocked);
        Assert.DoesNotContain("select_recipe", rig.Played);
        Assert.Equal("Lobby", rig.ActiveScene);
    }

    /// <summary>
    /// The limit itself still counts as a tap: 10 pixels start the recipe, 11 do not.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(10f, true)]
    [InlineData(11f, false)]
    public void APressThatMovesMoreThanTenPixels_IsNoTap(float moved, bool starts)
    {
        using var rig = new LobbyRig();
        var from = LobbyRig.Middle(rig.Banner("Classic Ravado"));
        rig.Host.Drag(from, from + new Vector2(0, moved), steps: 2);
        Assert.Equal(starts, rig.Blocked);
        Assert.Equal(starts, rig.Played.Contains("select_recipe"));
    }

    [Theory]
    [InlineData("Classic Ravado", "1_ClassicRavado")]
    [InlineData("Jumbo Ice Cream", "1_JumboIceCream")]
    [InlineData("Vivid Snowcone", "")]
    public void FirstSceneLookup_TakesTheFirstBuildSceneStartingWith1_ThatHoldsTheName(string recipe, string expected)
    {
        // Vivid Snowcone and Jumbo Ice Cream are saved as downloaded so that CheckZip takes the
        // local route and no server is needed.
        using var rig = new LobbyRig(yumbrookSave: """{"m_downloadedRecipes":["Vivid Snowcone","Jumbo Ice Cream"]}""");
        // Has to come first: FirstSceneName takes no argument and answers for the recipe chosen
        // here. Spaces do not count in the match, so "Jumbo Ice Cream" finds 1_JumboIceCream.
        rig.Lobby.CheckZip(recipe);
        Assert.Equal(expected, rig.Lobby.FirstSceneName());
        if (expected.Length > 0) return;
        // No scene: logged, and the lobby is freed instead of waiting for ever.
        rig.Host.RunFrames(185);
        Assert.Equal("Lobby", rig.ActiveScene);
        Assert.False(rig.Blocked);
        Assert.Contains("recipe lobby: no first scene for Vivid Snowcone", rig.Host.Errors);
    }
}
