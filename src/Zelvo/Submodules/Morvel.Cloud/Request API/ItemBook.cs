using System.Collections;

namespace Morvel;

/// <summary>The pages of a list fetched so far, walked as one list in page order.</summary>
public class ItemBook<T> : IEnumerable<T>
{
    public readonly List<ItemPage<T>> pages = new(4);

    public void AddNextPage(ItemPage<T> page)
    {
        ArgumentNullException.ThrowIfNull(page);
        pages.Add(page);
    }

    /// <summary>Removes the first item equal to <paramref name="item"/> from the first page that holds one.</summary>
    public bool RemoveFromAnyPage(T item)
    {
        var comparer = EqualityComparer<T>.Default;
        foreach (var page in pages)
        {
            var index = Array.FindIndex(page.items, candidate => comparer.Equals(candidate, item));
            if (index < 0) continue;
            var copy = new List<T>(page.items);
            copy.RemoveAt(index);
            page.items = copy.ToArray();
            return true;
        }
        return false;
    }

    /// <summary>Whether the last page links a next one; false for a book without pages.</summary>
    public bool HasMorePages => pages.Count > 0 && pages[^1].hasNextPage;

    public virtual IEnumerator<T> GetEnumerator()
    {
        foreach (var page in pages)
            foreach (var item in page.items ?? Array.Empty<T>())
                yield return item;
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
