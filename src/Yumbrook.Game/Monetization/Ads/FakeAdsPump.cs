using System.Collections;

namespace Yumbrook.Game;

/// <summary>The clock and the answer path of the ad-network stand-ins: effects run on the frame loop a number of
/// frames after they were scheduled, and answers leave from a worker thread, either straight to the caller or posted
/// onto the frame loop. The worker is joined before the frame goes on, so runs stay deterministic.</summary>
internal sealed class FakeAdsPump
{
    private readonly World _world;
    private readonly FakeAdsThread _thread;
    private readonly object _gate = new();
    private readonly List<(int Due, Action Effect)> _pending = new();
    private readonly List<string> _requests = new();
    private readonly List<string> _offLoop = new();
    private readonly int _loopThread;
    private readonly string _name;

    public FakeAdsPump(World world, FakeAdsThread thread, string name)
    {
        _world = world;
        _thread = thread;
        _name = name;
        _loopThread = Environment.CurrentManagedThreadId;
        world.Routines.Start(null, Pump());
    }

    public World World => _world;
    public IReadOnlyList<string> Requests { get { lock (_gate) return _requests.ToArray(); } }
    public IReadOnlyList<string> OffLoopRequests { get { lock (_gate) return _offLoop.ToArray(); } }

    public void Record(string request)
    {
        lock (_gate)
        {
            _requests.Add(request);
            if (Environment.CurrentManagedThreadId != _loopThread) _offLoop.Add(request);
        }
    }

    // Requests may come from a worker (an answer asking for the next load), so the queue is shared.
    public void Schedule(int frames, Action effect)
    {
        lock (_gate) _pending.Add((_world.FrameCount + Math.Max(0, frames), effect));
    }

    public void Answer(Action call)
    {
        var world = _world;
        Action run = _thread == FakeAdsThread.Worker ? call : () => world.Post(call);
        var worker = new Thread(() =>
        {
            try { run(); }
            catch (Exception e) { Log.Error(_name + ": a listener failed: " + e); }
        }) { IsBackground = true, Name = _name };
        worker.Start();
        worker.Join();
    }

    private IEnumerator Pump()
    {
        var due = new List<Action>();
        while (true)
        {
            yield return null;
            due.Clear();
            lock (_gate)
            {
                int frame = _world.FrameCount;
                for (int i = 0; i < _pending.Count; i++)
                    if (_pending[i].Due <= frame) { due.Add(_pending[i].Effect); _pending.RemoveAt(i--); }
            }
            foreach (var effect in due) effect();
        }
    }

    public static void FullScreen(ref DrawItem item, float w, float h) => Corners(ref item, 0, 0, w, h);

    public static void Corners(ref DrawItem item, float x0, float y0, float x1, float y1)
    {
        item.P0 = new Vector2(x0, y0);
        item.P1 = new Vector2(x1, y0);
        item.P2 = new Vector2(x1, y1);
        item.P3 = new Vector2(x0, y1);
    }
}
