/*
 * StartSystem collects the other systems, applies the stored volumes and starts InitAds, which
 * builds the ad objects after a short delay. From then on OnChangeScene drives the work: it picks
 * the music, may ask for an interstitial through CheckAdsTimer, hides the banner where listed, and
 * offers the rate prompt if no interstitial was asked for. Scene-change interstitials wait until
 * TryForceShowInterstitial has armed them, and a running m_interstitialTimer holds them back until
 * UpdateSystem drops it. WYKBannerToggle finds the system through the engine and forwards a
 * scene's banner requests to ShowBanner.
 */
using System.Collections;

namespace Yumbrook.Game;

/// <summary>The cooking game's own system: music by scene, the timing of interstitials under the ads switch,
/// the banner, the rate prompt on scene changes, the more-games link and the live sound and music switches.</summary>
public class WYKSystem : PtdSystem
{
    public const string m_bgmMenu = "bg_kids_menu";
    public const string m_bgmGame = "bg_kids_gameplay";
    public const string GameServicesEnvironment = "production";
    public const float AdsStartDelay = 0.5f;

    [Designer] private string MoreAndroid1 = "https://yumbrook.example/more/android";
    [Designer] private string MoreAmazon = "https://yumbrook.example/more/amazon";
    /// <summary>
    /// Only the default: StartSystem replaces it when the host's services supply a value.
    /// </summary>
    [Designer] private bool m_adsOn = false;
    [Designer] private OrvexAdsAudienceData m_orvexAdsAudience = new();
    [Designer] private RewardAdmobData m_rewardAdmob = new();
    [Designer] private OrvexAdData m_rewardOrvex = new();
    [Designer] private int m_interstitialAdsCountdownSeconds = 90;
    [Designer] private InterstitialAdmobData m_interstitialAdmob = new();
    [Designer] private OrvexAdData m_interstitialOrvex = new();
    [Designer] private BannerAdmobData m_bannerAdmob = new();
    [Designer] private bool m_hideBanner = false;
    [Designer] private List<string>? m_showInterstitialScenePrefix = new();
    [Designer] private List<string>? m_showInterstitialScenePrefixPlaystoreOnly = new();
    [Designer] private List<int>? m_hideInterstitialSceneIndex = new();
    [Designer] private List<string>? m_hideInterstitialScenePrefix = new();
    [Designer] private List<int>? m_hideBannerSceneIndex = new();
    [Designer] private bool m_isUsingOneBGM = false;

    private AdSystem? m_adsSystem;
    private AdInterstitialManager? m_interstitialManager;
    private SfxManager? m_sfxManager;
    private GamePersisters? m_persisters;
    private PtdPersister? m_ptdPersister;
    private AdmobController? m_admobController;
    private CrossPromoManager? m_crossPromoManager;
    private RateGameManager? m_rateGameManager;
    private BannerCrossPromoManager? m_bannerCrossPromoManager;
    /// <summary>
    /// Non-null means the countdown still runs and CheckAdsTimer refuses; StartCountdown sets it,
    /// and UpdateSystem clears it when time is up.
    /// </summary>
    private Timer? m_interstitialTimer;
    /// <summary>
    /// Goes from false to true once, in TryForceShowInterstitial, and is not set back.
    /// </summary>
    private bool m_allowedTimerCheck;
    private int m_currentScene;
    private bool m_initAdsDone;
    /// <summary>
    /// Set by StartMusic alone, so it stays empty while only the track begun in StartSystem has
    /// played.
    /// </summary>
    private string m_currentBGM = "";

    public override ExecutionOrder Order => ExecutionOrder.Systems;

    public string MoreGameLink => IsAmazon ? MoreAmazon : MoreAndroid1;
    /// <summary>True while a countdown between interstitials runs.</summary>
    public bool IsCountdownRunning => m_interstitialTimer != null;
    /// <summary>The first entry into a recipe or a block game has armed interstitials on scene changes.</summary>
    public bool AllowedTimerCheck => m_allowedTimerCheck;
    public bool InitAdsDone => m_initAdsDone;
    public int CurrentScene => m_currentScene;
    public AdmobController? AdmobController => m_admobController;

    public bool ShouldShowAds() => m_adsOn;

    public string GetCurrentBGM() => m_currentBGM;

    public bool IsSoundOn
    {
        get => m_sfxManager != null && m_sfxManager.Volume > 0f;
        // Writes full volume or none, so a volume of 0.4 switched off and on again comes back as
        // 1. The persister is not written here.
        set { if (m_sfxManager != null) m_sfxManager.Volume = value ? 1f : 0f; }
    }

    public bool IsBGMOn
    {
        get => m_sfxManager != null && m_sfxManager.BGMVolume > 0f;
        set { if (m_sfxManager != null) m_sfxManager.BGMVolume = value ? 1f : 0f; }
    }

    public override void StartSystem(KorEngine gameEngine)
    {
        base.StartSystem(gameEngine);
        m_adsOn = World.Services.AdsOn ?? m_adsOn;
        // CheckAdsTimer reads just the one list, so outside Amazon the other list takes its place
        // here, before any scene change is handled.
        if (!IsAmazon) m_showInterstitialScenePrefix = m_showInterstitialScenePrefixPlaystoreOnly;

        // Other systems are looked up here and not in InitSystem, because later ones do not exist
        // at that point.
        m_adsSystem = gameEngine.GetSystem<AdSystem>();
        if (m_adsSystem == null && ShouldShowAds()) Log.Error("WYKSystem: ads are on but there is no AdSystem; no ads will show");
        m_persisters = gameEngine.GetSystem<GamePersisters>();
        m_ptdPersister = m_persisters?.GetPersister<PtdPersister>();
        if (m_ptdPersister == null) Log.Error("WYKSystem: no PtdPersister; the stored volumes are not applied");
        m_sfxManager = gameEngine.GetSystem<AudioSystem>()?.GetManager<SfxManager>();
        if (m_sfxManager == null) Log.Error("WYKSystem: no SfxManager; the game plays no music");

        if (m_sfxManager != null)
        {
            if (m_ptdPersister != null)
            {
                m_sfxManager.Volume = m_ptdPersister.SoundVolume;
                m_sfxManager.BGMVolume = m_ptdPersister.BGMVolume;
            }
            m_sfxManager.SetBGMName(m_bgmMenu, m_bgmGame);
            if (!m_sfxManager.IsSoundPlaying(m_bgmGame)) m_sfxManager.PlaySound(m_bgmGame, -1, 0f, false, null);
        }

        m_crossPromoManager = gameEngine.GetSystem<CrossPromoManager>();
        m_crossPromoManager?.SetAdsStatus(ShouldShowAds());
        m_bannerCrossPromoManager = gameEngine.GetSystem<BannerCrossPromoManager>();
        m_bannerCrossPromoManager?.SetAdsStatus(ShouldShowAds());
        m_rateGameManager = gameEngine.GetSystem<RateGameManager>();
        if (m_rateGameManager == null) Log.Error("WYKSystem: no RateGameManager; the rate prompt is never offered");

        // A failure here is only logged, so that the ads routine below still starts.
        try { InitializeGameServices(GameServicesEnvironment); }
        catch (Exception e) { Log.Info(e.Message); }

        StartRoutine(InitAds());
    }

    // No online game services can be reached here: the start-up call is a logged stand-in.
    private static void InitializeGameServices(string environmentName) => Log.Info("game services: " + environmentName);

    private IEnumerator InitAds()
    {
        if (m_initAdsDone) yield break;
        yield return new WaitSeconds(AdsStartDelay);
        // Leaving here keeps m_interstitialManager null, which makes CheckAdsTimer and
        // TryForceShowInterstitial do nothing.
        if (!ShouldShowAds() || m_adsSystem == null) yield break;

        var rewardManager = m_adsSystem.GetManager<AdRewardManager>();
        m_orvexAdsAudience.Init(IsAmazon);
        if (rewardManager != null && m_rewardOrvex.m_shouldLoad && m_rewardOrvex.GameId != "")
            rewardManager.Add(new OrvexAdReward(m_rewardOrvex));

        m_interstitialManager = m_adsSystem.GetManager<AdInterstitialManager>();
        // An interstitial manager that is already initialised is neither initialised again nor
        // given a second ad source.
        if (m_interstitialManager != null && !m_interstitialManager.HasInitialized)
        {
            m_interstitialManager.Init(0);
            if (m_interstitialOrvex.m_shouldLoad) m_interstitialManager.Add(new OrvexAdInterstitial(m_interstitialOrvex, null));
        }

        // The interstitial manager may be set even when the reward manager is missing;
        // interstitials can then still be asked for, while the banner controller stays null and
        // InitAdsDone false.
        if (m_interstitialManager == null || rewardManager == null)
        {
            Log.Error("WYKSystem: the AdSystem lacks an interstitial or a reward manager; the mobile-ads network is not started");
            yield break;
        }
        var openAppManager = new AdOpenAppManager();
        m_admobController = new AdmobController(m_interstitialManager, rewardManager, openAppManager, m_bannerAdmob,
            m_interstitialAdmob, m_rewardAdmob, new OpenAppAdmobData(), m_hideBanner, false);
        // Both are handed over as methods, not values, so each call reads the current scene and
        // the current ads switch.
        m_admobController.SetSystemFunc(IsInHideBannerScene, ShouldShowAds);
        m_admobController.OnStart(AdmobGDPRActive, m_adsSystem.AdmobTestConfig);
        m_initAdsDone = true;
    }

    public override void UpdateSystem(float dt)
    {
        base.UpdateSystem(dt);
        // UpdateTimer returns false once the time has run out; dropping the timer is what lets
        // CheckAdsTimer ask again.
        if (m_interstitialTimer != null && !m_interstitialTimer.UpdateTimer(dt))
        {
            m_interstitialTimer = null;
            Log.Info("Timer Null");
        }
    }

    public override void OnChangeScene(int index)
    {
        base.OnChangeScene(index);
        // Must be set before the checks below, since CheckAdsTimer and IsInHideBannerScene read
        // the field and not the argument.
        m_currentScene = index;
        PlayMusicOf(index);

        bool requested = false;
        if (ShouldShowAds())
        {
            // The hide lists win over the show list: a hidden scene never gets as far as
            // CheckAdsTimer.
            if (!HideInterstitial(index)) requested = CheckAdsTimer(true);
            // This step only hides; showing the banner again is left to callers such as
            // WYKBannerToggle.
            if (IsInHideBannerScene()) ShowBanner(false);
        }
        // Every scene change is counted, but the prompt is held back when an interstitial was
        // asked for, so one change does not bring both. With ads off, requested stays false and
        // the prompt is offered each time.
        m_rateGameManager?.AddCount();
        if (!requested) m_rateGameManager?.Show(true);
    }

    private void PlayMusicOf(int index)
    {
        if (m_sfxManager == null) return;
        if (m_isUsingOneBGM)
        {
            if (!m_sfxManager.IsSoundPlaying(m_bgmMenu)) StartMusic(m_bgmMenu);
        }
        else if (index == 0)
        {
            m_sfxManager.StopAudioByName(m_bgmGame, false, 0f);
            StartMusic(m_bgmMenu);
        }
        else
        {
            m_sfxManager.StopAudioByName(m_bgmMenu, false, 0f);
            // Going from scene 3 to scene 4 finds the game track already playing and lets it run
            // on instead of starting it over.
            if (!m_sfxManager.IsSoundPlaying(m_bgmGame)) StartMusic(m_bgmGame);
        }
    }

    private void StartMusic(string name)
    {
        // Callers must have checked that the sound manager exists; PlayMusicOf returns early
        // without one.
        m_sfxManager!.PlaySound(name, -1, 0f, false, null);
        m_currentBGM = name;
    }

    public void ShowBanner(bool flag)
    {
        Log.Info(flag ? "show banner" : "hide banner");
        // Until InitAds has made the controller, a request is only logged and is not kept for
        // later.
        m_admobController?.ShowBanner(flag);
    }

    public bool IsInHideBannerScene() => m_hideBannerSceneIndex?.Contains(m_currentScene) == true;

    /// <summary>The scene's name is its file name without extension, from the build list.</summary>
    private string SceneName(int index) => World.Scenes.NameByIndex(index);

    public bool HideInterstitial(int indexScene)
    {
        // Either list is enough to hide. Prefixes are case-sensitive: "Menu" hides "MenuMain" but
        // not "menuMain". A null list hides nothing.
        if (m_hideInterstitialSceneIndex?.Contains(indexScene) == true) return true;
        var name = SceneName(indexScene);
        foreach (var prefix in m_hideInterstitialScenePrefix ?? [])
            if (prefix != null && name.StartsWith(prefix, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>Asks for an interstitial when the rules allow; true when it asked. On a scene change a non-empty show
    /// list must hold the scene's whole name.</summary>
    public bool CheckAdsTimer(bool viaChangeScene)
    {
        if (m_interstitialManager == null || !m_allowedTimerCheck || !ShouldShowAds()) return false;
        // A null or empty show list lets every scene through, and a call that does not come from a
        // scene change skips the list.
        if (viaChangeScene && m_showInterstitialScenePrefix is { Count: > 0 } show
            && !show.Contains(SceneName(m_currentScene), StringComparer.Ordinal)) return false;
        if (m_interstitialTimer != null) return false;
        // The countdown begins when the manager calls StartCountdown, not on this line. True
        // therefore means that an ad was asked for, not that one was shown.
        m_interstitialManager.ShowAfterCountdown(StartCountdown);
        return true;
    }

    private void StartCountdown() => m_interstitialTimer = new Timer(m_interstitialAdsCountdownSeconds);

    /// <summary>Called once a recipe's first scene or a block game has loaded: arms interstitials on scene changes.</summary>
    public void TryForceShowInterstitial()
    {
        // Returning here leaves the arming undone, so a call made before InitAds has found the
        // manager does not count as the first.
        if (!ShouldShowAds() || m_interstitialManager == null) return;
        bool wasAllowed = m_allowedTimerCheck;
        if (IsAmazon)
        {
            // On Amazon the first call asks for an ad at once, past the show list and the timer;
            // later calls go through CheckAdsTimer and respect a running countdown.
            if (wasAllowed) CheckAdsTimer(false);
            else m_interstitialManager.ShowAfterCountdown(static () => { });
            if (!wasAllowed)
            {
                m_allowedTimerCheck = true;
                // The callback above is empty, so the countdown is started here: with 90 seconds
                // set, scene changes in that time ask for nothing.
                StartCountdown();
            }
        }
        else if (!wasAllowed)
        {
            // Elsewhere the first call shows nothing itself; with no timer running, the next scene
            // change that passes the lists can ask straight away. Later calls have no effect.
            m_allowedTimerCheck = true;
            m_interstitialTimer = null;
        }
    }
}

/// <summary>A banner request: show (true) or hide (false) when the filter matches.</summary>
public class BannerToggleEv : BaseReceiverEv
{
    public bool m_flag;
}

/// <summary>Lets a scene show or hide the banner, at init and on its events.</summary>
public class WYKBannerToggle : PtdComponentActive
{
    /// <summary>
    /// Tried in array order, and the first match decides: if a show and a hide entry both match an
    /// event, the earlier one wins.
    /// </summary>
    [Designer] private BannerToggleEv[] m_toggleEvs = [];
    [Designer] private bool m_shouldToggleOnAwake = false;
    [Designer] private bool m_flag = false;

    private WYKSystem? m_system;

    public override void InitComponent(ISceneStarter sceneStarter, IGameController gameController)
    {
        base.InitComponent(sceneStarter, gameController);
        m_system = sceneStarter.Engine?.GetSystem<WYKSystem>();
        // Runs at init whether or not the component is active, unlike the event path, which checks
        // IsActive first.
        if (m_shouldToggleOnAwake) m_system?.ShowBanner(m_flag);
    }

    public override bool OnReceiveEvent(BaseSenderEv ev, EventScope scope)
    {
        base.OnReceiveEvent(ev, scope);
        if (!IsActive) return false;
        foreach (var toggle in m_toggleEvs ?? [])
        {
            if (toggle == null || !toggle.Matches(ev, scope, false)) continue;
            m_system?.ShowBanner(toggle.m_flag);
            return true;
        }
        return false;
    }
}
