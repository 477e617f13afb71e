/*
 * Sends match signals between a server scope and its clients and checks them at two levels: the
 * raw bytes kept by the client's adapter and the text the receiving scope recorded. Two tables
 * drive the valid signals, with SignalText.Of building the expected message from channel, name and
 * argument bytes. The remaining tests send moves out of turn, malformed arguments and refused
 * votes. Where a signal must be dropped, a valid one is often sent behind it to show that the
 * connection still works. The lists are cleared after joining, since joining itself fills them.
 */
using Morvel;
using Morvel.Zelvo;
using Relaymesh;
using Zelvo.Platform.Logging;
using Zelvo.Tests.Relaymesh;

namespace Zelvo.Tests.Multiplayer;

/// <summary>Every match signal both ways through the loopback transport, the checks on what peers send, and the refusals.</summary>
public class MatchProtocolTests
{
    /// <summary>
    /// A card's number holds the rank in its low four bits and the suit above them: 12 + 16 * 1 =
    /// 28, which is 1C 00 on the wire.
    /// </summary>
    static Card AceOfSpades => Card.FromShort(12 + 16 * 1);

    /// <summary>
    /// Goes out as a one-byte count followed by two bytes per card: 02, 00 00, 1C 00.
    /// </summary>
    static CardBundle Hand => new([Card.FromShort(0), AceOfSpades]);

    static MorvelUser Ann => new() { userName = "Ann", userID = 3 };

    const string AnnHex = "03 00 00 00 41 6E 6E 00 03 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00 00 " +
                          "00 00 00 00 01 00 00 00 00 00 00 00 00 00";

    /// <summary>
    /// Uses the value's own Serialize, so the RevertGame row proves where the snapshot stands among
    /// the arguments, not how the snapshot itself is laid out.
    /// </summary>
    static string Bytes(ISerializable value)
    {
        var writer = new SignalWriter();
        value.Serialize(writer);
        return WireBytes.Hex(writer);
    }

    /// <summary>
    /// Each row gives the signal's name, the call, the expected argument bytes and the text the
    /// client should record. Ints take four bytes, lowest first, so 900 is 84 03 00 00, and a
    /// string is its length and then its letters, so "Bo" is 02 00 00 00 42 6F. The recorded text
    /// of MatchWillStart shows whole seconds, which is why 0.5 reads as 0 there while its bytes
    /// keep the fraction.
    /// </summary>
    public static TheoryData<string, Action<ZelvoServerMatchScope_Abstract.ISender>, string, string> ServerSignals => new()
    {
        { "InitializeGame", s => s.InitializeGame(2, new ZelvoOptions(6, 151), "Bo", 7, 31), "02 00 00 00 06 97 00 02 00 00 00 42 6F 07 00 00 00 1F 00 00 00", "InitializeGame 2 6/151 'Bo' 7 31" },
        { "RevertGame", s => s.RevertGame(new ZelvoRevertData(), ZelvoGameCore.GameState.CallingSuit, 1, "Bo", 7, 31, Hand),
            Bytes(new ZelvoRevertData()) + " 04 00 00 00 01 00 00 00 02 00 00 00 42 6F 07 00 00 00 1F 00 00 00 02 00 00 1C 00", "RevertGame snapshot CallingSuit 1 'Bo' 7 31 [0 28]" },
        { "StartDealing", s => s.StartDealing(3, Hand), "03 00 00 00 02 00 00 1C 00", "StartDealing 3 [0 28]" },
        { "SitIn", s => s.SitIn(5, Ann), "05 00 00 00 " + AnnHex, "SitIn 5 Ann" },
        { "SitOut", s => s.SitOut(1), "01 00 00 00", "SitOut 1" },
        { "SetComputerPlayer", s => s.SetComputerPlayer(2, "Zed", 14), "02 00 00 00 03 00 00 00 5A 65 64 0E 00 00 00", "SetComputerPlayer 2 'Zed' 14" },
        { "PlayerWillCallAmount", s => s.PlayerWillCallAmount(1, 5, true, false), "01 00 00 00 05 00 00 00 01 00", "PlayerWillCallAmount 1 5 True False" },
        { "PlayerDidCallAmount", s => s.PlayerDidCallAmount(1, 0), "01 00 00 00 00 00 00 00", "PlayerDidCallAmount 1 0" },
        { "PlayerWillCallSuit", s => s.PlayerWillCallSuit(3), "03 00 00 00", "PlayerWillCallSuit 3" },
        { "PlayerDidCallSuit", s => s.PlayerDidCallSuit(3, CardSuit.Clubs), "03 00 00 00 03 00 00 00", "PlayerDidCallSuit 3 Clubs" },
        { "LocalPlayerWillPlayCard", s => s.LocalPlayerWillPlayCard(0, Hand), "00 00 00 00 02 00 00 1C 00", "LocalPlayerWillPlayCard 0 [0 28]" },
        { "RemotePlayerWillPlayCard", s => s.RemotePlayerWillPlayCard(2), "02 00 00 00", "RemotePlayerWillPlayCard 2" },
        { "PlayerDidPlayCard", s => s.PlayerDidPlayCard(2, AceOfSpades, true), "02 00 00 00 1C 00 01", "PlayerDidPlayCard 2 " + AceOfSpades + " True" },
        { "PlayerWillEat", s => s.PlayerWillEat(1), "01 00 00 00", "PlayerWillEat 1" },
        { "PlayerDidEat", s => s.PlayerDidEat(1), "01 00 00 00", "PlayerDidEat 1" },
        { "CallOver", s => s.CallOver(13, 0, 1, true), "0D 00 01 00 00 00 01", "CallOver 13 0 1 True" },
        { "GameWillStart", s => s.GameWillStart(), "", "GameWillStart" },
        { "NewGameWillStart", s => s.NewGameWillStart(), "", "NewGameWillStart" },
        { "MatchEnded", s => s.MatchEnded(new GameOverResults(1)), "01 00 00 00", "MatchEnded 1" },
        { "OnMissionProgressIncremented", s => s.OnMissionProgressIncremented(900, 3), "84 03 00 00 03 00 00 00", "OnMissionProgressIncremented 900 3" },
        { "PlayerReadied", s => s.PlayerReadied(3), "03 00 00 00", "PlayerReadied 3" },
        { "MatchWillStart", s => s.MatchWillStart(0.5f, [0, 2]), "00 00 00 3F 02 00 00 00 00 00 00 00 02 00 00 00", "MatchWillStart 0 [0,2]" },
        { "PlayerEnteredTimeout", s => s.PlayerEnteredTimeout(2), "02 00 00 00", "PlayerEnteredTimeout 2" },
        { "PlayerExitedTimeout", s => s.PlayerExitedTimeout(2), "02 00 00 00", "PlayerExitedTimeout 2" },
        { "LocalPlayerKicked", s => s.LocalPlayerKicked(), "", "LocalPlayerKicked" },
    };

    [Theory]
    [MemberData(nameof(ServerSignals))]
    public void Server_signals(string name, Action<ZelvoServerMatchScope_Abstract.ISender> send, string argumentsHex, string read)
    {
        using var rig = new MatchRig();
        var client = rig.Join(1);
        // Both lists still hold the signals of the join; Assert.Single below needs them to hold
        // nothing but the signal under test.
        client.Match.Received.Clear();
        client.Adapter.Received.Clear();
        send(rig.Match.SendToPeer(client.Peer));
        rig.Pump();
        // The bytes and the text are checked apart, so an error made alike in writing and reading
        // still shows up in the bytes.
        Assert.Equal(SignalText.Of(rig.Match.channel, name, argumentsHex), WireBytes.Hex(Assert.Single(client.Adapter.Received)));
        Assert.Equal(read, Assert.Single(client.Match.Received));
    }

    /// <summary>
    /// A suit travels as a four-byte int but a card as two bytes. Signals without arguments have an
    /// empty string, leaving just the channel and name to compare.
    /// </summary>
    public static TheoryData<string, Action<ZelvoClientMatchScope_Abstract.ISender>, string> ClientSignals => new()
    {
        { "VoteStartMatch", s => s.VoteStartMatch(), "" },
        { "RejoinAfterTimeout", s => s.RejoinAfterTimeout(), "" },
        { "CallAmount", s => s.CallAmount(7), "07 00 00 00" },
        { "CallSuit", s => s.CallSuit(CardSuit.Diamonds), "02 00 00 00" },
        { "PlayCard", s => s.PlayCard(AceOfSpades), "1C 00" },
        { "LeaveMatch", s => s.LeaveMatch(), "" },
    };

    [Theory]
    [MemberData(nameof(ClientSignals))]
    public void Client_signals(string name, Action<ZelvoClientMatchScope_Abstract.ISender> send, string argumentsHex)
    {
        using var rig = new MatchRig();
        var client = rig.Join(1);
        // Only what leaves the client is compared, so it does not matter that the match has not
        // started and no seat is to act.
        client.Adapter.Sent.Clear();
        send(client.Match.SendToServer);
        rig.Pump();
        Assert.Equal(SignalText.Of(client.Match.channel, name, argumentsHex), WireBytes.Hex(Assert.Single(client.Adapter.Sent)));
    }

    [Fact]
    public void Moves_count_only_from_the_seat_to_act_and_anything_else_gets_no_reply()
    {
        using var rig = new MatchRig();
        var ann = rig.Join(1);
        var bob = rig.Join(2);
        var watcher = rig.Connect(3);
        // HandoverPeer only changes the scope, whereas Join goes through AddPeerToMatch, which
        // also gives a seat. The watcher's signals therefore reach the match but belong to no
        // player.
        rig.Matchmaker.HandoverPeer(watcher.Peer, rig.Match);   // in the scope without a seat
        rig.Match.StartMatch();
        rig.Pump();
        ann.Adapter.Received.Clear();
        bob.Adapter.Received.Clear();
        // Seat 1 is bob's, which makes ann's card in seat 0 a move out of turn.
        rig.Match.ActiveSeat = 1;

        ann.Match.SendToServer.PlayCard(AceOfSpades);
        watcher.Match.SendToServer.CallAmount(5);
        watcher.Match.SendToServer.VoteStartMatch();
        rig.Pump();
        Assert.Empty(ann.Adapter.Received);
        Assert.DoesNotContain(rig.Match.Hooks, h => h.StartsWith("PlayCard", StringComparison.Ordinal) || h.StartsWith("CallAmount", StringComparison.Ordinal));

        bob.Match.SendToServer.PlayCard(AceOfSpades);
        rig.Pump();
        Assert.Contains("PlayCard 28", rig.Match.Hooks);
        // Ann hears one signal for bob's card, so her own refused card and the watcher's signals
        // have left nothing behind.
        Assert.Single(ann.Adapter.Received);
    }

    /// <summary>
    /// FF FF FF FF reads as -1, below the first suit. The last two rows are too short: one byte of
    /// a card's two, and two of an amount's four.
    /// </summary>
    public static TheoryData<string, string> MalformedClientSignals => new()
    {
        { "CallSuit", "05 00 00 00" },       // no such suit
        { "CallSuit", "FF FF FF FF" },
        { "PlayCard", "0F 00" },             // rank 15 of hearts is no card
        { "PlayCard", "50 00" },             // suit 5
        { "PlayCard", "1C" },                // cut short
        { "CallAmount", "07 00" },
    };

    [Theory]
    [MemberData(nameof(MalformedClientSignals))]
    public void A_malformed_move_is_logged_and_dropped_and_the_match_is_untouched(string name, string argumentsHex)
    {
        using var rig = new MatchRig();
        var ann = rig.Join(1);
        rig.Match.StartMatch();
        var hooks = rig.Match.Hooks.Count;
        // Goes past the typed sender, which would write a well-formed argument.
        ann.Adapter.SendRaw(WireBytes.Parse(SignalText.Of(ann.Match.channel, name, argumentsHex)));
        // A valid signal sent behind the bad one; its hook, the only new one, shows that the match
        // reads on after the failure.
        ann.Match.SendToServer.RejoinAfterTimeout();
        rig.Pump();
        Assert.Equal(["RejoinAfterTimeout"], rig.Match.Hooks.Skip(hooks));
        Assert.True(rig.Test.Messages.Contains(LogKind.Error, "Failed to call method ZelvoServerMatchScope_Abstract.ReceiveSignal_" + name));
        Assert.True(ann.Adapter.IsConnected);
        Assert.Equal(1, rig.Match.NumberOfConnectedPlayers);
    }

    /// <summary>
    /// The rows name seat 6, seat -1, suit 7 and card 32767. Seat 6 is just past seat 5, which
    /// SitIn still delivers in ServerSignals.
    /// </summary>
    [Theory]
    [InlineData("SitOut", "06 00 00 00")]
    [InlineData("PlayerWillEat", "FF FF FF FF")]
    [InlineData("PlayerDidCallSuit", "01 00 00 00 07 00 00 00")]
    [InlineData("PlayerDidPlayCard", "01 00 00 00 FF 7F 00")]
    public void The_client_drops_a_server_signal_naming_no_seat_suit_or_card(string name, string argumentsHex)
    {
        using var rig = new MatchRig();
        var ann = rig.Join(1);
        ann.Match.Received.Clear();
        // Builds the signal by hand from the hash of its name, because the arguments have to be
        // written as raw bytes.
        var writer = rig.Match.CreateSignal(name.GetConsistentHashCode());
        foreach (var b in WireBytes.Parse(argumentsHex)) writer.Write(b);
        rig.Match.SendSignal(writer, ann.Peer);
        // Follows the bad signal, so its arrival shows that the first was dropped and not merely
        // late.
        rig.Match.SendToPeer(ann.Peer).GameWillStart();
        rig.Pump();
        Assert.Equal(["GameWillStart"], ann.Match.Received);
    }

    // when the vote comes: before any countdown (nobody seated yet), after the start, or a second time
    [Theory]
    [InlineData("before")]
    [InlineData("started")]
    [InlineData("twice")]
    public void Refused_votes_send_nothing(string when)
    {
        using var rig = new MatchRig();
        // Connect leaves both clients in the matchmaker, to be handed over without seats, so no
        // countdown begins. Join seats them, which starts it.
        var (voter, listener) = when == "before" ? (rig.Connect(1), rig.Connect(2)) : (rig.Join(1), rig.Join(2));
        if (when == "before")
        {
            rig.Matchmaker.HandoverPeer(voter.Peer, rig.Match);
            rig.Matchmaker.HandoverPeer(listener.Peer, rig.Match);
        }
        if (when == "started") rig.Match.StartMatch();
        // One vote out of two does not shorten the countdown, so the match is still fresh when the
        // second vote comes.
        if (when == "twice") voter.Match.SendToServer.VoteStartMatch();
        rig.Pump();
        // Confirms the starting point of each case: "before" is fresh without a countdown,
        // "started" is neither fresh nor counting down, and "twice" is fresh with the countdown
        // running.
        Assert.Equal(when != "started", rig.Match.IsGameFresh);
        Assert.Equal(when != "started" && when != "before", rig.Match.IsStartCountdownRunning);
        // Clears what the setup sent, such as the announcement of the first vote in "twice".
        listener.Adapter.Received.Clear();
        voter.Adapter.Received.Clear();

        voter.Match.SendToServer.VoteStartMatch();
        rig.Pump(1);
        Assert.Empty(listener.Adapter.Received);
        Assert.Empty(voter.Adapter.Received);
        // Calling the match directly shows the same refusal as a return value.
        Assert.False(rig.Match.VoteStartMatch(voter.Peer));
    }
}
