namespace Yumbrook.Game;

/// <summary>An interactive piece of a play scene. It gathers the pretend components and tweens of its own
/// scene object and of its plain descendants and drives them for the game controller; it has no frame hook of its own.</summary>
public class PtdObject : Component
{
    private readonly List<IUpdateableComponent> m_updateableComps = new();
    private readonly List<IActiveComponent> m_activeComps = new();
    private IGameController? m_gameController;

    /// <summary>Its scene object's name, case kept: registry key and saved record id.</summary>
    public string ObjectId { get; private set; } = "";
    public PtdObject? Parent { get; set; }
    /// <summary>Busy: dragged, falling, snapping back or being swallowed.</summary>
    public bool IsInAction { get; set; }
    public bool IsDestroyed { get; set; }
    public UiRect RootRect { get; private set; } = null!;
    public CComponentable<IComponent> ComponentSystem { get; private set; } = new(false);
    public CTweenChainer Tweener { get; private set; } = new(TweenerType.Simultaneous);
    /// <summary>Null until a component asks for it.</summary>
    public CGestureHandler? Gestures { get; private set; }
    public SaveObjectData ObjectData { get; private set; } = new();

    public void Setup()
    {
        ObjectId = SceneObject.Name;
        ObjectData = new SaveObjectData(ObjectId);
        RootRect = SceneObject.Rect;
        ComponentSystem = new CComponentable<IComponent>(false);
        Tweener = new CTweenChainer(TweenerType.Simultaneous);
        SetupTweens(SceneObject);
        SetupComponents(SceneObject);
    }

    /// <summary>Only the components of its own scene object are woken; those of plain descendants never are.</summary>
    public void OnAwakeGame()
    {
        foreach (var c in ComponentSystem.Components.ToArray()) c.OnAwakeGame();
        SetupChildren();
    }

    public void SetupChildren() => SetupChildren(SceneObject);

    private void SetupChildren(SceneObject s)
    {
        foreach (var c in s.Children)
        {
            var nested = c.GetComponent<PtdObject>();
            if (nested != null) { nested.Parent = this; continue; }
            SetupTweens(c);
            SetupComponents(c);
            SetupChildren(c);
        }
    }

    public void SetupTweens(SceneObject s)
    {
        foreach (var t in s.GetComponents<ITween>()) Tweener.Add(t);
    }

    public void SetupComponents(SceneObject s)
    {
        foreach (var comp in s.GetComponents<IComponent>())
        {
            comp.Owner = this;
            ComponentSystem.AddComponent(comp);
            if (comp is IUpdateableComponent u && !m_updateableComps.Contains(u)) m_updateableComps.Add(u);
        }
    }

    public void InitObject(ISceneStarter sceneStarter, IGameController controller)
    {
        m_gameController = controller;
        var comps = ComponentSystem.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var comp = comps[i];
            comp.ComponentId = i.ToString(CultureInfo.InvariantCulture);
            comp.InitComponent(sceneStarter, controller);
            controller.RetainComponent(comp);
            if (comp is IActiveComponent a && !m_activeComps.Contains(a)) m_activeComps.Add(a);
        }
    }

    public void OnLoad(SaveObjectData data)
    {
        ObjectData = data;
        if (data.TryGetString(SaveKeys.Parent, out var parentId))
        {
            if (parentId.Length == 0) Parent = null;
            else if (m_gameController?.GetObjectById(parentId) is { } parent)
            {
                Parent = parent;
                var area = m_gameController.GetProviderData<ParentAreaData>(ObjectData);
                if (area?.m_area != null) RootRect.SceneObject.SetParent(area.m_area.SceneObject, keepWorld: true);
            }
        }
        foreach (var a in m_activeComps) a.OnLoaded();
        if (data.TryGetInt(SaveKeys.PosX, out var x) && data.TryGetInt(SaveKeys.PosY, out var y))
            RootRect.SetPos(new Vector2(x, y));
    }

    public void OnStartGame()
    {
        foreach (var c in ComponentSystem.Components) c.OnStartGame();
    }

    /// <summary>Updateables run whatever their switch; each checks its own state.</summary>
    public void UpdateObject(float dt)
    {
        foreach (var u in m_updateableComps) u.UpdateComponent(dt);
        Tweener.Update(dt);
        Gestures?.UpdateHandler(dt);
    }

    public void OnReceiveEvent(BaseSenderEv ev, EventScope scope)
    {
        foreach (var a in m_activeComps) a.OnReceiveEvent(ev, scope);
    }

    public SaveObjectData OnSave()
    {
        var pos = RootRect.Pos();
        ObjectData.InsertPair(new KVData(SaveKeys.PosX, (int)pos.X));
        ObjectData.InsertPair(new KVData(SaveKeys.PosY, (int)pos.Y));
        ObjectData.InsertPair(new KVData(SaveKeys.Parent, Parent?.ObjectId ?? ""));
        if (Parent == null)
        {
            ObjectData.RemovePair(SaveKeys.ColliderArea);
            ObjectData.RemovePair(SaveKeys.StickToOther);
        }
        return ObjectData;
    }

    /// <summary>Asked on the receiver with the sender as other; not symmetric.</summary>
    public bool IsSibling(PtdObject other)
    {
        if (other.Parent is { } p) return ReferenceEquals(this, p) || ReferenceEquals(Parent, p);
        return ReferenceEquals(Parent, other);
    }

    public void InitGestureHandler()
    {
        Gestures ??= new CGestureHandler(RootRect.SceneObject);
    }

    public void SetParent(PtdObject? parent) => Parent = parent;
}
