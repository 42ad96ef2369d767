/*
 * Renders the sprite catalog to PNG files and gathers a labelled thumbnail of each on one contact
 * sheet. The content folder and font are settled first, then the names are checked as a whole, and
 * drawing starts after that, so a bad name stops the run before any image is written. Each sprite
 * is drawn on its own bitmap, saved through WritePng, and copied from that bitmap to its sheet
 * cell. A missing font returns 1, other failures end in an exception, and success returns 0.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using ContentGen;
using SkiaSharp;

// Draws every sprite into content/sprites/<area>/<name>.png and the contact sheet.
// Usage: dotnet run --project tools/ContentGen [content folder]
CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

var content = args.Length > 0 ? Path.GetFullPath(args[0]) : FindContent();
var fontFile = Path.Combine(content, "fonts", "main.ttf");
if (!File.Exists(fontFile)) { Console.Error.WriteLine($"missing font {fontFile}"); return 1; }
// Pen.Font is shared static state: set it before the label font below is made and before any
// callback runs.
Pen.Font = SKTypeface.FromFile(fontFile);

var sprites = Catalog.All();
// Accepts "pd_lamp" but not "Pd_lamp", "_lamp" or "pd__lamp". Both parts become a folder and a
// file name.
var snake = new Regex("^[a-z0-9]+(_[a-z0-9]+)*$");
var seen = new HashSet<string>(StringComparer.Ordinal);
foreach (var s in sprites)
{
    if (!snake.IsMatch(s.Area) || !snake.IsMatch(s.Name)) throw new InvalidOperationException($"not lower_snake_case: {s.Area}/{s.Name}");
    if (!seen.Add(s.Area + "/" + s.Name)) throw new InvalidOperationException($"duplicate sprite {s.Area}/{s.Name}");
}

var root = Path.Combine(content, "sprites");
const int Thumb = 120, CellW = 150, CellH = 176, Cols = 16;
// Rounds up: 16 sprites need one row, 17 need (17 + 15) / 16 = 2.
var sheetRows = (sprites.Count + Cols - 1) / Cols;
using var sheet = new SKBitmap(new SKImageInfo(Cols * CellW, sheetRows * CellH + 20, SKColorType.Rgba8888, SKAlphaType.Premul));
using var sheetCanvas = new SKCanvas(sheet);
sheetCanvas.Clear(Pal.Cream);
using var labelFont = new SKFont(Pen.Font, 12) { Edging = SKFontEdging.Antialias, Subpixel = false };
using var labelPaint = new SKPaint { Color = Pal.Ink, IsAntialias = true };
using var checkA = new SKPaint { Color = new SKColor(0xEE, 0xE8, 0xF4) };

long bytes = 0;
for (var i = 0; i < sprites.Count; i++)
{
    var s = sprites[i];
    using var bmp = new SKBitmap(new SKImageInfo(s.W, s.H, SKColorType.Rgba8888, SKAlphaType.Premul));
    // A fresh canvas per sprite means a turn or clip left behind by one callback cannot reach the
    // next.
    using (var canvas = new SKCanvas(bmp))
    {
        canvas.Clear(SKColors.Transparent);
        s.Draw(new Pen(canvas, s.W, s.H));
    }
    var file = Path.Combine(root, s.Area, s.Name + ".png");
    Directory.CreateDirectory(Path.GetDirectoryName(file)!);
    bytes += WritePng(bmp, file);

    // contact sheet cell: sprite fitted into a checkered square, name below
    var x = i % Cols * CellW; var y = i / Cols * CellH + 10;
    // Sprite 17 lands in column 1, row 1, so its cell starts at x 150, y 186, and the 120 pixel
    // square sits 15 pixels in.
    var bx = x + (CellW - Thumb) / 2f; var by = y + 4f;
    for (var cy = 0; cy < Thumb; cy += 12)
        for (var cx = (cy / 12 % 2) * 12; cx < Thumb; cx += 24)
            sheetCanvas.DrawRect(bx + cx, by + cy, 12, 12, checkA);
    // The smaller ratio keeps the whole sprite in the square: 640 by 128 gives 0.1875, so 120 by
    // 24. Small sprites are enlarged.
    var scale = Math.Min((float)Thumb / s.W, (float)Thumb / s.H);
    var dw = s.W * scale; var dh = s.H * scale;
    using var img = SKImage.FromBitmap(bmp);
    sheetCanvas.DrawImage(img, SKRect.Create(bx + (Thumb - dw) / 2, by + (Thumb - dh) / 2, dw, dh), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
    // Shortening below drops two characters and adds an ellipsis, so passes after the first lose
    // one letter each.
    var label = s.Area + "/" + s.Name;
    while (label.Length > 4 && labelFont.MeasureText(label) > CellW - 6) label = label[..^2] + "…";
    sheetCanvas.DrawText(label, x + CellW / 2f, by + Thumb + 18, SKTextAlign.Center, labelFont, labelPaint);
}
sheetCanvas.Flush();
bytes += WritePng(sheet, Path.Combine(root, "contact_sheet.png"));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"sprites: {sprites.Count} PNGs + contact sheet, {bytes / 1024} KiB, in {root}"));
return 0;

// Returns the encoded size even when the file is left untouched, so the printed total covers the
// whole set.
static long WritePng(SKBitmap bmp, string file)
{
    using var data = bmp.Encode(SKEncodedImageFormat.Png, 100);
    var b = data.ToArray();
    // skip identical rewrites so file times stay put on a rerun
    if (!File.Exists(file) || !File.ReadAllBytes(file).AsSpan().SequenceEqual(b)) File.WriteAllBytes(file, b);
    return b.Length;
}

// Climbs from the working folder to the drive root and takes the first folder holding the solution
// file.
static string FindContent()
{
    for (var d = new DirectoryInfo(Directory.GetCurrentDirectory()); d != null; d = d.Parent)
        if (File.Exists(Path.Combine(d.FullName, "Yumbrook.slnx"))) return Path.Combine(d.FullName, "content");
    throw new DirectoryNotFoundException("run inside the repository (no Yumbrook.slnx found above the working folder)");
}
