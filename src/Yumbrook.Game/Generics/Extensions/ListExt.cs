/*
 * Helpers that shuffle, compare, search and transform lists by index. Shuffle and Swap change the
 * list they are given; the others only read it and return a result or call a delegate.
 */
namespace Yumbrook.Game;

public static class ListExt
{
    public delegate T Reducer<T, U>(T prev, U current);
    public delegate U Mapper<T, U>(T t);
    public delegate void Iterator<T>(T item, int idx);

    /// <summary>In place; a list of fewer than two elements draws nothing.</summary>
    public static void Shuffle<T>(this IList<T> list)
    {
        int n = list.Count;
        if (n <= 1) return;
        var rng = MathExtensions.GetRandom();
        while (n > 1)
        {
            // Draws from the n open slots, the last included, so an element may stay put. With n =
            // 4, k is 0 to 3 and trades with index 3; then three slots remain.
            int k = rng.Next(n);
            n--;
            list.Swap(k, n);
        }
    }

    public static void Swap<T>(this IList<T> list, int indexA, int indexB) => (list[indexA], list[indexB]) = (list[indexB], list[indexA]);

    public static bool IsEqual<T>(this IReadOnlyList<T> list1, IReadOnlyList<T> list2)
    {
        // Order counts: [1, 2] and [2, 1] differ.
        if (list1.Count != list2.Count) return false;
        var eq = EqualityComparer<T>.Default;
        for (int i = 0; i < list1.Count; i++)
            if (!eq.Equals(list1[i], list2[i])) return false;
        return true;
    }

    public static bool IsContain<T>(this IReadOnlyList<T> list1, IReadOnlyList<T> list2, bool shouldSameSize)
    {
        if (shouldSameSize && list1.Count != list2.Count) return false;
        // Repeats are not counted, so [1, 2] contains [2, 2] even when equal sizes are required.
        for (int i = 0; i < list2.Count; i++)
            if (!list1.Contains(list2[i])) return false;
        return true;
    }

    public static T? GetNullable<T>(this IReadOnlyList<T?> list) where T : class
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i] != null) return list[i];
        return null;
    }

    public static List<U> Map<T, U>(this IReadOnlyList<T> list, Mapper<T, U> mapper)
    {
        var result = new List<U>(list.Count);
        for (int i = 0; i < list.Count; i++) result.Add(mapper(list[i]));
        return result;
    }

    public static T Fold<T, U>(this IReadOnlyList<U> l, T initialValue, Reducer<T, U> reducer)
    {
        var acc = initialValue;
        // Folds left to right: subtracting [1, 2] from 10 gives 9, then 7.
        for (int i = 0; i < l.Count; i++) acc = reducer(acc, l[i]);
        return acc;
    }

    public static void Loop<T>(this IReadOnlyList<T> l, Iterator<T> iter)
    {
        // Count is read on each pass, so items that iter appends are visited too.
        for (int i = 0; i < l.Count; i++) iter(l[i], i);
    }
}
