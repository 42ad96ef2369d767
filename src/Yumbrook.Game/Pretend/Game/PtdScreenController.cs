namespace Yumbrook.Game;

/// <summary>Fits a play scene's layout to the screen's proportions once, when the scene initialises:
/// squat screens (height / width at most 1.6, tablets) get the wide-screen match mode and a widened main group.</summary>
public class PtdScreenController : Component, ISceneController
{
    /// <summary>Compared in single precision, so a 1600 by 1000 screen (exactly 1.6f) is squat.</summary>
    public const float SquatRatio = 1.6f;

    [Designer] private CanvasScaler? m_mainCanvasScaler = null;
    [Designer] private ScreenMatchMode m_screenModeIphoneX = ScreenMatchMode.Expand;
    [Designer] private RectMask? m_mainMask = null;
    [Designer] private UiRect? m_gameMainGroup = null;

    public void AwakeSceneController(ISceneStarter sceneStarter) { }

    public void InitSceneController(ISceneStarter sceneStarter)
    {
        if (m_mainMask != null) m_mainMask.Enabled = true;
        var screen = World.ScreenSize;
        float ratio = screen.Y / screen.X;
        FitToRatio(ratio);
    }

    public void StartSceneController(ISceneStarter sceneStarter) { }

    public void UpdateSceneController(float dt) { }

    protected virtual void FitToRatio(float ratio)
    {
        Log.Info("ptd screen ratio = " + ratio.ToString(CultureInfo.InvariantCulture));
        FitSquat(ratio);
    }

    /// <summary>The squat-screen fit; false when the screen is not squat.</summary>
    protected bool FitSquat(float ratio)
    {
        if (ratio > SquatRatio) return false;
        if (m_mainCanvasScaler != null) m_mainCanvasScaler.ScreenMatchMode = m_screenModeIphoneX;
        if (m_gameMainGroup != null)
        {
            m_gameMainGroup.SetScale(new Vector2(1.11f, 1f));
            // Switching the object off and on rebuilds its layout at once.
            m_gameMainGroup.SceneObject.SetActive(false);
            m_gameMainGroup.SceneObject.SetActive(true);
        }
        return true;
    }
}

/// <summary>The slushy lobby's screen fit: the play-scene fit, and on very tall screens (ratio at least 2.18)
/// a smaller title and buttons.</summary>
public sealed class PtdRavadoLobbyScreenController : PtdScreenController
{
    /// <summary>Compared in double precision.</summary>
    public const double TallRatio = 2.18;

    [Designer] private UiRect? m_title = null;
    [Designer] private UiRect? m_buttonHome = null;
    [Designer] private UiRect? m_buttonHex = null;

    protected override void FitToRatio(float ratio)
    {
        if (FitSquat(ratio)) return;
        if ((double)ratio < TallRatio) return;
        var small = new Vector2(0.9f, 0.9f);
        m_title?.SetScale(small);
        m_buttonHex?.SetScale(small);
        m_buttonHome?.SetScale(small);
    }
}
