/*
 * Keeps stamps in two stacks, spare and showing, and moves them between the two. OnTap takes a
 * spare or makes a copy, places it at the tap and may start a particle burst and send an event;
 * Flush, run by a matching event, hides the showing ones and returns them to the spares.
 * InitComponent must run first, since it hooks up the tap and supplies the first spare.
 */
namespace Yumbrook.Game;

/// <summary>Puts a copy of its stamp image wherever the child taps its object; a flush event hides every stamp.
/// Hidden stamps are reused; a new one is made only when none is left.</summary>
public class PtdRenderer : PtdComponentActive, IUpdateableComponent
{
    private const string StampName = "renderer";

    [Designer] private Image? m_reference = null;
    [Designer] private UiRect? m_parentArea = null;
    [Designer] private RendererEv[] m_flushEvs = [];
    [Designer] private bool m_hasRenderedEv = false;
    [Designer] private BaseSenderEv m_onRenderedEv = new();
    [Designer] private bool m_sendTapPosInRenderedEv = false;
    [Designer] private bool m_hasPartilces = false;
    [Designer] private List<PtdParticleController> m_particles = new();

    /// <summary>
    /// Hidden stamps wait here and visible ones in m_showings; a stamp is in one stack at a time,
    /// or Flush and OnTap would handle it twice.
    /// </summary>
    private readonly Stack<Image> m_renderers = new();
    private readonly Stack<Image> m_showings = new();

    public override void InitComponent(ISceneStarter sceneStarter, IGameController gameController)
    {
        base.InitComponent(sceneStarter, gameController);
        Owner.InitGestureHandler();
        var gestures = Owner.Gestures!;
        gestures.SetTappable();
        gestures.OnTapListeners += OnTap;
        if (m_reference == null || m_parentArea == null)
        {
            Log.Error("ptd renderer on " + Owner.ObjectId + " lacks its stamp or parent area; taps place nothing");
            return;
        }
        m_reference.SceneObject.SetActive(false);
        // The scene's own image serves as the first stamp, so a copy is first made when a second
        // tap comes before a flush.
        m_renderers.Push(m_reference);
        if (!m_hasPartilces) return;
        foreach (var p in Particles())
        {
            p.SceneObject.SetActive(false);
            // The renderer drives these bursts; they belong to no pretend object.
            p.InitComponent(sceneStarter, null!);
        }
    }

    private IEnumerable<PtdParticleController> Particles()
    {
        foreach (var p in m_particles ?? []) if (Live(p)) yield return p;
    }

    /// <summary>
    /// Not tied to IsActive, so bursts already started keep running after the component is switched
    /// off.
    /// </summary>
    public void UpdateComponent(float dt)
    {
        if (!m_hasPartilces) return;
        foreach (var p in Particles())
            if (p.SceneObject.ActiveSelf) p.UpdateComponent(dt);
    }

    public override bool OnReceiveEvent(BaseSenderEv ev, EventScope scope)
    {
        base.OnReceiveEvent(ev, scope);
        if (!IsActive) return false;
        foreach (var record in m_flushEvs)
        {
            if (record == null || !record.Matches(ev, scope, false)) continue;
            Flush();
            return true;
        }
        return false;
    }

    /// <summary>pos is a screen point, which is also a world position.</summary>
    public void OnTap(Vector2 pos)
    {
        if (!IsActive || m_reference == null || m_parentArea == null) return;
        Image stamp;
        if (m_renderers.Count > 0) stamp = m_renderers.Pop();
        else
        {
            stamp = SceneObject.Instantiate(m_reference, m_reference.SceneObject.Parent);
            stamp.SceneObject.Name = StampName;
        }
        m_showings.Push(stamp);
        var rt = stamp.Rect;
        // Position is set before the reparenting, which keeps world values, so the stamp stays
        // under the finger; scale comes after, so the move cannot leave it other than one.
        rt.WorldPosition = pos;
        rt.SceneObject.SetParent(m_parentArea.SceneObject, keepWorld: true);
        rt.SetScale(Vector2.One);
        rt.SceneObject.SetActive(true);
        if (m_hasPartilces) Burst(pos);
        if (!m_hasRenderedEv) return;
        var eventId = m_onRenderedEv.m_eventId;
        // Id "dot" tapped at (120.5, 80) becomes "dot_120.5_80"; the invariant culture keeps the
        // decimal point the same in every locale.
        if (m_sendTapPosInRenderedEv)
            eventId += "_" + pos.X.ToString(CultureInfo.InvariantCulture) + "_" + pos.Y.ToString(CultureInfo.InvariantCulture);
        BroadcastEvent(new BaseSenderEv(m_onRenderedEv.m_senderId, eventId));
    }

    /// <summary>The first idle burst plays at the tap; none when all are busy.</summary>
    private void Burst(Vector2 pos)
    {
        foreach (var p in Particles())
        {
            // An active object marks a burst as busy.
            if (p.SceneObject.ActiveSelf) continue;
            p.SceneObject.SetActive(true);
            p.Rect.WorldPosition = pos;
            p.OnParticleStart();
            return;
        }
    }

    public void Flush()
    {
        // Popping reverses the order: stamps shown as A, B, C go back as C, B, A, so the next tap
        // shows A again.
        while (m_showings.Count > 0)
        {
            var stamp = m_showings.Pop();
            stamp.SceneObject.SetActive(false);
            m_renderers.Push(stamp);
        }
    }
}
