/*
 * Boots a BlocksShellRig on scenes written as JSON text, then checks how the lobby and the board
 * answer buttons, screen shape and the back key. The lobby tests share LobbyRig, which adds a menu
 * and the game scenes as probed targets, so a scene change can be read back as a scene name with a
 * game index. The board test loads its own scene and sets up a starting state before it presses
 * the key. Input and scene changes need a host step before their effect can be asserted.
 */
using System.Globalization;
using System.Numerics;
using Yumbrook.Game;
using Yumbrook.Platform;

namespace Yumbrook.Tests.BlocksShell;

public class LobbyAndBackKeyTests
{
    /// <summary>
    /// ENGINE is not valid JSON and has to be replaced before the text is parsed. The null in the
    /// middle of m_bestScores leaves the second mode without a label, so the lobby must get past it
    /// and still fill the third.
    /// </summary>
    private const string LobbyScene = """
        {"roots":[
          ENGINE,
          {"name":"Starter","components":[{"type":"SceneStarter","m_sceneControllerObjs":["/Lobby"]}]},
          {"name":"Canvas","components":[{"type":"Canvas"},{"type":"CanvasScaler","ReferenceResolution":[1080,1920]}]},
          {"name":"Lobby","components":[{"type":"BlocksLobby","m_mainCanvasScaler":"/Canvas#CanvasScaler",
             "m_bestScores":["/Best0#TextLabel",null,"/Best2#TextLabel"]}]},
          {"name":"Best0","components":[{"type":"TextLabel"}]},
          {"name":"Best2","components":[{"type":"TextLabel"}]}
        ]}
        """;

    /// <summary>
    /// The five saved scores differ, so a score shown under the wrong mode is noticed: slot 0 must
    /// read 11 and slot 2 must read 33. Menu and the scenes in BlockConstants.GameName are probed,
    /// which gives the lobby's buttons and the back key somewhere to land.
    /// </summary>
    private static BlocksShellRig LobbyRig(Vector2? screen = null) =>
        new(false, new[] { ("Lobby", LobbyScene), BlocksShellRig.Probed("Menu") }
            .Concat(BlockConstants.GameName.Select(BlocksShellRig.Probed)),
            """{"high":[11,22,33,44,55],"needTutorial":[true,true,true,true,true]}""", screen);

    [Theory]
    [InlineData(nameof(BlocksLobby.ToFlower), 0, "FlowerBlocks")]
    [InlineData(nameof(BlocksLobby.ToHex), 1, "Hexa")]
    [InlineData(nameof(BlocksLobby.ToGlitter), 2, "Glitter")]
    [InlineData(nameof(BlocksLobby.ToFlowersHexa), 3, "FlowerHexa")]
    [InlineData(nameof(BlocksLobby.ToBricksFall), 4, "BricksFall")]
    public void GameButton_RecordsTheModeBeforeItsSceneWakes(string button, int index, string scene)
    {
        // The stored index starts at a value other than the expected one, 2 when 3 is expected and
        // 3 otherwise, so a button that records nothing fails the test.
        using var rig = LobbyRig();
        rig.Persister.GameIndex = index == 3 ? 2 : 3;
        // The button method is looked up by name, so it must stay public, not overloaded and
        // without parameters. The nameof in the test data turns a rename into a compile error.
        typeof(BlocksLobby).GetMethod(button)!.Invoke(rig.Find<BlocksLobby>("Lobby"), null);
        rig.Host.Step();
        Assert.Equal((scene, index), rig.Probed());
        Assert.Equal(scene, rig.Host.World.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void Lobby_ShowsBestScores_HidesTheBanner_AndTheBackKeyReturnsToTheMenu()
    {
        using var rig = LobbyRig();
        Assert.Equal("11", rig.Text("Best0"));
        Assert.Equal("33", rig.Text("Best2"));
        Assert.Equal(0, rig.Persister.GameIndex);
        Assert.Contains("hide banner", rig.Host.Logs.Select(l => l.Text));
        rig.Host.Press(Key.Back);
        // Returning to the menu is given two steps after the key press, where a game button above
        // needs one.
        rig.Host.Step();
        rig.Host.Step();
        Assert.Equal(("Menu", 0), rig.Probed());
    }

    /// <summary>
    /// Width over height is 0.75, 0.667 and 0.5625 in these cases. The last equals the 1080 by 1920
    /// reference and keeps the default mode, so the switch to Expand happens somewhere above 0.5625
    /// and no later than 0.667.
    /// </summary>
    [Theory]
    [InlineData(768, 1024, ScreenMatchMode.Expand)]
    [InlineData(1080, 1620, ScreenMatchMode.Expand)]
    [InlineData(1080, 1920, ScreenMatchMode.MatchWidthOrHeight)]
    public void Lobby_ExpandsTheCanvasOnWideScreens(int w, int h, ScreenMatchMode mode)
    {
        using var rig = LobbyRig(new Vector2(w, h));
        Assert.Equal(mode, rig.Find<CanvasScaler>("Canvas").ScreenMatchMode);
    }

    /// <summary>
    /// Setting starts inactive, and the two navigators target the same view id with opposite flags,
    /// true to open it and false to close it.
    /// </summary>
    private const string BoardScene = """
        {"roots":[
          ENGINE,
          {"name":"Starter","components":[{"type":"SceneStarter","m_sceneControllerObjs":["/Screens","/Controller"]}]},
          {"name":"Screens","components":[{"type":"CScreenManager","m_isStackable":true,
             "m_viewComponents":["/Screens/Setting#CScreen","/Pause#ScreenNavigator","/Unpause#ScreenNavigator"]}],
           "children":[{"name":"Setting","active":false,"components":[{"type":"UiGroup"},{"type":"CScreen","m_data":{"m_viewId":"setting"}}]}]},
          {"name":"Pause","components":[{"type":"ScreenNavigator","m_data":{"m_viewId":"setting","m_flag":true}}]},
          {"name":"Unpause","components":[{"type":"ScreenNavigator","m_data":{"m_viewId":"setting","m_flag":false}}]},
          {"name":"Controller","components":[{"type":"BlocksGameController","m_pauseScreenNavigator":"/Pause#ScreenNavigator",
             "m_unpauseScreenNavigator":"/Unpause#ScreenNavigator","m_screenSetting":"/Screens/Setting"}]}
        ]}
        """;

    public enum Before { Closed, Open, OpenMidFade, ClosedRatePromptUp }

    [Theory]
    [InlineData(Before.Closed, true, false)]
    [InlineData(Before.Open, false, false)]
    [InlineData(Before.OpenMidFade, true, false)]
    [InlineData(Before.ClosedRatePromptUp, false, false)]
    public void BoardBackKey_TogglesSettings_UnlessMidFade_AndClosesTheRatePromptFirst(Before before, bool settingsAfter, bool promptAfter)
    {
        using var rig = new BlocksShellRig(false, [("Board", BoardScene)]);
        var setting = rig.Host.World.Find("Setting")!;
        if (before is Before.Open or Before.OpenMidFade) setting.SetActive(true);
        // Half alpha on an active panel stands for a fade in progress. The key must then leave the
        // panel open, whereas a fully shown panel closes.
        if (before == Before.OpenMidFade) setting.GetComponent<UiGroup>()!.Alpha = 0.5f;
        // View is the rate prompt. With it up, one key press closes the prompt and must not also
        // open the settings.
        if (before == Before.ClosedRatePromptUp) rig.Host.World.Find("View")!.SetActive(true);
        rig.Host.Press(Key.Back);
        rig.Host.Step();
        Assert.Equal(settingsAfter, setting.ActiveSelf);
        Assert.Equal(promptAfter, rig.Host.World.Find("View")!.ActiveSelf);
    }
}
