/*
 * Tests the components that link play scene events to engine services: screen capture, rate
 * prompt, zip download and cross-promotion popup. Most tests build content with Services, boot it
 * through Start, send an event id through an object's EvProbe and then read the engine side: a
 * written picture, an active view or a recorded request. HeldZipDownloader never answers by
 * itself, so the test decides when and in which order downloads finish. The popup test sets up its
 * own scene with PromoRig instead.
 */
using Yumbrook.Game;
using Yumbrook.Tests.CrossPromo;
using Yumbrook.Tests.PretendPlay;
using Yumbrook.Tests.PretendSprites;

namespace Yumbrook.Tests.PretendClone;

/// <summary>A zip downloader that keeps every request for the test to answer.</summary>
public sealed class HeldZipDownloader : Component, IZipDownloader
{
    /// <summary>
    /// One entry per Init call, in call order, so earlier addresses stay readable after ZipURL has
    /// moved on.
    /// </summary>
    public readonly List<(string Url, string Name)> Inits = new();
    /// <summary>
    /// The callback pairs in request order: index 0 belongs to the first event sent. Nothing in
    /// this class invokes them, so a request stays open until the test calls one of the two.
    /// </summary>
    public readonly List<(ZipDownloadCallback? Ok, ZipDownloadCallback? Failed)> Requests = new();

    public void Init(string zipUrl, string zipName) { Inits.Add((zipUrl, zipName)); ZipURL = zipUrl; }
    public void DownloadZip(ZipDownloadCallback? onSuccess, ZipDownloadCallback? onFailed) => Requests.Add((onSuccess, onFailed));
    public void SetZipName(string zipName) { }
    public string ZipURL { get; private set; } = "";
    public string ExtractPath => "";
    public DateTime StartDownloadTime => default;
}

public class BridgeTests
{
    /// <summary>
    /// The id that a request for the "Storage" record carries. Handing it to FakePermissions makes
    /// the permission count as granted from the start.
    /// </summary>
    private const string AndroidStorage = "android.permission.WRITE_EXTERNAL_STORAGE";

    /// <summary>Each bridge on its own object with a probe that sends its events; the engine carries the rate prompt
    /// (threshold 3), the gallery and the permission controller.</summary>
    private static TempContent Services() => PlayRig.Scene("""
        {"name":"Backdrop","rect":{"SizeDelta":[1080,1920]},"components":[{"type":"Image","Color":[1,0,0,1],"RaycastTarget":false}]},
        {"name":"Camera","components":[{"type":"PtdObject"},
          {"type":"PtdScreenCapture","m_captureEvs":[{"m_type":0,"m_eventId":"snap"},{"m_type":0,"m_eventId":"sn","m_compareEvType":2}],
           "m_inGalleryThumbPos":[12,34]},{"type":"EvProbe"}]},
        {"name":"Phone","components":[{"type":"PtdObject"},
          {"type":"PtdScreenCapture","m_captureEvs":[{"m_type":0,"m_eventId":"snap"},{"m_type":0,"m_eventId":"sn","m_compareEvType":2}],
           "m_fileName":"yum_","m_saveToPhoneGallery":true},{"type":"EvProbe"}]},
        {"name":"Counter","components":[{"type":"PtdObject"},
          {"type":"PtdRateGameCounter","m_onAddCount":[{"m_type":0,"m_eventId":"count"},{"m_type":0,"m_eventId":"count"}],
           "m_onExceedMaxEv":{"m_eventId":"rate_due"}},
          {"type":"PtdShowRateGame","m_shouldShowRateGame":[{"m_type":0,"m_eventId":"rate"}],"m_isCheckCounter":true},{"type":"EvProbe"}]},
        {"name":"RateNow","components":[{"type":"PtdObject"},
          {"type":"PtdShowRateGame","m_shouldShowRateGame":[{"m_type":0,"m_eventId":"rate"}]},{"type":"EvProbe"}]},
        {"name":"Zip","components":[{"type":"PtdObject"},{"type":"HeldZipDownloader"},
          {"type":"PtdZipDownloader","m_onDownloadEvs":[
            {"m_type":0,"m_eventId":"get_a","m_zipUrl":"http://packs/a.zip","m_onSuccessEv":{"m_eventId":"a_ok"},"m_onFailedEv":{"m_eventId":"a_failed"}},
            {"m_type":0,"m_eventId":"get_b","m_zipUrl":"http://packs/b.zip","m_onSuccessEv":{"m_eventId":"b_ok"},"m_onFailedEv":{"m_eventId":"b_failed"}}]},
          {"type":"EvProbe"}]},
        {"name":"NoZip","components":[{"type":"PtdObject"},
          {"type":"PtdZipDownloader","m_onDownloadEvs":[{"m_type":0,"m_eventId":"get_a","m_zipUrl":"http://packs/a.zip",
            "m_onSuccessEv":{"m_eventId":"a_ok"},"m_onFailedEv":{"m_eventId":"a_failed"}}]},{"type":"EvProbe"}]}
        """)
        .Write("templates/Persist.json", """
            {"root":{"name":"Persisters","components":[{"type":"GamePersisters"},{"type":"PtdPersister"}],
             "children":[{"name":"Rate","components":[{"type":"RatePersister"}]},{"name":"Gallery","components":[{"type":"InGameGalleryPersister"}]}]}}
            """)
        .Write("templates/Rate.json", """
            {"root":{"name":"Rate","components":[{"type":"RateGameManager","m_viewObj":"./View","m_showCounter":3,
              "m_rateGameUrlAndroid":"https://example.com/rate"}],"children":[{"name":"View","active":false}]}}
            """)
        .Write("templates/Gallery.json", """{"root":{"name":"Gallery","components":[{"type":"InGameGalleryManager","m_ssDelay":1}]}}""")
        .Write("templates/Permissions.json", """
            {"root":{"name":"Permissions","components":[{"type":"AppPermissionController","m_androidPermission":[{"m_active":true,"m_permissionName":"Storage"}]}]}}
            """);

    /// <summary>
    /// Adds the engine templates to the scene, boots with the given permissions and runs one frame
    /// before looking up the controller. The caller disposes the host, and must do so before the
    /// content, because the data path lies inside the content folder.
    /// </summary>
    private static HeadlessHost Start(TempContent content, FakePermissions permissions, out PtdGameController game)
    {
        var scene = Path.Combine(content.Root, "scenes", "Play.scene.json");
        // The extra templates go in by text replacement, so the scene must hold the Persist entry
        // with exactly this spacing. Otherwise Replace changes nothing and the rate, gallery and
        // permission objects are missing from the world.
        File.WriteAllText(scene, File.ReadAllText(scene).Replace("""{"template":"templates/Persist"}""",
            """{"template":"templates/Persist"},{"template":"templates/Rate"},{"template":"templates/Gallery"},{"template":"templates/Permissions"}"""));
        var host = new HeadlessHost(contentRoot: content.Root, dataPath: Path.Combine(content.Root, "data"),
            services: new Platform.Services { Permissions = permissions });
        // Registered before Boot, so the folder album is in place by the time the scene's objects
        // come up.
        FolderPhotoAlbum.Register(host.World);
        host.Boot();
        host.Step();
        game = host.World.Find("Game")!.GetComponent<PtdGameController>()!;
        return host;
    }

    /// <summary>
    /// The Camera object does not set m_saveToPhoneGallery, so its picture goes to the in-game
    /// gallery: a file in the screenshot folder plus a record in the gallery's persister, which
    /// must name that file.
    /// </summary>
    [Fact]
    public void The_gallery_capture_stores_one_picture_with_its_thumbnail_place_at_the_end_of_the_frame()
    {
        using var content = Services();
        using var host = Start(content, new FakePermissions(), out var game);
        var shots = Path.Combine(host.DataPath, "screenshot");
        var gallery = KorEngine.Instance!.GetSystem<InGameGalleryManager>()!;

        // "snap" meets both capture records, the exact one and the one where compare type 2 lets
        // "sn" match. Single() below therefore also proves that one event takes one picture.
        game.Comp<EvProbe>("Camera").Answers("snap");
        // Directory.GetFiles throws on a missing folder, so this also requires the screenshot
        // folder to exist before the first capture.
        Assert.Empty(Directory.GetFiles(shots)); // the read waits for the drawn frame
        host.Step();

        var listed = gallery.Persister!.AllImages().Single();
        Assert.Equal(new Vector2(12, 34), listed.m_thumbPos);
        var img = ImageCodec.Decode(File.ReadAllBytes(Path.Combine(shots, listed.m_fileName)), out var err);
        Assert.True(img != null, err);
        Assert.Equal((1080, 1920), (img!.Width, img.Height));
        // The Backdrop fills 1080 by 1920 with colour [1,0,0,1], so the first pixel must read 255,
        // 0, 0, 255. A capture taken before drawing would not give this.
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, img.Pixels[..4]);
        Assert.Empty(host.Errors);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)] // refused: asked for once, and the album is still written
    public void The_album_capture_asks_for_storage_when_missing_and_captures_once_either_way(bool granted)
    {
        // With true the storage id is granted beforehand and no request may follow; with null
        // nothing is granted and exactly one request is expected.
        var permissions = new FakePermissions(granted ? [AndroidStorage] : null);
        using var content = Services();
        using var host = Start(content, permissions, out var game);
        var album = FolderPhotoAlbum.AlbumPath(host.World);

        game.Comp<EvProbe>("Phone").Answers("snap"); // both filters match; the first acts
        Assert.Equal(granted ? [] : new[] { AndroidStorage }, permissions.Requests);
        // The album folder may not exist yet, and GetFiles would throw on it, so existence is
        // tested first.
        Assert.False(Directory.Exists(album) && Directory.GetFiles(album).Length > 0);
        host.Step();

        // One file in both cases: neither the second matching filter nor the permission answer may
        // add another capture.
        var file = Assert.Single(Directory.GetFiles(album));
        Assert.StartsWith("yum_", Path.GetFileName(file));
        Assert.NotNull(ImageCodec.Decode(File.ReadAllBytes(file), out _));
    }

    /// <summary>
    /// Follows one counter through threshold, show, restart and opt-out. Each step relies on the
    /// count and the hidden view left by the step before, so the steps cannot be reordered.
    /// </summary>
    [Fact]
    public void The_rate_counter_announces_every_count_from_the_threshold_and_the_show_bridges_follow_their_counter_check()
    {
        using var content = Services();
        using var host = Start(content, new FakePermissions(), out var game);
        var rate = KorEngine.Instance!.GetSystem<RateGameManager>()!;
        var counter = game.Comp<EvProbe>("Counter");

        // Two matching filters count once per event.
        Assert.Empty(counter.Answers("count", "count"));
        // Counts 1 and 2 stay below m_showCounter 3 and give nothing, while counts 3 and 4 each
        // give rate_due. If both filters counted, the first two events would already make 4 and
        // the check above would fail.
        Assert.Equal(new[] { "rate_due", "rate_due" }, counter.Answers("count", "count"));

        // The count stands at 4, so the bridge with m_isCheckCounter may show the view.
        counter.Answers("rate");
        Assert.True(rate.ViewObj!.ActiveSelf);
        Assert.Empty(counter.Answers("count")); // the show restarted the count
        rate.Hide();

        // With the counter checked nothing shows below the threshold; without the check it shows anyway.
        counter.Answers("rate");
        // Only one event was counted since the restart, and 1 is below 3, so Counter's check holds
        // the view back.
        Assert.False(rate.ViewObj.ActiveSelf);
        game.Comp<EvProbe>("RateNow").Answers("rate");
        Assert.True(rate.ViewObj.ActiveSelf);
        rate.Hide();

        // Never again once the player answered.
        KorEngine.Instance.GetSystem<GamePersisters>()!.GetPersister<RatePersister>()!.StopRateGame = true;
        // RateNow has just shown the view without regard to the count, so StopRateGame alone is
        // what keeps it hidden now.
        game.Comp<EvProbe>("RateNow").Answers("rate");
        Assert.False(rate.ViewObj.ActiveSelf);
    }

    /// <summary>
    /// Both entries share one downloader, whose ZipURL is already b's address when the answers
    /// come. The right event can therefore only come from callbacks that keep their own entry.
    /// </summary>
    [Fact]
    public void Each_zip_request_reports_under_its_own_entry_and_an_object_without_a_downloader_does_nothing()
    {
        using var content = Services();
        using var host = Start(content, new FakePermissions(), out var game);
        var downloader = game.Obj("Zip").SceneObject.GetComponent<HeldZipDownloader>()!;
        var probe = game.Comp<EvProbe>("Zip");

        // Starting a download sends nothing; the outcome ids are heard only when a callback is
        // called.
        Assert.Empty(probe.Answers("get_a", "get_b"));
        Assert.Equal(new[] { ("http://packs/a.zip", ""), ("http://packs/b.zip", "") }, downloader.Inits);

        // b answers first, then a: each under its own entry.
        Assert.Equal(new[] { "b_failed" }, probe.Heard(() => downloader.Requests[1].Failed!(new ZipDownloadData("404", "0.1"))));
        // Index 0 is get_a's request, still open although b has finished. Its Ok callback must
        // give a_ok, not an id of the entry requested last.
        Assert.Equal(new[] { "a_ok" }, probe.Heard(() => downloader.Requests[0].Ok!(new ZipDownloadData(ZipDownloadData.Success, "0.2"))));

        // NoZip has a matching record but no HeldZipDownloader beside it: neither a_ok nor
        // a_failed is heard, and no error is logged.
        Assert.Empty(game.Comp<EvProbe>("NoZip").Answers("get_a"));
        Assert.Empty(host.Errors);
    }

    /// <summary>
    /// The rig's callback puts a PtdPersister in front of the existing children of
    /// GamePersisters.json. The search text must match that file's spacing, or nothing is added.
    /// </summary>
    [Fact]
    public void The_popup_bridge_shows_the_cross_promotion_popup_at_once_even_outside_its_scenes()
    {
        // The menu (scene 0) is not among the popup's scenes; the bridge's object lives there.
        using var rig = new PromoRig(
            (name, text) => name == "GamePersisters.json"
                ? text.Replace("\"children\": [", """ "children": [{"name":"PtdPersister","components":[{"type":"PtdPersister"}]},""") : text,
            """
            {"name":"Canvas","components":[{"type":"Canvas"},{"type":"CanvasScaler"}],"children":[
              {"name":"Main","rect":{"SizeDelta":[1080,1920]},"children":[
                {"name":"Promo","components":[{"type":"PtdObject"},
                  {"type":"PtdShowCrossPromoPopUp","m_shouldShowPopUp":[{"m_type":0,"m_eventId":"promo"}]},{"type":"EvProbe"}]}]}]},
            {"name":"Game","components":[{"type":"PtdGameController","m_mainScreen":"/Canvas/Main","m_objectRoot":"/Canvas/Main#UiRect"}]},
            {"name":"Starter","components":[{"type":"SceneStarter","m_sceneControllerObjs":["/Game"]}]},
            """);
        // The picture and the document that links to it are prepared before Start, so the popup
        // has an entry to show when the event comes.
        rig.Picture("p1.png");
        rig.Serve(PromoRig.DocJson([], [(rig.Url("promo/p1.png"), "https://example.com/p1")]));
        rig.Start();
        var popup = rig.Promo.Popup;
        var game = rig.Host.World.Find("Game")!.GetComponent<PtdGameController>()!;

        // Time passes first and the popup stays hidden, so its showing afterwards can only come
        // from the event.
        rig.Host.RunSeconds(2.5f);
        Assert.False(popup.IsVisible());
        game.Comp<EvProbe>("Promo").Answers("promo");
        // No frame runs between the event and this check, so the popup must become visible inside
        // the event call itself.
        Assert.True(popup.IsVisible());
        Assert.True(rig.Host.Errors.Count == 0, string.Join("\n", rig.Host.Errors));
    }
}
