namespace Morvel.Chat.Database;

/// <summary>
/// Club messages in the folder "LocalChatDB" of the data folder, one store file "Chat-{id}.chat" per club
/// (<see cref="ChatLogFile{T}"/>), opened on a club's first use. Ids continue from the newest stored message,
/// so they keep growing across restarts.
/// </summary>
public sealed class LocalChatDatabase : IChatDatabase
{
    public const string FolderName = "LocalChatDB";

    /// <summary>Messages kept per club in memory and in the file after a rewrite.</summary>
    public const int KeptMessagesPerClub = 1000;

    readonly Dictionary<int, ChatLogFile<ChatMessage>> _clubs = new();

    public LocalChatDatabase(string dataPath)
    {
        ChatDataRootPath = Path.Combine(dataPath, FolderName);
        Directory.CreateDirectory(ChatDataRootPath);
    }

    public string ChatDataRootPath { get; }

    public string GetChatHistoryPath(int vendaroID) => Path.Combine(ChatDataRootPath, $"Chat-{vendaroID}.chat");

    public IReadOnlyList<ChatMessage> LoadChatHistory(int vendaroID) => Club(vendaroID).Records;

    public int NextMessageID(int vendaroID)
    {
        var records = Club(vendaroID).Records;
        return records.Count == 0 ? 1 : records[^1].id + 1;
    }

    public System.Threading.Tasks.Task<bool> SaveChatMessage(int vendaroID, ChatMessage message)
    {
        try
        {
            Club(vendaroID).Append(message);
            return System.Threading.Tasks.Task.FromResult(true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Could not store a message of club {0}: {1}", vendaroID, e.Message);
            return System.Threading.Tasks.Task.FromResult(false);
        }
    }

    public System.Threading.Tasks.Task<ChatHistory> GetChatHistory(int vendaroID, DateTime since, int maximumCount) =>
        System.Threading.Tasks.Task.FromResult(Newest(Club(vendaroID).Records.Where(m => m.timestamp > since), maximumCount));

    public ChatHistory GetMessagesAfter(int vendaroID, int afterID, int maximumCount) =>
        Newest(Club(vendaroID).Records.Where(m => m.id > afterID), maximumCount);

    static ChatHistory Newest(IEnumerable<ChatMessage> messages, int maximumCount)
    {
        var history = new ChatHistory(messages);
        history.TrimExcessMessages(maximumCount);
        return history;
    }

    ChatLogFile<ChatMessage> Club(int vendaroID)
    {
        if (!_clubs.TryGetValue(vendaroID, out var file))
            _clubs[vendaroID] = file = new ChatLogFile<ChatMessage>(GetChatHistoryPath(vendaroID), KeptMessagesPerClub);
        return file;
    }
}
