namespace Morvel;

/// <summary>
/// A bounded table that forgets its least recently used entry when a new one would exceed the bound. Reading an
/// entry through <see cref="TryGet"/> or storing it counts as a use.
/// </summary>
public sealed class LruTable<TKey, TValue> where TKey : notnull
{
    readonly Dictionary<TKey, LinkedListNode<(TKey key, TValue value)>> _entries = new();
    readonly LinkedList<(TKey key, TValue value)> _order = new();

    public LruTable(int capacity) => Capacity = Math.Max(1, capacity);

    public int Capacity { get; }

    public int Count => _entries.Count;

    public IEnumerable<TKey> KeysFromOldest => _order.Select(e => e.key);

    public bool TryGet(TKey key, out TValue value)
    {
        if (_entries.TryGetValue(key, out var node))
        {
            _order.Remove(node);
            _order.AddLast(node);
            value = node.Value.value;
            return true;
        }
        value = default!;
        return false;
    }

    /// <summary>Stores or replaces the entry as the most recent one, forgetting the oldest entries beyond the bound.</summary>
    public void Set(TKey key, TValue value)
    {
        if (_entries.Remove(key, out var old)) _order.Remove(old);
        while (_entries.Count >= Capacity && _order.First is { } oldest)
        {
            _order.RemoveFirst();
            _entries.Remove(oldest.Value.key);
        }
        _entries[key] = _order.AddLast((key, value));
    }

    public bool ContainsKey(TKey key) => _entries.ContainsKey(key);
}
