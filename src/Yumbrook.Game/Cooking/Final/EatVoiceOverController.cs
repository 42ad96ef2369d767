/*
 * Steps the voice through m_sfxStatus: UpdateComponent waits for a line to end, then starts a
 * routine that sleeps, moves the status on and plays the next line. Beside that chain,
 * OnReceiveEvent counts taps and starts the cheer when the meter reports its maximum. The cheer
 * sets m_blazingFast, which silences the prompts still to come. UpdateComponent sends the closing
 * event when both the cheer and the tap count are complete. Without an sfx manager no line counts
 * as playing, so the same steps run in silence.
 */
using System.Collections;

namespace Yumbrook.Game;

/// <summary>The Eat scene's voice: "done", then "tap_eat" unless the child already taps, then "tap_fast" or
/// "collect_diamonds"; "blazing_fast" once the meter tops out after enough taps; and ("vo_controller", "ev_done")
/// once that cheer has been heard and 45 taps were made.</summary>
public class EatVoiceOverController : PtdComponentActive, IUpdateableComponent
{
    public const int m_counterEnding = 45;
    public const int m_counterBlazingFast = 20;

    [Designer] private BaseReceiverEv m_onMaxSpeed = new();
    [Designer] private BaseReceiverEv m_onTapEat = new();

    private Random m_rand = new();
    private int m_tapCounter;
    private SfxManager? m_sfxManager;
    private bool m_blazingFast;
    /// <summary>0 before the greeting, 1 "done" playing, 2 waiting, 3 tap prompt played or skipped, 4 waiting, 5 speed prompt played.</summary>
    private int m_sfxStatus;
    private bool m_blazingFastDone;
    private bool m_done;
    /// <summary>A line requested now is playing only after the audio's next update.</summary>
    private int m_blazingFastFrame;

    public int SfxStatus => m_sfxStatus;
    public int TapCounter => m_tapCounter;
    public bool IsDone => m_done;

    public override void InitComponent(ISceneStarter sceneStarter, IGameController gameController)
    {
        base.InitComponent(sceneStarter, gameController);
        m_sfxManager = FinaleSound.Manager(sceneStarter);
    }

    public override void OnStartGame()
    {
        m_tapCounter = 0;
        m_rand = MathExtensions.GetRandom();
        StartRoutine(PlayDoneSfx(Constants.ForceLoadSFXPersistent ? 0.5f : 0.1f));
    }

    public IEnumerator PlayDoneSfx(float delay)
    {
        yield return new WaitSeconds(delay);
        m_sfxStatus = 1;
        FinaleSound.Play(m_sfxManager, "done");
    }

    public IEnumerator PlayTapToEatSfx(float delay)
    {
        yield return new WaitSeconds(delay);
        // The status moves on even when the prompt is skipped; UpdateComponent then finds
        // "tap_eat" not playing and goes on to the speed prompt.
        m_sfxStatus = 3;
        if (m_tapCounter == 0 && !m_blazingFast) FinaleSound.Play(m_sfxManager, "tap_eat");
    }

    public IEnumerator PlayTapFasterSfx(float delay)
    {
        yield return new WaitSeconds(delay);
        // Once the cheer has begun, the speed prompt is dropped and the status stays at 4.
        if (m_blazingFast) yield break;
        m_sfxStatus = 5;
        FinaleSound.Play(m_sfxManager, m_rand.Next(1, 3) == 1 ? "tap_fast" : "collect_diamonds");
    }

    public void UpdateComponent(float dt)
    {
        if (m_done) return;
        if (m_sfxStatus == 1 && !FinaleSound.IsPlaying(m_sfxManager, "done"))
        {
            m_sfxStatus = 2;
            StartRoutine(PlayTapToEatSfx(1f));
        }
        else if (m_sfxStatus == 3 && !FinaleSound.IsPlaying(m_sfxManager, "tap_eat"))
        {
            m_sfxStatus = 4;
            StartRoutine(PlayTapFasterSfx(2f));
        }
        // The frame check keeps the cheer from being taken as finished in the frame it was
        // requested, when it does not yet count as playing.
        if (m_blazingFast && World.FrameCount > m_blazingFastFrame && !FinaleSound.IsPlaying(m_sfxManager, "blazing_fast"))
            m_blazingFastDone = true;
        // The two conditions may be met in either order: a cheer that ends at 30 taps waits for
        // the 45th.
        if (m_blazingFastDone && m_tapCounter >= m_counterEnding)
        {
            m_done = true;
            BroadcastEvent(new BaseSenderEv("vo_controller", "ev_done"));
        }
    }

    public override bool OnReceiveEvent(BaseSenderEv ev, EventScope scope)
    {
        base.OnReceiveEvent(ev, scope);
        if (!IsActive) return false;
        // Counted before the maximum is checked, and regardless of the return value, which reports
        // only the maximum event.
        if (m_onTapEat != null && m_onTapEat.Matches(ev, scope, false)) m_tapCounter++;
        if (m_onMaxSpeed == null || !m_onMaxSpeed.Matches(ev, scope, false)) return false;
        // Needs at least 21 taps and a finished greeting. A maximum that comes too early is not
        // remembered; a later report has to start the cheer.
        if (m_tapCounter > m_counterBlazingFast && m_sfxStatus >= 2 && !m_blazingFast)
        {
            m_blazingFast = true;
            m_blazingFastFrame = World.FrameCount;
            FinaleSound.Stop(m_sfxManager, "tap_eat");
            FinaleSound.Stop(m_sfxManager, "tap_fast");
            FinaleSound.Stop(m_sfxManager, "collect_diamonds");
            FinaleSound.Play(m_sfxManager, "blazing_fast");
        }
        return true;
    }
}
