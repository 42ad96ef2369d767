/*
 * Builds a throwaway content folder with a generated audio scene and three WAV files, then boots a
 * headless engine on it for the audio tests. The constructor writes the files first, boots the
 * host, steps one frame and only then looks up the sound manager and its pool, so a test gets a
 * running system. Sound lengths and the engine's clock share the 1/60 s frame, which lets tests
 * predict the exact step on which a clip ends.
 */
using Yumbrook.Game;

namespace Yumbrook.Tests.AudioGestures;

/// <summary>An engine scene whose one system is an audio system with a pool of players, plus sound files made in code.
/// Clip lengths are given in frames of 1/60 s; half frames keep the end away from float ties.</summary>
public sealed class AudioRig : IDisposable
{
    public readonly TempContent Content;
    public readonly HeadlessHost Host;
    public SfxManager Sfx { get; }
    public IReadOnlyList<CSound> Pool { get; }
    public SilentAudioBackend Backend => (SilentAudioBackend)Host.World.Services.Audio;

    public AudioRig(int players = 3)
    {
        Content = new TempContent();
        // All the children are named Sound, so the bracketed index tells them apart; refs and kids
        // must have the same count. Two players give "./Sound[0]#CSound","./Sound[1]#CSound".
        var refs = string.Join(",", Enumerable.Range(0, players).Select(i => $"\"./Sound[{i}]#CSound\""));
        var kids = string.Join(",", Enumerable.Range(0, players).Select(_ =>
            """{"name":"Sound","components":[{"type":"AudioPlayer","Volume":0.9},{"type":"CSound","m_audioSource":".#AudioPlayer"}]}"""));
        Content.Write("templates/Audio.json", $$$"""
            {"root":{"name":"Audio","components":[{"type":"AudioSystem"}],"children":[
              {"name":"Sfx","components":[{"type":"SfxManager","m_path":"sounds","m_sources":[{{{refs}}}]}],"children":[{{{kids}}}]}]}}
            """)
            .Write("scenes/build.json", """{"scenes":["Main"]}""")
            .Write("scenes/Main.scene.json", """
                {"roots":[{"name":"Engine","components":[{"type":"KorEngine","m_systemTemplates":[{"template":"templates/Audio"}]}]}]}
                """);
        WriteBytes("sounds/beep.wav", Sounds.Wav(2.5f));
        WriteBytes("sounds/long.wav", Sounds.Wav(200.5f));
        WriteBytes("sounds/menu_bgm.wav", Sounds.Wav(200.5f));
        Host = Content.Host();
        Host.Boot();
        Host.Step();
        Sfx = KorEngine.Instance!.GetSystem<AudioSystem>()!.GetManager<SfxManager>()!;
        Pool = Sfx.Sources.Select(s => s!).ToList();
    }

    public void WriteBytes(string relative, byte[] data)
    {
        var path = Path.Combine(Content.Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, data);
    }

    /// <summary>
    /// Counts starts, not sounding voices: a play that has ended still counts, so a replay shows as
    /// a rise.
    /// </summary>
    public int Plays(string clip) => Backend.Played.Count(p => p.Clip == clip);
    public int Busy => Pool.Count(p => !p.IsFree);

    public void Dispose() { Host.Dispose(); Content.Dispose(); }
}

public static class Sounds
{
    /// <summary>A mono 8-bit WAV at 600 Hz: ten bytes of silence a frame.</summary>
    public static byte[] Wav(float frames)
    {
        // 2.5 frames give 25 bytes, and 25 / 600 s equals 2.5 / 60 s.
        int n = (int)MathF.Round(frames * 10);
        var d = new byte[44 + n];
        void Tag(int at, string t) { for (int i = 0; i < 4; i++) d[at + i] = (byte)t[i]; }
        void U32(int at, int v) => BitConverter.TryWriteBytes(d.AsSpan(at, 4), v);
        void U16(int at, int v) => BitConverter.TryWriteBytes(d.AsSpan(at, 2), (ushort)v);
        Tag(0, "RIFF"); U32(4, 36 + n); Tag(8, "WAVE");
        Tag(12, "fmt "); U32(16, 16); U16(20, 1); U16(22, 1); U32(24, 600); U32(28, 600); U16(32, 1); U16(34, 8);
        Tag(36, "data"); U32(40, n);
        // Unsigned 8-bit samples rest at 128; zero bytes would be full negative swing, not
        // silence.
        Array.Fill(d, (byte)128, 44, n);
        return d;
    }

    /// <summary>MPEG-1 Layer III, 128 kbit/s, 44.1 kHz frames with an empty payload (417 bytes, 1152 samples each).</summary>
    public static byte[] Mp3(int frames)
    {
        // 144 * 128000 / 44100 is 417.9, cut to 417 because the header's padding bit is clear.
        var d = new byte[417 * frames];
        for (int f = 0; f < frames; f++) { d[f * 417] = 0xFF; d[f * 417 + 1] = 0xFB; d[f * 417 + 2] = 0x90; d[f * 417 + 3] = 0x00; }
        return d;
    }
}
