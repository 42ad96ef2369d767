/*
 * Tests the switching of screens, from a tap on a navigator to the fades and the click sound.
 * ScreenRig writes a template, a scene and a sound into temporary content, then boots a host on
 * it; its helpers find objects by name, tap them and let transitions run out. A switch asked for
 * during a transition is refused, so the tests call Settle first when a running fade would stand
 * in the way. The last test builds a CViewManager by hand on a TweenRig, without the booted scene.
 */
using Yumbrook.Game;
using Yumbrook.Tests.AudioGestures;
using Yumbrook.Tests.Engine;

namespace Yumbrook.Tests.Tweens;

/// <summary>A scene with an engine, an audio system, a non-stackable screen manager, four screens and two navigators.</summary>
public sealed class ScreenRig : IDisposable
{
    private const string Q = """{"m_timeData":{"m_duration":{"m_min":0.25,"m_max":0.25}}}""";
    public readonly TempContent Content = new();
    public readonly HeadlessHost Host;

    public ScreenRig()
    {
        // Type 1 fades the object's UiGroup, which Alpha reads below. The end value is pasted into
        // the JSON as it prints, which works for the whole numbers used here in any culture.
        static string Fade(string id, float alpha) =>
            $$"""{"type":"TweenFade","m_tweenData":{"m_id":"{{id}}"},"m_type":1,"m_fadeData":[{"m_alpha":{{alpha}},"m_tween":{{Q}}}]}""";
        // Three dollar signs let the closing braces of the JSON stand as text. tweens must be
        // empty or start with a comma, and the bool is spelled by hand because C# would print
        // True, which JSON rejects.
        static string Screen(string name, string id, bool isDefault, string tweens, float y) =>
            $$$"""{"name":"{{{name}}}","rect":{"AnchoredPosition":[0,{{{y}}}]},"components":[{"type":"CScreen","m_data":{"m_viewId":"{{{id}}}","m_isDefault":{{{(isDefault ? "true" : "false")}}}}}{{{tweens}}}]}""";
        // flag is true to show the view and false to hide it. x keeps the two buttons apart,
        // because Tap aims at an object's position.
        static string Nav(string name, string id, bool flag, float x) =>
            $$$"""{"name":"{{{name}}}","rect":{"AnchoredPosition":[{{{x}}},-800]},"components":[{"type":"Image"},{"type":"ScreenNavigator","m_data":{"m_viewId":"{{{id}}}","m_flag":{{{(flag ? "true" : "false")}}},"m_sfx":{"m_sfxName":"tap"}},"m_listeners":["../PauseBadge"]}]}""";
        var sound = """{"name":"Sound","components":[{"type":"AudioPlayer"},{"type":"CSound","m_audioSource":".#AudioPlayer"}]}""";
        Content.Write("templates/Audio.json", $$$"""
            {"root":{"name":"Audio","components":[{"type":"AudioSystem"}],"children":[
              {"name":"Sfx","components":[{"type":"SfxManager","m_path":"sounds","m_sources":["./Sound#CSound"]}],"children":[{{{sound}}}]}]}}
            """)
            .Write("scenes/build.json", """{"scenes":["Screens"]}""")
            .Write("scenes/Screens.scene.json", $$"""
            {"roots":[
              {"name":"Engine","components":[{"type":"KorEngine","m_systemTemplates":[{"template":"templates/Audio"}]}]},
              {"name":"Canvas","components":[{"type":"Canvas"},{"type":"CanvasScaler"}],"children":[
                {{Screen("Menu", "menu", true, "," + Fade("OnShowScreen", 1) + "," + Fade("onhidescreen", 0), 0)}},
                {{Screen("Pause", "pause", false, "," + Fade("onshowscreen", 1) + "," + Fade("onhidescreen", 0), 0)}},
                {{Screen("Plain", "plain", false, "", 0)}},
                {{Screen("ShowOnly", "showonly", false, "," + Fade("onshowscreen", 1), 0)}},
                {"name":"PauseBadge","active":false},
                {{Nav("BtnPause", "pause", true, -300)}},
                {{Nav("BtnClose", "pause", false, 300)}}]},
              {"name":"Screens","components":[{"type":"CScreenManager","m_viewComponents":[
                "/Canvas/Menu#CScreen","/Canvas/Pause#CScreen","/Canvas/Plain#CScreen","/Canvas/ShowOnly#CScreen",
                "/Canvas/BtnPause#ScreenNavigator","/Canvas/BtnClose#ScreenNavigator"]}]},
              {"name":"Starter","components":[{"type":"SceneStarter","m_sceneControllerObjs":["/Screens"]}]}
            ]}
            """);
        // The folder matches m_path and the file name matches m_sfxName in the JSON above; they
        // must change together, or SoundsPlayed finds no tap.
        var wav = Sounds.Wav(2.5f);
        Directory.CreateDirectory(Path.Combine(Content.Root, "sounds"));
        File.WriteAllBytes(Path.Combine(Content.Root, "sounds", "tap.wav"), wav);
        // The host comes last, as Boot needs the scene files on disk.
        Host = Content.Host();
        Host.Boot();
        Host.Step();
    }

    public SceneObject Obj(string name) => Host.World.Find(name)!;
    public bool Shown(string name) => Obj(name).ActiveSelf;
    /// <summary>
    /// An object without a UiGroup has not been faded as a group and counts as fully shown.
    /// </summary>
    public float Alpha(string name) => Obj(name).GetComponent<UiGroup>()?.Alpha ?? 1f;
    public CScreenManager Manager => Obj("Screens").GetComponent<CScreenManager>()!;
    public int SoundsPlayed => ((SilentAudioBackend)Host.World.Services.Audio).Played.Count(p => p.Clip == "tap");
    /// <summary>
    /// Works for the buttons, direct children of the canvas, whose anchored position is also their
    /// place on it.
    /// </summary>
    public void Tap(string name) => Host.Tap(Ui.Screen(Obj(name).Rect.AnchoredPosition.X, Obj(name).Rect.AnchoredPosition.Y));
    /// <summary>
    /// Four updates of 0.25 s outlast a 0.25 s fade, which ends on its third.
    /// </summary>
    public void Settle() => Host.RunFrames(4, 0.25f);

    public void Dispose() { Host.Dispose(); Content.Dispose(); }
}

public class ScreenTests
{
    [Fact]
    public void Navigators_ShowAndHideWithTransitions_RefuseDuringThem_AndPlayTheirSoundOnlyWhenAccepted()
    {
        using var rig = new ScreenRig();
        Assert.Empty(rig.Host.Errors);
        // The default view is shown with its show tween (matched ignoring case); the others are hidden.
        Assert.True(rig.Shown("Menu"));
        Assert.False(rig.Shown("Pause") || rig.Shown("Plain") || rig.Shown("ShowOnly"));
        rig.Settle();
        Assert.Equal(1f, rig.Alpha("Menu"));

        rig.Tap("BtnPause");
        // The menu stays visible through its hide; the pause screen and its navigator's listener are on at once.
        Assert.True(rig.Shown("Menu") && rig.Shown("Pause") && rig.Shown("PauseBadge"));
        // 0.1 s is less than the fade takes, so the menu is caught part of the way.
        rig.Host.Step(0.1f);
        Assert.InRange(rig.Alpha("Menu"), 0.01f, 0.99f);
        rig.Tap("BtnClose"); // refused while the transition plays
        rig.Settle();
        Assert.False(rig.Shown("Menu"));
        Assert.True(rig.Shown("Pause"));
        // Only the first tap on BtnPause was accepted; the refused BtnClose made no sound.
        Assert.Equal(1, rig.SoundsPlayed);

        rig.Tap("BtnPause"); // already shown: refused, no sound
        rig.Host.RunFrames(2);
        Assert.Equal(1, rig.SoundsPlayed);

        rig.Obj("BtnClose").GetComponent<ScreenNavigator>()!.ForceTap(); // the back key
        Assert.True(rig.Shown("Pause"));
        Assert.False(rig.Shown("PauseBadge")); // off from WillDisappear
        rig.Settle();
        Assert.False(rig.Shown("Pause"));
        rig.Obj("BtnClose").GetComponent<ScreenNavigator>()!.ForceTap(); // hidden already: nothing, no sound
        rig.Host.RunFrames(2);
        // Two sounds in all: the show from BtnPause and the hide from the first ForceTap.
        Assert.Equal(2, rig.SoundsPlayed);

        // With nothing shown, a show just shows.
        rig.Manager.ShowScreen("menu", true);
        rig.Settle();
        Assert.True(rig.Shown("Menu"));
        Assert.Empty(rig.Host.Errors);
    }

    [Fact]
    public void ViewsMissingATweenId_SwitchAtOnce_AndNeverLockTheManager()
    {
        using var rig = new ScreenRig();
        rig.Settle();
        // The menu's hide alone makes this a transition, so Settle must come before the next
        // switch.
        rig.Manager.ShowScreen("plain", true); // menu hides with its tween, plain has no show tween
        Assert.True(rig.Shown("Plain"));
        rig.Settle();
        Assert.False(rig.Shown("Menu"));

        rig.Manager.ShowScreen("showonly", true); // plain hides at once; showonly fades in
        Assert.False(rig.Shown("Plain"));
        rig.Settle();
        rig.Manager.ShowScreen("showonly", false); // no hide tween: hidden at once, no transition
        Assert.False(rig.Shown("ShowOnly"));
        rig.Manager.ShowScreen("pause", true); // accepted in the same frame: nothing is transitioning
        Assert.True(rig.Shown("Pause"));
        rig.Manager.ShowScreen("nope", true); // unknown id: nothing changes
        rig.Settle();
        Assert.True(rig.Shown("Pause"));
        Assert.Empty(rig.Host.Errors);
    }

    [Fact]
    public void AViewWhoseTweenCannotDriveItsTarget_StillEndsItsTransition()
    {
        using var rig = new TweenRig();
        // Type 0 fades an image and this object has none, so the tween exists and matches the id
        // but has nothing to drive.
        var screen = rig.Json("""
            {"name":"Broken","components":[{"type":"CScreen","m_data":{"m_viewId":"broken"}},
              {"type":"TweenFade","m_tweenData":{"m_id":"onshowscreen"},"m_type":0,"m_fadeData":[{"m_alpha":1}]}]}
            """)[0];
        var manager = new CViewManager(TweenerType.StepByStep, false, "onshowscreen", "onhidescreen");
        manager.SetupViewComponents(null!, [screen.GetComponent<CScreen>()]);
        Assert.Single(rig.Host.Errors); // the image the fade needs is missing
        var states = new List<ViewState>();
        var listener = new Listener(states);
        manager.AddViewListener(listener);
        Assert.True(manager.SwitchView("broken", true));
        Assert.True(manager.IsTransitioning);
        // A tween that drives nothing ends at its first update, so one is enough; were the end
        // lost, the manager would stay in transition and refuse later switches.
        manager.UpdateViewManager(0.25f);
        Assert.False(manager.IsTransitioning);
        Assert.Equal(new[] { ViewState.WillAppear, ViewState.DidAppear }, states);
        Assert.True(manager.SwitchView("broken", false));
    }

    private sealed class Listener(List<ViewState> states) : IViewListener
    {
        /// <summary>
        /// The order of the states is what matters; one view is switched, so its id is left out.
        /// </summary>
        public void OnChangeVisibility(string viewId, ViewState state) => states.Add(state);
    }
}
