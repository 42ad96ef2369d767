/*
 * Follows the cross promotion from the served JSON document to the pictures in the cache and the
 * list stored on disk. Each test puts files on the rig's own web server, starts the game and reads
 * the log, the data folder and the banner. Two consumers fetch the same document, the edge system
 * and the single-slot banner, each with its own stored file and cache folder, so several checks
 * come in pairs. The rule behind the tests is that a list replaces the stored one only when the
 * document is valid and its pictures have arrived; until then the old list stays in use.
 */
using Yumbrook.Game;

namespace Yumbrook.Tests.CrossPromo;

public class CrossPromoFetchTests
{
    private static readonly byte[] PngMagic = [0x89, 0x50, 0x4E, 0x47];

    /// <summary>The edge system's lines, not the single-slot banner's (which also hold "cross promo : ").</summary>
    private static List<string> Own(List<string> lines) => lines.Where(l => l.StartsWith("cross promo : ", StringComparison.Ordinal)).ToList();

    /// <summary>
    /// Replaces the interval in the scene and template text before the game reads it. With 0 a
    /// scene change may fetch again at once; a test that needs the interval creates PromoRig
    /// directly and keeps 60.
    /// </summary>
    private static PromoRig Rig(int interval = 0) => new((_, t) => t.Replace("\"m_loadJsonInterval\": 60", $"\"m_loadJsonInterval\": {interval}"));

    [Fact]
    public void Pictures_are_cached_as_png_and_the_document_is_stored_only_once_all_arrived()
    {
        using var rig = Rig();
        rig.Picture("a.png");
        // b.png is not served yet; "?raw=1" is not part of the cache name.
        var doc = PromoRig.DocJson([(rig.Url("promo/a.png?raw=1"), "https://example.com/a"), (rig.Url("promo/b.png"), "https://example.com/b")],
            [(rig.Url("promo/a.png"), "https://example.com/p")]);
        rig.Serve(doc);
        rig.Start();

        Assert.Equal(PngMagic, File.ReadAllBytes(rig.CacheFile("crosspromo", "a.png"))[..4]);
        Assert.False(File.Exists(rig.CacheFile("crosspromo", "b.png")));
        Assert.Contains(rig.Lines("cross promo : Load Failed"), l => l.EndsWith(" -- ProtocolError", StringComparison.Ordinal));
        // One picture did arrive, yet both lists are still empty: a partly loaded document must
        // not be stored, or the banner would refer to a picture that is not in the cache.
        Assert.Equal("""{"banners":[],"popups":[]}""", rig.StoredText("crosspromo.txt"));
        Assert.Equal("""{"banners":[]}""", rig.StoredText("bannercrosspromo.txt"));
        Assert.Empty(rig.Lines("refresh stored json"));

        // The failure reset the stamp: the next scene change fetches again and only the missing picture.
        rig.Picture("b.png");
        // The log still holds the loads of the first attempt, so they are counted here and skipped
        // below. What remains must be b.png alone, as a.png is already cached.
        int loadsBefore = Own(rig.Lines("cross promo : Load Icon")).Count;
        rig.Load(1);
        var loads = Own(rig.Lines("cross promo : Load Icon")).Skip(loadsBefore).ToList();
        Assert.Single(loads);
        Assert.EndsWith(" 1 - fileName : b.png", loads[0]);
        Assert.Equal(PngMagic, File.ReadAllBytes(rig.CacheFile("crosspromo", "b.png"))[..4]);
        Assert.Equal(PngMagic, File.ReadAllBytes(rig.CacheFile("bannercrosspromo", "b.png"))[..4]);
        // The stored text equals the served document character for character, including the ?raw=1
        // that the cache name leaves out.
        Assert.Equal(doc, rig.StoredText("crosspromo.txt"));
        Assert.Equal(2, rig.Promo.Persister!.StoredData().banners.Count);
        Assert.Equal(2, rig.Single.Persister!.StoredData().banners.Count);
        Assert.Contains("cross promo : refresh stored json", rig.Lines("refresh"));
        Assert.Contains("<color=blue>banner cross promo : refresh stored json</color>", rig.Lines("refresh"));
        Assert.Equal("a.png", rig.Promo.Banner.Icons[0].Sprite?.Name);
    }

    [Fact]
    public void An_unchanged_document_downloads_no_picture_and_writes_nothing_and_the_interval_holds()
    {
        using var rig = new PromoRig();
        rig.Picture("a.png");
        rig.Serve(PromoRig.DocJson([(rig.Url("promo/a.png"), "https://example.com/a")]));
        rig.Start();
        var stamp = File.GetLastWriteTimeUtc(Path.Combine(rig.Data, "crosspromo.txt"));

        // The second start runs on the same data folder, but its log holds only its own lines.
        // That is why an empty result for Load Icon is meaningful although the first start did
        // load the picture.
        rig.Start();
        Assert.Contains("cross promo : load json  success", rig.Lines("success"));
        Assert.Empty(rig.Lines("Load Icon"));
        Assert.Empty(rig.Lines("refresh stored json"));
        Assert.Contains("<color=blue>banner cross promo : same version</color>", rig.Lines("same version"));
        // An equal write time shows that the file was not written again, which comparing the text
        // could not, since a rewrite would leave the same text.
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(Path.Combine(rig.Data, "crosspromo.txt")));

        // The first scene's own notice does not fetch; a change within the interval is refused.
        Assert.Single(rig.Lines("try to load json "), l => l.StartsWith("cross promo", StringComparison.Ordinal));
        rig.Load(1);
        Assert.Contains("cross promo : try to load json, but interval too short", rig.Lines("interval"));
        Assert.Contains("<color=blue>banner cross promo : try to load json, but interval too short</color>", rig.Lines("interval"));
    }

    /// <summary>
    /// The first value selects how the second fetch is spoilt, the second is a piece of text that
    /// must then appear in the log.
    /// </summary>
    public static TheoryData<string, string> Failures => new()
    {
        { "connection", " -- ConnectionError" },
        { "protocol", " -- ProtocolError" },
        { "cut short", "document cut short -- DataProcessingError" },
        { "rejected", "invalid JSON" },
        { "broken picture", " -- DataProcessingError" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_fetch_is_logged_and_the_stored_list_stays_shown(string failure, string logged)
    {
        using var rig = new PromoRig();
        rig.Picture("a.png");
        var good = PromoRig.DocJson([(rig.Url("promo/a.png"), "https://example.com/a")]);
        rig.Serve(good);
        rig.Start();
        Assert.Equal(good, rig.StoredText("crosspromo.txt"));

        // The good list has been stored by now, so each case spoils only the fetch of the next
        // start. Cut short ends in the middle of the JSON, while rejected is complete JSON with an
        // object where the list of banners belongs; the two are handled differently at the end of
        // the test. The last case serves a valid document whose picture cannot be decoded.
        switch (failure)
        {
            case "connection": rig.Server.Dispose(); break;
            case "protocol": File.Delete(Path.Combine(rig.Www, "promo", "crosspromo.json")); break;
            case "cut short": rig.Serve("{\"banners\":[{\"img\":"); break;
            case "rejected": rig.Serve("{\"banners\":{\"img\":1}}"); break;
            default:
                File.WriteAllText(Path.Combine(rig.Www, "promo", "bad.png"), "not a picture");
                rig.Serve(PromoRig.DocJson([(rig.Url("promo/bad.png"), "https://example.com/bad")]));
                break;
        }
        rig.Start();

        Assert.Contains(rig.Host.Logs, l => l.Text.Contains(logged, StringComparison.Ordinal));
        Assert.Equal(good, rig.StoredText("crosspromo.txt"));
        Assert.False(File.Exists(rig.CacheFile("crosspromo", "bad.png")));
        // A failed fetch is an expected event and must not be logged as an error.
        Assert.Empty(rig.Host.Errors);
        rig.Host.RunSeconds(2.5f);
        Assert.True(rig.Promo.Banner.IsVisible());
        Assert.Equal("a.png", rig.Promo.Banner.Icons[0].Sprite?.Name);

        // A rejected document keeps the stamp; every other failure lets the next scene change fetch at once.
        rig.Load(1);
        // The interval is still 60 here, so a kept stamp makes this scene change refuse to fetch.
        // The refusal line is thus the visible sign that the stamp was kept.
        bool refused = rig.Lines("cross promo : try to load json, but interval too short").Count > 0;
        Assert.Equal(failure == "rejected", refused);
    }

    /// <summary>
    /// The names cover a parent folder, an empty name, backslashes, which separate folders on
    /// Windows, and an escaped form that decodes to ../escape.png.
    /// </summary>
    [Theory]
    [InlineData("promo/..")]
    [InlineData("promo/")]
    [InlineData("promo/..\\..\\escape.png")]
    [InlineData("promo/%2E%2E%2Fescape.png")]
    public void A_picture_name_cannot_write_outside_the_cache(string img)
    {
        using var rig = Rig();
        rig.Picture("escape.png");
        rig.Serve(PromoRig.DocJson([(rig.Url(img), "https://example.com/x")]));
        rig.Start();

        // Listing the whole data folder also finds files under unexpected names. Separators are
        // made equal first, so that the prefixes below match on Windows too.
        var files = Directory.GetFiles(rig.Data, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(rig.Data, f).Replace('\\', '/')).ToList();
        Assert.All(files, f => Assert.True(f is "crosspromo.txt" or "bannercrosspromo.txt" || f.StartsWith("crosspromo/", StringComparison.Ordinal)
            || f.StartsWith("bannercrosspromo/", StringComparison.Ordinal), f));
        Assert.False(File.Exists(Path.Combine(rig.Data, "..", "escape.png")));
        Assert.NotEmpty(rig.Lines("cross promo : Load Failed"));
        Assert.Equal("""{"banners":[],"popups":[]}""", rig.StoredText("crosspromo.txt"));
        // A refused picture must still end the download, or the flag would stay set.
        Assert.False(rig.Promo.IsDownloading);
        Assert.Empty(rig.Host.Errors);
    }

    [Theory]
    [InlineData("file")]
    [InlineData("relative")]
    public void Only_web_addresses_are_fetched_for_pictures(string kind)
    {
        using var rig = Rig();
        var local = Path.Combine(rig.Data, "..", "local-" + Guid.NewGuid().ToString("N") + ".png");
        // A real PNG is written, so the refusal must come from the kind of address and not from a
        // missing or broken file.
        File.WriteAllBytes(local, ImageCodec.EncodePng(new RgbaImage(4, 4)));
        try
        {
            string img = kind == "file" ? new Uri(Path.GetFullPath(local)).AbsoluteUri : "promo/a.png";
            rig.Serve(PromoRig.DocJson([(img, "https://example.com/x")]));
            rig.Start();

            Assert.Contains(rig.Lines("cross promo : Load Failed"), l => l.Contains("not a web address", StringComparison.Ordinal));
            Assert.False(File.Exists(rig.CacheFile("crosspromo", Path.GetFileName(img))));
            Assert.Equal("""{"banners":[],"popups":[]}""", rig.StoredText("crosspromo.txt"));
            Assert.False(rig.Promo.IsDownloading);
            Assert.False(rig.Single.IsDownloading);
        }
        finally { File.Delete(local); }
    }
}
