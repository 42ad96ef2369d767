/*
 * Covers what the player sees of the cross promotion: the edge banner, the popup, the single-slot
 * banner and the link button. The tests serve pictures and a document, start the rig, then change
 * scenes and let time pass, because the scene decides which view may show and the views appear
 * only after a delay. Taps go through the host at the target's screen position, and the rig's
 * recording opener tells which links came through. Several tests start twice, so that the second
 * run works from the stored list and the cached pictures.
 */
using Yumbrook.Game;

namespace Yumbrook.Tests.CrossPromo;

public class CrossPromoViewTests
{
    private static void Tap(PromoRig rig, SceneObject target) => rig.Host.Tap(HeadlessHost.ScreenPointOf(target));

    [Fact]
    public void Cached_pictures_are_decoded_only_when_shown_and_a_broken_one_is_left_out()
    {
        using var rig = new PromoRig();
        rig.Picture("a.png", 10, 20, 30);
        rig.Picture("b.png");
        rig.Serve(PromoRig.DocJson([(rig.Url("promo/a.png"), "https://example.com/a"), (rig.Url("promo/b.png"), "https://example.com/b")]));
        rig.Start();
        // The cached b.png loses its end: the next start leaves it out and says why.
        var b = rig.CacheFile("crosspromo", "b.png");
        // A PNG ends with an IEND chunk of 12 bytes, so the cut takes that chunk and leaves the
        // picture data before it.
        File.WriteAllBytes(b, File.ReadAllBytes(b)[..^12]);
        rig.Start();

        var icons = rig.Promo.Banner.Icons;
        // The first slot shows a.png, the second stays hidden because b.png fails, and the third
        // has no entry.
        Assert.Equal(new[] { true, false, false }, icons.Select(i => i.IsShown));
        Assert.NotEmpty(rig.Lines("cross promo : cannot decode b.png"));
        var texture = icons[0].Sprite!.Texture;
        // This must be checked before Image is read below. The size is already known as 4 by 3
        // while no pixels are held; Image then yields the colour given to Picture, with full
        // alpha.
        Assert.False(texture.HasPixels);
        Assert.Equal((4, 3), (texture.Width, texture.Height));
        Assert.Equal(new byte[] { 10, 20, 30, 255 }, texture.Image.Pixels[..4]);
    }

    [Fact]
    public void Banner_and_popup_follow_the_scene_lists_and_the_ads_flag_and_taps_open_links_through_the_guard()
    {
        using var rig = new PromoRig();
        foreach (var n in new[] { "a.png", "b.png", "p1.png", "p2.png" }) rig.Picture(n);
        rig.Serve(PromoRig.DocJson(
            [(rig.Url("promo/a.png"), "https://example.com/a"), (rig.Url("promo/b.png"), "https://example.com/b")],
            [(rig.Url("promo/p1.png"), "https://example.com/p1"), (rig.Url("promo/p2.png"), "file:///etc/passwd")]));
        rig.Start();
        rig.Start(); // a restart with the list stored and its pictures cached
        var banner = rig.Promo.Banner;
        var popup = rig.Promo.Popup;

        // Scene 0 lists the banner only; the show waits its 2 s and slides in.
        Assert.False(banner.IsVisible());
        // The time covers the 2 s wait and the slide after it; the zero position below shows that
        // the slide has ended.
        rig.Host.RunSeconds(2.5f);
        Assert.True(banner.IsVisible());
        Assert.False(popup.IsVisible());
        Assert.Equal(Vector2.Zero, banner.Rect.AnchoredPosition);
        // Two entries in three slots of 80 units on a 1080-unit strip: three equal gaps, the third slot hidden.
        var icons = banner.Icons;
        Assert.Equal(new[] { true, true, false }, icons.Select(i => i.IsShown));
        // The gaps are (1080 - 2 * 80) / 3 = 306.667 wide. The first centre lies at 306.667 + 40 =
        // 346.667 from the left edge, which is -193.333 from the middle of the strip, and the
        // second mirrors it.
        Assert.Equal(-193.333f, icons[0].GetX(), 0.01f);
        Assert.Equal(193.333f, icons[1].GetX(), 0.01f);
        Assert.Equal(-10f, icons[0].GetY(), 0.01f);

        Tap(rig, icons[0].SceneObject.GetChild(0));
        Assert.Equal(new[] { "https://example.com/a" }, rig.Opener.Opened);

        rig.Load(1);
        rig.Host.RunSeconds(2.5f);
        Assert.True(popup.IsVisible());
        Assert.Equal("p1.png", popup.Icon.Sprite?.Name);
        Tap(rig, popup.Icon.SceneObject);
        Assert.Equal("https://example.com/p1", rig.Opener.Opened[^1]);
        Assert.False(popup.IsVisible());
        // The tap has moved the index from 0 to 1, so the next showing takes p2.png.
        Assert.Equal(1, popup.IndexPopup);

        // A scene outside the banner list hides it at once; the popup only shows in its own scenes.
        rig.Load(2);
        Assert.False(banner.IsVisible());
        rig.Host.RunSeconds(2.5f);
        Assert.False(popup.IsVisible());

        rig.Load(1);
        rig.Host.RunSeconds(2.5f);
        Assert.Equal("p2.png", popup.Icon.Sprite?.Name);
        // The link of p2.png is a file address. The number of opened links must stay as it is, but
        // the tap still closes the popup.
        int opened = rig.Opener.Opened.Count;
        Tap(rig, popup.Icon.SceneObject);
        Assert.Equal(opened, rig.Opener.Opened.Count);
        Assert.Contains(rig.Host.Logs, l => l.Text == "link refused, only http and https open: file:///etc/passwd");
        Assert.False(popup.IsVisible());

        // With the ads flag off neither view is asked to show.
        rig.Load(2);
        rig.Promo.SetAdsStatus(false);
        rig.Load(1);
        rig.Host.RunSeconds(2.5f);
        Assert.False(banner.IsVisible());
        Assert.False(popup.IsVisible());
        Assert.Empty(rig.Host.Errors);
    }

    [Fact]
    public void Single_slot_banner_rotates_on_scene_changes_and_hides_in_its_hide_list()
    {
        using var rig = new PromoRig();
        foreach (var n in new[] { "a.png", "b.png", "c.png" }) rig.Picture(n);
        rig.Serve(PromoRig.DocJson([(rig.Url("promo/a.png"), "https://example.com/a"), (rig.Url("promo/b.png"), "https://example.com/b"),
            (rig.Url("promo/c.png"), "https://example.com/c")]));
        rig.Start();
        var view = rig.Single.View;
        rig.Host.RunSeconds(2.5f);
        Assert.True(view.IsVisible());

        var shown = new List<string?> { view.Icon.Sprite?.Name };
        rig.Load(1);
        shown.Add(view.Icon.Sprite?.Name);
        rig.Load(1);
        shown.Add(view.Icon.Sprite?.Name);
        // The first scene change shows a.png once more; the rotation moves on from the second
        // change.
        Assert.Equal(new[] { "a.png", "a.png", "b.png" }, shown);

        // The hidden scene must not use up a turn. With three entries, the next visible scene then
        // shows c.png; had a turn been lost, c.png would have been passed over.
        rig.Load(2);
        Assert.False(view.IsVisible());
        rig.Load(1);
        Assert.True(view.IsVisible());
        Assert.Equal("c.png", view.Icon.Sprite?.Name);
        Tap(rig, view.Icon.SceneObject);
        Assert.Equal(new[] { "https://example.com/c" }, rig.Opener.Opened);
        Assert.Empty(rig.Host.Errors);
    }

    [Fact]
    public void Link_button_pulses_for_ever_and_opens_its_link_through_the_guard()
    {
        // The added root ends with a comma because it is inserted before other roots in the
        // scene's JSON list.
        using var rig = new PromoRig(extraRoots: """
            {"name":"Stage","components":[{"type":"Canvas"},{"type":"CanvasScaler"}],"children":[
              {"name":"Link","rect":{"SizeDelta":[200,100]},"components":[{"type":"Image"},{"type":"UrlButton","LinkAndroid":"https://example.com/store"}]}]},
            """);
        rig.Start();
        var link = rig.Host.World.Find("Link")!;
        // The start-up fetch takes a varying number of frames, so check the pulse's range and rhythm, not its phase.
        var scales = new List<float>();
        for (int i = 0; i < 240; i++) { rig.Host.Step(); scales.Add(link.Rect.LocalScale.X); }
        Assert.Equal(1.1f, scales.Max(), 2);
        Assert.Equal(1f, scales.Min(), 2);
        int peaks = 0;
        // A frame counts as a peak when it is near 1.1, not below the one before and above the one
        // after. A flat top of two equal frames is thus counted once, at its last frame. The first
        // and last samples lack a neighbour and are left out.
        for (int i = 1; i < scales.Count - 1; i++) if (scales[i] > 1.099f && scales[i] >= scales[i - 1] && scales[i] > scales[i + 1]) peaks++;
        Assert.InRange(peaks, 1, 3); // one peak about every two seconds

        Tap(rig, link);
        Assert.Equal(new[] { "https://example.com/store" }, rig.Opener.Opened);
    }
}
