namespace Yumbrook.Game;

/// <summary>The square board: as many rows as columns; a line is a full row or a full column.</summary>
public sealed class BlocksRectGrid : BlocksGrid
{
    /// <summary>For each i: row i (left to right) when complete, then column i (top to bottom) when complete.</summary>
    public override List<BlocksGridItem> GetPossibleLines(PredicateLine predicate)
    {
        var result = new List<BlocksGridItem>();
        var seen = new HashSet<BlocksGridItem>();
        int n = Math.Min(m_totalRow, m_totalCol);
        for (int i = 0; i < n; i++)
        {
            bool row = true, col = true;
            for (int k = 0; k < n && row; k++) row = predicate(m_jaggedGrids[i, k]);
            for (int k = 0; k < n && col; k++) col = predicate(m_jaggedGrids[k, i]);
            if (row) for (int k = 0; k < n; k++) if (seen.Add(m_jaggedGrids[i, k])) result.Add(m_jaggedGrids[i, k]);
            if (col) for (int k = 0; k < n; k++) if (seen.Add(m_jaggedGrids[k, i])) result.Add(m_jaggedGrids[k, i]);
        }
        return result;
    }
}
