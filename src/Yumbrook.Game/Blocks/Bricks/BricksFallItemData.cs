namespace Yumbrook.Game;

/// <summary>The sixteen brick forms of the falling-bricks mode, each with one orientation whose cells are
/// offsets from the form's top-left position. Re-forming matches cells against this table in order.</summary>
public sealed class BricksFallItemData : BlocksItemData
{
    public const int FormCount = 16;

    private static readonly string[] Forms =
    [
        "0,0",
        "0,0 0,1 1,1",
        "0,1 1,0 1,1",
        "0,0 1,0 1,1",
        "0,0 0,1 1,0",
        "0,0 0,1",
        "0,0 1,0",
        "0,0 0,1 0,2",
        "0,0 0,1 0,2 0,3",
        "0,0 0,1 1,0 1,1",
        "0,0 0,1 0,2 1,2",
        "0,0 1,0 1,1 1,2",
        "0,1 1,0 1,1 1,2",
        "0,0 0,1 0,2 1,1",
        "0,0 0,1 1,1 1,2",
        "0,1 0,2 1,0 1,1",
    ];

    public override void InitData()
    {
        Items = Forms.Select((cells, index) => index is >= 1 and <= 4
            ? new GridSelectsData([Select(0.5f, 0, cells)], 1, 1)
            : new GridSelectsData([Select(1, 1, cells)], 0, 0)).ToArray();
        BombItem = new GridSelectsData([Select(0, 0, "0,0 0,1 0,2 1,0 1,1 1,2 2,0 2,1 2,2")], GridSelectsData.BombIndexShape, 0);
    }
}
