namespace Yumbrook.Platform;

/// <summary>Runs the game without a window or any native library: a manual clock and scripted pointer and keys.
/// Each test makes its own; the persistent data folder defaults to a fresh temporary one.</summary>
public sealed class HeadlessHost : IDisposable
{
    /// <summary>A loopback address that refuses every connection at once.</summary>
    public const string NoServerUrl = "http://127.0.0.1:9";

    public World World { get; }
    public List<LogEntry> Logs { get; }
    public string DataPath { get; }
    private readonly bool _ownsData;

    public HeadlessHost(string? contentRoot = null, string? dataPath = null, Vector2? screen = null, Services? services = null, bool strictContent = true)
    {
        Logs = Log.BeginCapture();
        Log.ToConsole = false;
        _ownsData = dataPath == null;
        DataPath = dataPath ?? Path.Combine(Path.GetTempPath(), "yumbrook-test-" + Guid.NewGuid().ToString("N"));
        services ??= new Services();
        services.PersistentDataPath = DataPath;
        // Nothing is served unless a test starts a server: the designed address might reach another program's.
        if (services.ContentServerUrl == Services.DesignedContentServerUrl) services.ContentServerUrl = NoServerUrl;
        World = new World(new WorldOptions
        {
            ScreenSize = screen ?? new Vector2(1080, 1920),
            ContentRoot = contentRoot ?? ContentPaths.Find(),
            Services = services,
        });
        World.Resources.Content.Strict = strictContent;
        World.Now = () => new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Local).AddSeconds(World.RealTime);
        World.UtcNow = () => new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc).AddSeconds(World.RealTime);
    }

    /// <summary>Uses the content build list and requests scene 0 for the next frame.</summary>
    public HeadlessHost Boot()
    {
        World.Scenes.SetBuildList(World.Resources.Content.ReadBuildList());
        World.Scenes.Load(0);
        return this;
    }

    public void Step(float dt = 1f / 60f) => World.Frame(dt);
    public void RunFrames(int n, float dt = 1f / 60f) { for (int i = 0; i < n; i++) Step(dt); }
    public void RunSeconds(float seconds, float dt = 1f / 60f) { int n = (int)MathF.Ceiling(seconds / dt - 1e-4f); RunFrames(n, dt); }

    public bool RunUntil(Func<bool> done, int maxFrames = 6000, float dt = 1f / 60f)
    {
        for (int i = 0; i < maxFrames; i++) { if (done()) return true; Step(dt); }
        return done();
    }

    // ---- scripted pointer, applied at the next frame's input phase ----
    public void Down(Vector2 p) => World.Input.PointerDown(p);
    public void Move(Vector2 p) => World.Input.PointerMove(p);
    public void Up(Vector2 p) => World.Input.PointerUp(p);
    public void Press(Key k) => World.Input.KeyDown(k);

    /// <summary>Press and release on a point, over two frames.</summary>
    public void Tap(Vector2 p) { Down(p); Step(); Up(p); Step(); }

    /// <summary>Press at from, move to to in steps (one frame each), release.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 10)
    {
        Down(from); Step();
        for (int i = 1; i <= steps; i++) { Move(Vector2.Lerp(from, to, i / (float)steps)); Step(); }
        Up(to); Step();
    }

    /// <summary>The screen point of an object's pivot.</summary>
    public static Vector2 ScreenPointOf(SceneObject o) => o.Rect.WorldPosition;

    public List<string> Errors => Logs.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();

    public void Dispose()
    {
        if (_ownsData) { try { Directory.Delete(DataPath, true); } catch (IOException) { } catch (UnauthorizedAccessException) { } }
    }
}

public static class ContentPaths
{
    /// <summary>The content folder: YUMBROOK_CONTENT, else "content" beside the app or in a parent folder of the working
    /// directory, else the source tree it was built from.</summary>
    public static string Find()
    {
        var env = Environment.GetEnvironmentVariable("YUMBROOK_CONTENT");
        if (!string.IsNullOrEmpty(env)) return env;
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var d = new DirectoryInfo(start); d != null; d = d.Parent)
            {
                var c = Path.Combine(d.FullName, "content");
                if (Directory.Exists(Path.Combine(c, "scenes"))) return c;
            }
        }
        var root = typeof(ContentPaths).Assembly.GetCustomAttributes(typeof(System.Reflection.AssemblyMetadataAttribute), false)
            .Cast<System.Reflection.AssemblyMetadataAttribute>().FirstOrDefault(a => a.Key == "YumbrookSourceRoot")?.Value;
        if (root != null && Directory.Exists(Path.Combine(root, "content", "scenes"))) return Path.Combine(root, "content");
        return Path.Combine(AppContext.BaseDirectory, "content");
    }
}
