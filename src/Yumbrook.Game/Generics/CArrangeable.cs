namespace Yumbrook.Game;

/// <summary>One unit of a <see cref="CArrangeable"/> row.</summary>
public interface IArrangeable
{
    /// <summary>The unit's slot in the row.</summary>
    int ArrangeIndex { get; set; }
    /// <summary>Gliding to its slot.</summary>
    bool IsArranging { get; set; }
    UiRect ArrangeTransform { get; }
    /// <summary>Progress of the current glide.</summary>
    float DeltaArrange { get; set; }
}

/// <summary>A row of UI units that trade slots while one of them is dragged past a neighbour; a glide lasts half a second.</summary>
public sealed class CArrangeable
{
    private readonly List<IArrangeable> m_arrangeUnits;
    private readonly Vector2 m_anchorPos;

    public IReadOnlyList<IArrangeable> Units => m_arrangeUnits;

    /// <summary>The row's left edge is the first unit's centre moved left by half its width.</summary>
    public CArrangeable(IEnumerable<IArrangeable> units)
    {
        m_arrangeUnits = new List<IArrangeable>(units);
        var first = m_arrangeUnits[0].ArrangeTransform;
        m_anchorPos = first.AnchoredPosition - new Vector2(first.Width / 2, 0);
    }

    /// <summary>The centre of list position idx: the widths before it plus half its own.</summary>
    public Vector2 GetToPos(int idx)
    {
        float x = m_anchorPos.X;
        for (int i = 0; i < idx; i++) x += m_arrangeUnits[i].ArrangeTransform.Width;
        x += m_arrangeUnits[idx].ArrangeTransform.Width / 2;
        return new Vector2(x, m_anchorPos.Y);
    }

    /// <summary>While unit is dragged: a resting neighbour that it has passed trades slots with it and glides.</summary>
    public void OnArrangeStart(IArrangeable unit)
    {
        int idx = unit.ArrangeIndex;
        foreach (int slot in (ReadOnlySpan<int>)[idx - 1, idx + 1])
        {
            var other = m_arrangeUnits.Find(u => u != unit && u.ArrangeIndex == slot);
            if (other == null || other.IsArranging) continue;
            float x = unit.ArrangeTransform.AnchoredPosition.X;
            float otherX = other.ArrangeTransform.AnchoredPosition.X;
            bool passed = unit.ArrangeIndex < other.ArrangeIndex ? x > otherX : x < otherX;
            if (!passed) continue;
            (unit.ArrangeIndex, other.ArrangeIndex) = (other.ArrangeIndex, unit.ArrangeIndex);
            other.IsArranging = true;
        }
        var sorted = m_arrangeUnits.OrderBy(u => u.ArrangeIndex).ToList();
        m_arrangeUnits.Clear();
        m_arrangeUnits.AddRange(sorted);
    }

    /// <summary>The released unit glides to its slot.</summary>
    public void OnArrangeEnd(IArrangeable unit) => unit.IsArranging = true;

    public void UpdateArrangeable(float dt)
    {
        foreach (var unit in m_arrangeUnits)
        {
            if (!unit.IsArranging) continue;
            unit.DeltaArrange += 2 * dt;
            if (unit.DeltaArrange < 1)
            {
                var rt = unit.ArrangeTransform;
                rt.AnchoredPosition = Vector2.Lerp(rt.AnchoredPosition, GetToPos(unit.ArrangeIndex), unit.DeltaArrange);
            }
            else
            {
                // The glide ends where the unit is.
                unit.IsArranging = false;
                unit.DeltaArrange = 0;
            }
        }
    }
}
