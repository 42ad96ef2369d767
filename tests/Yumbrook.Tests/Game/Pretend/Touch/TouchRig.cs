/*
 * Extends PlayRig's scene for touch tests and reads back what they caused. Scene adds the Ear and
 * the test's own objects, then edits the written scene file so that an audio template loads too,
 * and writes the requested sounds and pictures. Once the host runs, Heard empties the static
 * EvProbe.Log, so a test calls it once after the start to drop earlier events. Played returns the
 * whole history of clips and clears nothing.
 */
using Yumbrook.Game;
using Yumbrook.Tests.AudioGestures;
using Yumbrook.Tests.PretendPlay;

namespace Yumbrook.Tests.PretendTouch;

/// <summary>The play scene of <see cref="PlayRig"/> with an audio system, short sounds and pictures, plus an "Ear"
/// object whose probe journals every event it hears.</summary>
public static class TouchRig
{
    public const string Ear = """{"name":"Ear","rect":{"AnchoredPosition":[-500,900],"SizeDelta":[10,10]},"components":[{"type":"PtdObject"},{"type":"EvProbe"}]}""";

    public static TempContent Scene(string mainChildren, string[]? sounds = null, string[]? pictures = null, (int W, int H)? pictureSize = null)
    {
        var content = PlayRig.Scene(Ear + "," + mainChildren);
        var scene = Path.Combine(content.Root, "scenes", "Play.scene.json");
        const string persist = """{"template":"templates/Persist"}""";
        // This relies on PlayRig writing exactly this text. If its wording or spacing changed,
        // Replace would find nothing and the scene would load without sound, with no error here.
        content.Write("scenes/Play.scene.json", File.ReadAllText(scene).Replace(persist, persist + """,{"template":"templates/Audio"}"""));
        content.Write("templates/Audio.json", """
            {"root":{"name":"Audio","components":[{"type":"AudioSystem"}],"children":[
              {"name":"Sfx","components":[{"type":"SfxManager","m_path":"sounds","m_sources":["./Sound[0]#CSound","./Sound[1]#CSound"]}],"children":[
                {"name":"Sound","components":[{"type":"AudioPlayer"},{"type":"CSound","m_audioSource":".#AudioPlayer"}]},
                {"name":"Sound","components":[{"type":"AudioPlayer"},{"type":"CSound","m_audioSource":".#AudioPlayer"}]}]}]}}
            """);
        foreach (var s in sounds ?? []) WriteBytes(content, $"sounds/{s}.wav", Sounds.Wav(2.5f));
        foreach (var p in pictures ?? []) WriteBytes(content, p, ImageCodec.EncodePng(new RgbaImage(pictureSize?.W ?? 4, pictureSize?.H ?? 4)));
        return content;
    }

    private static void WriteBytes(TempContent content, string relative, byte[] data)
    {
        var path = Path.Combine(content.Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, data);
    }

    /// <summary>The events the ear heard since the last call, as "event scope".</summary>
    public static List<string> Heard()
    {
        // The part up to the first space names the probe and is cut off, leaving text such as "t0
        // Global". Clearing the log also drops lines from other probes.
        var heard = EvProbe.Log.Where(l => l.StartsWith("Ear.", StringComparison.Ordinal)).Select(l => l[(l.IndexOf(' ') + 1)..]).ToList();
        EvProbe.Log.Clear();
        return heard;
    }

    public static List<string> Played(this HeadlessHost host)
        => ((SilentAudioBackend)host.World.Services.Audio).Played.Select(p => p.Clip).ToList();

    /// <summary>Holds the pointer down for frames frames, then releases it.</summary>
    public static void Hold(this HeadlessHost host, Vector2 p, int frames)
    {
        host.Down(p);
        host.RunFrames(frames);
        host.Up(p);
        // The extra step lets the scene handle the release before the caller looks at the result.
        host.Step();
    }
}
