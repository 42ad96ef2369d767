/*
 * Keeps the state of one board cell and switches its images to match. Two flags say whether the
 * cell is empty, and a third marks it as covered by the piece being dragged, so that the line
 * search can count previewed cells as filled. InitGridItem comes first, giving the cell its row,
 * column and position and emptying it. After that SetCanFill shows or drops the preview, SetFilled
 * puts a piece in, and SetScored takes it out again. A missing image is skipped, while the flags
 * still change.
 */
namespace Yumbrook.Game;

/// <summary>One cell of a board: its five images (filled piece, drag preview, turn hint, preview frame, line mark),
/// its place on the board and whether it is playable, empty or previewed.</summary>
public sealed class BlocksGridItem : Component
{
    [Designer] private Image? m_imgFilled = null;
    [Designer] private Image? m_imgCanFill = null;
    [Designer] private Image? m_imgHelper = null;
    [Designer] private Image? m_imgHighlight = null;
    [Designer] private Image? m_imgLineHighlight = null;
    [Designer] private TextLabel? m_text = null;

    private BlocksGameController? m_gameController;
    private GridColor m_color = GridColor.Blue;
    private bool m_isPlayable = true;
    private bool m_isAvailable = true;
    private bool m_isCandidate;
    private bool m_isYScale;
    private GridItemData m_gridItemData;

    public GridItemData GridItemData => m_gridItemData;
    public UiRect LayoutRect => Rect;
    public bool Playable { get => m_isPlayable; set => m_isPlayable = value; }
    public bool IsAvailable { get => m_isAvailable; set => m_isAvailable = value; }
    public bool IsCandidate { get => m_isCandidate; set => m_isCandidate = value; }
    public bool IsYScale { get => m_isYScale; set => m_isYScale = value; }
    /// <summary>Counts as empty for the fit test and for scoring; changes together with <see cref="IsAvailable"/>.</summary>
    public bool IsAvailableSoon { get; set; } = true;
    /// <summary>The preview is shown or the cell is filled.</summary>
    public bool CanFill => Shown(m_imgCanFill) || !m_isAvailable;

    public Image? ImgFilled => m_imgFilled;
    public Image? ImgCanFill => m_imgCanFill;
    public Image? ImgHelper => m_imgHelper;
    public Image? ImgHighlight => m_imgHighlight;
    public Image? ImgLineHighlight => m_imgLineHighlight;
    public TextLabel? Text => m_text;
    public BlocksGameController? GameController => m_gameController;

    public GridColor GetColor() => m_color;
    public void SetColor(GridColor color) => m_color = color;

    public void InitGridItem(BlocksGameController? gameController, int r, int c, Vector2 pos) => InitGridItem(gameController, r, c, pos, true);

    public void InitGridItem(BlocksGameController? gameController, int r, int c, Vector2 pos, bool playable)
    {
        m_gameController = gameController;
        m_isPlayable = playable;
        // The hexagonal board sets this and Playable again once its cells exist, so InitGridItem
        // must run before that step or it would undo it.
        m_isYScale = false;
        m_gridItemData = new GridItemData(r, c);
        Rect.AnchoredPosition = pos;
        SceneObject.Name = string.Format(CultureInfo.InvariantCulture, "Grid_{0}_{1}", r, c);
        SetFilled(false, null, GridColor.Blue);
    }

    public void SetFilled(bool flag, Sprite? filled) => SetFilled(flag, filled, GridColor.Blue);

    public void SetFilled(bool flag, Sprite? filled, GridColor color)
    {
        m_isAvailable = !flag;
        IsAvailableSoon = !flag;
        Show(m_imgFilled, flag);
        // Emptying ends here: the old sprite and m_color stay stored, and a preview still showing
        // stays too. Filling goes on to drop the preview, so the cell does not end up both filled
        // and a candidate.
        if (!flag) return;
        SetCanFill(false, null);
        if (m_imgFilled != null) m_imgFilled.Sprite = filled;
        m_color = color;
    }

    public void SetCanFill(bool flag, Sprite? filled)
    {
        if (m_imgCanFill != null) m_imgCanFill.Sprite = filled;
        m_isCandidate = flag;
        Show(m_imgCanFill, flag);
        Show(m_imgHighlight, flag);
    }

    public void SetLineHighlight(bool flag) => Show(m_imgLineHighlight, flag);
    public void SetHelper(bool flag) => Show(m_imgHelper, flag);

    /// <summary>Empties a cell that a line or the bomb takes away; undoes any tween left on its picture first.</summary>
    public void SetScored()
    {
        // A cell already empty is left alone, so a bomb covering empty cells, or a second call on
        // the same cell, changes nothing.
        if (IsAvailableSoon) return;
        IsAvailableSoon = true;
        if (m_imgFilled != null)
        {
            m_imgFilled.Alpha = 1f;
            m_imgFilled.Rect.LocalRotation = 0f;
        }
        SetFilled(false, null, GridColor.Blue);
    }

    public void Reset() => SetFilled(false, null, GridColor.Blue);
    /// <summary>
    /// Drops the mark but leaves the preview images as they are; SetCanFill(false, null) is what
    /// hides them.
    /// </summary>
    public void ClearCandidate() => m_isCandidate = false;
    public void UpdateGridItem(float dt) { }

    private static void Show(Image? image, bool flag) { if (image != null) image.SceneObject.SetActive(flag); }
    private static bool Shown(Image? image) => image != null && image.SceneObject.ActiveSelf;
}
