namespace Yumbrook.Game;

/// <summary>One named collision area.</summary>
public class ColliderData
{
    public string m_id = "";
    public UiRect? m_area;

    public ColliderData() { }
    public ColliderData(string id, UiRect? area) { m_id = id ?? ""; m_area = area; }
}

public enum AnchorType { Center = 0, Top = 1, Bottom = 2 }

/// <summary>A collision area made at initialisation from a reference rect's size.</summary>
public class RuntimeColliderData
{
    public UiRect? m_reference;
    public UiRect? m_parent;
    public string m_id = "";
    public Vector2 m_sizeMultiplier = Vector2.One;
    public AnchorType m_anchor;

    /// <summary>A new child of m_parent, placed locally, sized from m_reference; null when either is missing.</summary>
    public ColliderData? Generate()
    {
        if (m_reference == null || m_parent == null)
        {
            Log.Error("runtime collider " + m_id + " lacks its reference or parent");
            return null;
        }
        var obj = m_parent.SceneObject.World.CreateObject(m_id, m_parent.SceneObject);
        var rt = obj.Rect;
        var refSize = m_reference.RectSize;
        var size = refSize * m_sizeMultiplier;
        rt.SetSize(size);
        float y = m_anchor switch
        {
            AnchorType.Top => (refSize.Y - size.Y) / 2,
            AnchorType.Bottom => (size.Y - refSize.Y) / 2,
            _ => 0,
        };
        rt.SetPos(new Vector2(0, y));
        return new ColliderData(m_id, rt);
    }
}

/// <summary>One collision trigger. The first id always names the dropped object's area, the second the area it landed on,
/// whichever of the two colliders holds the trigger.</summary>
public class CollisionData
{
    public string m_colliderId = "";
    public ComparisonType m_comparisonCollider;
    public string m_otherColliderId = "";
    public ComparisonType m_comparisonOther;
    public BaseSenderEv m_senderEv = new();

    public bool Matches(OnCollideData d) => Matches(d.m_colliderData.m_id, d.m_otherColliderData.m_id);

    public bool Matches(string colliderId, string otherId) =>
        colliderId.Matches(m_colliderId, m_comparisonCollider) && otherId.Matches(m_otherColliderId, m_comparisonOther);
}

/// <summary>One touching pair: the dropped object's collider and area, then the other object's.</summary>
public class OnCollideData
{
    public ICollider m_collider;
    public ColliderData m_colliderData;
    public ICollider m_otherCollider;
    public ColliderData m_otherColliderData;

    public OnCollideData(ICollider collider, ColliderData colliderData, ICollider otherCollider, ColliderData otherColliderData)
    {
        m_collider = collider;
        m_colliderData = colliderData;
        m_otherCollider = otherCollider;
        m_otherColliderData = otherColliderData;
    }

    /// <summary>Both objects hang from the same parent object.</summary>
    public bool IsSticking()
    {
        var p1 = m_collider.Owner?.Parent;
        return p1 != null && ReferenceEquals(p1, m_otherCollider.Owner?.Parent);
    }
}

/// <summary>The area an object is placed under when its record is restored.</summary>
public class ParentAreaData
{
    public UiRect? m_area;

    public ParentAreaData() { }
    public ParentAreaData(UiRect? area) { m_area = area; }
}

/// <summary>Named collision areas and the triggers fired when a dropped object's area meets another's.</summary>
public class PtdCollider : PtdComponentActive, ICollider, IDataProvider<ParentAreaData>
{
    [Designer] private List<ColliderData> m_colliders = new();
    [Designer] private bool m_hasRuntimeCollider = false;
    [Designer] private RuntimeColliderData[] m_runtimeColliders = [];
    [Designer] private CollisionData[] m_collisionTriggers = [];

    public UiRect RootUiRect { get; private set; } = null!;

    public override void InitComponent(ISceneStarter sceneStarter, IGameController gameController)
    {
        base.InitComponent(sceneStarter, gameController);
        // Designer slips (empty entries, areas without a rect) would break every later test.
        m_colliders.RemoveAll(c => c == null || c.m_area == null);
        if (m_hasRuntimeCollider)
            foreach (var rc in m_runtimeColliders)
                if (rc?.Generate() is { } made) m_colliders.Add(made);
        RootUiRect = Rect;
    }

    public IList<ColliderData> Colliders => m_colliders;

    public bool ShouldCollide(OnCollideData collisionData)
    {
        foreach (var trigger in m_collisionTriggers)
        {
            if (trigger == null || !trigger.Matches(collisionData)) continue;
            var ev = new CollisionSenderEv(trigger.m_senderEv ?? new BaseSenderEv()) { m_data = collisionData };
            var other = ReferenceEquals(collisionData.m_collider, this)
                ? collisionData.m_otherCollider.Owner
                : collisionData.m_collider.Owner;
            other?.OnReceiveEvent(ev, EventScope.Internal);
            BroadcastEvent(ev);
            return true;
        }
        return false;
    }

    public ParentAreaData? ProvideData(SaveObjectData data)
    {
        if (!data.TryGetString(SaveKeys.Parent, out var parent) || !parent.IsEqual(Owner.ObjectId)) return null;
        if (!data.TryGetString(SaveKeys.ColliderArea, out var areaId)) return null;
        foreach (var c in m_colliders)
            if (c.m_id.IsEqual(areaId)) return new ParentAreaData(c.m_area);
        return null;
    }
}
