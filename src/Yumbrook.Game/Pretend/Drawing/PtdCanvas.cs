namespace Yumbrook.Game;

/// <summary>A drawing surface with a fixed set of dab images made in advance: each dab drawn is one of them moved
/// to the pen, sized and coloured.</summary>
public class PtdCanvas : PtdComponentBase
{
    [Designer] private UiRect? m_canvasArea = null;
    [Designer] private Image? m_reference = null;
    [Designer] private Vector2 m_size = Vector2.Zero;
    [Designer] private int m_maxCapacity = 0;
    [Designer] private bool m_isRecycleable = false;

    private readonly List<Image> m_renderers = new();
    private int m_curIdx;

    public UiRect? CanvasArea => m_canvasArea;

    public override void InitComponent(ISceneStarter sceneStarter, IGameController gameController)
    {
        if (m_canvasArea == null || m_reference == null)
        {
            Log.Error("ptd canvas on " + Owner.ObjectId + " lacks its canvas area or reference; it has no dabs");
            return;
        }
        var reference = m_reference.SceneObject;
        string name = reference.Name;
        for (int i = 0; i < m_maxCapacity; i++)
        {
            // Copies start beside the reference, so every unused dab parks at the same point.
            var dab = i == 0 ? m_reference : SceneObject.Instantiate(m_reference, reference.Parent);
            var obj = dab.SceneObject;
            obj.Name = name;
            dab.Rect.SetPos(Vector2.Zero);
            obj.SetParent(m_canvasArea.SceneObject, keepWorld: true);
            obj.SetActive(false);
            m_renderers.Add(dab);
        }
    }

    /// <summary>Without recycling, once every dab is used the last one follows the pen.</summary>
    public void Draw(Vector2 position, Color color)
    {
        // A canvas without dabs has nothing to draw with.
        if (m_renderers.Count == 0 || !CanDraw(position)) return;
        if (m_curIdx >= m_renderers.Count) m_curIdx = m_isRecycleable ? 0 : m_renderers.Count - 1;
        var dab = m_renderers[m_curIdx];
        dab.Rect.WorldPosition = position;
        dab.Rect.SetSize(m_size);
        dab.Color = color;
        dab.SceneObject.SetActive(true);
        m_curIdx++;
    }

    /// <summary>Refused where any dab, used or not, already stands, so a resting pen adds nothing.</summary>
    public bool CanDraw(Vector2 position)
    {
        foreach (var dab in m_renderers)
        {
            var p = dab.Rect.WorldPosition;
            if (CEasings.Approximately(p.X, position.X) && CEasings.Approximately(p.Y, position.Y)) return false;
        }
        return true;
    }
}
