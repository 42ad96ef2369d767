/*
 * Plays tw_up and then tw_down on its own object after a press. OnTap takes the lock and starts
 * the rise, OnUpDone ends the hand's following and starts the drop, and OnDownDone releases the
 * lock. UpdateComponent advances the tweens and, during the rise, places the hand by the current
 * height of the pulled dough picture.
 */
namespace Yumbrook.Game;

/// <summary>A press pulls the dough up with the hand following it, then lets it drop back; presses during the
/// sequence are ignored.</summary>
public class HandTapPull : PtdComponentActive, IUpdateableComponent
{
    public static readonly Vector2 HandOffset = new(60f, -170f);

    [Designer] protected BaseSenderEv m_onTap = new();
    [Designer] protected BaseSenderEv m_onDown = new();
    [Designer] protected BaseSenderEv m_onDownDone = new();
    [Designer] protected UiRect? m_hand = null;
    [Designer] protected UiRect? m_upImage = null;
    [Designer] protected SfxData m_onTapSfx = new();
    [Designer] protected SfxData m_boingSfx = new();
    [Designer] protected SfxData m_slimePopSfx = new();

    protected CTweenChainer m_upTweener = new();
    /// <summary>
    /// Set in InitComponent; UpdateComponent reads it only after a press has turned following on.
    /// </summary>
    protected UiRect m_rect = null!;
    protected bool m_lock;
    protected bool m_handFollow;
    protected SfxManager? m_sfxManager;

    public bool IsLocked => m_lock;
    public bool IsHandFollowing => m_handFollow;

    public override void InitComponent(ISceneStarter sceneStarter, IGameController gameController)
    {
        base.InitComponent(sceneStarter, gameController);
        m_upTweener = new CTweenChainer().Add(SceneObject, true);
        Owner.InitGestureHandler();
        Owner.Gestures!.SetPressable();
        Owner.Gestures.OnStartPressListeners += OnTap;
        m_sfxManager = sceneStarter.Engine?.GetSystem<AudioSystem>()?.GetManager<SfxManager>();
        m_rect = Rect;
    }

    public virtual void OnTap(Vector2 pos)
    {
        if (m_lock) return;
        m_sfxManager?.PlaySound(m_onTapSfx);
        BroadcastEvent(m_onTap);
        // Both flags are set before the tween starts, so OnUpDone and OnDownDone clear them
        // afterwards, not before.
        m_lock = true;
        m_handFollow = true;
        m_upTweener.PlayExistingTween(["tw_up"], OnUpDone);
    }

    private void OnUpDone()
    {
        // The hand is left where the rise ended; nothing here moves it during the drop.
        m_handFollow = false;
        BroadcastEvent(m_onDown);
        m_sfxManager?.PlaySound(m_slimePopSfx);
        m_upTweener.PlayExistingTween(["tw_down"], OnDownDone);
    }

    private void OnDownDone()
    {
        // Sent while the lock is still held, so a press made in response to it is ignored.
        BroadcastEvent(m_onDownDone);
        m_sfxManager?.PlaySound(m_boingSfx);
        m_lock = false;
    }

    public void UpdateComponent(float dt)
    {
        // Tweens go first, so the hand uses this frame's height, and a rise that ends here stops
        // the following at once.
        m_upTweener.Update(dt);
        if (!m_handFollow || m_hand == null || m_upImage == null) return;
        // With the object at (0, 0) and a picture 400 high at scale 0.5, the hand stands at (60,
        // 30).
        m_hand.SetPos(new Vector2(m_rect.X() + HandOffset.X, m_rect.Y() + m_upImage.Height * m_upImage.LocalScale.Y + HandOffset.Y));
    }
}
