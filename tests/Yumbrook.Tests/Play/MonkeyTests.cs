using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Yumbrook.Game;

namespace Yumbrook.Tests.Play;

/// <summary>Every scene of the build list, opened the way play reaches it, gets seeded random taps, drags, holds and
/// back-key presses: nothing may throw or log an error, no frame may stall, and afterwards the way home still leads
/// to the menu. A failure names the seed and the last inputs, so a run can be repeated exactly.</summary>
public class MonkeyTests
{
    /// <summary>Frames of input per scene; YUMBROOK_MONKEY_FRAMES asks for a longer run.</summary>
    private static int FramesPerScene =>
        int.TryParse(Environment.GetEnvironmentVariable("YUMBROOK_MONKEY_FRAMES"), NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : 2400;
    /// <summary>YUMBROOK_MONKEY_SEED shifts every scene's seeds, to explore other runs; a failure names its seed.</summary>
    private static int SeedShift =>
        int.TryParse(Environment.GetEnvironmentVariable("YUMBROOK_MONKEY_SEED"), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : 0;
    private const int Episodes = 4;
    // Hang guards, not speed checks: a busy test machine can take seconds over a scene's first frame, so only a
    // frame or a run that does not come back in far longer than that counts as stalled.
    private static readonly TimeSpan StallLimit = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan EpisodeLimit = TimeSpan.FromSeconds(300);

    public static TheoryData<string> BuildList()
    {
        var data = new TheoryData<string>();
        var path = Path.Combine(ContentPaths.Find(), "scenes", "build.json");
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        foreach (var s in doc.RootElement.GetProperty("scenes").EnumerateArray()) data.Add(s.GetString()!);
        return data;
    }

    [Theory]
    [MemberData(nameof(BuildList))]
    public async Task A_monkey_breaks_nothing_and_the_way_home_still_leads_to_the_menu(string scene)
    {
        int seed = StableSeed(scene) + SeedShift;
        int frames = Math.Max(1, FramesPerScene / Episodes);
        var failures = new List<string>();
        // Own threads, not the pool's: long busy runs there would starve other tests' network answers.
        var runs = Enumerable.Range(0, Episodes).Select(e => Task.Factory.StartNew(() => new Episode(scene, seed + e, frames).Run(),
            CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default)).ToArray();
        for (int e = 0; e < runs.Length; e++)
        {
            var done = await Task.WhenAny(runs[e], Task.Delay(EpisodeLimit));
            if (done != runs[e]) failures.Add($"seed {seed + e}: the episode did not end within {EpisodeLimit.TotalSeconds} s (a hang)");
            else if (await runs[e] is { } failure) failures.Add(failure);
        }
        Assert.True(failures.Count == 0, $"{scene}:\n" + string.Join("\n\n", failures));
    }

    /// <summary>The same seed for a scene on every machine and run.</summary>
    private static int StableSeed(string scene)
    {
        int h = 17;
        foreach (char c in scene) h = unchecked(h * 31 + c);
        return h & 0x7fffffff;
    }

    private sealed class Episode(string scene, int seed, int frames)
    {
        private readonly Random _rand = new(seed);
        private readonly List<string> _inputs = new();
        private HeadlessHost _host = null!;
        private int _frame;

        private World World => _host.World;
        private string Active => World.Scenes.ActiveScene.Name;

        /// <summary>Null when all went well, else the failure with the seed and the inputs that led to it.</summary>
        public string? Run()
        {
            // No pack server answers (the headless host's default): downloads fail at once, as on a phone without a network.
            // Every other run plays the ads flavour, with its consent form, full-screen ads and banner in the way.
            using var host = _host = new HeadlessHost(services: new Services { AdsOn = seed % 2 == 1 });
            // A returning player: the first-start privacy panel would take every tap.
            ReturningPlayer.Mark(host.DataPath);
            try
            {
                GameBoot.Open(World, scene);
                if (!Step(() => Active == scene, 600)) return Fail($"the scene never opened (stayed in {Active})");
                if (Errors() is { } early) return Fail("opening it logged: " + early);
                for (int n = 0; n < frames;)
                {
                    n += Act();
                    if (Errors() is { } error) return Fail(error);
                    if (_stalled is { } stall) return Fail(stall);
                }
                _inputs.Add($"[{_frame}] then the way home");
                if (!GoHome()) return Fail($"the way home did not lead to the menu (ended in {Active}; showing {Showing()})");
                return Errors() is { } late ? Fail(late) : _stalled is { } s2 ? Fail(s2) : null;
            }
            catch (Exception e) { return Fail("it threw: " + e); }
        }

        private string? _stalled;

        private void Frame()
        {
            var sw = Stopwatch.StartNew();
            _host.Step();
            _frame++;
            if (sw.Elapsed > StallLimit && _stalled == null) _stalled = $"frame {_frame} took {sw.Elapsed.TotalSeconds:0.0} s";
        }

        private bool Step(Func<bool> until, int max)
        {
            for (int i = 0; i < max; i++) { if (until()) return true; Frame(); }
            return until();
        }

        private void Frames(int n) { for (int i = 0; i < n; i++) Frame(); }

        /// <summary>One random action; the frames it took.</summary>
        private int Act()
        {
            int start = _frame;
            int roll = _rand.Next(100);
            var a = Point();
            if (roll < 45) { Note($"tap {P(a)}"); _host.Down(a); Frame(); _host.Up(a); Frame(); }
            else if (roll < 75)
            {
                var b = Point();
                int steps = _rand.Next(4, 30);
                Note($"drag {P(a)} -> {P(b)} in {steps}");
                _host.Down(a); Frame();
                for (int i = 1; i <= steps; i++) { _host.Move(Vector2.Lerp(a, b, i / (float)steps)); Frame(); }
                _host.Up(b); Frame();
            }
            else if (roll < 90)
            {
                int hold = _rand.Next(20, 120);
                Note($"hold {P(a)} for {hold}");
                _host.Down(a); Frames(hold); _host.Up(a); Frame();
            }
            else if (roll < 93) { Note("back"); _host.Press(Key.Back); Frame(); }
            else { int wait = _rand.Next(10, 90); Note($"wait {wait}"); Frames(wait); }
            Frames(_rand.Next(0, 8));
            return _frame - start;
        }

        /// <summary>Half the time a spot on something that takes presses, else anywhere on the screen.</summary>
        private Vector2 Point()
        {
            var size = World.ScreenSize;
            if (_rand.Next(2) == 0)
            {
                var targets = World.Scenes.ActiveScene.RootObjects
                    .SelectMany(r => r.GetComponentsInChildren<Graphic>(includeInactive: false))
                    .Where(g => g.RaycastTarget && g.SceneObject.ActiveInHierarchy).ToList();
                if (targets.Count > 0)
                {
                    var p = targets[_rand.Next(targets.Count)].Rect.WorldPosition;
                    if (p.X >= 0 && p.Y >= 0 && p.X <= size.X && p.Y <= size.Y) return p;
                }
            }
            return new Vector2(_rand.NextSingle() * size.X, _rand.NextSingle() * size.Y);
        }

        private static readonly string[] HomeButtons = ["ButtonHome", "BtnHome", "ButtonHomeSetting", "ButtonToMenu", "ButtonBack", "BtnBack"];

        /// <summary>Back, and the scene's home buttons when back alone only pauses, until the menu shows.</summary>
        private bool GoHome()
        {
            _host.Up(Vector2.Zero);
            Frames(30);
            for (int attempt = 0; attempt < 12 && Active != "Menu"; attempt++)
            {
                _host.Press(Key.Back);
                if (Step(() => Active == "Menu", 120)) break;
                // The rate prompt takes every tap; not every scene's back key closes it, its close button does.
                var prompt = KorEngine.Instance?.GetSystem<RateGameManager>()?.ViewObj;
                // A screen on top (settings, end screen) covers some of them: each attempt takes the next one.
                var homes = new List<SceneObject>();
                foreach (var root in World.Scenes.ActiveScene.RootObjects)
                    root.Walk(o => { if (o.ActiveInHierarchy && HomeButtons.Contains(o.Name)) homes.Add(o); });
                var home = prompt is { ActiveInHierarchy: true } ? prompt.FindChild("Panel")?.FindChild("close")
                    : homes.Count > 0 ? homes[attempt % homes.Count] : null;
                if (home == null) continue;
                Note($"tap {home.Name}");
                _host.Down(home.Rect.WorldPosition); Frame(); _host.Up(home.Rect.WorldPosition);
                Step(() => Active == "Menu", 240);
            }
            return Active == "Menu";
        }

        /// <summary>What is up on the screen: the active objects two levels under each root.</summary>
        private string Showing() => string.Join(", ", World.Scenes.ActiveScene.RootObjects
            .SelectMany(r => r.Children.Where(c => c.ActiveInHierarchy).SelectMany(c => c.Children.Where(k => k.ActiveInHierarchy).Select(k => c.Name + "/" + k.Name))));

        private void Note(string input)
        {
            _inputs.Add($"[{_frame}] {Active}: {input}");
            if (_inputs.Count > 25) _inputs.RemoveAt(0);
        }

        private static string P(Vector2 p) => string.Create(CultureInfo.InvariantCulture, $"({p.X:0},{p.Y:0})");

        private int _reported;

        private string? Errors()
        {
            var errors = _host.Errors;
            if (errors.Count <= _reported) return null;
            var first = errors[_reported];
            _reported = errors.Count;
            return first;
        }

        private string Fail(string what) =>
            $"seed {seed} (ads {(seed % 2 == 1 ? "on" : "off")}; YUMBROOK_MONKEY_SEED={SeedShift}, YUMBROOK_MONKEY_FRAMES={FramesPerScene}), frame {_frame}: {what}\nlast inputs:\n  " + string.Join("\n  ", _inputs);
    }
}
