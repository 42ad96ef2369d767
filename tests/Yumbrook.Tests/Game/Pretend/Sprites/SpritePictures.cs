namespace Yumbrook.Tests.PretendSprites;

/// <summary>Real PNG files of a given size, so a sprite's native size tells which file it came from.</summary>
public static class SpritePictures
{
    public static void Png(string path, int width, int height)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, ImageCodec.EncodePng(new RgbaImage(width, height)));
    }

    /// <summary>A file that starts like a PNG and then breaks off.</summary>
    public static void Broken(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, ImageCodec.EncodePng(new RgbaImage(8, 8)).AsSpan(0, 20).ToArray());
    }
}
