/*
 * Deep-copies a scene object in two passes that share one map from each source object to its copy.
 * CreateShape first makes the objects and components, children included, and fills the map.
 * CopyMembers then sets the designer values, with CopyValue looking references up in the finished
 * map. Only after that does Clone restore the world placement and wake the copy, so nothing wakes
 * half filled.
 */
using System.Collections;

namespace Yumbrook.Platform;

/// <summary>Copies a live subtree: objects, active flags, every component in order (run-time added ones too) with
/// their designer values. References inside the subtree point at the copies; references outside are kept.
/// Assets are shared; run-time state and listeners are not copied.</summary>
public sealed class Cloner
{
    private readonly World _world;
    internal Cloner(World world) => _world = world;

    public SceneObject Clone(SceneObject source, SceneObject? parent, bool keepWorld)
    {
        // Keys compare by identity, so two components that count as equal still get a copy each.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var placement = keepWorld ? source.Rect.CaptureWorld() : default;
        var targetScene = parent == null ? _world.Scenes.ActiveScene : null;
        var copy = CreateShape(source, parent, targetScene, map, isRoot: true);
        foreach (var (src, dst) in map)
        {
            // The map also holds the scene objects themselves; they match neither branch because
            // CreateShape has already set them up.
            if (src is UiRect sr) ((UiRect)dst).CopyFrom(sr);
            else if (src is Component sc) CopyMembers(sc, dst, map);
        }
        // Must follow the loop, where CopyFrom writes the source's own rect values over the
        // copy's.
        if (keepWorld) copy.Rect.RestoreWorld(placement);
        if (copy.ActiveInHierarchy) _world.WakeSubtree(copy);
        return copy;
    }

    private SceneObject CreateShape(SceneObject src, SceneObject? parent, Scene? scene, Dictionary<object, object> map, bool isRoot)
    {
        var o = new SceneObject(_world, isRoot ? src.Name + "(Clone)" : src.Name, parent, scene);
        if (!src.ActiveSelf) o.SetActiveSilently(false);
        map[src] = o;
        map[src.Rect] = o.Rect;
        foreach (var c in src.Components)
        {
            // The new object already has its rect, mapped above, so making another would leave
            // two.
            if (c is UiRect || c.Destroyed) continue;
            var nc = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            nc.Enabled = c.Enabled;
            o.AddComponentSilently(nc);
            map[c] = nc;
        }
        foreach (var ch in src.Children) if (!ch.Destroyed) CreateShape(ch, o, null, map, false);
        return o;
    }

    private static void CopyMembers(object src, object dst, Dictionary<object, object> map)
    {
        foreach (var m in MemberModel.For(src.GetType()))
            m.Set(dst, CopyValue(m.Get(src), map));
    }

    internal static object? CopyValue(object? v, Dictionary<object, object> map)
    {
        if (v == null) return null;
        var t = v.GetType();
        // A hit means the target was cloned too; a miss lies outside the subtree and stays as it
        // is.
        if (v is SceneObject || v is Component) return map.TryGetValue(v, out var mapped) ? mapped : v;
        if (MemberModel.IsShared(t)) return v;
        if (t.IsValueType && (t.Namespace == "System.Numerics" || t == typeof(Color))) return v;
        if (v is Array arr)
        {
            var na = Array.CreateInstance(t.GetElementType()!, arr.Length);
            for (int i = 0; i < arr.Length; i++) na.SetValue(CopyValue(arr.GetValue(i), map), i);
            return na;
        }
        if (v is IList list && t.IsGenericType)
        {
            var nl = (IList)Activator.CreateInstance(t)!;
            foreach (var e in list) nl.Add(CopyValue(e, map));
            return nl;
        }
        if (v is IDictionary dict && t.IsGenericType)
        {
            var nd = (IDictionary)Activator.CreateInstance(t)!;
            // Only values are copied; keys go over as they are, even when they are objects.
            foreach (DictionaryEntry e in dict) nd[e.Key] = CopyValue(e.Value, map);
            return nd;
        }
        // What is left is a plain record, rebuilt member by member so the copy can change without
        // touching the source.
        var copy = MemberModel.CreateRecord(t)!;
        foreach (var m in MemberModel.For(t)) m.Set(copy, CopyValue(m.Get(v), map));
        return copy;
    }
}
