namespace Yumbrook.Platform;

public enum PointerEventKind { PointerDown = 0, PointerUp = 1, PointerClick = 2, BeginDrag = 3, Drag = 4, EndDrag = 5 }

/// <summary>One pointer event, in screen pixels (y up).</summary>
public sealed class PointerEventData
{
    public Vector2 Position;
    /// <summary>Movement since the last delivery.</summary>
    public Vector2 Delta;
    public Vector2 PressPosition;
    /// <summary>The object under the pointer (the hit element), if any.</summary>
    public SceneObject? Current;
    /// <summary>The receiver of the press (gets up and click).</summary>
    public SceneObject? PointerPress;
    /// <summary>The receiver of the drag.</summary>
    public SceneObject? PointerDrag;
    public bool Dragging;
    public PointerEventKind Kind;
}

public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }

/// <summary>Routes the pointer: hit test to the top-most raycast target, then up to the nearest receiver of each kind.
/// Up goes to the press receiver wherever the release happens; drags stay with the begin-drag receiver.
/// The click receiver is chosen at the press, on its own: a button takes its click whatever its ancestors handle.
/// At release the order is up, click, end drag; a click fires when the release lands on the click receiver,
/// even after a drag began, as long as that drag is the click receiver's own.</summary>
public sealed class PointerRouter
{
    /// <summary>Screen pixels the pointer must travel from the press before a drag begins.</summary>
    public float DragThreshold = 8f;

    private readonly World _world;
    private readonly PointerEventData _e = new();
    private SceneObject? _press, _click, _drag;
    private bool _pressed, _dragging;

    internal PointerRouter(World world) => _world = world;

    public bool IsDragging => _dragging;

    internal void Process()
    {
        var input = _world.Input;
        input.BeginFrame();
        var pos = input.PointerPosition;
        if (input.PointerWentDown) OnDown(pos);
        if (_pressed && input.PointerDelta != Vector2.Zero) OnMove(pos, input.PointerDelta);
        if (input.PointerWentUp && _pressed) OnUp(pos, input.PointerDelta);
    }

    private void Fill(PointerEventKind kind, Vector2 pos, Vector2 delta)
    {
        _e.Kind = kind; _e.Position = pos; _e.Delta = delta;
        _e.PointerPress = _press; _e.PointerDrag = _drag; _e.Dragging = _dragging;
    }

    private void OnDown(Vector2 pos)
    {
        _pressed = true;
        _dragging = false;
        var hit = _world.Services.PointerBlockers.Count > 0 ? null : Renderer.HitTest(_world, pos);
        _e.Current = hit;
        _e.PressPosition = pos;
        _press = HandlerObject<IPointerDownHandler>(hit) ?? HandlerObject<IPointerClickHandler>(hit) ?? HandlerObject<IPointerUpHandler>(hit);
        _click = HandlerObject<IPointerClickHandler>(hit);
        _drag = HandlerObject<IDragHandler>(hit) ?? HandlerObject<IBeginDragHandler>(hit);
        Fill(PointerEventKind.PointerDown, pos, Vector2.Zero);
        Send<IPointerDownHandler>(_press, h => h.OnPointerDown(_e));
    }

    private void OnMove(Vector2 pos, Vector2 delta)
    {
        if (!_dragging && _drag != null && Vector2.Distance(pos, _e.PressPosition) > DragThreshold)
        {
            _dragging = true;
            if (_press != null && _press != _drag)
            {
                Fill(PointerEventKind.PointerUp, pos, delta);
                Send<IPointerUpHandler>(_press, h => h.OnPointerUp(_e));
                _press = null;
            }
            // A press that became someone else's drag clicks nothing.
            if (_click != _drag || _press == null) _click = null;
            Fill(PointerEventKind.BeginDrag, pos, delta);
            Send<IBeginDragHandler>(_drag, h => h.OnBeginDrag(_e));
        }
        if (_dragging)
        {
            Fill(PointerEventKind.Drag, pos, delta);
            Send<IDragHandler>(_drag, h => h.OnDrag(_e));
        }
    }

    private void OnUp(Vector2 pos, Vector2 delta)
    {
        var hit = Renderer.HitTest(_world, pos);
        _e.Current = hit;
        if (_press != null)
        {
            Fill(PointerEventKind.PointerUp, pos, delta);
            Send<IPointerUpHandler>(_press, h => h.OnPointerUp(_e));
        }
        if (_click != null && HandlerObject<IPointerClickHandler>(hit) == _click)
        {
            Fill(PointerEventKind.PointerClick, pos, delta);
            Send<IPointerClickHandler>(_click, h => h.OnPointerClick(_e));
        }
        if (_dragging)
        {
            Fill(PointerEventKind.EndDrag, pos, delta);
            Send<IEndDragHandler>(_drag, h => h.OnEndDrag(_e));
        }
        _pressed = _dragging = false;
        _press = _click = _drag = null;
    }

    /// <summary>The nearest object from hit upwards, itself included, with a live enabled component of kind T.</summary>
    internal static SceneObject? HandlerObject<T>(SceneObject? hit) where T : class
    {
        for (var o = hit; o != null; o = o.Parent)
            foreach (var c in o.Components)
                if (c is T && c.IsActiveAndEnabled) return o;
        return null;
    }

    private static void Send<T>(SceneObject? target, Action<T> call) where T : class
    {
        if (target == null || !target.IsAlive) return;
        foreach (var c in target.Components.ToArray())
            if (c is T h && c.IsActiveAndEnabled) World.Guard("pointer " + typeof(T).Name, c, () => call(h));
    }
}
