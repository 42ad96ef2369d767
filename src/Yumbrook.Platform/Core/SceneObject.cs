namespace Yumbrook.Platform;

/// <summary>A node of the scene tree: name, parent, ordered children, own active flag and ordered components.
/// Every object carries a <see cref="UiRect"/> as its first component. Make new ones with World.CreateObject.</summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = new();
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    internal bool Destroyed;
    internal Scene? OwnScene;

    public string Name { get; set; }
    public SceneObject? Parent { get; private set; }
    public IReadOnlyList<SceneObject> Children => _children;
    public IReadOnlyList<Component> Components => _components;
    public UiRect Rect { get; }
    public World World { get; }

    internal SceneObject(World world, string name, SceneObject? parent, Scene? scene = null)
    {
        World = world;
        Name = name;
        Rect = new UiRect();
        Rect.Attach(this);
        _components.Add(Rect);
        if (parent != null) { Parent = parent; parent._children.Add(this); }
        else { OwnScene = scene ?? world.Scenes.ActiveScene; OwnScene.AddRoot(this); }
    }

    public bool IsAlive => !Destroyed;
    public static bool Live(SceneObject? o) => o != null && !o.Destroyed;

    /// <summary>The scene this object belongs to (its root's).</summary>
    public Scene Scene => Root.OwnScene!;
    public SceneObject Root { get { var o = this; while (o.Parent != null) o = o.Parent; return o; } }

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy
    {
        get
        {
            for (var o = this; o != null; o = o.Parent)
                if (!o._activeSelf || o.Destroyed) return false;
            return Root.OwnScene is { IsLive: true };
        }
    }

    internal void SetActiveSilently(bool value) => _activeSelf = value;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || Destroyed) return;
        bool was = ActiveInHierarchy;
        _activeSelf = value;
        bool now = ActiveInHierarchy;
        if (was != now) World.OnActiveChanged(this, now);
    }

    public int ChildCount => _children.Count;
    public SceneObject GetChild(int index) => _children[index];
    public SceneObject? FindChild(string name) => _children.Find(c => c.Name == name);

    public int SiblingIndex => Parent != null ? Parent._children.IndexOf(this) : OwnScene!.Roots.IndexOf(this);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetSiblingIndex(int index)
    {
        var list = Parent != null ? Parent._children : OwnScene!.Roots;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    /// <summary>Re-parents; with keepWorld the element stays where it is on screen, otherwise its local placement is kept.
    /// A null parent makes it a root of its current scene.</summary>
    public void SetParent(SceneObject? parent, bool keepWorld = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"cannot parent {Name} under its own descendant");
        bool was = ActiveInHierarchy;
        var world = keepWorld ? Rect.CaptureWorld() : default;
        var scene = Scene;
        if (Parent != null) Parent._children.Remove(this); else OwnScene!.RemoveRoot(this);
        Parent = parent;
        if (parent != null) { parent._children.Add(this); OwnScene = null; }
        else { OwnScene = scene; scene.AddRoot(this); }
        if (keepWorld) Rect.RestoreWorld(world);
        bool now = ActiveInHierarchy;
        if (was != now) World.OnActiveChanged(this, now);
    }

    internal void MoveToScene(Scene scene)
    {
        if (Parent != null) throw new InvalidOperationException("only a root object can move to another scene");
        bool was = ActiveInHierarchy;
        OwnScene!.RemoveRoot(this);
        OwnScene = scene;
        scene.AddRoot(this);
        bool now = ActiveInHierarchy;
        if (was != now) World.OnActiveChanged(this, now);
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type) => AddComponent((Component)(Activator.CreateInstance(type)
        ?? throw new InvalidOperationException($"cannot create {type.Name}")));

    /// <summary>Attaches a component; it wakes at once when the object is active.</summary>
    public Component AddComponent(Component c)
    {
        if (c is UiRect) throw new InvalidOperationException("an object has exactly one UiRect");
        c.Attach(this);
        _components.Add(c);
        c.NotifyAttached();
        World.OnComponentAdded(c);
        return c;
    }

    /// <summary>Adds without waking: used while a scene or a copy is being built.</summary>
    internal void AddComponentSilently(Component c) { c.Attach(this); _components.Add(c); c.NotifyAttached(); }

    internal void RemoveComponent(Component c) => _components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components) if (c is T t && !c.Destroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components) if (type.IsInstanceOfType(c) && !c.Destroyed) return c;
        return null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components) if (c is T t && !c.Destroyed) list.Add(t);
        return list;
    }

    /// <summary>First match in pre-order over the subtree (this object first).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = true) where T : class
    {
        if (includeInactive || ActiveInHierarchy)
        {
            var own = GetComponent<T>();
            if (own != null) return own;
        }
        foreach (var ch in _children)
        {
            if (ch.Destroyed || (!includeInactive && !ch._activeSelf)) continue;
            var found = ch.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>All matches in pre-order: object first, children depth-first, component order within an object.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = true) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (Destroyed || (!includeInactive && !_activeSelf)) return;
        foreach (var c in _components) if (c is T t && !c.Destroyed) list.Add(t);
        foreach (var ch in _children) ch.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Pre-order walk of the subtree, this object included.</summary>
    public void Walk(Action<SceneObject> visit)
    {
        visit(this);
        for (int i = 0; i < _children.Count; i++) _children[i].Walk(visit);
    }

    /// <summary>"/Root/Child/Leaf", for log lines.</summary>
    public string Path => Parent == null ? "/" + Name : Parent.Path + "/" + Name;

    public override string ToString() => $"{Name} (SceneObject)";

    // ---- destroy ----

    /// <summary>Deferred destroy: not live at once (no hooks, not drawn, not hit, not found); leaves its parent at the end of the frame.</summary>
    public static void Destroy(SceneObject? obj) { if (obj != null && !obj.Destroyed) obj.World.DestroyObject(obj, immediate: false); }
    public static void DestroyImmediate(SceneObject? obj) { if (obj != null && !obj.Destroyed) obj.World.DestroyObject(obj, immediate: true); }
    public static void Destroy(Component? c) { if (c != null && !c.Destroyed) c.World.DestroyComponent(c); }

    internal void DetachFromParent()
    {
        if (Parent != null) Parent._children.Remove(this);
        else OwnScene?.RemoveRoot(this);
    }

    /// <summary>A copy of this subtree under parent, keeping local placement; the copy is named "Name(Clone)".</summary>
    public static SceneObject Instantiate(SceneObject source, SceneObject? parent = null, bool keepWorld = false)
        => source.World.Cloner.Clone(source, parent, keepWorld);

    public static T Instantiate<T>(T source, SceneObject? parent = null, bool keepWorld = false) where T : Component
    {
        var copy = source.World.Cloner.Clone(source.SceneObject, parent, keepWorld);
        int idx = source.SceneObject.Components.Where(c => !c.Destroyed).ToList().IndexOf(source);
        return (T)copy.Components[idx];
    }
}
