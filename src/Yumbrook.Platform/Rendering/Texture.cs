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

/// <summary>A picture the renderer can draw. The backend uploads it lazily and frees it when destroyed.
/// A texture made from a file holds only its size until its pixels are asked for: a window backend decodes
/// the file itself, and only what is drawn is ever decoded.</summary>
public sealed class Texture
{
    private RgbaImage? _image;
    private readonly int _width, _height;

    public string Name { get; set; }
    /// <summary>The pixels, decoded from <see cref="File"/> on first use (a picture that stops decoding reads as
    /// transparent at its stated size).</summary>
    public RgbaImage Image => _image ??= DecodeFile();
    public int Width => _image?.Width ?? _width;
    public int Height => _image?.Height ?? _height;
    /// <summary>The picture file the pixels still come from unchanged; null once replaced or for made pictures.</summary>
    public string? File { get; private set; }
    /// <summary>Whether pixels are held in memory (made, replaced, or read since loading).</summary>
    public bool HasPixels => _image != null;
    /// <summary>Bumped when the pixels change, so a backend re-uploads.</summary>
    public int Version { get; private set; }
    public bool IsDestroyed { get; private set; }
    /// <summary>Owned by the renderer backend.</summary>
    public object? BackendHandle { get; set; }

    public Texture(RgbaImage image, string name = "") { _image = image; Name = name; }

    private Texture(string file, int width, int height, string name) { File = file; _width = width; _height = height; Name = name; }

    /// <summary>A texture for a picture file, from the file's header alone; null and a reason when it is not one.</summary>
    public static Texture? FromFile(string file, string name, out string? error)
    {
        byte[] head;
        try { head = Files.ReadHead(file, 64 * 1024, out _); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { error = e.Message; return null; }
        var size = ImageCodec.ReadSize(head, out error);
        return size == null ? null : new Texture(file, size.Value.Width, size.Value.Height, name);
    }

    public void Replace(RgbaImage image) { _image = image; File = null; Version++; }

    /// <summary>Forgets pixels that can be read again from the file.</summary>
    public void DropPixels() { if (File != null) _image = null; }

    /// <summary>Frees the backend copy; drawing it afterwards draws nothing.</summary>
    public void Destroy() { IsDestroyed = true; Version++; }

    private RgbaImage DecodeFile()
    {
        RgbaImage? img = null;
        string? error;
        try { img = ImageCodec.Decode(System.IO.File.ReadAllBytes(File!), out error); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { error = e.Message; }
        if (img != null && (img.Width != _width || img.Height != _height)) { img = null; error = "the picture changed size on disk"; }
        if (img != null) return img;
        Log.Warning($"cannot decode picture {File}: {error}");
        return new RgbaImage(_width, _height);
    }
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
