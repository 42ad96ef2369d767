namespace Yumbrook.Game;

/// <summary>Keeps every top-level object with a layer component under one layer group, ordered so that the
/// object standing lowest on the screen is drawn in front.</summary>
public class PtdLayerController : IComponentController
{
    private static readonly Comparison<ILayerable> ByPivot = (a, b) => a.Pivot.CompareTo(b.Pivot);

    private readonly UiRect? m_layerGroup;
    private readonly List<ILayerable> m_layerables = new();
    private IComponent? m_processedComponent;

    public PtdLayerController(UiRect? layerGroup) => m_layerGroup = layerGroup;

    public void BeginInteraction(PtdObject obj) { }

    public void ProcessInteraction(PtdObject obj) { }

    public void RetainComponent(IComponent comp)
    {
        if (comp is ILayerable l) m_layerables.Add(l);
    }

    /// <summary>Only the last report is kept.</summary>
    public void OnProcessedComponent(IComponent comp) => m_processedComponent = comp;

    public void UpdateController(float dt)
    {
        var owner = m_processedComponent?.Owner;
        if (owner == null || owner.IsInAction) return;
        if (owner.ComponentSystem.GetComponent<ILayerable>() != null && owner.Parent == null)
        {
            MoveUnderGroup(owner);
            SortExisting();
        }
        m_processedComponent = null;
    }

    public void OnStartGame()
    {
        if (m_layerGroup == null && m_layerables.Count > 0) Log.Error("ptd layer controller has no layer group; layered objects keep their parents");
        foreach (var l in m_layerables)
            if (l.Owner.Parent == null) MoveUnderGroup(l.Owner);
        SortExisting();
    }

    public void OnExitGame() { }

    /// <summary>Ties keep no fixed order.</summary>
    public void SortExisting()
    {
        m_layerables.Sort(ByPivot);
        // Highest pivot first to the end, so the lowest ends up last, drawn on top.
        for (int i = m_layerables.Count - 1; i >= 0; i--)
            if (m_layerables[i].Owner.Parent == null) m_layerables[i].SortLayer();
    }

    // Local placement is kept: the layer group is meant to share the main root's frame.
    private void MoveUnderGroup(PtdObject owner)
    {
        PtdPlacement.TrySetParent(owner.RootRect, m_layerGroup, keepWorld: false);
    }
}
