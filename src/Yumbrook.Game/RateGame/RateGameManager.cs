namespace Yumbrook.Game;

/// <summary>The rate-the-game prompt: shown once enough scene changes were counted, it offers the store's rating
/// page and stops asking for good once the player answered "ok" or "no".</summary>
public sealed class RateGameManager : Component, ISystem
{
    public const string ShowTweenId = "tw_show";
    public const string HideTweenId = "tw_hide";
    public const string PressTweenPrefix = "onpress";
    public const string YesButton = "ok";
    public const string NoButton = "no";
    private const string PressSound = "pop";

    [Designer] private SceneObject? m_viewObj = null;
    [Designer] private SceneObject? m_buttonClose = null;
    [Designer] private SceneObject? m_buttonYes = null;
    [Designer] private SceneObject? m_buttonNo = null;
    [Designer] private int m_showCounter = 0;
    [Designer] private string m_rateGameUrlAndroid = "";
    [Designer] private string m_rateGameUrlAmazon = "";
    [Designer] private string m_rateGameUrlIOS = "";
    [Designer] private bool m_onChangeSceneCheck = false;

    private PtdSystem? m_system;
    private CTweenChainer m_buttonPressTweener = new();
    private CTweenChainer m_visibilityTweener = new();
    private SfxManager? m_sfxManager;
    private GamePersisters? m_gamePersisters;
    private RatePersister? m_persister;
    private string m_url = "";

    public override ExecutionOrder Order => ExecutionOrder.Systems;

    /// <summary>A show or hide tween is playing.</summary>
    public bool IsTransitioning { get; private set; }

    /// <summary>The prompt's view; it is up while this object is active.</summary>
    public SceneObject? ViewObj => m_viewObj;
    public string RateGameUrlAndroid => m_rateGameUrlAndroid;
    public string RateGameUrlAmazon => m_rateGameUrlAmazon;
    public string RateGameUrlIOS => m_rateGameUrlIOS;
    public bool OnChangeSceneCheck => m_onChangeSceneCheck;
    /// <summary>The rating link of this build's store; empty disables the prompt.</summary>
    public string Url => m_url;

    public void InitSystem() { }

    public void StartSystem(KorEngine gameEngine)
    {
        m_system = gameEngine.GetSystem<PtdSystem>();
        m_url = ((m_system?.IsAmazon ?? false) ? m_rateGameUrlAmazon : m_rateGameUrlAndroid) ?? "";
        m_sfxManager = gameEngine.GetSystem<AudioSystem>()?.GetManager<SfxManager>();
        m_gamePersisters = gameEngine.GetSystem<GamePersisters>();
        m_persister = m_gamePersisters?.GetPersister<RatePersister>();
        if (m_persister == null) Log.Error("rate game: no RatePersister under GamePersisters; the prompt stays off");

        m_buttonPressTweener = new CTweenChainer();
        foreach (var button in new[] { m_buttonClose, m_buttonYes, m_buttonNo })
            if (SceneObject.Live(button)) m_buttonPressTweener.Add(button!, true);
        m_visibilityTweener = new CTweenChainer();
        if (SceneObject.Live(m_viewObj)) m_visibilityTweener.Add(m_viewObj!, false);
    }

    public void UpdateSystem(float dt)
    {
        m_buttonPressTweener.Update(dt);
        m_visibilityTweener.Update(dt);
    }

    public void OnChangeScene(int index) { }

    /// <summary>One more counted scene change, in memory.</summary>
    public void AddCount()
    {
        // Saturates: a wrapped counter would go negative and the prompt never come again.
        if (m_persister != null && m_persister.RateGameCount < int.MaxValue) m_persister.RateGameCount++;
    }

    public bool IsExceedCounter() => m_persister != null && m_persister.RateGameCount >= m_showCounter;

    /// <summary>Shows the prompt and restarts the count, unless the player answered or this store has no link;
    /// with checkCounter also only once the count reached the threshold.</summary>
    public void Show(bool checkCounter)
    {
        if (m_persister == null || m_persister.StopRateGame || string.IsNullOrEmpty(m_url)) return;
        if (checkCounter && !IsExceedCounter()) return;
        m_persister.RateGameCount = 0;
        m_viewObj?.SetActive(true);
        IsTransitioning = true;
        m_visibilityTweener.PlayExistingTween([ShowTweenId], () => IsTransitioning = false);
    }

    /// <summary>The view goes at once; "tw_hide" still plays and keeps <see cref="IsTransitioning"/> set meanwhile.</summary>
    public void Hide()
    {
        m_visibilityTweener.StopTween(ShowTweenId);
        m_viewObj?.SetActive(false);
        IsTransitioning = true;
        m_visibilityTweener.PlayExistingTween([HideTweenId], () => IsTransitioning = false);
    }

    /// <summary>For the scenes' back key: true when the prompt is up and so takes the key; it then hides,
    /// unless a show or hide is playing.</summary>
    public bool OnBackKey()
    {
        if (m_viewObj == null || !m_viewObj.ActiveSelf) return false;
        if (!IsTransitioning) Hide();
        return true;
    }

    /// <summary>Bound to the prompt's buttons with their names; "ok" and "no" answer for good, "ok" also opens the rating link.</summary>
    public void OnButtonPress(string buttonName)
    {
        buttonName ??= "";
        m_sfxManager?.PlaySound(PressSound, 1, 0f, false, null);
        m_buttonPressTweener.PlayExistingTween([PressTweenPrefix + buttonName], () => Answer(buttonName));
    }

    private void Answer(string buttonName)
    {
        Hide();
        bool yes = buttonName == YesButton;
        if (!yes && buttonName != NoButton) return;
        if (m_persister != null) m_persister.StopRateGame = true;
        m_gamePersisters?.SaveAll();
        if (yes) KorEngine.OpenURL(m_url);
    }
}
