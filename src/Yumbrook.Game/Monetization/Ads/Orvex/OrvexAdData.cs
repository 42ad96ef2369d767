namespace Yumbrook.Game;

/// <summary>One placement of the vendor network as the designers set it on the game system.</summary>
public sealed class OrvexAdData
{
    public string m_gameIdIOS = "";
    public string m_gameIdAndroid = "";
    /// <summary>The adapter's Order: lower is tried first.</summary>
    public int m_showOrder;
    /// <summary>Whether the adapter is created at all.</summary>
    public bool m_shouldLoad;

    public string GameId => m_gameIdAndroid;
}

public enum OrvexAdsAudienceTarget { Family = 0, Mixed = 1, NonFamily = 2 }

/// <summary>The audience setting sent to the vendor network before its adapters exist.</summary>
public sealed class OrvexAdsAudienceData
{
    public OrvexAdsAudienceTarget m_audienceTarget;

    public void Init(bool isAmazon)
    {
        if (isAmazon) return;
        Log.Info("**** orvex ads init audience " + m_audienceTarget);
        string? mode = m_audienceTarget switch
        {
            OrvexAdsAudienceTarget.Mixed => "mixed",
            OrvexAdsAudienceTarget.Family => "app",
            _ => null,
        };
        if (mode == null) return;
        var client = OrvexAds.Client;
        client.SetMetaData("privacy", [new("mode", mode)]);
        client.SetMetaData("user", [new("nonbehavioral", "true")]);
    }
}
