/*
 * Drives the in-game gallery end to end on a GalleryRig: taking screenshots, keeping the list
 * across restarts, showing, paging, zooming and deleting pictures, and adapting the layout. The
 * usual path is to write pictures and a list file, start the host, show the gallery and step a
 * frame, then act through taps or direct view calls. Results are checked in three places that can
 * differ for a while: the list in memory, the list file and the picture files. Deletions reach the
 * disk only when the view is closed.
 */
using Yumbrook.Game;

namespace Yumbrook.Tests.Gallery;

public class GalleryTests
{
    /// <summary>
    /// The name the first capture gets from the headless host's clock, which starts at the same
    /// moment in each run.
    /// </summary>
    private const string First = "01-01-2026_12-00-00.png";

    [Fact]
    public void Capture_WritesTheDrawnFrameAsAPngUnderScreenshot_AndListsItAtOnce()
    {
        using var rig = new GalleryRig();
        var host = rig.Start();
        Assert.Contains(host.Logs, l => l.Text == "in game gallery data doesnt exist, create new");
        // Starting without a list file creates an empty one at once, before any capture.
        Assert.Equal("""{"m_galleryImageData":[]}""", File.ReadAllText(rig.ListFile));

        rig.Gallery.TakeScreenShot(new Vector2(12, -34.5f));
        // Checked before the next frame: the entry is saved during the call itself, while the
        // picture is read only after the step below.
        Assert.Equal($$$"""{"m_galleryImageData":[{"m_fileName":"{{{First}}}","m_thumbPos":{"x":12,"y":-34.5}}]}""", File.ReadAllText(rig.ListFile));
        host.Step();

        var shot = ImageCodec.Decode(File.ReadAllBytes(Path.Combine(rig.Shots, First)), out var err);
        Assert.True(shot != null, err);
        Assert.Equal((1080, 1920), (shot!.Width, shot.Height));
        // Byte offset of the centre pixel: row 960 of 1080 pixels, plus 540, times 4 bytes. The
        // red stage fills the frame, so opaque red there proves that drawn content was saved.
        int mid = (960 * 1080 + 540) * 4;
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, shot.Pixels[mid..(mid + 4)]);
        Assert.Empty(host.Errors);
    }

    [Theory]
    [InlineData(1f, 0.5f, new[] { First })]
    [InlineData(1f, 1.5f, new[] { First, "01-01-2026_12-00-01.png" })]
    [InlineData(0.1f, 0.2f, new[] { First, "01-01-2026_12-00-00_1.png" })] // the same second never overwrites
    public void Captures_AreAcceptedOncePerDelay_WithUniqueNames(float delay, float gap, string[] expected)
    {
        using var rig = new GalleryRig(ssDelay: delay);
        var host = rig.Start();
        rig.Gallery.TakeScreenShot(Vector2.Zero);
        host.RunSeconds(gap);
        rig.Gallery.TakeScreenShot(Vector2.Zero);
        host.Step();
        Assert.Equal(expected, rig.Listed());
        // Directory listings have no guaranteed order, so both sides are sorted the same way.
        // Comparing files as well as the list shows that a dropped request leaves neither.
        Assert.Equal(expected.Order(StringComparer.Ordinal), Directory.GetFiles(rig.Shots).Select(f => Path.GetFileName(f)).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void TheList_SurvivesARestart_AndThePanelShowsThePictures()
    {
        using var rig = new GalleryRig();
        var host = rig.Start();
        rig.Gallery.TakeScreenShot(new Vector2(5, 6));
        host.RunSeconds(1.5f);
        rig.Gallery.TakeScreenShot(Vector2.Zero);
        host.Step();
        var before = rig.Listed();

        // A second host on the same data folder; the missing-file message must not appear, since
        // the list is now read back.
        host = rig.Start();
        Assert.Equal(before, rig.Listed());
        Assert.DoesNotContain(host.Logs, l => l.Text.Contains("doesnt exist"));
        rig.Gallery.Show(true);
        host.Step();
        var pics = rig.View.Pics;
        // The page has four slots; those beyond the two listed pictures are switched off.
        Assert.Equal(new[] { true, true, false, false }, pics.Select(p => p.SceneObject.ActiveSelf));
        Assert.Equal(new Vector2(1080, 1920), pics[0].NativeSize);
        // Slots follow capture order, oldest first, and the position given at capture comes back
        // from the list file.
        Assert.Equal(new Vector2(5, 6), pics[0].Image.Rect.AnchoredPosition);
        Assert.NotNull(rig.View.SceneObject.FindChild("Bg")!.GetComponent<Image>()!.Sprite);
    }

    [Fact]
    public void AMissingOrBrokenPicture_LeavesItsSlotEmpty_AndTheRestOfThePageLoads()
    {
        using var rig = new GalleryRig();
        // This must come first, because WritePng creates the screenshot folder that the next line
        // writes into.
        GalleryRig.WritePng(Path.Combine(rig.Shots, "good.png"), 90, 160);
        File.WriteAllText(Path.Combine(rig.Shots, "broken.png"), "not a picture");
        rig.SeedList("missing.png", "broken.png", "good.png");
        var host = rig.Start();
        rig.Gallery.Show(true);
        host.RunFrames(3);

        var pics = rig.View.Pics;
        // A slot whose file is absent or undecodable stays active, so its entry can still be
        // deleted, but has no texture and its image is disabled.
        Assert.All(pics.Take(2), p => Assert.True(p.SceneObject.ActiveSelf && p.Texture == null && !p.Image.Enabled));
        Assert.Equal(new Vector2(90, 160), pics[2].NativeSize);
        Assert.True(pics[2].Image.Enabled);
        Assert.Empty(host.Errors);

        pics[0].OnClick(); // nothing to zoom
        Assert.False(rig.View.ZoomView!.IsGrowing);
        // The child can still remove the dead entry.
        pics[0].Delete();
        // Delete only opens the popup; Yes takes the entry off the list, and Close writes the list
        // to disk.
        rig.View.ConfirmPopup!.Yes();
        rig.View.Close();
        Assert.Equal(new[] { "broken.png", "good.png" }, rig.Listed());
        Assert.DoesNotContain("missing.png", File.ReadAllText(rig.ListFile));
    }

    [Theory]
    [InlineData("../victim.png")]
    [InlineData("sub/../../victim.png")]
    [InlineData("..\\victim.png")]
    [InlineData("ABSOLUTE")]
    public void AListedNameWithAPath_IsNeitherReadNorDeleted(string name)
    {
        using var rig = new GalleryRig();
        // Placed one level above the screenshot folder, exactly where the relative names would
        // lead. It is a valid picture, so an empty slot below means the name was refused and not
        // that decoding failed.
        var victim = Path.Combine(rig.Data, "victim.png");
        GalleryRig.WritePng(victim, 8, 8);
        // Attribute arguments must be constants, so the absolute path, known only at run time, is
        // filled in here.
        if (name == "ABSOLUTE") name = victim;
        rig.SeedList(name);
        var host = rig.Start();
        rig.Gallery.Show(true);
        host.Step();

        var pic = rig.View.Pics[0];
        Assert.Null(pic.Texture);
        Assert.Contains(host.Logs, l => l.Level == LogLevel.Warning && l.Text.Contains("is not a picture of the gallery folder"));
        pic.Delete();
        rig.View.ConfirmPopup!.Yes();
        rig.View.Close();
        // Deletion is also asked for directly, so the manager's own check is tested without the
        // view's queue in between.
        rig.Gallery.DeleteFile(name);
        Assert.True(File.Exists(victim));
        // The entry itself can still be removed from the list; only the file is left alone.
        Assert.Empty(rig.Listed());
    }

    [Fact]
    public void CloseButton_WritesTheListAndDeletesTheQueuedFiles_TheBackKeyOnlyHides()
    {
        using var rig = new GalleryRig();
        GalleryRig.WritePng(Path.Combine(rig.Shots, "a.png"), 90, 160);
        GalleryRig.WritePng(Path.Combine(rig.Shots, "b.png"), 90, 160);
        rig.SeedList("a.png", "b.png");
        // Kept to prove later that hiding the gallery leaves the list file untouched.
        var seeded = File.ReadAllText(rig.ListFile);
        var host = rig.Start();
        rig.Gallery.Show(true);
        host.Step();

        var slot = rig.View.Pics[0].SceneObject;
        host.Tap(HeadlessHost.ScreenPointOf(slot.FindChild("Delete")!));
        Assert.Same(rig.View.Pics[0], rig.View.ConfirmPopup!.ToDeletePic);
        host.Tap(HeadlessHost.ScreenPointOf(host.World.Find("Yes")!));
        Assert.Equal(new[] { "b.png" }, rig.Listed());
        // The remaining picture moves up into the first slot as soon as the deletion is confirmed.
        Assert.Equal("b.png", rig.View.Pics[0].FileName);

        rig.Gallery.Show(false); // back key: nothing written, the queue is kept
        host.Step();
        Assert.Equal(seeded, File.ReadAllText(rig.ListFile));
        Assert.True(File.Exists(Path.Combine(rig.Shots, "a.png")));
        // The confirmed deletion is still waiting: hiding loses neither the queue nor the change
        // in memory, so the Close button after reopening can finish both.
        Assert.Equal(new[] { "a.png" }, rig.View.DeleteQueue);

        rig.Gallery.Show(true);
        host.Step();
        host.Tap(HeadlessHost.ScreenPointOf(host.World.Find("Close")!));
        Assert.Equal("""{"m_galleryImageData":[{"m_fileName":"b.png","m_thumbPos":{"x":0,"y":0}}]}""", File.ReadAllText(rig.ListFile));
        Assert.False(File.Exists(Path.Combine(rig.Shots, "a.png")));
        Assert.True(File.Exists(Path.Combine(rig.Shots, "b.png")));
        Assert.Empty(rig.View.DeleteQueue);
        // Close hides the view, but the manager still counts as active until Show(false), so the
        // two states must not be treated as one.
        Assert.False(rig.View.SceneObject.ActiveSelf);
        Assert.True(rig.Gallery.IsActive()); // until the back key
        rig.Gallery.Show(false);
        Assert.False(rig.Gallery.IsActive());
    }

    [Fact]
    public void Paging_NineOnFourSlots_AndDeletingBackToOnePage()
    {
        using var rig = new GalleryRig();
        var names = Enumerable.Range(1, 9).Select(i => $"p{i}.png").ToArray();
        foreach (var n in names) GalleryRig.WritePng(Path.Combine(rig.Shots, n), 9, 16);
        rig.SeedList(names);
        var host = rig.Start();
        rig.Gallery.Show(true);
        var view = rig.View;
        // Reads the slots afresh at each call, as paging and deleting switch them on and off.
        bool[] Active() => view.Pics.Select(p => p.SceneObject.ActiveSelf).ToArray();
        // Nine pictures on four slots make pages of 4, 4 and 1.
        Assert.Equal(3, view.TotalPage);
        view.Prev();
        // Prev on the first page stays there; the third Next below likewise stays on page 3.
        Assert.Equal(1, view.Page);
        view.Next();
        view.Next();
        view.Next();
        Assert.Equal(3, view.Page);
        Assert.Equal(new[] { true, false, false, false }, Active());
        Assert.Equal("p9.png", view.Pics[0].FileName);

        // Called on the view directly, which skips the popup. Eight pictures fill two pages, so
        // page 3 vanishes and the view falls back to page 2, which starts at the fifth picture.
        view.Delete(view.Pics[0]);
        Assert.Equal((2, 2), (view.Page, view.TotalPage));
        Assert.Equal("p5.png", view.Pics[0].FileName);
        while (rig.Listed().Count > 0) view.Delete(view.Pics[0]);
        // An empty list still reports page 1 of 1, never page 0.
        Assert.Equal((1, 1), (view.Page, view.TotalPage));
        Assert.All(Active(), Assert.False);
        host.Step();
    }

    [Fact]
    public void TappingAPicture_ZoomsItTo80PercentOfThePlace_AndTappingAgainPutsItBack()
    {
        using var rig = new GalleryRig();
        GalleryRig.WritePng(Path.Combine(rig.Shots, "a.png"), 90, 160);
        rig.SeedList("a.png");
        var host = rig.Start();
        rig.Gallery.Show(true);
        host.Step();
        var pic = rig.View.Pics[0];
        // Remembered so that the second tap can be checked against the exact starting size.
        var thumb = pic.Image.Rect.RectSize;

        host.Tap(HeadlessHost.ScreenPointOf(pic.Image.SceneObject));
        host.RunSeconds(0.2f);
        var zoom = rig.View.ZoomView!;
        Assert.Equal(1f, zoom.Group!.Alpha);
        // The height is 0.8 x 1300 = 1040 and the width follows from 90:160, so 1040 x 90 / 160 =
        // 585.
        Assert.Equal(new Vector2(585, 1040), pic.Image.Rect.RectSize); // 0.8 x 1300, at the picture's shape
        Assert.Equal(new Vector2(0, 20), pic.Image.Rect.AnchoredPosition);
        Assert.False(zoom.IsGrowing);

        host.Tap(HeadlessHost.ScreenPointOf(pic.Image.SceneObject));
        // No time is run after the second tap, so the return to the thumbnail does not wait for an
        // animation as growing does.
        Assert.Equal(thumb, pic.Image.Rect.RectSize);
        // The picture's own image object is what gets zoomed, so it must end up back under its
        // slot's parent.
        Assert.Equal("ImagePlace", pic.Image.SceneObject.Parent!.Name);
        Assert.Equal(0f, zoom.Group.Alpha);
    }

    [Theory]
    [InlineData(1.5f, true, 1.4f, 1f)]
    [InlineData(2.0f, false, 1f, 1f)]
    [InlineData(2.3f, false, 1f, 1000f / 850f)]
    public void LayoutAdjust_ByAspectRatio(float ratio, bool expands, float bgScale, float contentScale)
    {
        using var rig = new GalleryRig();
        rig.Start();
        // The ratio is passed in directly, so the result does not depend on the host's screen
        // size.
        rig.View.LayoutAdjust(ratio);
        var scaler = rig.Gallery.GetComponent<CanvasScaler>()!;
        Assert.Equal(expands, scaler.ScreenMatchMode == ScreenMatchMode.Expand);
        Assert.Equal(bgScale, rig.View.SceneObject.FindChild("Bg")!.Rect.LocalScale.X, 4);
        Assert.Equal(contentScale, rig.View.SceneObject.FindChild("Content")!.Rect.LocalScale.X, 4);
    }
}
