/*
 * Carries one tray piece through dealing, dragging and turning, while subclasses lay out its cells
 * in Rotate. InitSelectItem creates the images and hooks up the pointer events, and Activate puts
 * the piece in its slot with a forced Rotate. A drag moves it to the drag area; on release it
 * either goes to BlocksSelect.OnPlaced or slides home, advanced by UpdateSelectItem. A press that
 * did not become a drag is a tap and may turn the piece. Cells and offset both follow the
 * orientation index m_cur.
 */
namespace Yumbrook.Game;

/// <summary>One tray piece: its cell images in the current orientation, its home in the tray, the drag onto the
/// board with the finger offset, the snap-back and the turn in rotate mode.</summary>
public abstract class BlocksSelectItem : Component
{
    /// <summary>The piece floats this far above and beside the finger while dragged.</summary>
    private static readonly Vector2 FingerOffset = new(20, 250);
    private const float SnapBackTime = 0.3f;

    [Designer] protected UiRect? m_parentImages = null;
    [Designer] protected TweenRotation? m_tweenBomb = null;
    [Designer] protected TweenRotation? m_tweenRotate = null;

    protected int m_cur;
    protected readonly List<Image> m_images = new();
    /// <summary>
    /// Cells still sliding to a new place. While any are listed, IsRotating holds and CanRotate
    /// refuses a further turn.
    /// </summary>
    protected readonly List<(Image Image, CLerp Lerp)> m_lerperImages = new();
    protected BlocksGameController? m_controller;
    protected SfxManager? m_sfxManager;
    protected BlocksSelect? m_select;
    protected Vector2 m_pos;
    protected CLerp? m_lerper;
    protected SceneObject? m_dragArea;
    /// <summary>
    /// Remembered because a drag may move the piece under m_dragArea, and a refused drop has to
    /// bring it back here.
    /// </summary>
    protected SceneObject? m_activeParent;
    protected Sprite? m_sprite;
    protected int m_indexShape;
    protected GridColor m_color;
    protected bool m_isDragging;
    protected bool m_isTapping;
    protected bool m_canPlaceOnGrid = true;
    protected float m_gridRatio = 1f;
    protected const float m_minDistanceToDrag = 100.0f;

    public UiRect LayoutRect => Rect;
    public GridSelectsData SelectsData { get; protected set; }
    public bool IsBombMode { get; set; }
    public bool IsRotatable { get; set; }
    public int IndexShape => m_indexShape;
    /// <summary>
    /// The clamp keeps a too-large index usable: with 2 orientations, m_cur = 3 reads the last one.
    /// Missing data gives an empty array, so callers can loop without a null test.
    /// </summary>
    public GridItemData[] CurrentGridData =>
        SelectsData.Selects is { Length: > 0 } s ? s[Math.Clamp(m_cur, 0, s.Length - 1)].Cells ?? [] : [];
    public UiRect? FirstChildLayoutRect => m_images.Count > 0 ? m_images[0].Rect : null;
    public bool IsRotating => m_lerperImages.Count > 0;
    public int RotationIndex => m_cur;
    public Sprite? Sprite => m_sprite;
    public bool IsDragging => m_isDragging;
    public bool CanPlaceOnGridFlag => m_canPlaceOnGrid;
    public bool IsSnappingBack => m_lerper != null;
    public UiRect? ParentImages => m_parentImages;

    public GridColor GetColor() => m_color;
    public Vector2 GetPos() => Rect.AnchoredPosition;
    public void SetPos(Vector2 pos) => Rect.AnchoredPosition = pos;
    public Vector2 GetTargetPos() => m_pos;
    public List<Image> GetImages() => m_images;

    /// <summary>The board's size of one piece cell.</summary>
    protected Vector2 PieceCellSize => m_controller?.GetBlockPieceSize() ?? Vector2.Zero;

    public void InitSelectItem(ISceneStarter? sceneStarter, BlocksGameController? controller, BlocksSelect select, GridSelectsData data, SceneObject? dragArea)
    {
        m_sfxManager = (sceneStarter?.Engine ?? KorEngine.Instance)?.GetSystem<AudioSystem>()?.GetManager<SfxManager>();
        m_controller = controller;
        m_select = select;
        float scale = select.InitialItemScale;
        m_parentImages?.SetScale(new Vector2(scale, scale));
        m_dragArea = dragArea;
        m_gridRatio = controller?.GetGridRatio() ?? 1f;
        m_indexShape = data.IndexShape;
        SelectsData = data;
        var color = GridColor.Blue;
        // The colour goes by ref so the controller can set it together with the sprite. Without a
        // controller it stays Blue and the sprite is null.
        m_sprite = controller?.RandomSprite(ref color);
        m_color = color;
        m_images.Clear();
        var parent = m_parentImages?.SceneObject ?? SceneObject;
        var cells = CurrentGridData;
        var size = PieceCellSize;
        // Images are created only here. Later orientations reuse them, and ShowImages hides the
        // surplus.
        for (int k = 0; k < data.GetMaxCount(); k++)
        {
            var image = parent.AddChildComponent<Image>("Cell" + k.ToString(CultureInfo.InvariantCulture));
            image.Sprite = m_sprite;
            image.Rect.SizeDelta = size;
            // There can be more images than cells in the current orientation, hence the length
            // test; the extra ones start unmirrored.
            image.Rect.SetScale(new Vector2(1, k < cells.Length && cells[k].isYScale ? -1 : 1));
            m_images.Add(image);
        }
        foreach (var marker in new[] { m_tweenBomb, m_tweenRotate })
        {
            if (marker == null) continue;
            marker.Setup();
            marker.Play();
        }
        // An existing trigger is reused, so the object does not get a second one.
        var trigger = SceneObject.GetComponent<PointerTrigger>() ?? SceneObject.AddComponent<PointerTrigger>();
        trigger.AddPointerTriggerListener(PointerEventKind.PointerDown, OnPointerDown);
        trigger.AddPointerTriggerListener(PointerEventKind.PointerUp, OnPointerUp);
        trigger.AddPointerTriggerListener(PointerEventKind.Drag, OnSwiping);
        trigger.AddPointerTriggerListener(PointerEventKind.EndDrag, OnEndSwipe);
    }

    public void Activate(SceneObject parent, Vector2 pos, int rotationIdx)
    {
        Fade(false);
        SceneObject.SetActive(true);
        m_pos = pos;
        // The parent is set before the position, because an anchored position is relative to the
        // parent.
        SetParent(parent);
        m_activeParent = parent;
        SetPos(pos);
        m_cur = rotationIdx;
        // Forced, so rotationIdx is drawn as given; an unforced turn would step past it and play
        // the sound.
        Rotate(true);
    }

    public void SetParent(SceneObject parent)
    {
        SceneObject.SetParent(parent, keepWorld: false);
        Rect.SetScale(Vector2.One);
    }

    public void Fade(bool flag)
    {
        foreach (var image in m_images) image.Alpha = flag ? 0.6f : 1f;
    }

    public void SetCanPlaceOnGrid(bool flag)
    {
        m_canPlaceOnGrid = flag;
        Fade(!flag);
    }

    /// <summary>
    /// A missing controller counts as a game still running.
    /// </summary>
    public bool CanDrag() => SceneObject.ActiveInHierarchy && !(m_controller?.IsGameOver ?? false);
    public bool CanRotate() => CanDrag() && !IsRotating;

    public void UpdateSelectItem(float dt)
    {
        if (m_lerper != null)
        {
            // A finished lerp reports (0, 0): it is dropped without being applied.
            if (m_lerper.IsLerping(dt, out var cur)) SetPos(cur);
            else m_lerper = null;
        }
        // The index advances only when an entry stays. RemoveAt moves the next entry into place i,
        // and stepping on would skip it for this frame.
        for (int i = 0; i < m_lerperImages.Count;)
        {
            var (image, lerp) = m_lerperImages[i];
            if (lerp.IsLerping(dt, out var p)) { image.Rect.AnchoredPosition = p; i++; }
            else m_lerperImages.RemoveAt(i);
        }
        UpdateMarker(m_tweenRotate, IsRotatable && !m_isDragging, dt);
        UpdateMarker(m_tweenBomb, IsBombMode, dt);
    }

    private static void UpdateMarker(TweenRotation? marker, bool shown, float dt)
    {
        if (marker == null) return;
        marker.SceneObject.SetActive(shown);
        if (shown) marker.UpdateTween(dt);
    }

    public void OnPointerDown(PointerEventData data) => m_isTapping = true;

    public void OnPointerUp(PointerEventData data)
    {
        // Relies on PointerUp arriving before EndDrag lowers m_isDragging; in the other order the
        // release of a drag would count as a tap.
        if (m_isDragging || !m_isTapping) return;
        m_isTapping = false;
        // Still no turn outside rotate mode, because StepOrientation refuses an unforced step
        // unless IsRotatable is set.
        if (CanRotate()) Rotate(false);
    }

    public void OnSwiping(PointerEventData data)
    {
        if (!CanDrag()) return;
        var p = data.Position;
        if (m_isDragging)
        {
            // A finger at (300, 400) puts the piece at (320, 650).
            Rect.WorldPosition = p + FingerOffset;
            m_controller?.OnSelectItemDragging(this);
            return;
        }
        // A turnable piece must tell a tap from a drag: up to and including a distance of 100 the
        // finger is still tapping. Other pieces start to move at the first drag event.
        if (IsRotatable && Vector2.Distance(p, Rect.WorldPosition) <= m_minDistanceToDrag) return;
        m_isDragging = true;
        // A snap-back still running would pull the piece away from the finger.
        m_lerper = null;
        if (m_dragArea != null) SceneObject.SetParent(m_dragArea, keepWorld: true);
        // The board's ratio replaces the tray scale while the piece is dragged; OnEndSwipe puts
        // the tray scale back.
        m_parentImages?.SetScale(new Vector2(m_gridRatio, m_gridRatio));
        Fade(true);
        Rect.WorldPosition = p + FingerOffset;
    }

    public void OnEndSwipe(PointerEventData data)
    {
        if (!CanDrag() || !m_isDragging) return;
        m_isDragging = false;
        float scale = m_select?.InitialItemScale ?? 1f;
        // Restored before the board is asked, so the piece has its tray size whether it is
        // accepted or refused.
        m_parentImages?.SetScale(new Vector2(scale, scale));
        if (m_controller != null && m_controller.OnSelectItemDragged(this))
        {
            // An accepted piece does not slide home: OnPlaced sends it to the pool, or back to the
            // bomb slot.
            m_select?.OnPlaced(this);
            return;
        }
        // The parent goes back first, so that GetPos and m_pos are measured in the same space.
        // Keeping the world position makes the slide start where the piece was let go.
        if (m_activeParent != null) SceneObject.SetParent(m_activeParent, keepWorld: true);
        m_lerper = new CLerp(GetPos(), m_pos, SnapBackTime);
        // The drag faded the piece. It brightens again only if it fits somewhere; otherwise it
        // keeps the faded look of a piece that cannot be placed.
        if (m_controller != null && m_controller.CanPlaceOnGrid(this)) Fade(false);
    }

    /// <summary>Forced: draws the current orientation at once; otherwise, only while turnable, steps to the next.</summary>
    public abstract void Rotate(bool force);

    /// <summary>Steps to the next orientation with its sound; false when the piece cannot turn now.</summary>
    protected bool StepOrientation(bool force)
    {
        if (!IsRotatable && !force) return false;
        if (!force)
        {
            int count = SelectsData.Selects?.Length ?? 0;
            // Wraps round: with 4 orientations, 3 is followed by 0. The zero test avoids a
            // remainder by 0 when there are none.
            m_cur = count == 0 ? 0 : (m_cur + 1) % count;
            m_sfxManager?.PlaySound(BlockConstants.SfxBlockRotate, 1, 0f, false, null);
        }
        return true;
    }

    /// <summary>Images beyond the orientation's cells are hidden.</summary>
    protected void ShowImages(int count)
    {
        for (int k = 0; k < m_images.Count; k++) m_images[k].SceneObject.SetActive(k < count);
    }

    /// <summary>
    /// Clamped in the same way as CurrentGridData, so offset and cells come from the same
    /// orientation.
    /// </summary>
    protected Vector2 CurrentOffset =>
        SelectsData.Selects is { Length: > 0 } s ? s[Math.Clamp(m_cur, 0, s.Length - 1)].Offset : Vector2.Zero;
}
