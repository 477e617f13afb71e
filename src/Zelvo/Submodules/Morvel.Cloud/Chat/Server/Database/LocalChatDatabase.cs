using System.Globalization;

namespace Morvel.Chat.Database;

/// <summary>
/// Club messages in the folder "LocalChatDB" of the data folder, one store file "Chat-{id}.chat" per club
/// (<see cref="ChatLogFile{T}"/>). Every file there is read when the store is made, so answering a club later
/// reads nothing from disk; a club first met later is looked for once then. Ids continue from the newest stored message,
/// so they keep growing across restarts. Appends may run on the chat server's writing thread (one at a time)
/// while its main thread reads.
/// </summary>
public sealed class LocalChatDatabase : IChatDatabase, IDisposable
{
    public const string FolderName = "LocalChatDB";

    /// <summary>Messages kept per club in memory and in the file after a rewrite.</summary>
    public const int KeptMessagesPerClub = 1000;

    readonly Dictionary<int, ChatLogFile<ChatMessage>> _clubs = new();
    readonly Dictionary<int, int> _reserved = new();
    readonly OpenWriters<ChatMessage> _open = new();

    public LocalChatDatabase(string dataPath)
    {
        ChatDataRootPath = Path.Combine(dataPath, FolderName);
        Directory.CreateDirectory(ChatDataRootPath);
        foreach (var file in Directory.EnumerateFiles(ChatDataRootPath, "Chat-*.chat"))
        {
            var name = Path.GetFileNameWithoutExtension(file);
            if (int.TryParse(name.AsSpan(5), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var club)
                && GetChatHistoryPath(club) == file)
                _clubs[club] = new ChatLogFile<ChatMessage>(file, KeptMessagesPerClub);
        }
    }

    public string ChatDataRootPath { get; }

    public string GetChatHistoryPath(int vendaroID) => Path.Combine(ChatDataRootPath, $"Chat-{vendaroID.ToString(CultureInfo.InvariantCulture)}.chat");

    public IReadOnlyList<ChatMessage> LoadChatHistory(int vendaroID) => Club(vendaroID).Records;

    public int NextMessageID(int vendaroID)
    {
        var stored = (Club(vendaroID).Newest?.id ?? 0) + 1;
        lock (_reserved) return Math.Max(stored, _reserved.GetValueOrDefault(vendaroID));
    }

    public int ReserveMessageID(int vendaroID)
    {
        var id = NextMessageID(vendaroID);
        lock (_reserved) _reserved[vendaroID] = id + 1;
        return id;
    }

    public System.Threading.Tasks.Task<bool> SaveChatMessage(int vendaroID, ChatMessage message)
    {
        try
        {
            Store(vendaroID, message);
            return System.Threading.Tasks.Task.FromResult(true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Could not store a message of club {0}: {1}", vendaroID, e.Message);
            return System.Threading.Tasks.Task.FromResult(false);
        }
    }

    public void Store(int vendaroID, ChatMessage message) => _open.Append(Club(vendaroID), message);

    public System.Threading.Tasks.Task<ChatHistory> GetChatHistory(int vendaroID, DateTime since, int maximumCount) =>
        System.Threading.Tasks.Task.FromResult(Newest(Club(vendaroID).Where(m => m.timestamp > since), maximumCount));

    public ChatHistory GetMessagesAfter(int vendaroID, int afterID, int maximumCount) =>
        Newest(Club(vendaroID).Where(m => m.id > afterID), maximumCount);

    public void Dispose() => _open.CloseAll();

    static ChatHistory Newest(IEnumerable<ChatMessage> messages, int maximumCount)
    {
        var history = new ChatHistory(messages);
        history.TrimExcessMessages(maximumCount);
        return history;
    }

    ChatLogFile<ChatMessage> Club(int vendaroID)
    {
        lock (_clubs)
        {
            if (!_clubs.TryGetValue(vendaroID, out var file))
                _clubs[vendaroID] = file = new ChatLogFile<ChatMessage>(GetChatHistoryPath(vendaroID), KeptMessagesPerClub);
            return file;
        }
    }
}
