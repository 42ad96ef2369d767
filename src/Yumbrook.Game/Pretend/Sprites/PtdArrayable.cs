/*
 * Init turns the designer sets into a lookup by key and value and draws the default choice. Events
 * then change Key or Value directly, move a stepper that supplies the Key, or start a flip; the
 * first three store the choice in the owner's record and call Render, which sets the sprite and
 * remembers the current set for flipping. A flip is a tween advanced by the frame update that
 * calls back into SetTargetData with the picture's index. OnLoaded replays the stored choice
 * through the same Render, so it has to run after init.
 */
namespace Yumbrook.Game;

/// <summary>One sprite set: its key and its pictures by value id, in order.</summary>
public class ArrayImageData
{
    public string m_id = "";
    public SpriteData[] m_valueData = [];
}

/// <summary>Steps through a list of keys; a matching record moves the selection by its delta.</summary>
public class SelectArrayEv
{
    public SelectableEv[] m_selectEvs = [];
    public string[] m_ids = [];
    public int m_idx;

    /// <summary>The first matching record moves the selection, clamped to the ids, and answers true.</summary>
    public bool Matches(BaseSenderEv ev, EventScope scope, bool ignoreScope)
    {
        foreach (var record in m_selectEvs ?? [])
        {
            if (record == null || !record.Matches(ev, scope, ignoreScope)) continue;
            // With three ids last is 2: at 2 a delta of 1 gives 3 and is cut to 2, at 0 a delta of
            // -1 is raised to 0.
            int last = (m_ids?.Length ?? 0) - 1;
            // Without ids the selection rests at -1, which selects nothing.
            m_idx = Math.Max(Math.Min(m_idx + record.m_delta, last), Math.Min(0, last));
            return true;
        }
        return false;
    }

    /// <summary>"" when the selection lies outside the ids.</summary>
    public string GetSelected() => m_ids != null && m_idx >= 0 && m_idx < m_ids.Length ? m_ids[m_idx] ?? "" : "";

    /// <summary>Selects the last id equal to key; unchanged when none is.</summary>
    public void SetSelected(string key)
    {
        var ids = m_ids ?? [];
        for (int i = ids.Length - 1; i >= 0; i--)
            if (ids[i].IsEqual(key)) { m_idx = i; return; }
    }
}

/// <summary>Shows one picture of a two-level table (a set by key, a picture in it by value), switched by events,
/// stepped through a list of keys, or flipped through the current set; the choice is kept in the object's record.</summary>
public class PtdArrayable : PtdComponentActive, IUpdateableComponent, ITweenTarget<TweenAnimData>
{
    [Designer] private ArrayableEv[] m_keyEvs = [];
    [Designer] private ArrayableEv[] m_valueEvs = [];
    [Designer] private SelectArrayEv[] m_selectKeyEvs = [];
    [Designer] private ArrayableAnimEv[] m_animEvs = [];
    [Designer] private Image? m_target = null;
    [Designer] private ArrayImageData[] m_keyData = [];
    [Designer] private float m_maxSize = 0f;
    [Designer] private string m_defaultKeyId = "";
    [Designer] private string m_defaultValueId = "";
    [Designer] private float m_onAppearAlpha = 1f;

    // Keys arrive from event ids that filters match ignoring case, so the table ignores case too.
    private readonly Dictionary<string, Dictionary<string, Sprite?>> m_collections = new(StringComparer.OrdinalIgnoreCase);
    private Vector2 m_originScale = Vector2.One;
    private float m_originAlpha = 1f;
    /// <summary>
    /// The designer array of the last key Render found, null until then. Flipping needs it because
    /// the lookup table has no index order.
    /// </summary>
    private SpriteData[]? m_curValueData;
    /// <summary>
    /// Set only while a flip runs.
    /// </summary>
    private CTween<TweenAnimData>? m_animTween;

    public string Key { get; private set; } = "";
    public string Value { get; private set; } = "";
    public Image? Target => m_target;
    /// <summary>The sets as designed; the sprite loader fills their pictures before the table is built.</summary>
    public IReadOnlyList<ArrayImageData> KeyData => m_keyData ?? [];
    public bool IsFlipping => m_animTween != null;

    public override void InitComponent(ISceneStarter sceneStarter, IGameController gameController)
    {
        base.InitComponent(sceneStarter, gameController);
        Key = m_defaultKeyId ?? "";
        Value = m_defaultValueId ?? "";
        m_collections.Clear();
        foreach (var set in m_keyData ?? [])
        {
            if (set == null) continue;
            var pictures = new Dictionary<string, Sprite?>(StringComparer.OrdinalIgnoreCase);
            // The first picture of a value id wins; later ones with that id are left out of the
            // lookup but still take part in a flip.
            foreach (var pic in set.m_valueData ?? [])
                if (pic != null) pictures.TryAdd(pic.m_id ?? "", pic.m_sprite);
            if (!m_collections.TryAdd(set.m_id ?? "", pictures))
                Log.Error("ptd arrayable on " + Owner.ObjectId + ": key " + set.m_id + " is used twice, the first set is kept");
        }
        if (m_target == null) Log.Error("ptd arrayable on " + Owner.ObjectId + " has no target image");
        else
        {
            // Taken before the first Render, as the look Reinit goes back to.
            m_originScale = m_target.Rect.Scale();
            m_originAlpha = m_target.Alpha;
        }
        Render(true);
    }

    public override bool OnReceiveEvent(BaseSenderEv ev, EventScope scope)
    {
        base.OnReceiveEvent(ev, scope);
        if (!IsActive) return false;
        // Keys, values, steppers and flips are tried in this order and the first match returns, so
        // one event causes at most one of them. For keys and values the event id itself becomes
        // the new choice.
        foreach (var record in m_keyEvs ?? [])
        {
            if (record == null || !record.Matches(ev, scope, false)) continue;
            Key = ev.m_eventId;
            Owner.ObjectData.InsertPair(new KVData(SaveKeys.ArrayableKey + ComponentId, Key));
            Render(false);
            return true;
        }
        foreach (var record in m_valueEvs ?? [])
        {
            if (record == null || !record.Matches(ev, scope, false)) continue;
            Value = ev.m_eventId;
            Owner.ObjectData.InsertPair(new KVData(SaveKeys.ArrayableValue + ComponentId, Value));
            Render(false);
            return true;
        }
        var steppers = m_selectKeyEvs ?? [];
        for (int i = 0; i < steppers.Length; i++)
        {
            // Matches is not a plain test: on success it has already moved the stepper's
            // selection, which GetSelected then reads.
            if (steppers[i] == null || !steppers[i].Matches(ev, scope, false)) continue;
            Key = steppers[i].GetSelected();
            Owner.ObjectData.InsertPair(new KVData(SaveKeys.ArrayableKey + ComponentId, Key));
            // The stepper's position in the list is stored too, so that loading can line up the
            // same stepper with the restored key.
            Owner.ObjectData.InsertPair(new KVData(SaveKeys.ArrayableSelectKey + ComponentId, i));
            Render(false);
            return true;
        }
        if (m_curValueData == null) return false;
        foreach (var record in m_animEvs ?? [])
        {
            if (record == null || !record.Matches(ev, scope, false)) continue;
            Flip(record.m_duration);
            return true;
        }
        return false;
    }

    private void Flip(float duration)
    {
        // One node per picture. The 0 to 1 value is never used; only the node's index matters,
        // which picks the picture in SetTargetData. A new flip replaces one still running.
        var pictures = m_curValueData ?? [];
        var nodes = new TweenLerpData[pictures.Length];
        for (int i = 0; i < nodes.Length; i++)
            nodes[i] = new TweenLerpData(0f, 1f, new TweenData(TweenType.To, Easing.Linear, new TimeData(duration, 0f)));
        m_animTween = new CTween<TweenAnimData>(this, Name);
        m_animTween.Play(nodes, new LoopData(0));
    }

    public void UpdateComponent(float dt)
    {
        if (m_animTween != null && !m_animTween.UpdateTween(dt)) m_animTween = null;
    }

    public void Render(bool isInit)
    {
        // An unknown key leaves both the shown picture and the flip set of the previous key in
        // place. An unknown value keeps the picture too, but the flip set below still changes.
        if (!m_collections.TryGetValue(Key, out var set)) return;
        if (m_target != null && set.TryGetValue(Value, out var sprite))
        {
            m_target.Sprite = sprite;
            // The first draw keeps the designed size and alpha; only later changes apply the size
            // limit and the appear alpha.
            if (!isInit)
            {
                if (m_maxSize > 0f && sprite != null) m_target.SetMaxSize(m_maxSize);
                m_target.Alpha = m_onAppearAlpha;
            }
        }
        foreach (var data in m_keyData ?? [])
        {
            // Takes the first set whose id matches ignoring case, the same one the lookup kept
            // when a key is used twice.
            if (data == null || !data.m_id.IsEqual(Key)) continue;
            m_curValueData = data.m_valueData ?? [];
            break;
        }
    }

    public TweenAnimData GetTargetData(TweenAnimData data)
    {
        data.TargetData = [0f];
        return data;
    }

    public void SetTargetData(TweenAnimData data)
    {
        var pictures = m_curValueData;
        int i = data.CurIdx;
        // A null entry is skipped, so the picture before it stays up for that node.
        if (m_target == null || pictures == null || i < 0 || i >= pictures.Length || pictures[i] == null) return;
        m_target.Sprite = pictures[i].m_sprite;
    }

    public override void Reinit()
    {
        base.Reinit();
        // Only alpha and scale go back; the sprite, Key, Value and the stored choice stay as they
        // are.
        if (m_target == null) return;
        m_target.Alpha = m_originAlpha;
        m_target.Rect.SetScale(m_originScale);
    }

    public override void OnLoaded()
    {
        base.OnLoaded();
        var data = Owner.ObjectData;
        // The key is drawn with the old value first; if a value is stored, the second Render
        // settles the final pair.
        if (data.TryGetString(SaveKeys.ArrayableKey + ComponentId, out var key)) { Key = key; Render(false); }
        if (data.TryGetString(SaveKeys.ArrayableValue + ComponentId, out var value)) { Value = value; Render(false); }
        var steppers = m_selectKeyEvs ?? [];
        // Runs last because it selects by the restored Key. The range check covers a stored
        // position that the current stepper list does not have.
        if (data.TryGetInt(SaveKeys.ArrayableSelectKey + ComponentId, out var idx) && idx >= 0 && idx < steppers.Length)
            steppers[idx]?.SetSelected(Key);
    }
}
