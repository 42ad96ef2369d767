/*
 * Holds the data for named-event filters: a component keeps entries of its own type, tests them
 * with the inherited Matches and then reads the extra fields for what to do. No class here changes
 * the matching. An entry whose scope is never set has Internal, value 0, and so matches only
 * events from its own object.
 */
namespace Yumbrook.Game;

/// <summary>Switches its component on (<c>m_flag</c> true) or off on a match.</summary>
public class ActivatorEv : BaseReceiverEv
{
    public bool m_flag;
}

/// <summary>
/// Inherits m_flag as well as the filter; m_otherObject may be null.
/// </summary>
public class VisibilityEv : ActivatorEv
{
    public SceneObject? m_otherObject;
}

public class ArrayableEv : BaseReceiverEv { }

public class ArrayableAnimEv : BaseReceiverEv
{
    /// <summary>Seconds.</summary>
    public float m_duration;
}

public class SelectableEv : BaseReceiverEv
{
    /// <summary>Step of the selection.</summary>
    public int m_delta;
}

public class PoolableEv : BaseReceiverEv { }

public class CounterDeltaEv : BaseReceiverEv
{
    public bool m_resetFirst;
    public int m_delta;
}

public class CounterMaxEv : BaseReceiverEv
{
    public int m_max;
}

public class TextEv : BaseReceiverEv
{
    public string m_text = "";
}

public class DestroyerEv : BaseReceiverEv
{
    public Vector2 m_anchorFromCenter;
    public string m_destroyTweenId = "";
    public BaseSenderEv m_onDestroyedEv = new();
}

public class StickableEv : BaseReceiverEv
{
    public bool m_centerToParent;
    public Vector2 m_offset;
    public float m_duration;
    /// <summary>
    /// Separate from the inherited ids: those select the incoming event, while this one has its own
    /// ids for sending.
    /// </summary>
    public StickableSenderEv m_onStickedEv = new();
}

public class AudioEv : BaseReceiverEv
{
    public SfxData[] m_sfxs = [];
}

/// <summary>One tween of the object's tweener to play, or to stop when <c>m_shouldStop</c>.</summary>
public class TweenableData
{
    public string m_tweenId = "";
    public bool m_shouldStop;
}

public class VisualEv : BaseReceiverEv
{
    /// <summary>
    /// Starts empty rather than null, so an unfilled entry can be looped over.
    /// </summary>
    public TweenableData[] m_data = [];
    public TweenSenderEv m_onDoneTweenEv = new();
}

public class AudioVisualEv : BaseReceiverEv
{
    public TweenableData m_tween = new();
    public SfxData[] m_sfxs = [];
    public TweenSenderEv m_onDoneTweenEv = new();
}

public class NavigatorSceneEv : BaseReceiverEv
{
    public string m_sceneId = "";
    public SfxData[] m_sfxs = [];
}

public class ScreenCaptureEv : BaseReceiverEv { }

public class SequentialEv : BaseReceiverEv { }

public class CloneableEv : BaseReceiverEv
{
    public float m_nativeSizeRatio;
    public float m_maxSize;
}

/// <summary>
/// Adds no data; PtdRenderer holds an array of these, and the first match hides its stamps.
/// </summary>
public class RendererEv : BaseReceiverEv { }
