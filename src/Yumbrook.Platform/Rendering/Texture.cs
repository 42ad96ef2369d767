namespace Yumbrook.Platform;

/// <summary>Decoded pixels, RGBA8, rows from the top.</summary>
public sealed class RgbaImage
{
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }

    public RgbaImage(int width, int height, byte[]? pixels = null)
    {
        if (width < 0 || height < 0) throw new ArgumentOutOfRangeException(nameof(width));
        Width = width; Height = height;
        Pixels = pixels ?? new byte[checked(width * height * 4)];
        if (Pixels.Length != width * height * 4) throw new ArgumentException("pixel buffer size does not match");
    }
}

/// <summary>A picture the renderer can draw. The backend uploads it lazily and frees it when destroyed.</summary>
public sealed class Texture
{
    public string Name { get; set; }
    public RgbaImage Image { get; private set; }
    public int Width => Image.Width;
    public int Height => Image.Height;
    /// <summary>Bumped when the pixels change, so a backend re-uploads.</summary>
    public int Version { get; private set; }
    public bool IsDestroyed { get; private set; }
    /// <summary>Owned by the renderer backend.</summary>
    public object? BackendHandle { get; set; }

    public Texture(RgbaImage image, string name = "") { Image = image; Name = name; }

    public void Replace(RgbaImage image) { Image = image; Version++; }

    /// <summary>Frees the backend copy; drawing it afterwards draws nothing.</summary>
    public void Destroy() { IsDestroyed = true; Version++; }
}

/// <summary>A region of a texture with a pivot and a name.</summary>
public sealed class Sprite
{
    public Texture Texture { get; }
    /// <summary>Pixel rectangle in the texture: x, y from the top-left, width, height.</summary>
    public Vector4 PixelRect { get; }
    /// <summary>Pivot, 0..1 from the bottom-left.</summary>
    public Vector2 Pivot { get; }
    public string Name { get; set; }

    public Sprite(Texture texture, string name, Vector4? pixelRect = null, Vector2? pivot = null)
    {
        Texture = texture;
        Name = name;
        PixelRect = pixelRect ?? new Vector4(0, 0, texture.Width, texture.Height);
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
    }

    /// <summary>One sprite pixel is one UI unit.</summary>
    public Vector2 NativeSize => new(PixelRect.Z, PixelRect.W);

    /// <summary>The whole picture with a centre pivot.</summary>
    public static Sprite FromTexture(Texture t, string name = "") => new(t, name);

    public override string ToString() => Name;
}
