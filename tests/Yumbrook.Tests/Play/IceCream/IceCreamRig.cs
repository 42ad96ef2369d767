using Yumbrook.Game;

namespace Yumbrook.Tests.Play.IceCream;

/// <summary>The booted game with the real content, its recipe packs served on loopback from content/webroot: a child
/// taps a recipe banner in the lobby and plays on with the pointer at the places the objects are drawn.</summary>
public sealed class IceCreamRig : IDisposable
{
    public HeadlessHost Host { get; } = new();
    public LocalContentServer Server { get; } = new(Path.Combine(ContentPaths.Find(), "webroot"));

    public IceCreamRig()
    {
        File.WriteAllText(Path.Combine(Host.DataPath, PrivacyPolicyPersister.filename), """{"m_firstStart":false}""");
        GameBoot.Start(Host.World);
        Host.RunFrames(10);
        Host.Tap(HeadlessHost.ScreenPointOf(Find("ButtonPlay")));
        Host.RunFrames(30);
        Assert.Equal("RecipeLobby", ActiveScene);
        // The shipped lobby names the desktop server's usual port; this one took a free port.
        var data = Find("RecipeLobby").GetComponent<LagoonaRecipesLevelSelectRecipesData>()!;
        data.m_zipBaseURL = Server.BaseUrl + "/";
        data.InitZipURL();
    }

    public string ActiveScene => Host.World.Scenes.ActiveScene.Name;
    public SceneObject Find(string name) => Host.World.Find(name) ?? throw new Xunit.Sdk.XunitException("no object " + name);
    public T Get<T>(string name) where T : Component => Find(name).GetComponent<T>() ?? throw new Xunit.Sdk.XunitException($"no {typeof(T).Name} on {name}");
    public bool Shown(string name) => Host.World.Find(name)?.ActiveInHierarchy == true;
    public List<string> Played => ((SilentAudioBackend)Host.World.Services.Audio).Played.Select(p => p.Clip).ToList();
    /// <summary>Pack clips play under no clip name, so a voice line is told by the player that plays it.</summary>
    public bool Says(string clip) => KorEngine.Instance!.GetSystem<AudioSystem>()!.GetManager<SfxManager>()!.IsSoundPlaying(clip);
    public FinalObjectPersister CarryOver => KorEngine.Instance!.GetSystem<GamePersisters>()!.GetPersister<FinalObjectPersister>()!;
    public static Vector2 Middle(SceneObject o) => o.Rect.LocalToScreen(o.Rect.RectSize * (new Vector2(0.5f) - o.Rect.Pivot));
    public Vector2 At(string name) => Middle(Find(name));
    public static string SpriteOf(SceneObject o) => Path.GetFileName(o.GetComponent<Image>()?.Sprite?.Name ?? "");

    /// <summary>Taps the recipe's banner on the lobby's first page; the pack downloads, unpacks and the first scene opens.</summary>
    public void StartRecipe(string recipe, string firstScene)
    {
        var lobby = Find("RecipeLobby").GetComponent<LagoonaRecipesLevelSelectSystem>()!;
        var banner = lobby.Categories[0].Recipes.Single(r => r.RecipeName == recipe);
        Vector2 Where() => banner.Rect.LocalToScreen(new Vector2(0, -banner.GetHeight() / 2));
        // The list scrolls with a slow finger until the banner is well inside the screen.
        for (int i = 0; i < 20 && (Where().Y < 300 || Where().Y > 1600); i++)
        {
            float dir = Where().Y > 1600 ? -1 : 1;
            Host.Drag(new Vector2(540, 960), new Vector2(540, 960 + dir * 500), 30);
            Host.RunFrames(60);
        }
        Host.Tap(Where());
        Assert.True(RunUntilNet(() => ActiveScene == firstScene, 3000), "still in " + ActiveScene + ": " + string.Join(" | ", Host.Logs.TakeLast(8).Select(l => l.Text)));
        Host.RunFrames(5);
        CloseRatePrompt();
    }

    /// <summary>Frames until done, with a short sleep so the loopback server's thread can answer.</summary>
    public bool RunUntilNet(Func<bool> done, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return true;
            Host.Step();
            Thread.Sleep(1);
        }
        return done();
    }

    /// <summary>Press, move along the points one frame a step, release.</summary>
    public void DragThrough(params Vector2[] points)
    {
        Host.Down(points[0]);
        Host.Step();
        for (int i = 1; i < points.Length; i++)
            for (int s = 1; s <= 8; s++) { Host.Move(Vector2.Lerp(points[i - 1], points[i], s / 8f)); Host.Step(); }
        Host.Up(points[^1]);
        Host.Step();
    }

    public void Hold(string name, int frames)
    {
        var p = At(name);
        Host.Down(p);
        Host.RunFrames(frames);
        Host.Up(p);
        Host.Step();
    }

    public void Tap(string name) => Host.Tap(At(name));

    /// <summary>Next carries the food into the final scene.</summary>
    public SceneObject Serve(string food, string finalScene)
    {
        var dish = Find(food);
        Assert.True(Host.RunUntil(() => Shown("BtnNext"), 120), "no next button");
        Tap("BtnNext");
        Host.RunFrames(10);
        Assert.Equal(finalScene, ActiveScene);
        CloseRatePrompt();
        return dish;
    }

    public void Next(string scene)
    {
        Assert.True(Host.RunUntil(() => Shown("BtnNext"), 120), "no next button");
        Tap("BtnNext");
        Host.RunFrames(10);
        Assert.Equal(scene, ActiveScene);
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
        Server.Dispose();
        Host.Dispose();
    }
}
