using Relaymesh;

namespace Morvel.Multiplayer;

/// <summary>
/// The answer to a status poll: user id → status. An absent user is offline. On the wire: an i32 count, then
/// per entry the i32 user id and the status byte; a later entry for the same id replaces an earlier one.
/// </summary>
public sealed class PlayerStatusCollection : ISerializable
{
    const int EntryBytes = 5;
    Dictionary<int, PlayerOnlineStatus> _statuses;

    public PlayerStatusCollection() : this(16) { }

    public PlayerStatusCollection(int capacity) => _statuses = new Dictionary<int, PlayerOnlineStatus>(capacity);

    public int Count => _statuses.Count;

    public IReadOnlyDictionary<int, PlayerOnlineStatus> Statuses => _statuses;

    /// <summary>The user's status; <see cref="PlayerOnlineStatus.Offline"/> for a user the collection lacks.</summary>
    public PlayerOnlineStatus GetStatus(int userID) =>
        _statuses.TryGetValue(userID, out var status) ? status : PlayerOnlineStatus.Offline;

    public void SetStatus(int userID, PlayerOnlineStatus status) => _statuses[userID] = status;

    public void Serialize(ISignalWriter writer)
    {
        writer.Write(_statuses.Count);
        foreach (var (userID, status) in _statuses)
        {
            writer.Write(userID);
            writer.Write((byte)status);
        }
    }

    public void Deserialize(ISignalReader reader)
    {
        var count = reader.ReadElementCount("player status", EntryBytes);
        _statuses = new Dictionary<int, PlayerOnlineStatus>(count);
        for (var i = 0; i < count; i++)
        {
            var userID = reader.ReadInt32();
            var status = reader.ReadByte();
            // A status this build does not know is shown as offline rather than as a value no screen handles.
            _statuses[userID] = status <= (byte)PlayerOnlineStatus.Offline ? (PlayerOnlineStatus)status : PlayerOnlineStatus.Offline;
        }
    }
}
