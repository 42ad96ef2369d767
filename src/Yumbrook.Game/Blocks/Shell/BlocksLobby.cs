/*
 * Runs the menu where a block game mode is picked. InitSceneController looks up the systems, fits
 * the canvas, prepares buttons, animation and particles and fills in the best scores.
 * StartSceneController starts the particles and the greeting voice, and UpdateSceneController
 * advances the motion and watches the back key. The To methods leave the lobby; the chosen mode
 * travels to the next scene through the persister's GameIndex.
 */
using Yumbrook.Game.Blocks;

namespace Yumbrook.Game;

/// <summary>The block games' lobby: each game button records the chosen mode, then opens its scene;
/// the back button and the back key return to the cooking menu.</summary>
public sealed class BlocksLobby : Component, ISceneController
{
    public const float WideScreenRatio = 1.5f;
    public const string VoSelectGame = "select_game";

    [Designer] private List<BlocksButton?> m_buttons = new();
    [Designer] private BlocksParticleController? m_particle = null;
    [Designer] private BlocksLobbyAnimationController? m_animator = null;
    [Designer] private CanvasScaler? m_mainCanvasScaler = null;
    // Best score of each mode, by mode index; a slot may be empty.
    [Designer] private List<TextLabel?> m_bestScores = new();
    [Designer] private string m_menuScene = "Menu";

    private GamePersisters? m_persisters;
    private BlocksPersister? m_persister;
    private SfxManager? m_sfxManager;
    private WYKSystem? m_system;

    public void AwakeSceneController(ISceneStarter sceneStarter) { }

    public void InitSceneController(ISceneStarter sceneStarter)
    {
        var engine = sceneStarter.Engine ?? KorEngine.Instance;
        m_sfxManager = engine?.GetSystem<AudioSystem>()?.GetManager<SfxManager>();
        m_system = engine?.GetSystem<WYKSystem>();
        // The cast keeps the fraction: 1920 by 1080 is 1.78 and stays as it is, while whole-number
        // division would give 1 and expand it. A 1024 by 768 screen is 1.33 and does expand. The
        // width test avoids dividing by zero.
        if (World.ScreenWidth > 0 && (float)World.ScreenHeight / World.ScreenWidth <= WideScreenRatio)
        {
            if (m_mainCanvasScaler != null) m_mainCanvasScaler.ScreenMatchMode = ScreenMatchMode.Expand;
            else Log.Error("blocks lobby: no canvas scaler");
        }
        m_persisters = engine?.GetSystem<GamePersisters>();
        m_persister = m_persisters?.GetPersister<BlocksPersister>();
        if (m_persister == null) Log.Error("blocks lobby: no BlocksPersister");
        foreach (var b in m_buttons) b?.InitButton();
        m_animator?.InitLobbyAnimationController();
        m_particle?.InitParticleController();
        ShowBestScores();
        ShowBanner(false);
    }

    public void StartSceneController(ISceneStarter sceneStarter)
    {
        m_particle?.StartParticle();
        m_sfxManager?.PlaySound(VoSelectGame, 1, 0.1f, false, null);
    }

    public void UpdateSceneController(float dt)
    {
        m_animator?.Tweener.Update(dt);
        m_particle?.UpdateParticleController(dt);
        if (World.Input.GetKeyDown(Key.Back)) ToMenu();
    }

    /// <summary>
    /// The numbers passed by these handlers index BlockConstants.GameName and are stored as the
    /// mode, so their order must match that list and the best-score labels.
    /// </summary>
    public void ToFlower() => ToGame(0);
    public void ToHex() => ToGame(1);
    public void ToGlitter() => ToGame(2);
    public void ToFlowersHexa() => ToGame(3);
    public void ToBricksFall() => ToGame(4);

    /// <summary>Back to the cooking game's menu.</summary>
    public void ToMenu()
    {
        PlayButton();
        World.Scenes.Load(m_menuScene);
    }

    // One handler sets the mode and then loads, so the game scene always reads the chosen index.
    private void ToGame(int index)
    {
        PlayButton();
        // Without a persister the scene still loads; only the mode goes unrecorded.
        if (m_persister != null) m_persister.GameIndex = index;
        else Log.Error("blocks lobby: mode not recorded");
        World.Scenes.Load(BlockConstants.GameName[index]);
    }

    private void ShowBestScores()
    {
        if (m_persister == null) return;
        // HighScore belongs to the mode in GameIndex, so the loop switches through the modes to
        // read each one. The current mode is kept here and put back at the end, or the lobby would
        // change the player's last choice.
        int current = m_persister.GameIndex;
        // Stops at the shorter of the two lists, so extra labels keep their text.
        for (int i = 0; i < m_bestScores.Count && i < BlockConstants.GameName.Count; i++)
        {
            if (m_bestScores[i] is not { } label) continue;
            m_persister.GameIndex = i;
            label.Text = m_persister.HighScore.ToString(CultureInfo.InvariantCulture);
        }
        m_persister.GameIndex = current;
    }

    private void PlayButton() => m_sfxManager?.PlaySound(BlockConstants.SfxButton, 1, 0f, false, null);

    private void ShowBanner(bool flag) => m_system?.ShowBanner(flag);
}
