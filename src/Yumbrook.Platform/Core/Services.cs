namespace Yumbrook.Platform;

/// <summary>What the host provides to the game: folders, audio, the OS and the device stand-ins.</summary>
public sealed class Services
{
    /// <summary>The app's persistent data folder; created when the world starts.</summary>
    public string PersistentDataPath = Path.Combine(Path.GetTempPath(), "yumbrook-data");
    /// <summary>The folder the app runs from.</summary>
    public string AppDataPath = AppContext.BaseDirectory;
    /// <summary>The content server's address as the designers write it in content and documents.</summary>
    public const string DesignedContentServerUrl = "http://127.0.0.1:47800";
    /// <summary>Base address of the content server the host really started (recipe packs, promotion documents),
    /// without a trailing slash. Requests to the designed address go here.</summary>
    public string ContentServerUrl = DesignedContentServerUrl;
    /// <summary>The build flavour's ads switch; null keeps the designers' setting.</summary>
    public bool? AdsOn;
    /// <summary>Shows the frame-rate and download-information overlays; null keeps the designers' setting.</summary>
    public bool? OverlaysOn;
    public IAudioBackend Audio = new SilentAudioBackend();
    public IUrlOpener UrlOpener = new LoggingUrlOpener();
    public IFontMetrics Font = new FixedFontMetrics();
    /// <summary>Drawn after every canvas: the engine's top-most overlay (stand-in ads, toasts).</summary>
    public Action<DrawList>? Overlay;
    /// <summary>While anything is in here (a full-screen stand-in ad), a press reaches nothing in the game.</summary>
    public readonly HashSet<object> PointerBlockers = new(ReferenceEqualityComparer.Instance);
    /// <summary>Reads back the drawn frame (RGBA, rows from the top); null means the software rasterizer draws it.</summary>
    public Func<World, RgbaImage>? CaptureScreen;
    /// <summary>Asked to quit the app.</summary>
    public Action Quit = () => Log.Info("quit requested");
    public IPermissions Permissions = new FakePermissions();
    public INativeBridge NativeBridge = new NativeBridgeRegistry();

    /// <summary>True when the app goes to the background (focus lost, minimised), false when it comes back.</summary>
    public event Action<bool>? AppPaused;

    /// <summary>The address to request: one on the designed content server is moved to the running server, which may
    /// have had to take another port.</summary>
    public string ContentAddress(string url)
    {
        if (url == null || ContentServerUrl == DesignedContentServerUrl) return url!;
        if (url.StartsWith(DesignedContentServerUrl + "/", StringComparison.OrdinalIgnoreCase) || url.Equals(DesignedContentServerUrl, StringComparison.OrdinalIgnoreCase))
            return ContentServerUrl + url[DesignedContentServerUrl.Length..];
        return url;
    }

    /// <summary>Hosts call this on focus loss or minimise and on return.</summary>
    public void RaiseAppPaused(bool paused) => AppPaused?.Invoke(paused);
}

/// <summary>Measures text for layout (preferred widths) the same way the renderer draws it.</summary>
public interface IFontMetrics
{
    float MeasureWidth(string line, float fontSize);
    /// <summary>Line height as a multiple of the font size.</summary>
    float LineHeight { get; }
}

/// <summary>A stand-in when no font file is loaded: every character is 0.55 em wide.</summary>
public sealed class FixedFontMetrics : IFontMetrics
{
    public float MeasureWidth(string line, float fontSize) => line.Length * fontSize * 0.55f;
    public float LineHeight => 1.2f;
}

/// <summary>Opens links in the OS. Links reach it only through the game's guard (absolute http and https).</summary>
public interface IUrlOpener
{
    void Open(string url);
}

/// <summary>Logs and records each link and opens nothing: the default, so no headless run launches programs.</summary>
public sealed class LoggingUrlOpener : IUrlOpener
{
    public readonly List<string> Opened = new();
    public void Open(string url)
    {
        Opened.Add(url);
        Log.Info("open url: " + url);
    }
}
