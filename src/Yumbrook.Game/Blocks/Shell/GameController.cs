/*
 * Runs the life of a block-game scene, which subclasses fill in through InitScene, UpdateScene and
 * ResetScene. InitSceneController looks up the services, starts sound, HUD and pet, and only then
 * calls InitScene. After a lost game, ShowContinueScreen and ContinuePlaying lead to OnRewarded,
 * which resets the scene, while OnEnded closes the game; three private flags keep a continue or an
 * ending from happening twice. Services may be null, so their uses are guarded. The score reaches
 * the persister as it grows, and Save is called on ending, restart and home.
 */
namespace Yumbrook.Game;

/// <summary>The root controller of every block-game scene: score and best score, game over, the continue
/// (once per scene) and end screens, restart, home, the rating link and the banner.</summary>
public abstract class GameController : Component, ISceneController, IRewardAdListener
{
    [Designer] protected BlocksUIController? m_UIController = null;
    [Designer] protected BlocksGameSfxController? m_gameSfxController = null;
    [Designer] protected BlocksPetController? m_gamePetController = null;

    protected GamePersisters? m_persisters;
    protected BlocksPersister? m_persister;
    protected WYKSystem? m_system;
    protected RateGameManager? m_rateGameManager;
    protected AdRewardManager? m_rewardManager;
    protected CScreenManager? m_screenManager;
    protected Timer? m_bannerTimer;
    protected int m_score;
    /// <summary>
    /// Set once the total reaches the stored best and not cleared here, so it outlasts a continue.
    /// OnEnded chooses the end animation by it.
    /// </summary>
    protected bool m_isNewBest;
    protected const float m_delayEnd = 0.1f;

    // Guards the continue: offered once, granted once, never after the end screen.
    private bool m_continueOffered;
    private bool m_continued;
    /// <summary>
    /// Raised by OnEnded; from then on a late reward is refused and a second ending does nothing.
    /// </summary>
    private bool m_ended;

    /// <summary>While it holds, tray pieces can be neither dragged nor turned.</summary>
    public bool IsGameOver { get; set; }
    /// <summary>The continue screen has been offered in this game.</summary>
    public bool IsContinueOffered => m_continueOffered;

    public virtual void AwakeSceneController(ISceneStarter sceneStarter) { }

    public virtual void InitSceneController(ISceneStarter sceneStarter)
    {
        // The starter's own engine wins and the global instance is the fallback. With neither, the
        // engine look-ups below give null and set-up still goes on.
        var engine = sceneStarter.Engine ?? KorEngine.Instance;
        m_system = engine?.GetSystem<WYKSystem>();
        if (m_system == null) Log.Error("block game: no WYKSystem");
        m_bannerTimer = new Timer(1f);
        m_rewardManager = engine?.GetSystem<AdSystem>()?.GetManager<AdRewardManager>();
        var sfxManager = engine?.GetSystem<AudioSystem>()?.GetManager<SfxManager>();
        m_screenManager = sceneStarter.GetController<CScreenManager>();
        m_rateGameManager = engine?.GetSystem<RateGameManager>();
        m_persisters = engine?.GetSystem<GamePersisters>();
        m_persister = m_persisters?.GetPersister<BlocksPersister>();
        if (m_persister == null) Log.Error("block game: no BlocksPersister");

        // Sound is started before the HUD, which is handed the sound controller.
        if (Live(m_gameSfxController)) m_gameSfxController!.InitGameSfxController(this, sfxManager);
        else Log.Error("block game: no sound controller");
        if (Live(m_UIController)) m_UIController!.InitUIController(this, m_gameSfxController, m_persister, m_system);
        else Log.Error("block game: no HUD");
        if (Live(m_gamePetController)) m_gamePetController!.InitPetController(this);

        // Comes last so that subclasses find the looked-up fields filled; the falling-bricks scene
        // passes m_persister on to its tutorial.
        InitScene(sceneStarter);
    }

    public virtual void StartSceneController(ISceneStarter sceneStarter) { }

    public virtual void UpdateSceneController(float dt)
    {
        UpdateScene(dt);
        if (Live(m_gamePetController)) m_gamePetController!.UpdatePetController(dt);
        // UpdateTimer returns false once the time is up. Dropping the timer then makes this a
        // single request for the banner.
        if (m_bannerTimer != null && !m_bannerTimer.UpdateTimer(dt))
        {
            m_bannerTimer = null;
            ShowBanner(true);
        }
    }

    /// <summary>The reward of the continue: hides the continue screen and puts the game back on its feet.</summary>
    public virtual void OnRewarded()
    {
        // A late or repeated answer must not revive a finished game nor grant a second continue.
        if (!IsAlive || !IsGameOver || !m_continueOffered || m_continued || m_ended)
        {
            Log.Warning("block game: reward ignored");
            return;
        }
        // Set before ResetScene, so that a reward repeated during the reset already fails the test
        // above.
        m_continued = true;
        ShowScreen(BlockConstants.ScreenGameContinue, false);
        ResetScene();
    }

    public abstract void InitScene(ISceneStarter sceneStarter);
    public abstract void UpdateScene(float dt);
    public abstract void ResetScene();

    /// <summary>Adds points; a total equal to the stored best counts as a new best.</summary>
    public void OnScored(int score, Vector2 pos, bool playSfx)
    {
        m_score += score;
        int best = m_persister?.HighScore ?? 0;
        // With a best of 100 and a total of 90, 10 more points give 100 >= 100, so 100 is stored
        // as a new best. Without a stored best the comparison is against 0.
        if (m_score >= best)
        {
            if (m_persister != null) m_persister.HighScore = m_score;
            m_isNewBest = true;
        }
        // The HUD gets the total before and after the gain, 90 and 100 in that case. Its flag
        // compares with the best read before the update, so it speaks for this gain alone.
        if (Live(m_UIController)) m_UIController!.OnScored(m_score - score, m_score, m_score >= best, playSfx, pos);
    }

    public void PetAnimation()
    {
        if (Live(m_gamePetController)) m_gamePetController!.Animated();
    }

    public void GameoverGridAnimationDone()
    {
        if (Live(m_UIController)) m_UIController!.GameOver(m_score, m_delayEnd);
    }

    public void ShowContinueScreen()
    {
        // Recorded here because OnRewarded refuses a reward that was not offered.
        m_continueOffered = true;
        if (Live(m_gameSfxController)) m_gameSfxController!.PlayVOPlayAgain();
        ShowScreen(BlockConstants.ScreenGameContinue, true);
    }

    public void ContinuePlaying()
    {
        if (m_rewardManager == null) { Log.Warning("block game: no reward manager"); return; }
        // This controller is the listener itself, so the answer comes back through OnRewarded.
        m_rewardManager.Show(this);
    }

    public void OnEnded()
    {
        if (m_ended) return;
        m_ended = true;
        Save();
        ShowScreen(BlockConstants.ScreenGameContinue, false);
        ShowScreen(BlockConstants.ScreenGameOver, true);
        // Tested only after saving and switching screens, so a scene without a HUD still gets
        // both.
        if (!Live(m_UIController)) return;
        if (m_isNewBest) m_UIController!.HighScoreAnimation(m_score);
        else m_UIController!.ScoringAnimation(m_score);
    }

    public void OnRestart()
    {
        Save();
        int index = m_persister?.GameIndex ?? 0;
        // An index outside the name list keeps the player in this scene; the save above has
        // already been made.
        if (index < 0 || index >= BlockConstants.GameName.Count) { Log.Error("block game: no mode " + index.ToString(CultureInfo.InvariantCulture)); return; }
        World.Scenes.Load(BlockConstants.GameName[index]);
    }

    public void OnHome()
    {
        Save();
        World.Scenes.Load(BlockConstants.SceneLobby);
        // Undoes the request made by the banner timer during the game.
        ShowBanner(false);
    }

    public void RateGame()
    {
        if (m_rateGameManager == null) { Log.Warning("block game: no rate manager"); return; }
        string url = IsAmazon() ? m_rateGameManager.RateGameUrlAmazon : m_rateGameManager.RateGameUrlAndroid;
        KorEngine.OpenURL(url);
    }

    public void Save() => m_persisters?.SaveAll();

    public bool IsNewBest() => m_isNewBest;

    protected void ShowScreen(string id, bool flag)
    {
        if (m_screenManager == null) { Log.Warning("block game: no screen manager for " + id); return; }
        m_screenManager.ShowScreen(id, flag);
    }

    private void ShowBanner(bool flag) => m_system?.ShowBanner(flag);

    /// <summary>
    /// Without a WYKSystem this is false, and RateGame then opens the Android address.
    /// </summary>
    private bool IsAmazon() => m_system?.IsAmazon ?? false;
}
