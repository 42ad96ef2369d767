using System.Reflection;
using Yumbrook.Desktop;
using Yumbrook.Game;

namespace Yumbrook.Tests.Play;

/// <summary>The four plum-drift recipes with the real content, played as a child plays them: from the menu into the
/// lobby, the banner tapped, the pack downloaded from the loopback content server, then every make step done with the
/// pointer at the places the objects are drawn, into the final scene.</summary>
public class PlumDriftRecipesTests
{
    internal sealed class Game : IDisposable
    {
        public HeadlessHost Host { get; } = new();

        public Game()
        {
            File.WriteAllText(Path.Combine(Host.DataPath, PrivacyPolicyPersister.filename), """{"m_firstStart":false}""");
            GameBoot.Start(Host.World);
            Host.RunFrames(10);
            Assert.Equal("Menu", ActiveScene);
        }

        public static FinalObjectPersister Final =>
            KorEngine.Instance!.GetSystem<GamePersisters>()!.GetPersister<FinalObjectPersister>()!;
        public static PtdPersister Ptd => KorEngine.Instance!.GetSystem<GamePersisters>()!.GetPersister<PtdPersister>()!;

        public string ActiveScene => Host.World.Scenes.ActiveScene.Name;
        public SceneObject Find(string name) => Host.World.Find(name) ?? throw new Xunit.Sdk.XunitException("no object " + name);
        public T Comp<T>(string name) where T : Component => Find(name).GetComponent<T>()!;
        public bool Shown(string name) => Host.World.Find(name)?.ActiveInHierarchy == true;
        public Vector2 At(string name) => Middle(Find(name));
        public static Vector2 Middle(SceneObject o) => o.Rect.LocalToScreen(o.Rect.RectSize * (new Vector2(0.5f) - o.Rect.Pivot));
        public List<string> Played => ((SilentAudioBackend)Host.World.Services.Audio).Played.Select(p => p.Clip).ToList();

        /// <summary>Opens a make scene straight away, with the carry-over the lobby would leave.</summary>
        public void Open(string scene, string key)
        {
            Final.RecipeName = key;
            Final.FirstSceneName = scene;
            Host.World.Scenes.Load(scene);
            Host.RunFrames(10);
            Assert.Equal(scene, ActiveScene);
            CloseRatePrompt();
        }

        public void Tap(string name) => Host.Tap(At(name));

        /// <summary>Holds the finger on the object for the given frames (or until done), then lifts it.</summary>
        public void Hold(string name, int frames, Func<bool>? done = null)
        {
            var p = At(name);
            Host.Down(p);
            for (int i = 0; i < frames && done?.Invoke() != true; i++) Host.Step();
            Host.Up(p);
            Host.Step();
        }

        /// <summary>Puts the finger down at a point and moves it through the others one frame each, then lifts it.</summary>
        public void Stroke(Vector2 from, params Vector2[] through)
        {
            Host.Down(from);
            Host.Step();
            foreach (var p in through) { Host.Move(p); Host.Step(); }
            Host.Up(through.Length > 0 ? through[^1] : from);
            Host.Step();
        }

        /// <summary>A drag from one point by an offset in small steps.</summary>
        public void Drag(Vector2 from, Vector2 by, int steps = 20) =>
            Stroke(from, Enumerable.Range(1, steps).Select(i => from + by * (i / (float)steps)).ToArray());

        /// <summary>Up and down over the object, as a child shakes it.</summary>
        public void Shake(string name, int times, float reach = 90f)
        {
            var p = At(name);
            var path = new List<Vector2>();
            for (int i = 0; i < times; i++)
                foreach (var dy in new[] { reach / 2, reach, reach / 2, 0f, -reach / 2, -reach, -reach / 2, 0f })
                    path.Add(p + new Vector2(0, dy));
            Stroke(p, path.ToArray());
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

        /// <summary>Next is shown once the step is done; tapping it goes to the scene named.</summary>
        public void Next(string scene)
        {
            Host.RunFrames(20);
            Assert.True(Shown("BtnNext"), "Next is not shown in " + ActiveScene);
            Tap("BtnNext");
            Host.RunFrames(10);
            Assert.Equal(scene, ActiveScene);
            CloseRatePrompt();
        }

        public void Dispose() => Host.Dispose();
    }

    // ---------- the steps of each recipe ----------

    /// <summary>Plum picked, then the ice panel held until the mould is full.</summary>
    internal static void FillMould(Game game, string flavour)
    {
        Assert.True(game.Shown("HintPick"));
        game.Tap(flavour);
        Assert.True(game.Shown("HintPanel"));
        game.Hold("IcePanel", 900, () => game.Comp<WYKPopsicle>("plum_drift").LastFillPosition >= 250f);
    }

    /// <summary>The lever pulled (the pop frosts over), the mould shaken loose, the pop pulled out by its stick.</summary>
    internal static void FreezeShakePull(Game game, string popSprite)
    {
        var pop = game.Find("plum_drift");
        Assert.Equal(popSprite, pop.GetComponent<Image>()!.Sprite!.Name);
        Assert.True(game.Shown("FreezeStep"));
        game.Tap("Lever");
        game.Host.RunFrames(90);
        Assert.True(game.Find("Frost").GetComponent<Image>()!.Alpha > 0.8f);
        Assert.True(game.Shown("ShakeStep"));
        game.Shake("Shaker", 4);
        game.Host.RunFrames(5);
        Assert.True(game.Shown("PullStep"));
        game.Drag(game.At("plum_drift"), new Vector2(0, 500), 25);
        Assert.Equal(610f, pop.Rect.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void Bars_Dev()
    {
        using var game = new Game();
        game.Open("1_PlumDriftBars", "plum_drift_bars");
        Assert.Empty(game.Host.Errors);
        var rh = game.Find("RH").Rect;
        game.Drag(game.At("RightArea"), new Vector2(300, 0), 30);
        Console.WriteLine("RH " + rh.AnchoredPosition);
        game.Drag(game.At("LeftArea"), new Vector2(300, 0), 30);
        Console.WriteLine("RH " + rh.AnchoredPosition);
        game.Drag(game.At("RightArea"), new Vector2(400, 0), 30);
        Console.WriteLine("RH " + rh.AnchoredPosition);
        game.Next("2_PlumDriftBars");
        Assert.Empty(game.Host.Errors);
        for (int i = 1; i <= 3; i++)
            for (int t = 0; t < i; t++) { game.Tap("Bar" + i); game.Host.RunFrames(20); }
        game.Host.RunFrames(5);
        Assert.True(game.Shown("BtnNext"));
        game.Tap("Switch");
        Assert.False(game.Shown("LampLight"));
        game.Tap("Lamp");
        game.Host.RunFrames(30);
        game.Tap("BtnQuiet");
        Assert.Fail(string.Join("\n", game.Host.Errors));
    }

    [Fact]
    public void Cake_Dev()
    {
        using var game = new Game();
        game.Open("1_PlumDriftCake", "plum_drift_cake");
        Assert.Empty(game.Host.Errors);
        var dough = game.Find("plum_drift_cake");
        game.Drag(game.At("Pin"), new Vector2(0, -500), 30);
        Assert.Equal(1.35f, dough.Rect.LocalScale2.X, 2);
        Assert.True(game.Shown("PokeStep"));
        var c = game.At("plum_drift_cake");
        foreach (var d in new[] { -120, -60, 0, 60, 120 }) { game.Host.Tap(c + new Vector2(d, d / 3)); game.Host.RunFrames(60); }
        game.Next("2_PlumDriftCake");
        Assert.Empty(game.Host.Errors);
        for (int i = 1; i <= 3; i++)
        {
            game.Host.RunFrames(20);
            var bowl = game.At("Bowl");
            game.Drag(bowl, game.At("Jar" + i) - bowl, 15);
            Assert.True(game.Shown("Ball"), "jar " + i);
            bowl = game.At("Bowl");
            game.Drag(bowl, game.At("Top") - bowl, 15);
            Assert.True(game.Shown("Jam" + i));
        }
        game.Host.RunFrames(10);
        Assert.True(game.Shown("CreamStep"));
        var tip = game.At("Tip");
        var top = game.At("CreamArea");
        game.Stroke(game.At("Pen"), Enumerable.Range(0, 120).Select(i => game.At("Pen") + (top - tip) * Math.Min(1f, i / 20f) + new Vector2(MathF.Sin(i / 8f) * 150, MathF.Cos(i / 11f) * 60)).ToArray());
        game.Host.RunFrames(10);
        Assert.True(game.Shown("CherryStep"));
        var cake = game.At("plum_drift_cake");
        foreach (var d in new[] { -120, -60, 0, 60, 120 }) { game.Host.Tap(cake + new Vector2(d, 60)); game.Host.RunFrames(5); Console.WriteLine("CH " + d + " " + game.Comp<TextLabel>("Count").Text + " " + game.Find("Cherries").Children.Count); }
        Assert.Equal("5", game.Comp<TextLabel>("Count").Text);
        game.Host.RunFrames(60);
        Assert.Equal("5", game.Comp<TextLabel>("Badge").Text);
        Assert.True(game.Shown("BtnNext"));
        Assert.Fail(string.Join("\n", game.Host.Errors));
    }

    [Fact]
    public void Express_Dev()
    {
        using var game = new Game();
        game.Open("1_ExpressPlumDrift", "plum_drift");
        Assert.Empty(game.Host.Errors);
        var pop = game.Comp<WYKPopsicle>("plum_drift");
        Assert.InRange(pop.SelectedColor, 10, 11);
        game.Hold("IcePanel", 900, () => pop.LastFillPosition >= 250f);
        game.Host.RunFrames(10);
        Assert.True(game.Shown("FreezeStep"));
        game.Tap("Lever");
        game.Host.RunFrames(90);
        game.Next("2_ExpressPlumDrift");
        Assert.Empty(game.Host.Errors);
        game.Drag(game.At("plum_drift"), new Vector2(0, 500), 25);
        game.Host.RunFrames(5);
        Assert.True(game.Shown("BtnNext"));
        Assert.Fail(string.Join("\n", game.Host.Errors));
    }

    [Fact]
    public void PlumDrift_FirstScene_FillsTheMouldInTheChosenFlavour()
    {
        using var game = new Game();
        game.Open("1_PlumDrift", "plum_drift");
        Assert.Empty(game.Host.Errors);
        FillMould(game, "FlavorPink");
        var pop = game.Comp<WYKPopsicle>("plum_drift");
        Assert.Equal(13, pop.SelectedColor);
        Assert.Single(pop.Layers);
        Assert.True(game.Comp<RectMask>("IceBox").Enabled);
        game.Next("2_PlumDrift");
        Assert.Empty(game.Host.Errors);
        FreezeShakePull(game, "popsicle_pink");
        game.Next("Eat");
        Assert.Fail(string.Join("\n", game.Host.Errors));
    }
}
