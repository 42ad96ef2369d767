namespace Yumbrook.Game;

public static class SceneObjectExt
{
    /// <summary>Returns true to descend into go's children.</summary>
    public delegate bool ShouldRecursive(SceneObject go);

    /// <summary>Depth first over the children in order, inactive ones included; descends where the callback says so.</summary>
    public static void IterateChildren(this SceneObject go, ShouldRecursive shouldRecursive)
    {
        for (int i = 0; i < go.ChildCount; i++)
        {
            var child = go.GetChild(i);
            if (shouldRecursive(child)) child.IterateChildren(shouldRecursive);
        }
    }

    /// <summary>A new child at (0, 0) under parent carrying a new T.</summary>
    public static T AddChildComponent<T>(this SceneObject parent, string name) where T : Component, new()
        => parent.World.CreateObject(name, parent).AddComponent<T>();
}
