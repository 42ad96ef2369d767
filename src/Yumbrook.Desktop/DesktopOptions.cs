using System.Globalization;

namespace Yumbrook.Desktop;

/// <summary>Command-line options of the desktop game.</summary>
public sealed class DesktopOptions
{
    public int Width = 540;
    public int Height = 960;
    /// <summary>Frames to run before exiting; 0 runs until the window closes.</summary>
    public int Frames;
    public string? Screenshot;
    /// <summary>A scene name from the build list, or a path to a scene file.</summary>
    public string? Scene;
    public string? Content;
    public string? Data;
    public bool FixedStep;
    /// <summary>The ads flavour: stand-in networks, consent form, interstitials, rewarded continue, banner, cross-promotion.</summary>
    public bool Ads;
    /// <summary>The frame-rate overlay, and the download-information overlay during pack downloads.</summary>
    public bool Fps;
    /// <summary>Links are logged instead of opened in the browser.</summary>
    public bool NoLinks;
    /// <summary>No frame cap and no vertical sync, to measure what a frame costs.</summary>
    public bool Unpaced;
    /// <summary>A pointer script file (see <see cref="PointerScript"/>) played instead of the mouse.</summary>
    public string? Pointer;

    public const string Usage =
        "usage: Yumbrook.Desktop [--width W] [--height H] [--frames N] [--screenshot FILE.png]\n" +
        "                        [--scene NAME|FILE.scene.json] [--content DIR] [--data DIR] [--fixed-step]\n" +
        "                        [--ads] [--fps] [--no-links] [--unpaced] [--pointer FILE]\n" +
        "  --width, --height  window size in pixels (default 540x960)\n" +
        "  --frames N         run N frames, then exit\n" +
        "  --screenshot FILE  after the last frame save the window as PNG, then exit (alone: after 1 frame)\n" +
        "  --scene NAME       start in this scene instead of the first of the build list\n" +
        "  --content DIR      content folder (default: found beside the app or above the working folder)\n" +
        "  --data DIR         persistent data folder (default: $YUMBROOK_DATA, else the user's local data folder)\n" +
        "  --fixed-step       pass exactly 1/60 s per frame, for reproducible runs\n" +
        "  --ads              the ads flavour with the stand-in ad networks (also YUMBROOK_ADS=1)\n" +
        "  --fps              show the frame-rate and download-information overlays\n" +
        "  --no-links         log links instead of opening them in the browser\n" +
        "  --unpaced          draw frames as fast as they come (no 60 fps cap, no vsync), for measuring\n" +
        "  --pointer FILE     play this finger input instead of the mouse: lines \"FRAME down|move|up X Y\" (virtual screen, y up)";

    /// <summary>Null and an error text when the arguments are not understood.</summary>
    public static DesktopOptions? Parse(string[] args, out string? error)
    {
        var o = new DesktopOptions();
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            if (a == "--fixed-step") { o.FixedStep = true; continue; }
            if (a == "--ads") { o.Ads = true; continue; }
            if (a == "--fps") { o.Fps = true; continue; }
            if (a == "--no-links") { o.NoLinks = true; continue; }
            if (a == "--unpaced") { o.Unpaced = true; continue; }
            if (a is not ("--width" or "--height" or "--frames" or "--screenshot" or "--scene" or "--content" or "--data" or "--pointer"))
            {
                error = $"unknown option '{a}'";
                return null;
            }
            if (i + 1 >= args.Length || args[i + 1].Length == 0) { error = $"{a} needs a value"; return null; }
            string v = args[++i];
            switch (a)
            {
                case "--width": if (!Positive(v, 16, out o.Width)) { error = $"bad width '{v}'"; return null; } break;
                case "--height": if (!Positive(v, 16, out o.Height)) { error = $"bad height '{v}'"; return null; } break;
                case "--frames": if (!Positive(v, 1, out o.Frames)) { error = $"bad frame count '{v}'"; return null; } break;
                case "--screenshot": o.Screenshot = v; break;
                case "--scene": o.Scene = v; break;
                case "--content": o.Content = v; break;
                case "--data": o.Data = v; break;
                case "--pointer": o.Pointer = v; break;
            }
        }
        if (o.Screenshot != null && o.Frames == 0) o.Frames = 1;
        if (Environment.GetEnvironmentVariable("YUMBROOK_ADS") is "1" or "on" or "true") o.Ads = true;
        return o;
    }

    private static bool Positive(string s, int min, out int value) =>
        int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= min;

    /// <summary>--data, else YUMBROOK_DATA, else the user's local data folder.</summary>
    public string DataFolder()
    {
        if (!string.IsNullOrEmpty(Data)) return Path.GetFullPath(Data);
        var env = Environment.GetEnvironmentVariable("YUMBROOK_DATA");
        if (!string.IsNullOrEmpty(env)) return Path.GetFullPath(env);
        var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        if (string.IsNullOrEmpty(local)) local = Path.GetTempPath();
        return Path.Combine(local, "yumbrook");
    }
}
