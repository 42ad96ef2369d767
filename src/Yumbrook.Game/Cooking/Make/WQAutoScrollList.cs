/*
 * Tracks which items of a strip are done and slides the strip towards the first one that is not.
 * InitComponent takes the item width and the starting position from the scroll; a matching event
 * in OnReceiveEvent then sets a flag, works out the target and starts a tween, which
 * UpdateComponent advances. m_isDone runs parallel to m_items, and no event sets a flag back to
 * false.
 */
namespace Yumbrook.Game;

/// <summary>One item of the strip and the event that marks it done.</summary>
public class ItemOnList
{
    public BaseReceiverEv m_onDoneEv = new();
}

/// <summary>A strip that, when an item is done, scrolls in 0.2 s to the first item not yet done.</summary>
public class WQAutoScrollList : PtdComponentActive, IUpdateableComponent
{
    public const float MoveDuration = 0.2f;

    [Designer] protected PtdScrollable? m_scroll = null;
    [Designer] protected List<ItemOnList?> m_items = new();

    protected List<bool> m_isDone = new();
    protected UiRect? m_scrollRect;
    protected float m_scrollItemSize;
    protected float m_scrollMaxPos;
    protected ITween? m_tweenMove;

    public IReadOnlyList<bool> IsDone => m_isDone;

    public override void InitComponent(ISceneStarter sceneStarter, IGameController gameController)
    {
        base.InitComponent(sceneStarter, gameController);
        m_items ??= new List<ItemOnList?>();
        m_isDone = m_items.Select(_ => false).ToList();
        if (!Component.Live(m_scroll))
        {
            Log.Error("auto scroll list on " + Owner.ObjectId + ": no scroll is set, the strip does not move");
            return;
        }
        m_scrollRect = m_scroll!.Rect;
        m_scrollItemSize = m_scrollRect.Width / m_items.Count;
        m_scrollMaxPos = m_scroll.Limit.Y;
    }

    public override bool OnReceiveEvent(BaseSenderEv ev, EventScope scope)
    {
        base.OnReceiveEvent(ev, scope);
        if (!IsActive) return false;
        int matched = -1;
        for (int i = 0; i < m_items.Count; i++)
        {
            var f = m_items[i]?.m_onDoneEv;
            // The first match wins, so of two items sharing one event only the earlier is marked.
            if (f != null && f.Matches(ev, scope, false)) { matched = i; break; }
        }
        if (matched < 0) return false;
        m_isDone[matched] = true;
        int next = CheckNextIndex();
        if (next < 0 || m_scrollRect == null || m_scroll == null) return true;
        var limit = m_scroll.Limit;
        // A strip 1000 wide with 5 items has steps of 200; with an upper limit of 300, index 2
        // gives 300 - 400 = -100. The clamp below keeps the last items from pulling the strip past
        // its lower limit.
        float x = m_scrollMaxPos - m_scrollItemSize * next;
        x = Math.Max(Math.Min(x, limit.Y), limit.X);
        var tween = new CTweenMove(m_scrollRect.SceneObject, new Vector2(x, m_scrollRect.Y()), MoveDuration, Easing.Linear, TargetType.UiRect);
        tween.Play();
        // Replacing the tween drops one still under way, as only this one gets updated.
        m_tweenMove = tween;
        return true;
    }

    public int CheckNextIndex() => m_isDone.IndexOf(false);

    public void UpdateComponent(float dt)
    {
        if (IsActive) m_tweenMove?.UpdateTween(dt);
    }
}
