/*
 * Remembers an object's starting place at initialisation and restores it after a swallow.
 * PtdDestructionController drives it: it calls Reinit once, then Respawn on the following frames
 * until that returns false, and keeps its own progress in HasRespawned.
 */
namespace Yumbrook.Game;

/// <summary>Puts a swallowed object back where it started (or at a set place) and grows it back after a delay.</summary>
public class PtdRespawnable : PtdComponentBase, IRespawnable
{
    [Designer] private float m_respawnTime = 0f;
    [Designer] private bool m_hasRespawnPos = false;
    [Designer] private Vector2 m_respawnPos = Vector2.Zero;
    [Designer] private bool m_hasRespawnTween = false;
    [Designer] private string m_respawnTweenId = "";

    private ITween? m_tween;
    private Vector2 m_originPos;
    private float m_originRotation;
    private PtdObject? m_originParent;
    private SceneObject? m_originTrasformParent;

    public bool HasRespawned { get; set; }

    public override void InitComponent(ISceneStarter sceneStarter, IGameController gameController) => CacheInitialState();

    public void CacheInitialState()
    {
        var rt = Owner.RootRect;
        m_originPos = rt.Pos();
        m_originRotation = rt.Rotation();
        m_originTrasformParent = rt.SceneObject.Parent;
        m_originParent = Owner.Parent;
    }

    public override void Reinit()
    {
        var rt = Owner.RootRect;
        // The origin position was read under the original parent, so the object must be back under
        // it before the position is written.
        rt.SceneObject.SetParent(m_originTrasformParent, keepWorld: true);
        rt.SetPos(m_hasRespawnPos ? m_respawnPos : m_originPos);
        rt.SetRotation(m_originRotation);
        rt.SetScale(Vector2.Zero);
        rt.SceneObject.SetAsFirstSibling();
        Owner.SetParent(m_originParent);
        if (m_hasRespawnTween) Owner.Tweener.PlayExistingTween([m_respawnTweenId], null);
        // The third argument is the duration and the fourth the delay: a respawn time of 3 waits 3
        // seconds at zero scale, then grows for 1.
        var grow = new CTweenScale(rt.SceneObject, Vector2.One, m_respawnTime / 3f, m_respawnTime, Easing.OutBounce, TargetType.UiRect);
        grow.Play();
        m_tween = grow;
    }

    /// <summary>True while the grow-back still runs.</summary>
    public bool Respawn(float dt)
    {
        // No tween means nothing to wait for, so the controller finishes the respawn at once.
        if (m_tween == null) return false;
        if (m_tween.UpdateTween(dt)) return true;
        m_tween = null;
        return false;
    }
}
