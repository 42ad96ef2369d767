namespace Yumbrook.Game;

/// <summary>A scrolling strip with one picture per sprite of a resource folder; a tap reports the nearest picture's name.</summary>
public class PtdSelection : PtdSelectionBase
{
    /// <summary>The first item; the others are copies of its scene object.</summary>
    [Designer] protected Image? m_reference = null;

    protected readonly OrderedDictionary<string, UiRect> m_items = new();

    public IReadOnlyDictionary<string, UiRect> SelectionItems => m_items;

    protected override void AddItem(int index, Sprite sprite)
    {
        if (m_reference == null)
        {
            if (index == 0) Log.Error("ptd selection on " + Owner.ObjectId + " has no reference item");
            return;
        }
        var image = m_reference;
        if (index > 0)
        {
            image = SceneObject.Instantiate(m_reference, m_selectionArea.SceneObject, keepWorld: false);
            image.SceneObject.Name = m_reference.Name + index.ToString(CultureInfo.InvariantCulture);
        }
        ShowSprite(image, sprite);
        // Two pictures of one name (a.png, a.jpg): the first keeps it, the later one is shown but never reported.
        if (!m_items.TryAdd(sprite.Name, image.Rect))
            Log.Warning("ptd selection: picture " + sprite.Name + " appears twice in " + m_spriteFolder);
    }

    protected override IEnumerable<(string Name, UiRect Rect)> Items()
    {
        foreach (var kv in m_items) yield return (kv.Key, kv.Value);
    }
}
