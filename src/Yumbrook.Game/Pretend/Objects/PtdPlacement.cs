namespace Yumbrook.Game;

/// <summary>Re-parenting for designer-chosen targets: a target inside the moved object's own subtree is a content
/// slip that would make a cycle, so it is logged and the move is skipped.</summary>
internal static class PtdPlacement
{
    public static bool CanSetParent(UiRect child, UiRect? parent)
    {
        if (parent == null) return false;
        for (var p = parent.SceneObject; p != null; p = p.Parent)
        {
            if (!ReferenceEquals(p, child.SceneObject)) continue;
            Log.Error("cannot place " + child.Name + " under " + parent.Name + ", which lies inside it");
            return false;
        }
        return true;
    }

    public static bool TrySetParent(UiRect child, UiRect? parent, bool keepWorld)
    {
        if (!CanSetParent(child, parent)) return false;
        child.SceneObject.SetParent(parent!.SceneObject, keepWorld);
        return true;
    }
}
