namespace Yumbrook.Game;

/// <summary>Piles the direct children of its scene object along one axis from a start point, rebuilt whenever their
/// count changes.</summary>
public class PtdStackable : PtdComponentBase, IUpdateableComponent
{
    [Designer] private SwipeAxis m_axis = SwipeAxis.Vertical;
    /// <summary>1 or -1: the sign of the growth.</summary>
    [Designer] private int m_direction = 1;
    [Designer] private float m_spacing = 0f;
    [Designer] private Vector2 m_startPos = Vector2.Zero;
    [Designer] private float m_duration = 0.1f;

    private CStacker? m_stacker;
    private int m_childCount;

    public CStacker? Stacker => m_stacker;

    public override void InitComponent(ISceneStarter sceneStarter, IGameController gameController)
    {
        if (!CStacker.IsValidAxis(m_axis))
            Log.Error($"{SceneObject.Path} (PtdStackable): axis {(int)m_axis} is neither 0 nor 1; the children stay on the start point");
    }

    public void UpdateComponent(float dt)
    {
        var obj = SceneObject;
        if (obj.ChildCount == m_childCount)
        {
            m_stacker?.Arrange(dt);
            return;
        }
        m_childCount = obj.ChildCount;
        m_stacker = m_childCount == 0 ? null
            : new CStacker(PtdAllignable.ChildRects(obj), m_startPos, m_axis, m_direction, m_spacing, m_duration);
    }
}
