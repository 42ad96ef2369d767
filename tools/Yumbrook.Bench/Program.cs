using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Yumbrook.Platform;

// Runs a scene headless for N frames and prints the time per frame and the memory.
string scene = "Menu";
int frames = 3000;
string? contentDir = null;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--scene": scene = args[++i]; break;
        case "--frames": frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--content": contentDir = args[++i]; break;
        default: Console.Error.WriteLine("usage: bench [--scene NAME] [--frames N] [--content DIR]"); return 2;
    }
}

using var host = new HeadlessHost(contentRoot: contentDir, strictContent: false);
Log.ToConsole = false;
var world = host.World;
Yumbrook.Game.GameBoot.Start(world, scene);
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
