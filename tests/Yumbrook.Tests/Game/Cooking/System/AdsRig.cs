using System.Runtime.CompilerServices;
using Yumbrook.Game;
using Yumbrook.Tests.Ads;

namespace Yumbrook.Tests.CookingMenu;

/// <summary>The engine with the real persister, audio and rate templates, the ad system of this folder and a game
/// system with ads on (or off), over empty scenes; a stub interstitial journals every show.</summary>
public sealed class AdsRig : IDisposable
{
    /// <summary>Build order; "Hidden" is a hidden index and "Final_Eat" matches the second hidden prefix, though both are listed to show.</summary>
    public static readonly string[] Scenes = ["Menu", "Lobby", "Hidden", "Final_Eat", "Drink", "Drinks", "Dri", "drink", "Entry", "Hexa"];

    /// <summary>A pretend scene whose "Door" opens the block games and whose "Banner" shows the banner at init and hides it on "ev_hide".</summary>
    private const string EntryScene = """
        {"roots":[
          {"name":"Canvas","components":[{"type":"Canvas"},{"type":"CanvasScaler"}],"children":[
            {"name":"Main","rect":{"SizeDelta":[1080,1920]},"children":[
              {"name":"Door","rect":{"SizeDelta":[200,200]},"components":[{"type":"Image"},{"type":"PtdObject"},
                {"type":"PtdTappable","m_startIdx":-1,"m_tapData":[{"m_senderId":"door","m_eventId":"ev_door"}]},
                {"type":"PtdToBlockGame","m_toBlockGame":{"m_type":0,"m_eventId":"ev_door"}}]},
              {"name":"Banner","rect":{"AnchoredPosition":[0,600],"SizeDelta":[200,200]},"components":[{"type":"Image"},{"type":"PtdObject"},
                {"type":"PtdTappable","m_startIdx":-1,"m_tapData":[{"m_senderId":"banner","m_eventId":"ev_hide"}]},
                {"type":"WYKBannerToggle","m_shouldToggleOnAwake":true,"m_flag":true,
                 "m_toggleEvs":[{"m_type":0,"m_eventId":"ev_hide","m_flag":false}]}]}]}]},
          {"name":"Game","components":[{"type":"PtdGameController","m_mainScreen":"/Canvas/Main","m_objectRoot":"/Canvas/Main#UiRect"}]},
          {"name":"Starter","components":[{"type":"SceneStarter","m_sceneControllerObjs":["/Game"]}]}
        ]}
        """;

    private readonly TempContent _content = new();
    public HeadlessHost Host { get; }
    public List<string> Asked { get; } = new();

    public AdsRig(bool adsOn = true, string billingMode = "GooglePlay")
    {
        var real = ContentPaths.Find();
        foreach (var name in new[] { "GamePersisters", "AudioSystem", "RateGameSys" })
            _content.Write($"templates/{name}.json", File.ReadAllText(Path.Combine(real, "templates", name + ".json")));
        foreach (var file in Directory.GetFiles(TemplateDir(), "*.json"))
        {
            var text = File.ReadAllText(file);
            if (!adsOn) text = text.Replace("\"m_adsOn\": true", "\"m_adsOn\": false", StringComparison.Ordinal);
            _content.Write("templates/" + Path.GetFileName(file), text);
        }
        foreach (var folder in new[] { "sprites/services", "sprites/ui" })
        {
            Directory.CreateDirectory(Path.Combine(_content.Root, folder));
            foreach (var png in Directory.GetFiles(Path.Combine(real, folder), "*.png"))
                File.Copy(png, Path.Combine(_content.Root, folder, Path.GetFileName(png)));
        }
        Directory.CreateDirectory(Path.Combine(_content.Root, "sounds"));
        _content.Write("BillingMode.txt", billingMode)
            .Write("scenes/build.json", "{\"scenes\":[" + string.Join(",", Scenes.Select(s => "\"" + s + "\"")) + "]}")
            .Write("scenes/Menu.scene.json", """
                {"roots":[{"name":"Engine","components":[{"type":"KorEngine","m_systemTemplates":[
                  {"template":"templates/GamePersisters"},{"template":"templates/AudioSystem"},{"template":"templates/WYKAds"},
                  {"template":"templates/AdSystem"},{"template":"templates/RateGameSys"}]}]}]}
                """);
        foreach (var s in Scenes.Skip(1)) _content.Write($"scenes/{s}.scene.json", s == "Entry" ? EntryScene : """{"roots":[]}""");
        Host = _content.Host();
        Host.Boot();
        // Past the ad start-up's half second.
        Host.RunFrames(40);
        Interstitials.Add(new StubInterstitial("stub", 0, true, Asked));
    }

    private static string TemplateDir([CallerFilePath] string self = "") => Path.Combine(Path.GetDirectoryName(self)!, "templates");

    public WYKSystem System => KorEngine.Instance!.GetSystem<WYKSystem>()!;
    public AdInterstitialManager Interstitials => KorEngine.Instance!.GetSystem<AdSystem>()!.GetManager<AdInterstitialManager>()!;
    public RateGameManager Rate => KorEngine.Instance!.GetSystem<RateGameManager>()!;
    public RatePersister RateSave => KorEngine.Instance!.GetSystem<GamePersisters>()!.GetPersister<RatePersister>()!;
    public bool RatePromptUp => Rate.ViewObj!.ActiveSelf;

    /// <summary>Loads a scene in a frame of no time, so a countdown started by it has counted nothing yet.</summary>
    public void Load(string scene)
    {
        Host.World.Scenes.Load(scene);
        Host.Step(0f);
    }

    public void Dispose() { Host.Dispose(); _content.Dispose(); }
}
