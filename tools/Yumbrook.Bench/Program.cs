/*
 * Reads the options and starts one of two measurements: a single headless scene, or the game
 * against a bare window. The headless path prints one result line and exits with 1 if the host
 * recorded errors; an unknown option exits with 2.
 */
using System.Globalization;
using Yumbrook.Bench;

// Headless: one scene for N frames after a warm-up. --window: the game against a bare window, side by side.
string scene = "Menu";
int frames = 3000;
string? contentDir = null;
int stress = 0, runs = 7;
double warmUp = 3;
bool window = false;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--scene": scene = args[++i]; break;
        case "--frames": frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--content": contentDir = args[++i]; break;
        case "--stress": stress = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        // Parsed with the invariant culture, so 0.5 means half a second under any system locale.
        case "--warm-up": warmUp = double.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--window": window = true; break;
        case "--runs": runs = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        default:
            Console.Error.WriteLine("usage: bench [--scene NAME] [--frames N] [--warm-up SECONDS] [--content DIR] [--stress OBJECTS]\n" +
                                    "       bench --window [--runs N] [--content DIR]   (needs a display: run it under xvfb-run)");
            return 2;
    }
}
// This mode takes its scenes from the content's build list and uses its own frame counts, so
// --scene, --frames and --stress have no effect here; --runs matters only here.
if (window) return SideBySide.Run(contentDir, runs, warmUp);
var result = Headless.Run(scene, frames, warmUp, contentDir, stress);
Console.WriteLine(result.Line);
return result.Errors == 0 ? 0 : 1;
