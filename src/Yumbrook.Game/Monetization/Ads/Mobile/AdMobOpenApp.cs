/*
 * Keeps at most one app-open ad in hand and shows it on request while it is under four hours old.
 * The constructor starts the first load, OnLoaded records the expiry, tells the controller and
 * stores the ad, and closing or failing to open starts the next load. On a return to the
 * foreground the ad is not shown from here directly: the controller's Show is called. The held ad
 * is reached through Volatile and Interlocked because load answers can race with callers.
 */
using System.Globalization;

namespace Yumbrook.Game;

/// <summary>The mobile-ads network's app-open ad behind the app-open manager. Nothing in this game creates one.</summary>
public sealed class AdMobOpenApp : IOpenApp
{
    /// <summary>
    /// Counted from the load answer, not the request: an ad loaded at 10:00 is no longer available
    /// at 14:00.
    /// </summary>
    private static readonly TimeSpan Lifetime = TimeSpan.FromHours(4);

    private readonly IMobileAdsClient m_client;
    private readonly World m_world;
    private readonly AdOpenAppManager m_controller;
    private readonly string m_unitId;
    private readonly bool m_tagForChild;
    private IMobileAppOpenAd? m_appOpenAd;
    private DateTime m_expireTime;
    private volatile bool m_isLoaded;

    public int Order { get; }
    public bool HasOwnAppResumeMethod { get; set; }
    public string UnitId => m_unitId;
    public bool TagForChild => m_tagForChild;

    public AdMobOpenApp(OpenAppAdmobData data, AdOpenAppManager controller)
    {
        m_client = MobileAds.Client;
        m_world = World.Current;
        m_unitId = data.m_unitIdAndroid;
        Order = data.m_showOrder;
        m_tagForChild = data.m_setTagChild;
        HasOwnAppResumeMethod = true;
        m_controller = controller;
        m_client.AppStateChanged += OnAppStateChanged;
        ReloadAd();
    }

    /// <summary>
    /// The flag is read before the expiry on purpose. OnLoaded writes m_expireTime before the
    /// volatile m_isLoaded, so a reader that sees true also sees the matching expiry.
    /// </summary>
    public bool IsAdAvailable => Volatile.Read(ref m_appOpenAd) != null && m_isLoaded && m_world.Now() < m_expireTime;

    public void ShowOpenApp()
    {
        var ad = Volatile.Read(ref m_appOpenAd);
        if (ad == null || !IsAdAvailable)
        {
            Log.Error("App open ad is not ready yet.");
            return;
        }
        Log.Info("Showing app open ad.");
        ad.Show();
    }

    public void ReloadAd()
    {
        m_isLoaded = false;
        // The atomic swap lets only one of two overlapping reloads destroy a given ad; on the
        // first load there is nothing to destroy.
        Interlocked.Exchange(ref m_appOpenAd, null)?.Destroy();
        Log.Info("admob Loading the app open ad.");
        m_client.LoadAppOpen(m_unitId, m_client.BuildRequest(), OnLoaded);
    }

    private void OnLoaded(IMobileAppOpenAd? ad, MobileAdError? error)
    {
        // Leaves the state ReloadAd set, with no ad and the flag false, and schedules no retry.
        if (ad == null || error != null)
        {
            Log.Error("admob app open ad failed to load an ad with error : " + error);
            return;
        }
        Log.Info("admob App open ad loaded with response : " + ad.ResponseText);
        m_expireTime = m_world.Now() + Lifetime;
        m_isLoaded = true;
        m_controller.OnOpenAppReady(this);
        Volatile.Write(ref m_appOpenAd, ad);
        ad.Paid += (value, currency) =>
            Log.Info(string.Format(CultureInfo.InvariantCulture, "admob App open ad paid {0} {1}.", value, currency));
        ad.Impression += () => Log.Info("admob App open ad recorded an impression.");
        ad.Clicked += () => Log.Info("admob App open ad was clicked.");
        ad.Opened += () =>
        {
            m_controller.IsShowing = true;
            Log.Info("admob App open ad full screen content opened.");
        };
        ad.Closed += () =>
        {
            Log.Info("admob App open ad full screen content closed.");
            m_controller.IsShowing = false;
            m_controller.OnOpenAppClose();
            ReloadAd();
        };
        ad.FailedToOpen += e =>
        {
            Log.Error("admob App open ad failed to open full screen content with error : " + e);
            ReloadAd();
        };
    }

    private void OnAppStateChanged(MobileAppState state)
    {
        Log.Info("admob open app App State is " + state);
        if (state == MobileAppState.Foreground) m_controller.Show();
    }
}
