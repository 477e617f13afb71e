/// <summary>Sorted insertion, trimming from the start and swapping for lists.</summary>
public static class ListExtensions
{
    /// <summary>
    /// Inserts <paramref name="item"/> into an ascending list by the items' own comparison. An item equal to
    /// the last goes after it; one not above the first goes to the front; otherwise the binary search decides.
    /// </summary>
    public static void AddSorted<T>(this List<T> list, T item) where T : IComparable<T>
    {
        ArgumentNullException.ThrowIfNull(list);
        if (list.Count == 0 || Compare(list[^1], item) <= 0)
            list.Add(item);
        else if (Compare(list[0], item) < 0)
        {
            var index = list.BinarySearch(item);
            list.Insert(index >= 0 ? index : ~index, item);
        }
        else
            list.Insert(0, item);
    }

    /// <summary>Removes the oldest items so that at most <paramref name="maxItems"/> remain.</summary>
    public static void RemoveExcessFromStart<T>(this List<T> list, int maxItems)
    {
        ArgumentNullException.ThrowIfNull(list);
        var excess = list.Count - Math.Max(0, maxItems);
        if (excess > 0) list.RemoveRange(0, excess);
    }

    /// <summary>Exchanges the items at positions <paramref name="item1"/> and <paramref name="item2"/>.</summary>
    public static void Swap<T>(this IList<T> list, int item1, int item2)
    {
        ArgumentNullException.ThrowIfNull(list);
        (list[item1], list[item2]) = (list[item2], list[item1]);
    }

    static int Compare<T>(T a, T b) where T : IComparable<T> => Comparer<T>.Default.Compare(a, b);
}
