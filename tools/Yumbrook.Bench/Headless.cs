/*
 * Opens a scene in a headless host, steps it through a warm-up measured by the clock, then times a
 * fixed number of further frames. Time and allocation come back as averages per frame, with the
 * draw item count as it stands after the last frame. A positive stress count loads a generated
 * scene after the game's normal boot. Warm-up and measurement share one step method and one
 * running frame index, so the input pattern continues unbroken between them.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Yumbrook.Platform;

namespace Yumbrook.Bench;

/// <summary>A scene run headless, opened the way play reaches it, measured after a warm-up in wall-clock seconds
/// (a few seconds, so the runtime has finished compiling the hot paths).</summary>
internal static class Headless
{
    public sealed record Result(string Scene, double MsPerFrame, int DrawItems, double BytesPerFrame, string Line, int Errors);

    public static Result Run(string scene, int frames, double warmUpSeconds, string? contentDir, int stress = 0)
    {
        using var host = new HeadlessHost(contentRoot: contentDir, strictContent: false);
        Log.ToConsole = false;
        var world = host.World;
        Yumbrook.Game.GameBoot.Open(world, scene);
        if (stress > 0) scene = OpenStress(world, stress);
        var warm = Stopwatch.StartNew();
        int i = 0;
        while (warm.Elapsed.TotalSeconds < warmUpSeconds) Step(world, i++);

        // Clears garbage left by boot and warm-up, so that collecting it is less likely to fall
        // inside the timed loop. The allocation counter covers this thread only; work on other
        // threads is not counted.
        GC.Collect();
        long allocBefore = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int n = 0; n < frames; n++) Step(world, i++);
        sw.Stop();
        long alloc = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
        // 3000 frames in 1500 ms give 0.5 ms per frame, printed below as 1000 / 0.5 = 2000 fps.
        double ms = sw.Elapsed.TotalMilliseconds / frames;
        var line = string.Create(CultureInfo.InvariantCulture,
            $"scene {world.Scenes.ActiveScene.Name}: {frames} frames after {warmUpSeconds:0.#} s warm-up, {ms:0.000} ms/frame ({1000 / ms:0} fps headless), " +
            $"draw items {world.DrawList.Count}, allocated {alloc / (double)frames:0} B/frame, working set {Environment.WorkingSet / (1024 * 1024)} MB, " +
            $"managed heap {GC.GetTotalMemory(false) / (1024 * 1024)} MB");
        if (host.Errors.Count > 0) line += $"\n{host.Errors.Count} errors, first: {host.Errors[0]}";
        // The name is taken from the active scene, so a stress run reports the generated scene and
        // not the requested one.
        return new Result(world.Scenes.ActiveScene.Name, ms, world.DrawList.Count, alloc / (double)frames, line, host.Errors.Count);
    }

    /// <summary>Keeps the pointer busy so input routing is measured too.</summary>
    private static void Step(World world, int i)
    {
        // A 30-frame cycle at one fixed point: down at frames 0, 30, 60, up at 15, 45, 75. With
        // the fixed 1/60 s step that is one press every half second of game time, however fast the
        // machine runs.
        if (i % 30 == 0) world.Input.PointerDown(new Vector2(540, 960));
        else if (i % 30 == 15) world.Input.PointerUp(new Vector2(540, 960));
        world.Frame(1f / 60f);
    }

    /// <summary>A scene of many small pictures under one canvas, half of them hidden: cost must follow what is shown.</summary>
    private static string OpenStress(World world, int count)
    {
        const string scene = "Stress";
        world.Scenes.Define(scene, _ =>
        {
            var canvas = world.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<CanvasScaler>();
            for (int n = 0; n < count; n++)
            {
                var o = world.CreateObject("Dot" + n.ToString(CultureInfo.InvariantCulture), canvas);
                // Rows of 100 dots, 10 units apart, each 8 wide, so neighbours do not overlap. Dot
                // 250 is column 50, row 2: x = 500 - 500 = 0, y = 20 - 900 = -880.
                o.Rect.AnchoredPosition = new Vector2(n % 100 * 10 - 500, n / 100 * 10 - 900);
                o.Rect.SizeDelta = new Vector2(8, 8);
                o.AddComponent<Image>();
                // Odd dots are hidden, so a count of 1000 leaves 500 active.
                if (n % 2 == 1) o.SetActive(false);
            }
        });
        world.Scenes.Load(scene);
        return scene;
    }
}
