/*
 * Maps the events of a block game to named sounds and voices. InitGameSfxController supplies the
 * sound manager; the Play methods then choose a name and a delay and pass both to the private
 * Play. Line clears and new bests add a randomly drawn voice to their effect.
 */
namespace Yumbrook.Game;

/// <summary>The sound and voice choices of the block games.</summary>
public sealed class BlocksGameSfxController : Component
{
    public const string VoPlayAgain = "play_again";
    public const string SfxClock = "clock";

    private static readonly string[] LineVoices = ["cool", "excellent", "good_job", "great", "nice_work", "super", "well_done"];
    private static readonly string[] HighScoreVoices = ["new_highscore", "new_highscore2"];

    private SfxManager? m_sfxManager;
    private GameController? m_controller;
    private Random m_rand = MathExtensions.GetRandom();

    public void InitGameSfxController(GameController controller, SfxManager? sfxManager)
    {
        m_controller = controller;
        m_sfxManager = sfxManager;
        m_rand = MathExtensions.GetRandom();
        // Logged once here, because Play skips every sound silently when there is no manager.
        if (sfxManager == null) Log.Error("block sounds: no sound manager");
    }

    public void PlayButton() => Play(BlockConstants.SfxButton, 0f);
    public void PlaySelectItemPlaced(bool isBomb) => Play(isBomb ? BlockConstants.SfxVictory : BlockConstants.SfxDrop, 0f);
    public void PlaySnapBack() => Play(BlockConstants.SfxSnapBack, 0f);
    public void PlayGameover(float delay) => Play(BlockConstants.SfxGameOver, delay);
    public void PlayAddRotate() => Play(BlockConstants.SfxObtainCrown, 0f);
    /// <summary>
    /// Asks for a delay of 1, unlike the end-score sound, which is requested without one.
    /// </summary>
    public void PlayScoring() => Play(BlockConstants.SfxScoring, 1f);
    public void PlayEndScore() => Play(BlockConstants.SfxEndScore, 0f);

    public void PlayLineComplete()
    {
        Play(BlockConstants.SfxLineComplete, 0f);
        // Requested with the same delay as the effect, so the two overlap. The draw is 1 to 7; a
        // 4, for example, gives "great".
        Play(LineVoice(m_rand.Next(1, 8)), 0f);
    }

    public void PlayHighScore()
    {
        Play(BlockConstants.SfxNewHighScore, 0.2f);
        // The draw is 1 or 2, so both voices are equally likely.
        Play(m_rand.Next(1, 3) == 1 ? HighScoreVoices[0] : HighScoreVoices[1], 0.2f);
    }

    public void PlayClock(bool isPlay)
    {
        // The clock is the one sound stopped by name here, so starting and stopping must use the
        // same constant.
        if (isPlay) Play(SfxClock, 0f);
        else m_sfxManager?.StopAudioByName(SfxClock, false, 1f);
    }

    public void PlayVOPlayAgain() => Play(VoPlayAgain, 1f);

    /// <summary>The line-clear voice for a draw in [1, 8); values outside 1-7 other than 3 cannot occur, 3 is the default.</summary>
    public static string LineVoice(int draw) => draw switch
    {
        1 => LineVoices[0],
        2 => LineVoices[1],
        4 => LineVoices[3],
        5 => LineVoices[4],
        6 => LineVoices[5],
        7 => LineVoices[6],
        _ => LineVoices[2],
    };

    private void Play(string name, float delay) => m_sfxManager?.PlaySound(name, 1, delay, false, null);
}
