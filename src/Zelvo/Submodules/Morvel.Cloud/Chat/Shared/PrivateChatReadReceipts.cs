using Newtonsoft.Json;

namespace Morvel.Chat;

/// <summary>
/// Per conversation, the id of the last message read: the other user's id to a message id. Stored as an
/// indented JSON object, e.g. {"42": 17}.
/// </summary>
public class PrivateChatReadReceipts : Dictionary<int, int>
{
    public PrivateChatReadReceipts() : base(4) { }

    public void SetLastReadMessage(int userID, int lastReadMessageID) => this[userID] = lastReadMessageID;

    /// <summary>The receipts in the file; an empty map when it is missing, unreadable, not valid JSON or null.</summary>
    public static PrivateChatReadReceipts Load(string path)
    {
        try
        {
            if (!File.Exists(path)) return new PrivateChatReadReceipts();
            var read = JsonConvert.DeserializeObject<Dictionary<int, int>>(File.ReadAllText(path));
            var receipts = new PrivateChatReadReceipts();
            if (read != null)
                foreach (var (user, message) in read) receipts[user] = message;
            return receipts;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or FormatException or OverflowException)
        {
            Log.Warning("The read receipts {0} cannot be read; starting with none: {1}", Path.GetFileName(path), e.Message);
            return new PrivateChatReadReceipts();
        }
    }

    /// <summary>Writes the map as indented JSON, replacing the file.</summary>
    public void Save(string path) =>
        ChatHistoryFiles.WriteAtomically(path, System.Text.Encoding.UTF8.GetBytes(JsonConvert.SerializeObject(this, Formatting.Indented)));
}
