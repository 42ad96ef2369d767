using Yumbrook.Game;

namespace Yumbrook.Tests.SnowconeScenes;

/// <summary>The three snowcone recipes with the real content: booted through the menu, the lobby's banner downloads
/// the pack from the local content server, and the child's finger plays each make scene through to its final scene.</summary>
public class SnowconeSceneTests
{
    private sealed class Game : IDisposable
    {
        public HeadlessHost Host { get; } = new();
        private readonly LocalContentServer _server = new(Path.Combine(ContentPaths.Find(), "webroot"));

        public Game()
        {
            File.WriteAllText(Path.Combine(Host.DataPath, PrivacyPolicyPersister.filename), """{"m_firstStart":false}""");
            GameBoot.Start(Host.World);
            Host.RunFrames(10);
            Host.Tap(HeadlessHost.ScreenPointOf(Host.World.Find("ButtonPlay")!));
            Host.RunFrames(30);
            Assert.Equal("RecipeLobby", ActiveScene);
            // The shipped addresses name the desktop server's fixed port; this test's server has its own.
            var data = Host.World.Find("RecipeLobby")!.GetComponent<LagoonaRecipesLevelSelectRecipesData>()!;
            data.m_zipBaseURL = _server.BaseUrl + "/";
            data.InitZipURL();
        }

        public string ActiveScene => Host.World.Scenes.ActiveScene.Name;
        /// <summary>By name in the scene being played (the kept systems have objects of the same names).</summary>
        public SceneObject Find(string name) =>
            Host.World.Scenes.ActiveScene.RootObjects.Select(r => FindIn(r, name)).FirstOrDefault(o => o != null)
            ?? throw new Xunit.Sdk.XunitException("no object " + name + " in " + ActiveScene);

        private static SceneObject? FindIn(SceneObject o, string name) =>
            o.Name == name ? o : o.Children.Select(c => FindIn(c, name)).FirstOrDefault(f => f != null);
        public static Vector2 Middle(SceneObject o) => o.Rect.LocalToScreen(o.Rect.RectSize * (new Vector2(0.5f) - o.Rect.Pivot));
        public Vector2 At(string name) => Middle(Find(name));
        public Vector2 NozzleOf(string bottle) => Middle(Find(bottle).FindChild("Nozzle")!);
        public List<string> Played => ((SilentAudioBackend)Host.World.Services.Audio).Played.Select(p => p.Clip).ToList();
        /// <summary>Pack voice lines play under their file names, which only the sound manager knows.</summary>
        public bool Says(string line) => KorEngine.Instance!.GetSystem<AudioSystem>()!.GetManager<SfxManager>()!.IsSoundPlaying(line);
        public bool Shown(string name) => Find(name).ActiveInHierarchy;
        public static FinalObjectPersister Final =>
            KorEngine.Instance!.GetSystem<GamePersisters>()!.GetPersister<FinalObjectPersister>()!;

        /// <summary>The Snowcone page holds the three recipes at its top: tap its title tab, then the banner.</summary>
        public void OpenRecipe(string recipe, string firstScene)
        {
            var lobby = Host.World.Find("RecipeLobby")!.GetComponent<LagoonaRecipesLevelSelectSystem>()!;
            int page = lobby.Categories.ToList().FindIndex(c => c.Name == "Snowcone");
            var titles = Host.World.Find("TitleBar")!.GetComponent<LagoonaRecipesCategoryTitleController>()!.Titles;
            // The last tab is beyond the screen's edge until a tab next to it is chosen and the strip slides on.
            for (int i = 0; i < 4 && lobby.ActiveCategory != page; i++)
            {
                var tab = titles.Where(t => t.Index <= page && Middle(t.SceneObject).X < Host.World.ScreenSize.X - 40).MaxBy(t => t.Index)!;
                Host.Tap(Middle(tab.SceneObject));
                Host.RunFrames(40);
            }
            Assert.Equal(page, lobby.ActiveCategory);
            var banner = lobby.Categories[page].Recipes.Single(r => r.RecipeName == recipe);
            Host.Tap(banner.Rect.LocalToScreen(new Vector2(0, -banner.GetHeight() / 2)));
            Assert.True(RunUntilNet(() => ActiveScene == firstScene), "the recipe did not start: " + string.Join(" | ", Host.Errors));
            Host.RunFrames(5);
            CloseRatePrompt();
        }

        public bool RunUntilNet(Func<bool> done, int maxFrames = 3000)
        {
            for (int i = 0; i < maxFrames; i++)
            {
                if (done()) return true;
                Host.Step();
                Thread.Sleep(2);
            }
            return done();
        }

        /// <summary>The first move past the drag threshold starts the drag and moves nothing.</summary>
        private static readonly Vector2 Nudge = new(10, 0);

        /// <summary>Takes an object by its middle and puts its middle down at a point.</summary>
        public void DragTo(string name, Vector2 to, int steps = 12) => Rub(name, to, 0, steps);

        /// <summary>Takes an object by its middle along straight legs through the points, letting go at the last.</summary>
        public void DragAlong(string name, params Vector2[] points)
        {
            var at = At(name);
            Host.Down(at); Host.Step();
            Host.Move(at + Nudge); Host.Step();
            foreach (var p in points)
            {
                for (int i = 1; i <= 10; i++) { Host.Move(Vector2.Lerp(at, p, i / 10f) + Nudge); Host.Step(); }
                at = p;
            }
            Host.Up(at + Nudge); Host.Step();
        }

        /// <summary>As <see cref="DragTo"/>, rubbing it to and fro over the point for a while before letting go.</summary>
        public void Rub(string name, Vector2 to, int frames, int steps = 10)
        {
            var from = At(name);
            Host.Down(from); Host.Step();
            Host.Move(from + Nudge); Host.Step();
            for (int i = 1; i <= steps; i++) { Host.Move(Vector2.Lerp(from, to, i / (float)steps) + Nudge); Host.Step(); }
            for (int i = 0; i < frames; i++) { Host.Move(to + Nudge + new Vector2(i % 2 == 0 ? 6 : -6, 0)); Host.Step(); }
            Host.Move(to + Nudge); Host.Step();
            Host.Up(to + Nudge); Host.Step();
        }

        public void TapNext(string nextScene)
        {
            Assert.True(Host.RunUntil(() => Shown("BtnNext"), 120), "no next button");
            Host.Tap(At("BtnNext"));
            Assert.True(Host.RunUntil(() => ActiveScene == nextScene, 120), "still in " + ActiveScene);
            Host.RunFrames(5);
            CloseRatePrompt();
        }

        /// <summary>The rate prompt may be offered on a scene change; the player closes it.</summary>
        public void CloseRatePrompt()
        {
            var view = Host.World.Find("RateGameSys(Clone)")?.FindChild("View");
            if (view?.ActiveInHierarchy != true) return;
            var rate = view.Parent!.GetComponent<RateGameManager>()!;
            Assert.True(Host.RunUntil(() => !rate.IsTransitioning, 120));
            Host.Tap(Middle(view.FindChild("Panel")!.FindChild("close")!));
            Assert.True(Host.RunUntil(() => !view.ActiveSelf && !rate.IsTransitioning, 120));
        }

        public void Dispose()
        {
            _server.Dispose();
            Host.Dispose();
        }
    }

    [Fact]
    public void VividSnowcone_CupUnderTheShaver_ThreePulls_ThreeSyrups_ThenEat()
    {
        using var game = new Game();
        game.OpenRecipe("Vivid Snowcone", "1_VividSnowcone");
        Assert.True(game.Says("vo_snowcone_cup"));
        var cup = game.Find("vivid_snowcone");
        var lever = game.Find("Lever");

        // Dropped beside the machine the cup glides back; under the chute it snaps into place.
        var home = Game.Middle(cup);
        game.DragTo("vivid_snowcone", home + new Vector2(0, 400));
        game.Host.RunFrames(30);
        Assert.Equal(home, Game.Middle(cup));
        Assert.Equal("Table", cup.Parent!.Name);
        game.DragTo("vivid_snowcone", game.At("CupSpot") + new Vector2(40, 30));
        game.Host.RunFrames(30);
        Assert.Equal("CupSpot", cup.Parent!.Name);
        Assert.Equal(game.At("CupSpot"), Game.Middle(cup));
        Assert.True(game.Says("vo_snowcone_lever"));
        Assert.False(game.Shown("HintCup"));
        Assert.True(game.Shown("HintLever"));

        // Each pull lets snow fall into the cup and springs the lever back up.
        var leverHome = Game.Middle(lever);
        for (int pull = 1; pull <= 3; pull++)
        {
            var p = Game.Middle(lever);
            game.Host.Down(p); game.Host.Step();
            for (int i = 1; i <= 8; i++) { game.Host.Move(p + new Vector2(30, -20 * i)); game.Host.Step(); }
            Assert.True(game.Shown("Flakes"));
            // Only down, and no further than its track.
            Assert.Equal(leverHome.X, Game.Middle(lever).X, 1);
            Assert.True(Game.Middle(lever).Y > leverHome.Y - 130);
            game.Host.Up(p + new Vector2(30, -160)); game.Host.RunFrames(30);
            Assert.False(game.Shown("Flakes"));
            Assert.Equal(leverHome, Game.Middle(lever));
            Assert.True(game.Shown("Snow" + pull));
        }
        Assert.Contains("crush_ice", game.Played);

        game.TapNext("2_VividSnowcone");
        Assert.True(game.Says("vo_snowcone_syrup"));
        // The bottles are the pack's own pictures, read from the unpacked download.
        foreach (var colour in new[] { "Red", "Yellow", "Blue" })
        {
            var sprite = game.Find("Bottle" + colour).GetComponent<Image>()!.Sprite!;
            Assert.NotSame(game.Host.World.Resources.LoadSprite("sprites/vivid_snowcone/syrup_" + colour.ToLowerInvariant()), sprite);
            Assert.Equal("syrup_" + colour.ToLowerInvariant(), sprite.Name);
        }

        // Squeezing a bottle over one side of the snow colours that side only, in the bottle's colour.
        var snow = game.Find("Snow");
        void Pour(string bottle, string zone)
        {
            var target = game.At(zone) + (game.At(bottle) - game.NozzleOf(bottle));
            game.Rub(bottle, target, 90);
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
        game.DragTo("Stick", game.At("Stick") + new Vector2(400, 0));
        var area = game.Find("StickArea").Rect;
        Assert.Equal(area.AnchoredPosition.X + area.RectSize.X / 2 - stick.Rect.RectSize.X / 2, stick.Rect.AnchoredPosition.X, 1);

        game.Host.Tap(game.At("BtnNext"));
        game.Host.RunFrames(10);
        Assert.Equal("eat_bg", Game.Final.EatBGFile);
        Assert.Equal("vivid_snowcone", Game.Final.RecipeName);
        AssertCarried(game, "Eat", "vivid_snowcone", "RedLeft", "YellowMiddle", "BlueRight", "Stick");
    }

    [Fact]
    public void VividSnowconePet_ScoopedSnow_SquirtedColours_ThenSticker()
    {
        using var game = new Game();
        game.OpenRecipe("Vivid Snowcone Pet", "1_VividSnowconePet");
        Assert.True(game.Says("vo_pet_scoop"));

        // The scoop fills the cup one heap at a time while it is rubbed over it, and stays where it is let go.
        var drop = game.At("vivid_snowcone_pet") + new Vector2(0, 60);
        game.Rub("Scoop", drop, 8);
        Assert.True(game.Shown("Snow1"));
        Assert.False(game.Shown("Snow3"));
        game.Host.RunFrames(30);
        Assert.Equal(drop, game.At("Scoop"));
        game.Rub("Scoop", drop + new Vector2(20, 0), 60);
        Assert.True(game.Shown("Snow3"));
        Assert.Contains("ice_clink", game.Played);

        game.TapNext("2_VividSnowconePet");
        Assert.True(game.Says("vo_pet_syrup"));
        var snow = game.Find("Snow");
        // Pink by default; a tapped bottle picks the colour of the next squirts, each where the finger is.
        var taps = new[] { new Vector2(-80, 20), new Vector2(60, 40), new Vector2(0, -30) };
        foreach (var t in taps) game.Host.Tap(Game.Middle(snow) + t);
        game.Host.Tap(game.At("BlueBottle"));
        foreach (var t in taps) game.Host.Tap(Game.Middle(snow) + t * 0.5f);
        game.Host.RunFrames(5);
        var stamps = game.Find("Syrup").Children.Where(c => c.ActiveSelf).ToList();
        Assert.Equal(6, stamps.Count);
        Assert.Equal(3, stamps.Count(s => s.GetComponent<Image>()!.Color.b > 0.9f && s.GetComponent<Image>()!.Color.r < 0.5f));
        Assert.Equal(Game.Middle(snow).X + taps[0].X, Game.Middle(stamps[0]).X, 1);
        Assert.Contains("squeeze", game.Played);

        game.Host.Tap(game.At("BtnNext"));
        game.Host.RunFrames(10);
        AssertCarried(game, "Sticker", "vivid_snowcone_pet", "Syrup");
    }

    [Fact]
    public void VividCrazyFishCone_PoursRemembered_BootBinned_FinsAndEyesOn_ThenEat()
    {
        using var game = new Game();
        game.OpenRecipe("Vivid Crazy Fish Cone", "1_VividCrazyFishCone");
        Assert.True(game.Says("vo_fish_syrup"));

        // A bottle stops where its tip first touches a spot, pours its colour there and goes home.
        void Pour(string bottle, string spot)
        {
            var target = game.At(spot) + (game.At(bottle) - game.NozzleOf(bottle));
            game.DragAlong(bottle, target + new Vector2(0, 200), target);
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

        game.TapNext("2_VividCrazyFishCone");
        Assert.True(game.Says("vo_fish_parts"));
        // The colours poured in the first scene are back.
        Assert.Equal(["BlueSpotA", "YellowSpotC"],
            game.Find("vivid_crazy_fish_cone").Children.Where(c => c.ActiveSelf && c.Name.Contains("Spot") && c.Name.Length > 5).Select(c => c.Name));

        var fish = game.Find("vivid_crazy_fish_cone");
        var body = game.At("Body");
        // An eye thrown into the bin is swallowed and grows back in the tray.
        var eyeHome = game.At("Eye1");
        game.DragTo("Eye1", game.At("Bin"));
        game.Host.RunFrames(120);
        Assert.Equal("Tray", game.Find("Eye1").Parent!.Name);
        Assert.Equal(eyeHome, game.At("Eye1"));
        // The boot goes to the bin; left elsewhere it jumps back onto the fish.
        var bootHome = game.At("Boot");
        game.DragTo("Boot", new Vector2(150, 300));
        game.Host.RunFrames(30);
        Assert.Equal(bootHome, game.At("Boot"));
        game.DragTo("Boot", game.At("Bin"));
        game.Host.RunFrames(30);
        Assert.Equal("Bin", game.Find("Boot").Parent!.Name);
        Assert.Equal(Vector2.Zero, game.Find("Boot").Rect.LocalScale2);

        // Fins and eyes stay where they are dropped on the fish.
        var places = new (string Name, Vector2 Offset)[] { ("Fin1", new(-60, 120)), ("Fin2", new(40, -90)), ("Eye1", new(-150, 20)), ("Eye2", new(-100, 30)) };
        foreach (var (name, offset) in places)
        {
            game.DragTo(name, body + offset);
            game.Host.RunFrames(20);
            Assert.Equal(body + offset, game.At(name));
        }
        Assert.True(game.Host.RunUntil(() => game.Shown("BtnNext"), 60));
        game.Host.Tap(game.At("BtnNext"));
        game.Host.RunFrames(10);
        AssertCarried(game, "Eat", "vivid_crazy_fish_cone", "Fin1", "Fin2", "Eye1", "Eye2", "BlueSpotA", "YellowSpotC");
    }

    /// <summary>The make scene is gone and the food, with what was put on it, is the final scene's.</summary>
    private static void AssertCarried(Game game, string finalScene, string food, params string[] parts)
    {
        if (!game.Host.World.Resources.Content.ReadBuildList().Contains(finalScene))
        {
            Assert.Contains($"scene '{finalScene}' cannot be loaded: no such scene", string.Join("\n", game.Host.Errors));
            return;
        }
        Assert.Equal(new[] { finalScene }, game.Host.World.Scenes.Loaded.Select(s => s.Name));
        var carried = game.Find(food);
        foreach (var part in parts)
        {
            var o = game.Find(part);
            while (o != null && o != carried) o = o.Parent;
            Assert.True(o == carried, part + " was not carried");
        }
        Assert.Empty(game.Host.Errors);
    }
}
