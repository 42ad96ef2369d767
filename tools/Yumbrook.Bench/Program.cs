using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Yumbrook.Platform;

// Runs a scene headless for N frames and prints the time per frame and the memory.
string scene = "Menu";
int frames = 3000;
string? contentDir = null;
int stress = 0;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--scene": scene = args[++i]; break;
        case "--frames": frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--content": contentDir = args[++i]; break;
        case "--stress": stress = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        default: Console.Error.WriteLine("usage: bench [--scene NAME] [--frames N] [--content DIR] [--stress OBJECTS]"); return 2;
    }
}

using var host = new HeadlessHost(contentRoot: contentDir, strictContent: false);
Log.ToConsole = false;
var world = host.World;
// Boot through the first scene, as a player does, so the engine and its systems exist; then open the scene.
Yumbrook.Game.GameBoot.Start(world);
host.RunFrames(30);
if (scene != world.Scenes.NameByIndex(0)) world.Scenes.Load(scene);
if (stress > 0)
{
    // A scene of many small pictures under one canvas, half of them hidden: cost must follow what is shown.
    scene = "Stress";
    world.Scenes.Define(scene, _ =>
    {
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<CanvasScaler>();
        for (int n = 0; n < stress; n++)
        {
            var o = world.CreateObject("Dot" + n.ToString(CultureInfo.InvariantCulture), canvas);
            o.Rect.AnchoredPosition = new Vector2(n % 100 * 10 - 500, n / 100 * 10 - 900);
            o.Rect.SizeDelta = new Vector2(8, 8);
            o.AddComponent<Image>();
            if (n % 2 == 1) o.SetActive(false);
        }
    });
    world.Scenes.Load(scene);
}
host.RunFrames(60); // warm up: load, wake, first draws

GC.Collect();
long allocBefore = GC.GetAllocatedBytesForCurrentThread();
var sw = Stopwatch.StartNew();
for (int i = 0; i < frames; i++)
{
    // Keep the pointer busy so input routing is measured too.
    if (i % 30 == 0) world.Input.PointerDown(new Vector2(540, 960));
    else if (i % 30 == 15) world.Input.PointerUp(new Vector2(540, 960));
    world.Frame(1f / 60f);
}
sw.Stop();
long alloc = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
double msPerFrame = sw.Elapsed.TotalMilliseconds / frames;
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"scene {scene}: {frames} frames, {msPerFrame:0.000} ms/frame ({1000 / msPerFrame:0} fps headless), draw items {world.DrawList.Count}, " +
    $"allocated {alloc / (double)frames:0} B/frame, working set {Environment.WorkingSet / (1024 * 1024)} MB, managed heap {GC.GetTotalMemory(false) / (1024 * 1024)} MB"));
if (host.Errors.Count > 0) { Console.WriteLine($"{host.Errors.Count} errors, first: {host.Errors[0]}"); return 1; }
return 0;
