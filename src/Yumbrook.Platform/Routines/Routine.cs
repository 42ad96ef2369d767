using System.Collections;

namespace Yumbrook.Platform;

/// <summary>yield return new WaitSeconds(s): resumes on the first routine step where the frame times since the yield add up to s.</summary>
public sealed class WaitSeconds { public readonly float Seconds; public WaitSeconds(float seconds) => Seconds = seconds; }

/// <summary>yield return WaitEndOfFrame.Instance: resumes after this frame is drawn.</summary>
public sealed class WaitEndOfFrame { public static readonly WaitEndOfFrame Instance = new(); private WaitEndOfFrame() { } }

/// <summary>A routine hosted on a component (or on nothing, for engine work). Yield null for one frame,
/// WaitSeconds, WaitEndOfFrame, an IAsyncOp, another routine or an IEnumerator to run nested.</summary>
public sealed class Routine : IAsyncOp
{
    internal readonly Component? Owner;
    internal readonly Stack<IEnumerator> Stack = new();
    internal object? Waiting;
    internal int YieldFrame;
    internal float Elapsed;
    public bool IsDone { get; internal set; }

    internal Routine(Component? owner, IEnumerator body) { Owner = owner; Stack.Push(body); }
}

/// <summary>Runs routines in start order. The first step runs synchronously in Start.</summary>
public sealed class RoutineScheduler
{
    private readonly World _world;
    private readonly List<Routine> _routines = new();
    private readonly List<Routine> _snapshot = new();

    internal RoutineScheduler(World world) => _world = world;

    public int Count => _routines.Count;

    public Routine Start(Component? owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        _routines.Add(r);
        Step(r);
        return r;
    }

    public void Stop(Routine r) { r.IsDone = true; _routines.Remove(r); }

    public void StopAll(Component owner)
    {
        foreach (var r in _routines) if (r.Owner == owner) r.IsDone = true;
        _routines.RemoveAll(r => r.IsDone);
    }

    private bool OwnerGone(Routine r) => r.Owner != null && !r.Owner.IsAlive;

    /// <summary>Frame phase: resume routines whose wait is over (everything but end-of-frame waits).</summary>
    internal void Tick(float dt) => Run(dt, endOfFrame: false);

    /// <summary>Frame phase after drawing: resume end-of-frame waits.</summary>
    internal void TickEndOfFrame() => Run(0, endOfFrame: true);

    private void Run(float dt, bool endOfFrame)
    {
        _snapshot.Clear();
        _snapshot.AddRange(_routines);
        int frame = _world.FrameCount;
        foreach (var r in _snapshot)
        {
            if (r.IsDone) continue;
            if (OwnerGone(r)) { r.IsDone = true; continue; }
            bool ready;
            switch (r.Waiting)
            {
                case WaitEndOfFrame:
                    ready = endOfFrame;
                    break;
                case WaitSeconds ws:
                    if (endOfFrame || frame <= r.YieldFrame) { ready = false; break; }
                    r.Elapsed += dt;
                    ready = r.Elapsed >= ws.Seconds;
                    break;
                case IAsyncOp op:
                    ready = !endOfFrame && frame > r.YieldFrame && op.IsDone;
                    break;
                default:
                    ready = !endOfFrame && frame > r.YieldFrame;
                    break;
            }
            if (ready) Step(r);
        }
        _routines.RemoveAll(r => r.IsDone);
    }

    private void Step(Routine r)
    {
        while (true)
        {
            if (r.Stack.Count == 0) { r.IsDone = true; return; }
            var top = r.Stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Error($"routine on {r.Owner?.SceneObject.Path ?? "engine"} failed: {e}");
                r.IsDone = true;
                return;
            }
            if (r.IsDone) return; // stopped from inside its own step
            if (!moved) { r.Stack.Pop(); continue; }
            var y = top.Current;
            if (y is IEnumerator nested) { r.Stack.Push(nested); continue; }
            r.Waiting = y;
            r.YieldFrame = _world.FrameCount;
            r.Elapsed = 0;
            return;
        }
    }
}
