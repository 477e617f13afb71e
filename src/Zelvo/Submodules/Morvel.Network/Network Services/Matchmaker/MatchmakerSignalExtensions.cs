using Relaymesh;

namespace Morvel.Multiplayer;

/// <summary>The matchmaker scope's argument encodings that go beyond the plain values.</summary>
public static class MatchmakerSignalExtensions
{
    /// <summary>An i32 count, then one i32 per user id.</summary>
    public static void WriteUserIDs(this ISignalWriter writer, IReadOnlyList<int> userIDs)
    {
        writer.Write(userIDs.Count);
        foreach (var id in userIDs) writer.Write(id);
    }

    /// <summary>Reads a user id list; a count the bytes cannot hold is a protocol error before anything is allocated.</summary>
    public static int[] ReadUserIDs(this ISignalReader reader)
    {
        var ids = new int[reader.ReadElementCount("user id", 4)];
        for (var i = 0; i < ids.Length; i++) ids[i] = reader.ReadInt32();
        return ids;
    }

    /// <summary>A team preference from a peer; a value that names no side is a protocol error.</summary>
    public static TeamPreference ReadTeamPreference(this ISignalReader reader)
    {
        var value = reader.ReadInt32();
        if (value is < (int)TeamPreference.None or > (int)TeamPreference.Team2)
            throw new SignalProtocolException($"The team preference {value} names no side.");
        return (TeamPreference)value;
    }

    /// <summary>A social event from a peer; a value that names no event is a protocol error.</summary>
    public static MorvelEvent ReadMorvelEvent(this ISignalReader reader)
    {
        var value = reader.ReadInt32();
        if (value is < (int)MorvelEvent.FriendStatusChanged or > (int)MorvelEvent.CancelMatchInvite)
            throw new SignalProtocolException($"The event {value} is not a known event.");
        return (MorvelEvent)value;
    }
}
