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
    private RaylibRenderer? _renderer;
    private bool _windowOpen;
    private ViewFit _fit;
    private int _windowW, _windowH;
    private Vector2 _lastPointer = new(float.NaN);
    private bool _quit, _paused;
    private int _failures;
    private PointerScript? _pointer;
    private int _scriptFrame;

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
        NativeHeap.Configure();
        GameBoot.Warm();
        // The world, its first scene and its first frame are built while the window opens: none of it needs the
        // window, only the audio device.
        string content = Path.GetFullPath(_o.Content ?? ContentPaths.Find());
        var audio = new OpeningAudioBackend(Task.Run(RaylibAudioBackend.Create));
        var server = Task.Run(() => ContentServerHost.Start(content));
        _renderer = new RaylibRenderer(content);
        var firstFrame = Task.Run(() =>
        {
            SetUpWorld(audio, content, server);
            RunWorldFrame(1f / 60f);
            _renderer.StartDecoding(_world.DrawList, in _fit);
        });
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(_o.Unpaced ? ConfigFlags.ResizableWindow : ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(_o.Width, _o.Height, "Yumbrook");
        try
        {
            firstFrame.GetAwaiter().GetResult();
            if (!Raylib.IsWindowReady())
            {
                Log.Error("cannot open a window (is there a display?)");
                return 1;
            }
            Raylib.SetTargetFPS(_o.Unpaced ? 0 : 60);
            Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key
            _windowOpen = true;
            Loop();
            return 0;
        }
        finally
        {
            _renderer?.Dispose();
            _server?.Dispose();
            audio.Dispose();
            if (Raylib.IsWindowReady()) Raylib.CloseWindow();
        }
    }

    private void SetUpWorld(IAudioBackend audio, string content, Task<LocalContentServer?> server)
    {
        // A desktop has no permission prompts: whatever the game asks for is granted.
        var services = new Services { Audio = audio, PersistentDataPath = _o.DataFolder(), Permissions = new FakePermissions(grantOnRequest: true) };
        services.UrlOpener = _o.NoLinks ? new LoggingUrlOpener() : new DesktopUrlOpener();
        if (_o.Ads) services.AdsOn = true;
        if (_o.Fps) services.OverlaysOn = true;
        services.Quit = () => _quit = true;
        // Captures run inside the frame: the current picture is drawn once more offscreen at the virtual size
        // (in software while the window is still opening).
        services.CaptureScreen = w => _windowOpen
            ? _renderer!.Capture(_world.DrawList, _world.Services.Font.LineHeight, _fit.Screen)
            : SoftwareRasterizer.Render(_world.DrawList, (int)_fit.Screen.X, (int)_fit.Screen.Y, Yumbrook.Platform.Color.Black);

        // The size asked for; the loop follows the window if it came out otherwise.
        _windowW = _o.Width;
        _windowH = _o.Height;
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
        // The server started beside the world; the game asks for its address only once it plays.
        _server = server.Result;
        if (_server != null) services.ContentServerUrl = _server.BaseUrl;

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
            // The first frame was run while the window opened; what is read now goes to the next one.
            if (frames > 0)
            {
                ReadInput(frames);
                RunWorldFrame(_o.FixedStep ? 1f / 60f : FrameTime(Raylib.GetFrameTime()));
            }
            Raylib.BeginDrawing();
            try { _renderer!.Draw(_world.DrawList, _world.Services.Font.LineHeight, in _fit); } catch (Exception e) { Failed(e); }
            frames++;
            bool last = _o.Frames > 0 && frames >= _o.Frames;
            if (last && _o.Screenshot != null && RaylibRenderer.SaveWindow(_o.Screenshot))
                Log.Info($"screenshot saved to {Path.GetFullPath(_o.Screenshot)}");
            Raylib.EndDrawing();
            if (last) break;
        }
    }

    private void RunWorldFrame(float dt)
    {
        try { _world.Frame(dt); } catch (Exception e) { Failed(e); }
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
            // Every script frame up to this one: the first frame ran before any input was read.
            for (; _scriptFrame <= frame; _scriptFrame++)
                foreach (var (action, at) in _pointer.At(_scriptFrame))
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
