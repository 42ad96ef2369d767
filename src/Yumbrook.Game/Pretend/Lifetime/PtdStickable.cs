/*
 * Turns a collision event into a glide. The first matching record starts a move tween in DoStick,
 * UpdateComponent steps it each frame, and its completion broadcasts the record's event. One tween
 * is held at a time, so a new stick first forces the running one to its end.
 */
namespace Yumbrook.Game;

/// <summary>On a matching collision, glides the dropped object onto the area it hit and makes it that object's child.</summary>
public class PtdStickable : PtdComponentActive, IUpdateableComponent
{
    private const Easing m_moveEase = Easing.OutQuad;
    // Used when a centring stick is given no duration.
    private const float m_defaultCenterDuration = 0.2f;

    [Designer] private StickableEv[] m_stickEvs = [];

    private ITween? m_tweenMove;

    public override bool OnReceiveEvent(BaseSenderEv ev, EventScope scope)
    {
        base.OnReceiveEvent(ev, scope);
        if (!IsActive || ev is not CollisionSenderEv { m_data: { } data }) return false;
        foreach (var record in m_stickEvs)
        {
            if (record == null || !record.Matches(ev, scope, false)) continue;
            DoStick(record, data.m_otherCollider.Owner, data.m_otherColliderData.m_area, data.m_collider.Owner, data.m_colliderData.m_area);
            // This key and ColliderArea replace each other: PtdAttachable swaps them the opposite
            // way, so the saved data names only the latest kind of attachment.
            Owner.ObjectData.RemovePair(SaveKeys.StickToOther);
            Owner.ObjectData.InsertPair(new KVData(SaveKeys.ColliderArea, data.m_otherColliderData.m_id));
            return true;
        }
        return false;
    }

    public void DoStick(StickableEv record, PtdObject parent, UiRect? parentArea, PtdObject child, UiRect? childArea)
    {
        var childRt = child.RootRect;
        if (!PtdPlacement.CanSetParent(childRt, parentArea)) return;
        // A stick still moving would otherwise never be parented nor reported.
        FinishMove();
        Owner.IsInAction = true;
        var sticked = record.m_onStickedEv ?? new StickableSenderEv();
        CTweenMove move;
        if (record.m_centerToParent)
        {
            childRt.SceneObject.SetParent(parentArea!.SceneObject, keepWorld: true);
            float duration = CEasings.Approximately(record.m_duration, 0f) ? m_defaultCenterDuration : record.m_duration;
            // Brings the child's area, not its root, to the offset: with offset (0, 10) and an
            // area at (4, -6) inside the root, the root goes to (-4, 16).
            var target = record.m_offset - (childArea ?? childRt).Pos();
            move = new CTweenMove(childRt.SceneObject, target, duration, m_moveEase, TargetType.UiRect);
            move.SetCompleteCallback(() => BroadcastEvent(sticked));
        }
        else
        {
            // Here the glide runs under the old parent, and the area becomes the parent only on
            // completion. A duration of 0 is passed on unchanged.
            move = new CTweenMove(childRt.SceneObject, childRt.Pos() + record.m_offset, record.m_duration, m_moveEase, TargetType.UiRect);
            move.SetCompleteCallback(() =>
            {
                PtdPlacement.TrySetParent(childRt, parentArea, keepWorld: true);
                BroadcastEvent(sticked);
            });
        }
        m_tweenMove = move;
        move.Play();
        // The object's logical parent changes at once, before the glide has ended.
        child.SetParent(parent);
    }

    public void UpdateComponent(float dt)
    {
        var move = m_tweenMove;
        if (move == null || move.UpdateTween(dt)) return;
        // The completion may have started another stick.
        if (!ReferenceEquals(m_tweenMove, move)) return;
        // Cleared after the completion's broadcast, so receivers of that event still see the owner
        // as busy.
        Owner.IsInAction = false;
        m_tweenMove = null;
    }

    private void FinishMove()
    {
        var move = m_tweenMove;
        if (move == null) return;
        // Cleared before the completion runs, so a stick started from its event does not finish
        // the same tween again.
        m_tweenMove = null;
        move.FastForward();
        move.UpdateTween(0f);
    }
}
