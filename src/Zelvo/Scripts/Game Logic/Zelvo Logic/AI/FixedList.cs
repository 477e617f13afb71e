using System.Collections;

namespace Morvel.Zelvo;

/// <summary>
/// A list of a fixed length over storage kept elsewhere, seen through both the typed and the untyped list forms
/// (the decision trace prints untyped lists). The length and the items are read live from the storage; an item can
/// be written only where the storage allows it.
/// </summary>
public abstract class FixedList<T> : IReadOnlyList<T>, IList
{
    public abstract int Count { get; }

    public T this[int index]
    {
        get => Get(index);
        set => Set(index, value);
    }

    private protected abstract T Get(int index);

    /// <summary>Writes an item; a list whose items cannot be written refuses.</summary>
    private protected virtual void Set(int index, T value) => throw ReadOnly();

    public IEnumerator<T> GetEnumerator()
    {
        for (var i = 0; i < Count; i++)
            yield return this[i];
    }

    public bool Contains(T item) => IndexOf(item) >= 0;

    public int IndexOf(T item)
    {
        var comparer = EqualityComparer<T>.Default;
        for (var i = 0; i < Count; i++)
            if (comparer.Equals(this[i], item))
                return i;
        return -1;
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    object? IList.this[int index]
    {
        get => this[index];
        set => Set(index, (T)value!);
    }

    bool IList.IsFixedSize => true;

    bool IList.IsReadOnly => false;

    bool ICollection.IsSynchronized => false;

    object ICollection.SyncRoot => this;

    bool IList.Contains(object? value) => value is T item && Contains(item);

    int IList.IndexOf(object? value) => value is T item ? IndexOf(item) : -1;

    void ICollection.CopyTo(Array array, int index)
    {
        for (var i = 0; i < Count; i++)
            array.SetValue(this[i], index + i);
    }

    int IList.Add(object? value) => throw FixedLength();

    void IList.Clear() => throw FixedLength();

    void IList.Insert(int index, object? value) => throw FixedLength();

    void IList.Remove(object? value) => throw FixedLength();

    void IList.RemoveAt(int index) => throw FixedLength();

    static NotSupportedException FixedLength() => new("The list has a fixed length.");

    static NotSupportedException ReadOnly() => new("The items of this list cannot be written.");
}
