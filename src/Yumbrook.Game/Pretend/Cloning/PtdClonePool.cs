namespace Yumbrook.Game;

/// <summary>What the image cloners share: a fixed pool of copies of one reference image made once, a table of the
/// sprites of resource folders by name, and the clone sizing rule.</summary>
public static class PtdClonePool
{
    /// <summary>The reference is entry 0 and stays where it is; copies 1..count-1 are named reference name + index and
    /// made children of area with their local placement kept. Every entry is hidden and pushed, so the last copy comes
    /// out first. A count of 0 or less leaves the reference untouched and the pool empty.</summary>
    public static Stack<Image> BuildPool(Image? reference, UiRect? area, int count, string where)
    {
        var pool = new Stack<Image>(Math.Max(count, 0));
        if (count <= 0) return pool;
        if (reference == null || area == null)
        {
            Log.Error(where + ": the pool lacks its reference image or area; nothing is cloned");
            return pool;
        }
        var refObj = reference.SceneObject;
        string name = refObj.Name;
        // Hidden first, so the copies are made hidden and do not wake.
        refObj.SetActive(false);
        pool.Push(reference);
        for (int i = 1; i < count; i++)
        {
            var copy = SceneObject.Instantiate(reference, area.SceneObject, keepWorld: false);
            copy.SceneObject.Name = name + i.ToString(CultureInfo.InvariantCulture);
            copy.SceneObject.SetActive(false);
            pool.Push(copy);
        }
        return pool;
    }

    /// <summary>Names are looked up ignoring case, as the id filters that feed them compare; a name met twice keeps
    /// its first sprite (logged).</summary>
    public static Dictionary<string, Sprite> LoadSprites(ResourceStore resources, IEnumerable<string?>? folders, string where)
    {
        var table = new Dictionary<string, Sprite>(StringComparer.OrdinalIgnoreCase);
        foreach (var folder in folders ?? [])
        {
            if (string.IsNullOrEmpty(folder)) continue;
            foreach (var sprite in resources.LoadAllSprites(folder))
                if (!table.TryAdd(sprite.Name, sprite))
                    Log.Warning($"{where}: sprite name '{sprite.Name}' is in more than one folder; the first one is used");
        }
        return table;
    }

    public static Sprite? Find(Dictionary<string, Sprite> table, string? name) =>
        name != null && table.TryGetValue(name, out var s) ? s : null;

    /// <summary>With neither ratio nor max above 0 the size stays. Otherwise native size, times the ratio when above 0;
    /// then with a max above 0 the larger side becomes the max, unless a ratio size already stays below it.</summary>
    public static void ApplySizing(Image image, float ratio, float maxSize)
    {
        if (ratio <= 0f && maxSize <= 0f) return;
        image.SetNativeSize();
        var rt = image.Rect;
        var size = rt.RectSize;
        if (ratio > 0f)
        {
            size *= ratio;
            rt.SetSize(size);
        }
        float larger = MathF.Max(size.X, size.Y);
        if (maxSize > 0f && !(ratio > 0f && larger < maxSize) && larger > 0f) rt.SetSize(size * (maxSize / larger));
    }
}
