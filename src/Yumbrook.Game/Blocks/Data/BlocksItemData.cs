/*
 * Turns short cell strings into the piece tables of the square and triangle boards. A subclass
 * fills Items and BombItem in InitData, passing its strings through Select or Orientations, which
 * both rely on Cells to parse them. Until InitData has run, Items is empty and BombItem is a
 * default struct whose Selects is null. Running it again rebuilds the same shapes but redraws the
 * colours, because the GridSelectsData constructor used here picks one at random. In both tables
 * below, a piece's IndexShape equals its position in Items.
 */
namespace Yumbrook.Game;

/// <summary>A board scene's piece table: every piece with all its orientations, and the bomb piece.</summary>
public abstract class BlocksItemData : Component
{
    /// <summary>The pieces, in table order.</summary>
    public GridSelectsData[] Items { get; protected set; } = [];
    public GridSelectsData BombItem { get; protected set; }

    /// <summary>Builds <see cref="Items"/> and <see cref="BombItem"/> anew.</summary>
    public abstract void InitData();

    /// <summary>
    /// Hands out the table's own array, so a caller that writes to an element changes the table
    /// until the next InitData.
    /// </summary>
    public GridSelectsData[] GetItems() => Items;
    public GridSelectsData GetBomb() => BombItem;

    /// <summary>Orientations written as "r,c r,c* / r,c ...": '/' separates orientations, '*' marks a mirrored cell.</summary>
    protected static GridSelectData[] Orientations(string text) =>
        text.Split('/', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)
            .Select(o => new GridSelectData(Cells(o)))
            .ToArray();

    /// <summary>One orientation from "r,c r,c ..." with its tray offset (x along columns, y along rows).</summary>
    protected static GridSelectData Select(float offsetX, float offsetY, string cells) =>
        new(Cells(cells), new Vector2(offsetX, offsetY));

    /// <summary>
    /// Repeated spaces are skipped, and a blank string gives an empty array rather than an error.
    /// </summary>
    protected static GridItemData[] Cells(string text) =>
        text.Split(' ', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries).Select(Cell).ToArray();

    private static GridItemData Cell(string text)
    {
        // The star is read before it is trimmed off: "1,-1*" becomes row 1, column -1, mirrored.
        // Anything but exactly two comma-separated parts throws, so a typing error in a table
        // shows up when InitData runs.
        bool mirrored = text.EndsWith('*');
        var rc = text.TrimEnd('*').Split(',');
        if (rc.Length != 2) throw new FormatException($"'{text}' is not a cell");
        return new GridItemData(ParseInt(rc[0]), ParseInt(rc[1]), mirrored);
    }

    /// <summary>
    /// The leading sign has to be allowed because cells left of a piece's first cell have negative
    /// columns.
    /// </summary>
    private static int ParseInt(string s) => int.Parse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
}

/// <summary>The square boards' table: 9 pieces in tiers 0 to 2, and a 3 x 3 bomb.</summary>
public sealed class BlocksFlowersItemData : BlocksItemData
{
    private const string Square3 = "0,0 0,1 0,2 1,0 1,1 1,2 2,0 2,1 2,2";

    public override void InitData()
    {
        // Orientations follow each other as clockwise quarter turns. The gap in the three-cell
        // corner, for example, goes from bottom left to top left, top right and bottom right.
        // Pieces that look the same after a half turn list two orientations, and the single cell
        // and the full square list one. A new orientation has to keep this order, or turning would
        // jump.
        Items =
        [
            new([Select(1, 1, "0,0")], 0, 0),
            new([
                Select(0.5f, 0, "0,0 0,1 1,1"),
                Select(0.5f, 0, "0,0 1,-1 1,0"),
                Select(0.5f, 0, "0,0 1,0 1,1"),
                Select(0.5f, 0, "0,0 0,1 1,0"),
            ], 1, 1),
            new([
                Select(1, 0, "0,0 1,-1 1,0 1,1"),
                Select(0.5f, 0, "0,0 1,0 1,1 2,0"),
                Select(0, 0, "0,0 0,1 0,2 1,1"),
                Select(1, 0, "0,0 1,-1 1,0 2,0"),
            ], 2, 1),
            new([
                Select(1, 0, "0,0 1,0 2,0"),
                Select(0, 0, "0,0 0,1 0,2"),
            ], 3, 0),
            new([
                Select(0, 0, "0,0 1,0 1,1 1,2"),
                Select(0, 0, "0,0 0,1 1,0 2,0"),
                Select(0, 0, "0,0 0,1 0,2 1,2"),
                Select(0.5f, 0, "0,0 1,0 2,-1 2,0"),
            ], 4, 2),
            new([
                Select(1.5f, 0, "0,0 1,-2 1,-1 1,0"),
                Select(0, 0, "0,0 1,0 2,0 2,1"),
                Select(0, 0, "0,0 0,1 0,2 1,0"),
                Select(0, 0, "0,0 0,1 1,1 2,1"),
            ], 5, 2),
            new([
                Select(0, 0, "0,0 0,1 1,1 1,2"),
                Select(1, 0, "0,0 1,-1 1,0 2,-1"),
            ], 6, 2),
            new([
                Select(1, 0, "0,0 0,1 1,-1 1,0"),
                Select(0, 0, "0,0 1,0 1,1 2,1"),
            ], 7, 2),
            new([Select(0, 0, Square3)], 8, 2),
        ];
        // The bomb has the same cells as piece 8, so the two are told apart by IndexShape, not by
        // shape.
        BombItem = new([Select(0, 0, Square3)], GridSelectsData.BombIndexShape, 0);
    }
}

/// <summary>The triangle boards' table: 20 pieces, all tier 0 without tray offsets, and a hexagon bomb.
/// Within an orientation two cells whose R + C differ in parity have opposite mirror flags.</summary>
public sealed class BlocksHexaItemData : BlocksItemData
{
    private const string Hexagon = "0,0* 0,1 0,2* 1,0 1,1* 1,2";

    /// <summary>
    /// Several entries hold the same cycle of orientations and differ only in where it starts: 0
    /// and 1, 2 to 4, 5 to 9, 10, 11 and 13, 12 and 14, and 15 to 17. A change to one shape
    /// therefore has to be repeated in its whole group.
    /// </summary>
    private static readonly string[] Pieces =
    [
        "0,0* / 0,0",
        "0,0 / 0,0*",
        "0,0 0,1* / 0,0* 1,0 / 0,0* 0,1",
        "0,0* 0,1 / 0,0 0,1* / 0,0* 1,0",
        "0,0* 1,0 / 0,0* 0,1 / 0,0 0,1*",
        "0,0 0,1* 0,2 / 0,0* 1,0 1,1* / 0,0* 0,1 1,0 / 0,0* 0,1 0,2* / 0,0 0,1* 1,1 / 0,0* 1,-1* 1,0",
        "0,0* 0,1 0,2* / 0,0 0,1* 1,1 / 0,0* 1,-1* 1,0 / 0,0 0,1* 0,2 / 0,0* 1,0 1,1* / 0,0* 0,1 1,0",
        "0,0* 0,1 1,0 / 0,0* 0,1 0,2* / 0,0 0,1* 1,1 / 0,0* 1,-1* 1,0 / 0,0 0,1* 0,2 / 0,0* 1,0 1,1*",
        "0,0* 1,0 1,1* / 0,0* 0,1 1,0 / 0,0* 0,1 0,2* / 0,0 0,1* 1,1 / 0,0* 1,-1* 1,0 / 0,0 0,1* 0,2",
        "0,0* 1,-1* 1,0 / 0,0 0,1* 0,2 / 0,0* 1,0 1,1* / 0,0* 0,1 1,0 / 0,0* 0,1 0,2* / 0,0 0,1* 1,1",
        "0,0 0,1* 1,0* 1,1 / 0,0* 1,-2 1,-1* 1,0 / 0,0* 1,0 1,1* 1,2 / 0,0* 0,1 1,0 1,1* / 0,0* 0,1 0,2* 1,0 / 0,0* 0,1 0,2* 1,2",
        "0,0* 0,1 1,0 1,1* / 0,0* 0,1 0,2* 1,0 / 0,0* 0,1 0,2* 1,2 / 0,0 0,1* 1,0* 1,1 / 0,0* 1,-2 1,-1* 1,0 / 0,0* 1,0 1,1* 1,2",
        "0,0 0,1* 0,2 1,1 / 0,0* 1,-1* 1,0 1,1*",
        "0,0* 0,1 0,2* 1,0 / 0,0* 0,1 0,2* 1,2 / 0,0 0,1* 1,0* 1,1 / 0,0* 1,-2 1,-1* 1,0 / 0,0* 1,0 1,1* 1,2 / 0,0* 0,1 1,0 1,1*",
        "0,0* 1,-1* 1,0 1,1* / 0,0 0,1* 0,2 1,1",
        "0,0* 0,1 0,2* 0,3 / 0,0 0,1* 1,1 1,2* / 0,0* 1,-1* 1,0 2,-1",
        "0,0* 1,-1* 1,0 2,-1 / 0,0* 0,1 0,2* 0,3 / 0,0 0,1* 1,1 1,2*",
        "0,0 0,1* 1,1 1,2* / 0,0* 1,-1* 1,0 2,-1 / 0,0* 0,1 0,2* 0,3",
        "0,0* 0,1 1,-1* 1,0 / 0,0 0,1* 0,2 0,3* / 0,0* 1,0 1,1* 2,1",
        Hexagon,
    ];

    public override void InitData()
    {
        // The position in Pieces becomes the IndexShape, so inserting or moving an entry renumbers
        // those after it, and tutorial steps refer to pieces by that number.
        Items = Pieces.Select((text, index) => new GridSelectsData(Orientations(text), index, 0)).ToArray();
        BombItem = new GridSelectsData(Orientations(Hexagon), GridSelectsData.BombIndexShape, 0);
    }
}
