namespace Yumbrook.Game;

/// <summary>The consent-form test record of the mobile-ads network, made by the designers.</summary>
public sealed class AdmobTestConfig
{
    public bool m_testOn;
    public string m_testDeviceID = "";
}

/// <summary>The engine system through which the game shows interstitial and rewarded ads. It owns no network code:
/// it finds the managers placed under it and ticks them every frame.</summary>
public sealed class AdSystem : Component, ISystem
{
    [Designer] private AdmobTestConfig m_admobTestConfig = new();
    [Designer] private AdSystemView? m_adView = null;
    private IAdsManager[] m_adsManagers = [];
    private bool m_hasView;

    public AdmobTestConfig AdmobTestConfig => m_admobTestConfig;
    public bool HasView => m_hasView;
    public IReadOnlyList<IAdsManager> AdsManagers => m_adsManagers;

    /// <summary>Collects the managers on this object and below, inactive ones too, in hierarchy order.</summary>
    public void InitSystem()
    {
        m_adsManagers = SceneObject.GetComponentsInChildren<IAdsManager>(includeInactive: true).ToArray();
        m_hasView = Live(m_adView);
        if (!m_hasView) return;
        foreach (var m in m_adsManagers)
            if (m is AdInterstitialManager interstitial) { interstitial.SetView(m_adView!); break; }
    }

    public void StartSystem(KorEngine gameEngine) { }

    public void UpdateSystem(float dt)
    {
        foreach (var m in m_adsManagers) m.UpdateAdManager(dt);
    }

    public void OnChangeScene(int index) { }

    /// <summary>The first collected manager that is a T; null when none is.</summary>
    public T? GetManager<T>() where T : class
    {
        foreach (var m in m_adsManagers) if (m is T t) return t;
        return null;
    }
}
