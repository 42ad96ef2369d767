/*
 * Checks the small grid records on their own: cell comparison and indexing, the argument order of
 * two point types, and the values a piece gets when details are left out.
 */
using Yumbrook.Game;

namespace Yumbrook.Tests.Blocks;

public class GridRecordsTests
{
    [Fact]
    public void GridItem_IgnoresTheMirrorFlagWhenCompared_AndIndexesRowThenColumn()
    {
        var mirrored = new GridItemData(2, 3, true);
        Assert.True(mirrored.IsEqual(new GridItemData(2, 3)));
        Assert.False(mirrored.IsEqual(new GridItemData(3, 2, true)));
        Assert.True(new GridItemData(mirrored).isYScale);
        // Index 0 is the row, while 1 and 5 both give the column. The setter below follows the
        // same mapping, so writing to 5 changes the column.
        Assert.Equal((2, 3, 3), (mirrored[0], mirrored[1], mirrored[5]));
        mirrored[0] = 7;
        mirrored[5] = -1;
        Assert.Equal("r=7,c=-1", mirrored.ToString());
    }

    [Fact]
    public void TutorialPoints_TakeColumnFirstOnBoards_AndRowFirstForFallingBricks()
    {
        var board = new TutorialData.Point(3, 7);
        var bricks = new BricksTutorialSpawnData.Point(3, 7);
        Assert.Equal((3, 7), (board.x, board.y));
        // The same arguments land the other way round: 3, 7 gives x 3 on a board but x 7 for
        // bricks.
        Assert.Equal((7, 3), (bricks.x, bricks.y));
    }

    [Fact]
    public void PieceWithoutColourOrTier_GetsAColourAndTierZero_AndAnEmptyPieceCountsNoCells()
    {
        var piece = new GridSelectsData([new GridSelectData([new GridItemData(0, 0), new GridItemData(0, 1)])], 4);
        Assert.Equal((4, 0, 2), (piece.IndexShape, piece.HardestLevel, piece.GetMaxCount()));
        // Only a defined colour is required, not a particular one.
        Assert.True(Enum.IsDefined(piece.Color));
        Assert.Equal(Vector2.Zero, piece.Selects[0].Offset);
        Assert.Equal(0, new GridSelectsData([], GridColor.Pink, 1, 2).GetMaxCount());
        // No constructor has run on a default value, so counting its cells must work without an
        // array of orientations.
        Assert.Equal(0, default(GridSelectsData).GetMaxCount());
    }
}
