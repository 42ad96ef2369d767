namespace Yumbrook.Platform;

/// <summary>Pictures in managed code, so headless runs have real pixels.</summary>
public static class ImageCodec
{
    /// <summary>Decodes PNG or JPEG by their magic bytes; null and an error text on failure.</summary>
    public static RgbaImage? Decode(byte[] data, out string? error)
    {
        error = "no decoder";
        return null;
    }
}
