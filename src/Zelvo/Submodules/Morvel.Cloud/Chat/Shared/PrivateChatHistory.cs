namespace Morvel.Chat;

/// <summary>
/// All private conversations of one user, oldest first, with the user's read marks. Binary form: an i32 count,
/// then the messages (receipts and owner stay on the device). Files: "PrivateChats-{owner}.chat" and
/// "PrivateChats-{owner}.receipts.json" in <see cref="ChatHistoryFiles.Folder"/>.
/// </summary>
public partial class PrivateChatHistory : ChatMessageList<PrivateChatMessage>
{
    /// <summary>Bytes the smallest message takes (three ids, empty text, date).</summary>
    public const int MinMessageBytes = 24;

    public PrivateChatReadReceipts readReceipts { get; private set; } = new();

    /// <summary>The user whose history this is; set by <see cref="Load"/> and <see cref="Save"/>.</summary>
    public int? loadedHistoryUserId { get; private set; }

    /// <summary>The owner's stored history with its receipts; none when there is no file or it cannot be parsed.</summary>
    public static PrivateChatHistory? Load(int ownerUserID)
    {
        var history = ChatHistoryFiles.Load<PrivateChatHistory>(ChatHistoryFiles.PrivateHistoryPath(ownerUserID));
        if (history == null) return null;
        history.loadedHistoryUserId = ownerUserID;
        history.readReceipts = PrivateChatReadReceipts.Load(ChatHistoryFiles.ReceiptsPath(ownerUserID));
        return history;
    }

    /// <summary>A new empty history of that owner (its receipts file is read when there is one).</summary>
    public static PrivateChatHistory Empty(int ownerUserID) => new()
    {
        loadedHistoryUserId = ownerUserID,
        readReceipts = PrivateChatReadReceipts.Load(ChatHistoryFiles.ReceiptsPath(ownerUserID)),
    };

    /// <summary>Writes the messages, after dropping the oldest beyond the limit when <paramref name="trim"/> is set.</summary>
    public void Save(int ownerUserID, bool trim)
    {
        loadedHistoryUserId = ownerUserID;
        var maximum = ChatClientService.maxPrivateChatMessages;
        if (trim && Count > maximum) RemoveRange(0, Count - maximum);
        ChatHistoryFiles.Save(ChatHistoryFiles.PrivateHistoryPath(ownerUserID), this);
    }

    /// <summary>The id of the last message, or <paramref name="defaultValue"/> when there is none.</summary>
    public int GetLastChatMessageID(int defaultValue) => Count == 0 ? defaultValue : this[^1].id;

    /// <summary>Sets the read mark of the conversation with that user and writes the owner's receipts file at once.</summary>
    public void SetLastReadMessage(int otherUserID, int messageID)
    {
        readReceipts.SetLastReadMessage(otherUserID, messageID);
        if (loadedHistoryUserId is { } owner) readReceipts.Save(ChatHistoryFiles.ReceiptsPath(owner));
        else Log.Warning("Read mark for user {0} kept in memory only: the private history has no owner yet.", otherUserID);
    }

    /// <summary>Marks the conversation read up to its last message; nothing when there is none.</summary>
    public void SetAllMessagesAsRead(int otherUserID)
    {
        for (var i = Count - 1; i >= 0; i--)
        {
            if (!this[i].IsSenderOrRecipient(otherUserID)) continue;
            SetLastReadMessage(otherUserID, this[i].id);
            return;
        }
    }

    public bool HasAnyMessagesWithUser(int otherUserID) => this.Any(m => m.IsSenderOrRecipient(otherUserID));

    protected override int MinMessageBytesOf => MinMessageBytes;

    protected override int IdOf(PrivateChatMessage message) => message.id;
}
