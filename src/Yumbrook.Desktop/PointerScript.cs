using System.Globalization;
using System.Numerics;

namespace Yumbrook.Desktop;

public enum PointerAction { Down, Move, Up }

/// <summary>Recorded finger input for reproducible window runs: one line per event, "FRAME down|move|up X Y", with the
/// point in the virtual screen (origin bottom-left, y up); blank lines and lines starting with "#" are skipped.</summary>
public sealed class PointerScript
{
    private readonly Dictionary<int, List<(PointerAction Action, Vector2 At)>> _byFrame = new();

    public int Count { get; private set; }

    /// <summary>Null and an error text naming the first bad line.</summary>
    public static PointerScript? Parse(IEnumerable<string> lines, out string? error)
    {
        var script = new PointerScript();
        error = null;
        int n = 0;
        foreach (var raw in lines)
        {
            n++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var f = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (f.Length != 4 || !int.TryParse(f[0], NumberStyles.None, CultureInfo.InvariantCulture, out int frame)
                || !TryAction(f[1], out var action)
                || !float.TryParse(f[2], NumberStyles.Float, CultureInfo.InvariantCulture, out float x)
                || !float.TryParse(f[3], NumberStyles.Float, CultureInfo.InvariantCulture, out float y)
                || !float.IsFinite(x) || !float.IsFinite(y))
            {
                error = $"pointer script line {n}: expected \"FRAME down|move|up X Y\", got '{line}'";
                return null;
            }
            if (!script._byFrame.TryGetValue(frame, out var list)) script._byFrame[frame] = list = new();
            list.Add((action, new Vector2(x, y)));
            script.Count++;
        }
        return script;
    }

    private static bool TryAction(string s, out PointerAction action)
    {
        action = s switch { "down" => PointerAction.Down, "move" => PointerAction.Move, "up" => PointerAction.Up, _ => (PointerAction)(-1) };
        return action >= 0;
    }

    /// <summary>The events of a frame (counted from 0), in file order.</summary>
    public IReadOnlyList<(PointerAction Action, Vector2 At)> At(int frame) =>
        _byFrame.TryGetValue(frame, out var list) ? list : [];
}
