namespace Yumbrook.Game;

/// <summary>While an object with a pen is dragged, stamps a dab every frame into each canvas under the pen tip.</summary>
public class PtdDrawingController : IComponentController
{
    private readonly List<PtdCanvas> m_canvases = new();
    private PtdDrawer? m_drawer;

    public void BeginInteraction(PtdObject obj) => m_drawer = obj.ComponentSystem.GetComponent<PtdDrawer>();

    /// <summary>Any drop ends the drawing.</summary>
    public void ProcessInteraction(PtdObject obj) => m_drawer = null;

    public void RetainComponent(IComponent comp)
    {
        if (comp is PtdCanvas canvas && !m_canvases.Contains(canvas)) m_canvases.Add(canvas);
    }

    public void OnProcessedComponent(IComponent comp) { }

    public void UpdateController(float dt)
    {
        var pen = m_drawer?.DrawArea;
        if (pen == null) return;
        // Both rects in the root canvas's units: world positions are pixels, sizes are not.
        var penBound = pen.RectAgainstRoot();
        var penPos = pen.WorldPosition;
        foreach (var canvas in m_canvases)
        {
            var area = canvas.CanvasArea;
            if (area != null && area.RectAgainstRoot().Intersects(penBound)) canvas.Draw(penPos, m_drawer!.DrawColor);
        }
    }

    public void OnStartGame() { }

    public void OnExitGame() { }
}
