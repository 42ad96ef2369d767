using System.Numerics;

namespace Yumbrook.Desktop;

/// <summary>How the virtual phone screen sits in the window: 1080 pixels wide, its height following the window's
/// shape, scaled to fit and centred (letter-boxed when the window's shape has changed since).</summary>
public readonly struct ViewFit
{
    public const int VirtualWidth = 1080;

    public readonly Vector2 Screen;
    public readonly float Scale;
    /// <summary>Top-left of the picture in the window, in window pixels (y down).</summary>
    public readonly Vector2 Offset;

    public ViewFit(Vector2 screen, int windowWidth, int windowHeight)
    {
        Screen = screen;
        Scale = MathF.Min(windowWidth / screen.X, windowHeight / screen.Y);
        Offset = new Vector2((windowWidth - screen.X * Scale) / 2f, (windowHeight - screen.Y * Scale) / 2f);
    }

    /// <summary>The virtual screen for a window: 540x960 gives 1080x1920.</summary>
    public static Vector2 ScreenFor(int windowWidth, int windowHeight) =>
        new(VirtualWidth, MathF.Max(1, MathF.Round(VirtualWidth * (float)windowHeight / Math.Max(1, windowWidth))));

    /// <summary>A window point (y down) in virtual screen pixels (origin bottom-left, y up).</summary>
    public Vector2 WindowToScreen(Vector2 window)
    {
        var p = (window - Offset) / Scale;
        return new Vector2(p.X, Screen.Y - p.Y);
    }
}
