namespace Yumbrook.Game;

/// <summary>One cell of the falling-bricks board: its row and column, its top-left corner and the brick covering it.</summary>
public sealed class BricksFallGridItem : Component
{
    [Designer] private TextLabel? m_brickIndexText = null;
    [Designer] private GridColor m_color = GridColor.Red;

    private BricksFallGameController? m_gameController;
    private int m_indexBrick = -1;

    public GridItemData GridItemData { get; private set; }
    /// <summary>The cell's top-left corner in the board's UI units, taken when it was placed.</summary>
    public Vector2 TopLeftPos { get; private set; }
    public UiRect LayoutRect => Rect;
    public GridColor Color => m_color;

    public void InitGridItem(BricksFallGameController? gameController, int r, int c, Vector2 pos)
    {
        m_gameController = gameController;
        GridItemData = new GridItemData(r, c);
        Rect.SetPos(pos);
        TopLeftPos = new Vector2(pos.X - Rect.Width * 0.5f, pos.Y + Rect.Height * 0.5f);
        SceneObject.Name = string.Format(CultureInfo.InvariantCulture, "Grid_{0}_{1}", r, c);
        SetFilled(-1);
    }

    public void SetFilled(int indexBrick)
    {
        m_indexBrick = indexBrick;
        if (m_brickIndexText != null) m_brickIndexText.Text = indexBrick.ToString(CultureInfo.InvariantCulture);
    }

    public int GetFilled() => m_indexBrick;

    public BricksFallGameController? GameController => m_gameController;

    public void UpdateGridItem(float dt) { }

    public void Reset() { }
}
