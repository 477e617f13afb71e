using Relaymesh;

namespace Morvel.ServerDashboard;

/// <summary>The number of scopes registered with the server.</summary>
public sealed class ScopeStats : ISerializable
{
    public int numUsedScopes;

    public void Serialize(ISignalWriter writer) => writer.Write(numUsedScopes);

    public void Deserialize(ISignalReader reader) => numUsedScopes = reader.ReadInt32();
}

/// <summary>Connections, players in matches, players waiting and matches; each 16 bits on the wire (sums wrap).</summary>
public sealed class GeneralStats : ISerializable
{
    public ushort totalPeers;
    public ushort inGamePeers;
    public ushort matchmakingPeers;
    public ushort runningMatches;

    public void Serialize(ISignalWriter writer)
    {
        writer.Write(totalPeers);
        writer.Write(inGamePeers);
        writer.Write(matchmakingPeers);
        writer.Write(runningMatches);
    }

    public void Deserialize(ISignalReader reader)
    {
        totalPeers = reader.ReadUInt16();
        inGamePeers = reader.ReadUInt16();
        matchmakingPeers = reader.ReadUInt16();
        runningMatches = reader.ReadUInt16();
    }
}

/// <summary>A running match: its seed, its seats' user ids (-1 for a kept seat), its progress and its start.</summary>
public sealed class Match : ISerializable
{
    /// <summary>Seats read at most; a match has six.</summary>
    public const int MaxPlayers = 100;

    public int seed;
    public List<int> playerIDs = new();
    public float progress;
    public DateTime startedAt;

    public static Match From(Multiplayer.IServerMatchScope<Multiplayer.MorvelPeer> match) => new()
    {
        seed = match.GameSeed,
        playerIDs = match.GetPlayerUserIDs().ToList(),
        startedAt = match.StartTime,
    };

    public void Serialize(ISignalWriter writer)
    {
        writer.Write(seed);
        writer.Write(playerIDs.Count);
        foreach (var id in playerIDs) writer.Write(id);
        writer.Write(progress);
        writer.Write(startedAt);
    }

    public void Deserialize(ISignalReader reader)
    {
        seed = reader.ReadInt32();
        var count = reader.ReadInt32();
        if (count is < 0 or > MaxPlayers) throw new InvalidDataException($"A match record lists {count} players.");
        playerIDs = new List<int>(count);
        for (var i = 0; i < count; i++) playerIDs.Add(reader.ReadInt32());
        progress = reader.ReadFloat();
        startedAt = reader.ReadDateTime();
    }
}

/// <summary>Matches; on the wire a 16-bit count, then each match.</summary>
public sealed class MatchList : ISerializable
{
    public List<Match> matches = new();

    public void Serialize(ISignalWriter writer)
    {
        writer.Write((ushort)matches.Count);
        foreach (var match in matches) match.Serialize(writer);
    }

    public void Deserialize(ISignalReader reader)
    {
        int count = reader.ReadUInt16();
        matches = new List<Match>(Math.Min(count, 64));
        for (var i = 0; i < count; i++)
        {
            var match = new Match();
            match.Deserialize(reader);
            matches.Add(match);
        }
    }
}

/// <summary>The dashboard's host and port; <see cref="Unset"/> is the empty host and port 0.</summary>
public sealed class HostAddress : ISerializable, IEquatable<HostAddress>
{
    public string hostName = string.Empty;
    public int port;

    public static HostAddress Unset => new();

    public void Serialize(ISignalWriter writer)
    {
        writer.Write(hostName);
        writer.Write(port);
    }

    public void Deserialize(ISignalReader reader)
    {
        hostName = reader.ReadString();
        port = reader.ReadInt32();
    }

    public bool Equals(HostAddress? other) => other != null && hostName == other.hostName && port == other.port;

    public override bool Equals(object? obj) => Equals(obj as HostAddress);

    public override int GetHashCode() => string.IsNullOrEmpty(hostName) ? port : (hostName.GetHashCode(StringComparison.Ordinal) * 397) ^ port;

    public override string ToString() => hostName + ":" + port.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public string ToString(string unsetText) => Equals(Unset) ? unsetText : ToString();
}

/// <summary>Players per venue id; on the wire an i32 count, then per entry the venue id and a 16-bit count.</summary>
public sealed class VenueCounts : ISerializable
{
    /// <summary>Entries read at most.</summary>
    public const int MaxEntries = 10_000;

    public Dictionary<int, ushort> counts = new();

    public void IncrementVenuePlayers(int venueID, int players) =>
        counts[venueID] = (ushort)(counts.GetValueOrDefault(venueID) + players);

    public int GetVenuePlayers(int venueID) => counts.GetValueOrDefault(venueID);

    public void Serialize(ISignalWriter writer)
    {
        writer.Write(counts.Count);
        foreach (var (venue, players) in counts)
        {
            writer.Write(venue);
            writer.Write(players);
        }
    }

    public void Deserialize(ISignalReader reader)
    {
        var count = reader.ReadInt32();
        if (count is < 0 or > MaxEntries) throw new InvalidDataException($"Venue counts list {count} entries.");
        counts = new Dictionary<int, ushort>(count);
        for (var i = 0; i < count; i++) counts[reader.ReadInt32()] = reader.ReadUInt16();
    }
}

/// <summary>Which match <c>FindMatch</c> looks for; each of the three fields travels as a presence flag and a value.</summary>
public sealed class FindMatchFilter : ISerializable
{
    public int? seed;
    public int? minPlayers;
    public int? maxPlayers;

    public bool Filter(int gameSeed, int playerCount) =>
        (seed == null || seed == gameSeed) && (minPlayers == null || playerCount >= minPlayers) && (maxPlayers == null || playerCount <= maxPlayers);

    public void Serialize(ISignalWriter writer)
    {
        foreach (var field in new[] { seed, minPlayers, maxPlayers })
        {
            writer.Write(field.HasValue);
            writer.Write(field ?? 0);
        }
    }

    public void Deserialize(ISignalReader reader)
    {
        int? Read() => reader.ReadBoolean() ? reader.ReadInt32() : Discard(reader.ReadInt32());
        seed = Read();
        minPlayers = Read();
        maxPlayers = Read();
    }

    static int? Discard(int _) => null;
}
