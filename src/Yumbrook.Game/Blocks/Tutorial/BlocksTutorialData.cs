/*
 * Builds the scripted steps once, into a static table indexed by mode and then by step. Square and
 * Triangle list the filled cells and the cells to cover, and Step packs them with one piece index
 * and the hand's path. Filled and covered cells have to complement each other, so moving one means
 * checking the other.
 */
namespace Yumbrook.Game;

/// <summary>The board tutorials by mode 0-3: cells filled before each step, the piece offered, the cells it must
/// cover and the hand's move. The square steps assume an 8 x 8 board, the triangle steps an 8 x 15 raster.</summary>
public static class BlocksTutorialData
{
    private static TutorialData.Point P(int x, int y) => new(x, y);

    /// <summary>Columns cols of rows rows, row by row.</summary>
    private static IEnumerable<TutorialData.Point> Block(int[] rows, int[] cols)
    {
        // Points take x first, so the column goes before the row.
        foreach (int r in rows) foreach (int c in cols) yield return P(c, r);
    }

    /// <summary>
    /// Both ends are included: Range(3, 5) gives 3, 4, 5.
    /// </summary>
    private static int[] Range(int from, int to) => Enumerable.Range(from, to - from + 1).ToArray();

    private static TutorialData Step(IEnumerable<TutorialData.Point> filled, TutorialData.Point[] place, int piece, Vector2 from, Vector2 to)
        => new([.. filled], [new TutorialData.TutorialToFilledGrid(place, piece)], new TutorialData.TutorialHandMove(from, to));

    private static TutorialData[] Square(Vector2 from)
    {
        var rows = Range(3, 5);
        var sides = new[] { 0, 1, 5, 6, 7 };
        var hole = Block(rows, Range(2, 4)).ToArray();
        var step0 = Block(rows, sides).ToArray();
        // Rows 3 to 5 lack only columns 2 to 4, and now those columns lack only rows 3 to 5, so
        // the same hole completes three rows and three columns at once.
        var step1 = step0.Concat(Block([0, 1, 2, 6, 7], Range(2, 4)));
        return
        [
            Step(step0, hole, 8, from, new Vector2(-30, -58)),
            Step(step1, hole, 8, from, new Vector2(-27, -91)),
        ];
    }

    private static TutorialData[] Triangle()
    {
        var from = new Vector2(0, -393);
        var stair = new[] { P(10, 0), P(9, 0), P(9, 1), P(8, 1), P(8, 2), P(7, 2), P(7, 3) };
        // Row 3 lacks columns 6 and 7 and row 4 lacks 5 and 6, exactly the four cells placed
        // below.
        var step0 = Block([3], [.. Range(0, 5), .. Range(8, 14)]).Concat(Block([4], [.. Range(0, 4), .. Range(7, 14)]));
        var step1 = stair.Concat([P(6, 3), P(4, 6), P(3, 6), P(3, 7)]);
        // Row 4 lacks columns 5 to 7 here; the fourth placed cell, (6, 3), continues the stair.
        var step2 = stair.Concat([P(5, 5), P(4, 5), P(4, 6), P(3, 6), P(3, 7)]).Concat(Block([4], [.. Range(0, 4), .. Range(8, 14)]));
        return
        [
            Step(step0, [P(6, 3), P(7, 3), P(5, 4), P(6, 4)], 18, from, new Vector2(-38, -54)),
            Step(step1, [P(5, 4), P(6, 4), P(4, 5), P(5, 5)], 18, from, new Vector2(-51, -107)),
            Step(step2, [P(6, 3), P(5, 4), P(6, 4), P(7, 4)], 14, from, new Vector2(-37, -75)),
        ];
    }

    public static readonly TutorialData[][] Tutorials =
    [
        Square(new Vector2(14, -393)),
        Triangle(),
        Square(new Vector2(50, -410)),
        Triangle(),
    ];
}
