namespace Yumbrook.Game;

/// <summary>The colour a piece or brick is drawn with.</summary>
public enum GridColor { Red = 0, Green = 1, Blue = 2, Yellow = 3, Pink = 4, Orange = 5, DarkBlue = 6, White = 7, Purple = 8, Special = 9 }

/// <summary>A board cell, or a cell offset inside a piece. R counts rows downwards, C columns to the right.</summary>
public struct GridItemData
{
    public int R;
    public int C;
    /// <summary>The triangle cell is drawn mirrored vertically (points up); always false on square boards.</summary>
    public bool isYScale;

    public GridItemData(int r, int c) : this(r, c, false) { }
    public GridItemData(int r, int c, bool yscale) { R = r; C = c; isYScale = yscale; }
    public GridItemData(GridItemData other) : this(other.R, other.C, other.isYScale) { }

    /// <summary>Index 0 is the row, any other index the column.</summary>
    public int this[int index]
    {
        readonly get => index == 0 ? R : C;
        set { if (index == 0) R = value; else C = value; }
    }

    /// <summary>Same row and column; the mirror flag is not compared.</summary>
    public readonly bool IsEqual(GridItemData other) => R == other.R && C == other.C;

    public override readonly string ToString() => string.Format(CultureInfo.InvariantCulture, "r={0},c={1}", R, C);
}

/// <summary>A colour and the sprite drawn for it, listed per scene.</summary>
public sealed class GridPieceData
{
    public GridColor Color;
    public Sprite? Sprite;
}

/// <summary>One orientation of a piece: cells as offsets from its first cell (0, 0), and the shift of the drawn
/// cells inside the tray slot, in cells (x along columns, y along rows).</summary>
public struct GridSelectData
{
    public GridItemData[] Cells;
    public Vector2 Offset;

    public GridSelectData(GridItemData[] cells) : this(cells, Vector2.Zero) { }
    public GridSelectData(GridItemData[] cells, Vector2 offset) { Cells = cells; Offset = offset; }
}

/// <summary>One piece: its orientations in turning order (a turn steps to the next and wraps), a colour,
/// its number in its table (99 for the bomb) and its difficulty tier.</summary>
public struct GridSelectsData
{
    public const int BombIndexShape = 99;
    private const int ColorCount = 10;

    public GridSelectData[] Selects;
    public GridColor Color;
    public int IndexShape;
    public int HardestLevel;

    public GridSelectsData(GridSelectData[] selects, GridColor color, int indexShape, int hardestLevel)
    {
        Selects = selects;
        Color = color;
        IndexShape = indexShape;
        HardestLevel = hardestLevel;
    }

    /// <summary>The colour is drawn uniformly from the ten colours.</summary>
    public GridSelectsData(GridSelectData[] selects, int indexShape, int hardestLevel)
        : this(selects, (GridColor)MathExtensions.GetRandom().Next(0, ColorCount), indexShape, hardestLevel) { }

    /// <summary>A random colour and tier 0.</summary>
    public GridSelectsData(GridSelectData[] selects, int indexShape) : this(selects, indexShape, 0) { }

    /// <summary>The largest cell count over the orientations; 0 when there are none.</summary>
    public readonly int GetMaxCount()
    {
        if (Selects == null) return 0;
        int max = 0;
        foreach (var s in Selects) max = Math.Max(max, s.Cells?.Length ?? 0);
        return max;
    }
}
