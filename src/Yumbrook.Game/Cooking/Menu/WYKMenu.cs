namespace Yumbrook.Game;

/// <summary>A sound the menu plays when it starts, after its own delay.</summary>
public sealed class MenuStartSfx
{
    public string m_sfxName = "";
    public float m_delay;
}

/// <summary>The main menu's scene controller: logo fit, particles and greetings at start, and the handlers of the
/// play, more-games, sound, music and gallery buttons.</summary>
public sealed class WYKMenu : Component, ISceneController
{
    /// <summary>Height over width above which the logo shrinks.</summary>
    public const float m_iPhoneXRatio = 2.166f;

    [Designer] private SceneObject? m_soundOffBtn = null;
    [Designer] private SceneObject? m_BGMOffBtn = null;
    [Designer] private MenuStartSfx[] m_onStartSfx = [];
    [Designer] private PtdParticleController? m_menuParticle = null;
    [Designer] private string m_defaultPlayScene = "";
    [Designer] private UiRect? m_logo = null;
    [Designer] private SceneObject? m_moregameButton = null;

    private WYKSystem? m_system;
    private SfxManager? m_sfxManager;
    private InGameGalleryManager? m_inGameGallery;

    public string DefaultPlayScene => m_defaultPlayScene;

    public void AwakeSceneController(ISceneStarter sceneStarter)
    {
        m_inGameGallery = sceneStarter.Engine?.GetSystem<InGameGalleryManager>();
    }

    public void InitSceneController(ISceneStarter sceneStarter) { }

    public void StartSceneController(ISceneStarter sceneStarter)
    {
        var engine = sceneStarter.Engine;
        m_system = engine?.GetSystem<WYKSystem>();
        if (m_system == null) Log.Error("WYKMenu: no WYKSystem; sound, music and more-games buttons do nothing");

        FitLogo(World.ScreenWidth, World.ScreenHeight);

        if (m_menuParticle != null)
        {
            // No play-scene controller drives the menu's particles, so the menu initialises and advances them.
            m_menuParticle.InitComponent(sceneStarter, null!);
            m_menuParticle.OnParticleStart();
        }

        m_sfxManager = engine?.GetSystem<AudioSystem>()?.GetManager<SfxManager>();
        RenderSoundBtn();
        RenderBGMBtn();
        foreach (var sfx in m_onStartSfx ?? [])
            if (sfx != null) m_sfxManager?.PlaySound(sfx.m_sfxName, 1, sfx.m_delay, false, null);

        if (m_system == null || !m_system.ShouldShowAds()) m_moregameButton?.SetActive(false);
    }

    /// <summary>On screens taller than the ratio the logo scales down by the excess.</summary>
    public void FitLogo(float width, float height)
    {
        if (m_logo == null || width <= 0f) return;
        float ratio = height / width;
        if (ratio <= m_iPhoneXRatio) return;
        float s = m_iPhoneXRatio / ratio;
        m_logo.LocalScale2 = new Vector2(s, s);
    }

    public void UpdateSceneController(float dt) => m_menuParticle?.UpdateComponent(dt);

    public void ToGame()
    {
        m_inGameGallery?.Clear();
        foreach (var sfx in m_onStartSfx ?? [])
            if (sfx != null) m_sfxManager?.StopAudioByName(sfx.m_sfxName, false, 0f);
        World.Scenes.Load(m_defaultPlayScene);
    }

    public void OnMoreGames1()
    {
        if (m_system != null) KorEngine.OpenURL(m_system.MoreGameLink);
    }

    public void ToggleSound()
    {
        if (m_system == null) return;
        m_system.IsSoundOn = !m_system.IsSoundOn;
        RenderSoundBtn();
    }

    public void ToggleBGM()
    {
        if (m_system == null) return;
        m_system.IsBGMOn = !m_system.IsBGMOn;
        RenderBGMBtn();
    }

    public void ShowGallery() => m_inGameGallery?.Show(true);

    private void RenderSoundBtn() => m_soundOffBtn?.SetActive(!(m_sfxManager?.Volume > 0f));

    private void RenderBGMBtn() => m_BGMOffBtn?.SetActive(!(m_sfxManager?.BGMVolume > 0f));
}
