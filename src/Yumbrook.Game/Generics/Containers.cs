namespace Yumbrook.Game;

/// <summary>Matches items against an expected sequence; a mismatch starts the sequence again.</summary>
public sealed class CSequence<T>
{
    private readonly Queue<T> m_sequences = new();
    private List<T> m_initialSequences = new();

    public CSequence() { }
    public CSequence(IEnumerable<T> sequences) => AddSequences(sequences);

    public void AddSequence(T sequence)
    {
        m_initialSequences.Add(sequence);
        m_sequences.Enqueue(sequence);
    }

    public void AddSequences(IEnumerable<T> sequences)
    {
        m_initialSequences = new List<T>(sequences);
        ResetSequences();
    }

    public List<T> ResetSequences()
    {
        m_sequences.Clear();
        foreach (var s in m_initialSequences) m_sequences.Enqueue(s);
        return m_initialSequences;
    }

    /// <summary>True, and the item is taken, when seq is the next expected one; otherwise the whole sequence restarts.</summary>
    public bool IsMatchPeek(T seq)
    {
        if (m_sequences.Count == 0) return false;
        if (Compare(m_sequences.Peek(), seq))
        {
            m_sequences.Dequeue();
            return true;
        }
        ResetSequences();
        return false;
    }

    public T? DequeueSequence() => m_sequences.Count > 0 ? m_sequences.Dequeue() : default;

    public bool Compare(T x, T y) => EqualityComparer<T>.Default.Equals(x, y);

    /// <summary>The items still expected.</summary>
    public int Count() => m_sequences.Count;

    public List<T> GetInitialSequences() => m_initialSequences;

    public void ClearAll()
    {
        m_sequences.Clear();
        m_initialSequences.Clear();
    }
}

/// <summary>Two queues that hand items back and forth.</summary>
public sealed class CDoubleQueue<T>
{
    private readonly Queue<T> m_first;
    private readonly Queue<T> m_second = new();

    public CDoubleQueue() => m_first = new Queue<T>();
    public CDoubleQueue(IEnumerable<T> enumerables) => m_first = new Queue<T>(enumerables);

    public void Enqueue(T item) => m_first.Enqueue(item);

    /// <summary>The head of the first queue, moved to the back of the second; default when the first is empty.</summary>
    public T? DequeueFirst() => Move(m_first, m_second);

    /// <summary>The head of the second queue, moved to the back of the first; default when the second is empty.</summary>
    public T? DequeueSecond() => Move(m_second, m_first);

    public int Count() => m_first.Count + m_second.Count;

    private static T? Move(Queue<T> from, Queue<T> to)
    {
        if (from.Count == 0) return default;
        var item = from.Dequeue();
        to.Enqueue(item);
        return item;
    }
}

/// <summary>A unit whose data a <see cref="CSwapper{T}"/> can exchange.</summary>
public interface ISwappable<T>
{
    T SwapData { get; set; }
}

public static class CSwapper<T>
{
    /// <summary>Exchanges the two units' data; the same unit twice changes nothing.</summary>
    public static void SetSwap(ISwappable<T> swapUnit1, ISwappable<T> swapUnit2)
    {
        if (ReferenceEquals(swapUnit1, swapUnit2)) return;
        (swapUnit1.SwapData, swapUnit2.SwapData) = (swapUnit2.SwapData, swapUnit1.SwapData);
    }
}
