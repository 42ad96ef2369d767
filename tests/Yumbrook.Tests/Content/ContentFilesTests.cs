/*
 * Walks the sprites, sounds and packs folders under the content root and checks names, headers and
 * presence with plain byte reads. The sweeps over files collect their failures in a list and
 * assert at the end that it is empty, so one run reports the bad files together instead of
 * stopping at the first. WAV data goes through the nested parser: the clip sweep needs only its
 * error text, the music test also its samples. The tests only read content and share no changing
 * state, so they can run in any order.
 */
using System.Buffers.Binary;
using System.Text;
using Yumbrook.Platform;

namespace Yumbrook.Tests.Content;

/// <summary>Checks the generated pictures and clips by reading their headers, so no imaging or audio library is needed.</summary>
public class ContentFilesTests
{
    private static readonly string Root = ContentPaths.Find();
    private static readonly byte[] PngSignature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    [Fact]
    public void Every_sprite_is_a_png_with_sane_size_and_a_snake_case_name()
    {
        // The pattern takes any extension, so a stray file among the sprites is reported instead
        // of being passed over. The ordinal sort gives the same report order on every machine.
        var files = Directory.GetFiles(Path.Combine(Root, "sprites"), "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToList();
        // Keeps the sweep from passing on an empty or half-built folder; exactly 100 files still
        // fails.
        Assert.True(files.Count > 100, $"only {files.Count} sprites");
        var bad = new List<string>();
        foreach (var f in files)
        {
            var rel = Path.GetRelativePath(Root, f);
            if (Path.GetExtension(f) != ".png") { bad.Add(rel + ": not .png"); continue; }
            if (!IsSnake(Path.GetFileNameWithoutExtension(f))) bad.Add(rel + ": name");
            // 33 bytes reach the end of the first chunk: 8 of signature, 4 of length, 4 of type,
            // 13 of IHDR data and 4 of checksum.
            var head = new byte[33];
            using (var s = File.OpenRead(f)) if (s.Read(head) < head.Length) { bad.Add(rel + ": short"); continue; }
            // PNG numbers are big-endian. The IHDR data starts at offset 16 with the width, and
            // the height follows at 20.
            var w = BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(16));
            var h = BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(20));
            // The chain reports only the first header fault of a file, because size and depth mean
            // nothing until the signature and IHDR match. Depth must be 8 bits and the colour type
            // 2 (RGB) or 6 (RGB with alpha), so palette and grey pictures are refused.
            if (!head.AsSpan(0, 8).SequenceEqual(PngSignature)) bad.Add(rel + ": signature");
            else if (BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(8)) != 13 || Encoding.ASCII.GetString(head, 12, 4) != "IHDR") bad.Add(rel + ": IHDR");
            else if (w is < 16 or > 8192 || h is < 16 or > 8192) bad.Add($"{rel}: size {w}x{h}");
            else if (head[24] != 8 || head[25] is not (2 or 6)) bad.Add($"{rel}: depth {head[24]} colour type {head[25]}");
        }
        Assert.Empty(bad);
    }

    [Fact]
    public void Every_clip_is_16_bit_mono_pcm_wav()
    {
        var files = Directory.GetFiles(Path.Combine(Root, "sounds"), "*.wav").Order(StringComparer.Ordinal).ToList();
        Assert.NotEmpty(files);
        var bad = new List<string>();
        foreach (var f in files)
        {
            var name = Path.GetFileName(f);
            if (!IsSnake(Path.GetFileNameWithoutExtension(f))) bad.Add(name + ": name");
            // The name and the format are checked independently, so one clip can add two entries.
            var err = Wav.Read(f, out _);
            if (err != null) bad.Add(name + ": " + err);
        }
        Assert.Empty(bad);
    }

    [Theory]
    [InlineData("bg_kids_menu")]
    [InlineData("bg_kids_gameplay")]
    public void Music_loops_are_long_and_join_without_a_click(string name)
    {
        Assert.Null(Wav.Read(Path.Combine(Root, "sounds", name + ".wav"), out var wav));
        // The file is mono, so samples divided by rate gives seconds; the cast keeps the fraction.
        // At 44100 Hz the lower bound of 16 s is 705600 samples.
        var seconds = wav.Samples.Length / (double)wav.Rate;
        Assert.InRange(seconds, 16, 30);
        var s = wav.Samples;
        // the wrap from the last sample to the first must be as smooth as silence
        Assert.InRange(Math.Abs((int)s[0]), 0, 64);
        Assert.InRange(Math.Abs((int)s[^1]), 0, 64);
        // Ends that each lie within 64 of zero can still be too far apart: 60 and -60 pass alone
        // but make a step of 120.
        Assert.InRange(Math.Abs(s[0] - s[^1]), 0, 64);
        // One sample above 8000 is enough. The cast to int matters, since Math.Abs on a short of
        // -32768 throws.
        Assert.True(s.Max(x => Math.Abs((int)x)) > 8000, "the loop is nearly silent");
    }

    [Fact]
    public void Required_clips_exist()
    {
        string[] required =
        [
            // music
            "bg_kids_menu", "bg_kids_gameplay",
            // menu and lobby
            "welcome", "button", "swipe", "select_recipe", "look_recipes", "back_recipes1", "back_recipes2", "back_recipes3",
            "title_quick_classic_ravado", "title_classic_ravado", "title_vivid_frozen_ravado", "title_vivid_snowcone",
            "title_vivid_snowcone_pet", "title_jumbo_ice_cream", "title_vivid_crazy_fish_cone", "title_plum_drift",
            "title_plum_drift_cake", "title_lagoona_glitter_ice_cream", "title_plum_drift_bars", "title_mango_ice_cream",
            "title_vivid_sundaes",
            // make and final scenes
            "pop", "boing", "slime_pop", "shake", "tap", "pour", "slurp",
            "done", "tap_eat", "tap_fast", "collect_diamonds", "blazing_fast", "bank_cling",
            "praise_yummy", "praise_great", "praise_wow",
            // block games
            "drop", "victory", "scoring", "end_score", "big_win", "rotate_upgrade", "button_rotate", "block_rotate",
            "line_complete", "snap_back", "gauge_rotate", "game_over", "clock", "sparkle",
            "cool", "excellent", "good_job", "great", "nice_work", "super", "well_done",
            "new_highscore", "new_highscore2", "play_again", "select_game",
        ];
        var missing = required.Where(n => !File.Exists(Path.Combine(Root, "sounds", n + ".wav"))).ToList();
        Assert.Empty(missing);
    }

    [Fact]
    public void Clip_list_describes_exactly_the_clips()
    {
        // The clip name is the text before the first tab; a line without a tab counts as a name in
        // full.
        var listed = File.ReadAllLines(Path.Combine(Root, "sounds", "sounds.txt"))
            .Where(l => l.Length > 0).Select(l => l.Split('\t')[0]).Order(StringComparer.Ordinal).ToList();
        var present = Directory.GetFiles(Path.Combine(Root, "sounds"), "*.wav")
            .Select(f => Path.GetFileNameWithoutExtension(f)).Order(StringComparer.Ordinal).ToList();
        // Both sides are sorted, so the order of lines in the list is free, but a name listed
        // twice fails.
        Assert.Equal(present, listed);
    }

    [Fact]
    public void Every_downloadable_pack_has_its_finale_voice_overs_as_mp3()
    {
        string[] lines = ["done", "tap_eat", "tap_fast", "collect_diamonds", "blazing_fast"];
        var packs = Directory.GetDirectories(Path.Combine(Root, "packs")).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
        // The count is exact, so adding or removing a pack folder means changing this number too.
        Assert.Equal(11, packs.Count);
        var bad = new List<string>();
        foreach (var key in packs)
            foreach (var line in lines)
            {
                var f = Path.Combine(Root, "packs", key!, "voiceover", line + ".mp3");
                if (!File.Exists(f)) { bad.Add($"{key}/{line}: missing"); continue; }
                // A frame sync is eleven set bits, hence the mask on the second byte: FF FB
                // passes, while a file starting with the letters ID3 fails on its first byte.
                var b = File.ReadAllBytes(f);
                // an MPEG audio frame sync, no ID3 tag in front
                if (b.Length < 4 || b[0] != 0xFF || (b[1] & 0xE0) != 0xE0) bad.Add($"{key}/{line}: not a bare MP3 frame");
            }
        Assert.Empty(bad);
    }

    /// <summary>
    /// Accepts "back_recipes1" and refuses "Pop", "_pop", "pop_", "a__b" and the empty name. A
    /// leading digit is allowed.
    /// </summary>
    private static bool IsSnake(string n) =>
        n.Length > 0 && n.All(c => c is >= 'a' and <= 'z' or >= '0' and <= '9' or '_') && !n.StartsWith('_') && !n.EndsWith('_') && !n.Contains("__");

    private sealed record Wav(int Rate, short[] Samples)
    {
        /// <summary>Parses a RIFF file; returns an error text, or null with the samples of a 16-bit mono PCM file.</summary>
        public static string? Read(string file, out Wav wav)
        {
            // Gives the out parameter a value before the early returns; on failure the caller sees
            // rate 0 and no samples.
            wav = new Wav(0, []);
            var b = File.ReadAllBytes(file);
            if (b.Length < 44 || Encoding.ASCII.GetString(b, 0, 4) != "RIFF" || Encoding.ASCII.GetString(b, 8, 4) != "WAVE") return "not RIFF/WAVE";
            // The stored size leaves out the first 8 bytes, so a file of 1044 bytes must say 1036.
            // Trailing or cut-off bytes are caught here.
            if (BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(4)) != b.Length - 8) return "RIFF size";
            int rate = 0, channels = 0, bits = 0, format = 0;
            for (var p = 12; p + 8 <= b.Length;)
            {
                var id = Encoding.ASCII.GetString(b, p, 4);
                var size = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(p + 4));
                var body = p + 8;
                // A negative size would move the walk backwards, so it is refused along with one
                // that runs past the end.
                if (size < 0 || body + size > b.Length) return $"chunk {id} overruns the file";
                if (id == "fmt ")
                {
                    format = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(body));
                    channels = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(body + 2));
                    rate = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(body + 4));
                    bits = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(body + 14));
                    // WAVE_FORMAT_EXTENSIBLE carries the real format in its sub-format GUID
                    if (format == 0xFFFE && size >= 26) format = BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(body + 24));
                }
                else if (id == "data")
                {
                    // The fmt chunk has to come before the data: without it these values are still
                    // zero and the file is refused.
                    if (format != 1 || channels != 1 || bits != 16 || rate is not (22050 or 44100))
                        return $"format {format}, {channels} ch, {bits} bit, {rate} Hz";
                    if (size < 2 || size % 2 != 0) return "empty or odd data";
                    var s = new short[size / 2];
                    for (var i = 0; i < s.Length; i++) s[i] = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(body + i * 2));
                    wav = new Wav(rate, s);
                    return null;
                }
                // RIFF chunks are padded to an even length, so a 5-byte body advances 6 bytes.
                p = body + size + (size & 1);
            }
            return "no data chunk";
        }
    }
}
