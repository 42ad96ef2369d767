namespace Yumbrook.Game;

/// <summary>The pretend-play system: knows the build's store flavour and carries two switches that other systems read.
/// The game's own system derives from it and calls these hooks first.</summary>
public class PtdSystem : Component, ISystem
{
    public const string BillingModeResource = "BillingMode";

    [Designer] private bool m_PPTosActive = false;
    [Designer] private bool m_admobGDPRActive = true;

    /// <summary>True for the Amazon store build, false for Google Play (also when the build names no flavour).</summary>
    public bool IsAmazon { get; private set; }

    /// <summary>The privacy and terms panel may show at first start.</summary>
    public bool PPTosActive => m_PPTosActive;
    /// <summary>The mobile-ads network asks for the consent form before it starts.</summary>
    public bool AdmobGDPRActive => m_admobGDPRActive;

    public virtual void InitSystem() { }

    public virtual void StartSystem(KorEngine gameEngine)
    {
        var billingMode = World.Resources.LoadText(BillingModeResource);
        if (billingMode != null) IsAmazon = !billingMode.Contains("GooglePlay", StringComparison.Ordinal);
    }

    public virtual void UpdateSystem(float dt) { }

    public virtual void OnChangeScene(int index) { }
}
