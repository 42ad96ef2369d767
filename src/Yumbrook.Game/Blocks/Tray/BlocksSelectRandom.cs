namespace Yumbrook.Game;

/// <summary>Draws the tray's sets by difficulty tier; the highest tier drawn rises every 11th placement.</summary>
public sealed class BlocksSelectRandom : Component
{
    private const int PlacementsPerRise = 11;

    private BlocksSelect? m_controller;
    private int m_minHardest;
    private int m_maxHardest;
    private Random m_rand = new();
    private int m_currentMin;
    private int m_currentMax;
    private int m_maxActiveItem = 3;
    private int m_placedCount;
    private List<BlocksSelectItem> m_pool = new();

    public int MinHardest => m_minHardest;
    public int MaxHardest => m_maxHardest;
    public int CurrentMin => m_currentMin;
    public int CurrentMax => m_currentMax;
    public int PlacedCount => m_placedCount;

    public void InitBlockSelectRandom(BlocksSelect controller, List<BlocksSelectItem> pool, int maxActive)
    {
        m_controller = controller;
        m_pool = pool;
        m_minHardest = m_maxHardest = 0;
        m_currentMin = m_currentMax = 0;
        m_placedCount = 0;
        m_maxActiveItem = maxActive;
        m_rand = MathExtensions.GetRandom();
    }

    /// <summary>Each piece: a tier drawn from the current range, then the last pool piece of it, else the first.</summary>
    public List<BlocksSelectItem> GetSelectedItems()
    {
        var result = new List<BlocksSelectItem>(m_maxActiveItem);
        for (int i = 0; i < m_maxActiveItem && m_pool.Count > 0; i++)
        {
            int tier = m_rand.Next(m_currentMin, m_currentMax + 1);
            int at = m_pool.FindLastIndex(p => p.SelectsData.HardestLevel == tier);
            if (at < 0) at = 0;
            result.Add(m_pool[at]);
            m_pool.RemoveAt(at);
        }
        return result;
    }

    public void SetHardestLevel(int level)
    {
        if (level < m_minHardest) m_minHardest = level;
        if (level > m_maxHardest) m_maxHardest = level;
    }

    /// <summary>One tier up whatever the argument, at most to the table's highest.</summary>
    public void AddCurrentMax(int additional) => m_currentMax = Math.Min(m_currentMax + 1, m_maxHardest);

    public void AddPlacedCount()
    {
        m_placedCount++;
        if (m_placedCount < PlacementsPerRise) return;
        m_placedCount = 0;
        AddCurrentMax(1);
    }
}
