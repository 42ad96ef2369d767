/*
 * Starts the built desktop program as a separate process, lets it save a screenshot, and tests the
 * pixels of that picture. RunDesktopKeeping does the work for these tests and for the other window
 * tests: it makes a temporary folder, gets the command from Launcher, waits for the exit, then
 * decodes the picture and checks its size. A run shares nothing with the next one, because the
 * screenshot and the default data folder lie in a folder that is deleted at the end.
 */
using System.Diagnostics;
using System.Globalization;
using System.Runtime.CompilerServices;

namespace Yumbrook.Tests.Window;

/// <summary>Runs the built desktop program in a real window (under xvfb-run when there is no display)
/// and checks the picture it saves.</summary>
public sealed class WindowSmokeTests
{
    private const int WindowW = 540, WindowH = 960; // the virtual screen 1080x1920 at half size

    /// <summary>
    /// The compiler fills in the path of the calling source file, so scene files beside the source
    /// are found without being copied to the output. The source tree must still be at the path it
    /// was built from.
    /// </summary>
    private static string Here([CallerFilePath] string file = "") => Path.GetDirectoryName(file)!;
    /// <summary>
    /// Three steps up from the Window folder lead past Yumbrook.Tests and tests to the repository
    /// root.
    /// </summary>
    internal static string RepoContent => Path.GetFullPath(Path.Combine(Here(), "..", "..", "..", "content"));

    [Fact]
    public void First_scene_runs_in_a_window_and_draws_a_picture()
    {
        var shot = RunDesktop();
        var colours = new HashSet<int>();
        // Packs red, green and blue into one int per pixel and leaves alpha out, so the set counts
        // distinct visible colours.
        for (int i = 0; i < shot.Pixels.Length; i += 4)
            colours.Add(shot.Pixels[i] << 16 | shot.Pixels[i + 1] << 8 | shot.Pixels[i + 2]);
        Assert.True(colours.Count >= 4, $"the picture is blank: {colours.Count} distinct colours");
    }

    [Fact]
    public void The_tween_lab_runs_in_a_window()
    {
        var shot = RunDesktop("--scene", Yumbrook.Tests.Tweens.Lab.TweenLabTests.LabScene());
        var colours = new HashSet<int>();
        for (int i = 0; i < shot.Pixels.Length; i += 4)
            colours.Add(shot.Pixels[i] << 16 | shot.Pixels[i + 1] << 8 | shot.Pixels[i + 2]);
        Assert.True(colours.Count >= 8, $"the lab draws too little: {colours.Count} distinct colours");
    }

    [Fact]
    public void Elements_are_placed_turned_mirrored_clipped_and_filled()
    {
        var shot = RunDesktop("--scene", Path.Combine(Here(), "WindowCheck.scene.json"));
        (byte, byte, byte) bg = (128, 128, 128), dark = (51, 51, 51);

        // Window pixels, y down; the scene's layout is in the virtual screen's pixels, y up, at half size here.
        AssertColour(shot, 70, 80, (255, 0, 0), "top-left square");
        // Window (470, 880) is virtual (940, 160): x doubles, and y is 1920 minus twice the row.
        AssertColour(shot, 470, 880, (0, 0, 255), "bottom-right square");
        AssertColour(shot, 182, 292, (0, 204, 0), "child inside its mask");
        AssertColour(shot, 257, 217, bg, "child outside its mask");
        AssertColour(shot, 107, 367, dark, "mask parent");
        // The three samples lie 75 pixels apart around one centre: upper right is filled, upper
        // left and lower right must still show the background.
        AssertColour(shot, 432, 292, (255, 128, 0), "radial fill, first quarter from the top, clockwise");
        AssertColour(shot, 357, 292, bg, "radial fill, last quarter");
        AssertColour(shot, 432, 367, bg, "radial fill, second quarter");
        AssertColour(shot, 270, 555, (128, 0, 128), "turned bar, along its new direction");
        AssertColour(shot, 345, 630, bg, "turned bar, across it");
        AssertColour(shot, 145, 780, (0, 255, 255), "mirrored square");

        // Glyph shapes are not compared; it is enough that more than 200 dark pixels appear inside
        // the text box.
        int ink = 0;
        for (int y = 750; y < 810; y++)
            for (int x = 330; x < 460; x++)
            {
                int i = (y * shot.Width + x) * 4;
                if (shot.Pixels[i] < 80 && shot.Pixels[i + 1] < 80 && shot.Pixels[i + 2] < 80) ink++;
            }
        Assert.True(ink > 200, $"no text drawn in its box ({ink} dark pixels)");
        AssertColour(shot, 335, 750, (255, 255, 255), "text box margin");
    }

    internal static void AssertColour(RgbaImage img, int x, int y, (byte R, byte G, byte B) want, string what)
    {
        // Four bytes per pixel, rows from the top. A channel may be off by up to 12, which leaves
        // room for small rendering differences.
        int i = (y * img.Width + x) * 4;
        var got = (img.Pixels[i], img.Pixels[i + 1], img.Pixels[i + 2]);
        bool near = Math.Abs(got.Item1 - want.R) <= 12 && Math.Abs(got.Item2 - want.G) <= 12 && Math.Abs(got.Item3 - want.B) <= 12;
        Assert.True(near, $"{what} at ({x},{y}): got {got}, want {want}");
    }

    /// <summary>Runs 30 fixed steps of the desktop program and decodes its screenshot.</summary>
    private static RgbaImage RunDesktop(params string[] extra) => RunDesktopKeeping(null, extra);

    /// <summary>As above; with keepAs, the screenshot is also copied there for people to look at.</summary>
    internal static RgbaImage RunDesktopKeeping(string? keepAs, params string[] extra)
    {
        var dir = Path.Combine(Path.GetTempPath(), "yb-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var png = Path.Combine(dir, "shot.png");
            var args = new List<string>
            {
                Path.Combine(AppContext.BaseDirectory, "Yumbrook.Desktop.dll"),
                "--width", WindowW.ToString(CultureInfo.InvariantCulture), "--height", WindowH.ToString(CultureInfo.InvariantCulture),
                "--frames", "30", "--screenshot", png, "--data", Path.Combine(dir, "data"), "--content", RepoContent, "--fixed-step",
            };
            // These come after the defaults, so a caller that passes --frames or --data again
            // counts on the later value winning.
            args.AddRange(extra);
            var (exe, prefix) = Launcher();
            var psi = new ProcessStartInfo(exe) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            // ArgumentList passes each entry as one argument, which keeps the xvfb screen setting,
            // with its spaces, in one piece.
            foreach (var a in prefix.Concat(args)) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            // Both pipes are read while the program runs. If they were read only after the wait, a
            // full pipe could block the program until the timeout.
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(180_000))
            {
                // Under xvfb-run the desktop program is a child of the started process, so the
                // whole tree has to go.
                p.Kill(entireProcessTree: true);
                Assert.Fail("the desktop program did not finish 30 frames within 3 minutes");
            }
            p.WaitForExit();
            string log = $"exit {p.ExitCode}\nstdout:\n{stdout.Result}\nstderr:\n{Tail(stderr.Result)}";
            Assert.True(p.ExitCode == 0 && File.Exists(png), "the desktop program failed:\n" + log);
            if (keepAs != null)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(keepAs)!);
                File.Copy(png, keepAs, true);
            }
            var img = ImageCodec.Decode(File.ReadAllBytes(png), out var err);
            Assert.True(img != null, $"screenshot does not decode: {err}");
            // Tests address fixed pixels, so a picture of another size must fail here and not as a
            // wrong colour later.
            Assert.Equal((WindowW, WindowH), (img!.Width, img.Height));
            return img;
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    private static string Tail(string s) => s.Length <= 4000 ? s : "..." + s[^4000..];

    /// <summary>dotnet directly with a display; under xvfb-run without one; otherwise the test cannot run.</summary>
    private static (string Exe, List<string> Prefix) Launcher()
    {
        // Looks for the host in three steps: the variable if its file exists, then the current
        // process if that is dotnet itself, then plain "dotnet" from the PATH.
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(dotnet) || !File.Exists(dotnet))
            dotnet = Environment.ProcessPath is { } pp && Path.GetFileNameWithoutExtension(pp) == "dotnet" ? pp : "dotnet";
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return (dotnet, new List<string>());
        var xvfb = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Select(d => Path.Combine(d, "xvfb-run")).FirstOrDefault(File.Exists);
        if (xvfb == null)
            Assert.Fail("No display for the window test: DISPLAY is unset and xvfb-run is not installed. " +
                "Install it (apt-get install -y xvfb libgl1-mesa-dri) or run the tests under xvfb-run -a -s \"-screen 0 1280x1024x24\".");
        // With -a xvfb-run picks a free display number, and -s takes the server's arguments as one
        // string. The dotnet path comes last because the program's own arguments are appended to
        // this list.
        return (xvfb!, new List<string> { "-a", "-s", "-screen 0 1280x1024x24", dotnet });
    }
}
