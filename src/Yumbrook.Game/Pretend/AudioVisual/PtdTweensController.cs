namespace Yumbrook.Game;

/// <summary>On its events stops every tween of its object and plays a reset tween, unless a priority tween is
/// playing; one reset runs at a time, and it reports the event of the latest stop record when it ends.</summary>
public class PtdTweensController : PtdComponentActive, IUpdateableComponent
{
    public class TweensStopEvent : BaseReceiverEv
    {
        public OnStoppedSenderEv m_onStoppedEv = new();
    }

    public class OnStoppedSenderEv : BaseSenderEv
    {
        public OnStoppedSenderEv() { }
        public OnStoppedSenderEv(BaseSenderEv other) : base(other) { }
    }

    [Designer] private TweensStopEvent[] m_tweensStopEvs = [];
    [Designer] private string m_tweenReset = "";
    [Designer] private bool m_StopSounds = false;
    [Designer] private string[] m_soundsToStop = [];
    [Designer] private string[] m_tweensPriority = [];

    /// <summary>Holds the tweens of its scene object and of all its children, which it advances itself.</summary>
    private CTweenChainer m_tweener = new();
    private OnStoppedSenderEv? m_afterResetEv;
    private SfxManager? m_sfxManager;
    private bool m_isReseting;

    public bool IsReseting => m_isReseting;

    public override void InitComponent(ISceneStarter sceneStarter, IGameController gameController)
    {
        base.InitComponent(sceneStarter, gameController);
        m_sfxManager = sceneStarter.Engine?.GetSystem<AudioSystem>()?.GetManager<SfxManager>();
        if (m_sfxManager == null && m_StopSounds) Log.Warning("ptd tweens controller on " + Owner.ObjectId + ": no sound manager, no sound is stopped");
        m_tweener = new CTweenChainer();
        m_tweener.Add(SceneObject, true);
        m_isReseting = false;
        m_tweener.PlayExistingTween([m_tweenReset ?? ""], () => { });
    }

    public void UpdateComponent(float dt) => m_tweener.Update(dt);

    public override bool OnReceiveEvent(BaseSenderEv ev, EventScope scope)
    {
        base.OnReceiveEvent(ev, scope);
        if (!IsActive) return false;
        // Both chainers hold the same tween objects; either may be the one playing a priority tween.
        var priority = m_tweensPriority ?? [];
        if (Owner.Tweener.IsTweensPlaying(priority) || m_tweener.IsTweensPlaying(priority)) return false;
        foreach (var record in m_tweensStopEvs ?? [])
        {
            if (record == null || !record.Matches(ev, scope, false)) continue;
            m_afterResetEv = record.m_onStoppedEv == null ? null : new OnStoppedSenderEv(record.m_onStoppedEv);
            if (!m_isReseting) Reset();
            return true;
        }
        return false;
    }

    private void Reset()
    {
        if (m_StopSounds)
            foreach (var name in m_soundsToStop ?? [])
                if (name != null) m_sfxManager?.StopAudioByName(name, false, 1f);
        m_isReseting = true;
        Owner.Tweener.Stop();
        m_tweener.Stop();
        // A reset that cannot play must not leave the component resetting for ever.
        if (!m_tweener.PlayExistingTween([m_tweenReset ?? ""], OnResetDone)) OnResetDone();
    }

    private void OnResetDone()
    {
        m_isReseting = false;
        if (m_afterResetEv != null) BroadcastEvent(m_afterResetEv);
    }
}
