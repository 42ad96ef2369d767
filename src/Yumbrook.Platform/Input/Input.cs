namespace Yumbrook.Platform;

public enum Key { Back, S, Space, Enter, Left, Right, Up, Down }

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);

/// <summary>One pointer (the mouse, also seen as touch 0) and a few keys. Hosts feed samples between frames;
/// the frame's input phase consumes them, at most one press or release a frame, so a quick click still
/// gives Began and Ended in different frames.</summary>
public sealed class InputState
{
    private readonly object _gate = new();
    private readonly Queue<(int Kind, Vector2 Pos)> _samples = new(); // 0 move, 1 down, 2 up
    private readonly Queue<Key> _keys = new();
    private readonly HashSet<Key> _keysDown = new();
    private Vector2 _lastPos;

    public Vector2 PointerPosition { get; private set; }
    public Vector2 PointerDelta { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerWentDown { get; private set; }
    public bool PointerWentUp { get; private set; }

    // ---- fed by hosts (any thread) ----
    public void PointerMove(Vector2 screen) { lock (_gate) _samples.Enqueue((0, screen)); }
    public void PointerDown(Vector2 screen) { lock (_gate) _samples.Enqueue((1, screen)); }
    public void PointerUp(Vector2 screen) { lock (_gate) _samples.Enqueue((2, screen)); }
    public void KeyDown(Key key) { lock (_gate) _keys.Enqueue(key); }

    // ---- read by the game ----
    /// <summary>True in the frame the key went down.</summary>
    public bool GetKeyDown(Key key) => _keysDown.Contains(key);

    public int TouchCount => PointerHeld || PointerWentUp ? 1 : 0;

    public Touch GetTouch(int index)
    {
        if (index != 0 || TouchCount == 0) throw new ArgumentOutOfRangeException(nameof(index));
        var phase = PointerWentDown ? TouchPhase.Began : PointerWentUp ? TouchPhase.Ended
            : PointerDelta != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary;
        return new Touch(0, PointerPosition, PointerDelta, phase);
    }

    internal void BeginFrame()
    {
        PointerWentDown = PointerWentUp = false;
        lock (_gate)
        {
            while (_keys.Count > 0) _keysDown.Add(_keys.Dequeue());
            while (_samples.Count > 0)
            {
                var (kind, pos) = _samples.Peek();
                if (kind == 1 && (PointerHeld || PointerWentUp)) break;   // next frame
                if (kind == 2 && (!PointerHeld || PointerWentDown)) { if (!PointerHeld) { _samples.Dequeue(); continue; } break; }
                _samples.Dequeue();
                PointerPosition = pos;
                if (kind == 1) { PointerHeld = true; PointerWentDown = true; _lastPos = pos; }
                else if (kind == 2) { PointerHeld = false; PointerWentUp = true; }
            }
        }
        PointerDelta = PointerPosition - _lastPos;
        _lastPos = PointerPosition;
    }

    internal void EndFrame() => _keysDown.Clear();
}
