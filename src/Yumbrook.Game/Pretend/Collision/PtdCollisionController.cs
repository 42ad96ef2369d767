namespace Yumbrook.Game;

/// <summary>One pending drop: the dropped object's colliders that were active at the drop and the colliders
/// of other objects it lay on, nearest first.</summary>
public sealed class CollisionTask
{
    public PtdObject Owner { get; }
    internal readonly List<ICollider> m_targets;
    internal readonly List<ICollider> m_checkedColliders;
    /// <summary>The frame of the drop: the task is first tested on the next one.</summary>
    internal readonly int m_frame;

    public CollisionTask(PtdObject owner, List<ICollider> targets, List<ICollider> checkedColliders, int frame)
    {
        Owner = owner;
        m_targets = targets;
        m_checkedColliders = checkedColliders;
        m_frame = frame;
    }

    /// <summary>The dropped object's collider whose pair fired a trigger, or null. The dropped side's triggers go first.</summary>
    public ICollider? CheckCollision()
    {
        foreach (var d in m_targets)
        {
            if (d.Owner.IsInAction) continue;
            foreach (var o in m_checkedColliders)
            {
                foreach (var a in d.Colliders)
                {
                    if (a.m_area == null || !o.IsActive) continue;
                    var ra = a.m_area.RectAgainstRoot();
                    foreach (var b in o.Colliders)
                    {
                        if (b.m_area == null || !ra.Intersects(b.m_area.RectAgainstRoot())) continue;
                        var data = new OnCollideData(d, a, o, b);
                        if (data.IsSticking()) continue;
                        if (d.ShouldCollide(data) || o.ShouldCollide(data)) return d;
                    }
                }
            }
        }
        return null;
    }
}

/// <summary>Turns drops into collision events: from the frame after a drop, the dropped object's areas are tested
/// every frame against those of the objects it lay on, until one trigger fires.</summary>
public sealed class PtdCollisionController : IComponentController
{
    /// <summary>Candidates whose centres are closer than this (UI units) are tested first.</summary>
    private const float NearDistance = 100f;

    private readonly List<ICollider> m_colliders = new();
    private readonly List<CollisionTask> m_collisionTasks = new();
    private readonly IGameController m_gameController;

    public PtdCollisionController(IGameController gameController) => m_gameController = gameController;

    public IReadOnlyList<CollisionTask> Tasks => m_collisionTasks;

    public void BeginInteraction(PtdObject obj) { }

    public void ProcessInteraction(PtdObject obj)
    {
        var targets = obj.ComponentSystem.GetComponents<ICollider>().Where(c => c.IsActive).ToList();
        var candidates = new List<ICollider>();
        var dropped = obj.RootRect.RectAgainstRoot();
        foreach (var c in m_colliders)
        {
            foreach (var t in targets)
            {
                if (c.Owner.ObjectId.IsEqual(t.Owner.ObjectId)) continue;
                var other = c.Owner.RootRect.RectAgainstRoot();
                if (!other.Intersects(dropped)) continue;
                float dist = Vector2.Distance(new Vector2(other.x, other.y), new Vector2(dropped.x, dropped.y));
                if (dist < NearDistance) candidates.Insert(0, c);
                else candidates.Add(c);
            }
        }
        m_collisionTasks.Add(new CollisionTask(obj, targets, candidates, World.CurrentOrNull?.FrameCount ?? 0));
    }

    public void RetainComponent(IComponent comp)
    {
        if (comp is ICollider c && !m_colliders.Contains(c)) m_colliders.Add(c);
    }

    public void OnProcessedComponent(IComponent comp)
    {
        var id = comp.Owner?.ObjectId;
        m_collisionTasks.RemoveAll(t => string.Equals(t.Owner.ObjectId, id, StringComparison.Ordinal));
    }

    public void UpdateController(float dt)
    {
        if (m_collisionTasks.Count == 0) return;
        int frame = World.CurrentOrNull?.FrameCount ?? int.MaxValue;
        List<CollisionTask>? fired = null;
        // Receivers run inside the loop and may add or drop tasks.
        var snapshot = m_collisionTasks.ToArray();
        foreach (var task in snapshot)
        {
            if (task.m_frame >= frame || !m_collisionTasks.Contains(task)) continue;
            if (fired != null && fired.Exists(f => ReferenceEquals(f.Owner, task.Owner))) continue;
            var hit = task.CheckCollision();
            if (hit == null) continue;
            m_gameController.OnComponentProcessed(this, hit);
            (fired ??= new()).Add(task);
        }
        if (fired == null) return;
        // One drop, one event: the object's older tasks would otherwise fire on the same candidates.
        foreach (var t in snapshot)
            if (fired.Exists(f => ReferenceEquals(f.Owner, t.Owner))) m_collisionTasks.Remove(t);
    }

    public void OnStartGame() { }
    public void OnExitGame() { }
}
