/*
 * Boots the menu and checks what a player meets there: music and volumes, scene buttons, gallery,
 * exit popup, rate prompt, logo size and sound switches. The nested Menu class does the setup: it
 * writes optional save files into the host's data folder, starts the game, runs 30 frames, and
 * then offers taps, the Back key and shortcuts to the systems. Tests act through these and often
 * run more frames before they look, because popups fade and a scene change waits for the next
 * step.
 */
using Yumbrook.Game;

namespace Yumbrook.Tests.CookingMenu;

/// <summary>The shipped menu scene booted headless from the real content.</summary>
public class MenuSceneTests
{
    private sealed class Menu : IDisposable
    {
        public int Quits;
        public HeadlessHost Host { get; }

        /// <summary>
        /// The save files have to be in place before GameBoot.Start, because the game takes its
        /// volumes and gallery entries from them. A null argument writes no file, so the game
        /// starts with its defaults.
        /// </summary>
        public Menu(string? ptdSave = null, Vector2? screen = null, string? gallerySave = null)
        {
            Host = new HeadlessHost(screen: screen, services: new Services { Quit = () => Quits++ });
            if (ptdSave != null) File.WriteAllText(Path.Combine(Host.DataPath, PtdPersister.FileName), ptdSave);
            if (gallerySave != null) File.WriteAllText(Path.Combine(Host.DataPath, InGameGalleryPersister.FileName), gallerySave);
            // A returning player: the first-start privacy panel would cover the popup's buttons.
            ReturningPlayer.Mark(Host.DataPath);
            GameBoot.Start(Host.World);
            Host.RunFrames(30);
        }

        public KorEngine Engine => KorEngine.Instance!;
        public WYKSystem System => Engine.GetSystem<WYKSystem>()!;
        public SfxManager Sfx => Engine.GetSystem<AudioSystem>()!.GetManager<SfxManager>()!;
        public SceneObject Obj(string name) => Host.World.Find(name)!;
        public ExitConfirmation Exit => Obj("ExitPopup").GetComponent<ExitConfirmation>()!;
        public float PopupAlpha => Obj("ExitPopup").GetComponent<UiGroup>()!.Alpha;
        public void Tap(string name) => Host.Tap(HeadlessHost.ScreenPointOf(Obj(name)));
        public void Back() { Host.Press(Key.Back); Host.Step(); }
        public List<string> Played => ((SilentAudioBackend)Host.World.Services.Audio).Played.Select(p => p.Clip).ToList();

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Without a save both volumes are 1. In the second row sound is 0 and music 0.5, so only the
    /// sound button shows its marker, the first child, which is active at volume 0.
    /// </summary>
    [Theory]
    [InlineData(null, 1f, 1f)]
    [InlineData("""{"m_stopRateGame":false,"m_soundVolume":0,"m_bgmVolume":0.5,"m_sceneData":[]}""", 0f, 0.5f)]
    public void Boot_PlaysTheMenuTrack_WithTheSavedVolumes_AndNoErrors(string? save, float sound, float music)
    {
        using var menu = new Menu(save);
        Assert.Empty(menu.Host.Errors);
        // Only the first three systems and their order are fixed here, with the "(Clone)" ending
        // cut from their names; later ones may change freely.
        Assert.Equal(["GamePersisters", "AudioSystem", "WYKSystem"], menu.Engine.Systems.Take(3).Select(s => ((Component)s).Name.Replace("(Clone)", "")));
        Assert.True(menu.Sfx.IsSoundPlaying(WYKSystem.m_bgmMenu));
        Assert.False(menu.Sfx.IsSoundPlaying(WYKSystem.m_bgmGame));
        Assert.Equal(WYKSystem.m_bgmMenu, menu.System.GetCurrentBGM());
        Assert.Equal(sound, menu.Sfx.Volume);
        Assert.Equal(music, menu.Sfx.BGMVolume);
        Assert.Equal(sound <= 0f, menu.Obj("ButtonSound").Children[0].ActiveSelf);
        Assert.Equal(music <= 0f, menu.Obj("ButtonMusic").Children[0].ActiveSelf);
        Assert.Contains("welcome", menu.Played);
        // Ads are off on the desktop: no ad start-up and no more-games button.
        Assert.False(menu.System.InitAdsDone);
        Assert.False(menu.Obj("ButtonMore").ActiveSelf);
        Assert.False(menu.Exit.IsOpen);
        Assert.Equal(0f, menu.PopupAlpha);
    }

    /// <summary>
    /// The tap registers the target scene at once, but the scene becomes active only with the next
    /// step. If the content lacks the scene, that step logs an error and the menu stays active, so
    /// the test copes with content that has the scene and content that does not.
    /// </summary>
    [Theory]
    [InlineData("ButtonPlay", "RecipeLobby")]
    [InlineData("ButtonBlocks", "Hexa")]
    public void MenuButtons_OpenTheirScenes_AndAMissingSceneKeepsTheMenu(string button, string scene)
    {
        using var menu = new Menu();
        menu.Tap(button);
        Assert.NotNull(menu.Host.World.Scenes.GetSceneByName(scene));
        // The game index is checked before the step, so the tap itself must have stored it, ahead
        // of the scene change.
        if (button == "ButtonBlocks")
            Assert.Equal(PtdToBlockGame.BlockGameIndex, menu.Engine.GetSystem<GamePersisters>()!.GetPersister<BlocksPersister>()!.GameIndex);

        menu.Host.Step();
        if (menu.Host.World.Resources.Content.HasScene(scene))
        {
            Assert.Equal(scene, menu.Host.World.Scenes.ActiveScene.Name);
            return;
        }
        Assert.Contains($"scene '{scene}' cannot be loaded: no such scene", menu.Host.Errors);
        Assert.Equal("Menu", menu.Host.World.Scenes.ActiveScene.Name);
        Assert.NotNull(menu.Host.World.Find("ButtonPlay"));
    }

    /// <summary>
    /// The two objects swap places: a single saved picture is enough to show Pager and hide
    /// EmptyNote.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData("""{"m_galleryImageData":[{"m_fileName":"a.png","m_thumbPos":{"x":0,"y":0}}]}""", false)]
    public void An_empty_gallery_shows_a_hint_in_place_of_its_page_counter(string? gallerySave, bool empty)
    {
        using var menu = new Menu(gallerySave: gallerySave);
        menu.Tap("ButtonGallery");
        Assert.Equal(empty, menu.Obj("EmptyNote").ActiveInHierarchy);
        Assert.Equal(!empty, menu.Obj("Pager").ActiveInHierarchy);
    }

    [Fact]
    public void BackKey_ClosesTheGalleryFirst_ThenTogglesTheExitPopup_WhoseButtonsCloseOrQuit()
    {
        using var menu = new Menu();
        var gallery = menu.Engine.GetSystem<InGameGalleryManager>()!;
        menu.Tap("ButtonGallery");
        Assert.True(gallery.IsActive());

        // With the gallery open, Back is used up by closing it, so the exit popup needs a second
        // press.
        menu.Back();
        Assert.False(gallery.IsActive());
        Assert.False(menu.Exit.IsOpen);

        menu.Back();
        Assert.True(menu.Exit.IsOpen);
        menu.Back(); // ignored while the 0.3 s fade runs
        Assert.True(menu.Exit.IsOpen);
        // 20 frames are 0.33 s, just past the 0.3 s fade, so the alpha has reached its end value.
        menu.Host.RunFrames(20);
        Assert.Equal(1f, menu.PopupAlpha);

        // IsOpen changes with the tap itself, while the alpha gets to 0 only at the end of the
        // fade.
        menu.Tap("ButtonNo");
        Assert.False(menu.Exit.IsOpen);
        menu.Host.RunFrames(20);
        Assert.Equal(0f, menu.PopupAlpha);
        Assert.Equal(0, menu.Quits);

        menu.Back();
        menu.Host.RunFrames(20);
        // Quitting only raises the counter here, because the host was given a Quit service that
        // counts.
        menu.Tap("ButtonYes");
        Assert.Equal(1, menu.Quits);
    }

    /// <summary>
    /// The prompt takes the Back key ahead of the exit popup. A press during its fade-in leaves it
    /// up; after 30 frames a press closes it, and the popup stays shut.
    /// </summary>
    [Fact]
    public void BackKey_WithTheRatePromptUp_ClosesOnlyThePrompt()
    {
        using var menu = new Menu();
        var rate = menu.Engine.GetSystem<RateGameManager>()!;
        rate.Show(false);
        menu.Back(); // still fading in: nothing
        Assert.True(rate.ViewObj!.ActiveSelf);
        menu.Host.RunFrames(30);

        menu.Back();
        Assert.False(rate.ViewObj.ActiveSelf);
        Assert.False(menu.Exit.IsOpen);
    }

    /// <summary>
    /// A height of 2339, about 2.166 times the width, still gives full size. At 2400 the ratio is
    /// 2.2222 and the logo shrinks to 2.166 / 2.2222 = 0.9747, compared to four decimals.
    /// </summary>
    [Theory]
    [InlineData(1080, 2400, 0.9747)]
    [InlineData(1080, 2339, 1.0)]
    [InlineData(1080, 1920, 1.0)]
    public void Logo_ShrinksOnlyOnVeryTallScreens(int width, int height, double scale)
    {
        using var menu = new Menu(screen: new Vector2(width, height));
        Assert.Equal(scale, menu.Obj("Logo").Rect.LocalScale.X, 4);
    }

    /// <summary>
    /// A switch touches only the running volume: the persister still holds 1 while the live sound
    /// volume is 0, and a second tap brings the live one back to 1.
    /// </summary>
    [Fact]
    public void SoundAndMusicSwitches_ChangeTheLiveVolumesAndMarkers_NotTheSave()
    {
        using var menu = new Menu();
        menu.Tap("ButtonSound");
        menu.Tap("ButtonMusic");
        Assert.Equal(0f, menu.Sfx.Volume);
        Assert.Equal(0f, menu.Sfx.BGMVolume);
        Assert.True(menu.Obj("ButtonSound").Children[0].ActiveSelf);
        Assert.True(menu.Obj("ButtonMusic").Children[0].ActiveSelf);
        Assert.Equal(1f, menu.Engine.GetSystem<GamePersisters>()!.GetPersister<PtdPersister>()!.SoundVolume);

        menu.Tap("ButtonSound");
        Assert.Equal(1f, menu.Sfx.Volume);
        Assert.False(menu.Obj("ButtonSound").Children[0].ActiveSelf);
    }
}
