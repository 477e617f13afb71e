namespace Morvel.Chat.Database;

/// <summary>
/// The store files whose writers are open, most recently appended last: past <see cref="Limit"/> the least
/// recently used one is closed (it opens again on its next append), so a server with many conversations keeps
/// a bounded number of file handles while busy files are never reopened per message.
/// </summary>
public sealed class OpenWriters<T>(int limit = 256) where T : class
{
    readonly LinkedList<ChatLogFile<T>> _order = new();
    readonly Dictionary<ChatLogFile<T>, LinkedListNode<ChatLogFile<T>>> _nodes = new(ReferenceEqualityComparer.Instance);

    public int Limit { get; } = Math.Max(1, limit);

    /// <summary>Appends through the file's open writer; throws when the write fails.</summary>
    public void Append(ChatLogFile<T> file, T record)
    {
        lock (_order)
        {
            try { file.Append(record); }
            finally { Touch(file); }
        }
    }

    public void CloseAll()
    {
        lock (_order)
        {
            foreach (var file in _order) file.Close();
            _order.Clear();
            _nodes.Clear();
        }
    }

    void Touch(ChatLogFile<T> file)
    {
        if (_nodes.Remove(file, out var node)) _order.Remove(node);
        if (!file.IsOpen) return;
        _nodes[file] = _order.AddLast(file);
        while (_order.Count > Limit)
        {
            var oldest = _order.First!.Value;
            _order.RemoveFirst();
            _nodes.Remove(oldest);
            oldest.Close();
        }
    }
}
