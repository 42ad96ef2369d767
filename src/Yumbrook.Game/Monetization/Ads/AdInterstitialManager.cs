namespace Yumbrook.Game;

/// <summary>Shows an interstitial from the adapter with the lowest order that can show one. Inert until Init.</summary>
public sealed class AdInterstitialManager : Component, IAdsManager
{
    private readonly List<IInterstitial> m_interstitials = new();
    private CapacityData m_interval = new(0);
    private Action? m_onClose;
    private AdSystemView? m_view;

    public bool HasInitialized { get; private set; }
    public IReadOnlyList<IInterstitial> Interstitials => m_interstitials;
    public CapacityData Interval => m_interval;

    public void Init(int maxInterval)
    {
        HasInitialized = true;
        m_interval = new CapacityData(maxInterval, 0);
    }

    public void SetView(AdSystemView view)
    {
        m_view = view;
        view.Init(this);
    }

    public void Add(IInterstitial interstitial)
    {
        if (!m_interstitials.Contains(interstitial)) m_interstitials.Add(interstitial);
    }

    /// <summary>One attempt over the adapters; onShow runs after it whether or not an ad showed (the game's countdown
    /// starts from it), but not before Init, during a countdown view or with no adapter at all.</summary>
    public void Show(Action? onShow)
    {
        if (!HasInitialized) return;
        if (Live(m_view) && m_view!.SceneObject.ActiveSelf) return;
        if (m_interstitials.Count == 0) return;
        AdOrder.TryInOrder(m_interstitials, static a => a.Order, static a => a.ShowInterstitial());
        onShow?.Invoke();
    }

    /// <summary>The game's request: with a countdown view placed, the child sees "3, 2, 1" first and the attempt runs
    /// when it closes; a request during a countdown is dropped.</summary>
    public void ShowAfterCountdown(Action? onShow)
    {
        if (!HasInitialized || m_interstitials.Count == 0) return;
        if (!Live(m_view)) { Show(onShow); return; }
        if (m_view!.SceneObject.ActiveSelf) return;
        m_view.Show(() => Show(onShow));
    }

    public bool AnyAdsReady()
    {
        foreach (var a in m_interstitials) if (a.IsReady()) return true;
        return false;
    }

    public void AddInterval() => m_interval.Cur++;

    public bool AddIntervalAndCheck(Action? onShow)
    {
        AddInterval();
        if (m_interval.Cur < m_interval.Max) return false;
        m_interval.Reset();
        Show(onShow);
        return true;
    }

    public void UpdateAdManager(float dt)
    {
        if (m_view != null) m_view.UpdateView(dt);
    }

    public void SetOnClose(Action? onClose) => m_onClose = onClose;

    public void OnClose()
    {
        Log.Info("on interstitial close");
        m_onClose?.Invoke();
    }
}
