namespace Yumbrook.Game;

/// <summary>What both selection strips share: the strip's scroller, the tap that picks the nearest item and the
/// selection event. Taps and scrolls work whether or not the component is on, as scenes have it.</summary>
public abstract class PtdSelectionBase : PtdComponentActive, IUpdateableComponent
{
    /// <summary>A tap this far (UI units) or farther from every item picks nothing.</summary>
    private const float m_maxTapDistance = 200f;

    [Designer] protected SwipeAxis m_axis = SwipeAxis.Horizontal;
    [Designer] protected Vector2 m_limit = Vector2.Zero;
    [Designer] protected string m_spriteFolder = "";
    [Designer] protected float m_maxSize = 0f;
    [Designer] protected bool m_hasSelectedEv = false;
    [Designer] protected string m_senderId = "";

    protected UiRect m_selectionArea = null!;
    protected CScrollable m_scrollable = null!;

    public override void InitComponent(ISceneStarter sceneStarter, IGameController gameController)
    {
        base.InitComponent(sceneStarter, gameController);
        m_selectionArea = Rect;
        m_scrollable = new CScrollable(m_selectionArea, m_axis, m_limit);
        Owner.InitGestureHandler();
        var gestures = Owner.Gestures!;
        gestures.SetTappable();
        gestures.OnTapListeners += OnTap;
        gestures.SetDraggable();
        gestures.OnStartSwipeListeners += OnBeginScroll;
        gestures.OnSwipingListeners += OnScroll;
        gestures.OnEndSwipeListeners += OnEndScroll;
        var sprites = World.Resources.LoadAllSprites(m_spriteFolder ?? "");
        for (int i = 0; i < sprites.Count; i++) AddItem(i, sprites[i]);
    }

    /// <summary>Item 0 is the reference itself, item i a copy of it under the strip.</summary>
    protected abstract void AddItem(int index, Sprite sprite);

    /// <summary>The items as (event id, rect), in the order they were made.</summary>
    protected abstract IEnumerable<(string Name, UiRect Rect)> Items();

    /// <summary>The picture's image stops catching the pointer, so taps reach the strip.</summary>
    protected void ShowSprite(Image image, Sprite sprite)
    {
        image.RaycastTarget = false;
        image.Sprite = sprite;
        if (m_maxSize > 0f) image.SetMaxSize(m_maxSize);
    }

    public virtual void OnTap(Vector2 pos)
    {
        var local = m_selectionArea.ScreenToLocal(pos);
        string? chosen = null;
        float best = m_maxTapDistance;
        foreach (var (name, rect) in Items())
        {
            float d = Vector2.Distance(rect.Pos(), local);
            // Only a strictly nearer item replaces the one met first.
            if (d < best) { best = d; chosen = name; }
        }
        if (chosen != null && m_hasSelectedEv) BroadcastEvent(new BaseSenderEv(m_senderId, chosen));
    }

    public void OnBeginScroll(SwipeEventData ev) => m_scrollable.OnBeginScroll();
    public void OnScroll(SwipeEventData ev) => m_scrollable.OnScroll(ev.Delta);
    public void OnEndScroll(SwipeEventData ev) => m_scrollable.OnEndScroll();

    public virtual void UpdateComponent(float dt) => m_scrollable.UpdateScroll(dt);
}
