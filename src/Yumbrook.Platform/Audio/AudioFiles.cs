using System.Buffers.Binary;

namespace Yumbrook.Platform;

/// <summary>Reads sound files into clips. Only the length is worked out here; the clip keeps the encoded bytes for a
/// real audio backend to play.</summary>
public static class AudioFiles
{
    /// <summary>A clip from a .wav or .mp3 file; null and a warning when it cannot be read. With readOnPlay the
    /// clip keeps only its length and reads the file again when first played: for files that stay as they are
    /// (the content folder), where most clips of a run are never played.</summary>
    public static AudioClip? LoadClip(string file, string name, bool readOnPlay = false)
    {
        var ext = Path.GetExtension(file).TrimStart('.').ToLowerInvariant();
        if (ext != "wav" && ext != "mp3")
        {
            Log.Warning($"cannot read sound {file}: unsupported format");
            return null;
        }
        if (readOnPlay && ext == "wav" && WavFromHead(file, name) is { } fromHead) return fromHead;
        byte[] data;
        try { data = File.ReadAllBytes(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"cannot read sound {file}: {e.Message}");
            return null;
        }
        var clip = Make(data, name, ext, file);
        return clip != null && readOnPlay ? new AudioClip(clip.Name, clip.Length, file, clip.Format) : clip;
    }

    private const int WavHeadBytes = 16 * 1024;

    /// <summary>The length of a WAVE file from its first bytes and its size, so a clip that keeps no bytes does
    /// not read the whole file; null when the chunks before the sound do not fit in them (the whole file is
    /// read then, and any fault is reported from it).</summary>
    private static AudioClip? WavFromHead(string file, string name)
    {
        byte[] head;
        long total;
        try { head = Files.ReadHead(file, WavHeadBytes, out total); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException) { return null; }
        double seconds = WavSeconds(head, total, out var error);
        return error == null ? new AudioClip(name, (float)seconds, file, "wav") : null;
    }

    /// <summary>A clip from encoded bytes in format "wav" or "mp3"; null and a warning when they cannot be read.</summary>
    public static AudioClip? ClipFromBytes(byte[] data, string name, string format) =>
        Make(data, name, (format ?? "").TrimStart('.').ToLowerInvariant(), string.IsNullOrEmpty(name) ? "sound data" : name);

    private static AudioClip? Make(byte[] data, string name, string format, string what)
    {
        string? error;
        double seconds;
        switch (format)
        {
            case "wav": seconds = WavSeconds(data, out error); break;
            case "mp3": seconds = Mp3Seconds(data, out error); break;
            default: Log.Warning($"cannot read sound {what}: unsupported format '{format}'"); return null;
        }
        if (error != null)
        {
            Log.Warning($"cannot read sound {what}: {error}");
            return null;
        }
        return new AudioClip(name, (float)seconds, data, format);
    }

    // ---- WAV ----

    private const ushort WavePcm = 1, WaveFloat = 3, WaveExtensible = 0xFFFE;

    internal static double WavSeconds(byte[] d, out string? error) => WavSeconds(d, d.Length, out error);

    /// <param name="d">The file's bytes from its start: all of it, or a head of a file of <paramref name="total"/> bytes.</param>
    private static double WavSeconds(ReadOnlySpan<byte> d, long total, out string? error)
    {
        error = null;
        if (d.Length < 12 || !Tag(d, 0, "RIFF") || !Tag(d, 8, "WAVE")) { error = "not a RIFF WAVE file"; return 0; }
        int channels = 0, rate = 0, align = 0, bits = 0, tag = 0;
        long dataSize = -1;
        long pos = 12;
        while (pos + 8 <= d.Length)
        {
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(d[((int)pos + 4)..]);
            long body = pos + 8;
            long available = Math.Min(size, total - body);
            if (Tag(d, (int)pos, "fmt ") && Math.Min(available, d.Length - body) >= 16)
            {
                var f = d[(int)body..];
                tag = BinaryPrimitives.ReadUInt16LittleEndian(f);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(f[2..]);
                rate = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(f[4..]), int.MaxValue);
                align = BinaryPrimitives.ReadUInt16LittleEndian(f[12..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(f[14..]);
                if (tag == WaveExtensible && Math.Min(available, d.Length - body) >= 26) tag = BinaryPrimitives.ReadUInt16LittleEndian(f[24..]);
            }
            else if (Tag(d, (int)pos, "data"))
            {
                // A cut-off file (or a streaming size of 0xFFFFFFFF) counts what is really there.
                dataSize = available;
                if (tag != 0) break;
            }
            pos = body + size + (size & 1);
        }
        if (tag == 0) { error = "no format chunk"; return 0; }
        if (tag != WavePcm && tag != WaveFloat) { error = $"unsupported WAVE encoding {tag}"; return 0; }
        if (channels == 0 || rate == 0 || align == 0 || bits == 0) { error = "broken format chunk"; return 0; }
        if (dataSize < 0) { error = "no data chunk"; return 0; }
        return (double)(dataSize / align) / rate;
    }

    private static bool Tag(ReadOnlySpan<byte> d, int at, string tag) =>
        at + 4 <= d.Length && d[at] == tag[0] && d[at + 1] == tag[1] && d[at + 2] == tag[2] && d[at + 3] == tag[3];

    // ---- MP3 ----

    private static readonly int[][] Bitrates =
    [
        [0, 32, 64, 96, 128, 160, 192, 224, 256, 288, 320, 352, 384, 416, 448], // MPEG-1 layer I
        [0, 32, 48, 56, 64, 80, 96, 112, 128, 160, 192, 224, 256, 320, 384],    // MPEG-1 layer II
        [0, 32, 40, 48, 56, 64, 80, 96, 112, 128, 160, 192, 224, 256, 320],     // MPEG-1 layer III
        [0, 32, 48, 56, 64, 80, 96, 112, 128, 144, 160, 176, 192, 224, 256],    // MPEG-2/2.5 layer I
        [0, 8, 16, 24, 32, 40, 48, 56, 64, 80, 96, 112, 128, 144, 160],         // MPEG-2/2.5 layers II, III
    ];

    private readonly record struct Frame(int Version, int Layer, int SampleRate, int Samples, int Length, bool Mono);

    /// <summary>Version: 1 = MPEG-1, 2 = MPEG-2, 25 = MPEG-2.5; Layer 1-3.</summary>
    private static bool TryFrame(byte[] d, int p, out Frame f)
    {
        f = default;
        if (p + 4 > d.Length || d[p] != 0xFF || (d[p + 1] & 0xE0) != 0xE0) return false;
        int v = (d[p + 1] >> 3) & 3, l = (d[p + 1] >> 1) & 3, bi = d[p + 2] >> 4, si = (d[p + 2] >> 2) & 3;
        if (v == 1 || l == 0 || bi == 0 || bi == 15 || si == 3) return false;
        int version = v == 3 ? 1 : v == 2 ? 2 : 25;
        int layer = 4 - l;
        int rate = (version == 1 ? new[] { 44100, 48000, 32000 } : version == 2 ? new[] { 22050, 24000, 16000 } : new[] { 11025, 12000, 8000 })[si];
        int table = version == 1 ? layer - 1 : layer == 1 ? 3 : 4;
        int bitrate = Bitrates[table][bi] * 1000;
        int pad = (d[p + 2] >> 1) & 1;
        int samples = layer == 1 ? 384 : layer == 2 || version == 1 ? 1152 : 576;
        int length = layer == 1 ? (12 * bitrate / rate + pad) * 4 : samples / 8 * bitrate / rate + pad;
        f = new Frame(version, layer, rate, samples, length, (d[p + 3] >> 6) == 3);
        return length >= 4;
    }

    private static bool Same(in Frame a, in Frame b) => a.Version == b.Version && a.Layer == b.Layer && a.SampleRate == b.SampleRate;

    /// <summary>A frame at p whose successor is also a matching frame (or the end of the data), to pass over stray sync bytes.</summary>
    private static bool Confirmed(byte[] d, int p, Frame? like, out Frame f)
    {
        if (!TryFrame(d, p, out f) || (like is { } k && !Same(k, f)) || p + f.Length > d.Length) return false;
        int next = p + f.Length;
        return next + 4 > d.Length || (TryFrame(d, next, out var g) && Same(f, g)) || IsId3v1(d, next);
    }

    private static bool IsId3v1(byte[] d, int p) => p + 128 == d.Length && d[p] == 'T' && d[p + 1] == 'A' && d[p + 2] == 'G';

    internal static double Mp3Seconds(byte[] d, out string? error)
    {
        error = null;
        int p = 0;
        while (p + 10 <= d.Length && d[p] == 'I' && d[p + 1] == 'D' && d[p + 2] == '3')
        {
            int size = (d[p + 6] & 0x7F) << 21 | (d[p + 7] & 0x7F) << 14 | (d[p + 8] & 0x7F) << 7 | (d[p + 9] & 0x7F);
            bool footer = (d[p + 5] & 0x10) != 0;
            p += 10 + size + (footer ? 10 : 0);
        }
        Frame first = default;
        bool found = false;
        for (; p + 4 <= d.Length; p++)
            if (Confirmed(d, p, null, out first)) { found = true; break; }
        if (!found) { error = "no MPEG audio frames"; return 0; }

        long? counted = InfoFrameCount(d, p, first);
        if (counted is > 0) return (double)counted.Value * first.Samples / first.SampleRate;

        // No usable count: walk every frame, leaving out an info frame, which holds no sound.
        long samples = 0;
        int q = p;
        if (counted == 0) q += first.Length;
        while (q + 4 <= d.Length)
        {
            if (TryFrame(d, q, out var f) && Same(first, f) && q + f.Length <= d.Length)
            {
                samples += f.Samples;
                q += f.Length;
            }
            else
            {
                int r = q + 1;
                while (r + 4 <= d.Length && !Confirmed(d, r, first, out _)) r++;
                q = r;
            }
        }
        if (samples == 0) { error = "no MPEG audio frames"; return 0; }
        return (double)samples / first.SampleRate;
    }

    /// <summary>The frame count of a Xing/Info or VBRI header in the first frame; 0 when the frame is an info frame
    /// without a count; null when there is none.</summary>
    private static long? InfoFrameCount(byte[] d, int p, in Frame f)
    {
        if (f.Layer != 3) return null;
        int side = f.Version == 1 ? (f.Mono ? 17 : 32) : (f.Mono ? 9 : 17);
        int crc = (d[p + 1] & 1) == 0 ? 2 : 0;
        int x = p + 4 + crc + side;
        if (x + 8 <= p + f.Length && (Tag(d, x, "Xing") || Tag(d, x, "Info")))
        {
            uint flags = BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(x + 4));
            if ((flags & 1) != 0 && x + 12 <= p + f.Length) return BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(x + 8));
            return 0;
        }
        int v = p + 4 + 32;
        if (v + 18 <= p + f.Length && Tag(d, v, "VBRI")) return BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(v + 14));
        return null;
    }
}
