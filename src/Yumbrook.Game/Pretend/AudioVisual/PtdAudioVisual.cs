namespace Yumbrook.Game;

/// <summary>Plays one tween of its object together with sounds on its events, and remembers the last tween played,
/// so a restored object shows where its last animation ended.</summary>
public class PtdAudioVisual : PtdComponentActive
{
    [Designer] private AudioVisualEv[] m_audioVisualEvs = [];
    [Designer] private string[] m_onStartTweenIds = [];

    private SfxManager? m_sfxManager;

    private string LastTweenKey => SaveKeys.LastPlayedTween + ComponentId;

    public override void InitComponent(ISceneStarter sceneStarter, IGameController gameController)
    {
        base.InitComponent(sceneStarter, gameController);
        m_sfxManager = sceneStarter.Engine?.GetSystem<AudioSystem>()?.GetManager<SfxManager>();
        if (m_sfxManager == null && (m_audioVisualEvs ?? []).Any(r => r?.m_sfxs is { Length: > 0 }))
            Log.Warning("ptd audio visual on " + Owner.ObjectId + ": no sound manager, its sounds stay silent");
        if (m_onStartTweenIds is { Length: > 0 }) Owner.Tweener.PlayExistingTween(m_onStartTweenIds, null);
    }

    public override void OnLoaded()
    {
        base.OnLoaded();
        if (!Owner.ObjectData.TryGetString(LastTweenKey, out var id) || id.Length == 0) return;
        Owner.Tweener.PlayExistingTween([id], null);
        Owner.Tweener.FastForward();
    }

    public override bool OnReceiveEvent(BaseSenderEv ev, EventScope scope)
    {
        base.OnReceiveEvent(ev, scope);
        if (!IsActive) return false;
        foreach (var record in m_audioVisualEvs ?? [])
        {
            if (record == null || !record.Matches(ev, scope, false)) continue;
            PlayAudioVisual(record);
            return true;
        }
        return false;
    }

    /// <summary>Unlike <see cref="PtdVisual"/>, a tween already playing starts again. The sounds play in every case.</summary>
    public void PlayAudioVisual(AudioVisualEv record)
    {
        var tween = record.m_tween;
        if (tween != null && !string.IsNullOrEmpty(tween.m_tweenId))
        {
            var tweener = Owner.Tweener;
            if (tween.m_shouldStop)
            {
                tweener.StopTween(tween.m_tweenId);
                SendDone(record);
            }
            else
            {
                Owner.ObjectData.InsertPair(new KVData(LastTweenKey, tween.m_tweenId));
                var found = tweener.GetExistingTweens(tween.m_tweenId);
                // An id with no tween goes through the chainer, which logs it and still reports completion.
                if (found.Count > 0) tweener.PlayOnly(found, () => SendDone(record));
                else tweener.PlayExistingTween([tween.m_tweenId], () => SendDone(record));
            }
        }
        m_sfxManager?.PlaySound(record.m_sfxs);
    }

    private void SendDone(AudioVisualEv record)
    {
        if (record.m_onDoneTweenEv != null) BroadcastEvent(record.m_onDoneTweenEv);
    }
}
