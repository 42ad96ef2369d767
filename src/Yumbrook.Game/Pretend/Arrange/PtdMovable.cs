namespace Yumbrook.Game;

/// <summary>Sends each direct child of its scene object along a path of designer points, optionally looping.
/// The points are read in their own parent's frame, which must be the children's frame.</summary>
public class PtdMovable : PtdComponentBase, IUpdateableComponent
{
    [Designer] private UiRect[] m_pointReferences = [];
    /// <summary>Path progress per second on each segment: every segment takes 1 / speed seconds.</summary>
    [Designer] private float m_speed = 0.3f;
    [Designer] private bool m_shouldLoop = false;

    private Vector2[] m_points = [];
    private readonly List<MovableUnit> m_children = new();
    private int m_childCount;

    public IReadOnlyList<MovableUnit> Units => m_children;

    public override void InitComponent(ISceneStarter sceneStarter, IGameController gameController)
    {
        var points = new List<Vector2>();
        foreach (var r in m_pointReferences ?? []) if (r != null) points.Add(r.AnchoredPosition);
        m_points = [.. points];
        if (m_points.Length < 2)
            Log.Error($"{SceneObject.Path} (PtdMovable): a path needs at least two points, it has {m_points.Length}; nothing moves");
    }

    public void UpdateComponent(float dt)
    {
        var obj = SceneObject;
        if (obj.ChildCount == m_childCount)
        {
            for (int i = 0; i < m_children.Count; i++) m_children[i].Move(dt);
            return;
        }
        m_childCount = obj.ChildCount;
        m_children.Clear();
        if (m_points.Length < 2) return;
        for (int i = 0; i < obj.ChildCount; i++)
            m_children.Add(new MovableUnit(obj.GetChild(i).Rect, m_points, m_speed, m_shouldLoop));
    }
}
