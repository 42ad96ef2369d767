namespace Yumbrook.Game;

/// <summary>Keeps app-open adapters and shows the best loaded one. Dormant in this game: the ad start-up makes one as a
/// plain object and never initialises it nor gives it an adapter.</summary>
public sealed class AdOpenAppManager : Component, IAdsManager
{
    private const int OrderBound = 999;

    private readonly List<IOpenApp> m_openApp = new();
    private IOpenApp? m_candidate;
    private Func<bool>? m_shouldShowAds;
    private AdSystem? m_controller = null;

    public bool HasInitialized { get; private set; }
    public bool IsShowing { get; set; }
    public IOpenApp? Candidate => m_candidate;
    public AdSystem? Controller => m_controller;

    public void Init(Func<bool>? shouldShowAds)
    {
        m_shouldShowAds = shouldShowAds;
        HasInitialized = true;
        IsShowing = false;
    }

    public void Add(IOpenApp openApp)
    {
        if (!m_openApp.Contains(openApp)) m_openApp.Add(openApp);
    }

    public bool ShouldShowAds() => m_shouldShowAds == null || m_shouldShowAds();

    public void Show()
    {
        if (!ShouldShowAds() || IsShowing) return;
        m_candidate?.ShowOpenApp();
    }

    /// <summary>A loaded adapter replaces the candidate only with a strictly lower order.</summary>
    public void OnOpenAppReady(IOpenApp openApp)
    {
        if (m_candidate == null || openApp.Order < m_candidate.Order) m_candidate = openApp;
    }

    /// <summary>Picks the available adapter of lowest order below the bound, the earlier on a tie.</summary>
    public void OnOpenAppClose()
    {
        m_candidate = null;
        int best = OrderBound;
        foreach (var a in m_openApp)
            if (a.IsAdAvailable && a.Order < best) { m_candidate = a; best = a.Order; }
    }

    public void OnAppPause(bool pauseStatus)
    {
        if (pauseStatus || !ShouldShowAds()) return;
        if (m_candidate != null && !m_candidate.HasOwnAppResumeMethod) Show();
    }

    public void UpdateAdManager(float dt) { }
}
