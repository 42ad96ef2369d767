/*
 * Opens a plain window, draws the same background and text each frame until the count is reached
 * or the window is closed, then exits. Exit code 2 means an unknown option, 1 a window that did
 * not open, 0 a finished run. The benchmark's side-by-side mode launches it as the baseline for
 * its ratios.
 */
using System.Globalization;
using Raylib_cs;

// Opens a window, draws N frames (one by default), saves a screenshot when asked, and quits.
int width = 540, height = 960, frames = 1;
string? screenshot = null;
bool unpaced = false;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--width": width = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--height": height = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--frames": frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--screenshot": screenshot = args[++i]; break;
        case "--unpaced": unpaced = true; break;
        default: Console.Error.WriteLine("usage: Yumbrook.BareWindow [--width W] [--height H] [--frames N] [--screenshot FILE.png] [--unpaced]"); return 2;
    }
}

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
// Flags go in before InitWindow, which reads them while creating the window. Unpaced drops the
// vsync hint here and the 60 fps cap below, so neither wait hides the cost of a frame.
Raylib.SetConfigFlags(unpaced ? ConfigFlags.ResizableWindow : ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
Raylib.InitWindow(width, height, "bare window");
if (!Raylib.IsWindowReady()) return 1;
Raylib.SetTargetFPS(unpaced ? 0 : 60);
for (int f = 1; f <= frames && !Raylib.WindowShouldClose(); f++)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.SkyBlue);
    Raylib.DrawText("bare window", 20, 20, 40, Color.DarkBlue);
    // Only the last requested frame is captured, so closing the window earlier, or passing
    // --frames 0, leaves no file.
    if (f == frames && screenshot != null)
    {
        var shot = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(shot, screenshot);
        Raylib.UnloadImage(shot);
    }
    Raylib.EndDrawing();
}
Raylib.CloseWindow();
return 0;
