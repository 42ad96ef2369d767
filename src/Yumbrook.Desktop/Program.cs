/*
 * Parses the arguments and runs the game, turning the outcome into an exit code: the host's own, 2
 * for bad arguments, 1 for an escaped exception.
 */
namespace Yumbrook.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // Matches only a sole argument: "--ads --help" goes to Parse and exits with 2.
        if (args is ["--help"] or ["-h"])
        {
            Console.WriteLine(DesktopOptions.Usage);
            return 0;
        }
        var options = DesktopOptions.Parse(args, out var error);
        if (options == null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(DesktopOptions.Usage);
            return 2;
        }
        try { return DesktopHost.Run(options); }
        catch (Exception e)
        {
            Yumbrook.Platform.Log.Error($"the game stopped: {e}");
            return 1;
        }
    }
}
