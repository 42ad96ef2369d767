using System.Runtime.CompilerServices;
using System.Text.Json;
using Yumbrook.Game;

namespace Yumbrook.Tests.CrossPromo;

/// <summary>The engine with the persister and both cross-promotion templates of this folder, a loopback server for
/// the document and its pictures, and scenes 0 to 2. The data folder outlives a host, for restarts.</summary>
public sealed class PromoRig : IDisposable
{
    public const string TemplateBase = "http://127.0.0.1:8080";
    public readonly TempContent Content = new();
    public readonly string Data = Path.Combine(Path.GetTempPath(), "yb-promo-" + Guid.NewGuid().ToString("N"));
    public readonly string Www;
    public readonly LocalContentServer Server;
    public readonly LoggingUrlOpener Opener = new();
    public HeadlessHost Host { get; private set; } = null!;

    public PromoRig(Func<string, string, string>? tweak = null, string extraRoots = "")
    {
        Www = Path.Combine(Content.Root, "www");
        Directory.CreateDirectory(Path.Combine(Www, "promo"));
        Server = new LocalContentServer(Www);
        foreach (var file in Directory.GetFiles(TemplateDir(), "*.json"))
        {
            var name = Path.GetFileName(file);
            var text = File.ReadAllText(file).Replace(TemplateBase, Server.BaseUrl, StringComparison.Ordinal);
            Content.Write("templates/" + name, tweak?.Invoke(name, text) ?? text);
        }
        Content.Write("scenes/build.json", """{"scenes":["Menu","Play","Shop"]}""")
            .Write("scenes/Menu.scene.json", $$"""
                {"roots":[{{extraRoots}}
                  {"name":"Engine","components":[{"type":"KorEngine","m_systemTemplates":[
                    {"template":"templates/GamePersisters"},{"template":"templates/CrossPromo"},{"template":"templates/BannerCrossPromo"}]}]}]}
                """)
            .Write("scenes/Play.scene.json", """{"roots":[]}""")
            .Write("scenes/Shop.scene.json", """{"roots":[]}""");
        Directory.CreateDirectory(Data);
    }

    private static string TemplateDir([CallerFilePath] string self = "") => Path.Combine(Path.GetDirectoryName(self)!, "templates");

    public string Url(string relative) => Server.BaseUrl + "/" + relative;

    /// <summary>A new host on the same data folder, booted, with the start-up fetches finished.</summary>
    public HeadlessHost Start()
    {
        Host?.Dispose();
        Host = new HeadlessHost(contentRoot: Content.Root, dataPath: Data, services: new Services { UrlOpener = Opener });
        Host.Boot();
        Host.Step();
        WaitFetches();
        return Host;
    }

    public CrossPromoManager Promo => KorEngine.Instance!.GetSystem<CrossPromoManager>()!;
    public BannerCrossPromoManager Single => KorEngine.Instance!.GetSystem<BannerCrossPromoManager>()!;

    /// <summary>Frames until neither system is fetching. The frames carry no game time, so a slow machine does not
    /// move the shows' timers on.</summary>
    public void WaitFetches() =>
        Assert.True(RealTimeWait.Until(Host, () => !Promo.IsDownloading && !Single.IsDownloading, 0f), "a fetch never ended");

    /// <summary>Loads a scene by build index and waits for the fetches it started.</summary>
    public void Load(int index)
    {
        Host.World.Scenes.Load(index);
        Host.Step();
        WaitFetches();
    }

    public void Picture(string name, byte r = 200, byte g = 40, byte b = 90)
    {
        var img = new RgbaImage(4, 3);
        for (int i = 0; i < img.Pixels.Length; i += 4) { img.Pixels[i] = r; img.Pixels[i + 1] = g; img.Pixels[i + 2] = b; img.Pixels[i + 3] = 255; }
        File.WriteAllBytes(Path.Combine(Www, "promo", name), ImageCodec.EncodePng(img));
    }

    public static string DocJson(IEnumerable<(string Img, string Url)> banners, IEnumerable<(string Img, string Url)>? popups = null)
    {
        static object Entries(IEnumerable<(string Img, string Url)> l) => l.Select(e => new Dictionary<string, string> { ["img"] = e.Img, ["url"] = e.Url }).ToList();
        return JsonSerializer.Serialize(new Dictionary<string, object> { ["banners"] = Entries(banners), ["popups"] = Entries(popups ?? []) });
    }

    /// <summary>Serves the document at the address both templates use.</summary>
    public void Serve(string json) => File.WriteAllText(Path.Combine(Www, "promo", "crosspromo.json"), json);

    public string CacheFile(string folder, string name) => Path.Combine(Data, folder, name);
    public string StoredText(string file) => File.ReadAllText(Path.Combine(Data, file));

    public List<string> Lines(string contains) => Host.Logs.Select(l => l.Text).Where(t => t.Contains(contains, StringComparison.Ordinal)).ToList();

    public void Dispose()
    {
        Server.Dispose();
        Host?.Dispose();
        Content.Dispose();
        try { Directory.Delete(Data, true); } catch (IOException) { }
    }
}
