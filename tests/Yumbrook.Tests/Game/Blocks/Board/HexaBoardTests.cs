/*
 * Tests the hexagonal board: triangles in a raster of 8 rows by 15 columns, of which only a
 * hexagon is playable. Lines run in five walking directions from listed start cells, and Strip
 * repeats the board's own walk so that tests can fill a line and compare it with what the board
 * finds. Every second cell is mirrored, which decides which piece cells fit and must survive both
 * the wobble and a turn.
 */
using Yumbrook.Game;

namespace Yumbrook.Tests.BlocksBoard;

public class HexaBoardTests
{
    /// <summary>
    /// The predicate handed to the line search: a cell counts towards a line when it is playable
    /// and already filled.
    /// </summary>
    private static bool Drop(BlocksGridItem g) => g.Playable && !g.IsAvailable;

    [Fact]
    public void Raster_MirrorsOddCells_PlaysAHexagon_AndListsTheStarts()
    {
        using var kit = new BoardKit(hexa: true);
        var board = (BlocksHexaGrid)kit.Board;

        foreach (var g in board.Grids)
        {
            int r = g.GridItemData.R, c = g.GridItemData.C;
            // As 15 is odd, this is the parity of r + c, so neighbours in a row or column
            // alternate: (3, 0) gives 45 and is mirrored, (3, 1) gives 46 and is not.
            bool odd = (r * 15 + c) % 2 == 1;
            Assert.Equal(odd, g.IsYScale);
            Assert.Equal(odd ? -1f : 1f, g.LayoutRect.LocalScale.Y);
            Assert.Equal(g.Playable, g.SceneObject.ActiveSelf);
        }
        // This counts the whole raster, 8 * 15; the playable cells per row below add up to 96.
        Assert.Equal(120, board.GetTotalGrids());
        Assert.Equal(new[] { 9, 11, 13, 15, 15, 13, 11, 9 },
            Enumerable.Range(0, 8).Select(r => board.Grids.Count(g => g.GridItemData.R == r && g.Playable)));
        Assert.Equal(new[] { (0, 3), (1, 2), (2, 1), (3, 0), (4, 0), (5, 1), (6, 2), (7, 3) }, board.HorizontalStartCheck);
        Assert.Equal(new[] { (0, 4), (0, 6), (0, 8), (0, 10) }, board.DiagonalLeftDownStartCheck);
        Assert.Equal(board.DiagonalLeftDownStartCheck, board.DiagonalRightDownStartCheck);
        Assert.Equal(new[] { (0, 11), (1, 12), (2, 13), (3, 14) }, board.DiagonalDownLeftStartCheck);
        Assert.Equal(new[] { (0, 3), (1, 2), (2, 1), (3, 0) }, board.DiagonalDownRightStartCheck);
    }

    [Fact]
    public void FullBoard_HasEveryPlayableCellOnThreeOfTheTwentyFourLines()
    {
        using var kit = new BoardKit(hexa: true);
        var board = (BlocksHexaGrid)kit.Board;
        foreach (var g in board.Grids) if (g.Playable) g.SetFilled(true, null);

        // The lines overlap, three to a cell, so 96 rather than 288 shows that a shared cell is
        // returned once.
        Assert.Equal(96, board.GetPossibleLines(Drop).Count);
        var onLines = new Dictionary<BlocksGridItem, int>();
        var lengths = new List<int>();
        foreach (var (starts, dir) in new[]
        {
            (board.HorizontalStartCheck, BlocksHexaGrid.Horizontal), (board.DiagonalLeftDownStartCheck, BlocksHexaGrid.DiagonalLeftDown),
            (board.DiagonalDownLeftStartCheck, BlocksHexaGrid.DiagonalDownLeft), (board.DiagonalRightDownStartCheck, BlocksHexaGrid.DiagonalRightDown),
            (board.DiagonalDownRightStartCheck, BlocksHexaGrid.DiagonalDownRight),
        })
            foreach (var start in starts)
            {
                var strip = Strip(board, start, dir);
                lengths.Add(strip.Count);
                foreach (var g in strip) onLines[g] = onLines.GetValueOrDefault(g) + 1;
            }
        // Eight horizontal starts and four for each of the four diagonal directions.
        Assert.Equal(24, lengths.Count);
        Assert.All(lengths, n => Assert.InRange(n, 9, 15));
        Assert.Equal(96, onLines.Count);
        Assert.All(onLines.Values, n => Assert.Equal(3, n));
    }

    /// <summary>The playable cells of one strip, walked as the board walks it.</summary>
    private static List<BlocksGridItem> Strip(BlocksHexaGrid board, (int Row, int Col) start, string direction)
    {
        var cells = new List<BlocksGridItem>();
        var (r, c) = start;
        // The bounds come before JaggedGrid, so a step off the raster ends the walk instead of
        // indexing outside it. GetNextGrid also needs the step number, which restarts at 0 for
        // each strip.
        for (int count = 0; r >= 0 && c >= 0 && r < 8 && c < 15 && board.JaggedGrid(r, c).Playable; count++)
        {
            cells.Add(board.JaggedGrid(r, c));
            (r, c) = board.GetNextGrid(r, c, count, direction);
        }
        return cells;
    }

    [Theory]
    [InlineData(BlocksHexaGrid.Horizontal, 3, 0, 15)]
    [InlineData(BlocksHexaGrid.DiagonalLeftDown, 0, 4, 9)]
    [InlineData(BlocksHexaGrid.DiagonalDownRight, 0, 3, 15)]
    [InlineData(BlocksHexaGrid.DiagonalDownLeft, 3, 14, 9)]
    public void AFullStrip_IsOneLine_AndOneEmptyCellAbandonsIt(string direction, int row, int col, int length)
    {
        using var kit = new BoardKit(hexa: true);
        var board = (BlocksHexaGrid)kit.Board;
        var strip = Strip(board, (row, col), direction);
        Assert.Equal(length, strip.Count);
        foreach (var g in strip) g.SetFilled(true, null);

        // Order matters here: the board must return the cells in walking order.
        Assert.Equal(strip, board.GetPossibleLines(Drop));
        // For 9 cells, (9 + 1) / 8 is 1 and scores 10; for 15, (15 + 1) / 8 is 2 and scores 20,
        // although both are one line.
        Assert.Equal(BlocksGrid.LineScore(length), length == 15 ? 20 : 10);

        // Index 7 of 15 or 4 of 9: a gap in the middle leaves filled runs on both sides, and
        // neither may count as a line.
        strip[length / 2].SetFilled(false, null);
        Assert.Empty(board.GetPossibleLines(Drop));
    }

    [Fact]
    public void MirrorRule_AnUpCellOnlyTakesAnUpTriangle_AndTheWobbleKeepsItUpsideDown()
    {
        using var kit = new BoardKit(hexa: true);
        var up = kit.LoosePiece("0,0*");
        var down = kit.LoosePiece("0,0");
        Assert.True(kit.At(3, 0).IsYScale);

        Assert.False(kit.Drop(down, 3, 0));
        Assert.True(kit.Drop(up, 3, 0));
        Assert.True(kit.Drop(down, 3, 1));

        kit.Frames(40);
        // The resting scale keeps its sign, so a wobble that ended at (1, 1) would turn the
        // mirrored cell over.
        Assert.Equal(new Vector2(1, -1), kit.At(3, 0).LayoutRect.Scale());
        Assert.Equal(new Vector2(1, 1), kit.At(3, 1).LayoutRect.Scale());
    }

    [Fact]
    public void TrianglePiece_TurnsAtOnce_FlippingItsMirroredCells()
    {
        using var kit = new BoardKit(hexa: true);
        var data = kit.Table.Items[15];
        var piece = kit.LoosePiece(data);
        piece.IsRotatable = true;

        // Goes one turn past the last orientation, so the index must wrap to 0.
        for (int turn = 1; turn <= data.Selects.Length; turn++)
        {
            piece.Rotate(false);
            Assert.False(piece.IsRotating);
            var cells = data.Selects[turn % data.Selects.Length].Cells;
            Assert.Equal(turn % data.Selects.Length, piece.RotationIndex);
            // A piece may hold more images than the orientation has cells, so only the first ones
            // are compared.
            Assert.Equal(cells.Select(c => c.isYScale ? -1f : 1f), piece.GetImages().Take(cells.Length).Select(i => i.Rect.LocalScale.Y));
        }
    }
}
