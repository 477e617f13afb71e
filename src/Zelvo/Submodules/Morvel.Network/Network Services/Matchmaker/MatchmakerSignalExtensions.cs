using Relaymesh;

namespace Morvel.Multiplayer;

/// <summary>The matchmaker scope's argument encodings that go beyond the plain values.</summary>
public static class MatchmakerSignalExtensions
{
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
