namespace Yumbrook.Game;

/// <summary>A manager under the ad system, ticked by it every frame.</summary>
public interface IAdsManager
{
    void UpdateAdManager(float dt);
}

/// <summary>One network's interstitial ad.</summary>
public interface IInterstitial
{
    /// <summary>Lower is tried first.</summary>
    int Order { get; }
    /// <summary>True when an ad is being shown; false after the adapter asked its network for a new ad.</summary>
    bool ShowInterstitial();
    bool IsReady();
}

/// <summary>One network's rewarded ad.</summary>
public interface IReward
{
    int Order { get; }
    /// <summary>True when an ad is being shown; the listener hears of an earned reward.</summary>
    bool ShowReward(IRewardAdListener listener);
}

/// <summary>One network's app-open ad.</summary>
public interface IOpenApp
{
    void ShowOpenApp();
    int Order { get; }
    bool HasOwnAppResumeMethod { get; set; }
    bool IsAdAvailable { get; }
}

/// <summary>Marks a network's banner.</summary>
public interface IBanner { }

/// <summary>The answer of a rewarded ad: the user earned the reward.</summary>
public interface IRewardAdListener
{
    void OnRewarded();
}

/// <summary>How both managers pick among adapters.</summary>
internal static class AdOrder
{
    /// <summary>Tries the adapters of a copy of the list, lowest order first (the earlier on a tie), dropping each that
    /// answers false, until one answers true or none is left.</summary>
    public static bool TryInOrder<T>(IReadOnlyList<T> adapters, Func<T, int> order, Func<T, bool> tryShow)
    {
        var left = new List<T>(adapters);
        while (left.Count > 0)
        {
            int best = 0;
            for (int i = 1; i < left.Count; i++)
                if (order(left[i]) < order(left[best])) best = i;
            var pick = left[best];
            if (tryShow(pick)) return true;
            left.RemoveAt(best);
        }
        return false;
    }
}
