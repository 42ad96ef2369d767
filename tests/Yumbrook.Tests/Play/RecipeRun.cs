using Yumbrook.Game;

namespace Yumbrook.Tests.Play;

/// <summary>A child's run through the shipped game: booted at the menu, the play button, the lobby banner of a
/// recipe, and on through its scenes, the pointer always at the places the objects are drawn.</summary>
public sealed class RecipeRun : IDisposable
{
    public HeadlessHost Host { get; }
    private LocalContentServer? _server;

    /// <param name="yumbrookSave">The cooking save to start from ("yumbrook.txt"), when not a fresh one.</param>
    /// <param name="seedData">Writes more files into the data folder before the game starts.</param>
    /// <param name="adsOn">The ads flavour with the stand-in networks; the run waits until their consent form is gone.</param>
    public RecipeRun(string? yumbrookSave = null, FakePermissions? permissions = null, Action<string>? seedData = null, bool adsOn = false)
    {
        Host = new HeadlessHost(services: permissions == null && !adsOn ? null
            : new Services { Permissions = permissions ?? new FakePermissions(), AdsOn = adsOn ? true : null });
        // A returning player: the first-start privacy panel stays away.
        ReturningPlayer.Mark(Host.DataPath);
        if (yumbrookSave != null) File.WriteAllText(Path.Combine(Host.DataPath, YumbrookPersister.FileName), yumbrookSave);
        seedData?.Invoke(Host.DataPath);
        GameBoot.Start(Host.World);
        Host.RunFrames(10);
        Assert.Equal("Menu", ActiveScene);
        if (adsOn)
        {
            Host.RunSeconds(1);
            Assert.True(Host.RunUntil(() => !((FakeConsentService)Yumbrook.Game.MobileAds.Consent).FormShowing, 600));
        }
    }

    public string ActiveScene => Host.World.Scenes.ActiveScene.Name;
    public SceneObject Find(string name) => Host.World.Find(name) ?? throw new Xunit.Sdk.XunitException("no object " + name + " in " + ActiveScene);
    public bool Shown(string name) => Host.World.Find(name)?.ActiveInHierarchy == true;
    public List<string> Played => ((SilentAudioBackend)Host.World.Services.Audio).Played.Select(p => p.Clip).ToList();
    public static GamePersisters Persisters => KorEngine.Instance!.GetSystem<GamePersisters>()!;
    public static FinalObjectPersister CarryOver => Persisters.GetPersister<FinalObjectPersister>()!;
    public static YumbrookPersister Save => Persisters.GetPersister<YumbrookPersister>()!;
    public LagoonaRecipesLevelSelectSystem Lobby => Find("RecipeLobby").GetComponent<LagoonaRecipesLevelSelectSystem>()!;

    /// <summary>The screen point at the middle of the object's rectangle, whatever its pivot.</summary>
    public static Vector2 Middle(SceneObject o) => o.Rect.LocalToScreen(o.Rect.RectSize * (new Vector2(0.5f) - o.Rect.Pivot));
    public Vector2 At(string name) => Middle(Find(name));

    public void Tap(string name) => Host.Tap(At(name));

    /// <summary>Holds the finger on the object for the given frames (or until done), then lifts it.</summary>
    public void Hold(string name, int frames, Func<bool>? done = null) => Hold(Host, At(name), frames, done);

    public static void Hold(HeadlessHost host, Vector2 p, int frames, Func<bool>? done = null)
    {
        host.Down(p);
        for (int i = 0; i < frames && done?.Invoke() != true; i++) host.Step();
        host.Up(p);
        host.Step();
    }

    /// <summary>A finger drag from one screen point to another, then a few frames for drops and glides to settle.</summary>
    public void Drag(Vector2 from, Vector2 to)
    {
        Host.Drag(from, to, 12);
        Host.RunFrames(30);
    }

    /// <summary>Serves the shipped recipe packs on a loopback port of this run and points the lobby at it.</summary>
    public void ServePacks()
    {
        _server ??= new LocalContentServer(Path.Combine(ContentPaths.Find(), "webroot"));
        var data = Find("RecipeLobby").GetComponent<LagoonaRecipesLevelSelectRecipesData>()!;
        data.m_zipBaseURL = _server.BaseUrl + "/";
        data.InitZipURL();
    }

    /// <summary>From the menu's play button into the lobby.</summary>
    public void OpenLobby()
    {
        Tap("ButtonPlay");
        Host.RunFrames(30);
        Assert.Equal("RecipeLobby", ActiveScene);
    }

    /// <summary>Taps the recipe's banner on the lobby's first page, scrolling the page until the banner is in view,
    /// and waits (with the loopback server answering) until the given scene is running.</summary>
    public void StartRecipe(string recipe, string firstScene)
    {
        var banner = Lobby.Categories[0].Recipes.Single(r => r.RecipeName == recipe);
        Vector2 point() => banner.Rect.LocalToScreen(new Vector2(0, -banner.GetHeight() / 2));
        for (int i = 0; i < 10 && point().Y < 300; i++)
        {
            Host.Drag(new Vector2(540, 500), new Vector2(540, 1300), 12);
            Host.RunFrames(40);
        }
        Host.Tap(point());
        // A pack download takes real time, more of it when the machine is busy: wait by the clock, not by frames.
        if (_server != null) RealTimeWait.Until(Host, () => ActiveScene == firstScene);
        else Host.RunUntil(() => ActiveScene == firstScene, 3000);
        Assert.Equal(firstScene, ActiveScene);
        Host.RunFrames(5);
        CloseRatePrompt();
    }

    /// <summary>Goes on with the given button and waits for the next scene.</summary>
    public void Next(string button, string scene)
    {
        Tap(button);
        Assert.True(Host.RunUntil(() => ActiveScene == scene, 60), "still in " + ActiveScene + ", not " + scene);
        Host.RunFrames(5);
        CloseRatePrompt();
    }

    /// <summary>The rate prompt may be offered on a scene change; the player closes it.</summary>
    public void CloseRatePrompt() => CloseRatePrompt(Host);

    public static void CloseRatePrompt(HeadlessHost host)
    {
        var view = host.World.Find("RateGameSys(Clone)")?.FindChild("View");
        if (view?.ActiveInHierarchy != true) return;
        var rate = view.Parent!.GetComponent<RateGameManager>()!;
        Assert.True(host.RunUntil(() => !rate.IsTransitioning, 120));
        host.Tap(Middle(view.FindChild("Panel")!.FindChild("close")!));
        Assert.True(host.RunUntil(() => !view.ActiveSelf && !rate.IsTransitioning, 120));
    }

    public void Dispose()
    {
        _server?.Dispose();
        Host.Dispose();
    }
}
