/*
 * Drives one reusable falling brick from the pool to the board and back. InitBrick supplies the
 * forms, pictures and parent objects, and must come first. Spawn then shows the brick half
 * transparent as a candidate, RemoveAsCandidate makes it solid and open to presses, and
 * PlaceGridMapping notes which board cell a part occupies. SetBreak clears a part that was hit;
 * ChangeForm then reads what is left and either looks for a matching form or resets the brick and
 * tells the pool. The InGridMapping entries link these steps, and SetForm creates them from the
 * form's cells.
 */
namespace Yumbrook.Game;

/// <summary>One pooled brick of the falling-bricks mode: a form and its picture, one touch area per cell,
/// the board cell each of its cells occupies, and the re-forming after rows break through it.</summary>
public sealed class BricksFallBrick : Component
{
    /// <summary>One cell of the brick: its offset in the form and the board cell it occupies (−1/−1 for none).</summary>
    public sealed class InGridData
    {
        /// <summary>
        /// Offset inside the form, not a board position; ChangeForm rewrites it when the rows above
        /// or the columns to the left have gone.
        /// </summary>
        public int m_row;
        public int m_col;
        public int m_gridY;
        public int m_gridX;
        public TextLabel? m_gridText;

        public InGridData(int row, int col, int gridY, int gridX, TextLabel? gridText)
        {
            m_row = row;
            m_col = col;
            m_gridText = gridText;
            SetGrid(gridY, gridX);
        }

        public bool IsOnGrid => m_gridX >= 0 && m_gridY >= 0;

        public void SetGrid(int gridY, int gridX)
        {
            m_gridY = gridY;
            m_gridX = gridX;
            if (m_gridText != null) m_gridText.Text = string.Format(CultureInfo.InvariantCulture, "{0}, {1}", gridY, gridX);
        }
    }

    [Designer] private Image? m_image = null;
    [Designer] private UiRect? m_tapAreaTemplate = null;

    private Random m_rand = new();
    /// <summary>
    /// Drawn in InitBrick and kept through Reset and ChangeForm, so what remains after a break
    /// keeps the brick's colour.
    /// </summary>
    private int m_indexColor;
    private int m_indexItemData = -1;
    private int m_maxR = -1;
    private int m_maxC = -1;
    private bool m_isCandidate;
    private BricksFallBrickPool? m_controller;
    private readonly List<UiRect> m_tapArea = new();
    private PointerTrigger? m_eventTrigger;
    private SceneObject? m_poolPlace;
    private SceneObject? m_gridPlace;
    private GridSelectsData[] m_selectDatas = [];
    private IReadOnlyList<BricksFallGameController.BrickSpritesData> m_spriteData = [];

    public List<InGridData> InGridMapping { get; private set; } = new();
    public UiRect LayoutRect => Rect;
    public bool IsInGrid { get; private set; }
    public int Index { get; private set; }
    public int StartX { get; private set; }
    public int StartY { get; private set; }

    /// <summary>The current form, −1 when the brick has none.</summary>
    public int IndexItemData => m_indexItemData;
    public int IndexColor => m_indexColor;
    public Image? BrickImage => m_image;
    public IReadOnlyList<UiRect> TapAreas => m_tapArea;

    public void InitBrick(BricksFallBrickPool controller, GridSelectsData[] itemDatas,
        IReadOnlyList<BricksFallGameController.BrickSpritesData> spriteData, int index,
        SceneObject brickPoolTransform, SceneObject gridTransform)
    {
        m_controller = controller;
        m_selectDatas = itemDatas ?? [];
        m_spriteData = spriteData ?? [];
        Index = index;
        m_poolPlace = brickPoolTransform;
        m_gridPlace = gridTransform;
        SceneObject.Name = "Brick" + index.ToString(CultureInfo.InvariantCulture);
        m_rand = MathExtensions.GetRandom();
        int colours = m_spriteData.Count > 0 ? m_spriteData[0].m_pieces?.Count ?? 0 : 0;
        m_indexColor = colours > 0 ? m_rand.Next(0, colours) : 0;
        SceneObject.SetActive(false);
        Reset();
        // Each call adds another trigger with its own listeners, so InitBrick is to run once per
        // brick.
        m_eventTrigger = SceneObject.AddComponent<PointerTrigger>();
        m_eventTrigger.AddListener(PointerEventKind.PointerDown, OnPointerDown);
        m_eventTrigger.AddListener(PointerEventKind.PointerUp, OnPointerUp);
    }

    public void Reset()
    {
        ResetForm();
        IsInGrid = false;
        SceneObject.SetActive(false);
        if (m_poolPlace != null) SceneObject.SetParent(m_poolPlace, keepWorld: false);
        if (m_image != null) m_image.SetAlpha(0);
    }

    /// <summary>The touch areas stay until the next SetForm.</summary>
    public void ResetForm()
    {
        m_maxR = m_maxC = -1;
        InGridMapping = new List<InGridData>();
        m_indexItemData = -1;
    }

    public void Spawn(BricksFallGridItem placeToSpawn, int indexItemData)
    {
        IsInGrid = true;
        m_isCandidate = true;
        SceneObject.SetActive(true);
        if (m_gridPlace != null) SceneObject.SetParent(m_gridPlace, keepWorld: false);
        if (m_image != null) m_image.SetAlpha(0.5f);
        SetForm(indexItemData);
        Rect.SetPos(placeToSpawn.TopLeftPos);
        StartX = placeToSpawn.GridItemData.C;
        StartY = placeToSpawn.GridItemData.R;
    }

    /// <summary>
    /// Adds to InGridMapping and can raise but not lower m_maxR and m_maxC, so the brick must have
    /// passed through ResetForm first. Spawn relies on an earlier Reset for that, while ChangeForm
    /// calls ResetForm itself. Without it the former form's cells would stay in the mapping.
    /// </summary>
    public void SetForm(int indexItemData)
    {
        m_indexItemData = indexItemData;
        for (int i = m_tapArea.Count - 1; i >= 0; i--) SceneObject.DestroyImmediate(m_tapArea[i].SceneObject);
        m_tapArea.Clear();
        SetSprite();
        float w = m_tapAreaTemplate?.Width ?? 0;
        foreach (var cell in SelectData().Cells ?? [])
        {
            TextLabel? label = null;
            if (m_tapAreaTemplate != null)
            {
                var area = SceneObject.Instantiate(m_tapAreaTemplate.SceneObject, SceneObject);
                var image = area.GetComponent<Image>();
                if (image != null) image.RaycastTarget = true;
                area.Rect.SetScale(Vector2.One);
                // Rows count downwards while Y grows upwards, hence the minus: with w = 50, the
                // cell in row 1, column 2 goes to (100, −50).
                area.Rect.SetPos(new Vector2(w * cell.C, -w * cell.R));
                // Needed because SetForm ends by switching the template off, so copies made for a
                // later form would start out inactive.
                area.SetActive(true);
                m_tapArea.Add(area.Rect);
                label = area.GetComponentInChildren<TextLabel>();
            }
            m_maxR = Math.Max(m_maxR, cell.R);
            m_maxC = Math.Max(m_maxC, cell.C);
            InGridMapping.Add(new InGridData(cell.R, cell.C, -1, -1, label));
        }
        m_tapAreaTemplate?.SceneObject.SetActive(false);
    }

    private void SetSprite()
    {
        if (m_image == null) return;
        foreach (var set in m_spriteData)
        {
            if (set.m_itemDataIndex == null || set.m_pieces == null || set.m_pieces.Count == 0) continue;
            foreach (var entry in set.m_itemDataIndex)
            {
                if (entry.m_index != m_indexItemData) continue;
                // The colour is drawn against the first set; a shorter set wraps instead of failing.
                m_image.Sprite = set.m_pieces[m_indexColor % set.m_pieces.Count].Sprite;
                // Starting from the native size each time keeps the halving below from adding up
                // over form changes.
                m_image.SetNativeSize();
                m_image.Rect.SizeDelta *= 0.5f;
                m_image.Rect.LocalRotation = entry.m_rotation;
                var size = m_image.Rect.RectSize;
                // A quarter turn swaps width and height: a 100 by 50 picture turned by 90 makes
                // the brick 50 by 100. At 180 the remainder is 0 and the size stays as it is.
                bool upright = MathF.Abs(entry.m_rotation % 180f) < 0.01f;
                Rect.SetSize(upright ? size : new Vector2(size.Y, size.X));
                m_image.Rect.SetPos(Vector2.Zero);
            }
        }
    }

    /// <summary>The current form's cells; none when the brick has no form.</summary>
    public GridSelectData SelectData()
    {
        if (m_indexItemData < 0 || m_indexItemData >= m_selectDatas.Length) return new GridSelectData([]);
        var selects = m_selectDatas[m_indexItemData].Selects;
        return selects is { Length: > 0 } ? selects[0] : new GridSelectData([]);
    }

    public void SetStartGrid(int startY, int startX)
    {
        StartY = startY;
        StartX = startX;
    }

    /// <summary>
    /// Moves the brick on screen and nothing else; the start cell and the occupied board cells are
    /// kept apart, by SetStartGrid and PlaceGridMapping.
    /// </summary>
    public void Place(Vector2 position, bool isMovePosition)
    {
        if (isMovePosition) Rect.SetPos(position);
    }

    public void PlaceGridMapping(int row, int col, int gridY, int gridX)
    {
        foreach (var m in InGridMapping)
            if (m.m_row == row && m.m_col == col) { m.SetGrid(gridY, gridX); return; }
    }

    /// <summary>
    /// The entry stays in the mapping, marked as off the board, and the form does not change yet.
    /// This lets several cells be cleared before one ChangeForm looks at the result.
    /// </summary>
    public void SetBreak(int gridY, int gridX)
    {
        foreach (var m in InGridMapping)
            if (m.m_gridY == gridY && m.m_gridX == gridX) { m.SetGrid(-1, -1); return; }
    }

    public void RemoveFromGrid()
    {
        foreach (var m in InGridMapping) m.SetGrid(-1, -1);
    }

    /// <summary>The cells that survived a break take the first form they match, or the brick goes back to the pool.</summary>
    public void ChangeForm(BricksFallGridItem[,] jaggedGrid)
    {
        var survivors = new List<InGridData>();
        int minRow = 99999, minCol = 99999;
        foreach (var m in InGridMapping)
        {
            if (!m.IsOnGrid) continue;
            survivors.Add(m);
            minRow = Math.Min(minRow, m.m_row);
            minCol = Math.Min(minCol, m.m_col);
        }
        if (survivors.Count == 0)
        {
            Reset();
            m_controller?.RemoveFromGrid(this);
            return;
        }
        // Moves the survivors back to offset (0, 0) and the start cell by the same amount, so
        // their board cells stay the same. If a column of three starting at board row 4 loses its
        // top cell, the offsets 1 and 2 become 0 and 1, and StartY becomes 5.
        if (minRow > 0 || minCol > 0)
        {
            foreach (var s in survivors) { s.m_row -= minRow; s.m_col -= minCol; }
            StartX += minCol;
            StartY += minRow;
        }
        for (int f = 0; f < m_selectDatas.Length; f++)
        {
            if (m_selectDatas[f].Selects is not { Length: > 0 } selects) continue;
            var cells = selects[0].Cells ?? [];
            // Equal counts, with each form cell found among the survivors, mean the two sets match
            // in whatever order, provided a form does not list a cell twice.
            if (cells.Length != survivors.Count || !cells.All(c => survivors.Exists(s => s.m_row == c.R && s.m_col == c.C))) continue;
            ResetForm();
            SetForm(f);
            Rect.SetPos(jaggedGrid[StartY, StartX].TopLeftPos);
            // SetForm has just rebuilt the mapping with −1/−1, so the board cells are written
            // again from the start cell. Without this the next ChangeForm would find no survivors
            // and send the brick back to the pool.
            foreach (var c in cells) PlaceGridMapping(c.R, c.C, StartY + c.R, StartX + c.C);
            return;
        }
    }

    public void RemoveAsCandidate()
    {
        if (m_image != null) m_image.SetAlpha(1);
        m_isCandidate = false;
    }

    public void OnPointerDown(PointerEventData data)
    {
        if (m_isCandidate) return;
        m_controller?.OnBrickPressed(Index, data.Position);
    }

    public void OnPointerUp(PointerEventData data) { }

    public bool IsCandidate() => m_isCandidate;
    public int GetMaxC() => m_maxC;

    public void SetAlpha(float alpha) { if (m_image != null) m_image.SetAlpha(alpha); }
    public void SetPosition(Vector2 position) => Rect.SetPos(position);
    public void SetX(float x) => Rect.SetX(x);

    /// <summary>
    /// Keeps the form, the mapping and the parent, unlike Reset, which clears the form and moves
    /// the brick back under the pool object.
    /// </summary>
    public void Hide()
    {
        IsInGrid = false;
        SceneObject.SetActive(false);
        if (m_image != null) m_image.SetAlpha(0);
    }
}
