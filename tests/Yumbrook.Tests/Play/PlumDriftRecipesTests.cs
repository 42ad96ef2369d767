using Yumbrook.Game;
using Yumbrook.Tests.Play.IceCream;

namespace Yumbrook.Tests.Play;

/// <summary>The four plum-drift recipes with the real content, played as a child plays them: from the menu into the
/// lobby, the banner tapped, the pack downloaded from the loopback content server, every make step done with the
/// pointer where the objects are drawn, and the treat carried into its final scene and eaten up.</summary>
public class PlumDriftRecipesTests
{
    private static PtdPersister Ptd => RecipeRun.Persisters.GetPersister<PtdPersister>()!;


    /// <summary>Opens a make scene straight away, with the carry-over the lobby would leave (no pack voice-overs).</summary>
    private static RecipeRun Open(string scene, string key)
    {
        var run = new RecipeRun();
        RecipeRun.CarryOver.RecipeName = key;
        RecipeRun.CarryOver.FirstSceneName = scene;
        run.Host.World.Scenes.Load(scene);
        Assert.True(run.Host.RunUntil(() => run.ActiveScene == scene, 30));
        run.Host.RunFrames(5);
        run.CloseRatePrompt();
        return run;
    }

    /// <summary>The finger down at a point, through the others one frame each, then lifted.</summary>
    private static void Stroke(RecipeRun run, Vector2 from, IEnumerable<Vector2> through)
    {
        var last = from;
        run.Host.Down(from);
        run.Host.Step();
        foreach (var p in through) { run.Host.Move(p); run.Host.Step(); last = p; }
        run.Host.Up(last);
        run.Host.Step();
    }

    /// <summary>A drag in small steps that ends exactly at the point (the rig's drag leaves the last step to the release).</summary>
    private static void DragTo(RecipeRun run, Vector2 from, Vector2 to, int steps = 20) =>
        Stroke(run, from, Enumerable.Range(1, steps).Select(i => Vector2.Lerp(from, to, i / (float)steps)));

    /// <summary>Up and down over the object, as a child shakes it.</summary>
    private static void Shake(RecipeRun run, string name, int times, float reach = 90f)
    {
        var p = run.At(name);
        var offsets = new[] { 0.5f, 1f, 0.5f, 0f, -0.5f, -1f, -0.5f, 0f };
        Stroke(run, p, Enumerable.Range(0, times * offsets.Length).Select(i => p + new Vector2(0, reach * offsets[i % offsets.Length])));
    }

    /// <summary>The carried food stands in the final scene's place, as the make scene left it.</summary>
    private static SceneObject Arrived(RecipeRun run, string key, float y = -150)
    {
        run.Host.RunFrames(2);
        var food = run.Find(key);
        Assert.Equal("FoodPlace", food.Parent!.Name);
        Assert.Equal(new Vector2(0, y), food.Rect.AnchoredPosition);
        return food;
    }

    /// <summary>The popsicle stands low, behind the table front: its body is hidden below the table edge, while its
    /// stick is drawn again above the table, on the stick and clipped to the table, also once the pop has shrunk.</summary>
    private static void PopsicleOnTheTable(RecipeRun run, SceneObject food)
    {
        var items = run.Host.World.DrawList.Items.ToArray();
        int Index(SceneObject o) => Array.FindIndex(items, i => i.Source0 == o);
        var table = run.Find("FGImage");
        var stick = food.FindChild("Stick")!;
        var copy = run.Find("FGMask").Children.Single(c => c != table);
        Assert.NotNull(copy.GetComponent<WYKCopyObjectToFG>());
        Assert.True(Index(food) < Index(table), "the table front is not drawn over the popsicle");
        Assert.True(Index(table) < Index(copy), "the stick is not drawn in front of the table");
        Assert.True(items[Index(copy)].HasClip);
        var edge = items[Index(copy)].Clip.W;
        Assert.True(items[Index(stick)].P0.Y < edge, "the stick does not reach below the table edge");
        Assert.True(items[Index(food)].P2.Y > edge, "the popsicle is hidden whole");
        void SamePlace()
        {
            var a = items[Index(stick)];
            var b = items[Index(copy)];
            foreach (var (p, q) in new[] { (a.P0, b.P0), (a.P2, b.P2) })
            {
                Assert.Equal(p.X, q.X, 1);
                Assert.Equal(p.Y, q.Y, 1);
            }
        }
        SamePlace();
        var at = RecipeRun.Middle(food);
        var place = food.Parent!.Rect;
        for (int i = 0; i < 40 && place.LocalScale2.X > 0.9f; i++) { run.Host.Tap(at); run.Host.RunFrames(4); }
        run.Host.RunFrames(20);
        Assert.Equal(0.8f, place.LocalScale2.X, 2);
        items = run.Host.World.DrawList.Items.ToArray();
        SamePlace();
    }

    // ---------- the steps ----------

    /// <summary>A flavour picked, then the ice panel held until the mould is full.</summary>
    /// <param name="stripe">A second flavour picked halfway: the rest of the mould fills in it.</param>
    private static WYKPopsicle FillMould(RecipeRun run, string? flavour, string? stripe = null)
    {
        var pop = run.Find("plum_drift").GetComponent<WYKPopsicle>()!;
        if (flavour != null)
        {
            Assert.True(run.Shown("HintPick"));
            run.Tap(flavour);
            Assert.True(run.Says("pd_hold"));
            Assert.False(run.Shown("HintPick"));
            Assert.True(run.Shown("HintPanel"));
        }
        Assert.False(run.Find("IceBox").GetComponent<RectMask>()!.Enabled);
        // While the panel is held ice falls into the mould, clipped to it, and the fill splashes in the pop's colour.
        var ice = run.Find("IceBits").GetComponent<IceController>()!;
        var splash = run.Find("Splash").GetComponent<PtdParticleController>()!;
        run.Host.Down(run.At("IcePanel"));
        run.Host.RunFrames(30);
        var bitY = ice.Bits[0].Rect.AnchoredPosition.Y;
        run.Host.RunFrames(30);
        Assert.True(ice.IsAnimated && run.Shown("IceBits"));
        Assert.True(ice.Bits[0].Rect.AnchoredPosition.Y < bitY || ice.Bits[0].Rect.AnchoredPosition.Y > 200);
        Assert.True(run.Find("IceBox").GetComponent<RectMask>()!.Enabled);
        Assert.True(splash.IsAnimated);
        var (layer, drop) = (pop.Layers[0].Color, splash.GetParticles()[0].SceneObject.GetComponent<Image>()!.Color);
        Assert.Equal((layer.r, layer.g, layer.b), (drop.r, drop.g, drop.b));
        // Let go early: the fill stops below the lock line and the ice stops falling.
        run.Host.Up(run.At("IcePanel"));
        run.Host.RunFrames(60);
        Assert.InRange(pop.LastFillPosition, -282f + 60 * 70f / 60 - 5, 209f);
        Assert.False(pop.IsFilling);
        Assert.False(run.Shown("IceBits"));
        // The splash lets its last drops fall, and starts again with the next press.
        Assert.True(run.Host.RunUntil(() => !splash.IsAnimated, 240));
        run.Host.Down(run.At("IcePanel"));
        run.Host.Step();
        Assert.True(splash.IsAnimated);
        run.Host.Up(run.At("IcePanel"));
        run.Host.Step();
        if (stripe != null) run.Tap(stripe);
        run.Hold("IcePanel", 900, () => pop.LastFillPosition >= 250f);
        Assert.Equal(stripe == null ? 1 : 2, pop.Layers.Count);
        Assert.False(run.Shown("Tools"));
        Assert.Contains("success", run.Played);
        return pop;
    }

    /// <summary>The lever pulled (the pop frosts over), the mould shaken loose, the pop pulled out by its stick.</summary>
    private static void FreezeShakePull(RecipeRun run, string popSprite)
    {
        var pop = run.Find("plum_drift");
        Assert.Equal(popSprite, pop.GetComponent<Image>()!.Sprite!.Name);
        Assert.True(run.Shown("FreezeStep"));
        run.Tap("Lever");
        Assert.True(run.Host.RunUntil(() => run.Shown("ShakeStep"), 120));
        Assert.True(run.Host.RunUntil(() => run.Find("Frost").GetComponent<Image>()!.Alpha > 0.85f, 60));
        Assert.False(run.Shown("FreezeStep"));

        // A pull before it is loose only jiggles it inside the mould; four shakes loosen it.
        DragTo(run, run.At("plum_drift"), run.At("plum_drift") + new Vector2(0, 300));
        Assert.InRange(pop.Rect.AnchoredPosition.Y, 180f, 280.5f);
        Assert.False(run.Shown("PullStep"));
        Shake(run, "Shaker", 4);
        Assert.Contains("shake", run.Played);
        Assert.True(run.Host.RunUntil(() => run.Shown("PullStep"), 30));
        PullOut(run);
    }

    private static void PullOut(RecipeRun run)
    {
        var pop = run.Find("plum_drift");
        var shine = run.Find("Shine").Rect;
        DragTo(run, run.At("plum_drift"), run.At("plum_drift") + new Vector2(0, 500), 25);
        Assert.Equal(610f, pop.Rect.AnchoredPosition.Y, 1);
        // The shine on the pop grows as it comes out.
        Assert.Equal(Vector2.One, shine.LocalScale2);
        Assert.True(run.Host.RunUntil(() => run.Shown("BtnNext"), 30));
    }

    [Fact]
    public void PlumDrift_FromTheBanner_FillTheMould_Freeze_Shake_Pull_ThenEatIt()
    {
        using var run = new RecipeRun();
        // A flavour left over from an earlier visit is forgotten as the recipe starts.
        Ptd.GetTemp().InsertPair(new KVData("pd_flavor", "flavor11"));
        run.OpenLobby();
        run.ServePacks();
        run.StartRecipe("Plum Drift", "1_PlumDrift");
        Assert.True(File.Exists(Path.Combine(run.Host.DataPath, "sprites", "plum_drift", "voiceover", "pd_pick.mp3")));
        Assert.True(run.Says("pd_pick"));
        Assert.False(Ptd.GetTemp().TryGetPair("pd_flavor", out _));
        Assert.Empty(run.Host.Errors);

        // Pink, then mint on top: two stripes, each starting where the last one ended; the pop is remembered as mint.
        var pop = FillMould(run, "FlavorPink", "FlavorMint");
        Assert.Equal(10, pop.SelectedColor);
        Assert.Equal(pop.Layers[0].Rect.AnchoredPosition.Y + pop.Layers[0].Rect.Height, pop.Layers[1].Rect.AnchoredPosition.Y, 2);
        Assert.Equal(WYKPopsicle.ColorOf(13), pop.Layers[0].Color);
        run.Next("BtnNext", "2_PlumDrift");
        Assert.True(run.Says("pd_lever"));

        FreezeShakePull(run, "popsicle_mint");
        run.Next("BtnNext", "Eat");
        var food = Arrived(run, "plum_drift", -300);
        Assert.Equal("popsicle_mint", food.GetComponent<Image>()!.Sprite!.Name);
        PopsicleOnTheTable(run, food);
        run.EatUp(food);
        Assert.Empty(run.Host.Errors);
    }

    [Fact]
    public void ExpressMaker_UsesThePlumDriftPack_ASurpriseFlavour_OneHold_OneLever_OnePull_ThenEatIt()
    {
        using var run = IceCreamPlay.Start("Express Plum Drift Maker", "1_ExpressPlumDrift");
        Assert.Equal("plum_drift", RecipeRun.CarryOver.RecipeName);
        Assert.True(run.Says("pd_express"));
        var pop = run.Find("plum_drift").GetComponent<WYKPopsicle>()!;
        Assert.InRange(pop.SelectedColor, 10, 11);
        var bottle = pop.SelectedColor == 10 ? "bottle_mint" : "bottle_orange";
        Assert.Equal(bottle, run.Find("Surprise").GetComponent<Image>()!.Sprite!.Name);

        FillMould(run, null);
        Assert.True(run.Host.RunUntil(() => run.Shown("FreezeStep"), 30));
        run.Tap("Lever");
        Assert.True(run.Host.RunUntil(() => run.Shown("BtnNext"), 120));
        run.Next("BtnNext", "2_ExpressPlumDrift");
        var sprite = pop.SelectedColor == 10 ? "popsicle_mint" : "popsicle_orange";
        Assert.Equal(sprite, run.Find("plum_drift").GetComponent<Image>()!.Sprite!.Name);
        PullOut(run);
        run.Next("BtnNext", "Eat");
        PopsicleOnTheTable(run, Arrived(run, "plum_drift", -300));
        run.EatUp(run.Find("plum_drift"));
        Assert.Empty(run.Host.Errors);
    }

    [Fact]
    public void ExpressMaker_CountsItsPopsInTheSaveFile_AndFromTheThirdOnThePopWearsACrown()
    {
        using var run = Open("2_ExpressPlumDrift", "plum_drift");
        for (int made = 0; made < 4; made++)
        {
            if (made > 0)
            {
                run.Host.World.Scenes.Load("2_ExpressPlumDrift");
                run.Host.RunFrames(5);
                run.CloseRatePrompt();
            }
            Assert.Equal(made >= 3, run.Shown("Crown"));
            PullOut(run);
            Assert.True(Ptd.GetRecord().TryGetPair("express_pops", out var count));
            Assert.Equal((made + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), count.v);
            Assert.Contains("express_pops", File.ReadAllText(Path.Combine(run.Host.DataPath, "ptddata.txt")));
        }
        Assert.Contains("sparkle", run.Played);
        Assert.Empty(run.Host.Errors);
    }

    [Fact]
    public void PlumDriftCake_RollPokeJamCreamCherries_DecorateInSticker_ThenEatIt()
    {
        using var run = IceCreamPlay.Start("Plum Drift Cake", "1_PlumDriftCake");
        Assert.True(run.Says("pc_roll"));
        var dough = run.Find("plum_drift_cake");

        // A poke before the dough is rolled leaves a hole but does not count.
        run.Host.Tap(run.At("plum_drift_cake"));
        run.Host.RunFrames(60);
        DragTo(run, run.At("Pin"), run.At("Pin") + new Vector2(0, -500), 30);
        Assert.Equal(new Vector2(1.35f, 1.35f), dough.Rect.LocalScale2);
        Assert.True(run.Shown("PokeStep"));
        Assert.True(run.Says("pc_poke"));
        var middle = run.At("plum_drift_cake");
        for (int i = 0; i < 4; i++) { run.Host.Tap(middle + new Vector2(-150 + 100 * i, 30)); run.Host.RunFrames(60); }
        Assert.False(run.Shown("BtnNext"));
        run.Host.Tap(middle + new Vector2(0, -60));
        run.Host.RunFrames(60);
        Assert.Equal(6, dough.Children.Count(c => c.Name.StartsWith("hole", StringComparison.Ordinal) && c.GetComponent<Image>()!.Alpha > 0.5f));
        run.Next("BtnNext", "2_PlumDriftCake");

        // Three scoops of jam, each from the jar in front; the strip moves the next jar up.
        var strip = run.Find("JarStrip").Rect;
        for (int i = 1; i <= 3; i++)
        {
            Assert.True(run.Host.RunUntil(() => MathF.Abs(strip.AnchoredPosition.X - (600 - 300 * i)) < 0.5f, 30), "jar " + i + " not in front");
            var bowl = run.At("Bowl");
            DragTo(run, bowl, run.At("Jar" + i), 15);
            Assert.True(run.Shown("Ball"), "no jam scooped from jar " + i);
            bowl = run.At("Bowl");
            DragTo(run, bowl, run.At("Top"), 15);
            Assert.False(run.Shown("Ball"));
            Assert.True(run.Shown("Jam" + i));
        }
        Assert.True(run.Host.RunUntil(() => run.Shown("CreamStep"), 30));

        // Cream drawn with the pen stays on the cake as dabs.
        var pen = run.At("Pen");
        var toCake = run.At("CreamArea") - run.At("Tip");
        Stroke(run, pen, Enumerable.Range(0, 120).Select(i =>
            pen + toCake * MathF.Min(1f, i / 20f) + new Vector2(MathF.Sin(i / 8f) * 150, MathF.Cos(i / 11f) * 60)));
        Assert.True(run.Find("CreamArea").Children.Count(c => c.ActiveSelf) > 20);
        Assert.True(run.Host.RunUntil(() => run.Shown("CherryStep"), 30));

        // Five cherries where tapped, counted on screen, then the badge counts up to five.
        var cake = run.At("plum_drift_cake");
        for (int i = 0; i < 5; i++)
        {
            run.Host.Tap(cake + new Vector2(-120 + 60 * i, 60));
            run.Host.RunFrames(5);
            Assert.Equal((i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), run.Find("Count").GetComponent<TextLabel>()!.Text);
        }
        Assert.True(run.Host.RunUntil(() => run.Find("Badge").GetComponent<TextLabel>()!.Text == "5", 120));
        run.Host.Tap(cake);
        run.Host.RunFrames(5);
        Assert.Equal(5, run.Find("Cherries").Children.Count(c => c.ActiveSelf));

        var dabs = run.Find("CreamArea").Children.Count(c => c.ActiveSelf);
        run.Next("BtnNext", "Sticker");
        var food = Arrived(run, "plum_drift_cake");
        Assert.Equal(3, new[] { "Jam1", "Jam2", "Jam3" }.Count(n => run.Find(n).Parent == food));
        Assert.Same(food, run.Find("Cherries").Parent);
        Assert.Equal(dabs, run.Find("CreamArea").Children.Count(c => c.ActiveSelf));
        run.Next("BtnDone", "Eat");
        Arrived(run, "plum_drift_cake");
        run.EatUp(run.Find("plum_drift_cake"));
        Assert.Empty(run.Host.Errors);
    }

    [Fact]
    public void PlumDriftBars_StretchTheDough_TurnTheBarsRight_ThenEatThem()
    {
        using var run = IceCreamPlay.Start("Plum Drift Bars", "1_PlumDriftBars");
        Assert.True(run.Says("pb_stretch"));
        var rh = run.Find("RH").Rect;
        var lh = run.Find("LH").Rect;
        string Dough() => string.Join(",", Enumerable.Range(1, 5).Select(i => "D" + i).Where(run.Shown));

        // Out, in, out: each stretch ends with the hands at its target, mirrored.
        DragTo(run, run.At("RightArea"), run.At("RightArea") + new Vector2(300, 0), 30);
        Assert.Equal((260f, -260f), (rh.AnchoredPosition.X, lh.AnchoredPosition.X));
        // Outwards again does nothing in the step that brings the hands together.
        DragTo(run, run.At("LeftArea"), run.At("LeftArea") - new Vector2(200, 0), 20);
        Assert.Equal(260f, rh.AnchoredPosition.X);
        DragTo(run, run.At("LeftArea"), run.At("LeftArea") + new Vector2(300, 0), 30);
        Assert.Equal((130f, "D3"), (rh.AnchoredPosition.X, Dough()));
        DragTo(run, run.At("RightArea"), run.At("RightArea") + new Vector2(400, 0), 30);
        Assert.Equal((300f, "D5"), (rh.AnchoredPosition.X, Dough()));
        run.Next("BtnNext", "2_PlumDriftBars");

        // The quiet button stops the voice still speaking.
        Assert.True(run.Says("pb_turn"));
        run.Tap("BtnQuiet");
        Assert.False(run.Says("pb_turn"));

        // The lamp: its light follows its swing and goes off and on with the switch; a tap steadies it.
        var lamp = run.Find("Lamp").Rect;
        var light = run.Find("LampLight").Rect;
        run.Host.RunFrames(20);
        Assert.NotEqual(0f, lamp.LocalEulerAngles.Z);
        Assert.Equal(lamp.LocalEulerAngles.Z, light.LocalEulerAngles.Z, 2);
        run.Tap("Switch");
        Assert.False(run.Shown("LampLight"));
        run.Tap("Switch");
        Assert.True(run.Shown("LampLight"));
        run.Tap("Lamp");
        Assert.True(run.Find("Lamp").GetComponent<PtdTweensController>()!.IsReseting);
        Assert.True(run.Host.RunUntil(() => !run.Find("Lamp").GetComponent<PtdTweensController>()!.IsReseting, 60));
        Assert.True(run.Host.RunUntil(() => run.Played.Contains("twinkle"), 10));

        // Each bar turns a quarter per tap; set right they solve the puzzle.
        for (int bar = 1; bar <= 3; bar++)
            for (int t = 0; t < bar; t++)
            {
                Assert.False(run.Shown("BtnNext"));
                run.Tap("Bar" + bar);
                run.Host.RunFrames(20);
            }
        Assert.True(run.Host.RunUntil(() => run.Shown("BtnNext"), 10));
        // A cheer drawn at random for the solved puzzle.
        Assert.Contains(run.Played.TakeLast(3), c => c is "praise_wow" or "praise_great" or "praise_yummy");
        Assert.All(new[] { 1, 2, 3 }, b => Assert.Equal(0f, (run.Find("Bar" + b).Rect.LocalEulerAngles.Z % 360 + 360) % 360, 1));
        run.Next("BtnNext", "Eat");
        var food = Arrived(run, "plum_drift_bars");
        Assert.Equal(3, food.Children.Count(c => c.Name.StartsWith("Bar", StringComparison.Ordinal)));
        run.EatUp(food);
        Assert.Empty(run.Host.Errors);
    }

    [Theory]
    [InlineData("1_PlumDrift", "plum_drift")]
    [InlineData("2_PlumDrift", "plum_drift")]
    [InlineData("1_ExpressPlumDrift", "plum_drift")]
    [InlineData("2_ExpressPlumDrift", "plum_drift")]
    [InlineData("1_PlumDriftCake", "plum_drift_cake")]
    [InlineData("2_PlumDriftCake", "plum_drift_cake")]
    [InlineData("1_PlumDriftBars", "plum_drift_bars")]
    [InlineData("2_PlumDriftBars", "plum_drift_bars")]
    public void EveryMakeScene_StartsCleanly_ShowsAHint_AndHomeGoesBackToTheLobby(string scene, string key)
    {
        using var run = Open(scene, key);
        Assert.NotNull(run.Host.World.Find(key));
        // The hand hint moves, and where it has frames it opens and closes.
        var hint = Assert.Single(run.Find("Main").GetComponentsInChildren<TweenChainer>(false), h => h.SceneObject.ActiveInHierarchy).SceneObject;
        Assert.StartsWith("Hint", hint.Name, StringComparison.Ordinal);
        var (at, sprites) = (hint.Rect.AnchoredPosition, new HashSet<string>());
        for (int i = 0; i < 40; i++) { run.Host.Step(); sprites.Add(hint.GetComponent<Image>()!.Sprite!.Name); }
        Assert.NotEqual(at, hint.Rect.AnchoredPosition);
        Assert.Equal(hint.GetComponent<TweenSpriteAnim>() != null ? 2 : 1, sprites.Count);
        Assert.False(run.Shown("BtnNext"));
        run.Tap("ButtonHome");
        Assert.True(run.Host.RunUntil(() => run.ActiveScene == "RecipeLobby", 60));
        Assert.Empty(run.Host.Errors);
    }
}
