/*
 * Tests the 8 by 8 board: finding and scoring complete lines, choosing the anchor cell during a
 * drag, the bomb, the search for a place that fits, and reset. Cells turns short strings into
 * coordinates, and BoardKit fills cells and makes loose pieces. A placement takes two calls in
 * order: ProcessDraggingItem forms the preview from the piece's position, and ProcessDraggedItem
 * then places the piece if one was formed.
 */
using Yumbrook.Game;

namespace Yumbrook.Tests.BlocksBoard;

public class SquareBoardTests
{
    /// <summary>Cells as "r,c" lists; a range "r,c-c2" fills a row segment and "r-r2,c" a column segment.</summary>
    private static IEnumerable<(int R, int C)> Cells(string cells)
    {
        foreach (var part in cells.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var rc = part.Split(',');
            // "3" spans 3 to 3 and "0-3" spans 0 to 3, so "0-3,1-7" is a block of 28 cells. The
            // dash is a separator, which rules out negative numbers.
            var (r0, r1) = Span(rc[0]);
            var (c0, c1) = Span(rc[1]);
            for (int r = r0; r <= r1; r++) for (int c = c0; c <= c1; c++) yield return (r, c);
        }
        static (int, int) Span(string s) => s.Contains('-') ? (int.Parse(s.Split('-')[0]), int.Parse(s.Split('-')[1])) : (int.Parse(s), int.Parse(s));
    }

    [Theory]
    // prefilled, piece cells, anchor, distinct line cells, total score (cells placed + 10*((n + n/8)/8))
    [InlineData("3,0-3", "0,0 0,1 0,2 0,3", 3, 4, 8, 4 + 10)]
    [InlineData("3,0-1 3,3-7 0-2,2 4-7,2", "0,0", 3, 2, 15, 1 + 20)]
    [InlineData("0,1-7 1,1-7", "0,0 1,0", 0, 0, 16, 2 + 20)]
    [InlineData("0,0-6 1,0-6 2-7,7", "0,0 1,0", 0, 7, 22, 2 + 30)]
    [InlineData("5,0-6 6,0-6 7,0-6", "0,0 1,0 2,0", 5, 7, 24, 3 + 30)]
    [InlineData("0,2-7 1,2-7 2-7,0 2-7,1", "0,0 0,1 1,0 1,1", 0, 0, 28, 4 + 30)]
    [InlineData("0-3,1-7", "0,0 1,0 2,0 3,0", 0, 0, 32, 4 + 40)]
    [InlineData("", "0,0", 7, 7, 0, 1)]
    public void Drop_FindsTheCompleteLinesAndScoresThem(string prefilled, string piece, int r, int c, int lineCells, int score)
    {
        // In the second case 14 cells are filled and the piece at (3, 2) completes a row and a
        // column. They share a cell, so 15 are cleared; (15 + 1) / 8 is 2, giving 20 plus 1 for
        // the placed cell. Two rows crossing two columns hold 28 cells, and (28 + 3) / 8 is 3, so
        // these four lines score 30.
        using var kit = new BoardKit();
        var filled = Cells(prefilled).ToList();
        foreach (var (fr, fc) in filled) kit.Fill(fr, fc);
        var item = kit.LoosePiece(piece);

        Assert.True(kit.Drop(item, r, c));

        Assert.Equal(score, kit.Score);
        // Cleared cells leave the board, the placed ones included: 14 + 1 - 15 is 0.
        Assert.Equal(filled.Count + item.CurrentGridData.Length - lineCells, kit.FilledCount);
        Assert.Equal(lineCells > 0 ? 1 : 0, kit.BreakAnimator.AnimatedGroups.Count);
        if (lineCells > 0) Assert.Equal(lineCells, kit.BreakAnimator.AnimatedGroups[0].Count);
        Assert.Equal(10 * ((lineCells + lineCells / 8) / 8), BlocksGrid.LineScore(lineCells));
        // The gauge depends only on whether a line was completed, not on how many lines or cells.
        Assert.Equal(lineCells > 0 ? 0.14f : 0.04f, kit.Tray.Rotator!.GaugeCount);
    }

    [Fact]
    public void RowAndColumnTogether_ColumnComesFirst_AndTheCrossingCellOnce()
    {
        using var kit = new BoardKit();
        foreach (var (r, c) in Cells("3,0-1 3,3-7 0-2,2 4-7,2")) kit.Fill(r, c);
        // Filling directly runs no line check, so both full lines are still standing when the
        // search is called.
        kit.Fill(3, 2);

        var lines = ((BlocksRectGrid)kit.Board).GetPossibleLines(g => g.Playable && !g.IsAvailable);

        Assert.Equal(15, lines.Count);
        Assert.Equal(15, lines.Distinct().Count());
        Assert.Equal(new GridItemData(0, 2).ToString(), lines[0].GridItemData.ToString());
        // The column comes out whole, crossing cell included, so the row can add only its other
        // seven cells.
        Assert.Equal(Enumerable.Range(0, 8).Select(r => $"r={r},c=2"), lines.Take(8).Select(g => g.GridItemData.ToString()));
    }

    [Theory]
    // anchor onto a filled cell, off the raster, and too far from every cell
    [InlineData("0,0 0,1", 2, 2, true, false)]
    [InlineData("0,0 0,1", 2, 7, false, false)]
    [InlineData("0,0 0,1", 2, 6, false, true)]
    public void PiecesThatDoNotFit_ShowNoPreview_AndAreNotPlaced(string piece, int r, int c, bool blockSecondCell, bool fits)
    {
        using var kit = new BoardKit();
        if (blockSecondCell) kit.Fill(r, c + 1);
        var item = kit.LoosePiece(piece);
        // Only the first cell is aimed. At (2, 7) it has a free cell under it, but the second
        // would fall in column 8, off the board.
        BoardKit.MoveFirstCellTo(item, kit.At(r, c).Rect.WorldPosition);

        kit.Board.ProcessDraggingItem(item);

        Assert.Equal(fits, kit.Board.Formed != null);
        Assert.Equal(fits ? 2 : 0, kit.Board.Grids.Count(g => g.IsCandidate));
        Assert.Equal(fits, kit.Board.ProcessDraggedItem(item));
        // A refused piece must leave the count at the one blocking cell, or at zero.
        Assert.Equal((blockSecondCell ? 1 : 0) + (fits ? 2 : 0), kit.FilledCount);
    }

    [Theory]
    [InlineData(99.9f, true)]
    [InlineData(100f, false)]
    public void TheAnchorMustLieStrictlyWithin100Units(float distance, bool placed)
    {
        using var kit = new BoardKit();
        var item = kit.LoosePiece("0,0");
        // Straight below cell (7, 0): no other cell is nearer.
        BoardKit.MoveFirstCellTo(item, kit.At(7, 0).Rect.WorldPosition - new Vector2(0, distance));
        kit.Board.ProcessDraggingItem(item);
        Assert.Equal(placed, kit.Board.ProcessDraggedItem(item));
    }

    [Fact]
    public void AtEqualDistance_TheCellMadeFirstIsTheAnchor_AndMovingAwayClearsThePreview()
    {
        using var kit = new BoardKit();
        var item = kit.LoosePiece("0,0");
        var between = (kit.At(2, 2).Rect.WorldPosition + kit.At(2, 3).Rect.WorldPosition) / 2;
        BoardKit.MoveFirstCellTo(item, between);
        kit.Board.ProcessDraggingItem(item);
        // Both cells are equally far, so a later cell must be strictly nearer to replace the
        // earlier one.
        Assert.Same(kit.At(2, 2), Assert.Single(kit.Board.Formed!));

        // Out of reach of every cell, so the next drag call has to drop the old preview rather
        // than keep it.
        BoardKit.MoveFirstCellTo(item, new Vector2(5000, 5000));
        kit.Board.ProcessDraggingItem(item);
        Assert.Null(kit.Board.Formed);
        Assert.DoesNotContain(kit.Board.Grids, g => g.IsCandidate || g.ImgCanFill!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Bomb_EmptiesTheFilledCellsItCovers_OnePointPerCoveredCell()
    {
        using var kit = new BoardKit();
        kit.Fill(0, 0);
        kit.Fill(1, 1);
        kit.Fill(5, 5);
        var bomb = kit.LoosePiece("0,0 0,1 0,2 1,0 1,1 1,2 2,0 2,1 2,2", GridSelectsData.BombIndexShape);
        // Set before the drop, because an ordinary piece would be refused on the filled cells (0,
        // 0) and (1, 1).
        bomb.IsBombMode = true;

        Assert.True(kit.Drop(bomb, 0, 0));

        // The 3 by 3 shape covers nine cells, and each gives a point whether it was filled or not.
        Assert.Equal(9, kit.Score);
        Assert.Equal(1, kit.FilledCount);
        Assert.False(kit.At(5, 5).IsAvailable);
    }

    [Theory]
    // the hole left on a full board, the piece, whether it fits
    [InlineData("0,0", "0,0", true)]
    [InlineData("0,0", "0,0 0,1", false)]
    [InlineData("4,2-4", "0,0 0,1 0,2", true)]
    [InlineData("4,2-4", "0,0 1,0 2,0", false)]
    public void FitTest_LooksAtEveryPlace(string hole, string piece, bool fits)
    {
        using var kit = new BoardKit();
        var holes = Cells(hole).ToHashSet();
        for (int r = 0; r < 8; r++) for (int c = 0; c < 8; c++) if (!holes.Contains((r, c))) kit.Fill(r, c);
        var item = kit.LoosePiece(piece);
        Assert.Equal(fits, kit.Board.CanPlaceOnGrid(item));
        // No hint is shown in either outcome: the piece fits as it lies or, with no turns left,
        // not at all.
        Assert.False(kit.Board.HelperShowing);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void FitInAnotherOrientation_CountsOnlyWhileTurnsAreLeft_AndShowsOneHint(int charges, bool fits)
    {
        using var kit = new BoardKit();
        // Leaves a gap of three cells in row 4, columns 2 to 4, which an upright column fits only
        // after a turn.
        for (int r = 0; r < 8; r++) for (int c = 0; c < 8; c++) if (r != 4 || c < 2 || c > 4) kit.Fill(r, c);
        kit.Tray.OnAddRotate(charges);
        kit.Frames(90);
        var column = kit.Table.Items.First(p => p.IndexShape == 3);
        var first = kit.LoosePiece(column);
        var second = kit.LoosePiece(column);

        Assert.Equal(fits, kit.Board.CanPlaceOnGrid(first));
        // The second question is asked while the first hint is showing, and the three cells below
        // prove that the hints do not pile up.
        Assert.Equal(fits, kit.Board.CanPlaceOnGrid(second));

        var hinted = kit.Board.Grids.Where(g => g.ImgHelper!.SceneObject.ActiveSelf).Select(g => g.GridItemData.ToString());
        Assert.Equal(fits ? new[] { "r=4,c=2", "r=4,c=3", "r=4,c=4" } : [], hinted);
    }

    [Fact]
    public void Reset_EmptiesEveryCell_AndHidesPreviewsAndMarks()
    {
        using var kit = new BoardKit();
        for (int c = 0; c < 7; c++) kit.Fill(0, c);
        var item = kit.LoosePiece("0,0");
        BoardKit.MoveFirstCellTo(item, kit.At(0, 7).Rect.WorldPosition);
        kit.Board.ProcessDraggingItem(item);
        // The preview alone marks all eight cells of the row it would complete, though nothing has
        // been dropped. That gives the reset both a preview and line marks to hide.
        Assert.Equal(8, kit.Board.Grids.Count(g => g.ImgLineHighlight!.SceneObject.ActiveSelf));

        kit.Board.Reset();

        Assert.Equal(0, kit.FilledCount);
        Assert.DoesNotContain(kit.Board.Grids, g => g.ImgCanFill!.SceneObject.ActiveSelf || g.ImgHighlight!.SceneObject.ActiveSelf
            || g.ImgLineHighlight!.SceneObject.ActiveSelf || g.ImgHelper!.SceneObject.ActiveSelf || g.ImgFilled!.SceneObject.ActiveSelf);
    }
}
