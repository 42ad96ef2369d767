namespace Yumbrook.Game;

/// <summary>The bottom banner of the mobile-ads network as the designers set it on the game system.</summary>
public sealed class BannerAdmobData
{
    public string m_tagName = "";
    public string m_unitIdIOS = "";
    public string m_unitIdAndroid = "";
    public bool m_setTagChild;

    public string UnitId => m_unitIdAndroid;
}

/// <summary>One full-screen unit of the mobile-ads network as the designers set it on the game system.</summary>
public sealed class InterstitialAdmobData
{
    public string m_unitIdIOS = "";
    public string m_unitIdAndroid = "";
    /// <summary>The adapter's Order: lower is tried first.</summary>
    public int m_showOrder;
    /// <summary>Whether the adapter is created at all.</summary>
    public bool m_shouldLoad;
    public bool m_setTagChild;

    public string UnitId => m_unitIdAndroid;
}

public sealed class RewardAdmobData
{
    public string m_unitIdIOS = "";
    public string m_unitIdAndroid = "";
    public int m_showOrder;
    public bool m_shouldLoad;
    public bool m_setTagChild;

    public string UnitId => m_unitIdAndroid;
}

public sealed class OpenAppAdmobData
{
    public string m_unitIdIOS = "";
    public string m_unitIdAndroid = "";
    public int m_showOrder;
    public bool m_shouldLoad;
    public bool m_setTagChild;

    public string UnitId => m_unitIdAndroid;
}
