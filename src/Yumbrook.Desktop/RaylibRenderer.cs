using System.Numerics;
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

    /// <summary>A picture decoded off the frame thread: native pixels (shipped PNGs) or managed ones.</summary>
    private sealed class Decoded
    {
        public Raylib_cs.Image Native;
        public RgbaImage? Managed;
        public string? Error;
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
    private readonly List<Task> _waits = new();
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

    private static Vector4 Intersect(Vector4 a, Vector4 b) =>
        new(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y), MathF.Min(a.Z, b.Z), MathF.Min(a.W, b.W));

    /// <summary>Saves what the window shows as PNG; call after drawing, before EndDrawing.</summary>
    public static bool SaveWindow(string file)
    {
        var full = Path.GetFullPath(file);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var img = Raylib.LoadImageFromScreen();
        Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8);
        bool ok = Raylib.ExportImage(img, full);
        Raylib.UnloadImage(img);
        if (!ok) Log.Error($"cannot save screenshot {full}");
        return ok;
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
        uint tex = _white;
        float tw = 1, th = 1;
        Vector4 src = new(0, 0, 1, 1);
        if (it.Texture != null)
        {
            if (!Upload(it.Texture, out var gpu)) return;
            tex = gpu.Id; tw = gpu.Width; th = gpu.Height;
            src = it.Source;
        }
        var (r, g, b, a) = it.Color.ToBytes();
        if (a == 0) return;
        float amount = it.Fill == FillMethod.Simple ? 1f : Math.Clamp(float.IsNaN(it.FillAmount) ? 0 : it.FillAmount, 0f, 1f);
        if (amount <= 0f) return;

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

    /// <summary>Starts decoding every picture of the list that has no GPU copy yet, all at once on worker threads,
    /// and waits for them, so a scene's first frame pays for its slowest picture rather than for all of them.</summary>
    private void Prefetch(ReadOnlySpan<DrawItem> items)
    {
        for (int i = 0; i < items.Length; i++)
        {
            var t = items[i].Texture;
            if (t == null || t.IsDestroyed) continue;
            var g = t.BackendHandle as GpuTexture;
            if (g != null && (g.Loaded || g.Failed) && g.Version == t.Version) continue;
            if (t.HasPixels || t.File == null) continue;
            if (g == null) { g = new GpuTexture(t); t.BackendHandle = g; _uploaded.Add(g); }
            if (g.Pending == null)
            {
                string file = t.File;
                bool native = file.StartsWith(_nativeRoot, StringComparison.Ordinal);
                g.Pending = Task.Run(() => DecodeFile(file, native));
            }
            _waits.Add(g.Pending);
        }
        if (_waits.Count == 0) return;
        Task.WaitAll(_waits);
        _waits.Clear();
    }

    /// <summary>Runs on a worker thread. Shipped PNGs go to the window library's decoder; anything else
    /// (downloads, the album) to the managed one, which checks every byte.</summary>
    private static Decoded DecodeFile(string file, bool native)
    {
        var d = new Decoded();
        byte[] data;
        try { data = File.ReadAllBytes(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { d.Error = e.Message; return d; }
        if (native && data[0] == 0x89 && ImageCodec.Check(data) == null)
        {
            fixed (byte* p = data)
            fixed (byte* type = ".png\0"u8)
                d.Native = Raylib.LoadImageFromMemory((sbyte*)type, p, data.Length);
            if (d.Native.Data != null)
            {
                Raylib.ImageFormat(ref d.Native, PixelFormat.UncompressedR8G8B8A8);
                return d;
            }
        }
        d.Managed = ImageCodec.Decode(data, out d.Error);
        return d;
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
            if (d.Native.Data != null)
            {
                Load(g, d.Native, t.Name);
                Raylib.UnloadImage(d.Native);
            }
            else if (d.Managed != null && d.Managed.Width == t.Width && d.Managed.Height == t.Height) LoadManaged(g, d.Managed, t.Name);
            else
            {
                Log.Warning($"cannot decode picture {t.File}: {d.Error ?? "the picture changed size on disk"}");
                g.Failed = true;
            }
        }
        else
        {
            var img = t.Image;
            if (img.Width == 0 || img.Height == 0) return false;
            if (g.Loaded && g.Gpu.Width == img.Width && g.Gpu.Height == img.Height)
                fixed (byte* p = img.Pixels) Raylib.UpdateTexture(g.Gpu, p);
            else LoadManaged(g, img, t.Name);
        }
        g.Version = t.Version;
        gpu = g.Gpu;
        return g.Loaded && gpu.Id != 0;
    }

    private static void LoadManaged(GpuTexture g, RgbaImage img, string name)
    {
        fixed (byte* p = img.Pixels)
            Load(g, new Raylib_cs.Image { Data = p, Width = img.Width, Height = img.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 }, name);
    }

    private static void Load(GpuTexture g, Raylib_cs.Image cpu, string name)
    {
        if (g.Loaded) Raylib.UnloadTexture(g.Gpu);
        g.Gpu = Raylib.LoadTextureFromImage(cpu);
        g.Loaded = g.Gpu.Id != 0;
        g.Failed = !g.Loaded;
        if (!g.Loaded) { Log.Warning($"cannot upload texture '{name}' ({cpu.Width}x{cpu.Height})"); return; }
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
            var d = pending.Result;
            if (d.Native.Data != null) Raylib.UnloadImage(d.Native);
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
