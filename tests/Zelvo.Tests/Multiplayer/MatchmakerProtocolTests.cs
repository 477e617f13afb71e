/*
 * Pins the byte layout of the matchmaker's signals and checks that arguments which cannot be read
 * do not break a connection. The two signal tables feed one test per direction: a row sends
 * through the typed sender, the rig pumps the loopback transport, and the test compares the bytes
 * at the client's adapter with hand-written hex and the receiving scope's text with the expected
 * call. The malformed cases put bytes together by hand and send a valid signal after them. Each
 * test builds its own MatchmakerRig, so rows share no connection.
 */
using Morvel;
using Morvel.Multiplayer;
using Relaymesh;
using Zelvo.Platform.Logging;
using Zelvo.Tests.Relaymesh;

namespace Zelvo.Tests.Multiplayer;

/// <summary>Every matchmaker signal both ways through the loopback transport: the bytes after the header, and what the other end reads.</summary>
public class MatchmakerProtocolTests
{
    /// <summary>
    /// A row holds the signal's name, the call that sends it, its argument bytes and the text the
    /// server's scope should record. Integers are four bytes, lowest first: 1000101 is 0x000F42A5,
    /// hence A5 42 0F 00. An id array starts with its count, so an empty one is four zero bytes.
    /// </summary>
    public static TheoryData<string, Action<ClientMatchmakerScope_Abstract.ISender>, string, string> ClientSignals => new()
    {
        { "RejoinMatch", s => s.RejoinMatch(), "", "RejoinMatch" },
        { "AbandonMatch", s => s.AbandonMatch(), "", "AbandonMatch" },
        { "StartMatchmaking", s => s.StartMatchmaking(1000101), "A5 42 0F 00", "StartMatchmaking 1000101" },
        { "StopMatchmaking", s => s.StopMatchmaking(), "", "StopMatchmaking" },
        { "GetOnlinePlayerCount", s => s.GetOnlinePlayerCount(), "", "GetOnlinePlayerCount" },
        { "GetPlayerStatuses", s => s.GetPlayerStatuses([7, 300]), "02 00 00 00 07 00 00 00 2C 01 00 00", "GetPlayerStatuses [7,300]" },
        { "GetPlayerStatuses", s => s.GetPlayerStatuses([]), "00 00 00 00", "GetPlayerStatuses []" },
        { "InvitePlayer", s => s.InvitePlayer(9, 5, TeamPreference.Team2), "09 00 00 00 05 00 00 00 02 00 00 00", "InvitePlayer 9 5 Team2" },
        { "UninvitePlayer", s => s.UninvitePlayer(9), "09 00 00 00", "UninvitePlayer 9" },
        { "AcceptMatchInvite", s => s.AcceptMatchInvite(4, TeamPreference.None), "04 00 00 00 00 00 00 00", "AcceptMatchInvite 4 None" },
        { "RejectMatchInvite", s => s.RejectMatchInvite(4), "04 00 00 00", "RejectMatchInvite 4" },
        { "OnLeaveMatchGroup", s => s.OnLeaveMatchGroup(), "", "OnLeaveMatchGroup" },
        { "PlayerProfileChanged", s => s.PlayerProfileChanged(), "", "PlayerProfileChanged" },
        { "NotifyMorvelEvent", s => s.NotifyMorvelEvent(MorvelEvent.FriendSentGift, 12), "01 00 00 00 0C 00 00 00", "NotifyMorvelEvent FriendSentGift 12" },
    };

    [Theory]
    [MemberData(nameof(ClientSignals))]
    public void Client_signals(string name, Action<ClientMatchmakerScope_Abstract.ISender> send, string argumentsHex, string read)
    {
        using var rig = new MatchmakerRig();
        var (client, adapter, _) = rig.Connect();
        send(client.SendToServer);
        rig.Pump();
        // Connect has emptied the adapter's lists, so Assert.Single also fails if one call puts a
        // second signal on the wire.
        Assert.Equal(SignalText.Of(client.channel, name, argumentsHex), WireBytes.Hex(Assert.Single(adapter.Sent)));
        // Checked apart from the bytes, because a reader that swaps two arguments would still
        // leave the hex correct.
        Assert.Equal(read, Assert.Single(rig.Scope.Received));
    }

    /// <summary>
    /// Gives a new user on each read. AnnHex spells these values out by hand, so a change here
    /// needs one there.
    /// </summary>
    static MorvelUser Ann => new() { userName = "Ann", userID = 3, rankInfo = new RankInfo() };

    // name, guest, id, then avatar, experience, level and profile id (14 zero bytes), rank 0/1/0, no club, not VIP
    const string AnnHex = "03 00 00 00 41 6E 6E 00 03 00 00 00 " +
                          "00 00 00 00 00 00 00 00 00 00 00 00 00 00 " +
                          "00 00 00 00 01 00 00 00 00 00 00 00 00 00";

    /// <summary>
    /// Rows are laid out as in ClientSignals. Widths differ between enums: MatchmakingResult and a
    /// player's online status take one byte, InviteResult, TeamPreference and MorvelEvent four. In
    /// OnlinePlayerCountReceived the first number has four bytes (1234 is 0x04D2, so D2 04 00 00)
    /// and the second two, which 65535 fills as FF FF.
    /// </summary>
    public static TheoryData<string, Action<ServerMatchmakerScope_Abstract.ISender>, string, string> ServerSignals => new()
    {
        { "OnMatchmakingResult", s => s.OnMatchmakingResult(MatchmakingResult.TeamIsFull), "06", "OnMatchmakingResult TeamIsFull" },
        { "MatchFound", s => s.MatchFound(""), "00 00 00 00", "MatchFound ''" },
        { "OnMatchInvite", s => s.OnMatchInvite("Bo", 8, 40000, 120, 5, TeamPreference.Team1),
            "02 00 00 00 42 6F 08 00 00 00 40 9C 00 00 78 00 00 00 05 00 00 00 01 00 00 00", "OnMatchInvite Bo 8 40000 120 5 Team1" },
        { "OnMatchInviteResult", s => s.OnMatchInviteResult(8, InviteResult.PlayerDoesNotMeetLevelRequirements), "08 00 00 00 04 00 00 00",
            "OnMatchInviteResult 8 PlayerDoesNotMeetLevelRequirements" },
        { "OnMatchInviteDeclined", s => s.OnMatchInviteDeclined("Cy"), "02 00 00 00 43 79", "OnMatchInviteDeclined Cy" },
        { "PlayerJoinedGroup", s => s.PlayerJoinedGroup(Ann, TeamPreference.Team2), AnnHex + " 02 00 00 00", "PlayerJoinedGroup Ann/3 Team2" },
        { "PlayerLeftGroup", s => s.PlayerLeftGroup(Ann), AnnHex, "PlayerLeftGroup Ann/3" },
        { "MatchRejoinAvailable", s => s.MatchRejoinAvailable(77), "4D 00 00 00", "MatchRejoinAvailable 77" },
        { "OnlinePlayerCountReceived", s => s.OnlinePlayerCountReceived(1234, 65535), "D2 04 00 00 FF FF", "OnlinePlayerCountReceived 1234 65535" },
        { "OnPlayerStatuses", s => s.OnPlayerStatuses(Statuses((5, PlayerOnlineStatus.InGame))), "01 00 00 00 05 00 00 00 01", "OnPlayerStatuses 5:InGame" },
        { "MorvelEventReceived", s => s.MorvelEventReceived(MorvelEvent.CancelMatchInvite, 8), "02 00 00 00 08 00 00 00", "MorvelEventReceived CancelMatchInvite 8" },
        { "EnterMaintenanceMode", s => s.EnterMaintenanceMode(), "", "EnterMaintenanceMode" },
    };

    [Theory]
    [MemberData(nameof(ServerSignals))]
    public void Server_signals(string name, Action<ServerMatchmakerScope_Abstract.ISender> send, string argumentsHex, string read)
    {
        using var rig = new MatchmakerRig();
        var (client, adapter, peer) = rig.Connect();
        send(rig.Scope.SendToPeer(peer));
        rig.Pump();
        Assert.Equal(SignalText.Of(rig.Scope.channel, name, argumentsHex), WireBytes.Hex(Assert.Single(adapter.Received)));
        Assert.Equal(read, Assert.Single(client.Received));
    }

    /// <summary>
    /// Each row pairs a signal with argument bytes its reader must refuse. The count 40 42 0F 00 is
    /// 1,000,000 with room for one id; sides run from 0 to 2, so both 3 and FF FF FF FF, which is
    /// -1, fall outside; StartMatchmaking needs four bytes and gets two.
    /// </summary>
    public static TheoryData<string, string> MalformedClientSignals => new()
    {
        { "GetPlayerStatuses", "40 42 0F 00 07 00 00 00" },       // a million ids in four bytes
        { "GetPlayerStatuses", "FF FF FF FF" },                   // a negative count
        { "InvitePlayer", "09 00 00 00 05 00 00 00 03 00 00 00" }, // a side that does not exist
        { "AcceptMatchInvite", "04 00 00 00 FF FF FF FF" },
        { "NotifyMorvelEvent", "09 00 00 00 0C 00 00 00" },       // an unknown event
        { "StartMatchmaking", "01 02" },                          // cut short
    };

    [Theory]
    [MemberData(nameof(MalformedClientSignals))]
    public void A_malformed_client_signal_is_logged_and_dropped_and_the_connection_stays(string name, string argumentsHex)
    {
        using var rig = new MatchmakerRig();
        var (client, adapter, peer) = rig.Connect();
        adapter.SendRaw(WireBytes.Parse(SignalText.Of(client.channel, name, argumentsHex)));
        // Travels behind the malformed signal on the same connection, so its arrival shows that
        // reading goes on after the failure.
        client.SendToServer.GetOnlinePlayerCount();
        rig.Pump();
        Assert.Equal(["GetOnlinePlayerCount"], rig.Scope.Received);
        Assert.True(rig.Test.Messages.Contains(LogKind.Error, "Failed to call method ServerMatchmakerScope_Abstract.ReceiveSignal_" + name));
        Assert.False(peer.IsDestroyed);
        Assert.True(adapter.IsConnected);
    }

    [Fact]
    public void A_status_collection_whose_count_exceeds_its_bytes_is_dropped_and_the_client_stays_connected()
    {
        using var rig = new MatchmakerRig();
        var (client, adapter, peer) = rig.Connect();
        var writer = rig.Scope.CreateSignal("OnPlayerStatuses".GetConsistentHashCode());
        // Claims 1000 entries but supplies one, a four-byte id and a one-byte status, which are
        // the 5 bytes left in the expected message.
        writer.Write(1000);
        writer.Write(5);
        // The cast picks the one-byte overload; a plain 1 would go out as an int and leave 8 bytes
        // after the count.
        writer.Write((byte)1);
        rig.Scope.SendSignal(writer, peer);
        rig.Scope.SendToPeer(peer).EnterMaintenanceMode();
        rig.Pump();
        Assert.Equal(["EnterMaintenanceMode"], client.Received);
        Assert.True(rig.Test.Messages.Contains(LogKind.Exception, "The player status count 1000 exceeds the 5 bytes left."));
        Assert.True(adapter.IsConnected);
    }

    static PlayerStatusCollection Statuses(params (int id, PlayerOnlineStatus status)[] entries)
    {
        var collection = new PlayerStatusCollection();
        foreach (var (id, status) in entries) collection.SetStatus(id, status);
        return collection;
    }
}
