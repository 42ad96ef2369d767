using System.Globalization;

namespace Yumbrook.Game;

public enum MobileAdPosition { Top = 0, Bottom = 1 }
public enum MobileAppState { Foreground = 0, Background = 1 }
public enum ConsentDebugGeography { Disabled = 0, EEA = 1, NotEEA = 2 }

/// <summary>An error answered by the mobile-ads network or its consent service.</summary>
public sealed class MobileAdError(int code, string message)
{
    public int Code { get; } = code;
    public string Message { get; } = message;
    public override string ToString() => "Code: " + Code.ToString(CultureInfo.InvariantCulture) + ", Message: " + Message;
}

public readonly record struct MobileAdSize(int Width, int Height);

/// <summary>What an ad load asks the network for.</summary>
public sealed class MobileAdRequest { }

public sealed class ConsentDebugSettings
{
    public ConsentDebugGeography DebugGeography;
    public List<string> TestDeviceHashedIds = new();
}

public sealed class ConsentRequestParameters
{
    public bool TagForUnderAgeOfConsent;
    /// <summary>Null outside test runs.</summary>
    public ConsentDebugSettings? ConsentDebugSettings;
}

/// <summary>A full-screen ad the network loaded. Its notices may arrive on the network's thread.</summary>
public interface IMobileFullScreenAd
{
    bool CanShowAd();
    void Destroy();
    /// <summary>The text of the load response.</summary>
    string ResponseText { get; }
    event Action? Closed;
}

public interface IMobileInterstitialAd : IMobileFullScreenAd
{
    void Show();
}

public interface IMobileRewardedAd : IMobileFullScreenAd
{
    /// <summary>onEarned runs when the user has earned the reward, possibly on the network's thread.</summary>
    void Show(Action onEarned);
}

public interface IMobileAppOpenAd : IMobileFullScreenAd
{
    void Show();
    event Action? Opened;
    event Action<MobileAdError>? FailedToOpen;
    /// <summary>The paid value (in micros) and the currency code.</summary>
    event Action<long, string>? Paid;
    event Action? Impression;
    event Action? Clicked;
}

public interface IMobileBannerView
{
    event Action? Loaded;
    event Action<MobileAdError>? LoadFailed;
    void Load(MobileAdRequest request);
    void Show();
    void Hide();
    void Destroy();
}

/// <summary>The mobile-ads network as the adapters use it. Callbacks and notices may come on the network's thread;
/// RunOnMainThread is its executor onto the frame loop.</summary>
public interface IMobileAdsClient
{
    void Initialize(Action onComplete);
    void RunOnMainThread(Action action);
    MobileAdRequest BuildRequest();
    /// <summary>The anchored adaptive size for the current orientation at full screen width.</summary>
    MobileAdSize AdaptiveBannerSize();
    IMobileBannerView CreateBanner(string unitId, MobileAdSize size, MobileAdPosition position);
    void LoadInterstitial(string unitId, MobileAdRequest request, Action<IMobileInterstitialAd?, MobileAdError?> onLoaded);
    void LoadRewarded(string unitId, MobileAdRequest request, Action<IMobileRewardedAd?, MobileAdError?> onLoaded);
    void LoadAppOpen(string unitId, MobileAdRequest request, Action<IMobileAppOpenAd?, MobileAdError?> onLoaded);
    event Action<MobileAppState>? AppStateChanged;
}

/// <summary>The consent-form service that runs before the mobile-ads network starts. Answers may come on another thread.</summary>
public interface IConsentService
{
    /// <summary>onDone gets null on success.</summary>
    void Update(ConsentRequestParameters parameters, Action<MobileAdError?> onDone);
    /// <summary>Shows the form only when one is required; onDone gets null on success.</summary>
    void LoadAndShowFormIfRequired(Action<MobileAdError?> onDone);
    bool CanRequestAds();
}

/// <summary>The mobile-ads network of the running world. Nothing real can be reached here, so client and consent
/// service are the scripted stand-ins unless a host or test installs others first.</summary>
public static class MobileAds
{
    private static readonly WorldStatic<IMobileAdsClient> s_client = new();
    private static readonly WorldStatic<IConsentService> s_consent = new();
    private static readonly WorldStatic<FakeMobileAdsSettings> s_clientSettings = new();
    private static readonly WorldStatic<FakeConsentSettings> s_consentSettings = new();

    public static IMobileAdsClient Client
    {
        get => s_client.Value ??= new FakeMobileAdsClient(World.Current, s_clientSettings.Value ?? new FakeMobileAdsSettings());
        set => s_client.Value = value;
    }

    public static IConsentService Consent
    {
        get => s_consent.Value ??= new FakeConsentService(World.Current, s_consentSettings.Value ?? new FakeConsentSettings());
        set => s_consent.Value = value;
    }

    /// <summary>The settings the stand-ins are made with when first used (unless a host or test installed its own).</summary>
    public static void UseStandIns(FakeMobileAdsSettings client, FakeConsentSettings consent)
    {
        s_clientSettings.Value = client;
        s_consentSettings.Value = consent;
    }
}
