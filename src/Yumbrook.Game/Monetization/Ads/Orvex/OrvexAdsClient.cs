namespace Yumbrook.Game;

public enum OrvexAdsInitializationError { Unknown = 0, InternalError = 1, InvalidArgument = 2 }
public enum OrvexAdsLoadError { Unknown = 0, InitializeFailed = 1, InternalError = 2, InvalidArgument = 3, NoFill = 4, Timeout = 5 }
public enum OrvexAdsShowError { Unknown = 0, NotInitialized = 1, NotReady = 2, VideoPlayerError = 3, InvalidArgument = 4, InternalError = 5 }
/// <summary>Only Completed earns a reward.</summary>
public enum OrvexAdsShowCompletionState { Skipped = 0, Completed = 1, Unknown = 2 }

public interface IOrvexAdsInitializationListener
{
    void OnInitializationComplete();
    void OnInitializationFailed(OrvexAdsInitializationError error, string message);
}

public interface IOrvexAdsLoadListener
{
    void OnOrvexAdsAdLoaded(string placementId);
    void OnOrvexAdsFailedToLoad(string placementId, OrvexAdsLoadError error, string message);
}

public interface IOrvexAdsShowListener
{
    void OnOrvexAdsShowFailure(string placementId, OrvexAdsShowError error, string message);
    void OnOrvexAdsShowStart(string placementId);
    void OnOrvexAdsShowClick(string placementId);
    void OnOrvexAdsShowComplete(string placementId, OrvexAdsShowCompletionState showCompletionState);
}

/// <summary>The engine vendor's ad network as the adapters use it. Answers come back to the listeners, possibly on
/// another thread.</summary>
public interface IOrvexAdsClient
{
    bool IsInitialized { get; }
    void Initialize(string gameId, bool testMode, IOrvexAdsInitializationListener listener);
    void Load(string placementId, IOrvexAdsLoadListener listener);
    void Show(string placementId, IOrvexAdsShowListener listener);
    void SetMetaData(string category, IReadOnlyList<KeyValuePair<string, string>> values);
}

/// <summary>The vendor network of the running world. Nothing real can be reached here, so it is the scripted
/// stand-in unless a host or test installs another client first.</summary>
public static class OrvexAds
{
    private static readonly WorldStatic<IOrvexAdsClient> s_client = new();
    private static readonly WorldStatic<FakeOrvexAdsSettings> s_settings = new();

    public static IOrvexAdsClient Client
    {
        get => s_client.Value ??= new FakeOrvexAdsClient(World.Current, s_settings.Value ?? new FakeOrvexAdsSettings());
        set => s_client.Value = value;
    }

    /// <summary>The settings the stand-in is made with when first used (unless a host or test installed its own).</summary>
    public static void UseStandIn(FakeOrvexAdsSettings settings) => s_settings.Value = settings;
}
