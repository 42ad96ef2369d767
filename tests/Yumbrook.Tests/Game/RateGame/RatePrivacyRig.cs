/*
 * Builds a temporary content folder and runs a headless engine on it for the rate prompt and
 * privacy panel tests. The constructor copies the templates with text replacements, adds the
 * sprites they name, writes a small boot scene and then starts the host. Saved files live in a
 * separate data folder, which Restart keeps while it replaces the host. The accessors look up the
 * running engine on each use, so they follow a restart, whereas objects fetched earlier still
 * belong to the disposed host.
 */
using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.RegularExpressions;
using Yumbrook.Game;

namespace Yumbrook.Tests.RatePrivacy;

/// <summary>An engine with the persisters, audio, the pretend-play system, the rate prompt and the privacy panel,
/// built from this folder's templates; restartable on the same data folder.</summary>
public sealed class RatePrivacyRig : IDisposable
{
    /// <summary>
    /// The compiler fills in the path of this source file, so the templates are found beside the
    /// source and not in the build output. The source tree must therefore exist where the tests
    /// run.
    /// </summary>
    private static string Here([CallerFilePath] string file = "") => Path.GetDirectoryName(file)!;
    private static string RepoContent => ContentPaths.Find();

    public const string AndroidUrl = "https://yumbrook.example/rate/android";
    public const string AmazonUrl = "https://yumbrook.example/rate/amazon";
    public const string PrivacyUrl = "https://yumbrook.example/privacy";
    public const string TermsUrl = "https://yumbrook.example/terms";

    private readonly TempContent m_content = new();
    /// <summary>
    /// The random name keeps rigs that run at the same time from sharing saved files.
    /// </summary>
    private readonly string m_data = Path.Combine(Path.GetTempPath(), "yb-rateprivacy-" + Guid.NewGuid().ToString("N"));
    public HeadlessHost Host { get; private set; } = null!;

    /// <param name="replace">Text replacements applied to the template files (links, tween ids).</param>
    public RatePrivacyRig(bool ppTos = false, string? billingMode = null, params (string From, string To)[] replace)
    {
        foreach (var file in Directory.GetFiles(Path.Combine(Here(), "templates"), "*.json"))
        {
            var text = File.ReadAllText(file);
            // Replacements work on the raw JSON text in the order given, each on the result of the
            // one before. A From that does not occur changes nothing and raises no error.
            foreach (var (from, to) in replace) text = text.Replace(from, to);
            m_content.Write("templates/" + Path.GetFileName(file), text);
            // Collects the quoted sprite paths after the replacements: "sprites/ui/a" leads to a
            // copy of sprites/ui/a.png. A path missing from the repository content makes the copy
            // throw.
            foreach (Match m in Regex.Matches(text, "\"(sprites/[^\"]+)\""))
                Copy(m.Groups[1].Value + ".png");
        }
        Copy("templates/AudioSystem.json");
        Copy("sounds/pop.wav");
        if (billingMode != null) m_content.Write("BillingMode.txt", billingMode);
        // The literal stops right after m_PPTosActive so that a bare true or false can be joined
        // in, followed by the closing brackets.
        m_content
            .Write("templates/Ptd.json", """{"root":{"name":"Ptd","components":[{"type":"PtdSystem","m_PPTosActive":""" + (ppTos ? "true" : "false") + "}]}}")
            .Write("scenes/build.json", """{"scenes":["Boot"]}""")
            .Write("scenes/Boot.scene.json", """
                {"roots":[{"name":"Engine","components":[{"type":"KorEngine","m_systemTemplates":[
                  {"template":"templates/GamePersisters"},{"template":"templates/AudioSystem"},{"template":"templates/Ptd"},
                  {"template":"templates/RateGameSys"},{"template":"templates/PrivacyPolicy"}]}]}]}
                """);
        // Has to come last, because the boot reads the content written above.
        Start();
    }

    private void Copy(string relative)
    {
        var target = Path.Combine(m_content.Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        // Overwriting is needed because two templates, or two places in one, may name the same
        // sprite.
        File.Copy(Path.Combine(RepoContent, relative), target, overwrite: true);
    }

    /// <summary>A file in the data folder before the first start.</summary>
    public static RatePrivacyRig WithFile(string name, string text, bool ppTos = false)
    {
        // The constructor has already booted once and written default files. That host is disposed
        // before the text is overwritten, and the second start is the one that reads it.
        var rig = new RatePrivacyRig(ppTos);
        rig.Host.Dispose();
        File.WriteAllText(Path.Combine(rig.m_data, name), text);
        rig.Start();
        return rig;
    }

    private void Start()
    {
        Host = new HeadlessHost(contentRoot: m_content.Root, dataPath: m_data);
        Host.Boot();
        Host.Step();
    }

    /// <summary>A new run of the app on the same saved files.</summary>
    public void Restart()
    {
        Host.Dispose();
        Start();
    }

    public RateGameManager Rate => KorEngine.Instance!.GetSystem<RateGameManager>()!;
    public PrivacyPolicyManager Privacy => KorEngine.Instance!.GetSystem<PrivacyPolicyManager>()!;
    public GamePersisters Persisters => KorEngine.Instance!.GetSystem<GamePersisters>()!;
    public RatePersister RateData => Persisters.GetPersister<RatePersister>()!;

    /// <summary>
    /// Reads the view's active flag, so it remains true until the hide tween has ended.
    /// </summary>
    public bool PromptShown => Rate.ViewObj!.ActiveSelf;
    /// <summary>
    /// The list belongs to the current host's opener, so links opened before a Restart are not in
    /// it.
    /// </summary>
    public IReadOnlyList<string> Opened => ((LoggingUrlOpener)Host.World.Services.UrlOpener).Opened;
    public int Pops => ((SilentAudioBackend)Host.World.Services.Audio).Played.Count(p => p.Clip == "pop");

    public string? ReadData(string name)
    {
        var path = Path.Combine(m_data, name);
        // Null means there is no file, which tests can tell apart from an empty one.
        return File.Exists(path) ? File.ReadAllText(path) : null;
    }

    public void DeleteFile(string name) => File.Delete(Path.Combine(m_data, name));

    /// <summary>The object at a slash path under a system's own object.</summary>
    public static SceneObject Under(Component system, string path)
    {
        var o = system.SceneObject;
        // Goes down one child per name, and a missing name throws with the whole path, so a
        // changed template is easy to spot.
        foreach (var name in path.Split('/')) o = o.FindChild(name) ?? throw new InvalidOperationException("no " + path);
        return o;
    }

    public void Tap(SceneObject o) => Host.Tap(HeadlessHost.ScreenPointOf(o));
    public void TapRate(string button) => Tap(Under(Rate, "View/Panel/" + button));
    public SceneObject PrivacyButton(string name) => Under(Privacy, "Content/Panel/" + name);
    public T Under<T>(string privacyPath) where T : class => Under(Privacy, privacyPath).GetComponent<T>()!;

    /// <summary>Enough frames for every tween of the prompt and the panel to finish.</summary>
    public void Settle() => Host.RunFrames(60);

    /// <summary>The member names and value kinds of a one-object JSON file, in file order.</summary>
    public static List<(string, JsonValueKind)> Shape(string json)
    {
        using var doc = JsonDocument.Parse(json);
        // The list is built before the document is disposed, as its elements can't be read
        // afterwards.
        return doc.RootElement.EnumerateObject().Select(p => (p.Name, p.Value.ValueKind)).ToList();
    }

    public void Dispose()
    {
        Host.Dispose();
        m_content.Dispose();
        // A folder that is missing or still in use must not fail a test that has otherwise passed.
        try { Directory.Delete(m_data, true); } catch (IOException) { }
    }
}
