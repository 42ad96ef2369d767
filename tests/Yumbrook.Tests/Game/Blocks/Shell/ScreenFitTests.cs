/*
 * Loads a board scene at a chosen screen size and checks the layout the screen controller
 * produces: canvas match mode, background width, board scale and top bar height. The scene text is
 * a template whose reference width and main screen width are filled in per case before the rig
 * starts. The results are read from the live objects, with no input or extra steps in between.
 */
using System.Numerics;
using Yumbrook.Game;
using Yumbrook.Platform;

namespace Yumbrook.Tests.BlocksShell;

public class ScreenFitTests
{
    /// <summary>
    /// REF and MAIN are filled in by a case-sensitive replace, so ReferenceResolution and the Main
    /// object keep their names. The design width is 1000, which makes a main width of 1400 a ratio
    /// of 1.4 and a scale of 1 + 0.4 / 2 = 1.2, while 900 gives 0.9 directly.
    /// </summary>
    private const string FitScene = """
        {"roots":[
          ENGINE,
          {"name":"Starter","components":[{"type":"SceneStarter","m_sceneControllerObjs":["/Controller"]}]},
          {"name":"Canvas","components":[{"type":"Canvas"},{"type":"CanvasScaler","ReferenceResolution":[REF,1920]}],
           "children":[
             {"name":"TopBar","rect":{"AnchoredPosition":[0,10]}},
             {"name":"Black","active":false},
             {"name":"Main","rect":{"SizeDelta":[MAIN,100]}},
             {"name":"Bg"},
             {"name":"Scaled"}]},
          {"name":"Fit","components":[{"type":"BlocksGameScreenController","m_mainCanvas":"/Canvas#UiRect",
             "m_topBar":"/Canvas/TopBar#UiRect","m_topBlack":"/Canvas/Black","m_mainScreen":"/Canvas/Main#UiRect",
             "m_bg":"/Canvas/Bg#UiRect","m_originalWidth":1000,"m_objectToScale":["/Canvas/Scaled#UiRect"]}]},
          {"name":"Controller","components":[{"type":"BlocksGameController","m_screenController":"/Fit#BlocksGameScreenController"}]}
        ]}
        """;

    [Theory]
    // Tall phone: default scaling; a main screen 1.4 design widths grows the board by half of that: 1.2.
    [InlineData(1080, 1920, 1080, 1400, false, 1f, 1.2f, false)]
    // 4:3 tablet: expand and a wider background; a narrower main screen scales by its own ratio.
    [InlineData(1536, 2048, 1080, 900, true, 1.27f, 0.9f, false)]
    // A canvas narrower than 530 units lowers the top bar over a black strip.
    [InlineData(1080, 1920, 500, 1000, false, 1f, 1f, true)]
    public void BoardScene_FitsItsLayoutToTheScreen(int w, int h, int refWidth, int mainWidth,
        bool expand, float bgX, float scale, bool lowered)
    {
        using var rig = new BlocksShellRig(false,
            [("Fit", FitScene.Replace("REF", refWidth.ToString(System.Globalization.CultureInfo.InvariantCulture))
                              .Replace("MAIN", mainWidth.ToString(System.Globalization.CultureInfo.InvariantCulture)))],
            screen: new Vector2(w, h));
        var world = rig.Host.World;
        Assert.Equal(expand ? ScreenMatchMode.Expand : ScreenMatchMode.MatchWidthOrHeight, rig.Find<CanvasScaler>("Canvas").ScreenMatchMode);
        Assert.Equal(bgX, world.Find("Bg")!.Rect.LocalScale.X, 3);
        Assert.Equal(scale, world.Find("Scaled")!.Rect.LocalScale.X, 3);
        // The controller must report the same ratio that was applied to the scaled object, or
        // pieces and grid would disagree in size.
        Assert.Equal(scale, rig.Find<BlocksGameController>("Controller").GetGridRatio(), 3);
        // The bar is authored at a height of 10, so lowering it moves it down by 50 units to -40.
        Assert.Equal(lowered ? -40f : 10f, world.Find("TopBar")!.Rect.AnchoredPosition.Y);
        Assert.Equal(lowered, world.Find("Black")!.ActiveSelf);
    }
}
