using Relaymesh;

namespace Morvel.Chat;

/// <summary>
/// A list of chat messages, oldest first, in the binary form of histories: an i32 count, then the messages.
/// Merging adds only ids it does not hold yet and keeps id order, so overlapping answers add no duplicate.
/// </summary>
public abstract class ChatMessageList<T> : List<T>, ISerializable where T : ISerializable, new()
{
    protected ChatMessageList() { }

    protected ChatMessageList(IEnumerable<T> messages) : base(messages) { }

    /// <summary>Bytes the smallest message takes: bounds the count a reader believes before allocating.</summary>
    protected abstract int MinMessageBytesOf { get; }

    protected abstract int IdOf(T message);

    /// <summary>Adds the messages whose ids the list does not hold yet; answers whether any was added.</summary>
    public bool Merge(IEnumerable<T> messages)
    {
        if (messages is IReadOnlyList<T> list && TryAppendNewer(list)) return list.Count > 0;
        var known = new HashSet<int>(this.Select(IdOf));
        var added = false;
        foreach (var message in messages)
        {
            if (!known.Add(IdOf(message))) continue;
            Add(message);
            added = true;
        }
        if (!added) return false;
        // A stable sort: the list's own sort is not.
        var sorted = this.Select((message, index) => (message, index)).OrderBy(p => IdOf(p.message)).ThenBy(p => p.index).Select(p => p.message).ToList();
        Clear();
        AddRange(sorted);
        return true;
    }

    /// <summary>
    /// The common case, a message newer than all held (one received live): when the list is in id order and the
    /// ids given rise above its newest, they are appended as they are, which is what the sort would give.
    /// False (and nothing added) otherwise.
    /// </summary>
    bool TryAppendNewer(IReadOnlyList<T> messages)
    {
        var last = Count == 0 ? int.MinValue : IdOf(this[^1]);
        for (var i = 0; i < messages.Count; i++)
        {
            var id = IdOf(messages[i]);
            if (id <= last) return false;
            last = id;
        }
        for (var i = 1; i < Count; i++)
            if (IdOf(this[i - 1]) > IdOf(this[i])) return false;
        AddRange(messages);
        return true;
    }

    public void Serialize(ISignalWriter writer)
    {
        writer.Write(Count);
        foreach (var message in this) message.Serialize(writer);
    }

    /// <summary>Appends the messages read.</summary>
    public void Deserialize(ISignalReader reader)
    {
        var count = reader.ReadElementCount("chat message", MinMessageBytesOf);
        for (var i = 0; i < count; i++)
        {
            var message = new T();
            message.Deserialize(reader);
            Add(message);
        }
    }
}
