/*
 * Chains two voice lines through a status number shared by two routines and the per-frame step.
 * OnStartGame starts the first routine, UpdateComponent polls for the end of its sound, and then
 * the second routine plays the closing line.
 */
using System.Collections;

namespace Yumbrook.Game;

/// <summary>The Drink scene's voice: "done", then 2 s after it ends "collect_diamonds".</summary>
public class DrinkVoiceOverController : PtdComponentActive, IUpdateableComponent
{
    private SfxManager? m_sfxManager;
    /// <summary>0 before the greeting, 1 "done" playing, 2 waiting, 3 "collect_diamonds" played.</summary>
    private int isDoneSfxPlayingStatus;

    public int Status => isDoneSfxPlayingStatus;

    public override void InitComponent(ISceneStarter sceneStarter, IGameController gameController)
    {
        base.InitComponent(sceneStarter, gameController);
        m_sfxManager = FinaleSound.Manager(sceneStarter);
    }

    public override void OnStartGame() => StartRoutine(PlayDoneSfx(Constants.ForceLoadSFXPersistent ? 0.5f : 0.1f));

    public IEnumerator PlayDoneSfx(float delay)
    {
        yield return new WaitSeconds(delay);
        // Set only after the delay, so the polling below can't take the silence before "done" for
        // its end.
        isDoneSfxPlayingStatus = 1;
        FinaleSound.Play(m_sfxManager, "done");
    }

    public IEnumerator PlayCollectDiamond(float delay)
    {
        yield return new WaitSeconds(delay);
        isDoneSfxPlayingStatus = 3;
        FinaleSound.Play(m_sfxManager, "collect_diamonds");
    }

    public void UpdateComponent(float dt)
    {
        if (isDoneSfxPlayingStatus != 1 || FinaleSound.IsPlaying(m_sfxManager, "done")) return;
        // Leaving status 1 before the wait begins keeps later frames from starting the routine
        // again.
        isDoneSfxPlayingStatus = 2;
        StartRoutine(PlayCollectDiamond(2f));
    }

    public override bool OnReceiveEvent(BaseSenderEv ev, EventScope scope)
    {
        base.OnReceiveEvent(ev, scope);
        // The base class still gets the event, but its result is dropped and false is returned.
        return false;
    }
}
