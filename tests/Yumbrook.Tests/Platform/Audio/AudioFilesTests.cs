/*
 * Checks how AudioFiles turns WAV and MP3 bytes into clips, above all the length it works out from
 * headers. The inputs are mostly built in code: Wav writes a RIFF file with chosen oddities, while
 * the frame helpers and Cat assemble MP3 streams whose length is known by arithmetic. The case
 * tables feed ClipFromBytes, and the WAV cases are also written to disk so that LoadClip's
 * read-on-play path can be held to the same results. Unreadable input is expected to give null and
 * a logged warning, so those tests capture the log first.
 */
using System.Buffers.Binary;
using System.Text;
using Yumbrook.Platform;

namespace Yumbrook.Tests.PlatformIO;

public class AudioFilesTests
{
    // ---- WAV, built in code ----

    private static byte[] Wav(int tag, int channels, int rate, int bits, int frames, bool extensible = false,
        bool oddChunk = false, int? declaredData = null, int listBytes = 0)
    {
        // Bytes per frame, in integer division: 2 channels at 16 bits give 4. The 4-bit mono case
        // gives 0, so its data chunk is empty.
        int align = channels * bits / 8;
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        // The RIFF size is written as 0 and filled in at the end, when the total length is known.
        w.Write(Encoding.ASCII.GetBytes("RIFF")); w.Write(0); w.Write(Encoding.ASCII.GetBytes("WAVE"));
        // The extensible format block is 40 bytes: the 16 plain ones, a 2-byte extension size and
        // the 22 bytes it announces.
        w.Write(Encoding.ASCII.GetBytes("fmt ")); w.Write(extensible ? 40 : 16);
        w.Write((ushort)(extensible ? 0xFFFE : tag)); w.Write((ushort)channels); w.Write(rate); w.Write(rate * align);
        w.Write((ushort)align); w.Write((ushort)bits);
        if (extensible)
        {
            w.Write((ushort)22); w.Write((ushort)bits); w.Write(0);
            // With the outer tag set to 0xFFFE, the real format tag sits in the first two bytes of
            // the 16-byte subformat, so a reader has to look here to recognise PCM.
            w.Write((ushort)tag); w.Write(new byte[14]);
        }
        // The chunk declares 3 bytes but takes up 4, since RIFF pads chunks to an even length. A
        // reader that skips only the declared size looks for "data" one byte too early.
        if (oddChunk) { w.Write(Encoding.ASCII.GetBytes("LIST")); w.Write(3); w.Write(new byte[] { 1, 2, 3, 0 }); }
        // No pad byte is added here, so listBytes must be even.
        if (listBytes > 0) { w.Write(Encoding.ASCII.GetBytes("LIST")); w.Write(listBytes); w.Write(new byte[listBytes]); }
        // declaredData changes only the size field, not the bytes that follow, so header and
        // content can disagree. A value of -1 is stored as 0xFFFFFFFF.
        w.Write(Encoding.ASCII.GetBytes("data")); w.Write(declaredData ?? frames * align); w.Write(new byte[frames * align]);
        var bytes = ms.ToArray();
        // The RIFF size leaves out its own eight-byte header.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), bytes.Length - 8);
        return bytes;
    }

    /// <summary>
    /// The expected seconds are frames divided by rate, for example 22050 / 44100 = 0.5. In the
    /// last two cases the declared size is wrong, and the 100 frames really present at 1000 Hz
    /// decide: 0.1 s.
    /// </summary>
    public static TheoryData<string, byte[], float> WavCases => new()
    {
        { "pcm16 stereo", Wav(1, 2, 44100, 16, 22050), 0.5f },
        { "pcm8 mono", Wav(1, 1, 11025, 8, 11025), 1f },
        { "float32 mono", Wav(3, 1, 8000, 32, 12000), 1.5f },
        { "extensible pcm24", Wav(1, 2, 48000, 24, 24000, extensible: true), 0.5f },
        { "odd chunk before data", Wav(1, 1, 1000, 16, 250, oddChunk: true), 0.25f },
        { "data cut short", Wav(1, 1, 1000, 16, 100, declaredData: 1_000_000), 0.1f },
        { "streaming size", Wav(1, 1, 1000, 16, 100, declaredData: -1), 0.1f },
    };

    [Theory]
    [MemberData(nameof(WavCases))]
    public void Wav_length_comes_from_the_data_chunk(string what, byte[] data, float seconds)
    {
        var clip = AudioFiles.ClipFromBytes(data, "", "wav");
        Assert.NotNull(clip);
        Assert.True(Math.Abs(clip.Length - seconds) < 1e-4f, $"{what}: {clip.Length}");
        // The clip must hold the very array it was given, not a copy.
        Assert.Same(data, clip.Data);
        Assert.Equal(("", "wav"), (clip.Name, clip.Format));
    }

    /// <summary>A clip that keeps no bytes reads only the file's first bytes: its length, or its refusal, must be
    /// the one the whole file gives, and playing it reads the whole file.</summary>
    [Fact]
    public void A_clip_read_on_play_is_timed_from_the_head_of_its_file_as_from_the_whole()
    {
        using var dir = new TempDir();
        Log.BeginCapture();
        Log.ToConsole = false;
        // Reuses the good WAV cases and the broken ones, then adds two with a long LIST chunk.
        // With 40,000 bytes of it, the data header starts only at offset 40,044 (12 for RIFF, 24
        // for the format chunk, 40,008 for LIST), so a reader must get past the chunk to find it.
        var cases = WavCases.Select(c => ((string)c[0], (byte[])c[1]))
            .Concat(BrokenCases.Where(c => (string)c[2] == "wav").Select(c => ((string)c[0], (byte[])c[1])))
            .Append(("long chunk before data", Wav(1, 1, 1000, 16, 500, listBytes: 40_000)))
            .Append(("long chunk, data cut short", Wav(1, 1, 1000, 16, 100, declaredData: 1_000_000, listBytes: 20_000)));
        foreach (var (what, data) in cases)
        {
            var file = dir.File(what.Replace(' ', '_') + ".wav");
            File.WriteAllBytes(file, data);
            var whole = AudioFiles.ClipFromBytes(data, what, "wav");
            var onPlay = AudioFiles.LoadClip(file, what, readOnPlay: true);
            // Two nulls compare equal, so this passes when both ways refuse the file and fails
            // when only one does. The lengths must match exactly, without a tolerance.
            Assert.True(whole?.Length == onPlay?.Length, $"{what}: {whole?.Length} from the bytes, {onPlay?.Length} from the file");
            if (onPlay != null) Assert.Equal(data, onPlay.Data);
        }
    }

    /// <summary>
    /// The "no data chunk" case keeps 36 bytes, which is the 12-byte RIFF header and the 24-byte
    /// format chunk, and so ends right before "data". The "ogg" case holds a valid WAV, which shows
    /// that the format argument decides and not the content.
    /// </summary>
    public static TheoryData<string, byte[], string> BrokenCases => new()
    {
        { "not riff", Encoding.ASCII.GetBytes("hello this is no sound file"), "wav" },
        { "adpcm", Wav(2, 1, 8000, 4, 100), "wav" },
        { "no data chunk", Wav(1, 1, 8000, 16, 10)[..36], "wav" },
        { "empty", [], "wav" },
        { "mp3 of noise", Encoding.ASCII.GetBytes(new string('x', 3000)), "mp3" },
        { "mp3 empty", [], "mp3" },
        { "ogg", Wav(1, 1, 8000, 16, 10), "ogg" },
    };

    [Theory]
    [MemberData(nameof(BrokenCases))]
    public void Unreadable_sounds_give_null_and_a_warning(string what, byte[] data, string format)
    {
        var logs = Log.BeginCapture();
        Log.ToConsole = false;
        Assert.Null(AudioFiles.ClipFromBytes(data, what, format));
        // The case name is passed as the clip name, so the warning has to say which sound was
        // unreadable.
        Assert.Contains(logs, l => l.Level == LogLevel.Warning && l.Text.Contains(what));
    }

    // ---- MP3, hand-built frames with silent payloads ----

    // MPEG-1 layer III, 128 kbit/s, 44100 Hz: 417 bytes, 418 with padding.
    private static byte[] Mpeg1Frame(bool padded = false, bool mono = false)
    {
        // The size follows from 144 * 128000 / 44100 = 417.96, rounded down, plus one byte when
        // the padding bit (0x02 in the third byte) is set. Size and bit must agree, or the next
        // frame is not where the header says.
        var f = new byte[padded ? 418 : 417];
        f[0] = 0xFF; f[1] = 0xFB; f[2] = (byte)(padded ? 0x92 : 0x90); f[3] = (byte)(mono ? 0xC0 : 0x00);
        return f;
    }

    // MPEG-2 layer III, 64 kbit/s, 22050 Hz, mono: 208 bytes, 576 samples.
    private static byte[] Mpeg2Frame() { var f = new byte[208]; f[0] = 0xFF; f[1] = 0xF3; f[2] = 0x80; f[3] = 0xC0; return f; }

    private static byte[] InfoFrame(string tag, uint flags, uint frames)
    {
        var f = Mpeg1Frame();
        // Both offsets come to 36. A Xing or Info tag follows the 4-byte header and the 32 bytes
        // of side information of a stereo MPEG-1 frame, while VBRI has a fixed place.
        int at = tag == "VBRI" ? 36 : 4 + 32;
        Encoding.ASCII.GetBytes(tag).CopyTo(f, at);
        if (tag == "VBRI") BinaryPrimitives.WriteUInt32BigEndian(f.AsSpan(at + 14), frames);
        else
        {
            // Bit 0x1 of the flags says that a frame count follows; without it, the number written
            // next must be ignored. The VBRI branch does not use flags.
            BinaryPrimitives.WriteUInt32BigEndian(f.AsSpan(at + 4), flags);
            BinaryPrimitives.WriteUInt32BigEndian(f.AsSpan(at + 8), frames);
        }
        return f;
    }

    private static byte[] Id3v2(int bodySize)
    {
        var t = new byte[10 + bodySize];
        "ID3"u8.CopyTo(t);
        t[3] = 4;
        // The tag size is stored with seven bits per byte, so 300 becomes 0, 0, 2, 44 (2 * 128 +
        // 44). The ten header bytes are not counted.
        t[6] = (byte)((bodySize >> 21) & 0x7F); t[7] = (byte)((bodySize >> 14) & 0x7F);
        t[8] = (byte)((bodySize >> 7) & 0x7F); t[9] = (byte)(bodySize & 0x7F);
        for (int i = 10; i < t.Length; i += 7) t[i] = 0xFF; // stray sync bytes inside the tag
        return t;
    }

    /// <summary>
    /// Each part is a sequence of arrays, so a single block is wrapped in brackets to stand beside
    /// the output of Repeat.
    /// </summary>
    private static byte[] Cat(params IEnumerable<byte[]>[] parts) => parts.SelectMany(p => p).SelectMany(b => b).ToArray();
    private static IEnumerable<byte[]> Repeat(Func<int, byte[]> frame, int n) => Enumerable.Range(0, n).Select(frame);

    /// <summary>
    /// One MPEG-1 layer III frame holds 1152 samples, about 0.0261 s at 44100 Hz.
    /// </summary>
    private const double Spf1 = 1152.0 / 44100;

    /// <summary>
    /// A header count beats the frames present: Xing says 200 where 10 follow. Without a count the
    /// frames are added up, leaving out the info frame: 10, not 11. The garbage contains FF FB,
    /// which looks like the start of a frame, so one match is not enough to begin counting. The
    /// cut-off stream has 4904 bytes: 11 frames take 4587, and the 317 left are too few for a
    /// twelfth.
    /// </summary>
    public static TheoryData<string, byte[], double> Mp3Cases => new()
    {
        { "cbr with tags both ends", Cat([Id3v2(300)], Repeat(i => Mpeg1Frame(padded: i % 3 == 0), 40), [Encoding.ASCII.GetBytes("TAG" + new string(' ', 125))]), 40 * Spf1 },
        { "garbage before the first frame", Cat([[0x00, 0xFF, 0xFB, 0x12, 0xFF, 0x00, 0x42]], Repeat(_ => Mpeg1Frame(), 20)), 20 * Spf1 },
        { "xing count wins over frames present", Cat([InfoFrame("Xing", 0x1, 200)], Repeat(_ => Mpeg1Frame(), 10)), 200 * Spf1 },
        { "info frame without count is not sound", Cat([InfoFrame("Info", 0x2, 0)], Repeat(_ => Mpeg1Frame(), 10)), 10 * Spf1 },
        { "vbri count", Cat([InfoFrame("VBRI", 0, 77)], Repeat(_ => Mpeg1Frame(), 5)), 77 * Spf1 },
        { "mpeg2 mono", Cat(Repeat(_ => Mpeg2Frame(), 30)), 30 * 576.0 / 22050 },
        { "cut-off last frame", Cat(Repeat(_ => Mpeg1Frame(), 12))[..(12 * 417 - 100)], 11 * Spf1 },
    };

    [Theory]
    [MemberData(nameof(Mp3Cases))]
    public void Mp3_length_comes_from_frame_headers(string what, byte[] data, double seconds)
    {
        var clip = AudioFiles.ClipFromBytes(data, "tune", "mp3");
        Assert.NotNull(clip);
        Assert.True(Math.Abs(clip.Length - seconds) < 1e-4, $"{what}: {clip.Length} != {seconds}");
        Assert.Equal("mp3", clip.Format);
    }

    // 0.3 s of a 440 Hz tone at 16 kHz mono, encoded as VBR by an MP3 encoder: an MPEG-2 Xing frame plus 11 frames.
    private const string EncodedVbr =
        "//OIxAAAAAAAAAAAAFhpbmcAAAAPAAAACwAABXwAUlJSUlJSUlJSe3t7e3t7e3t7hISEhISEhISEjIyMjIyMjIyMlJSUlJSUlJSU" +
        "nJycnJycnJycpaWlpaWlpaWlra2tra2tra2ttbW1tbW1tbW19/f39/f39/f3////////////AAAAPExBTUUzLjEwMARQAAAAAC4q" +
        "AAAVCCQDwCEAAcwAAAV8rV8MqgAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA" +
        "AAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAAA//OYxAAhMG6YP08A" +
        "AQvW27fq9Xq9Xq9Xq9Xs6sOQ0FA1kHCPg5xMxwE4JwdCgVjyJQPDw8f/gBn/mH//4GdEf/5v/8xH/wDP/44B/8Az/+OAf/EZ//OA" +
        "f+AGHh4eHgAAAAAGHh4eHgAAAAAGHh4ePAAAAAEYeHh4eAAAAAAYeHh4eAAAAAIw8PDx4AAAAjYeHj0NAAEAMFgLAKCSICAQAEg4" +
        "wiFFgUrf8xGNjAAj94/pTKy/PcWAGDQ0gUwqCjS4LAyNEDVFwMYRAz1kCy8iAGOqASBF0G8wNxA34TaTJ4vGXh8oatHKFlCgnRWy" +
        "vjkigRQJDhmhc3/5Mjmjmk0RYixj//kVIqZF4vGJdLqX//5eLxiXS6kXjZaKKv///y8Xll1FSSS0Wpf////9WvSXRSSMkUTFJIyV" +
        "D6QANvAPnEjJdIydEZ0EQALmGWE6iOSVNUVcUqoAlgBX8A2VWJiQmFKkusbTKZXa//NYxNYpU3a7D5yiIMXxWgC1AFjwBHHcFw4S" +
        "COZCCnf9ckqt2HwTDqUASPANUU1nuMuIopblbGKAWbM1AIUAV/ANWZSpYJRDeNE5Uqt0MWbTosoAxgBX8Amw1VqXQ2KVpd0j+MPl" +
        "tjroOf+EABbwDDn/hKMMK/N1+1HgDkh94vNunQ9LO8AVANANAMAJEaIbjEYbDoVAQMKAoMKgoQmgAAXSacEBYYShuYEAqBQUXiwE" +
        "yJLs//MYxNcHCHa/AdMYAPuXGIgmMLBblEFnfmhk4uEDaaRZYst///MYxNEFYF6/AAIyKORggIYIAJ8LnUpSJSFdLLuO0H2/gBnE" +
        "//MYxNIFwF6/AAIyKOM6YdEX9dnmWv3GWv2nvpK77M6Z1EXd//MYxNIFGFbDAACwDHJ////bTCWNPjcbZZKn+f6UxmM1v/////MY" +
        "xNQFmF67AAIyKP4xLHHjcvcSMSx341GqtLS1qamx//////MYxNQFuF6/AAJyKP/43L3cjEsd+Ny93IxLHfjMZrU1NVpa//MYxNQH" +
        "EFq7AVgAAVrU1Nj////////G7cORixG5fbjFJYjd//OIxM48i06rH53aID24xS46yy3jzWXfx///////////8MLeedjDC3mBAwD4" +
        "EDH+xapMQU1FqqpMQU1FMy4xMDCqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqq" +
        "qqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqq" +
        "qqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqqq" +
        "qqqqqqqqqqqqqqqqqqqqqqqq//MYxOgAAANIAcAAAKqqqqqqqqqqqqqqqqqqqqqqqqqqqqqq";

    [Fact]
    public void An_encoder_made_vbr_file_is_timed_by_its_xing_header()
    {
        var clip = AudioFiles.ClipFromBytes(Convert.FromBase64String(EncodedVbr), "", "mp3");
        Assert.NotNull(clip);
        // 11 frames of 576 samples at 16000 Hz make 0.396 s. This is longer than the 0.3 s tone
        // because whole frames are counted; the Xing frame itself is not.
        Assert.Equal(11 * 576 / 16000.0, clip.Length, 4);
    }

    [Fact]
    public void Clips_load_from_files_by_extension()
    {
        using var dir = new TempDir();
        var wav = dir.File("bell.wav");
        File.WriteAllBytes(wav, Wav(1, 1, 8000, 16, 4000));
        // The upper-case extension must still be read as the format "mp3".
        var mp3 = dir.File("song.MP3");
        File.WriteAllBytes(mp3, Cat(Repeat(_ => Mpeg1Frame(), 3)));
        File.WriteAllBytes(dir.File("x.ogg"), [1, 2, 3]);
        Log.BeginCapture();
        Log.ToConsole = false;

        // 4000 frames at 8000 Hz give 0.5 s.
        Assert.Equal(("bell", 0.5f), (AudioFiles.LoadClip(wav, "bell")!.Name, AudioFiles.LoadClip(wav, "bell")!.Length));
        Assert.Equal("mp3", AudioFiles.LoadClip(mp3, "")!.Format);
        Assert.Null(AudioFiles.LoadClip(dir.File("x.ogg"), "x"));
        // A missing file gives null, as an unsupported extension does, and not an exception.
        Assert.Null(AudioFiles.LoadClip(dir.File("missing.wav"), "m"));
    }
}
