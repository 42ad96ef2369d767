using System.Numerics;
using System.Globalization;
using Yumbrook.Platform;

namespace Yumbrook.Desktop;

/// <summary>Scripted input for unattended runs: "FRAME:tap:NAME" taps the named object where it is drawn (press on
/// that frame, release on the next) and "FRAME:back" presses the back key; steps are separated by commas.</summary>
public sealed class InputScript
{
    private readonly List<(int Frame, string? Tap)> _steps = new();
    private Vector2? _release;

    /// <summary>Null and an error text when a step is not understood.</summary>
    public static InputScript? Parse(string text, out string? error)
    {
        error = null;
        var script = new InputScript();
        foreach (var step in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var parts = step.Split(':');
            bool ok = parts.Length >= 2 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int frame)
                && (parts is [_, "back"] || parts is [_, "tap", { Length: > 0 }]);
            if (!ok) { error = $"bad script step '{step}' (FRAME:tap:NAME or FRAME:back)"; return null; }
            script._steps.Add((int.Parse(parts[0], CultureInfo.InvariantCulture), parts[1] == "tap" ? parts[2] : null));
        }
        return script;
    }

    /// <summary>Feeds the steps due at this frame (counted from 0) to the world's input.</summary>
    public void Apply(int frame, World world)
    {
        if (_release is { } up) { world.Input.PointerUp(up); _release = null; }
        foreach (var (at, tap) in _steps)
        {
            if (at != frame) continue;
            if (tap == null) { world.Input.KeyDown(Key.Back); continue; }
            var target = world.Find(tap);
            if (target == null || !target.ActiveInHierarchy) { Log.Warning($"script: nothing named {tap} to tap at frame {frame}"); continue; }
            var p = target.Rect.WorldPosition;
            world.Input.PointerMove(p);
            world.Input.PointerDown(p);
            _release = p;
        }
    }
}
