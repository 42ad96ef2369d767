/*
 * Shows three texts in an overlay and plays one tween when they are set. InitSystem builds the
 * chainer around this scene object, StartSystem settles whether the overlay is active, and
 * UpdateSystem advances the tween each time it is called. Show depends on the first two having
 * run.
 */
namespace Yumbrook.Game;

/// <summary>An overlay with the outcome of the last recipe-pack download: status, reason and time.</summary>
public sealed class ShowDownloadInfo : Component, ISystem
{
    public const string ShowTweenId = "tw_show";

    [Designer] private bool m_active = false;
    [Designer] private TextLabel? m_status = null;
    [Designer] private TextLabel? m_reason = null;
    [Designer] private TextLabel? m_time = null;
    private CTweenChainer m_tweener = new();

    public override ExecutionOrder Order => ExecutionOrder.Systems;

    public bool IsShowTweenPlaying => m_tweener.IsTweenPlaying(ShowTweenId);

    public void InitSystem()
    {
        m_tweener = new CTweenChainer();
        m_tweener.Add(SceneObject, true);
    }

    public void StartSystem(KorEngine gameEngine)
    {
        // A null OverlaysOn keeps the designer's value; true or false overrides it.
        m_active = World.Services.OverlaysOn ?? m_active;
        if (!m_active) SceneObject.SetActive(false);
    }

    public void UpdateSystem(float dt) => m_tweener.Update(dt);

    public void OnChangeScene(int index) { }

    /// <summary>A "tw_show" still playing is not restarted; the texts change at once.</summary>
    public void Show(string status, string reason, string time)
    {
        // While inactive, a call leaves the labels untouched and starts no tween.
        if (!m_active)
        {
            SceneObject.SetActive(false);
            return;
        }
        SceneObject.SetActive(true);
        // Null becomes an empty text, so an earlier outcome does not linger.
        if (m_status != null) m_status.Text = status ?? "";
        if (m_reason != null) m_reason.Text = reason ?? "";
        if (m_time != null) m_time.Text = time ?? "";
        m_tweener.PlayExistingTween([ShowTweenId], () => { });
    }
}
