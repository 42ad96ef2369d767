using System.Collections;

namespace Yumbrook.Game;

/// <summary>Reads the drawn screen, encodes it as PNG and hands it as Base64 text with a file name to the native
/// photo-album plug-in. Nothing comes back.</summary>
public sealed class CAndroidCamera : ICamera
{
    public const string PluginClass = "com.pexmora.orvex.camera.PexCamera";
    public const string SaveMethod = "SaveScreenshot";

    private readonly string m_fileName;

    public CAndroidCamera(string fileName) => m_fileName = fileName ?? "";

    public IEnumerator CaptureScreen()
    {
        yield return WaitEndOfFrame.Instance;
        var world = World.Current;
        var png = ImageCodec.EncodePng(ScreenReader.ReadRgb(world));
        var base64 = Convert.ToBase64String(png);
        var fileName = m_fileName + Guid.NewGuid().ToString("D") + ".png";
        var bridge = world.Services.NativeBridge;
        bridge.CallStatic(PluginClass, SaveMethod, bridge.CurrentActivity, base64, fileName);
    }
}

/// <summary>The other phone platform's camera: reads the screen and keeps nothing.</summary>
public sealed class CIosCamera : ICamera
{
    public IEnumerator CaptureScreen()
    {
        yield return WaitEndOfFrame.Instance;
        _ = ScreenReader.ReadRgb(World.Current);
    }
}

internal static class ScreenReader
{
    /// <summary>The whole drawn screen, upright, as an opaque picture (RGB: alpha is dropped to full).</summary>
    public static RgbaImage ReadRgb(World world)
    {
        var shot = world.CaptureScreen();
        var px = (byte[])shot.Pixels.Clone();
        for (int i = 3; i < px.Length; i += 4) px[i] = 255;
        return new RgbaImage(shot.Width, shot.Height, px);
    }
}
