using System.Diagnostics;
using System.Globalization;
using Yumbrook.Platform;

namespace Yumbrook.Bench;

/// <summary>The desktop game against a bare window of the same library, each in its own process on the current
/// display: cold start to the first frame and quit, peak memory and unpaced frame time per scene in the window,
/// then every scene headless after a warm-up.</summary>
internal static class SideBySide
{
    private const int Width = 540, Height = 960;
    // A long and a short run: their difference is the cost of the extra frames alone, start-up and loading cancel.
    private const int ShortRun = 60, LongRun = 660;

    private static string Here => AppContext.BaseDirectory;

    /// <summary>Both programs published alike (the desktop build's way: compiled ahead of time), each in its own
    /// folder; when publishing is not possible, the copies built beside the benchmark.</summary>
    private static (string Game, string Bare, string How) Programs(string temp)
    {
        var root = typeof(SideBySide).Assembly.GetCustomAttributes(typeof(System.Reflection.AssemblyMetadataAttribute), false)
            .Cast<System.Reflection.AssemblyMetadataAttribute>().FirstOrDefault(a => a.Key == "YumbrookSourceRoot")?.Value;
        string game = Path.Combine(temp, "game"), bare = Path.Combine(temp, "bare");
        if (root != null && Publish(Path.Combine(root, "src", "Yumbrook.Desktop"), game) && Publish(Path.Combine(root, "tools", "Yumbrook.BareWindow"), bare))
            return (Path.Combine(game, "Yumbrook.Desktop.dll"), Path.Combine(bare, "Yumbrook.BareWindow.dll"), "both published ready-to-run");
        Console.WriteLine("publishing failed: measuring the builds beside the benchmark (compiled at run time)");
        return (Path.Combine(Here, "Yumbrook.Desktop.dll"), Path.Combine(Here, "Yumbrook.BareWindow.dll"), "both as built");
    }

    private static bool Publish(string project, string output)
    {
        var psi = new ProcessStartInfo(DotnetHost()) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "publish", project, "-c", "Release", "-o", output, "-nologo", "-v", "q",
                     "-p:PublishReadyToRun=true", "--self-contained", "false", "--use-current-runtime" })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        if (p.ExitCode != 0) Console.Error.WriteLine($"dotnet publish {project} failed:\n{stdout.Result}\n{stderr.Result}");
        return p.ExitCode == 0;
    }

    public static int Run(string? contentDir, int runs, double warmUp)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("no display: run it as  xvfb-run -a -s \"-screen 0 1280x1024x24\" dotnet run --project tools/Yumbrook.Bench -c Release -- --window");
            return 2;
        }
        string content = Path.GetFullPath(contentDir ?? ContentPaths.Find());
        var scenes = BuildList(content);
        var temp = Path.Combine(Path.GetTempPath(), "yb-bench-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(temp);
        // A returning player: the privacy panel was accepted on an earlier day, so it covers no scene.
        Directory.CreateDirectory(Path.Combine(temp, "data"));
        File.WriteAllText(Path.Combine(temp, "data", Yumbrook.Game.PrivacyPolicyPersister.filename), """{"m_firstStart":false}""");
        string shot = Path.Combine(temp, "shot.png");
        Console.WriteLine("publishing the game and the bare window ...");
        var (gameDll, bareDll, how) = Programs(temp);
        string[] Game(params string[] extra) =>
            [gameDll, "--width", Num(Width), "--height", Num(Height), "--content", content,
             "--data", Path.Combine(temp, "data"), .. extra];
        string[] Bare(params string[] extra) =>
            [bareDll, "--width", Num(Width), "--height", Num(Height), .. extra];
        try
        {
            Console.WriteLine($"window {Width}x{Height} on display {Environment.GetEnvironmentVariable("DISPLAY")}, {Environment.ProcessorCount} cores, {how}");

            // One untimed run each first: save files made, files in the disk cache.
            Launch(Game("--frames", "1", "--screenshot", shot));
            Launch(Bare("--frames", "1", "--screenshot", shot));
            var bareStart = new List<double>();
            var gameStart = new List<double>();
            for (int i = 0; i < runs; i++)
            {
                bareStart.Add(Launch(Bare("--frames", "1", "--screenshot", shot)).Seconds);
                gameStart.Add(Launch(Game("--frames", "1", "--screenshot", shot)).Seconds);
            }
            Console.WriteLine($"cold start to the first menu frame, screenshot and quit ({runs} runs each):");
            Console.WriteLine(F($"  bare window  min {bareStart.Min():0.000} s  median {Median(bareStart):0.000} s"));
            Console.WriteLine(F($"  game         min {gameStart.Min():0.000} s  median {Median(gameStart):0.000} s  ratio {Median(gameStart) / Median(bareStart):0.00}x (min {gameStart.Min() / bareStart.Min():0.00}x)"));

            var (bareMem, bareOwn, bareFrame) = Measure(n => Bare("--frames", Num(n), "--unpaced"));
            Console.WriteLine($"in the window, unpaced; frame time = (time of {LongRun} frames - time of {ShortRun}) / {LongRun - ShortRun};");
            Console.WriteLine("peak = resident high-water mark, private = most resident memory not backed by files:");
            Console.WriteLine(F($"  {"bare window",-24} peak {bareMem,5:0} MB         private {bareOwn,4:0} MB         frame {bareFrame,6:0.00} ms"));
            double worstMem = 0, worstFrame = 0;
            foreach (var scene in scenes)
            {
                var (mem, own, frame) = Measure(n => Game("--scene", scene, "--frames", Num(n), "--unpaced", "--fixed-step"));
                worstMem = Math.Max(worstMem, mem / bareMem);
                worstFrame = Math.Max(worstFrame, frame);
                Console.WriteLine(F($"  {scene,-24} peak {mem,5:0} MB {mem / bareMem,5:0.00}x  private {own,4:0} MB {own / bareOwn,5:0.00}x  frame {frame,6:0.00} ms"));
            }
            Console.WriteLine(F($"  worst: peak memory {worstMem:0.00}x the bare window, frame {worstFrame:0.00} ms"));

            Console.WriteLine($"headless, {warmUp:0.#} s warm-up then 3000 frames:");
            double worstHeadless = 0;
            foreach (var scene in scenes)
            {
                var r = Headless.Run(scene, 3000, warmUp, content);
                worstHeadless = Math.Max(worstHeadless, r.MsPerFrame);
                Console.WriteLine(F($"  {scene,-24} {r.MsPerFrame,6:0.000} ms/frame  {r.DrawItems,4} draw items  {r.BytesPerFrame,5:0} B/frame allocated{(r.Errors > 0 ? $"  {r.Errors} errors" : "")}"));
            }
            Console.WriteLine(F($"  heaviest: {worstHeadless:0.000} ms/frame"));
            return 0;
        }
        finally { try { Directory.Delete(temp, true); } catch (IOException) { } }
    }

    /// <summary>Peak memory of the long run, and the time per frame from the long and the short run.</summary>
    private static (double PeakMb, double OwnMb, double FrameMs) Measure(Func<int, string[]> args)
    {
        var shortRun = Launch(args(ShortRun));
        var longRun = Launch(args(LongRun));
        return (longRun.PeakMb, longRun.OwnMb, (longRun.Seconds - shortRun.Seconds) * 1000 / (LongRun - ShortRun));
    }

    /// <summary>PeakMb: the kernel's high-water mark of resident memory; OwnMb: the most private memory seen
    /// (resident, not backed by a file: heaps, textures, compiled code; shared libraries' pages left out).</summary>
    private sealed record Outcome(double Seconds, double PeakMb, double OwnMb);

    /// <summary>Runs one process to its end: wall time from start to exit, and its peak resident memory.</summary>
    private static Outcome Launch(string[] args)
    {
        var psi = new ProcessStartInfo(DotnetHost()) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        long peakKb = 0, ownKb = 0;
        // The kernel keeps the high-water mark; read it until the process is gone.
        while (!p.HasExited)
        {
            var (hwm, anon) = Memory(p.Id);
            peakKb = Math.Max(peakKb, hwm);
            ownKb = Math.Max(ownKb, anon);
            p.WaitForExit(5);
        }
        sw.Stop();
        p.WaitForExit();
        if (p.ExitCode != 0)
            throw new InvalidOperationException($"{string.Join(' ', args)} failed ({p.ExitCode}):\n{stdout.Result}\n{stderr.Result}");
        return new Outcome(sw.Elapsed.TotalSeconds, peakKb / 1024.0, ownKb / 1024.0);
    }

    private static (long HwmKb, long AnonKb) Memory(int pid)
    {
        long hwm = 0, anon = 0;
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            {
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal)) hwm = Kb(line);
                else if (line.StartsWith("RssAnon:", StringComparison.Ordinal)) anon = Kb(line);
            }
        }
        catch (IOException) { } catch (UnauthorizedAccessException) { }
        return (hwm, anon);
    }

    private static long Kb(string line) =>
        long.Parse(line.AsSpan(line.IndexOf(':') + 1).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture);

    private static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h && File.Exists(h) ? h
        : Environment.ProcessPath is { } pp && Path.GetFileNameWithoutExtension(pp) == "dotnet" ? pp : "dotnet";

    private static List<string> BuildList(string content)
    {
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(content, "scenes", "build.json")));
        return doc.RootElement.GetProperty("scenes").EnumerateArray().Select(e => e.GetString() ?? "").Where(s => s.Length > 0).ToList();
    }

    private static double Median(List<double> v)
    {
        var s = v.Order().ToList();
        return s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
    private static string F(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
