/*
 * Acts out an ad network from a script, so the adapters can run without a real one. Each request
 * is recorded at once, its effect is scheduled through the pump, and the result goes to the
 * listener passed with that request. The effects share the initialized flag, the set of loaded
 * placements and the one placement on screen. A show therefore succeeds only after an
 * initialization and a filled load have taken effect. These conditions are tested when the effect
 * runs, not when the request is made.
 */
namespace Yumbrook.Game;

public enum FakeAdLoad { Fill = 0, NoFill = 1, Error = 2 }
public enum FakeAdShow { Completed = 0, Skipped = 1, Failed = 2 }
/// <summary>Where the stand-in's answers reach the listeners: posted through the engine onto the frame loop, or
/// straight on the worker thread that produced them.</summary>
public enum FakeAdsThread { FrameLoop = 0, Worker = 1 }

/// <summary>What one placement answers, one entry per request; the last entry repeats, none means fill and completed.</summary>
public sealed class FakeOrvexPlacementScript
{
    /// <summary>
    /// Compared by exact, case-sensitive equality; if two scripts carry the same name, the first in
    /// the list is used.
    /// </summary>
    public string m_placement = "";
    /// <summary>
    /// An entry is used up only by a load that runs after initialization; earlier loads are refused
    /// without advancing the script.
    /// </summary>
    public List<FakeAdLoad> m_loads = new();
    /// <summary>
    /// A refused show uses up no entry, so the list counts only shows that had a loaded ad to
    /// spend.
    /// </summary>
    public List<FakeAdShow> m_shows = new();
}

public sealed class FakeOrvexAdsSettings
{
    /// <summary>
    /// While this is set the client never becomes initialized, so loads and shows are answered with
    /// failures too.
    /// </summary>
    public bool m_initFails;
    public int m_initDelayFrames = 1;
    public int m_loadDelayFrames = 1;
    /// <summary>How long the stand-in ad stays on screen before its show completes.</summary>
    public int m_showFrames = 60;
    public bool m_emitClick;
    /// <summary>Sends every show completion twice.</summary>
    public bool m_duplicateComplete;
    /// <summary>
    /// Handed to the pump in the constructor, so a later change has no effect, unlike the other
    /// settings, which are read as requests run.
    /// </summary>
    public FakeAdsThread m_answerThread = FakeAdsThread.FrameLoop;
    public List<FakeOrvexPlacementScript> m_placements = new();
}

/// <summary>A scripted stand-in for the vendor network: answers after a number of frames, from a worker thread,
/// and shows its ad as a full-screen panel on the engine's top-most overlay. Every Initialize made before the network
/// is up gets its own answer. The worker is joined before the frame goes on, so runs stay deterministic.</summary>
public sealed class FakeOrvexAdsClient : IOrvexAdsClient
{
    private readonly World _world;
    private readonly FakeOrvexAdsSettings _settings;
    private readonly FakeAdsPump _pump;
    /// <summary>
    /// Placements with an unspent fill. As a set it holds one ad per placement: two fills before a
    /// show still allow only one show.
    /// </summary>
    private readonly HashSet<string> _loaded = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _loadCounts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _showCounts = new(StringComparer.Ordinal);
    private readonly Action<DrawList> _draw;
    /// <summary>
    /// Set by a scheduled effect and readable from a listener on the worker thread; volatile makes
    /// the change visible there without a lock.
    /// </summary>
    private volatile bool _initialized;

    public FakeOrvexAdsClient(World world, FakeOrvexAdsSettings settings)
    {
        _world = world;
        _settings = settings;
        _draw = Draw;
        _pump = new FakeAdsPump(world, settings.m_answerThread, "fake vendor ads");
    }

    public bool IsInitialized => _initialized;
    /// <summary>The placement on screen, or null.</summary>
    public string? Showing { get; private set; }

    /// <summary>Every request in order: "init &lt;id&gt; test=False", "load &lt;placement&gt;", "show &lt;placement&gt;",
    /// "meta &lt;category&gt; &lt;key&gt;=&lt;value&gt;".</summary>
    public IReadOnlyList<string> Requests => _pump.Requests;

    public void Initialize(string gameId, bool testMode, IOrvexAdsInitializationListener listener)
    {
        Record("init " + gameId + " test=" + testMode);
        Schedule(_settings.m_initDelayFrames, () =>
        {
            if (_settings.m_initFails)
            {
                Answer(() => listener.OnInitializationFailed(OrvexAdsInitializationError.InternalError, "scripted init failure"));
                return;
            }
            // Set before the answer leaves, so a listener that reads IsInitialized in its callback
            // already sees true.
            _initialized = true;
            Answer(listener.OnInitializationComplete);
        });
    }

    public void Load(string placementId, IOrvexAdsLoadListener listener)
    {
        Record("load " + placementId);
        Schedule(_settings.m_loadDelayFrames, () =>
        {
            // Tested after the delay: with an init delay of 1 and a load delay of 5, a load
            // requested right after Initialize still passes.
            if (!_initialized)
            {
                Answer(() => listener.OnOrvexAdsFailedToLoad(placementId, OrvexAdsLoadError.InitializeFailed, "not initialized"));
                return;
            }
            switch (Next(placementId, _loadCounts, s => s.m_loads, FakeAdLoad.Fill))
            {
                case FakeAdLoad.Fill:
                    _loaded.Add(placementId);
                    Answer(() => listener.OnOrvexAdsAdLoaded(placementId));
                    break;
                case FakeAdLoad.NoFill:
                    Answer(() => listener.OnOrvexAdsFailedToLoad(placementId, OrvexAdsLoadError.NoFill, "No fill"));
                    break;
                default:
                    Answer(() => listener.OnOrvexAdsFailedToLoad(placementId, OrvexAdsLoadError.InternalError, "scripted load error"));
                    break;
            }
        });
    }

    public void Show(string placementId, IOrvexAdsShowListener listener)
    {
        Record("show " + placementId);
        Schedule(0, () =>
        {
            // The order matters: Remove spends the loaded ad, and it runs only once the first two
            // tests have passed. A show refused because another ad is on screen therefore keeps
            // its own ad for later.
            string? refusal = !_initialized ? "not initialized" : Showing != null ? "another ad is showing" : !_loaded.Remove(placementId) ? "no ad loaded" : null;
            if (refusal != null)
            {
                var error = _initialized ? OrvexAdsShowError.NotReady : OrvexAdsShowError.NotInitialized;
                Answer(() => listener.OnOrvexAdsShowFailure(placementId, error, refusal));
                return;
            }
            // The ad is already spent here, so a scripted failure also needs a new load before the
            // next show.
            var outcome = Next(placementId, _showCounts, s => s.m_shows, FakeAdShow.Completed);
            if (outcome == FakeAdShow.Failed)
            {
                Answer(() => listener.OnOrvexAdsShowFailure(placementId, OrvexAdsShowError.VideoPlayerError, "scripted show failure"));
                return;
            }
            Showing = placementId;
            // The panel and the pointer blocker are added as a pair and must both be removed when
            // the show ends, or they would outlive the ad.
            _world.Services.Overlay += _draw;
            _world.Services.PointerBlockers.Add(this);
            Answer(() => listener.OnOrvexAdsShowStart(placementId));
            if (_settings.m_emitClick) Answer(() => listener.OnOrvexAdsShowClick(placementId));
            var state = outcome == FakeAdShow.Completed ? OrvexAdsShowCompletionState.Completed : OrvexAdsShowCompletionState.Skipped;
            Schedule(_settings.m_showFrames, () =>
            {
                // Cleared before the completion is answered, so a show requested from that
                // callback is not refused because of this one.
                Showing = null;
                _world.Services.Overlay -= _draw;
                _world.Services.PointerBlockers.Remove(this);
                Answer(() => listener.OnOrvexAdsShowComplete(placementId, state));
                if (_settings.m_duplicateComplete) Answer(() => listener.OnOrvexAdsShowComplete(placementId, state));
            });
        });
    }

    public void SetMetaData(string category, IReadOnlyList<KeyValuePair<string, string>> values)
    {
        // Only recorded, one request per pair; the values change nothing in later loads or shows,
        // and an empty list records nothing.
        foreach (var kv in values) Record("meta " + category + " " + kv.Key + "=" + kv.Value);
    }

    private void Record(string request) => _pump.Record(request);

    private void Schedule(int frames, Action effect) => _pump.Schedule(frames, effect);

    /// <summary>
    /// Picks the scripted answer for this request and advances the placement's counter, even when
    /// no script exists. Loads and shows pass separate counters, so neither moves the other's
    /// position.
    /// </summary>
    private T Next<T>(string placementId, Dictionary<string, int> counts, Func<FakeOrvexPlacementScript, List<T>> pick, T fallback)
    {
        var script = _settings.m_placements.Find(p => p.m_placement == placementId);
        var list = script == null ? null : pick(script);
        int n = counts.GetValueOrDefault(placementId);
        counts[placementId] = n + 1;
        // With the loads NoFill, Fill, the counts 0, 1 and 2 give the indexes 0, 1 and 1: one
        // NoFill, then Fill from there on. The Count test keeps an empty list from yielding index
        // -1.
        return list is { Count: > 0 } ? list[Math.Min(n, list.Count - 1)] : fallback;
    }

    /// <summary>The network's answer leaves from a worker thread.</summary>
    private void Answer(Action call) => _pump.Answer(call);

    /// <summary>
    /// Reads the screen size on each call, so the panel follows a resize. The label is added after
    /// its background, and its font scales with the height: 1080 gives 45.
    /// </summary>
    private void Draw(DrawList list)
    {
        float w = _world.ScreenWidth, h = _world.ScreenHeight;
        ref var panel = ref list.Add();
        panel.Kind = DrawKind.Quad;
        SetCorners(ref panel, w, h);
        panel.Color = new Color(0.05f, 0.05f, 0.1f, 0.92f);
        ref var label = ref list.Add();
        label.Kind = DrawKind.Text;
        SetCorners(ref label, w, h);
        label.Color = Color.White;
        label.Text = "TEST AD\nvendor network\n" + Showing;
        label.FontSize = h / 24f;
        label.Align = TextAlign.MiddleCenter;
    }

    /// <summary>
    /// Lists the corners in order around the rectangle, starting at the origin; panel and label
    /// share them, so the centred text sits mid-screen.
    /// </summary>
    private static void SetCorners(ref DrawItem item, float w, float h)
    {
        item.P0 = new Vector2(0, 0);
        item.P1 = new Vector2(w, 0);
        item.P2 = new Vector2(w, h);
        item.P3 = new Vector2(0, h);
    }
}
