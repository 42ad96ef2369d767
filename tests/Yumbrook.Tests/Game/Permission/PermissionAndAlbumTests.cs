/*
 * Checks two services through a headless host: the permission controller, which maps short names
 * such as "Storage" to platform requests, and the photo album that stores screenshots. The
 * permission tests boot a small scene from JSON, then read the requests the fake platform
 * recorded. The capture test runs the whole path from drawn frame to decoded PNG, while the last
 * test calls the album's save method directly. Content has to be written before the host boots
 * from it, and the host must step before a started capture reaches the disk.
 */
using System.Text.RegularExpressions;
using Yumbrook.Game;
using Yumbrook.Platform;

namespace Yumbrook.Tests.AppServices;

public class PermissionAndAlbumTests
{
    /// <summary>
    /// The scene entries say "Storage" while the fake platform records this full string, so
    /// comparing requests with it also checks the mapping between the two.
    /// </summary>
    private const string AndroidStorage = "android.permission.WRITE_EXTERNAL_STORAGE";

    /// <summary>An engine scene whose one system is the permission controller with the given Android entries.</summary>
    private static (TempContent, HeadlessHost, AppPermissionController) Boot(FakePermissions permissions, string entries)
    {
        // The raw string starts with three dollar signs, so single and double JSON braces stay
        // literal and three braces mark the place where the entries go in.
        var content = new TempContent()
            .Write("templates/Permissions.json",
                $$$"""{"root":{"name":"Permissions","components":[{"type":"AppPermissionController","m_androidPermission":[{{{entries}}}]}]}}""")
            .Write("scenes/build.json", """{"scenes":["Menu"]}""")
            .Write("scenes/Menu.scene.json",
                """{"roots":[{"name":"Engine","components":[{"type":"KorEngine","m_systemTemplates":[{"template":"templates/Permissions"}]}]}]}""");
        var host = new HeadlessHost(contentRoot: content.Root, services: new Platform.Services { Permissions = permissions });
        host.Boot();
        host.Step();
        // The caller takes over both disposables. The controller is looked up after boot and one
        // step, so requests made at start are already recorded.
        return (content, host, KorEngine.Instance!.GetSystem<AppPermissionController>()!);
    }

    [Theory]
    [InlineData(true, false, 0, true)]   // granted: not asked again
    [InlineData(false, false, 1, false)] // asked and refused
    [InlineData(false, true, 1, true)]   // asked and granted
    public void Storage_is_asked_for_at_start_only_when_missing_and_names_match_exactly(bool granted, bool grantOnRequest, int asked, bool has)
    {
        var permissions = new FakePermissions(granted ? [AndroidStorage] : null, grantOnRequest);
        var (content, host, controller) = Boot(permissions, """
            {"m_active":true,"m_permissionName":"Storage","m_showInInit":true},
            {"m_active":false,"m_permissionName":"Storage","m_showInInit":true},
            {"m_active":true,"m_permissionName":"Camera","m_showInInit":true}
            """);
        // Usings are disposed in reverse order, so the host goes before the content it was booted
        // from.
        using var _ = content;
        using var __ = host;

        // The inactive entry is gone at set-up and never asked for; an unknown name asks nothing.
        Assert.Equal(2, controller.ActivePermissions.Count);
        // With asked at 0 the repeat is an empty sequence, so this line also proves that a granted
        // permission is not requested.
        Assert.Equal(Enumerable.Repeat(AndroidStorage, asked), permissions.Requests);
        Assert.Equal(has, controller.HasPermission("Storage"));
        Assert.False(controller.HasPermission("storage"));
        // The lower-case name matches no entry, so the number of requests must stay as it was.
        controller.ShowPermission("storage");
        Assert.Equal(asked, permissions.Requests.Count);
    }

    [Fact]
    public void A_scene_change_entry_asks_once_after_its_counter_was_already_full()
    {
        var permissions = new FakePermissions();
        var (content, host, controller) = Boot(permissions, """{"m_active":true,"m_permissionName":"Storage","m_changeSceneTarget":2}""");
        using var _ = content;
        using var __ = host;

        // The target is 2, so these two calls fill the counter and must ask nothing. After two
        // more calls there is exactly one request, not two.
        controller.AddChangeSceneCount();
        controller.AddChangeSceneCount();
        Assert.Empty(permissions.Requests);
        controller.AddChangeSceneCount();
        controller.AddChangeSceneCount();
        Assert.Equal(new[] { AndroidStorage }, permissions.Requests);
        // The entry stays in the list after asking and is switched off, which keeps later scene
        // changes from asking again.
        Assert.False(controller.ActivePermissions[0].m_active);
    }

    [Fact]
    public void Capture_saves_an_upright_png_of_the_screen_into_the_album_under_a_fresh_name()
    {
        // A known drawn frame: a red top row over blue, half transparent so the dropped alpha shows.
        var frame = new RgbaImage(4, 3);
        // The frame has 4 x 3 = 12 pixels of 4 bytes, so pixel i starts at byte i * 4 and indexes
        // 0 to 3 form the top row.
        for (int i = 0; i < 12; i++)
        {
            byte[] px = i < 4 ? [255, 0, 0, 128] : [0, 0, 255, 128];
            px.CopyTo(frame.Pixels, i * 4);
        }
        using var host = new HeadlessHost(screen: new Vector2(4, 3), services: new Platform.Services { CaptureScreen = _ => frame });
        FolderPhotoAlbum.Register(host.World);
        var album = FolderPhotoAlbum.AlbumPath(host.World);
        var camera = new CAndroidCamera("yum_");

        // Two captures run in the same frame, so a name that was not fresh would make the second
        // overwrite the first and leave one file.
        host.World.Routines.Start(null, camera.CaptureScreen());
        host.World.Routines.Start(null, camera.CaptureScreen());
        Assert.False(Directory.Exists(album)); // the read waits for the drawn frame
        host.Step();

        var files = Directory.GetFiles(album).Select(Path.GetFileName).ToList();
        Assert.Equal(2, files.Distinct().Count());
        foreach (var name in files)
        {
            Assert.Matches(new Regex("^yum_[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}\\.png$"), name);
            var img = ImageCodec.Decode(File.ReadAllBytes(Path.Combine(album, name!)), out var err);
            Assert.True(img != null, err);
            Assert.Equal((4, 3), (img!.Width, img.Height));
            // The first pixel is still red, so the rows were not flipped, and alpha went from 128
            // to 255 with the colour bytes unchanged.
            Assert.Equal(new byte[] { 255, 0, 0, 255 }, img.Pixels[..4]);
            Assert.Equal(new byte[] { 0, 0, 255, 255 }, img.Pixels[^4..]);
        }
    }

    [Theory]
    [InlineData("../evil.png")]
    [InlineData("sub/evil.png")]
    [InlineData("/tmp/evil.png")]
    [InlineData("")]
    public void The_album_keeps_every_picture_inside_its_folder_and_refuses_what_is_not_a_png(string fileName)
    {
        using var dir = new TempContent();
        // The album sits one level below "data", so a name that climbs one folder would land where
        // the search at the end still finds it.
        var album = Path.Combine(dir.Root, "data", "album");
        var png = Convert.ToBase64String(ImageCodec.EncodePng(new RgbaImage(1, 1, [1, 2, 3, 255])));
        Log.BeginCapture();
        Log.ToConsole = false;

        var saved = FolderPhotoAlbum.SaveScreenshot(album, png, fileName);
        Assert.Null(FolderPhotoAlbum.SaveScreenshot(album, "bm90IGEgcGljdHVyZQ==", "x.png"));
        // The percent sign is outside the base64 alphabet, so this text fails before there are any
        // picture bytes to look at.
        Assert.Null(FolderPhotoAlbum.SaveScreenshot(album, "%%% not base64", "y.png"));

        // One file in the whole tree means the two refused saves left nothing behind. The next
        // check wants the album as direct parent, so a "sub/" part may not create a folder.
        Assert.Equal(new[] { saved }, Directory.GetFiles(Path.Combine(dir.Root, "data"), "*", SearchOption.AllDirectories));
        Assert.Equal(album, Path.GetDirectoryName(saved));
        Assert.False(File.Exists("/tmp/evil.png"));
    }
}
