namespace Yumbrook.Game;

/// <summary>The slushy cup shared by both content components: fill events pour layers of flavours after a delay,
/// the cup stops when full, drinking lowers the layer group to the empty level, and the layers are saved in a store
/// the subclass names, to be shown again in a later scene.</summary>
public abstract class RavadoContentControllerBase : PtdComponentActive, IUpdateableComponent
{
    public const string LayerName = "fill";

    [Designer] protected BaseReceiverEv[] m_onFillEvs = [];
    [Designer] protected BaseReceiverEv[] m_onStopFillEvs = [];
    [Designer] protected BaseReceiverEv[] m_onResetFill = [];
    [Designer] protected BaseReceiverEv[] m_onDrinkStart = [];
    [Designer] protected BaseReceiverEv[] m_onDrinkStop = [];
    [Designer] protected BaseReceiverEv[] m_onRefill = [];
    [Designer] protected BaseSenderEv m_onDoneFillEvs = new();
    [Designer] protected TextureMapping[] m_texturesMapping = [];
    [Designer] protected UiRect? m_textureGroup = null;

    protected Timer? m_timer;
    protected List<Image> m_textureImages = new();
    protected bool m_isFilling, m_isDrinking, m_isDone, m_isDrinkDone;
    protected string m_lastType = "";
    protected string m_selectedType = "";
    protected int m_activeTexture;
    protected float m_lastYPosition;

    public IReadOnlyList<Image> Layers => m_textureImages;
    public bool IsWaiting => m_timer != null;
    public bool IsFilling => m_isFilling;
    public bool IsDone => m_isDone;
    public bool IsDrinking => m_isDrinking;
    public bool IsDrinkDone => m_isDrinkDone;
    public string LastType => m_lastType;
    public float LastYPosition => m_lastYPosition;

    protected abstract float FillDelay { get; }
    /// <summary>UI units per second; drinking goes at twice this.</summary>
    protected abstract float FillSpeed { get; }
    /// <summary>The level at which the cup is full.</summary>
    protected abstract float TopY { get; }
    /// <summary>The empty level.</summary>
    public abstract float BottomY { get; }

    protected abstract IReadOnlyList<RavadoContentData> SavedLayers();
    protected abstract void SaveLayer(int index, string type, float y);
    protected abstract void ResetSavedLayers();

    /// <summary>Rebuilds the saved layers; subclasses call it last in their initialisation.</summary>
    protected void LoadSavedLayers()
    {
        if (m_textureGroup == null)
        {
            Log.Error("ravado content on " + Owner.ObjectId + ": m_textureGroup is not set, the layers go under its own object");
            m_textureGroup = Rect;
        }
        m_textureImages = new List<Image>();
        m_lastType = "";
        m_lastYPosition = BottomY;
        var saved = SavedLayers();
        foreach (var layer in saved) CreateNewTexture(layer.m_type, layer.m_y);
        if (saved.Count == 0) return;
        m_lastType = saved[^1].m_type;
        m_lastYPosition = saved[^1].m_y;
    }

    public override bool OnReceiveEvent(BaseSenderEv ev, EventScope scope)
    {
        base.OnReceiveEvent(ev, scope);
        if (!IsActive) return false;
        if (!m_isDone)
        {
            if (FirstMatch(m_onStopFillEvs, ev, scope) != null)
            {
                m_timer = null;
                if (m_isFilling) SaveLayer(m_activeTexture, m_lastType, m_lastYPosition);
                m_isFilling = false;
                return true;
            }
            var fill = FirstMatch(m_onFillEvs, ev, scope);
            if (fill != null)
            {
                m_selectedType = Flavour(ev, fill);
                m_timer = new Timer(FillDelay);
                return true;
            }
        }
        if (!m_isDrinkDone)
        {
            if (FirstMatch(m_onDrinkStart, ev, scope) != null) { m_isDrinking = true; return true; }
            if (FirstMatch(m_onDrinkStop, ev, scope) != null) { m_isDrinking = false; return true; }
        }
        if (FirstMatch(m_onRefill, ev, scope) != null) { m_isDrinkDone = false; return true; }
        if (FirstMatch(m_onResetFill, ev, scope) != null) { ResetSavedLayers(); return true; }
        return false;
    }

    /// <summary>The sent event id without the filter's event id length of leading characters.</summary>
    protected virtual string Flavour(BaseSenderEv ev, BaseReceiverEv filter) => Rest(ev.m_eventId, filter.m_eventId);

    /// <summary>A filter that matched by content or by difference may leave nothing to take.</summary>
    protected static string Rest(string sent, string filterId) => sent.Length > filterId.Length ? sent[filterId.Length..] : "";

    private static BaseReceiverEv? FirstMatch(BaseReceiverEv[]? filters, BaseSenderEv ev, EventScope scope)
    {
        foreach (var f in filters ?? []) if (f != null && f.Matches(ev, scope, false)) return f;
        return null;
    }

    public void UpdateComponent(float dt)
    {
        if (m_timer != null && !m_timer.UpdateTimer(dt))
        {
            m_timer = null;
            bool wasFilling = m_isFilling;
            m_isFilling = true;
            if (m_selectedType != m_lastType)
            {
                // A new flavour pressed while the last one still pours: the last layer is kept before it is left.
                if (wasFilling && m_textureImages.Count > 0) SaveLayer(m_activeTexture, m_lastType, m_lastYPosition);
                m_lastType = m_selectedType;
                CreateNewTexture(m_lastType, m_lastYPosition);
            }
        }
        if (m_isFilling)
        {
            m_lastYPosition += FillSpeed * dt;
            if (m_lastYPosition > TopY)
            {
                m_lastYPosition = TopY;
                m_isFilling = false;
                m_isDone = true;
                // A second fill pending from an overlapping press must not pour into a full cup and report it again.
                m_timer = null;
                SaveLayer(m_activeTexture, m_lastType, TopY);
                BroadcastEvent(m_onDoneFillEvs);
            }
            // A fill whose flavour is "" before any layer exists has no layer to raise.
            if (m_textureImages.Count > 0)
            {
                var top = m_textureImages[m_activeTexture];
                top.Rect.SetY(m_lastYPosition);
                OnSurfaceMoved(m_lastYPosition + top.Rect.Height / 2f);
            }
        }
        if (m_isDrinking && m_textureGroup != null)
        {
            m_textureGroup.AddPosY(-2f * FillSpeed * dt);
            if (m_textureGroup.Y() < BottomY)
            {
                m_textureGroup.SetY(BottomY);
                m_isDrinking = false;
                m_isDrinkDone = true;
            }
        }
    }

    /// <summary>A new top layer of that flavour at y, drawn behind the older layers.</summary>
    protected void CreateNewTexture(string type, float y)
    {
        var parent = m_textureGroup ?? Rect;
        var image = parent.SceneObject.AddChildComponent<Image>(LayerName);
        image.SceneObject.SetAsFirstSibling();
        image.Sprite = Mapping(type)?.m_sprite;
        image.RaycastTarget = false;
        image.SetNativeSize();
        var rt = image.Rect;
        rt.SetSize(rt.RectSize * 0.5f);
        rt.SetPos(new Vector2(0f, y));
        rt.LocalScale = Vector3.One;
        m_textureImages.Add(image);
        m_activeTexture = m_textureImages.Count - 1;
        OnLayerCreated(type);
    }

    /// <summary>The first mapping entry of exactly that key.</summary>
    protected TextureMapping? Mapping(string type)
    {
        foreach (var m in m_texturesMapping ?? []) if (m != null && m.m_key == type) return m;
        return null;
    }

    protected virtual void OnLayerCreated(string type) { }

    /// <summary>The filling surface moved to y.</summary>
    protected virtual void OnSurfaceMoved(float y) { }
}
