using System.Reflection;

namespace Yumbrook.Platform;

/// <summary>A designer-set call: a public method of a target component, with an optional argument
/// (a text, a number, a flag, or an object or component reference).</summary>
public sealed class MethodBinding
{
    [Designer] public Component? Target;
    [Designer] public string Method = "";
    [Designer] public object? Arg;

    private MethodInfo? _method;
    private bool _passEvent;

    /// <summary>Finds the method; the error text says what is wrong, or null when it is fine.</summary>
    public string? Resolve()
    {
        if (Target == null) return "binding has no target";
        var candidates = Target.GetType().GetMethods(BindingFlags.Public | BindingFlags.Instance).Where(m => m.Name == Method).ToArray();
        if (candidates.Length == 0) return $"{Target.GetType().Name} has no public method {Method}";
        foreach (var m in candidates)
        {
            var ps = m.GetParameters();
            if (Arg == null && ps.Length == 0) { _method = m; _passEvent = false; return null; }
            if (Arg != null && ps.Length == 1 && ps[0].ParameterType.IsInstanceOfType(Arg)) { _method = m; return null; }
            if (Arg != null && ps.Length == 1 && IsNumber(Arg) && IsNumberType(ps[0].ParameterType)) { _method = m; return null; }
        }
        foreach (var m in candidates)
        {
            var ps = m.GetParameters();
            if (Arg == null && ps.Length == 1 && ps[0].ParameterType == typeof(PointerEventData)) { _method = m; _passEvent = true; return null; }
        }
        return $"{Target.GetType().Name}.{Method} takes no argument of the given kind ({Arg?.GetType().Name ?? "none"})";
    }

    private static bool IsNumber(object o) => o is double or float or int or long;
    private static bool IsNumberType(Type t) => t == typeof(int) || t == typeof(float) || t == typeof(double) || t == typeof(long);

    public void Invoke(PointerEventData? e = null)
    {
        if (Target == null || !Target.IsAlive) return;
        if (_method == null)
        {
            var err = Resolve();
            if (err != null) { Log.Error(err); return; }
        }
        object?[] args;
        var ps = _method!.GetParameters();
        if (ps.Length == 0) args = [];
        else if (_passEvent) args = [e];
        else args = [IsNumber(Arg!) ? Convert.ChangeType(Arg, ps[0].ParameterType, CultureInfo.InvariantCulture) : Arg];
        var m = _method;
        World.Guard("binding " + Method, Target, () => m.Invoke(Target, args));
    }
}

/// <summary>A button: on click runs its designer bindings, then runtime listeners, while it and its groups are interactable.</summary>
public sealed class Button : Component, IPointerClickHandler
{
    [Designer] public bool Interactable { get; set; } = true;
    [Designer] public List<MethodBinding> OnClick { get; set; } = new();
    private readonly List<Action> _listeners = new();

    public void AddListener(Action a) => _listeners.Add(a);
    public void RemoveListener(Action a) => _listeners.Remove(a);
    public void RemoveAllListeners() => _listeners.Clear();

    public bool IsInteractable()
    {
        if (!Interactable) return false;
        for (var o = SceneObject; o != null; o = o.Parent)
            foreach (var c in o.Components)
                if (c is UiGroup g && g.Enabled && !g.Interactable) return false;
        return true;
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        foreach (var b in OnClick) b.Invoke(e);
        foreach (var l in _listeners.ToArray()) l();
    }
}

/// <summary>One entry of a pointer trigger: the kind, the designer calls and the run-time callbacks.</summary>
public sealed class TriggerEntry
{
    [Designer] public PointerEventKind Kind;
    [Designer] public List<MethodBinding> Calls = new();
    public readonly List<Action<PointerEventData>> Callbacks = new();
}

/// <summary>Receives every kind of pointer event and hands each to the entries of its kind:
/// designer calls first, then run-time callbacks in the order they were added.</summary>
public sealed class PointerTrigger : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    [Designer] public List<TriggerEntry> Entries { get; set; } = new();

    /// <summary>The first entry of that kind holds the callback once, last; otherwise a new entry is appended.</summary>
    public void AddListener(PointerEventKind kind, Action<PointerEventData> callback)
    {
        var entry = Entries.Find(e => e.Kind == kind);
        if (entry == null) { entry = new TriggerEntry { Kind = kind }; Entries.Add(entry); }
        entry.Callbacks.Remove(callback);
        entry.Callbacks.Add(callback);
    }

    public void RemoveListener(PointerEventKind kind, Action<PointerEventData> callback)
    {
        foreach (var e in Entries) if (e.Kind == kind) e.Callbacks.Remove(callback);
    }

    private void Fire(PointerEventKind kind, PointerEventData e)
    {
        foreach (var entry in Entries.ToArray())
        {
            if (entry.Kind != kind) continue;
            foreach (var b in entry.Calls) b.Invoke(e);
            foreach (var cb in entry.Callbacks.ToArray()) cb(e);
        }
    }

    public void OnPointerDown(PointerEventData e) => Fire(PointerEventKind.PointerDown, e);
    public void OnPointerUp(PointerEventData e) => Fire(PointerEventKind.PointerUp, e);
    public void OnPointerClick(PointerEventData e) => Fire(PointerEventKind.PointerClick, e);
    public void OnBeginDrag(PointerEventData e) => Fire(PointerEventKind.BeginDrag, e);
    public void OnDrag(PointerEventData e) => Fire(PointerEventKind.Drag, e);
    public void OnEndDrag(PointerEventData e) => Fire(PointerEventKind.EndDrag, e);
}
