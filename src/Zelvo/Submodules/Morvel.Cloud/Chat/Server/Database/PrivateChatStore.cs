using System.Globalization;

namespace Morvel.Chat.Database;

/// <summary>
/// Private messages in "LocalChatDB", one store file per pair of users, "Private-{lower id}-{higher id}.chat".
/// Ids come from one sequence over every conversation, so a user's newest id covers all of that user's
/// conversations; on start the sequence continues from the newest message of any file. Files are opened on
/// first use; which users have which conversations is known from the file names.
/// </summary>
public sealed class PrivateChatStore
{
    /// <summary>Messages kept per conversation: as many as a client keeps of all its conversations.</summary>
    public const int KeptMessagesPerPair = 25600;

    readonly string _folder;
    readonly Dictionary<(int, int), ChatLogFile<PrivateChatMessage>> _pairs = new();
    readonly Dictionary<int, HashSet<(int, int)>> _pairsByUser = new();
    int _lastID;

    public PrivateChatStore(string dataPath)
    {
        _folder = Path.Combine(dataPath, LocalChatDatabase.FolderName);
        Directory.CreateDirectory(_folder);
        foreach (var file in Directory.EnumerateFiles(_folder, "Private-*.chat"))
        {
            if (ParsePair(Path.GetFileNameWithoutExtension(file)) is not { } pair) continue;
            Index(pair);
            var records = Pair(pair).Records;
            if (records.Count > 0) _lastID = Math.Max(_lastID, records.Max(m => m.id));
        }
    }

    public int NextMessageID() => _lastID + 1;

    /// <summary>Stores the message in its pair's file; false when it could not be written.</summary>
    public bool Save(PrivateChatMessage message)
    {
        var pair = Key(message.from_userID, message.to_userID);
        try
        {
            Pair(pair).Append(message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Could not store a private message: {0}", e.Message);
            return false;
        }
        _lastID = Math.Max(_lastID, message.id);
        Index(pair);
        return true;
    }

    /// <summary>
    /// The user's messages with ids above <paramref name="afterID"/>, with one other user or (-1) with all,
    /// oldest first, at most the newest <paramref name="maximumCount"/>.
    /// </summary>
    public List<PrivateChatMessage> GetMessagesAfter(int userID, int afterID, int otherUserID, int maximumCount)
    {
        IEnumerable<(int, int)> pairs = otherUserID == -1
            ? _pairsByUser.GetValueOrDefault(userID) ?? []
            : [Key(userID, otherUserID)];
        var found = pairs.Where(p => _pairs.ContainsKey(p) || Exists(p))
            .SelectMany(p => Pair(p).Records.Where(m => m.id > afterID))
            .OrderBy(m => m.id).ToList();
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

    bool Exists((int Low, int High) pair) => File.Exists(PathOf(pair));

    ChatLogFile<PrivateChatMessage> Pair((int, int) pair)
    {
        if (!_pairs.TryGetValue(pair, out var file)) _pairs[pair] = file = new ChatLogFile<PrivateChatMessage>(PathOf(pair), KeptMessagesPerPair);
        return file;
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
