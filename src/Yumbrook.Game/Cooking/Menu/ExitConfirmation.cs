namespace Yumbrook.Game;

/// <summary>The exit popup. The back key closes the gallery or the rate prompt when one is up, and otherwise opens or
/// closes the popup with a 0.3 s fade; its confirm button quits the app.</summary>
public sealed class ExitConfirmation : Component
{
    public const string m_show = "tw_show";
    public const string m_hide = "tw_hide";
    public const float m_popUpFadeTime = 0.3f;
    public const string RateGameObjectName = "RateGameSys(Clone)";
    public const string InGameGalleryObjectName = "InGameGallery(Clone)";

    private UiGroup m_uiGroup = null!;
    private ITween m_tween_show = null!;
    private ITween m_tween_hide = null!;
    private CTweenChainer m_tweener = new();
    private RateGameManager? m_rateGame;
    private InGameGalleryManager? m_inGameGallery;
    private bool m_isBusy;

    /// <summary>Runs before the scene controllers, so it sees a rate prompt before a play-scene controller's back key hides it.</summary>
    public override ExecutionOrder Order => ExecutionOrder.Systems;

    /// <summary>The popup is shown or showing.</summary>
    public bool IsOpen { get; private set; }
    public bool IsBusy => m_isBusy;

    protected override void Awake()
    {
        m_uiGroup = GetComponent<UiGroup>() ?? AddComponent<UiGroup>();
        m_tween_show = new CTweenFade(m_show, TargetType.UiGroup, SceneObject,
            [new FadeData(1f, m_popUpFadeTime, Easing.Linear, 0f)], new LoopData(), false);
        m_tween_hide = new CTweenFade(m_hide, TargetType.UiGroup, SceneObject,
            [new FadeData(0f, m_popUpFadeTime, Easing.Linear, 0f)], new LoopData(), false);
        m_tweener = new CTweenChainer();
        m_tweener.Add(m_tween_show).Add(m_tween_hide);
        Animate(false, true);
    }

    protected override void Start()
    {
        // The copies the engine made of those systems' templates; the engine's lookup serves when they are named otherwise.
        m_rateGame = World.Find(RateGameObjectName)?.GetComponent<RateGameManager>() ?? KorEngine.Instance?.GetSystem<RateGameManager>();
        m_inGameGallery = World.Find(InGameGalleryObjectName)?.GetComponent<InGameGalleryManager>() ?? KorEngine.Instance?.GetSystem<InGameGalleryManager>();
        if (m_rateGame == null) Log.Warning("exit popup: no rate prompt; the back key does not close it");
        if (m_inGameGallery == null) Log.Warning("exit popup: no gallery; the back key does not close it");
    }

    public void Open() { if (!m_isBusy) Animate(true, false); }

    public void Close() { if (!m_isBusy) Animate(false, false); }

    public void OnConfirmExit() => World.Services.Quit();

    private void Animate(bool open, bool fastForward)
    {
        m_isBusy = true;
        IsOpen = open;
        m_tweener.PlayExistingTween([open ? m_show : m_hide], () => m_isBusy = false);
        if (!fastForward) return;
        m_tweener.FastForward();
        m_isBusy = false;
    }

    protected override void Update(float dt)
    {
        m_tweener.Update(dt);
        if (!World.Input.GetKeyDown(Key.Back)) return;
        if (m_inGameGallery != null && m_inGameGallery.IsActive()) m_inGameGallery.Show(false);
        else if (m_rateGame?.ViewObj is { ActiveSelf: true })
        {
            if (!m_rateGame.IsTransitioning) m_rateGame.Hide();
        }
        else if (!m_isBusy) Animate(!IsOpen, false);
    }
}
