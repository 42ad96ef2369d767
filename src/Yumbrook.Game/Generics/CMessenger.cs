namespace Yumbrook.Game;

/// <summary>Marker of every observer.</summary>
public interface IObserver { }

/// <summary>An observer of events of exactly type T.</summary>
public interface IObserver<T> : IObserver
{
    void ReceiveMessage(T ev);
}

/// <summary>Delivers event records to the observers registered for exactly their type, in registration order.</summary>
public sealed class CMessenger
{
    private readonly List<IObserver> m_observers = new();

    public void AddObserver(IObserver observer)
    {
        if (!m_observers.Contains(observer)) m_observers.Add(observer);
    }

    public bool RemoveObserver(IObserver observer) => m_observers.Remove(observer);

    public void Clear() => m_observers.Clear();

    /// <summary>Walks a snapshot, so observers may come and go while receiving; one removed meanwhile is skipped.</summary>
    public void BroadcastMessage<Ev>(Ev msg)
    {
        foreach (var o in m_observers.ToArray())
            if (o is IObserver<Ev> target && m_observers.Contains(o)) target.ReceiveMessage(msg);
    }
}
