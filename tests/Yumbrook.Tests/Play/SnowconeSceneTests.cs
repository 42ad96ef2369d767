using Yumbrook.Game;
using Yumbrook.Tests.Play.IceCream;

namespace Yumbrook.Tests.Play;

/// <summary>The three snowcone recipes with the real content: from the menu, the lobby banner downloads the pack from
/// the loopback content server, and the child's finger plays each make scene, then the final scenes to their end.</summary>
public class SnowconeSceneTests
{
    private static Vector2 NozzleOf(RecipeRun run, string bottle) => RecipeRun.Middle(run.Find(bottle).FindChild("Nozzle")!);

    /// <summary>The first move past the drag threshold starts the drag and moves nothing.</summary>
    private static readonly Vector2 Nudge = new(10, 0);

    /// <summary>Takes an object by its middle along straight legs through the points, putting its middle down at the last;
    /// with rubbing, it is moved to and fro there for that many frames first.</summary>
    private static void DragAlong(RecipeRun run, string name, int rubbing, params Vector2[] points)
    {
        var host = run.Host;
        var at = run.At(name);
        host.Down(at); host.Step();
        host.Move(at + Nudge); host.Step();
        foreach (var p in points)
        {
            for (int i = 1; i <= 10; i++) { host.Move(Vector2.Lerp(at, p, i / 10f) + Nudge); host.Step(); }
            at = p;
        }
        for (int i = 0; i < rubbing; i++) { host.Move(at + Nudge + new Vector2(i % 2 == 0 ? 6 : -6, 0)); host.Step(); }
        host.Move(at + Nudge); host.Step();
        host.Up(at + Nudge); host.Step();
    }

    private static void DragTo(RecipeRun run, string name, Vector2 to) => DragAlong(run, name, 0, to);

    /// <summary>The make scene is gone and the food, with what was put on it, stands in the final scene's place.</summary>
    private static SceneObject AssertArrived(RecipeRun run, string finalScene, string food, params string[] parts)
    {
        Assert.Equal(new[] { finalScene }, run.Host.World.Scenes.Loaded.Select(s => s.Name));
        var carried = run.Find(food);
        Assert.Equal("FoodPlace", carried.Parent!.Name);
        Assert.Equal(new Vector2(0, -150), carried.Rect.AnchoredPosition);
        foreach (var part in parts)
        {
            var o = run.Find(part);
            while (o != null && o != carried) o = o.Parent;
            Assert.True(o == carried, part + " was not carried");
        }
        Assert.Empty(run.Host.Errors);
        return carried;
    }

    /// <summary>Each scene also opens on its own (no pack: the built-in pictures stay), and its home button leads back.</summary>
    [Theory]
    [InlineData("1_VividSnowcone")]
    [InlineData("2_VividSnowcone")]
    [InlineData("1_VividSnowconePet")]
    [InlineData("2_VividSnowconePet")]
    [InlineData("3_VividSnowconePet")]
    [InlineData("1_VividCrazyFishCone")]
    [InlineData("2_VividCrazyFishCone")]
    public void EveryScene_StartsCleanly_AndHomeLeadsToTheLobby(string scene)
    {
        using var run = new RecipeRun();
        run.Host.World.Scenes.Load(scene);
        run.Host.RunFrames(5);
        Assert.Equal(scene, run.ActiveScene);
        run.CloseRatePrompt();
        Assert.NotNull(run.Find("Logic"));
        Assert.False(run.Shown("BtnNext"));
        run.Tap("ButtonHome");
        Assert.True(run.Host.RunUntil(() => run.ActiveScene == "RecipeLobby", 60));
        Assert.Empty(run.Host.Errors);
    }

    [Fact]
    public void VividSnowcone_CupUnderTheShaver_ThreePulls_ThreeSyrups_ThenEat()
    {
        using var game = IceCreamPlay.Start("Vivid Snowcone", "1_VividSnowcone");
        Assert.True(game.Says("vo_snowcone_cup"));
        var cup = game.Find("vivid_snowcone");
        var lever = game.Find("Lever");

        // Dropped beside the machine the cup glides back; under the chute it snaps into place.
        var home = RecipeRun.Middle(cup);
        DragTo(game, "vivid_snowcone", home + new Vector2(0, 400));
        game.Host.RunFrames(30);
        Assert.Equal(home, RecipeRun.Middle(cup));
        Assert.Equal("Table", cup.Parent!.Name);
        DragTo(game, "vivid_snowcone", game.At("CupSpot") + new Vector2(40, 30));
        game.Host.RunFrames(30);
        Assert.Equal("CupSpot", cup.Parent!.Name);
        Assert.Equal(game.At("CupSpot"), RecipeRun.Middle(cup));
        Assert.True(game.Says("vo_snowcone_lever"));
        Assert.False(game.Shown("HintCup"));
        Assert.True(game.Shown("HintLever"));

        // Each pull lets snow fall into the cup, flashes the lamp in the pack's pictures and springs the lever back up.
        var leverHome = RecipeRun.Middle(lever);
        var lamp = game.Find("Lamp");
        var frames = lamp.GetComponent<TweenSpriteAnim>()!.Frames;
        Assert.NotSame(game.Host.World.Resources.LoadSprite("sprites/vivid_snowcone/lamp_on"), frames[0].m_sprite);
        var lampShown = new HashSet<Sprite?>();
        for (int pull = 1; pull <= 3; pull++)
        {
            var p = RecipeRun.Middle(lever);
            game.Host.Down(p); game.Host.Step();
            for (int i = 1; i <= 8; i++) { game.Host.Move(p + new Vector2(30, -20 * i)); game.Host.Step(); lampShown.Add(lamp.GetComponent<Image>()!.Sprite); }
            for (int i = 0; i < 20; i++) { game.Host.Step(); lampShown.Add(lamp.GetComponent<Image>()!.Sprite); }
            Assert.True(game.Shown("Flakes"));
            // A bit that has left the bottom starts again from the top, so only most of them fall in one frame.
            var bits = game.Find("Flakes").GetComponent<IceController>()!.Bits;
            var before = bits.Select(b => b.Rect.AnchoredPosition.Y).ToArray();
            game.Host.Step();
            Assert.True(bits.Where((b, i) => b.Rect.AnchoredPosition.Y < before[i]).Count() > bits.Count / 2, "the snow does not fall");
            // Only down, and no further than its track.
            Assert.Equal(leverHome.X, RecipeRun.Middle(lever).X, 1);
            Assert.True(RecipeRun.Middle(lever).Y > leverHome.Y - 130);
            game.Host.Up(p + new Vector2(30, -160)); game.Host.RunFrames(30);
            Assert.False(game.Shown("Flakes"));
            Assert.Equal(leverHome, RecipeRun.Middle(lever));
            Assert.True(game.Shown("Snow" + pull));
        }
        Assert.Contains("crush_ice", game.Played);
        Assert.Equal(new HashSet<Sprite?> { frames[0].m_sprite, frames[1].m_sprite }, lampShown);
        Assert.False(lamp.GetComponent<TweenSpriteAnim>()!.IsPlaying);

        game.NextStep("2_VividSnowcone");
        Assert.True(game.Says("vo_snowcone_syrup"));
        // The bottles are the pack's own pictures, read from the unpacked download.
        foreach (var colour in new[] { "Red", "Yellow", "Blue" })
        {
            var sprite = game.Find("Bottle" + colour).GetComponent<Image>()!.Sprite!;
            Assert.NotSame(game.Host.World.Resources.LoadSprite("sprites/vivid_snowcone/syrup_" + colour.ToLowerInvariant()), sprite);
            Assert.Equal("syrup_" + colour.ToLowerInvariant(), sprite.Name);
        }

        // Squeezing a bottle over one side of the snow colours that side only, in the bottle's colour.
        void Pour(string bottle, string zone)
        {
            var target = game.At(zone) + (game.At(bottle) - NozzleOf(game, bottle));
            DragAlong(game, bottle, 90, target);
            game.Host.RunFrames(30);
        }
        Pour("BottleRed", "RedLeft");
        var alpha = (string n) => game.Find(n).GetComponent<Image>()!.Color.a;
        Assert.True(alpha("RedLeft") > 0.95f);
        Assert.Equal(0f, alpha("RedMiddle"));
        Assert.Equal(0f, alpha("YellowLeft"));
        Assert.False(game.Shown("BtnNext"));
        Pour("BottleYellow", "YellowMiddle");
        Pour("BottleBlue", "BlueRight");
        Assert.True(alpha("YellowMiddle") > 0.95f && alpha("BlueRight") > 0.95f);
        Assert.Contains("squeeze", game.Played);
        Assert.Equal(game.At("Shelf") + new Vector2(300, 0), game.At("BottleBlue"));

        // The stick slides only within the snow.
        var stick = game.Find("Stick");
        DragTo(game, "Stick", game.At("Stick") + new Vector2(400, 0));
        var area = game.Find("StickArea").Rect;
        Assert.Equal(area.AnchoredPosition.X + area.RectSize.X / 2 - stick.Rect.RectSize.X / 2, stick.Rect.AnchoredPosition.X, 1);

        game.NextStep("Eat");
        Assert.Equal("eat_bg", RecipeRun.CarryOver.EatBGFile);
        Assert.Equal("vivid_snowcone", RecipeRun.CarryOver.RecipeName);
        var cone = AssertArrived(game, "Eat", "vivid_snowcone", "RedLeft", "YellowMiddle", "BlueRight", "Stick");
        game.EatUp(cone);
    }

    [Fact]
    public void VividSnowconePet_PickedPet_ScoopedSnow_SquirtedColours_ThenStickerAndEat()
    {
        using var game = IceCreamPlay.Start("Vivid Snowcone Pet", "1_VividSnowconePet");
        Assert.True(game.Says("vo_pet_pick"));
        // The cup's faces are the pack's pictures; a pick shows that pet, and a tap on the cup makes it blink.
        var face = game.Find("PetFace").GetComponent<Image>()!;
        Assert.NotSame(game.Host.World.Resources.LoadSprite("sprites/vivid_snowcone_pet/pet_cat"), face.Sprite);
        Assert.False(game.Shown("BtnNext"));
        game.Tap("PickBunny");
        Assert.Equal("pet_bunny", face.Sprite!.Name);
        Assert.NotSame(game.Host.World.Resources.LoadSprite("sprites/vivid_snowcone_pet/pet_bunny"), face.Sprite);
        game.Tap("vivid_snowcone_pet");
        Assert.Equal("pet_bunny_blink", face.Sprite!.Name);
        game.Host.RunFrames(20);
        Assert.Equal("pet_bunny", face.Sprite!.Name);

        game.NextStep("2_VividSnowconePet");
        Assert.True(game.Says("vo_pet_scoop"));
        Assert.Equal("pet_bunny", game.Find("PetFace").GetComponent<Image>()!.Sprite!.Name);
        // The scoop fills the cup one heap at a time while it is rubbed over it, and stays where it is let go.
        var drop = game.At("vivid_snowcone_pet") + new Vector2(0, 60);
        DragAlong(game, "Scoop", 8, drop);
        Assert.True(game.Shown("Snow1"));
        Assert.False(game.Shown("Snow3"));
        game.Host.RunFrames(30);
        Assert.Equal(drop, game.At("Scoop"));
        DragAlong(game, "Scoop", 60, drop + new Vector2(20, 0));
        Assert.True(game.Shown("Snow3"));
        Assert.Contains("ice_clink", game.Played);

        game.NextStep("3_VividSnowconePet");
        Assert.True(game.Says("vo_pet_syrup"));
        Assert.Equal("pet_bunny", game.Find("PetFace").GetComponent<Image>()!.Sprite!.Name);
        var snow = game.Find("Snow");
        // Pink by default; a tapped bottle picks the colour of the next squirts, each where the finger is.
        var taps = new[] { new Vector2(-80, 20), new Vector2(60, 40), new Vector2(0, -30) };
        foreach (var t in taps) game.Host.Tap(RecipeRun.Middle(snow) + t);
        // The badge of the chosen colour is the pack's picture, at the start and after each pick.
        var badge = game.Find("Chosen").GetComponent<Image>()!;
        Assert.NotSame(game.Host.World.Resources.LoadSprite("sprites/vivid_snowcone_pet/drop_pink"), badge.Sprite);
        game.Host.Tap(game.At("BlueBottle"));
        Assert.Equal("drop_blue", badge.Sprite!.Name);
        Assert.NotSame(game.Host.World.Resources.LoadSprite("sprites/vivid_snowcone_pet/drop_blue"), badge.Sprite);
        foreach (var t in taps) game.Host.Tap(RecipeRun.Middle(snow) + t * 0.5f);
        game.Host.RunFrames(5);
        var stamps = game.Find("Syrup").Children.Where(c => c.ActiveSelf).ToList();
        Assert.Equal(6, stamps.Count);
        Assert.Equal(3, stamps.Count(s => s.GetComponent<Image>()!.Color.b > 0.9f && s.GetComponent<Image>()!.Color.r < 0.5f));
        Assert.Equal(RecipeRun.Middle(snow).X + taps[0].X, RecipeRun.Middle(stamps[0]).X, 1);
        Assert.Contains("squeeze", game.Played);

        game.NextStep("Sticker");
        var pet = AssertArrived(game, "Sticker", "vivid_snowcone_pet", "Syrup");
        Assert.Equal(6, game.Find("Syrup").Children.Count(c => c.ActiveSelf));
        // A sticker dropped on the pet goes with it into "Eat", with the syrup.
        var sticker = game.Find("Sticker_bunny_2");
        game.Drag(RecipeRun.Middle(sticker), RecipeRun.Middle(pet) + new Vector2(0, 150));
        game.Next("BtnDone", "Eat");
        game.Host.RunFrames(2);
        AssertArrived(game, "Eat", "vivid_snowcone_pet", "Syrup", "DecorateArea");
        Assert.Same(game.Find("DecorateArea"), sticker.Parent);
        game.EatUp(pet);
    }

    [Fact]
    public void VividCrazyFishCone_PoursRemembered_BootBinned_FinsAndEyesOn_ThenEat()
    {
        using var game = IceCreamPlay.Start("Vivid Crazy Fish Cone", "1_VividCrazyFishCone");
        Assert.True(game.Says("vo_fish_syrup"));

        // A bottle stops where its tip first touches a spot, pours its colour there and goes home.
        void Pour(string bottle, string spot)
        {
            var target = game.At(spot) + (game.At(bottle) - NozzleOf(game, bottle));
            DragAlong(game, bottle, 0, target + new Vector2(0, 200), target);
            game.Host.RunFrames(90);
        }
        Pour("BottleRed", "SpotA");
        Assert.True(game.Shown("RedSpotA"));
        Assert.Equal(game.At("Shelf") - new Vector2(300, 0), game.At("BottleRed"));
        Pour("BottleBlue", "SpotA");
        Assert.True(game.Shown("BlueSpotA"));
        Assert.False(game.Shown("RedSpotA"));
        Pour("BottleYellow", "SpotC");
        Assert.Contains("pour", game.Played);

        game.NextStep("2_VividCrazyFishCone");
        Assert.True(game.Says("vo_fish_parts"));
        // The colours poured in the first scene are back.
        Assert.Equal(["BlueSpotA", "YellowSpotC"],
            game.Find("vivid_crazy_fish_cone").Children.Where(c => c.ActiveSelf && c.Name.Contains("Spot") && c.Name.Length > 5).Select(c => c.Name));

        var fish = game.Find("vivid_crazy_fish_cone");
        var body = game.At("FishBody");
        // An eye thrown into the bin is swallowed and grows back in the tray.
        var eyeHome = game.At("Eye1");
        DragTo(game, "Eye1", game.At("Bin"));
        game.Host.RunFrames(120);
        Assert.Equal("PartsTray", game.Find("Eye1").Parent!.Name);
        Assert.Equal(eyeHome, game.At("Eye1"));
        // The boot goes to the bin; left elsewhere it jumps back onto the fish.
        var bootHome = game.At("Boot");
        DragTo(game, "Boot", new Vector2(150, 300));
        game.Host.RunFrames(30);
        Assert.Equal(bootHome, game.At("Boot"));
        DragTo(game, "Boot", game.At("Bin"));
        game.Host.RunFrames(30);
        Assert.Equal("Bin", game.Find("Boot").Parent!.Name);
        Assert.Equal(Vector2.Zero, game.Find("Boot").Rect.LocalScale2);

        // Fins and eyes stay where they are dropped on the fish.
        var places = new (string Name, Vector2 Offset)[] { ("Fin1", new(-60, 120)), ("Fin2", new(40, -90)), ("Eye1", new(-150, 20)), ("Eye2", new(-100, 30)) };
        foreach (var (name, offset) in places)
        {
            DragTo(game, name, body + offset);
            game.Host.RunFrames(20);
            Assert.Equal(body + offset, game.At(name));
        }
        Assert.True(game.Host.RunUntil(() => game.Shown("BtnNext"), 60));
        game.NextStep("Eat");
        var fishCone = AssertArrived(game, "Eat", "vivid_crazy_fish_cone", "Fin1", "Fin2", "Eye1", "Eye2", "BlueSpotA", "YellowSpotC");
        game.EatUp(fishCone);
    }
}
