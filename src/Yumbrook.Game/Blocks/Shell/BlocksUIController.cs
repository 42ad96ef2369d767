/*
 * Drives the score display and the screens around the end of a block game. InitUIController must
 * come first; UpdateUIController then advances count-ups, tweens, particles and two timers each
 * frame. GameOver starts the first timer, whose end either offers a continue with a countdown or
 * ends the game. Ending and continuing are reported to the game controller, while ScoringAnimation
 * and HighScoreAnimation play the final score when called.
 */
using Yumbrook.Game.Blocks;

namespace Yumbrook.Game;

/// <summary>The block games' HUD: score texts and their count-up, the "+points" popup, the continue screen with
/// its countdown, the end screen with its score count-up and new-best celebration, and the buttons.</summary>
public sealed class BlocksUIController : Component
{
    public const float m_continueCountdown = 10f;
    public const string TweenShow = "tw_show";
    public const string TweenHighScore = "tw_highscore";
    public const string TweenHighScoreDone = "tw_highscore_done";

    [Designer] private List<BlocksButton?> m_buttons = new();
    [Designer] private BlocksText? m_txtScore = null;
    [Designer] private BlocksText? m_txtHighScore = null;
    [Designer] private BlocksText? m_txtEndScore = null;
    [Designer] private BlocksText? m_txtHighEndScore = null;
    [Designer] private BlocksText? m_txtContinueScore = null;
    [Designer] private TextLabel? m_txtContinueCountdown = null;
    [Designer] private TextLabel? m_txtLineCompleteScore = null;
    [Designer] private TweenFade? m_tweenTxtLineComplete = null;
    [Designer] private UiGroup? m_txtNoThanks = null;
    [Designer] private Image? m_loadingGauge = null;
    [Designer] private SceneObject? m_highScoreAnimation = null;
    [Designer] private BlocksParticleController? m_highScoreParticle = null;
    [Designer] private BlocksParticleController? m_highScoreCupParticle = null;
    [Designer] private SceneObject? m_highscoreCup = null;

    private GameController? m_controller;
    private BlocksGameSfxController? m_sfxController;
    private BlocksPersister? m_persister;
    private WYKSystem? m_system;
    private CTweenChainer m_noThanksTextTweener = new();
    private CTweenChainer m_chainer = new();
    private Timer? m_timerContinue;
    private Timer? m_timerGameOver;
    /// <summary>
    /// Set when the continue screen is offered, not when a reward arrives, so there is one offer
    /// per InitUIController. The next game over goes straight to OnEnded.
    /// </summary>
    private bool m_rewardGiven;

    public void InitUIController(GameController controller, BlocksGameSfxController? sfxController, BlocksPersister? persister, WYKSystem? system)
    {
        m_system = system;
        m_controller = controller;
        m_sfxController = sfxController;
        m_persister = persister;
        if (m_txtHighScore != null) m_txtHighScore.text = Whole(m_persister?.HighScore ?? 0);
        if (m_txtScore != null) m_txtScore.text = "0";
        if (m_txtEndScore != null) m_txtEndScore.text = "0";
        if (m_txtHighEndScore != null) m_txtHighEndScore.text = "0";
        m_tweenTxtLineComplete?.Setup();
        m_noThanksTextTweener = new CTweenChainer();
        // Registered once here so that SetContinueTimer can replay the text's entrance for its
        // countdown.
        if (m_txtNoThanks != null) m_noThanksTextTweener.Add(m_txtNoThanks.SceneObject, true);
        if (m_loadingGauge != null) m_loadingGauge.FillAmount = 1f;
        m_rewardGiven = false;
        foreach (var b in m_buttons) b?.InitButton();
        m_chainer = new CTweenChainer();
        if (m_highScoreAnimation != null)
        {
            // Hidden until HighScoreAnimation switches it on.
            m_highScoreAnimation.SetActive(false);
            m_chainer.Add(m_highScoreAnimation, true);
        }
        m_highScoreParticle?.InitParticleController();
        m_highScoreCupParticle?.InitParticleController();
    }

    public void UpdateUIController(float dt)
    {
        // Only the running score and the end score count up, so only these two need updating; the
        // other texts are set directly.
        m_txtScore?.UpdateText(dt);
        m_txtEndScore?.UpdateText(dt);
        m_chainer.Update(dt);
        m_highScoreParticle?.UpdateParticleController(dt);
        m_highScoreCupParticle?.UpdateParticleController(dt);

        if (m_timerContinue != null)
        {
            if (m_timerContinue.UpdateTimer(dt))
            {
                float left = m_timerContinue.GetDeltaTime();
                // Rounded up for the reader: 9.4 seconds left show as 10 with the gauge at 0.94,
                // and 0.3 seconds show as 1. The 0 appears only when the time is up.
                SetCountdown(Whole((int)left + 1), left / m_continueCountdown);
            }
            else
            {
                // Cleared before OnEnded, so the end is reported once and a timer set during that
                // call would survive.
                m_timerContinue = null;
                SetCountdown("0", 0f);
                m_controller?.OnEnded();
            }
        }

        // Checked after the countdown, so a countdown started here first ticks in the next frame.
        if (m_timerGameOver != null && !m_timerGameOver.UpdateTimer(dt))
        {
            m_timerGameOver = null;
            if (m_rewardGiven) m_controller?.OnEnded();
            else
            {
                m_controller?.ShowContinueScreen();
                SetContinueTimer();
                m_rewardGiven = true;
            }
        }

        m_tweenTxtLineComplete?.UpdateTween(dt);
        m_noThanksTextTweener.Update(dt);
    }

    public void OnScored(float prevScore, float currentScore, bool isHighScore, bool playSfx, Vector2 pos)
    {
        m_txtScore?.AnimText(prevScore, currentScore, new TimeData(0.5f));
        if (isHighScore && m_txtHighScore != null) m_txtHighScore.text = Whole((int)currentScore);
        // Without sound the score still counts up, but voice and popup are both left out.
        if (!playSfx) return;
        m_sfxController?.PlayLineComplete();
        if (m_txtLineCompleteScore != null)
        {
            // Shows the gain, not the total: going from 120 to 150 gives "+30".
            m_txtLineCompleteScore.Text = "+" + Whole((int)(currentScore - prevScore));
            m_txtLineCompleteScore.Rect.AnchoredPosition = pos;
        }
        m_tweenTxtLineComplete?.Play();
    }

    public void GameOver(float score, float delay)
    {
        if (m_txtContinueScore != null) m_txtContinueScore.text = Whole((int)score);
        // Read from the persister now, so a new best must be stored before this call to be shown.
        if (m_txtHighEndScore != null) m_txtHighEndScore.text = Whole(m_persister?.HighScore ?? 0);
        // Only starts the wait; UpdateUIController decides between the continue offer and the end
        // once the delay has passed.
        m_timerGameOver = new Timer(delay);
        m_sfxController?.PlayGameover(delay);
    }

    public void SetContinueTimer()
    {
        m_timerContinue = new Timer(m_continueCountdown);
        // Starts invisible, before its entrance tween is played.
        if (m_txtNoThanks != null) m_txtNoThanks.Alpha = 0f;
        m_noThanksTextTweener.PlayExistingTween([TweenShow], null);
        m_sfxController?.PlayClock(true);
    }

    /// <summary>The continue button: a rewarded ad with the ads switch on, else the continue at once.</summary>
    public void ContinuePlaying()
    {
        // Stopped first, so the countdown cannot end the game while an ad is on.
        m_timerContinue = null;
        m_sfxController?.PlayClock(false);
        if (m_controller == null) return;
        if (AdsOn()) m_controller.ContinuePlaying();
        else m_controller.OnRewarded();
    }

    public void Restart()
    {
        m_sfxController?.PlayButton();
        m_controller?.OnRestart();
    }

    public void Home()
    {
        m_sfxController?.PlayButton();
        m_controller?.OnHome();
    }

    public void RateGame()
    {
        m_sfxController?.PlayButton();
        m_controller?.RateGame();
    }

    public void ScoringAnimation(int score)
    {
        m_sfxController?.PlayClock(false);
        // Drops a countdown still running, which would otherwise call OnEnded during the count-up.
        m_timerContinue = null;
        // The end sound hangs on the count's completion, so it follows the last number and is not
        // timed separately.
        m_txtEndScore?.AnimText(0f, score, new TimeData(1f, 1f), OnTextEndScoreDone);
        m_sfxController?.PlayButton();
        m_sfxController?.PlayScoring();
    }

    public void HighScoreAnimation(int score)
    {
        m_sfxController?.PlayClock(false);
        m_timerContinue = null;
        m_highScoreParticle?.StartParticle();
        m_highscoreCup?.SetActive(false);
        // The object is switched on before its tween is played on it below.
        m_highScoreAnimation?.SetActive(true);
        m_sfxController?.PlayHighScore();
        // When the first tween ends, the closing tween and the score count-up start together. When
        // the closing tween ends, the looping particles are told to finish their cycle and the
        // cup's own particles start.
        m_chainer.PlayExistingTween([TweenHighScore], () =>
        {
            m_chainer.PlayExistingTween([TweenHighScoreDone], () =>
            {
                m_highScoreParticle?.StopParticle();
                m_highScoreCupParticle?.StartParticle();
            });
            ScoringAnimation(score);
        });
    }

    public void OnTextEndScoreDone() => m_sfxController?.PlayEndScore();

    private void SetCountdown(string text, float fill)
    {
        if (m_txtContinueCountdown != null) m_txtContinueCountdown.Text = text;
        if (m_loadingGauge != null) m_loadingGauge.FillAmount = fill;
    }

    /// <summary>
    /// A missing system counts as ads off, so ContinuePlaying then grants the continue at once.
    /// </summary>
    private bool AdsOn() => m_system?.ShouldShowAds() ?? false;

    /// <summary>
    /// The invariant culture keeps the digits the same whatever the device's language settings.
    /// </summary>
    private static string Whole(int value) => value.ToString(CultureInfo.InvariantCulture);
}
