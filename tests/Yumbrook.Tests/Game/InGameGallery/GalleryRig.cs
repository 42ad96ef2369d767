/*
 * Builds a throwaway content folder and data folder for the gallery tests and runs headless hosts
 * on them. The constructor copies the templates, patching a few values as text, and writes a boot
 * scene that loads them. A test then seeds pictures or a list file if it needs them, calls Start,
 * and reaches the gallery through the properties. Calling Start again acts as an application
 * restart, because the files in the data folder remain.
 */
using System.Globalization;
using System.Runtime.CompilerServices;
using Yumbrook.Game;

namespace Yumbrook.Tests.Gallery;

/// <summary>A boot scene with the engine and the gallery, overlay and persister templates of this folder, over a red
/// full-screen stage; the real service and button sprites are copied in. The data folder outlives a host, for restarts.</summary>
public sealed class GalleryRig : IDisposable
{
    public readonly TempContent Content = new();
    /// <summary>
    /// The random suffix keeps rigs that run side by side out of each other's files.
    /// </summary>
    public readonly string Data = Path.Combine(Path.GetTempPath(), "yb-gallery-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Null until Start has run.
    /// </summary>
    public HeadlessHost Host { get; private set; } = null!;

    public GalleryRig(bool fpsActive = false, bool downloadActive = false, float ssDelay = 1f)
    {
        foreach (var file in Directory.GetFiles(TemplateDir(), "*.json"))
        {
            var text = File.ReadAllText(file);
            var name = Path.GetFileName(file);
            // These replacements match the exact text, spacing included. If a template is
            // reformatted, nothing is replaced and no error is raised, so the test would run with
            // the template's own value.
            if (name == "ShowFPS.json" && fpsActive) text = text.Replace("\"m_active\": false", "\"m_active\": true");
            if (name == "ShowDownloadInfo.json" && downloadActive) text = text.Replace("\"m_active\": false", "\"m_active\": true");
            // The invariant culture keeps the decimal point; a comma from the machine's locale
            // would break the JSON.
            if (name == "InGameGallery.json") text = text.Replace("\"m_ssDelay\": 1,", "\"m_ssDelay\": " + ssDelay.ToString(CultureInfo.InvariantCulture) + ",");
            Content.Write("templates/" + name, text);
        }
        var real = ContentPaths.Find();
        foreach (var folder in new[] { "sprites/services", "sprites/ui" })
        {
            Directory.CreateDirectory(Path.Combine(Content.Root, folder));
            foreach (var png in Directory.GetFiles(Path.Combine(real, folder), "*.png"))
                File.Copy(png, Path.Combine(Content.Root, folder, Path.GetFileName(png)));
        }
        Content.Write("scenes/build.json", """{"scenes":["Boot"]}""")
            .Write("scenes/Boot.scene.json", """
            {"roots":[
              {"name":"Stage","components":[{"type":"Canvas"},{"type":"CanvasScaler"}],
               "children":[{"name":"Red","rect":{"SizeDelta":[1080,1920]},"components":[{"type":"Image","Color":[1,0,0,1],"RaycastTarget":false}]}]},
              {"name":"Engine","components":[{"type":"KorEngine","m_systemTemplates":[
                {"template":"templates/GamePersisters"},{"template":"templates/InGameGallery"},
                {"template":"templates/ShowFPS"},{"template":"templates/ShowDownloadInfo"}]}]}
            ]}
            """);
        // Created here, not by the host, so that SeedList can write into it before the first
        // Start.
        Directory.CreateDirectory(Data);
    }

    /// <summary>
    /// The compiler fills in this source file's path at the call, so the templates are read from
    /// the source tree, which must exist where the tests run.
    /// </summary>
    private static string TemplateDir([CallerFilePath] string self = "") => Path.Combine(Path.GetDirectoryName(self)!, "templates");

    /// <summary>A new host on the same data folder, booted and one frame run.</summary>
    public HeadlessHost Start(float dt = 1f / 60f)
    {
        // The old host goes first, so two hosts do not work on the same data folder at once.
        Host?.Dispose();
        Host = new HeadlessHost(contentRoot: Content.Root, dataPath: Data);
        Host.Boot();
        Host.Step(dt);
        return Host;
    }

    /// <summary>
    /// Looked up through the engine's static instance at each use, so it is valid only after Start
    /// and follows a restart; a reference kept from before would belong to the disposed host.
    /// </summary>
    public InGameGalleryManager Gallery => KorEngine.Instance!.GetSystem<InGameGalleryManager>()!;
    public InGameGalleryView View => Gallery.View!;
    public string Shots => Path.Combine(Data, "screenshot");
    public string ListFile => Path.Combine(Data, "ingamegallery.txt");

    public static void WritePng(string path, int w, int h, byte r = 0, byte g = 200, byte b = 0)
    {
        // Four bytes per pixel in the order red, green, blue, alpha, with alpha fully opaque.
        var px = new byte[w * h * 4];
        for (int i = 0; i < px.Length; i += 4) { px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = 255; }
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, ImageCodec.EncodePng(new RgbaImage(w, h, px)));
    }

    /// <summary>Writes the list file before the start, with every thumbnail at (0, 0).</summary>
    public void SeedList(params string[] names)
    {
        // Backslashes are doubled because JSON treats a single one as an escape; other special
        // characters are written as they are, so names must not contain quotes.
        var items = string.Join(",", names.Select(n => $$$"""{"m_fileName":"{{{n.Replace("\\", "\\\\")}}}","m_thumbPos":{"x":0,"y":0}}"""));
        File.WriteAllText(ListFile, $$"""{"m_galleryImageData":[{{items}}]}""");
    }

    /// <summary>
    /// Reads the persister's list in memory, which can be ahead of the list file until the gallery
    /// is closed with its button.
    /// </summary>
    public List<string> Listed() => Gallery.Persister!.AllImages().Select(e => e.m_fileName).ToList();

    public void Dispose()
    {
        Host?.Dispose();
        Content.Dispose();
        // A folder that is locked or already gone must not fail the test; other kinds of exception
        // still surface.
        try { Directory.Delete(Data, true); } catch (IOException) { }
    }
}
