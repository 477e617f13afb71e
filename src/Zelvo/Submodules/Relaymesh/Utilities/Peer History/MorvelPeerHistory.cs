using Zelvo.Platform.Logging;

namespace Morvel.Multiplayer;

/// <summary>
/// A peer history read back from the bytes of <see cref="MorvelPeerHistoryWriter"/>: the header, then every
/// event with the payload its kind carries, so that whatever the writer writes reads back.
/// </summary>
public sealed class MorvelPeerHistory
{
    /// <summary>The history version this reader understands, the one the writer stores.</summary>
    public const int CurrentVersion = MorvelPeerHistoryWriter.version;

    /// <summary>Reads a history; truncated data fails with <see cref="EndOfStreamException"/>, an unknown kind with <see cref="InvalidDataException"/>.</summary>
    public MorvelPeerHistory(BinaryReader reader)
    {
        storedVersion = reader.ReadInt32();
        if (storedVersion != CurrentVersion)
            EngineLog.Current.Warning($"Incorrect match history version (current {CurrentVersion}, loaded {storedVersion})");
        hasTimestamps = reader.ReadBoolean();
        userID = reader.ReadInt32();
        userName = reader.ReadString();
        connectTime = reader.ReadSingle();
        var stream = reader.BaseStream;
        while (stream.Position < stream.Length) peerEvents.Add(ReadEvent(reader));
    }

    public int version => CurrentVersion;

    /// <summary>The version the data was written with.</summary>
    public int storedVersion { get; }

    public int userID { get; }

    public string userName { get; }

    public float connectTime { get; }

    public bool hasTimestamps { get; }

    public List<MorvelPeerEvent> peerEvents { get; } = new();

    /// <summary>The last event's time minus the first's; 0 with fewer than two events.</summary>
    public float TotalDuration => peerEvents.Count < 2 ? 0 : peerEvents[^1].engineTime - peerEvents[0].engineTime;

    /// <summary>Reads a history from bytes; the reader and stream are released whatever happens.</summary>
    public static MorvelPeerHistory FromBytes(byte[] bytes)
    {
        using var stream = new MemoryStream(bytes, writable: false);
        using var reader = new BinaryReader(stream);
        return new MorvelPeerHistory(reader);
    }

    MorvelPeerEvent ReadEvent(BinaryReader reader)
    {
        var offset = reader.BaseStream.Position;
        var type = (MorvelPeerEventType)reader.ReadByte();
        if (!Enum.IsDefined(type)) throw new InvalidDataException($"Unknown peer event type {(byte)type} at offset {offset}.");
        var peerEvent = new MorvelPeerEvent(type, hasTimestamps ? reader.ReadSingle() : -1);
        switch (type)
        {
            case MorvelPeerEventType.StopMatchmaking: break;
            case MorvelPeerEventType.StartMatchmaking:
            case MorvelPeerEventType.InviteSent:
            case MorvelPeerEventType.InviteReceived:
            case MorvelPeerEventType.AcceptInvite:
                peerEvent.SetParameter(reader.ReadInt32()); break;
            case MorvelPeerEventType.StartMatchmakingResult: peerEvent.SetParameter(reader.ReadByte()); break;
            case MorvelPeerEventType.FoundMatch: peerEvent.SetParameters([reader.ReadInt32()]); break;
            case MorvelPeerEventType.HandoverAndSeat:
            case MorvelPeerEventType.InvitePlayer:
                peerEvent.SetParameters([reader.ReadInt32(), reader.ReadInt32()]); break;
            case MorvelPeerEventType.RemoveFromMatch: peerEvent.SetParameters([reader.ReadBoolean(), reader.ReadBoolean()]); break;
        }
        return peerEvent;
    }
}
