namespace Yumbrook.Game;

/// <summary>Fits a board scene's layout to the screen: expand on wide screens, a lowered top bar on narrow
/// canvases, and the board scale that grows with wide main screens.</summary>
public sealed class BlocksGameScreenController : Component
{
    public const float WideScreenRatio = 1.61f;
    public const float NarrowCanvasWidth = 530f;

    [Designer] private UiRect? m_mainCanvas = null;
    [Designer] private UiRect? m_topBar = null;
    [Designer] private SceneObject? m_topBlack = null;
    [Designer] private UiRect? m_mainScreen = null;
    [Designer] private UiRect? m_bg = null;
    [Designer] private float m_originalWidth = 0f;
    [Designer] private List<UiRect?> m_objectToScale = new();
    private float m_gridScale = 1f;

    /// <summary>Not a scene-starter hook: the scene root calls it from its set-up.</summary>
    public void InitSceneController()
    {
        if (FitCanvas(World, m_mainCanvas, m_topBar, m_topBlack) && m_bg != null) m_bg.LocalScale2 = new Vector2(1.27f, 1f);
        LowerTopBar(m_mainCanvas, m_topBar, m_topBlack);
        if (m_mainScreen == null || m_originalWidth <= 0f) { Log.Error("block screen fit: no main screen or design width"); return; }
        float ratio = m_mainScreen.Width / m_originalWidth;
        m_gridScale = ratio > 1f ? 1f + (ratio - 1f) * 0.5f : ratio;
        foreach (var r in m_objectToScale)
            if (r != null) r.LocalScale2 = new Vector2(m_gridScale, m_gridScale);
    }

    public float GetGridScale() => m_gridScale;

    /// <summary>Switches the canvas to expand on a wide screen; true when it did.</summary>
    internal static bool FitCanvas(World world, UiRect? mainCanvas, UiRect? topBar, SceneObject? topBlack)
    {
        if (world.ScreenWidth <= 0) return false;
        if ((float)world.ScreenHeight / world.ScreenWidth > WideScreenRatio) return false;
        var scaler = mainCanvas?.SceneObject.GetComponent<CanvasScaler>();
        if (scaler == null) { Log.Error("block screen fit: the main canvas has no scaler"); return false; }
        scaler.ScreenMatchMode = ScreenMatchMode.Expand;
        return true;
    }

    internal static void LowerTopBar(UiRect? mainCanvas, UiRect? topBar, SceneObject? topBlack)
    {
        if (mainCanvas == null || mainCanvas.Width >= NarrowCanvasWidth) return;
        if (topBar != null) topBar.AnchoredPosition = new Vector2(topBar.AnchoredPosition.X, -40f);
        topBlack?.SetActive(true);
    }
}
