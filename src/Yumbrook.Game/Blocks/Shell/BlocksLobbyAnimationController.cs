/*
 * Collects the listed objects in a new tween chain and plays their entrance once at set-up.
 */
namespace Yumbrook.Game;

/// <summary>The lobby's entrance tweens ("tw_show") over its listed objects.</summary>
public sealed class BlocksLobbyAnimationController : Component
{
    public const string TweenShow = "tw_show";

    [Designer] private List<SceneObject?> m_objects = new();
    private CTweenChainer m_tweener = new();

    /// <summary>
    /// BlocksLobby advances the chain through this property; calling UpdateLobbyAnimationController
    /// as well would move it twice per frame.
    /// </summary>
    public CTweenChainer Tweener => m_tweener;

    public void InitLobbyAnimationController()
    {
        m_tweener = new CTweenChainer();
        foreach (var o in m_objects) if (o != null) m_tweener.Add(o, true);
        m_tweener.PlayExistingTween([TweenShow], null);
    }

    public void UpdateLobbyAnimationController(float dt) => m_tweener.Update(dt);
}
