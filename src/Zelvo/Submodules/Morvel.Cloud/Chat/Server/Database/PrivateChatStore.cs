using System.Globalization;

namespace Morvel.Chat.Database;

/// <summary>
/// Private messages in "LocalChatDB", one store file per pair of users, "Private-{lower id}-{higher id}.chat".
/// Ids come from one sequence over every conversation, so a user's newest id covers all of that user's
/// conversations; on start the sequence continues from the newest message of any file. Every file is read at
/// start, so answers read nothing from disk. A file is only made for a message the chat server accepted, which
/// is for a recipient the backend has and who takes messages from the sender. Appends may run on the chat
/// server's writing thread (one at a time) while its main thread reads.
/// </summary>
public sealed class PrivateChatStore : IDisposable
{
    /// <summary>Messages kept per conversation: as many as a client keeps of all its conversations.</summary>
    public const int KeptMessagesPerPair = 25600;

    readonly string _folder;
    readonly Dictionary<(int, int), ChatLogFile<PrivateChatMessage>> _pairs = new();
    readonly Dictionary<int, HashSet<(int, int)>> _pairsByUser = new();
    readonly OpenWriters<PrivateChatMessage> _open = new();
    readonly object _gate = new();
    int _lastID;
    int _reserved;

    public PrivateChatStore(string dataPath)
    {
        _folder = Path.Combine(dataPath, LocalChatDatabase.FolderName);
        Directory.CreateDirectory(_folder);
        foreach (var file in Directory.EnumerateFiles(_folder, "Private-*.chat"))
        {
            if (ParsePair(Path.GetFileNameWithoutExtension(file)) is not { } pair) continue;
            Index(pair);
            var records = Pair(pair, load: true).Records;
            if (records.Count > 0) _lastID = Math.Max(_lastID, records.Max(m => m.id));
        }
    }

    public int NextMessageID()
    {
        lock (_gate) return Math.Max(_lastID + 1, _reserved);
    }

    /// <summary>The next id, taken: messages still being written keep theirs.</summary>
    public int ReserveMessageID()
    {
        lock (_gate)
        {
            var id = Math.Max(_lastID + 1, _reserved);
            _reserved = id + 1;
            return id;
        }
    }

    /// <summary>Stores the message in its pair's file; false when it could not be written.</summary>
    public bool Save(PrivateChatMessage message)
    {
        try
        {
            Store(message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Could not store a private message: {0}", e.Message);
            return false;
        }
        return true;
    }

    /// <summary>Stores the message in its pair's file; throws when it could not be written.</summary>
    public void Store(PrivateChatMessage message)
    {
        var pair = Key(message.from_userID, message.to_userID);
        _open.Append(Pair(pair, load: false), message);
        lock (_gate)
        {
            _lastID = Math.Max(_lastID, message.id);
            Index(pair);
        }
    }

    /// <summary>Conversations that have a store file (each needs a message the server accepted).</summary>
    public int ConversationCount
    {
        get { lock (_gate) return _pairs.Count; }
    }

    public void Dispose() => _open.CloseAll();

    /// <summary>
    /// The user's messages with ids above <paramref name="afterID"/>, with one other user or (-1) with all,
    /// oldest first, at most the newest <paramref name="maximumCount"/>.
    /// </summary>
    public List<PrivateChatMessage> GetMessagesAfter(int userID, int afterID, int otherUserID, int maximumCount)
    {
        List<ChatLogFile<PrivateChatMessage>> files;
        lock (_gate)
        {
            IEnumerable<(int, int)> pairs = otherUserID == -1
                ? _pairsByUser.GetValueOrDefault(userID) ?? []
                : [Key(userID, otherUserID)];
            files = pairs.Select(p => _pairs.GetValueOrDefault(p)).OfType<ChatLogFile<PrivateChatMessage>>().ToList();
        }
        var found = files.SelectMany(f => f.Where(m => m.id > afterID)).OrderBy(m => m.id).ToList();
        if (found.Count > maximumCount) found.RemoveRange(0, found.Count - maximumCount);
        return found;
    }

    void Index((int Low, int High) pair)
    {
        foreach (var user in new[] { pair.Low, pair.High })
        {
            if (!_pairsByUser.TryGetValue(user, out var set)) _pairsByUser[user] = set = new HashSet<(int, int)>();
            set.Add(pair);
        }
    }

    ChatLogFile<PrivateChatMessage> Pair((int, int) pair, bool load)
    {
        lock (_gate)
        {
            // Every existing file was read at start: a pair not known then has no file yet.
            if (!_pairs.TryGetValue(pair, out var file)) _pairs[pair] = file = new ChatLogFile<PrivateChatMessage>(PathOf(pair), KeptMessagesPerPair, load);
            return file;
        }
    }

    string PathOf((int Low, int High) pair) => Path.Combine(_folder, $"Private-{pair.Low}-{pair.High}.chat");

    static (int, int) Key(int a, int b) => a <= b ? (a, b) : (b, a);

    static (int, int)? ParsePair(string name)
    {
        var parts = name.Split('-');
        return parts.Length == 3
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var low)
            && int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out var high)
            ? (low, high) : null;
    }
}
