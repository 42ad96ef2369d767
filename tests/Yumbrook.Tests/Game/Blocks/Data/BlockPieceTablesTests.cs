/*
 * Checks the two block piece tables, a square one and a triangle one, as plain data with no engine
 * or scene. A table is built by name, then its pieces are walked one orientation at a time, with
 * the bomb added after the ordinary pieces. Some tests check rules over a whole table, such as the
 * first cell, repeated cells, piece size and mirror flags. Others pin cell lists, offsets and
 * orientation counts, with the cells turned to text so that a changed order fails as surely as a
 * moved cell.
 */
using Yumbrook.Game;

namespace Yumbrook.Tests.Blocks;

public class BlockPieceTablesTests
{
    private static BlocksItemData Table(string name)
    {
        // Only "square" selects the flowers table. Any other string, a misspelt one included,
        // gives the hexa table, which these tests call triangle.
        BlocksItemData table = name == "square" ? new BlocksFlowersItemData() : new BlocksHexaItemData();
        table.InitData();
        return table;
    }

    /// <summary>
    /// Index 99 stands for the bomb, which lies outside the items array. Other indexes are array
    /// positions, which works because IndexShape equals the position, as the first test asserts.
    /// </summary>
    private static GridSelectsData Piece(BlocksItemData table, int indexShape) =>
        indexShape == 99 ? table.GetBomb() : table.GetItems()[indexShape];

    /// <summary>Cells as "r,c" with '*' on mirrored ones, in stored order.</summary>
    private static string Text(GridSelectData select) =>
        string.Join(" ", select.Cells.Select(c => $"{c.R},{c.C}{(c.isYScale ? "*" : "")}"));

    /// <summary>
    /// The bomb is not in GetItems, so it is appended here to bring it under the rules checked
    /// through this helper.
    /// </summary>
    private static IEnumerable<(GridSelectsData Piece, GridSelectData Select)> AllOrientations(BlocksItemData table) =>
        table.GetItems().Append(table.GetBomb()).SelectMany(p => p.Selects.Select(s => (p, s)));

    [Theory]
    [InlineData("square", 9, 24, 9)]
    [InlineData("triangle", 20, 78, 6)]
    public void Tables_HaveTheirPiecesAndOrientations_AndABomb(string name, int pieces, int orientations, int bombCells)
    {
        var table = Table(name);
        var items = table.GetItems();

        Assert.Equal(pieces, items.Length);
        // The bomb's orientation is not in this sum. The square total of 24 is 1+4+4+2+4+4+2+2+1.
        Assert.Equal(orientations, items.Sum(p => p.Selects.Length));
        Assert.Equal(Enumerable.Range(0, pieces), items.Select(p => p.IndexShape));
        var bomb = table.GetBomb();
        Assert.Equal(99, bomb.IndexShape);
        Assert.Equal(0, bomb.HardestLevel);
        Assert.Single(bomb.Selects);
        Assert.Equal(bombCells, bomb.GetMaxCount());

        // Building again gives a fresh, equal table.
        table.InitData();
        // A different array shows that InitData built the table again. The text comparison that
        // follows covers cells and mirror flags in order, but not colours or offsets.
        Assert.NotSame(items, table.GetItems());
        Assert.Equal(items.Select(p => string.Join("/", p.Selects.Select(Text))), table.GetItems().Select(p => string.Join("/", p.Selects.Select(Text))));
    }

    [Theory]
    [InlineData("square")]
    [InlineData("triangle")]
    public void EveryOrientation_StartsAtTheFirstCell_HasNoRepeatedCell_AndKeepsThePieceSize(string name)
    {
        foreach (var (piece, select) in AllOrientations(Table(name)))
        {
            Assert.True(select.Cells.Length > 0);
            // Cells are stored relative to the first one, so columns to its left are negative.
            Assert.Equal((0, 0), (select.Cells[0].R, select.Cells[0].C));
            // Compares each pair once. IsEqual ignores the mirror flag, so two cells at one place
            // fail even when their flags differ.
            for (int i = 0; i < select.Cells.Length; i++)
                for (int j = i + 1; j < select.Cells.Length; j++)
                    Assert.False(select.Cells[i].IsEqual(select.Cells[j]), $"piece {piece.IndexShape}: {Text(select)}");
            // Turning a piece must not change its number of cells, so one GetMaxCount has to hold
            // for all its orientations.
            Assert.Equal(piece.GetMaxCount(), select.Cells.Length);
            Assert.True(Enum.IsDefined(piece.Color));
        }
    }

    [Fact]
    public void TriangleCells_AlternateTheirMirrorFlagWithTheParityOfRowPlusColumn()
    {
        foreach (var (piece, select) in AllOrientations(Table("triangle")))
        {
            // The first cell sits at 0,0, an even sum, so its flag is the one expected wherever
            // row plus column is even.
            bool first = select.Cells[0].isYScale;
            // Masking with 1 also finds the parity of negative sums, where % 2 would give -1. With
            // a mirrored first cell, 1,-2 sums to -1, which is odd, so it must be plain, while
            // 1,-1 sums to 0 and must be mirrored.
            foreach (var c in select.Cells)
                Assert.True(c.isYScale == (first ^ (((c.R + c.C) & 1) == 1)), $"piece {piece.IndexShape}: {Text(select)}");
            Assert.Equal(Vector2.Zero, select.Offset);
            Assert.Equal(0, piece.HardestLevel);
        }
    }

    [Fact]
    public void SquareTiers_AndSquareCells_AreNeverMirrored()
    {
        var items = Table("square").GetItems();
        // The list runs in piece order: 0 and 3 are tier 0, 1 and 2 are tier 1, and 4 to 8 are
        // tier 2.
        Assert.Equal(new[] { 0, 1, 1, 0, 2, 2, 2, 2, 2 }, items.Select(p => p.HardestLevel));
        Assert.All(AllOrientations(Table("square")), o => Assert.DoesNotContain(o.Select.Cells, c => c.isYScale));
    }

    [Theory]
    [InlineData("square", 0, 0, 1f, 1f, "0,0")]
    [InlineData("square", 1, 1, 0.5f, 0f, "0,0 1,-1 1,0")]
    [InlineData("square", 2, 3, 1f, 0f, "0,0 1,-1 1,0 2,0")]
    [InlineData("square", 3, 0, 1f, 0f, "0,0 1,0 2,0")]
    [InlineData("square", 3, 1, 0f, 0f, "0,0 0,1 0,2")]
    [InlineData("square", 4, 3, 0.5f, 0f, "0,0 1,0 2,-1 2,0")]
    [InlineData("square", 5, 0, 1.5f, 0f, "0,0 1,-2 1,-1 1,0")]
    [InlineData("square", 6, 1, 1f, 0f, "0,0 1,-1 1,0 2,-1")]
    [InlineData("square", 7, 0, 1f, 0f, "0,0 0,1 1,-1 1,0")]
    [InlineData("square", 8, 0, 0f, 0f, "0,0 0,1 0,2 1,0 1,1 1,2 2,0 2,1 2,2")]
    [InlineData("square", 99, 0, 0f, 0f, "0,0 0,1 0,2 1,0 1,1 1,2 2,0 2,1 2,2")]
    [InlineData("triangle", 0, 0, 0f, 0f, "0,0*")]
    [InlineData("triangle", 0, 1, 0f, 0f, "0,0")]
    [InlineData("triangle", 5, 5, 0f, 0f, "0,0* 1,-1* 1,0")]
    [InlineData("triangle", 10, 1, 0f, 0f, "0,0* 1,-2 1,-1* 1,0")]
    [InlineData("triangle", 12, 0, 0f, 0f, "0,0 0,1* 0,2 1,1")]
    [InlineData("triangle", 15, 2, 0f, 0f, "0,0* 1,-1* 1,0 2,-1")]
    [InlineData("triangle", 18, 1, 0f, 0f, "0,0 0,1* 0,2 0,3*")]
    [InlineData("triangle", 18, 2, 0f, 0f, "0,0* 1,0 1,1* 2,1")]
    [InlineData("triangle", 19, 0, 0f, 0f, "0,0* 0,1 0,2* 1,0 1,1* 1,2")]
    [InlineData("triangle", 99, 0, 0f, 0f, "0,0* 0,1 0,2* 1,0 1,1* 1,2")]
    public void PinnedOrientations(string name, int indexShape, int orientation, float offsetX, float offsetY, string cells)
    {
        var select = Piece(Table(name), indexShape).Selects[orientation];
        Assert.Equal(cells, Text(select));
        Assert.Equal(new Vector2(offsetX, offsetY), select.Offset);
    }

    [Theory]
    [InlineData("square", "1 4 4 2 4 4 2 2 1")]
    [InlineData("triangle", "2 2 3 3 3 6 6 6 6 6 6 6 2 6 2 3 3 3 3 1")]
    public void OrientationCounts_PerPiece(string name, string counts)
    {
        // The numbers run in piece order from 0. They must add up to the totals pinned in the
        // first test, 24 and 78.
        Assert.Equal(counts, string.Join(" ", Table(name).GetItems().Select(p => p.Selects.Length)));
    }

    // Triangle pieces that share a shape list the same orientations, starting at a later one.
    [Theory]
    [InlineData(1, 0, 1)]
    [InlineData(3, 2, 2)]
    [InlineData(4, 2, 1)]
    [InlineData(6, 5, 3)]
    [InlineData(7, 5, 2)]
    [InlineData(8, 5, 1)]
    [InlineData(9, 5, 5)]
    [InlineData(11, 10, 3)]
    [InlineData(13, 10, 4)]
    [InlineData(14, 12, 1)]
    [InlineData(16, 15, 2)]
    [InlineData(17, 15, 1)]
    public void TrianglePiecesOfOneShape_AreTheSameTurnsFromAnotherStart(int indexShape, int baseShape, int start)
    {
        var table = Table("triangle");
        var base_ = Piece(table, baseShape).Selects.Select(Text).ToArray();
        // The modulo wraps round the base list. Piece 6 starts at turn 3 of the six turns of piece
        // 5, so its expected order is 3, 4, 5, 0, 1, 2.
        var expected = Enumerable.Range(0, base_.Length).Select(i => base_[(start + i) % base_.Length]);
        // Comparing whole sequences also demands the same number of orientations as the base
        // piece.
        Assert.Equal(expected, Piece(table, indexShape).Selects.Select(Text));
    }
}
