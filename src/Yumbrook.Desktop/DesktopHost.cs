using System.Numerics;
using System.Text.Json;
using Raylib_cs;
using Yumbrook.Game;
using Yumbrook.Platform;

namespace Yumbrook.Desktop;

/// <summary>Runs the game in a window: one world frame per display frame at a 60 fps target.</summary>
internal sealed class DesktopHost
{
    private static readonly (KeyboardKey From, Key To)[] Keys =
    [
        (KeyboardKey.Escape, Key.Back), (KeyboardKey.S, Key.S), (KeyboardKey.Space, Key.Space), (KeyboardKey.Enter, Key.Enter),
        (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
    ];

    private readonly DesktopOptions _o;
    private World _world = null!;
    private LocalContentServer? _server;
    private RaylibRenderer _renderer = null!;
    private ViewFit _fit;
    private int _windowW, _windowH;
    private Vector2 _lastPointer = new(float.NaN);
    private bool _quit, _paused;
    private int _failures;
    private PointerScript? _pointer;

    private DesktopHost(DesktopOptions o) { _o = o; }

    public static int Run(DesktopOptions o) => new DesktopHost(o).Run();

    private int Run()
    {
        if (_o.Pointer != null)
        {
            string[] lines;
            try { lines = File.ReadAllLines(_o.Pointer); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"cannot read pointer script {_o.Pointer}: {e.Message}");
                return 2;
            }
            _pointer = PointerScript.Parse(lines, out var error);
            if (_pointer == null) { Log.Error(error!); return 2; }
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(_o.Unpaced ? ConfigFlags.ResizableWindow : ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(_o.Width, _o.Height, "Yumbrook");
        if (!Raylib.IsWindowReady())
        {
            Log.Error("cannot open a window (is there a display?)");
            return 1;
        }
        Raylib.SetTargetFPS(_o.Unpaced ? 0 : 60);
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key
        var audio = RaylibAudioBackend.Create();
        try
        {
            SetUpWorld(audio);
            Loop();
            return 0;
        }
        finally
        {
            _renderer?.Dispose();
            _server?.Dispose();
            (audio as IDisposable)?.Dispose();
            Raylib.CloseWindow();
        }
    }

    private void SetUpWorld(IAudioBackend audio)
    {
        string content = Path.GetFullPath(_o.Content ?? ContentPaths.Find());
        // A desktop has no permission prompts: whatever the game asks for is granted.
        var services = new Services { Audio = audio, PersistentDataPath = _o.DataFolder(), Permissions = new FakePermissions(grantOnRequest: true) };
        services.UrlOpener = _o.NoLinks ? new LoggingUrlOpener() : new DesktopUrlOpener();
        if (_o.Ads) services.AdsOn = true;
        if (_o.Fps) services.OverlaysOn = true;
        services.Quit = () => _quit = true;
        _server = ContentServerHost.Start(content);
        if (_server != null) services.ContentServerUrl = _server.BaseUrl;
        // Captures run inside the frame: the current picture is drawn once more offscreen at the virtual size.
        services.CaptureScreen = w => _renderer.Capture(_world.DrawList, _world.Services.Font.LineHeight, _fit.Screen);

        _windowW = Raylib.GetScreenWidth();
        _windowH = Raylib.GetScreenHeight();
        var screen = ViewFit.ScreenFor(_windowW, _windowH);
        var options = new WorldOptions { ScreenSize = screen, ContentRoot = content, Services = services };
        try { _world = new World(options); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An unusable data folder must not stop play.
            var temp = Path.Combine(Path.GetTempPath(), "yumbrook-data");
            Log.Error($"cannot use data folder {services.PersistentDataPath}: {e.Message}; using {temp}");
            services.PersistentDataPath = temp;
            _world = new World(options);
        }
        _world.Resources.Content.Strict = false;
        _fit = new ViewFit(screen, _windowW, _windowH);
        _renderer = new RaylibRenderer(content);

        if (_o.Scene != null && IsSceneFile(_o.Scene))
        {
            GameBoot.Prepare(_world);
            _world.Scenes.Load(_world.Resources.Content.DefineSceneFile(_o.Scene));
        }
        else if (_o.Scene != null) GameBoot.Open(_world, _o.Scene);
        else GameBoot.Start(_world);
    }

    private static bool IsSceneFile(string scene) =>
        scene.EndsWith(".json", StringComparison.OrdinalIgnoreCase) || scene.Contains('/') || scene.Contains('\\');

    private void Loop()
    {
        int frames = 0;
        while (!_quit && !Raylib.WindowShouldClose())
        {
            FollowWindowSize();
            FollowFocus();
            ReadInput(frames);
            float dt = _o.FixedStep ? 1f / 60f : FrameTime(Raylib.GetFrameTime());
            try { _world.Frame(dt); } catch (Exception e) { Failed(e); }
            Raylib.BeginDrawing();
            try { _renderer.Draw(_world.DrawList, _world.Services.Font.LineHeight, in _fit); } catch (Exception e) { Failed(e); }
            frames++;
            bool last = _o.Frames > 0 && frames >= _o.Frames;
            if (last && _o.Screenshot != null && RaylibRenderer.SaveWindow(_o.Screenshot))
                Log.Info($"screenshot saved to {Path.GetFullPath(_o.Screenshot)}");
            Raylib.EndDrawing();
            if (last) break;
        }
    }

    /// <summary>The game hears when the window loses focus or is minimised, and when it comes back.</summary>
    private void FollowFocus()
    {
        bool paused = !Raylib.IsWindowFocused() || Raylib.IsWindowMinimized();
        if (paused == _paused) return;
        _paused = paused;
        try { _world.Services.RaiseAppPaused(paused); } catch (Exception e) { Failed(e); }
    }

    /// <summary>The measured frame time, above 0 and at most 1/3 s.</summary>
    public static float FrameTime(float measured) =>
        !(measured > 0f) ? 1f / 60f : MathF.Min(measured, 1f / 3f);

    /// <summary>Play goes on; a fault that repeats every frame is logged only a few times.</summary>
    private void Failed(Exception e)
    {
        if (++_failures <= 5) Log.Error($"frame failed: {e}");
    }

    private void FollowWindowSize()
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (w == _windowW && h == _windowH) return;
        if (w <= 0 || h <= 0) return; // minimised
        _windowW = w; _windowH = h;
        var screen = ViewFit.ScreenFor(w, h);
        _fit = new ViewFit(screen, w, h);
        _world.SetScreenSize(screen);
    }

    private void ReadInput(int frame)
    {
        var input = _world.Input;
        if (_pointer != null)
        {
            foreach (var (action, at) in _pointer.At(frame))
            {
                if (action == PointerAction.Down) input.PointerDown(at);
                else if (action == PointerAction.Move) input.PointerMove(at);
                else input.PointerUp(at);
            }
        }
        else ReadMouse(input);
        foreach (var (from, to) in Keys)
            if (Raylib.IsKeyPressed(from)) input.KeyDown(to);
    }

    private void ReadMouse(InputState input)
    {
        var p = _fit.WindowToScreen(Raylib.GetMousePosition());
        if (p != _lastPointer) { input.PointerMove(p); _lastPointer = p; }
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) input.PointerDown(p);
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) input.PointerUp(p);
    }
}
