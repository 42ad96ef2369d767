/*
 * Keeps components in one list and finds them by runtime type, so asking for an interface or base
 * class also finds its implementers.
 */
namespace Yumbrook.Game;

/// <summary>A typed component list in insertion order, optionally refusing duplicates.</summary>
public sealed class CComponentable<T>
{
    private readonly bool m_allowDuplicate;

    public List<T> Components { get; } = new();

    public CComponentable(bool allowDuplicate) { m_allowDuplicate = allowDuplicate; }

    public bool AddComponent(T comp)
    {
        // Contains uses default equality and scans the whole list; a refusal leaves it unchanged.
        if (!m_allowDuplicate && Components.Contains(comp)) return false;
        Components.Add(comp);
        return true;
    }

    public void AddComponents(IEnumerable<T> comps)
    {
        foreach (var c in comps) AddComponent(c);
    }

    public bool RemoveComponent(T comp) => Components.Remove(comp);

    public ST? GetComponent<ST>() where ST : class
    {
        foreach (var c in Components) if (c is ST st) return st;
        return null;
    }

    /// <summary>Each matching component once, in insertion order.</summary>
    public List<ST> GetComponents<ST>() where ST : class
    {
        // The set drops repeats even where duplicates are allowed: [a, b, a] gives [a, b].
        var seen = new HashSet<ST>();
        var list = new List<ST>();
        foreach (var c in Components) if (c is ST st && seen.Add(st)) list.Add(st);
        return list;
    }
}
