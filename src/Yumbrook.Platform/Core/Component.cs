namespace Yumbrook.Platform;

/// <summary>When a component runs within a frame: systems, then scene controllers, then everything else.
/// Wake order differs: systems first, then everything else, scene controllers last, so a controller
/// collects objects that are already awake.</summary>
public enum ExecutionOrder { Systems = 0, SceneControllers = 1, Default = 2 }

/// <summary>A behaviour attached to a scene object. Hooks run only while the object is live and active in the hierarchy.</summary>
public abstract class Component
{
    private SceneObject? _owner;
    private bool _enabled = true;
    internal bool Awoken, Started, Destroyed, EnabledNotified, StartQueued;

    public SceneObject SceneObject => _owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached");
    /// <summary>Joins the object; the object lists the component first, so OnAttached sees its siblings.</summary>
    internal void Attach(SceneObject owner) => _owner = owner;
    internal void NotifyAttached() => OnAttached();
    internal bool IsAttached => _owner != null;
    /// <summary>Right after the component joins its object, before any hook.</summary>
    internal virtual void OnAttached() { }
    public UiRect Rect => SceneObject.Rect;
    public string Name => SceneObject.Name;
    public World World => SceneObject.World;

    /// <summary>False once the component or its object was destroyed.</summary>
    public bool IsAlive => !Destroyed && _owner is { IsAlive: true };

    public virtual ExecutionOrder Order => ExecutionOrder.Default;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_owner != null && IsAlive) World.OnEnabledChanged(this);
        }
    }

    /// <summary>Active in the hierarchy and enabled.</summary>
    public bool IsActiveAndEnabled => _enabled && IsAlive && SceneObject.ActiveInHierarchy;

    /// <summary>Once, when the object is first active in the hierarchy; synchronous in create and copy calls.</summary>
    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    /// <summary>Once, before the component's first frame.</summary>
    protected virtual void Start() { }
    protected virtual void Update(float dt) { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    // The frame loop calls hooks through these, so game code overrides them as plain protected methods.
    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallUpdate(float dt) => Update(dt);
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();

    internal bool HasUpdate => World.Hooks.HasUpdate(GetType());

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T AddComponent<T>() where T : Component, new() => SceneObject.AddComponent<T>();

    public Routine StartRoutine(System.Collections.IEnumerator routine) => World.Routines.Start(this, routine);
    public void StopRoutine(Routine? routine) { if (routine != null) World.Routines.Stop(routine); }
    public void StopAllRoutines() => World.Routines.StopAll(this);

    public override string ToString() => _owner == null ? GetType().Name : $"{_owner.Name} ({GetType().Name})";

    /// <summary>True when the reference is a live component (destroyed ones read as absent).</summary>
    public static bool Live(Component? c) => c != null && c.IsAlive;
}
