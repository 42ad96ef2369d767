/*
 * Init lays the machines out in child order and derives the strip's width from their count.
 * OnReceiveEvent cuts a flavour out of the event id and hands it to MoveTo, which starts a tween
 * towards an x computed from the matching machine's index. The tween advances through
 * UpdateComponent, and its end broadcasts the arrival only when a come-from event began it.
 */
namespace Yumbrook.Game;

/// <summary>The strip of slushy machines: its children named "Machine" + flavour key stand 320 units apart, and a
/// flavour event slides the strip so that flavour's machine is in view.</summary>
public class RavadoSelectorMove : PtdComponentActive, IUpdateableComponent
{
    public const string MachinePrefix = "Machine";
    public const string MoveTweenId = "tw_move";
    public const float MachineSpacing = 320f;

    [Designer] private BaseReceiverEv m_onComeFromEvs = new();
    [Designer] private BaseReceiverEv m_onFillEvs = new();
    [Designer] private BaseSenderEv m_ComeFromMoveDone = new();

    private readonly List<SceneObject> m_machines = new();
    private UiRect m_rect = null!;
    private float m_width;
    private CTweenChainer m_tweener = new();

    public IReadOnlyList<SceneObject> Machines => m_machines;
    public float Width => m_width;

    public override void InitComponent(ISceneStarter sceneStarter, IGameController gameController)
    {
        base.InitComponent(sceneStarter, gameController);
        m_rect = Rect;
        m_machines.Clear();
        foreach (var child in SceneObject.Children)
            if (child.Name.Contains(MachinePrefix, StringComparison.Ordinal)) m_machines.Add(child);
        for (int i = 0; i < m_machines.Count; i++) m_machines[i].Rect.SetX(MachineSpacing * i);
        // Three machines stand at 0, 320 and 640 and give a width of 3 * 320 - 45 = 915.
        m_width = m_machines.Count * MachineSpacing - 45f;
        m_rect.SetWidth(m_width);
        m_tweener = new CTweenChainer();
    }

    public override bool OnReceiveEvent(BaseSenderEv ev, EventScope scope)
    {
        base.OnReceiveEvent(ev, scope);
        if (!IsActive) return false;
        if (m_onComeFromEvs != null && m_onComeFromEvs.Matches(ev, scope, false))
        {
            // The id is the flavour followed by the filter's id.
            var id = ev.m_eventId;
            // With the filter id "_go", "lime_go" gives "lime"; an id no longer than the filter's
            // gives an empty flavour.
            int n = m_onComeFromEvs.m_eventId.Length;
            MoveTo(id.Length > n ? id[..^n] : "", report: true);
            return true;
        }
        if (m_onFillEvs != null && m_onFillEvs.Matches(ev, scope, false))
        {
            var id = ev.m_eventId;
            int n = m_onFillEvs.m_eventId.Length;
            MoveTo(id.Length > n ? id[n..] : "", report: false);
            return true;
        }
        return false;
    }

    private void MoveTo(string flavour, bool report)
    {
        for (int i = 0; i < m_machines.Count; i++)
        {
            var name = m_machines[i].Name;
            // The key is cut at the prefix's length, so a machine's name has to begin with the
            // prefix.
            var key = name.Length > MachinePrefix.Length ? name[MachinePrefix.Length..] : "";
            if (!key.IsEqual(flavour)) continue;
            // This reduces to 160 * (count - 1 - 2 * i): with three machines the strip goes to
            // 320, 0 or -320.
            float x = m_width / 2f - MachineSpacing * i - 160f + 22.5f;
            var move = new CTweenMove(MoveTweenId, SceneObject, new Vector2(x, m_rect.Y()), 0.2f, Easing.OutQuart, TargetType.UiRect);
            m_tweener.PlayOnly([move], () =>
            {
                if (report) BroadcastEvent(new BaseSenderEv(m_ComeFromMoveDone.m_senderId, m_ComeFromMoveDone.m_eventId + key));
            });
        }
    }

    public void UpdateComponent(float dt) => m_tweener.Update(dt);
}
