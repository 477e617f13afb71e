namespace Morvel.Chat;

/// <summary>
/// A club's chat messages, oldest first. Binary form: an i32 count, then the messages. The device keeps one
/// file per club, "Chat-{id}.chat" in <see cref="ChatHistoryFiles.Folder"/>.
/// </summary>
public class ChatHistory : ChatMessageList<ChatMessage>
{
    /// <summary>Bytes the smallest message takes (id, sender, empty text, date): bounds the count a reader believes.</summary>
    public const int MinMessageBytes = 20;

    public ChatHistory() { }

    public ChatHistory(IEnumerable<ChatMessage> messages) : base(messages) { }

    /// <summary>The club's stored history; none when there is no file or it cannot be parsed.</summary>
    public static ChatHistory? Load(int vendaroID) => ChatHistoryFiles.Load<ChatHistory>(ChatHistoryFiles.ClubHistoryPath(vendaroID));

    /// <summary>Writes every message to the club's file (no trimming here).</summary>
    public void Save(int vendaroID) => ChatHistoryFiles.Save(ChatHistoryFiles.ClubHistoryPath(vendaroID), this);

    /// <summary>Removes the oldest messages until at most <paramref name="maximum"/> remain.</summary>
    public void TrimExcessMessages(int maximum)
    {
        if (Count > maximum) RemoveRange(0, Count - Math.Max(maximum, 0));
    }

    protected override int MinMessageBytesOf => MinMessageBytes;

    protected override int IdOf(ChatMessage message) => message.id;
}
