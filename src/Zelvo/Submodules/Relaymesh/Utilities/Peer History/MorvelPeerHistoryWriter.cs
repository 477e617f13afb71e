using Relaymesh.Utilities;
using Zelvo.Platform.Storage;

namespace Morvel.Multiplayer;

/// <summary>
/// Appends what one connected player did to a compact binary history (header: version, timestamp flag, user
/// id, 7-bit-length-prefixed user name, connect time; then events). Times are the host's real time in seconds.
/// </summary>
public sealed class MorvelPeerHistoryWriter : IDisposable
{
    public const int version = 1;
    readonly MemoryStream stream = new(128);
    readonly BinaryWriter writer;

    public MorvelPeerHistoryWriter(int userID, string userName, float connectTime, bool addTimeStamp)
    {
        writer = new BinaryWriter(stream);
        AddTimeStamp = addTimeStamp;
        writer.Write(version);
        writer.Write(addTimeStamp);
        writer.Write(userID);
        writer.Write(userName ?? string.Empty);
        writer.Write(connectTime);
    }

    public bool AddTimeStamp { get; }

    /// <summary>The engine time of the last <see cref="WriteToFile"/>.</summary>
    public float LastDumpTime { get; private set; }

    public void AddStartMatchmaking(int venueID) { WriteEvent(MorvelPeerEventType.StartMatchmaking); writer.Write(venueID); }

    public void AddStopMatchmaking() => WriteEvent(MorvelPeerEventType.StopMatchmaking);

    public void AddFoundMatch(int matchSeed) { WriteEvent(MorvelPeerEventType.FoundMatch); writer.Write(matchSeed); }

    public void AddHandoverAndSeat(int venueID, int matchSeed)
    {
        WriteEvent(MorvelPeerEventType.HandoverAndSeat);
        writer.Write(venueID);
        writer.Write(matchSeed);
    }

    public void AddRemovedFromMatch(bool addToAbandoners, bool allowRejoin)
    {
        WriteEvent(MorvelPeerEventType.RemoveFromMatch);
        writer.Write(addToAbandoners);
        writer.Write(allowRejoin);
    }

    public void AddInvitePlayer(int userID, int venueID)
    {
        WriteEvent(MorvelPeerEventType.InvitePlayer);
        writer.Write(userID);
        writer.Write(venueID);
    }

    public void AddInviteSent(int userID) { WriteEvent(MorvelPeerEventType.InviteSent); writer.Write(userID); }

    public void AddInviteReceived(int profileUserID) { WriteEvent(MorvelPeerEventType.InviteReceived); writer.Write(profileUserID); }

    public void AddAcceptInvite(int inviterUserID) { WriteEvent(MorvelPeerEventType.AcceptInvite); writer.Write(inviterUserID); }

    /// <summary>Writes the matchmaking result as its byte value.</summary>
    public void AddStartMatchmakingResult(byte matchmakingResult)
    {
        WriteEvent(MorvelPeerEventType.StartMatchmakingResult);
        writer.Write(matchmakingResult);
    }

    /// <summary>The type byte and, with timestamps on, the current engine time.</summary>
    public void WriteEvent(MorvelPeerEventType type)
    {
        writer.Write((byte)type);
        if (AddTimeStamp) writer.Write(EngineTime());
    }

    /// <summary>A copy of everything written so far.</summary>
    public byte[] GetBytes()
    {
        writer.Flush();
        return stream.ToArray();
    }

    /// <summary>Replaces the file with everything written so far (atomically: never a half-written history).</summary>
    public void WriteToFile(string path)
    {
        LastDumpTime = EngineTime();
        AtomicFile.WriteAllBytes(path, GetBytes());
    }

    public void Dispose()
    {
        writer.Dispose();
        stream.Dispose();
    }

    static float EngineTime() => (float)HostClock.RealTime;
}
