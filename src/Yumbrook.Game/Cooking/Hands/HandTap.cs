/*
 * Runs a poke as a chain of named tweens on the hand, each started by the callback of the one
 * before. OnTap reserves a free mark, stores the tap point and starts the reset; OnResetDone aims
 * the move tween, and OnPoked shows the mark and starts its hide tween. UpdateComponent must keep
 * running, since it advances the hand's tweener and those of the marks.
 */
namespace Yumbrook.Game;

/// <summary>A tap on the dough sends the hand to poke a hole there: reset, move, two taps, a hole mark, a third
/// tap and back. Up to ten marks show at once; a mark is free again once it has faded out.</summary>
public class HandTap : PtdComponentActive, IUpdateableComponent
{
    public const int HoleCount = 10;
    public const string HoleName = "hole";
    public const string MoveChildName = "tw_move";
    public static readonly Vector2 HandOffset = new(139f, 26f);

    [Designer] protected BaseSenderEv m_onTap = new();
    [Designer] protected BaseSenderEv m_onTapped = new();
    [Designer] protected Image? m_holeTemplate = null;
    [Designer] protected UiRect? m_hand = null;
    [Designer] protected SfxData m_onTapSfx = new();
    [Designer] protected SfxData m_boingSfx = new();

    protected CTweenChainer m_handTweener = new();
    /// <summary>
    /// Parallel to m_holes: the same index belongs to the same mark.
    /// </summary>
    protected List<CTweenChainer> m_holeTweener = new();
    protected TweenMove? m_handMoveTween;
    protected Vector2 m_doughPosition;
    protected List<Image> m_holes = new();
    protected SfxManager? m_sfxManager;
    /// <summary>
    /// Held only while the reset tween plays, not for the whole poke.
    /// </summary>
    protected bool m_tapLock;
    private Vector2 m_tapPoint;
    private int m_tapHole = -1;

    public IReadOnlyList<Image> Holes => m_holes;
    public bool IsTapLocked => m_tapLock;

    public override void InitComponent(ISceneStarter sceneStarter, IGameController gameController)
    {
        base.InitComponent(sceneStarter, gameController);
        Owner.InitGestureHandler();
        Owner.Gestures!.SetTappable();
        Owner.Gestures.OnTapListeners += OnTap;
        m_handTweener = new CTweenChainer();
        if (m_hand != null)
        {
            m_handTweener.Add(m_hand.SceneObject, true);
            m_handMoveTween = m_hand.SceneObject.FindChild(MoveChildName)?.GetComponent<TweenMove>();
        }
        else Log.Error("hand tap on " + Owner.ObjectId + ": no hand is set");
        if (m_handMoveTween == null && m_hand != null) Log.Error("hand tap on " + Owner.ObjectId + ": the hand has no child \"tw_move\" with a TweenMove");
        MakeHoles();
        // Read once here; OnResetDone uses this stored position for each poke.
        m_doughPosition = Owner.RootRect.Pos();
        m_sfxManager = sceneStarter.Engine?.GetSystem<AudioSystem>()?.GetManager<SfxManager>();
    }

    private void MakeHoles()
    {
        if (!Component.Live(m_holeTemplate))
        {
            Log.Error("hand tap on " + Owner.ObjectId + ": no hole template is set, no hole is poked");
            return;
        }
        var template = m_holeTemplate!;
        var parent = template.SceneObject.Parent;
        for (int i = 0; i < HoleCount; i++)
        {
            // The template itself serves as mark 0, so only nine copies are made. No alpha is set
            // here, so the template has to start at alpha 0 for the first tap to find it free.
            var mark = i == 0 ? template : SceneObject.Instantiate(template, parent, keepWorld: true);
            var obj = mark.SceneObject;
            obj.Name = HoleName + i.ToString(CultureInfo.InvariantCulture);
            obj.SetParent(parent, keepWorld: true);
            obj.Rect.SetDefaultScale();
            m_holes.Add(mark);
            m_holeTweener.Add(new CTweenChainer().Add(obj, true));
        }
    }

    /// <summary>The first mark whose alpha is (approximately) 0, or -1 when all are showing.</summary>
    public int GetHoleIndex()
    {
        for (int i = 0; i < m_holes.Count; i++)
        {
            float a = m_holes[i].Alpha();
            // The relative part can never exceed the alpha itself, so in effect only zero passes:
            // 0.001 is compared with 0.000000001 and still counts as showing.
            if (MathF.Abs(a) < MathF.Max(1e-6f * MathF.Abs(a), float.Epsilon * 8f)) return i;
        }
        return -1;
    }

    public virtual void OnTap(Vector2 pos)
    {
        if (m_tapLock) return;
        int hole = GetHoleIndex();
        // With all marks showing, the tap is dropped before any sound, event or lock.
        if (hole < 0) return;
        m_tapHole = hole;
        m_sfxManager?.PlaySound(m_onTapSfx);
        m_tapLock = true;
        m_handTweener.Stop();
        m_tapPoint = Rect.ScreenToLocal(pos);
        BroadcastEvent(m_onTap);
        m_handTweener.PlayExistingTween(["tw_reset"], OnResetDone);
    }

    private void OnResetDone()
    {
        // From here a new tap is accepted; it stops the hand's tweener and replaces the stored
        // point and mark.
        m_tapLock = false;
        // The destination must be written before tw_move starts. Dough at (100, 50) and tap at
        // (20, -10) with the offset give (259, 66).
        if (m_handMoveTween != null && m_handMoveTween.MoveSteps is { Length: > 0 } steps)
            steps[0].m_pos = m_doughPosition + m_tapPoint + HandOffset;
        m_handTweener.PlayExistingTween(["tw_move"], () => m_handTweener.PlayExistingTween(["tw_tap1"],
            () => m_handTweener.PlayExistingTween(["tw_tap2"], OnPoked)));
    }

    private void OnPoked()
    {
        m_sfxManager?.PlaySound(m_boingSfx);
        BroadcastEvent(m_onTapped);
        if (m_tapHole >= 0 && m_tapHole < m_holes.Count)
        {
            var mark = m_holes[m_tapHole];
            mark.Rect.SetPos(m_tapPoint);
            // Full alpha marks the hole as taken; GetHoleIndex skips it until the alpha is back at
            // 0.
            mark.SetAlpha(1f);
            mark.Sprite = m_holeTemplate?.Sprite;
            m_holeTweener[m_tapHole].PlayExistingTween(["tw_hide"], null);
        }
        // The hand's last two tweens run alongside the mark's own tween, as each has a separate
        // tweener.
        m_handTweener.PlayExistingTween(["tw_tap3"], () => m_handTweener.PlayExistingTween(["tw_back"], null));
    }


    public void UpdateComponent(float dt)
    {
        m_handTweener.Update(dt);
        foreach (var t in m_holeTweener) t.Update(dt);
    }
}
