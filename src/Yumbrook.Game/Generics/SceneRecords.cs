namespace Yumbrook.Game;

/// <summary>A sprite under an id, filled in scene data.</summary>
public sealed class SpriteData
{
    public string m_id = "";
    public Sprite? m_sprite;

    public SpriteData(string id, Sprite? sprite) { m_id = id; m_sprite = sprite; }
    private SpriteData() { }
}

/// <summary>An image's sprite name and placement; the rotation is in degrees.</summary>
public struct ImageData
{
    public string m_spriteName;
    public Vector2 m_pos;
    public Vector2 m_size;
    public float m_rotation;

    public ImageData(string spriteName, Vector2 pos, Vector2 size, float rot)
    {
        m_spriteName = spriteName;
        m_pos = pos;
        m_size = size;
        m_rotation = rot;
    }

    /// <summary>Other's placement under a new sprite name.</summary>
    public ImageData(string spriteName, ImageData other) : this(spriteName, other.m_pos, other.m_size, other.m_rotation) { }
}

/// <summary>A grid cell: row and column.</summary>
public struct GridData
{
    public int m_row;
    public int m_col;

    public GridData(int r, int c) { m_row = r; m_col = c; }

    /// <summary>Index 0 is the row, any other index the column.</summary>
    public int this[int idx]
    {
        readonly get => idx == 0 ? m_row : m_col;
        set { if (idx == 0) m_row = value; else m_col = value; }
    }

    public readonly bool IsEqual(GridData other) => m_row == other.m_row && m_col == other.m_col;
}
