/*
 * Checks the first-start privacy panel by tapping its buttons in a headless engine built by
 * RatePrivacyRig, with the ppTos switch on or off. Results are read from three places: the panel's
 * active and locked state, the links handed to the URL opener, and the raw text of the saved file.
 * The panel changes only as frames are stepped, so a tap meant to count has to come after the wait
 * for IsLocked to clear, and Settle has to run before the panel is expected to be gone.
 */
using System.Text.Json;
using Yumbrook.Game;

namespace Yumbrook.Tests.RatePrivacy;

public class PrivacyPolicyTests
{
    private const string PrivacyFile = "privacypolicy.txt";

    [Fact]
    public void FirstStart_PanelIsLockedUntilItAppeared_AcceptWritesAtOnce_AndItNeverComesBack()
    {
        using var rig = new RatePrivacyRig(ppTos: true);
        var panel = rig.Privacy.SceneObject;
        var pp = rig.PrivacyButton("ButtonPP");
        var accept = rig.PrivacyButton("ButtonAccept");
        var created = rig.ReadData(PrivacyFile)!;
        Assert.Equal("""{"m_firstStart":true}""", created);
        Assert.Equal(new[] { ("m_firstStart", JsonValueKind.True) }, RatePrivacyRig.Shape(created));
        Assert.True(panel.ActiveSelf);
        Assert.Equal(0f, rig.Under<UiGroup>("Content").Alpha);

        // Before the delay and while "tw_appear" plays, every button is ignored.
        rig.Tap(accept);
        // Half a second still falls in the locked time, so the tap above and the press below must
        // leave no link, no scale change and no new file text.
        rig.Host.RunSeconds(0.5f);
        Assert.True(rig.Privacy.IsLocked);
        // Down and Up are sent apart so the press scale can be read between them: it stays at One
        // while locked, and becomes 0.95 once unlocked.
        rig.Host.Down(HeadlessHost.ScreenPointOf(pp));
        rig.Host.Step();
        Assert.Equal(Vector2.One, pp.Rect.LocalScale2);
        rig.Host.Up(HeadlessHost.ScreenPointOf(pp));
        rig.Host.Step();
        Assert.True(rig.Privacy.IsLocked);
        Assert.Empty(rig.Opened);
        Assert.Equal(created, rig.ReadData(PrivacyFile));

        Assert.True(rig.Host.RunUntil(() => !rig.Privacy.IsLocked, maxFrames: 60));
        Assert.Equal(1f, rig.Under<UiGroup>("Content").Alpha);
        rig.Host.Down(HeadlessHost.ScreenPointOf(pp));
        rig.Host.Step();
        Assert.Equal(new Vector2(0.95f, 0.95f), pp.Rect.LocalScale2);
        rig.Host.Up(HeadlessHost.ScreenPointOf(pp));
        rig.Host.Step();
        Assert.Equal(Vector2.One, pp.Rect.LocalScale2);
        rig.Tap(rig.PrivacyButton("ButtonTOS"));
        Assert.Equal(new[] { RatePrivacyRig.PrivacyUrl, RatePrivacyRig.TermsUrl }, rig.Opened);

        rig.Tap(accept);
        // The file changes on the tap itself, before the hide tween ends. Quitting during the
        // tween therefore can't bring the panel back.
        Assert.Equal("""{"m_firstStart":false}""", rig.ReadData(PrivacyFile));
        Assert.True(rig.Privacy.IsLocked);
        Assert.True(panel.ActiveSelf);
        // The panel is still visible but locked again, so this tap must not add a third link to
        // the two already opened.
        rig.Tap(pp);
        Assert.Equal(2, rig.Opened.Count);
        rig.Settle();
        Assert.False(panel.ActiveSelf);
        Assert.False(rig.Privacy.IsLocked);

        rig.Restart();
        Assert.False(rig.Privacy.SceneObject.ActiveSelf);
        // Checked again after settling, because a panel that appears late would pass the check
        // right after the restart.
        rig.Settle();
        Assert.False(rig.Privacy.SceneObject.ActiveSelf);
    }

    [Fact]
    public void SwitchOff_PanelNeverShows_AndSaveAllLeavesItsFileAlone()
    {
        using var rig = new RatePrivacyRig(ppTos: false);
        Assert.False(rig.Privacy.SceneObject.ActiveSelf);
        rig.Settle();
        Assert.False(rig.Privacy.SceneObject.ActiveSelf);

        // Only memory changes here. With the switch off, SaveAll must neither write this false to
        // the file nor create the file again after it is deleted.
        rig.Persisters.GetPersister<PrivacyPolicyPersister>()!.FirstStart = false;
        rig.Persisters.SaveAll();
        Assert.Equal("""{"m_firstStart":true}""", rig.ReadData(PrivacyFile));
        rig.DeleteFile(PrivacyFile);
        rig.Persisters.SaveAll();
        Assert.Null(rig.ReadData(PrivacyFile));
    }

    /// <summary>
    /// Each url is put into the template text in place of the normal link; a null opened means the
    /// tap must hand nothing to the opener.
    /// </summary>
    [Theory]
    [InlineData("", null)]
    [InlineData("ftp://yumbrook.example/privacy", null)]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("intent://x#Intent;end", null)]
    [InlineData("https://yumbrook.example/p?q=1", "https://yumbrook.example/p?q=1")]
    public void PrivacyLink_OpensOnlyThroughTheGuard(string url, string? opened)
    {
        using var rig = new RatePrivacyRig(ppTos: true, replace: [(RatePrivacyRig.PrivacyUrl, url)]);
        Assert.True(rig.Host.RunUntil(() => !rig.Privacy.IsLocked, maxFrames: 120));
        rig.Tap(rig.PrivacyButton("ButtonPP"));
        Assert.Equal(opened == null ? [] : new[] { opened }, rig.Opened);
    }

    [Fact]
    public void MissingTweens_DoNotLeaveThePanelLocked()
    {
        // Renaming the ids in the template leaves nothing to find under the usual names, so
        // unlocking and hiding can't depend on a tween's end.
        using var rig = new RatePrivacyRig(ppTos: true, replace: [("\"tw_appear\"", "\"tw_a\""), ("\"tw_disappear\"", "\"tw_d\"")]);
        Assert.True(rig.Host.RunUntil(() => !rig.Privacy.IsLocked, maxFrames: 40));
        rig.Tap(rig.PrivacyButton("ButtonAccept"));
        rig.Host.RunFrames(2);
        Assert.False(rig.Privacy.SceneObject.ActiveSelf);
        Assert.Equal("""{"m_firstStart":false}""", rig.ReadData(PrivacyFile));
    }
}
