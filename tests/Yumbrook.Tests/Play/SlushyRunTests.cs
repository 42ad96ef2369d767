/*
 * Plays whole slushy recipes through the shared run helper, from the menu through the lobby and
 * make scenes to the drink. What is poured is kept in the save and carried into the drink scene,
 * so the tests check both the glass and the save after a replay or a trip home. The filling helper
 * needs the classic make scene and the drinking helper needs the drink scene to be active. Other
 * tests cover the quick mode, the camera and gallery, and a recipe whose pack is downloaded.
 */
using Yumbrook.Game;

namespace Yumbrook.Tests.Play;

/// <summary>The slushy recipes played from the menu's play button to the end of the drink, and what a new run
/// finds when it starts again.</summary>
public class SlushyRunTests
{
    /// <summary>
    /// Fetched on each call, so after a scene change it gives the glass of the scene now running
    /// instead of a stale one.
    /// </summary>
    private static RavadoContentController Glass(RecipeRun run) => run.Find("classic_ravado").GetComponent<RavadoContentController>()!;

    /// <summary>Red for a moment, then yellow until the glass is full.</summary>
    private static void FillClassic(RecipeRun run)
    {
        run.Hold("MachineRed", 60);
        // The hold ends when the glass is full or after 600 frames, whichever comes first, so only
        // the assertion after it tells the two apart.
        run.Hold("MachineYellow", 600, () => Glass(run).IsDone);
        Assert.True(Glass(run).IsDone);
        run.Host.RunFrames(5);
    }

    /// <summary>Sips on the straw until the drink is empty; the praise and the end buttons follow.</summary>
    internal static void DrinkUp(RecipeRun run)
    {
        var drink = run.Find("DrinkLogic").GetComponent<WYKDrinkContentController>()!;
        // At most 1500 frames of sipping; the hold also returns when time runs out, hence the
        // check that follows.
        run.Hold("DrinkTapArea", 1500, () => drink.IsDone);
        Assert.True(drink.IsDone);
        run.Host.RunFrames(5);
        // Matches by prefix, so any of the praise clips will do.
        Assert.Contains(run.Played, c => c.StartsWith("praise_", StringComparison.Ordinal));
        Assert.True(run.Shown("EndButtons"));
    }

    [Fact]
    public void ClassicRavado_FromTheMenuToTheLastSip_AndAReplayStartsWithAnEmptyGlass()
    {
        using var run = new RecipeRun();
        run.OpenLobby();
        run.StartRecipe("Classic Ravado", "1_ClassicRavado");
        Assert.False(run.Shown("GlassArea"));
        Assert.False(run.Shown("BtnNextQuick"));
        FillClassic(run);
        run.Next("BtnNext", "Drink");
        Assert.Equal(2, run.Find("DrinkContent").ChildCount);
        DrinkUp(run);

        run.Next("BtnReplay", "1_ClassicRavado");
        Assert.Empty(Glass(run).Layers);
        // An empty glass on screen is not enough: the saved content must be empty too.
        Assert.Empty(RecipeRun.Save.GetRavadoContent());
        Assert.True(run.Shown("MachineRed"));
        Assert.Empty(run.Host.Errors);
    }

    [Theory]
    [InlineData(true)]  // home from the half-filled glass
    [InlineData(false)] // home from the drink
    public void AfterHome_TheNextRunStartsWithAnEmptyGlass(bool fromMakeScene)
    {
        using var run = new RecipeRun();
        run.OpenLobby();
        run.StartRecipe("Classic Ravado", "1_ClassicRavado");
        // Ninety frames of one colour leave something in the glass, and the run goes home without
        // passing through the drink.
        if (fromMakeScene) run.Hold("MachineBlue", 90);
        else
        {
            FillClassic(run);
            run.Next("BtnNext", "Drink");
        }
        // Shows there was something to clear; without it the empty check after going home could
        // pass for nothing.
        Assert.NotEmpty(RecipeRun.Save.GetRavadoContent());
        run.Next("ButtonHome", "RecipeLobby");
        Assert.Empty(RecipeRun.Save.GetRavadoContent());
        run.Host.RunFrames(30);
        run.StartRecipe("Classic Ravado", "1_ClassicRavado");
        Assert.Empty(Glass(run).Layers);
        Assert.Empty(run.Host.Errors);
    }

    [Fact]
    public void QuickClassicRavado_ServesAReadySlushy_OnItsOwnBackground_AndLeavesTheQuickModeAtTheLobby()
    {
        using var run = new RecipeRun();
        run.OpenLobby();
        run.StartRecipe("Quick Classic Ravado", "1_ClassicRavado");
        Assert.Equal("quick_classic_ravado", RecipeRun.CarryOver.RecipeName);
        Assert.True(RecipeRun.Save.m_isQuickSluhsy);
        // The make step is skipped: the machines give way to a ready glass and the quick next button.
        Assert.True(run.Host.RunUntil(() => run.Shown("GlassArea"), 30));
        Assert.False(run.Shown("Selector"));
        Assert.False(run.Shown("classic_ravado"));
        Assert.False(run.Shown("BtnNext"));
        Assert.True(run.Shown("BtnNextQuick"));

        // Held across the scene change so the drink can be shown to use this very object, not a
        // new one with the same name.
        var glass = run.Find("GlassArea");
        run.Next("BtnNextQuick", "Drink");
        Assert.Same(glass, run.Find("GlassArea"));
        Assert.Equal("FoodPlace", glass.Parent!.Name);
        Assert.Same(run.Host.World.Resources.LoadSprite("sprites/quick_classic_ravado/drink_bg"), run.Find("Background").GetComponent<Image>()!.Sprite);
        // Taken before the drink so its final position can be checked afterwards, to one decimal
        // place.
        var group = run.Find("Group");
        DrinkUp(run);
        Assert.Equal(-375f, group.Rect.AnchoredPosition.Y, 1);

        // A replay stays in quick mode, so the ready glass must come back; only the return to the
        // lobby is expected to clear the flag.
        run.Next("BtnReplay", "1_ClassicRavado");
        Assert.True(run.Host.RunUntil(() => run.Shown("GlassArea"), 30));
        run.Next("ButtonHome", "RecipeLobby");
        Assert.False(RecipeRun.Save.m_isQuickSluhsy);
        run.Host.RunFrames(30);
        run.StartRecipe("Classic Ravado", "1_ClassicRavado");
        // The ready glass does not have to appear at once, so a quick mode left on by mistake gets
        // these frames to show itself.
        run.Host.RunFrames(20);
        Assert.False(run.Shown("GlassArea"));
        Assert.True(run.Shown("Selector"));
        Assert.Empty(run.Host.Errors);
    }

    [Fact]
    public void TheCameraInTheDrink_PutsThePictureInTheGalleryAndTheAlbum_AndTheMenuGalleryShowsZoomsAndDeletesIt()
    {
        // Permission is granted when asked for, so the picture can reach the photo album.
        using var run = new RecipeRun(permissions: new FakePermissions(grantOnRequest: true));
        run.OpenLobby();
        run.StartRecipe("Classic Ravado", "1_ClassicRavado");
        FillClassic(run);
        run.Next("BtnNext", "Drink");

        run.Tap("BtnCamera");
        run.Host.RunFrames(2);
        Assert.Contains("camera", run.Played);
        var gallery = KorEngine.Instance!.GetSystem<InGameGalleryManager>()!;
        // Checks that there is exactly one picture and keeps its entry, whose file name is matched
        // with the menu gallery later.
        var listed = Assert.Single(gallery.Persister!.AllImages());
        // Decoding the stored file proves it is a readable picture and not just a list entry; the
        // decoder's error text becomes the failure message.
        var shot = ImageCodec.Decode(File.ReadAllBytes(Path.Combine(gallery.ImagePath(), listed.m_fileName)), out var err);
        Assert.True(shot != null, err);
        Assert.Equal((1080, 1920), (shot!.Width, shot.Height));
        var album = Assert.Single(Directory.GetFiles(FolderPhotoAlbum.AlbumPath(run.Host.World)));
        Assert.StartsWith("yumbrook_", Path.GetFileName(album));

        // Home, home, and the menu's gallery shows it; a tap zooms it, the delete button takes it away.
        run.Next("ButtonHome", "RecipeLobby");
        run.Host.RunFrames(30);
        run.Next("ButtonHome", "Menu");
        run.Host.RunFrames(10);
        run.Tap("ButtonGallery");
        run.Host.RunFrames(30);
        var view = gallery.View!;
        var pic = view.Pics[0];
        Assert.True(pic.SceneObject.ActiveInHierarchy);
        Assert.Equal(listed.m_fileName, pic.FileName);
        Assert.NotNull(pic.Image.Texture);
        var thumb = pic.Image.Rect.RectSize;
        run.Host.Tap(RecipeRun.Middle(pic.Image.SceneObject));
        run.Host.RunSeconds(0.3f);
        // The width must grow by more than half: a thumbnail 200 wide has to pass 300.
        Assert.True(pic.Image.Rect.RectSize.X > thumb.X * 1.5f, $"zoomed to {pic.Image.Rect.RectSize}, from {thumb}");
        // A second tap on the picture comes before the delete button, and the deletion is then
        // confirmed with Yes.
        run.Host.Tap(RecipeRun.Middle(pic.Image.SceneObject));
        run.Host.RunFrames(5);
        run.Host.Tap(RecipeRun.Middle(pic.SceneObject.FindChild("Delete")!));
        run.Host.RunFrames(5);
        run.Host.Tap(RecipeRun.Middle(run.Find("Yes")));
        run.Host.RunFrames(5);
        Assert.Empty(gallery.Persister.AllImages());
        Assert.Empty(run.Host.Errors);
    }

    [Fact]
    public void VividFrozenRavado_DownloadsItsPack_CrushesIce_PoursThePacksFlavours_AndIsDrunk_AndAReplayStartsEmpty()
    {
        using var run = new RecipeRun();
        run.OpenLobby();
        // Has to come after the lobby opens, since it changes the lobby's own data, and before the
        // recipe starts, since the pack address is read for the download. It also makes the start
        // wait by the clock.
        run.ServePacks();
        run.StartRecipe("Vivid Frozen Ravado", "1_VividFrozenRavado");
        Assert.Contains("Vivid Frozen Ravado", RecipeRun.Save.GetDownloadedRecipe());
        var pack = Path.Combine(run.Host.DataPath, "sprites", "vivid_frozen_ravado");
        Assert.True(File.Exists(Path.Combine(pack, "flavor_3.png")));

        // Holding the freezer crushes ice into its tank; a full tank shows the way on.
        Assert.False(run.Shown("BtnNext"));
        // Ends as soon as the next button shows, or after 900 frames.
        run.Hold("Freezer", 900, () => run.Shown("BtnNext"));
        Assert.True(run.Shown("BtnNext"));
        Assert.Contains("crush_ice", run.Played);
        run.Next("BtnNext", "2_VividFrozenRavado");
        Assert.Single(run.Find("TankContent").Children); // the same ice, kept from the scene before

        var glass = run.Find("vivid_frozen_ravado").GetComponent<RavadoContentController>()!;
        // A short pour of one flavour and a long one of another give two layers, in pouring order:
        // mint shows flavor_1 and purple flavor_3.
        run.Hold("MachineMint", 60);
        run.Hold("MachinePurple", 600, () => glass.IsDone);
        Assert.True(glass.IsDone);
        // The layers show the pack's own pictures, not the built-in stand-ins.
        Assert.Equal(2, glass.Layers.Count);
        Assert.All(glass.Layers, l => Assert.NotSame(run.Host.World.Resources.LoadSprite("sprites/make/layer_mint"), l.Sprite));
        Assert.All(glass.Layers, l => Assert.Equal((128, 512), (l.Sprite!.Texture!.Width, l.Sprite.Texture.Height)));
        Assert.Equal(["flavor_1", "flavor_3"], glass.Layers.Select(l => Path.GetFileNameWithoutExtension(l.Sprite!.Name)));

        run.Host.RunFrames(5);
        run.Next("BtnNext", "Drink");
        Assert.Equal("FoodPlace", run.Find("vivid_frozen_ravado").Parent!.Name);
        DrinkUp(run);
        run.Next("BtnReplay", "1_VividFrozenRavado");
        // The ice was carried from scene to scene, so a replay must find the tank empty and the
        // way on hidden again.
        Assert.Empty(run.Find("TankContent").Children);
        Assert.False(run.Shown("BtnNext"));
        Assert.Empty(run.Host.Errors);
    }
}
