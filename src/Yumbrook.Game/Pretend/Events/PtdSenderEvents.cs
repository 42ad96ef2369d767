/*
 * Gives sent events their own types, some with a payload beside the two ids. The constructors
 * taking another event copy its sender and event id only, even when it is of the same type, so a
 * payload has to be passed in or set afterwards. That other event must not be null, because its
 * ids are read at once.
 */
namespace Yumbrook.Game;

public enum DragType { Began = 0, Dragging = 1, Ended = 2 }

public enum PressType { Hold = 0, Release = 1 }

public class TapSenderEv : BaseSenderEv
{
    public SfxData[] m_sfxs = [];

    public TapSenderEv() { }
    public TapSenderEv(BaseSenderEv other) : base(other) { }
    /// <summary>
    /// A null array becomes an empty one; otherwise the caller's array is shared, not copied.
    /// </summary>
    public TapSenderEv(BaseSenderEv other, SfxData[] sfxs) : base(other) { m_sfxs = sfxs ?? []; }
}

public class PoolableSenderEv : BaseSenderEv
{
    public PoolableSenderEv() { }
    public PoolableSenderEv(BaseSenderEv other) : base(other) { }
}

public class PuzzleableEv : BaseSenderEv
{
    public PuzzleableEv() { }
    public PuzzleableEv(BaseSenderEv other) : base(other) { }
}

public class TweenSenderEv : BaseSenderEv
{
    public TweenSenderEv() { }
    public TweenSenderEv(BaseSenderEv other) : base(other) { }
}

public class StickableSenderEv : BaseSenderEv
{
    public StickableSenderEv() { }
    public StickableSenderEv(BaseSenderEv other) : base(other) { }
}

public class DragSenderEv : BaseSenderEv
{
    /// <summary>
    /// Reads as Began, value 0, unless a type is passed or set.
    /// </summary>
    public DragType m_type;

    public DragSenderEv() { }
    public DragSenderEv(BaseSenderEv other) : base(other) { }
    public DragSenderEv(BaseSenderEv other, DragType type) : base(other) { m_type = type; }
}

public class PressSenderEv : BaseSenderEv
{
    public PressType m_type;

    public PressSenderEv() { }
    public PressSenderEv(BaseSenderEv other) : base(other) { }
    public PressSenderEv(BaseSenderEv other, PressType type) : base(other) { m_type = type; }
}

/// <summary>A fired collision trigger's event, carrying the touching pair.</summary>
public class CollisionSenderEv : BaseSenderEv
{
    /// <summary>
    /// Null after either constructor, so the sender fills it in before the event goes out.
    /// </summary>
    public OnCollideData? m_data;

    public CollisionSenderEv() { }
    public CollisionSenderEv(BaseSenderEv other) : base(other) { }
}

/// <summary>Attaches its component's object under another object (a filter, though it needs the object type).</summary>
public class AttachEv : BaseReceiverEv
{
    /// <summary>
    /// May be null, as may m_parentArea; both need a check before use.
    /// </summary>
    public PtdObject? m_parent;
    public UiRect? m_parentArea;
    public BaseSenderEv m_onAttachedEv = new();
}
