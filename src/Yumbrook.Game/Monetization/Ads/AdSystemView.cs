/*
 * Counts down on a label in one-second steps, driven by the interstitial manager's per-frame
 * UpdateView, then hides itself and runs the callback given to Show.
 */
namespace Yumbrook.Game;

/// <summary>A "the ad will start in 3, 2, 1" countdown in front of an interstitial.</summary>
public sealed class AdSystemView : Component
{
    private const string Prefix = "Ad will start in\n";

    [Designer] private TextLabel? m_text = null;
    private AdInterstitialManager? m_interstitialManager;
    private Timer? m_timer;
    private Action? m_onDone;
    public int count = 3;

    public AdInterstitialManager? InterstitialManager => m_interstitialManager;

    public void Init(AdInterstitialManager manager)
    {
        m_interstitialManager = manager;
        SceneObject.SetActive(false);
    }

    public void Show(Action? onDone)
    {
        m_onDone = onDone;
        SceneObject.SetActive(true);
        m_timer = new Timer(1f);
        count = 3;
        SetLabel();
    }

    public void UpdateView(float dt)
    {
        if (m_timer == null || m_timer.UpdateTimer(dt)) return;
        m_timer = new Timer(1f);
        // Runs 3, 2, 1; zero is not displayed but ends the countdown. One call takes off at most
        // one, however large dt is.
        count--;
        if (count > 0) { SetLabel(); return; }
        m_timer = null;
        // Hidden before the callback runs, because the manager's Show returns early while this
        // view is active.
        SceneObject.SetActive(false);
        var done = m_onDone;
        m_onDone = null;
        done?.Invoke();
    }

    private void SetLabel()
    {
        if (Live(m_text)) m_text!.Text = Prefix + count.ToString(CultureInfo.InvariantCulture);
    }
}
