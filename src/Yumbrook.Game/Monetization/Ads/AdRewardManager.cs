namespace Yumbrook.Game;

/// <summary>Shows a rewarded ad from the adapter with the lowest order that can show one, and hands the earned reward
/// to the game's listener on the frame loop, a little over 0.1 s after the network reported it.</summary>
public sealed class AdRewardManager : Component, IAdsManager, IRewardAdListener
{
    public const float RewardDelay = 0.1f;

    private readonly List<IReward> m_rewards = new();
    private IRewardAdListener? m_rewardListener;
    // Written by the network's thread, read and dropped by the frame loop: one atomic reference, no lock.
    private Timer? m_rewardedTimer;

    public bool HasInitialized { get; set; }
    public IReadOnlyList<IReward> Rewards => m_rewards;
    public IRewardAdListener? RewardListener => m_rewardListener;

    public void Add(IReward reward)
    {
        if (!m_rewards.Contains(reward)) m_rewards.Add(reward);
    }

    /// <summary>The game hears of the reward only through listener.OnRewarded(); nothing when no adapter shows.</summary>
    public void Show(IRewardAdListener listener)
    {
        if (m_rewards.Count == 0) return;
        m_rewardListener = listener;
        AdOrder.TryInOrder(m_rewards, static r => r.Order, r => r.ShowReward(this));
    }

    /// <summary>Any thread: only arms a fresh timer, replacing a running one.</summary>
    public void OnRewarded() => Volatile.Write(ref m_rewardedTimer, new Timer(RewardDelay));

    public void UpdateAdManager(float dt)
    {
        var timer = Volatile.Read(ref m_rewardedTimer);
        if (timer == null || timer.UpdateTimer(dt)) return;
        // A reward armed since the read keeps its own timer; it still yields no second call without a listener.
        Interlocked.CompareExchange(ref m_rewardedTimer, null, timer);
        var listener = m_rewardListener;
        if (listener == null) return;
        m_rewardListener = null;
        listener.OnRewarded();
    }
}
