using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;
using Yumbrook.Platform;
using RColor = Raylib_cs.Color;
using YTexture = Yumbrook.Platform.Texture;

namespace Yumbrook.Desktop;

/// <summary>Draws the frame's draw list straight into the window at the window's own size: the virtual screen
/// is scaled by the view transform and letter-boxed; captures draw it once more offscreen at the virtual size.
/// Pictures from files are decoded on worker threads when first drawn, several at a time, and kept only as
/// GPU textures. Only call it on the window's thread, between InitWindow and CloseWindow.</summary>
internal sealed unsafe class RaylibRenderer : IDisposable
{
    /// <summary>The GPU copy of a texture, kept in Texture.BackendHandle.</summary>
    private sealed class GpuTexture
    {
        public readonly WeakReference<YTexture> Owner;
        public Texture2D Gpu;
        public int Version;
        public bool Loaded, Failed;
        public Task<Decoded>? Pending;
        public GpuTexture(YTexture owner) { Owner = new WeakReference<YTexture>(owner); }
    }

    /// <summary>A picture decoded off the frame thread, already reduced to the size it is shown at: RGBA pixels in
    /// native memory, or the reason it could not be read.</summary>
    private sealed class Decoded
    {
        public byte* Pixels;
        public int Width, Height;
        public bool FromLibrary; // freed by the window library, else by NativeMemory
        public bool Borrowed;    // someone else's pixels, never freed here
        public string? Error;

        public void Free()
        {
            if (Pixels == null) return;
            if (Borrowed) { }
            else if (FromLibrary) Raylib.MemFree(Pixels); else NativeMemory.Free(Pixels);
            Pixels = null;
        }
    }

    // Font atlases are rasterised at a few sizes and scaled to the nearest one above.
    private static readonly int[] FontBuckets = [16, 24, 32, 48, 64, 96, 128, 192];
    private static readonly int[] Codepoints = MakeCodepoints();

    private readonly string? _fontFile;
    private readonly string _nativeRoot;
    private readonly Font[] _fonts = new Font[FontBuckets.Length];
    private readonly bool[] _fontTried = new bool[FontBuckets.Length];
    private bool _fallbackLogged;
    private readonly List<GpuTexture> _uploaded = new();
    private readonly List<(YTexture Texture, Task<Decoded> Decode)> _waits = new();
    // Decodes at once: enough to use the cores, few enough that full-size pixels waiting for upload stay few.
    private static readonly SemaphoreSlim Decoders = new(Math.Clamp(Environment.ProcessorCount / 2, 1, 3));
    /// <summary>Pictures go to the GPU halved this many times: a 1080-wide screen in a 540-wide window needs
    /// no more, and a quarter of the pixels costs a quarter of the memory and the drawing.</summary>
    private int _reduce = -1;
    private byte[] _utf8 = new byte[256];
    private int _frame;
    // The pass being drawn: virtual screen height, and where the virtual screen sits in the target.
    private float _h, _scale = 1f;
    private Vector2 _offset, _screen;
    private uint _white;

    public RaylibRenderer(string contentRoot)
    {
        _nativeRoot = Path.GetFullPath(contentRoot).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        var f = Path.Combine(contentRoot, "fonts", "main.ttf");
        _fontFile = File.Exists(f) ? f : null;
        if (_fontFile == null) Log.Warning($"font {f} not found: text uses the built-in pixel font");
    }

    /// <summary>Draws the list into the window; call between BeginDrawing and EndDrawing.
    /// lineHeight is the layout's line height per font size.</summary>
    public void Draw(DrawList list, float lineHeight, in ViewFit fit)
    {
        SetReduction(fit.Scale);
        Raylib.ClearBackground(RColor.Black);
        Pass(list, lineHeight, fit.Screen, fit.Scale, fit.Offset);
        if (++_frame % 60 == 0) SweepTextures();
    }

    /// <summary>Draws the list offscreen at the virtual screen's size and returns it as RGBA rows from the top, opaque.</summary>
    public RgbaImage Capture(DrawList list, float lineHeight, Vector2 screen)
    {
        var target = Raylib.LoadRenderTexture((int)screen.X, (int)screen.Y);
        try
        {
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(RColor.Black);
            Pass(list, lineHeight, screen, 1f, Vector2.Zero);
            Raylib.EndTextureMode();
            var img = Raylib.LoadImageFromTexture(target.Texture);
            Raylib.ImageFlipVertical(ref img); // render textures are stored bottom-up
            Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
            var result = new RgbaImage(img.Width, img.Height);
            new ReadOnlySpan<byte>(img.Data, result.Pixels.Length).CopyTo(result.Pixels);
            Raylib.UnloadImage(img);
            for (int i = 3; i < result.Pixels.Length; i += 4) result.Pixels[i] = 255;
            return result;
        }
        finally { Raylib.UnloadRenderTexture(target); }
    }

    private void Pass(DrawList list, float lineHeight, Vector2 screen, float scale, Vector2 offset)
    {
        _h = screen.Y; _screen = screen; _scale = scale; _offset = offset;
        _white = Rlgl.GetTextureIdDefault();
        var items = list.Items;
        Prefetch(items);
        Rlgl.DrawRenderBatchActive();
        Rlgl.PushMatrix();
        Rlgl.Translatef(offset.X, offset.Y, 0f);
        Rlgl.Scalef(scale, scale, 1f);
        Rlgl.DisableBackfaceCulling(); // mirrored elements turn their quads over

        // Everything is clipped to the virtual screen, so letter-box bars stay black.
        var view = new Vector4(0, 0, screen.X, screen.Y);
        Vector4 clip = view;
        BeginClip(clip);
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var it = ref items[i];
            var want = it.HasClip ? Intersect(it.Clip, view) : view;
            if (want != clip)
            {
                clip = want;
                BeginClip(clip);
            }
            if (it.Kind == DrawKind.Text) DrawText(in it, lineHeight);
            else DrawQuad(in it);
        }
        Raylib.EndScissorMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.PopMatrix();
    }

    /// <summary>Whether any of a quad falls inside the screen and its clip, widened by a margin all round; a quad
    /// scrolled far away or masked out is neither decoded nor drawn.</summary>
    private bool OnScreen(in DrawItem it, float margin)
    {
        if (_screen.X <= 0f || _screen.Y <= 0f) return true; // no screen yet: nothing is left out
        var area = new Vector4(0, 0, _screen.X, _screen.Y);
        if (it.HasClip) area = Intersect(it.Clip, area);
        float x0 = MathF.Min(MathF.Min(it.P0.X, it.P1.X), MathF.Min(it.P2.X, it.P3.X));
        float x1 = MathF.Max(MathF.Max(it.P0.X, it.P1.X), MathF.Max(it.P2.X, it.P3.X));
        float y0 = MathF.Min(MathF.Min(it.P0.Y, it.P1.Y), MathF.Min(it.P2.Y, it.P3.Y));
        float y1 = MathF.Max(MathF.Max(it.P0.Y, it.P1.Y), MathF.Max(it.P2.Y, it.P3.Y));
        return x1 > area.X - margin && x0 < area.Z + margin && y1 > area.Y - margin && y0 < area.W + margin;
    }

    private static Vector4 Intersect(Vector4 a, Vector4 b) =>
        new(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y), MathF.Min(a.Z, b.Z), MathF.Min(a.W, b.W));

    /// <summary>Saves what the window shows as PNG; call after drawing, before EndDrawing.</summary>
    public static bool SaveWindow(string file)
    {
        var full = Path.GetFullPath(file);
        var img = Raylib.LoadImageFromScreen();
        Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
        var shot = new RgbaImage(img.Width, img.Height);
        new ReadOnlySpan<byte>(img.Data, shot.Pixels.Length).CopyTo(shot.Pixels);
        Raylib.UnloadImage(img);
        for (int i = 3; i < shot.Pixels.Length; i += 4) shot.Pixels[i] = 255; // what the window shows is opaque
        try
        {
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            Files.WriteAllBytesAtomic(full, ImageCodec.EncodePng(shot));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"cannot save screenshot {full}: {e.Message}");
            return false;
        }
    }

    // ---- clip ----

    private void BeginClip(Vector4 c)
    {
        // Screen y is up; raylib takes the scissor's top-left in the target's pixels, y down. A pixel is inside
        // when its centre is.
        int x0 = (int)MathF.Round(_offset.X + c.X * _scale), x1 = (int)MathF.Round(_offset.X + c.Z * _scale);
        int yTop = (int)MathF.Round(_offset.Y + (_h - c.W) * _scale), yBottom = (int)MathF.Round(_offset.Y + (_h - c.Y) * _scale);
        Raylib.BeginScissorMode(x0, yTop, Math.Max(0, x1 - x0), Math.Max(0, yBottom - yTop));
    }

    // ---- quads ----

    private void DrawQuad(in DrawItem it)
    {
        if (!Visible(in it, out float amount) || !OnScreen(in it, 0f)) return;
        var (r, g, b, a) = it.Color.ToBytes();
        uint tex = _white;
        float tw = 1, th = 1;
        Vector4 src = new(0, 0, 1, 1);
        if (it.Texture != null)
        {
            if (!Upload(it.Texture, out var gpu)) return;
            // Sprite rectangles are in the picture's own pixels, whatever size its GPU copy has.
            tex = gpu.Id; tw = it.Texture.Width; th = it.Texture.Height;
            src = it.Source;
        }

        Rlgl.SetTexture(tex);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(r, g, b, a);
        var q = new Corners(in it, _h, src, tw, th);
        if (amount >= 1f || it.Fill == FillMethod.Simple)
        {
            q.Vertex(0, 1); q.Vertex(0, 0); q.Vertex(1, 0); q.Vertex(1, 1);
        }
        else if (it.Fill == FillMethod.Horizontal)
        {
            q.Vertex(0, 1); q.Vertex(0, 0); q.Vertex(amount, 0); q.Vertex(amount, 1);
        }
        else if (it.Fill == FillMethod.Vertical)
        {
            q.Vertex(0, amount); q.Vertex(0, 0); q.Vertex(1, 0); q.Vertex(1, amount);
        }
        else RadialFan(ref q, amount);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Whether a quad shows anything (not fully transparent, not filled to nothing), and how far it is filled.</summary>
    private static bool Visible(in DrawItem it, out float amount)
    {
        amount = it.Fill == FillMethod.Simple ? 1f : Math.Clamp(float.IsNaN(it.FillAmount) ? 0 : it.FillAmount, 0f, 1f);
        return amount > 0f && it.Color.ToBytes().A > 0;
    }

    /// <summary>A fan from the centre, starting at the top and turning clockwise, cut at the quad's edges.
    /// Each triangle goes out as a quad with its last corner doubled, so one draw mode serves the whole list.</summary>
    private static void RadialFan(ref Corners q, float amount)
    {
        Span<Vector2> pts = stackalloc Vector2[6];
        int n = 0;
        pts[n++] = new Vector2(0.5f, 1f);
        float end = amount * MathF.Tau;
        for (int k = 0; k < 4; k++)
        {
            float cornerAngle = (k * 2 + 1) * MathF.PI / 4;
            if (cornerAngle >= end) break;
            pts[n++] = k switch { 0 => new(1, 1), 1 => new(1, 0), 2 => new(0, 0), _ => new(0, 1) };
        }
        var d = new Vector2(MathF.Sin(end), MathF.Cos(end));
        pts[n++] = new Vector2(0.5f, 0.5f) + d * (0.5f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y)));
        for (int i = 0; i + 1 < n; i++)
        {
            q.Vertex(0.5f, 0.5f); q.Vertex(pts[i].X, pts[i].Y); q.Vertex(pts[i + 1].X, pts[i + 1].Y); q.Vertex(pts[i + 1].X, pts[i + 1].Y);
        }
    }

    /// <summary>Maps a point (s, t) of the element's own rect (0..1 from its bottom-left) to the render texture
    /// (y down) and to texture coordinates, so rotation, mirroring and uneven scale come for free.</summary>
    private readonly ref struct Corners
    {
        private readonly Vector2 _p0, _p1, _p2, _p3;
        private readonly float _u0, _v0, _du, _dv;

        public Corners(in DrawItem it, float h, Vector4 src, float tw, float th)
        {
            _p0 = new(it.P0.X, h - it.P0.Y); _p1 = new(it.P1.X, h - it.P1.Y);
            _p2 = new(it.P2.X, h - it.P2.Y); _p3 = new(it.P3.X, h - it.P3.Y);
            _u0 = src.X / tw; _v0 = src.Y / th; _du = src.Z / tw; _dv = src.W / th;
        }

        public void Vertex(float s, float t)
        {
            var bottom = Vector2.Lerp(_p0, _p1, s);
            var top = Vector2.Lerp(_p3, _p2, s);
            var p = Vector2.Lerp(bottom, top, t);
            Rlgl.TexCoord2f(_u0 + s * _du, _v0 + (1 - t) * _dv);
            Rlgl.Vertex2f(p.X, p.Y);
        }
    }

    // ---- textures ----

    /// <summary>Halvings for a view scale: the picture on the GPU never has fewer pixels than it covers.</summary>
    internal static int ReductionFor(float scale) =>
        !(scale > 0f) ? 0 : Math.Clamp((int)MathF.Floor(MathF.Log2(1f / scale) + 1e-3f), 0, 3);

    private void SetReduction(float scale)
    {
        int r = ReductionFor(scale);
        if (r == _reduce) return;
        // A bigger window needs sharper copies: drop them all, each is made again when next drawn.
        if (_reduce >= 0) foreach (var g in _uploaded) { Release(g); g.Version = -1; }
        _reduce = r;
    }

    /// <summary>Decodes every picture of the list that has no GPU copy yet on worker threads, several at a time,
    /// and uploads each as it arrives, so a scene's first frame costs about its slowest picture.</summary>
    private void Prefetch(ReadOnlySpan<DrawItem> items)
    {
        StartDecoding(items);
        if (_waits.Count == 0) return;
        while (_waits.Count > 0)
        {
            int done = _waits.FindIndex(w => w.Decode.IsCompleted);
            if (done < 0)
            {
                Task.WaitAny(_waits.Select(w => (Task)w.Decode).ToArray());
                continue;
            }
            var t = _waits[done].Texture;
            _waits.RemoveAt(done);
            Upload(t, out _);
        }
        NativeHeap.Trim();
    }

    /// <summary>Starts decoding the pictures of a list for a window of this scale, without waiting. The host may
    /// call it from another thread before the window is open, as long as nothing else uses the renderer meanwhile.</summary>
    public void StartDecoding(DrawList list, in ViewFit fit)
    {
        SetReduction(fit.Scale);
        _screen = fit.Screen;
        StartDecoding(list.Items);
    }

    private void StartDecoding(ReadOnlySpan<DrawItem> items)
    {
        if (_reduce < 0) _reduce = 0;
        for (int i = 0; i < items.Length; i++)
        {
            var t = items[i].Texture;
            // Pictures half a screen away are decoded ahead, so a list scrolled by a finger rarely waits for one.
            if (t == null || t.IsDestroyed || t.HasPixels || t.File == null || !Visible(in items[i], out _) || !OnScreen(in items[i], _screen.Y / 2f)) continue;
            var g = t.BackendHandle as GpuTexture;
            if (g != null && (g.Loaded || g.Failed) && g.Version == t.Version) continue;
            if (g == null) { g = new GpuTexture(t); t.BackendHandle = g; _uploaded.Add(g); }
            if (g.Pending != null) continue;
            string file = t.File;
            bool native = file.StartsWith(_nativeRoot, StringComparison.Ordinal);
            int reduce = _reduce;
            g.Pending = Task.Run(() => DecodeFile(file, native, reduce));
            _waits.Add((t, g.Pending));
        }
    }

    /// <summary>Runs on a worker thread. Shipped PNGs go to the window library's decoder; anything else
    /// (downloads, the album) to the managed one, which checks every byte.</summary>
    private static Decoded DecodeFile(string file, bool native, int reduce)
    {
        var d = new Decoded();
        Decoders.Wait();
        try
        {
            byte[] data;
            try { data = File.ReadAllBytes(file); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { d.Error = e.Message; return d; }
            if (native && data.Length > 0 && data[0] == 0x89 && ImageCodec.Check(data) == null)
            {
                Raylib_cs.Image img;
                fixed (byte* p = data)
                fixed (byte* type = ".png\0"u8)
                    img = Raylib.LoadImageFromMemory((sbyte*)type, p, data.Length);
                if (img.Data != null)
                {
                    Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
                    d.Pixels = (byte*)img.Data; d.Width = img.Width; d.Height = img.Height; d.FromLibrary = true;
                    Reduce(d, reduce);
                    return d;
                }
            }
            var managed = ImageCodec.Decode(data, out d.Error);
            if (managed != null)
            {
                d.Width = managed.Width; d.Height = managed.Height;
                d.Pixels = (byte*)NativeMemory.Alloc((nuint)managed.Pixels.Length);
                managed.Pixels.CopyTo(new Span<byte>(d.Pixels, managed.Pixels.Length));
                Reduce(d, reduce);
            }
            return d;
        }
        finally { Decoders.Release(); }
    }

    /// <summary>Halves the picture the given number of times, averaging each 2x2 block weighted by alpha, so
    /// transparent pixels lend no colour to the edges they border.</summary>
    private static void Reduce(Decoded d, int times)
    {
        for (int n = 0; n < times && (d.Width > 1 || d.Height > 1); n++)
        {
            int w = d.Width, h = d.Height, nw = (w + 1) / 2, nh = (h + 1) / 2;
            var dst = (byte*)NativeMemory.Alloc((nuint)(nw * nh * 4));
            byte* src = d.Pixels;
            for (int y = 0; y < nh; y++)
            {
                int y0 = y * 2, y1 = Math.Min(y0 + 1, h - 1);
                for (int x = 0; x < nw; x++)
                {
                    int x0 = x * 2, x1 = Math.Min(x0 + 1, w - 1);
                    byte* a = src + (y0 * w + x0) * 4, b = src + (y0 * w + x1) * 4, c = src + (y1 * w + x0) * 4, e = src + (y1 * w + x1) * 4;
                    int wa = a[3], wb = b[3], wc = c[3], we = e[3], sum = wa + wb + wc + we;
                    byte* o = dst + (y * nw + x) * 4;
                    if (sum == 0) { o[0] = o[1] = o[2] = o[3] = 0; continue; }
                    for (int k = 0; k < 3; k++) o[k] = (byte)((a[k] * wa + b[k] * wb + c[k] * wc + e[k] * we + sum / 2) / sum);
                    o[3] = (byte)((sum + 2) / 4);
                }
            }
            d.Free();
            d.Pixels = dst; d.Width = nw; d.Height = nh; d.FromLibrary = false; d.Borrowed = false;
        }
    }

    private bool Upload(YTexture t, out Texture2D gpu)
    {
        gpu = default;
        var g = t.BackendHandle as GpuTexture;
        if (t.IsDestroyed)
        {
            if (g != null) Free(g);
            return false;
        }
        if (g != null && g.Version == t.Version && (g.Loaded || g.Failed)) { gpu = g.Gpu; return g.Loaded; }
        if (g == null)
        {
            g = new GpuTexture(t);
            t.BackendHandle = g;
            _uploaded.Add(g);
        }
        if (g.Pending is { } pending)
        {
            g.Pending = null;
            var d = pending.Result;
            if (d.Pixels != null) Load(g, d.Pixels, d.Width, d.Height, t.Name);
            else
            {
                Log.Warning($"cannot decode picture {t.File}: {d.Error ?? "unknown error"}");
                g.Failed = true;
            }
            d.Free();
        }
        else
        {
            var img = t.Image;
            if (img.Width == 0 || img.Height == 0) return false;
            if (_reduce == 0 && g.Loaded && g.Gpu.Width == img.Width && g.Gpu.Height == img.Height)
                fixed (byte* p = img.Pixels) Raylib.UpdateTexture(g.Gpu, p);
            else LoadManaged(g, img, t.Name);
        }
        g.Version = t.Version;
        gpu = g.Gpu;
        return g.Loaded && gpu.Id != 0;
    }

    private void LoadManaged(GpuTexture g, RgbaImage img, string name)
    {
        var d = new Decoded { Width = img.Width, Height = img.Height, Borrowed = true };
        fixed (byte* p = img.Pixels)
        {
            d.Pixels = p;
            if (_reduce == 0) { Load(g, p, img.Width, img.Height, name); return; }
            Reduce(d, _reduce); // the pinned pixels are only read
        }
        Load(g, d.Pixels, d.Width, d.Height, name);
        d.Free();
    }

    private static void Load(GpuTexture g, byte* pixels, int width, int height, string name)
    {
        if (g.Loaded) Raylib.UnloadTexture(g.Gpu);
        var cpu = new Raylib_cs.Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        g.Gpu = Raylib.LoadTextureFromImage(cpu);
        g.Loaded = g.Gpu.Id != 0;
        g.Failed = !g.Loaded;
        if (!g.Loaded) { Log.Warning($"cannot upload texture '{name}' ({width}x{height})"); return; }
        Raylib.SetTextureFilter(g.Gpu, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(g.Gpu, TextureWrap.Clamp);
    }

    private void Free(GpuTexture g)
    {
        Release(g);
        _uploaded.Remove(g);
    }

    /// <summary>Frees the GPU copy, and a decoded picture nobody will upload.</summary>
    private static void Release(GpuTexture g)
    {
        if (g.Pending is { } pending)
        {
            g.Pending = null;
            pending.Result.Free();
        }
        if (g.Loaded) Raylib.UnloadTexture(g.Gpu);
        g.Loaded = false;
        g.Gpu = default;
    }

    /// <summary>Frees the GPU copies of textures destroyed or dropped by the game.</summary>
    private void SweepTextures()
    {
        for (int i = _uploaded.Count - 1; i >= 0; i--)
        {
            var g = _uploaded[i];
            if (g.Owner.TryGetTarget(out var t) && !t.IsDestroyed) continue;
            Release(g);
            _uploaded.RemoveAt(i);
        }
    }

    // ---- text ----

    private static int[] MakeCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        return list.ToArray();
    }

    private Font FontFor(float size)
    {
        int b = 0;
        while (b < FontBuckets.Length - 1 && FontBuckets[b] < size) b++;
        if (!_fontTried[b])
        {
            _fontTried[b] = true;
            if (_fontFile != null)
            {
                _fonts[b] = Raylib.LoadFontEx(_fontFile, FontBuckets[b], Codepoints, Codepoints.Length);
                if (_fonts[b].Texture.Id != 0 && _fonts[b].GlyphCount > 0)
                    Raylib.SetTextureFilter(_fonts[b].Texture, TextureFilter.Bilinear);
                else
                {
                    _fonts[b] = default;
                    if (!_fallbackLogged) Log.Warning($"cannot load font {_fontFile}: text uses the built-in pixel font");
                    _fallbackLogged = true;
                }
            }
        }
        return _fonts[b].GlyphCount > 0 ? _fonts[b] : Raylib.GetFontDefault();
    }

    private void DrawText(in DrawItem it, float lineHeightFactor)
    {
        var text = it.Text;
        float size = it.FontSize;
        if (string.IsNullOrEmpty(text) || !(size >= 1f)) return;
        var (r, g, b, a) = it.Color.ToBytes();
        if (a == 0) return;
        var tint = new RColor(r, g, b, a);
        var font = FontFor(size * _scale); // the atlas nearest to the size on screen

        // The box in the render texture's y-down frame: x along the bottom edge, y from the top edge down.
        var p0 = new Vector2(it.P0.X, _h - it.P0.Y);
        var p1 = new Vector2(it.P1.X, _h - it.P1.Y);
        var p3 = new Vector2(it.P3.X, _h - it.P3.Y);
        var ex = p1 - p0;
        var ey = p0 - p3;
        float boxW = ex.Length(), boxH = ey.Length();
        if (boxW <= 0f) return;
        float rotation = MathF.Atan2(ex.Y, ex.X) * (180f / MathF.PI);
        var down = new Vector2(-ex.Y, ex.X); // raylib's y axis once turned by `rotation`
        var topLeft = Vector2.Dot(down, ey) >= 0 ? p3 : p0; // text stays readable on a mirrored element

        int lines = 1;
        foreach (char ch in text) if (ch == '\n') lines++;
        float lineH = size * lineHeightFactor;
        float blockH = lines * lineH;
        int col = (int)it.Align % 3, row = (int)it.Align / 3;
        float y = row == 0 ? 0 : row == 1 ? (boxH - blockH) / 2f : boxH - blockH;
        y += (lineH - size) / 2f;

        int start = 0;
        while (start <= text.Length)
        {
            int nl = text.IndexOf('\n', start);
            int end = nl < 0 ? text.Length : nl;
            int len = end - start;
            if (len > 0 && text[end - 1] == '\r') len--;
            if (len > 0)
            {
                Encode(text, start, len);
                fixed (byte* s = _utf8)
                {
                    float w = Raylib.MeasureTextEx(font, (sbyte*)s, size, 0f).X;
                    float x = col == 0 ? 0 : col == 1 ? (boxW - w) / 2f : boxW - w;
                    Raylib.DrawTextPro(font, (sbyte*)s, topLeft, new Vector2(-x, -y), rotation, size, 0f, tint);
                }
            }
            y += lineH;
            if (nl < 0) break;
            start = nl + 1;
        }
    }

    private void Encode(string text, int start, int len)
    {
        int max = Encoding.UTF8.GetMaxByteCount(len) + 1;
        if (_utf8.Length < max) _utf8 = new byte[max * 2];
        int n = Encoding.UTF8.GetBytes(text.AsSpan(start, len), _utf8);
        _utf8[n] = 0;
    }

    public void Dispose()
    {
        foreach (var g in _uploaded) Release(g);
        _uploaded.Clear();
        for (int i = 0; i < _fonts.Length; i++)
            if (_fonts[i].GlyphCount > 0) { Raylib.UnloadFont(_fonts[i]); _fonts[i] = default; }
    }
}
