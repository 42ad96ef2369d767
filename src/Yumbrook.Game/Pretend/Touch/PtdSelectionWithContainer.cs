namespace Yumbrook.Game;

/// <summary>A selection strip whose items are copies of a container object; the picture goes to the container's
/// first child and every container takes its picture's name, which a tap reports.</summary>
public class PtdSelectionWithContainer : PtdSelectionBase
{
    /// <summary>The first container; its first child carries the picture.</summary>
    [Designer] protected SceneObject? m_reference = null;

    protected readonly List<SceneObject> m_containers = new();

    public IReadOnlyList<SceneObject> Containers => m_containers;

    protected override void AddItem(int index, Sprite sprite)
    {
        if (m_reference == null)
        {
            if (index == 0) Log.Error("ptd selection on " + Owner.ObjectId + " has no reference container");
            return;
        }
        var container = index == 0 ? m_reference : SceneObject.Instantiate(m_reference, m_selectionArea.SceneObject, keepWorld: false);
        var image = container.ChildCount > 0 ? container.GetChild(0).GetComponent<Image>() : null;
        if (image != null) ShowSprite(image, sprite);
        else Log.Error("ptd selection container " + m_reference.Name + " has no picture in its first child");
        container.Name = sprite.Name;
        m_containers.Add(container);
    }

    protected override IEnumerable<(string Name, UiRect Rect)> Items()
    {
        foreach (var c in m_containers) yield return (c.Name, c.Rect);
    }
}
