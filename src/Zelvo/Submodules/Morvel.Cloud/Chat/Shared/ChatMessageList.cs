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
