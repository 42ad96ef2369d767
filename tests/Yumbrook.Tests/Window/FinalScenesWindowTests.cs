using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;

namespace Yumbrook.Tests.Window;

/// <summary>The decorate and eat scenes in a real window, driven by a recorded finger: a fixture recipe hands its
/// cone to "Sticker" at once; three stickers go onto it, the game's own camera takes the picture, done leads to
/// "Eat", and the window is saved in the middle of the eating.</summary>
public sealed class FinalScenesWindowTests
{
    private static string Here([CallerFilePath] string file = "") => Path.GetDirectoryName(file)!;

    /// <summary>Virtual-screen points (1080 x 1920, y up) of the shipped layouts: UI (0, 0) is the screen's middle.</summary>
    private static Vector2 Ui(float x, float y) => new(540 + x, 960 + y);

    private sealed class Script
    {
        private readonly StringBuilder _text = new();
        private static string N(float v) => v.ToString(CultureInfo.InvariantCulture);
        private void Add(int frame, string action, Vector2 p) => _text.Append(CultureInfo.InvariantCulture, $"{frame} {action} {N(p.X)} {N(p.Y)}\n");

        public void Tap(int frame, Vector2 p) { Add(frame, "down", p); Add(frame + 1, "up", p); }

        public void Drag(int frame, Vector2 from, Vector2 to, int steps = 12)
        {
            Add(frame, "down", from);
            for (int i = 1; i <= steps; i++) Add(frame + i, "move", Vector2.Lerp(from, to, i / (float)steps));
            Add(frame + steps + 1, "up", to);
        }

        public override string ToString() => _text.ToString();
    }

    // Tray slots sit 220 apart from the strip's left end; the strip starts scrolled to its first sticker.
    private static Vector2 Slot(int i) => Ui(-430 + 220 * i, -700);
    private static readonly Vector2 Food = Ui(0, -150);

    [Fact]
    public void Stickers_on_the_food_are_photographed_and_the_food_is_eaten_in_a_window()
    {
        var script = new Script();
        (string Sticker, int Slot, Vector2 At)[] drops = [("bunny", 0, Food + new Vector2(-100, 170)), ("candy", 2, Food + new Vector2(110, -90)), ("butterfly", 1, Food + new Vector2(60, 260))];
        int f = 20;
        foreach (var (_, slot, at) in drops) { script.Drag(f, Slot(slot), at); f += 40; }
        script.Tap(f, Ui(420, 830)); // camera
        script.Tap(f + 30, Ui(430, -420)); // done: on to Eat
        script.Tap(f + 100, Ui(400, 360)); // the rate prompt offered on the way in: closed
        var bites = Enumerable.Range(0, 14).Select(i => Food + new Vector2(-120 + 40 * (i % 7), i < 7 ? 40 : -60)).ToList();
        f += 140;
        foreach (var b in bites) { script.Tap(f, b); f += 6; }
        int frames = f + 12;

        var pointer = Path.Combine(Path.GetTempPath(), "yb-pointer-" + Guid.NewGuid().ToString("N") + ".txt");
        var data = Path.Combine(Path.GetTempPath(), "yb-window-data-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        ReturningPlayer.Mark(data);
        File.WriteAllText(pointer, script.ToString());
        RgbaImage eat, sticker;
        var kept = Path.Combine(AppContext.BaseDirectory, "screenshots");
        try
        {
            eat = WindowSmokeTests.RunDesktopKeeping(Path.Combine(kept, "Eat_mid_bite.png"), "--scene", Path.Combine(Here(), "FinalScenesWindow.scene.json"),
                "--pointer", pointer, "--data", data, "--frames", frames.ToString(CultureInfo.InvariantCulture));
            var shot = Assert.Single(Directory.GetFiles(Path.Combine(data, "screenshot"), "*.png"));
            File.Copy(shot, Path.Combine(kept, "Sticker_with_stickers.png"), true);
            sticker = ImageCodec.Decode(File.ReadAllBytes(shot), out var err)!;
            Assert.True(sticker != null, err);
            Assert.Single(Directory.GetFiles(Path.Combine(data, "album"), "*.png"));
        }
        finally
        {
            try { File.Delete(pointer); Directory.Delete(data, true); } catch (IOException) { }
        }

        // The camera's picture (the virtual screen, y up in the layout, rows from the top in the picture).
        foreach (var (name, slot, to) in drops)
        {
            // Let go one drag step short: the drag starts once the finger has moved a step.
            var at = to - (to - Slot(slot)) / 12;
            var want = Centre(Path.Combine(WindowSmokeTests.RepoContent, "sprites", "stickers", name + ".png"));
            int x = (int)(at.X * sticker.Width / 1080f), y = (int)((1920 - at.Y) * sticker.Height / 1920f);
            WindowSmokeTests.AssertColour(sticker, x, y, want, name + " sticker on the food");
        }
        // Mid-bite in the window (half size, rows from the top): the last bites' marks are on the food.
        var mark = Centre(Path.Combine(WindowSmokeTests.RepoContent, "sprites", "final", "bite_mark.png"));
        int marked = bites.TakeLast(4).Count(b => Near(eat, (int)(b.X / 2), (int)((1920 - b.Y) / 2), mark));
        Assert.True(marked >= 2, $"only {marked} of the last 4 bites show a bite mark");
    }

    private static (byte, byte, byte) Centre(string png)
    {
        var img = ImageCodec.Decode(File.ReadAllBytes(png), out _)!;
        int i = (img.Height / 2 * img.Width + img.Width / 2) * 4;
        return (img.Pixels[i], img.Pixels[i + 1], img.Pixels[i + 2]);
    }

    private static bool Near(RgbaImage img, int x, int y, (byte R, byte G, byte B) want)
    {
        int i = (y * img.Width + x) * 4;
        return Math.Abs(img.Pixels[i] - want.R) <= 12 && Math.Abs(img.Pixels[i + 1] - want.G) <= 12 && Math.Abs(img.Pixels[i + 2] - want.B) <= 12;
    }
}
