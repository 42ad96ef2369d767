/*
 * Lays out a hexagon of triangles on a rectangular raster and finds its complete strips.
 * CreateGrids lets the base class create the cells, then flips alternate ones, switches off those
 * outside the hexagon and records where strips begin. GetPossibleLines walks from those start
 * cells through CheckLineCandidate and GetNextGrid, and merges the complete strips into one list.
 * The start lists depend on the raster size and on Playable, so they must be rebuilt when either
 * changes. A slanting direction needs two lists, as its strips enter through the top row or
 * through a side.
 */
namespace Yumbrook.Game;

/// <summary>The hexagonal board of alternating triangles; a line is a full strip along one of the lattice's three
/// directions. Cells outside the hexagon exist but are not playable.</summary>
public sealed class BlocksHexaGrid : BlocksGrid
{
    private const float m_imageOffset = 2.0f;
    private const int MaxWalkSteps = 200;

    public const string Horizontal = "horizontal";
    public const string DiagonalLeftDown = "diagonalLeftDown";
    public const string DiagonalDownLeft = "diagonalDownLeft";
    public const string DiagonalRightDown = "diagonalRightDown";
    public const string DiagonalDownRight = "diagonalDownRight";

    private readonly List<(int Row, int Col)> m_horizontalStartCheck = new();
    private readonly List<(int Row, int Col)> m_diagonalLeftDownStartCheck = new();
    private readonly List<(int Row, int Col)> m_diagonalDownLeftStartCheck = new();
    private readonly List<(int Row, int Col)> m_diagonalRightDownStartCheck = new();
    private readonly List<(int Row, int Col)> m_diagonalDownRightStartCheck = new();

    public IReadOnlyList<(int Row, int Col)> HorizontalStartCheck => m_horizontalStartCheck;
    public IReadOnlyList<(int Row, int Col)> DiagonalLeftDownStartCheck => m_diagonalLeftDownStartCheck;
    public IReadOnlyList<(int Row, int Col)> DiagonalDownLeftStartCheck => m_diagonalDownLeftStartCheck;
    public IReadOnlyList<(int Row, int Col)> DiagonalRightDownStartCheck => m_diagonalRightDownStartCheck;
    public IReadOnlyList<(int Row, int Col)> DiagonalDownRightStartCheck => m_diagonalDownRightStartCheck;

    public override void CreateGrids(Vector2 gridPosOffset, Vector2 gridSpace)
    {
        m_horizontalStartCheck.Clear();
        m_diagonalLeftDownStartCheck.Clear();
        m_diagonalDownLeftStartCheck.Clear();
        m_diagonalRightDownStartCheck.Clear();
        m_diagonalDownRightStartCheck.Clear();
        // The cells are all created before any is changed: cell (0, 0) is the template, so
        // flipping it or switching it off earlier would pass that on to its copies.
        base.CreateGrids(gridPosOffset, gridSpace);
        int half = (int)(m_totalRow * 0.5f);
        foreach (var item in m_grids)
        {
            int r = item.GridItemData.R, c = item.GridItemData.C;
            // The template points down; every other cell is flipped to point up.
            bool mirrored = (r * m_totalCol + c) % 2 == 1;
            item.IsYScale = mirrored;
            item.LayoutRect.SetScale(new Vector2(1, mirrored ? -1 : 1));
            if (item.ImgHighlight != null)
            {
                item.ImgHighlight.Rect.SetY(m_imageOffset);
                var at = item.ImgHighlight.Rect.AnchoredPosition;
                if (item.ImgFilled != null) item.ImgFilled.Rect.AnchoredPosition = at;
                if (item.ImgCanFill != null) item.ImgCanFill.Rect.AnchoredPosition = at;
                if (item.ImgHelper != null) item.ImgHelper.Rect.AnchoredPosition = at;
            }
            if (item.Text != null)
            {
                item.Text.Text = string.Format(CultureInfo.InvariantCulture, "{0},{1}", r, c);
                item.Text.Rect.SetScale(new Vector2(1, mirrored ? -1 : 1));
            }
            item.Playable = CheckPlayable(r, c, half, m_totalCol);
            if (!item.Playable) item.SceneObject.SetActive(false);
        }
        // A separate pass, because finding the ends of a row needs Playable settled for the
        // neighbours on both sides.
        for (int r = 0; r < m_totalRow; r++)
            for (int c = 0; c < m_totalCol; c++)
            {
                if (!IsPlayable(r, c)) continue;
                bool firstInRow = !IsPlayable(r, c - 1), lastInRow = !IsPlayable(r, c + 1);
                if (firstInRow) m_horizontalStartCheck.Add((r, c));
                // In row 0 the even columns point down, so a walk from them goes sideways first.
                // With 8 rows and 15 columns, row 0 is playable from column 3 to 11, which gives
                // the starts 4, 6, 8 and 10.
                if (r == 0 && c % 2 == 0)
                {
                    m_diagonalLeftDownStartCheck.Add((r, c));
                    m_diagonalRightDownStartCheck.Add((r, c));
                }
                // The side cells of the upper half begin the remaining slanting strips. Below the
                // middle the edge cells are reached from above, so starting there would yield mere
                // parts of strips.
                if (r < half)
                {
                    if (lastInRow) m_diagonalDownLeftStartCheck.Add((r, c));
                    if (firstInRow) m_diagonalDownRightStartCheck.Add((r, c));
                }
            }
    }

    private bool IsPlayable(int r, int c) => r >= 0 && c >= 0 && r < m_totalRow && c < m_totalCol && m_jaggedGrids[r, c].Playable;

    /// <summary>The hexagon: rows widen by one cell on each side down to the middle, then narrow again.</summary>
    public bool CheckPlayable(int row, int col, int halfRow, int totalCol)
    {
        // The number of cells cut off at each end of the row. With 8 rows (halfRow 4) and 15
        // columns, row 0 gives 3, so columns 3 to 11 are playable; row 3 gives 0 and row 4 gives
        // −1, both full rows; row 7 gives 3 again.
        int m = row > halfRow ? row - halfRow : halfRow - row - 1;
        return m <= col && totalCol - col > m;
    }

    /// <summary>One step of a line walk; count is the number of steps taken so far.</summary>
    public (int Row, int Col) GetNextGrid(int row, int col, int count, string direction)
    {
        // The parity picks sideways or down, so count must be 0 on the start cell: from (0, 4),
        // DiagonalLeftDown goes to (0, 3), (1, 3), (1, 2).
        bool even = count % 2 == 0;
        return direction switch
        {
            Horizontal => (row, col + 1),
            DiagonalLeftDown => even ? (row, col - 1) : (row + 1, col),
            DiagonalDownLeft => even ? (row + 1, col) : (row, col - 1),
            DiagonalRightDown => even ? (row, col + 1) : (row + 1, col),
            DiagonalDownRight => even ? (row + 1, col) : (row, col + 1),
            _ => (row, col),
        };
    }

    public override List<BlocksGridItem> GetPossibleLines(PredicateLine predicate)
    {
        var result = new List<BlocksGridItem>();
        // A cell can lie in several strips, and line points are worked out from the number of
        // distinct cells, so repeats would raise the score.
        var seen = new HashSet<BlocksGridItem>();
        var line = new List<BlocksGridItem>();
        Walk(m_horizontalStartCheck, Horizontal);
        Walk(m_diagonalLeftDownStartCheck, DiagonalLeftDown);
        Walk(m_diagonalDownLeftStartCheck, DiagonalDownLeft);
        Walk(m_diagonalRightDownStartCheck, DiagonalRightDown);
        Walk(m_diagonalDownRightStartCheck, DiagonalDownRight);
        return result;

        void Walk(List<(int Row, int Col)> starts, string direction)
        {
            foreach (var (r0, c0) in starts)
            {
                if (!CheckLineCandidate(r0, c0, direction, predicate, line)) continue;
                foreach (var g in line) if (seen.Add(g)) result.Add(g);
            }
        }
    }

    /// <summary>Walks one strip; true when it is complete. The walk is complete when it leaves the raster or meets an
    /// unplayable cell, abandoned when it meets a playable cell that fails.</summary>
    private bool CheckLineCandidate(int row, int col, string direction, PredicateLine predicate, List<BlocksGridItem> line)
    {
        line.Clear();
        int count = 0;
        while (count < MaxWalkSteps)
        {
            var g = m_jaggedGrids[row, col];
            // Relies on the predicate rejecting unplayable cells; one that accepted them would
            // carry the walk on past the hexagon's edge.
            if (!predicate(g)) return !g.Playable;
            line.Add(g);
            (row, col) = GetNextGrid(row, col, count, direction);
            count++;
            if (row < 0 || col < 0 || row >= m_totalRow || col >= m_totalCol) return true;
        }
        return false;
    }
}
