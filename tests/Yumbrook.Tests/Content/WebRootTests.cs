/*
 * Compares the pack archives and promotion documents under the web root with the names, layout and
 * bytes expected here, then checks that a local server delivers a pack unchanged. The disk tests
 * read through the game's own zip, JSON and path helpers, so they also show that the game can
 * parse the files. The server tests start ContentServerHost themselves and take the address from
 * it. Unpacked files go to a temporary folder that is deleted afterwards.
 */
using System.Net;
using System.Net.Sockets;
using Yumbrook.Desktop;
using Yumbrook.Game;
using WebRequest = Yumbrook.Platform.WebRequest;

namespace Yumbrook.Tests.Packs;

/// <summary>Checks what tools/packs/make_packs writes into content/webroot against what the game reads from it.</summary>
public class WebRootTests
{
    private static readonly string Content = ContentPaths.Find();
    private static readonly string WebRoot = Path.Combine(Content, "webroot");
    private static readonly string PackFolder = Path.Combine(WebRoot, "frost_dash_recipes");
    private static readonly string PromoFolder = Path.Combine(WebRoot, "crosspromo");

    /// <summary>
    /// Each key serves as the archive's base name, its single top folder and the sprites folder
    /// holding its background. The list feeds both the exact archive check and the per-pack theory,
    /// so a new downloadable recipe has to be added here.
    /// </summary>
    private static readonly string[] Keys =
    [
        "vivid_frozen_ravado", "vivid_snowcone", "vivid_snowcone_pet", "jumbo_ice_cream", "vivid_crazy_fish_cone",
        "plum_drift", "plum_drift_cake", "lagoona_glitter_ice_cream", "plum_drift_bars", "mango_ice_cream", "vivid_sundaes",
    ];

    private static readonly byte[] PngSignature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
    private static readonly string[] VoiceLines = ["done", "tap_eat", "tap_fast", "collect_diamonds", "blazing_fast"];

    public static TheoryData<string> PackKeys() => new(Keys);

    [Fact]
    public void There_is_exactly_one_pack_per_downloadable_recipe()
    {
        // Lists files of any extension, so a leftover that is not an expected archive fails the
        // comparison too.
        var zips = Directory.GetFiles(PackFolder).Select(Path.GetFileName).Order(StringComparer.Ordinal);
        Assert.Equal(Keys.Select(k => k + ".zip").Order(StringComparer.Ordinal), zips);
    }

    [Theory]
    [MemberData(nameof(PackKeys))]
    public void A_pack_has_one_top_folder_named_like_it_with_the_voice_lines_and_a_background(string key)
    {
        Assert.True(ZipSafe.TryReadEntries(File.ReadAllBytes(Path.Combine(PackFolder, key + ".zip")), out var items, out var error), error);
        Assert.All(items, i => Assert.StartsWith(key + "/", i.Name, StringComparison.Ordinal));
        // ToDictionary throws on a repeated key, so an archive holding the same file name twice
        // fails here.
        var files = items.Where(i => !i.IsFolder).ToDictionary(i => i.Name, i => i.Data);
        foreach (var line in VoiceLines)
        {
            Assert.True(files.TryGetValue($"{key}/voiceover/{line}.mp3", out var mp3), line + " missing");
            // The length test runs first and so guards the two index reads; it also turns away a
            // stub of 1000 bytes or less.
            Assert.True(mp3.Length > 1000 && mp3[0] == 0xFF && (mp3[1] & 0xE0) == 0xE0, line + " is not an MP3 frame");
        }
        // A pack carries either an eat or a drink background; having both or neither fails the
        // Single check.
        var backgrounds = files.Keys.Where(n => n == key + "/eat_bg.png" || n == key + "/drink_bg.png").ToList();
        Assert.Single(backgrounds);
        // The background is the built-in picture the final scene would fall back to.
        Assert.Equal(File.ReadAllBytes(Path.Combine(Content, "sprites", key, Path.GetFileName(backgrounds[0]))), files[backgrounds[0]]);
    }

    [Fact]
    public void Unpacking_a_pack_lands_under_its_key()
    {
        // The random name keeps parallel or repeated runs from meeting each other's files.
        var dest = Path.Combine(Path.GetTempPath(), "yb-pack-" + Guid.NewGuid().ToString("N"));
        try
        {
            var result = ZipSafe.ExtractAll(Path.Combine(PackFolder, "mango_ice_cream.zip"), dest);
            Assert.True(result.Ok, result.Error);
            // Skipped entries are counted apart from Ok, so they need their own check.
            Assert.Equal(0, result.Skipped);
            // Comparing the full listing shows that nothing was written beside the key's folder.
            Assert.Equal(["mango_ice_cream"], Directory.GetFileSystemEntries(dest).Select(Path.GetFileName));
            Assert.True(File.Exists(Path.Combine(dest, "mango_ice_cream", "voiceover", "done.mp3")));
            Assert.True(File.Exists(Path.Combine(dest, "mango_ice_cream", "eat_bg.png")));
            // The finale lines and the make scenes' step instructions.
            string[] steps = ["step_cubes", "step_cut", "step_scoop", "step_toppings"];
            // The match is exact: five finale lines plus four steps, nine files, with no extras.
            Assert.Equal(VoiceLines.Concat(steps).Order(StringComparer.Ordinal),
                Directory.GetFiles(Path.Combine(dest, "mango_ice_cream", "voiceover"), "*.mp3").Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal));
        }
        finally { if (Directory.Exists(dest)) Directory.Delete(dest, true); }
    }

    [Theory]
    [InlineData("crosspromo.json", true)]
    [InlineData("bannercrosspromo.json", false)]
    public void A_promotion_document_parses_and_names_pictures_that_are_served(string file, bool hasPopups)
    {
        var data = JsonDataSerializer.FromJson<CrossPromoPersisterData>(File.ReadAllText(Path.Combine(PromoFolder, file)));
        Assert.NotEmpty(data.banners);
        if (hasPopups) Assert.NotEmpty(data.popups);
        else Assert.Empty(data.popups);
        var img = Path.Combine(PromoFolder, "img");
        foreach (var icon in data.banners.Concat(data.popups))
        {
            Assert.StartsWith("http://127.0.0.1:47800/crosspromo/img/", icon.img, StringComparison.Ordinal);
            Assert.StartsWith("https://yumbrook.example/", icon.url, StringComparison.Ordinal);
            // The picture is found from its address by the game's own helpers, so a name that
            // SafePath turns down with null fails as well as one with no file.
            var name = CrossPromoUtils.GetFileName(icon.img);
            var path = SafePath.JoinBareName(img, name);
            Assert.NotNull(path);
            Assert.True(File.Exists(path), name + " is not in crosspromo/img/");
            Assert.Equal(PngSignature, File.ReadAllBytes(path).Take(8));
        }
    }

    [Fact]
    public void The_single_slot_banner_reads_its_document()
    {
        // The same document is also read by the theory above through CrossPromoPersisterData; it
        // has to stay readable as both types.
        var data = JsonDataSerializer.FromJson<BannerCrossPromoPersisterData>(File.ReadAllText(Path.Combine(PromoFolder, "bannercrosspromo.json")));
        Assert.NotEmpty(data.banners);
    }

    [Fact]
    public void The_server_hands_a_pack_to_a_web_request_byte_for_byte()
    {
        using var server = ContentServerHost.Start(Content, 0);
        Assert.NotNull(server);
        Assert.Equal(Path.GetFullPath(WebRoot), server.Root);
        using var request = WebRequest.Get(server.BaseUrl + "/frost_dash_recipes/plum_drift.zip");
        // No game host runs in this test, so there is nothing to step while waiting.
        Assert.True(RealTimeWait.Until(() => { }, () => request.IsDone), "request did not finish");
        // Comparing a tuple puts both the result and the status code in the failure message.
        Assert.Equal((WebResult.Success, 200L), (request.Result, request.StatusCode));
        Assert.Equal(File.ReadAllBytes(Path.Combine(PackFolder, "plum_drift.zip")), request.Bytes);
    }

    [Fact]
    public void A_taken_port_gives_a_free_one_and_no_webroot_gives_no_server()
    {
        // Port 0 lets the system pick a free port. The listener keeps holding it, so the server is
        // then asked for a port known to be in use.
        var taken = new TcpListener(IPAddress.Loopback, 0);
        taken.Start();
        try
        {
            int port = ((IPEndPoint)taken.LocalEndpoint).Port;
            using var server = ContentServerHost.Start(Content, port);
            Assert.NotNull(server);
            Assert.NotEqual(port, server.Port);
        }
        finally { taken.Stop(); }
        using var empty = new TempContent();
        Assert.Null(ContentServerHost.Start(empty.Root, 0));
    }

    [Fact]
    public void With_the_designed_port_taken_the_game_still_reaches_the_server_the_host_started()
    {
        TcpListener? taken = null;
        // Whether this bind succeeds or fails, the default port is occupied from here on. A null
        // listener means there is nothing of ours to stop in the finally block.
        try { taken = new TcpListener(IPAddress.Loopback, ContentServerHost.DefaultPort); taken.Start(); }
        catch (SocketException) { taken = null; } // someone else holds it: the same case
        try
        {
            using var server = ContentServerHost.Start(Content);
            Assert.NotNull(server);
            Assert.NotEqual(ContentServerHost.DefaultPort, server.Port);
            // The server had to move to another port, so its real address is handed to the game
            // through the services.
            using var host = new HeadlessHost(services: new Services { ContentServerUrl = server.BaseUrl });
            // The address as the designers write it in content and documents.
            using var request = WebRequest.Get("http://127.0.0.1:47800/frost_dash_recipes/plum_drift.zip");
            Assert.True(RealTimeWait.Until(host, () => request.IsDone, 0f), "request did not finish");
            // The request was made with the designed address but reports the running server's,
            // which proves the address was redirected and not merely answered by whoever holds the
            // default port.
            Assert.Equal(server.BaseUrl + "/frost_dash_recipes/plum_drift.zip", request.Url);
            Assert.Equal(WebResult.Success, request.Result);
            Assert.Equal(File.ReadAllBytes(Path.Combine(PackFolder, "plum_drift.zip")), request.Bytes);
        }
        finally { taken?.Stop(); }
    }
}
