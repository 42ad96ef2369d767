/*
 * Boots small temporary content folders in a headless host and checks what the system component
 * and two screen controllers have done after one frame. The billing test writes its own boot scene
 * and reads the flags through KorEngine. The fit tests share FitScene, which wraps a controller's
 * JSON in one fixed canvas scene, and Run, which boots that scene at a given screen size. The
 * callers own both content and host, and dispose the host first because it was declared last.
 */
using Yumbrook.Game;

namespace Yumbrook.Tests.Pretend;

/// <summary>Counts how often its object was switched off.</summary>
public sealed class DisableSpy : Component
{
    public int Disables;
    protected override void OnDisable() => Disables++;
}

public class PtdSystemTests
{
    /// <summary>
    /// The flag is false when the text contains GooglePlay in exactly that casing, so the store=
    /// prefix and the line break do no harm while googleplay counts as Amazon. A missing file is
    /// also false.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData("GooglePlay", false)]
    [InlineData("store=GooglePlay\n", false)]
    [InlineData("Amazon", true)]
    [InlineData("googleplay", true)]
    public void IsAmazon_FollowsTheBillingModeText(string? billingMode, bool expected)
    {
        using var content = new TempContent()
            .Write("templates/Ptd.json", """{"root":{"name":"Ptd","components":[{"type":"PtdSystem","m_PPTosActive":true}]}}""")
            .Write("scenes/build.json", """{"scenes":["Boot"]}""")
            .Write("scenes/Boot.scene.json", """
                {"roots":[{"name":"Engine","components":[{"type":"KorEngine","m_systemTemplates":[{"template":"templates/Ptd"}]}]}]}
                """);
        // Null leaves the file out altogether, which is a different case from an empty file.
        if (billingMode != null) content.Write("BillingMode.txt", billingMode);
        using var host = content.Host();
        host.Boot();
        host.Step();

        var system = KorEngine.Instance!.GetSystem<PtdSystem>()!;
        Assert.Equal(expected, system.IsAmazon);
        Assert.Equal((true, true), (system.PPTosActive, system.AdmobGDPRActive));
    }

    /// <summary>
    /// The mask starts disabled and the group carries the spy, so a test can see the controller
    /// switch on the one and toggle the other.
    /// </summary>
    private static TempContent FitScene(string controller) => new TempContent()
        .Write("scenes/build.json", """{"scenes":["Play"]}""")
        .Write("scenes/Play.scene.json", $$"""
            {"roots":[
              {"name":"Canvas","components":[{"type":"Canvas"},{"type":"CanvasScaler"}],"children":[
                {"name":"Main","components":[{"type":"RectMask","enabled":false}],"children":[
                  {"name":"Group","components":[{"type":"DisableSpy"}]}]},
                {"name":"Title"},{"name":"Home"},{"name":"Hex"}]},
              {"name":"Fit","components":[{{controller}}]},
              {"name":"Starter","components":[{"type":"SceneStarter","m_sceneControllerObjs":["/Fit"]}]}
            ]}
            """);

    /// <summary>
    /// A fragment without outer braces or a trailing comma; the caller adds the comma when it
    /// splices in more fields.
    /// </summary>
    private const string Common = """
        "m_mainCanvasScaler":"/Canvas#CanvasScaler","m_mainMask":"/Canvas/Main#RectMask","m_gameMainGroup":"/Canvas/Main/Group#UiRect"
        """;

    private static HeadlessHost Run(TempContent content, float w, float h)
    {
        var host = new HeadlessHost(contentRoot: content.Root, screen: new Vector2(w, h));
        host.Boot();
        host.Step();
        return host;
    }

    [Theory]
    [InlineData(1000, 1600, true)]
    [InlineData(1000, 1601, false)]
    [InlineData(1080, 1920, false)]
    [InlineData(1200, 900, true)]
    public void PlaySceneFit_SwitchesTheMatchModeAndWidensTheGroup_OnlyWhenHeightOverWidthIsAtMost16(float w, float h, bool fit)
    {
        using var content = FitScene($$"""{"type":"PtdScreenController",{{Common}}}""");
        using var host = Run(content, w, h);
        var canvas = host.World.Find("Canvas")!;
        var scaler = canvas.GetComponent<CanvasScaler>()!;
        var group = host.World.Find("Group")!;

        Assert.True(host.World.Find("Main")!.GetComponent<RectMask>()!.Enabled);
        Assert.Equal(fit ? ScreenMatchMode.Expand : ScreenMatchMode.MatchWidthOrHeight, scaler.ScreenMatchMode);
        // Expand takes the smaller ratio against 1080x1920: 1000x1600 gives min(0.926, 0.833) =
        // 0.833.
        if (fit) Assert.Equal(MathF.Min(w / 1080f, h / 1920f), canvas.GetComponent<Canvas>()!.ScaleFactor, 4);
        Assert.Equal(fit ? new Vector2(1.11f, 1f) : Vector2.One, new Vector2(group.Rect.LocalScale.X, group.Rect.LocalScale.Y));
        Assert.True(group.ActiveSelf);
        // The group ends up active either way, so only the spy's count shows that fitting switched
        // it off and on again once.
        Assert.Equal(fit ? 1 : 0, group.GetComponent<DisableSpy>()!.Disables);
    }

    /// <summary>
    /// The title and buttons shrink from somewhere above a ratio of 2.17 and at latest at 2.18; the
    /// mode changes only for the wide 1.6 screen.
    /// </summary>
    [Theory]
    [InlineData(1000, 1600, ScreenMatchMode.Shrink, 1f)]
    [InlineData(1000, 2170, ScreenMatchMode.MatchWidthOrHeight, 1f)]
    [InlineData(1000, 2180, ScreenMatchMode.MatchWidthOrHeight, 0.9f)]
    [InlineData(1000, 2300, ScreenMatchMode.MatchWidthOrHeight, 0.9f)]
    public void LobbyFit_ShrinksTitleAndButtons_OnlyOnTallScreens(float w, float h, ScreenMatchMode mode, float buttonScale)
    {
        using var content = FitScene($$"""
            {"type":"PtdRavadoLobbyScreenController",{{Common}},"m_screenModeIphoneX":2,
             "m_title":"/Canvas/Title#UiRect","m_buttonHome":"/Canvas/Home#UiRect","m_buttonHex":"/Canvas/Hex#UiRect"}
            """);
        using var host = Run(content, w, h);

        Assert.Equal(mode, host.World.Find("Canvas")!.GetComponent<CanvasScaler>()!.ScreenMatchMode);
        foreach (var name in new[] { "Title", "Home", "Hex" })
            Assert.Equal(new Vector2(buttonScale, buttonScale), new Vector2(host.World.Find(name)!.Rect.LocalScale.X, host.World.Find(name)!.Rect.LocalScale.Y));
        Assert.True(host.World.Find("Main")!.GetComponent<RectMask>()!.Enabled);
    }
}
