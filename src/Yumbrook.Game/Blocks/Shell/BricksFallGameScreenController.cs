namespace Yumbrook.Game;

/// <summary>Fits the falling-bricks layout to the screen; its board scale stays 1.</summary>
public sealed class BricksFallGameScreenController : Component
{
    [Designer] private UiRect? m_mainCanvas = null;
    [Designer] private UiRect? m_topBar = null;
    [Designer] private SceneObject? m_topBlack = null;
    // Layout data the scene carries like the board scenes; this board is never rescaled.
#pragma warning disable CS0414
    [Designer] private UiRect? m_mainScreen = null;
    [Designer] private float m_originalWidth = 0f;
#pragma warning restore CS0414
    private readonly float m_gridScale = 1f;

    /// <summary>Not a scene-starter hook: the scene root calls it from its set-up.</summary>
    public void InitSceneController()
    {
        BlocksGameScreenController.FitCanvas(World, m_mainCanvas, m_topBar, m_topBlack);
        BlocksGameScreenController.LowerTopBar(m_mainCanvas, m_topBar, m_topBlack);
    }

    public float GetGridScale() => m_gridScale;
}
