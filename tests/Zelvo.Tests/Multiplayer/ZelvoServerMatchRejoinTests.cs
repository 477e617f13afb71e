/*
 * Drives four-seat matches on a ZelvoMatchRig, cuts a client off by disposing its player, waits
 * until the server's count of connected players drops, and then seats a peer through
 * AddPeerToMatch. The rejoin theory waits for a chosen moment and compares two MatchPicture
 * values, one taken from the engine as the snapshot is sent and one from the client's scope as it
 * opens the table again. The two tests about the last human use Progress as a fingerprint of the
 * engine, to tell a paused match from a moving one.
 */
using Morvel;
using Morvel.Zelvo;

namespace Zelvo.Tests.Multiplayer;

/// <summary>
/// A player who lost the connection comes back to the game server's Zelvo match: the table its client rebuilds
/// from the snapshot equals the server's engine at the moment the snapshot went out, its own hand included; the
/// snapshot never goes out from inside the engine's step; computers stopped for want of humans act again.
/// </summary>
public sealed class ZelvoServerMatchRejoinTests
{
    /// <summary>Computers think for 2 s and rounds rest 2 s, so a state lasts while a player reconnects.</summary>
    static ZelvoPlayTimers Thoughtful() => new()
    {
        prematchTimer = 0, dealingDelay = 0.1f, AICallAmountDelay = 2, AICallSuitDelay = 2, AIPlayCardDelay = 2,
        postEatDelay = 0.1f, postRoundDelay = 2, postGameOverDelay = 0.1f,
    };

    /// <summary>
    /// The first four are conditions that hold between steps, so the test polls for them with
    /// Reached. InsideLastCardEvent is a point within an engine event, which polling can't hit, so
    /// the test gets there with a handler.
    /// </summary>
    public enum Moment
    {
        /// <summary>
        /// Needs at least one recorded call, so that the snapshot has bidding to carry over.
        /// </summary>
        Bidding,
        TrumpCall,
        MidTrick,
        BetweenRounds,
        InsideLastCardEvent,
    }

    /// <summary>
    /// The state is tested first in each arm, so revertData and the current trick are read only in
    /// the state that matters. MidTrick takes a trick with one or two cards; an empty trick or one
    /// with three is passed over.
    /// </summary>
    static bool Reached(ZelvoGameCore engine, Moment moment) => moment switch
    {
        Moment.Bidding => engine.state == ZelvoGameCore.GameState.CallingAmount && engine.revertData!.callStates.Count > 0,
        Moment.TrumpCall => engine.state == ZelvoGameCore.GameState.CallingSuit,
        Moment.MidTrick => engine.state == ZelvoGameCore.GameState.Playing && engine.CurrentEat.cards.Count is > 0 and < 3,
        Moment.BetweenRounds => engine.state == ZelvoGameCore.GameState.CallEnding,
        _ => engine.state == ZelvoGameCore.GameState.Playing && engine.PlayerScores.Count > 0,
    };

    /// <summary>
    /// The second value is the engine's state when the snapshot goes out. In the first four cases
    /// that is the state the player came back in. In the last one the snapshot waits for the
    /// engine's step to finish, and by then the state is RoundEnded.
    /// </summary>
    [Theory]
    [InlineData(Moment.Bidding, ZelvoGameCore.GameState.CallingAmount)]
    [InlineData(Moment.TrumpCall, ZelvoGameCore.GameState.CallingSuit)]
    [InlineData(Moment.MidTrick, ZelvoGameCore.GameState.Playing)]
    [InlineData(Moment.BetweenRounds, ZelvoGameCore.GameState.CallEnding)]
    [InlineData(Moment.InsideLastCardEvent, ZelvoGameCore.GameState.RoundEnded)]
    public void A_returning_player_rebuilds_the_servers_table_from_the_snapshot(Moment moment, ZelvoGameCore.GameState sentState)
    {
        using var rig = new ZelvoMatchRig(4, scoreLimit: 638, timers: Thoughtful());
        // Player 1 stays connected throughout, so one human remains when player 2 drops out and
        // the computers are not stopped.
        rig.JoinPlayer(1);
        var away = rig.JoinPlayer(2);
        var seat = away.Match.localPlayerIndex;
        Assert.True(rig.RunUntil(() => !rig.Match.IsGameFresh, 35), "the match never started");
        var engine = rig.Engine;

        // Disposing cuts the connection without LeaveMatch, so the server has to notice the loss
        // by itself and keeps the player among the abandoned ones.
        away.Player.Dispose();
        Assert.True(rig.RunUntil(() => rig.Match.NumberOfConnectedPlayers == 1, 5), "the server never noticed the lost connection");
        Assert.Single(rig.Match.MatchPlayers.AbandonedPlayers);
        Assert.True(engine.Players[seat].isAI, "no computer took the seat over");
        // The same user ID returns as a new peer. It is only connected here; it gets its seat when
        // AddPeerToMatch runs at the chosen moment.
        var back = rig.ConnectPlayer(2, thin: false);

        string? expected = null, rebuilt = null;
        ZelvoGameCore.GameState? sentIn = null;
        // The picture is taken in the callback itself, because the engine plays on afterwards and
        // a later picture would show another table.
        rig.Match.OnSnapshotSent += seated =>
        {
            expected = MatchPicture.Of(engine, seated.player.seatingIndex);
            sentIn = engine.state;
        };
        rig.Table.Opened = (scope, _, revert) =>
        {
            // The table also opens without a snapshot, with revert false; only an opening with
            // revert true counts as a rebuild.
            if (revert) rebuilt = MatchPicture.Of(scope);
        };
        if (moment == Moment.InsideLastCardEvent)
        {
            // The matchmaker seats the player from inside the event of a trick's last card: the snapshot waits.
            var returned = false;
            // The handler stays subscribed and fires for each card, so the flag lets it act once,
            // at the first trick that reaches four cards.
            engine.OnPlayerDidPlayCard += (_, _, _, eat, _) =>
            {
                if (returned || eat.cards.Count < 4) return;
                returned = true;
                rig.Match.AddPeerToMatch(back.Peer, rig.Venue, rig.Matchmaker);
                // The peer must still be waiting at this point, which shows that the snapshot was
                // not sent from within the event.
                Assert.Contains(back.Peer, rig.Match.PendingSnapshots);
            };
        }
        else
        {
            Assert.True(rig.RunUntil(() => Reached(engine, moment), 600), $"the match never reached {moment}");
            rig.Match.AddPeerToMatch(back.Peer, rig.Venue, rig.Matchmaker);
        }

        // For InsideLastCardEvent this run also plays the engine up to the last card of the trick,
        // since that branch only subscribed a handler. Both values are awaited because the server
        // sets one and the client the other.
        Assert.True(rig.RunUntil(() => rebuilt != null && expected != null, 60), "the returning client never rebuilt the table");
        Assert.Equal(sentState, sentIn);
        Assert.Equal(expected, rebuilt);
        Assert.Equal(seat, back.Match.localPlayerIndex);
        Assert.False(engine.Players[seat].isAI, "the seat was not given back");
        Assert.Empty(rig.Match.MatchPlayers.AbandonedPlayers);
    }

    /// <summary>
    /// Joins the state, the cards left in all hands, the recorded calls and the finished rounds. A
    /// played card lowers the second number and a finished round raises the last, so two equal
    /// strings some time apart mean that the game stood still.
    /// </summary>
    static string Progress(ZelvoGameCore engine) =>
        $"{engine.state} {engine.Players.AllPlayers.Sum(p => p.CardsActuallyInHand().Count())} {engine.revertData!.callStates.Count} {engine.PlayerScores.Count}";

    /// <summary>
    /// Any human who sits down must set the game going again, but only the returning user is held
    /// to the old seat.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_last_human_leaving_on_its_own_turn_stops_the_computers_until_someone_sits_down(bool sameUserReturns)
    {
        using var rig = new ZelvoMatchRig(4, scoreLimit: 638);
        var alone = rig.JoinPlayer(1, idle: true);
        var seat = alone.Match.localPlayerIndex;
        rig.Start();
        var engine = rig.Engine;
        // The player has to leave on its own turn; leaving on a computer's turn has the other
        // outcome, tested below.
        Assert.True(rig.RunUntil(() => engine.isInAnyPlayState && engine.ActivePlayerInCurrentState.seatingIndex == seat, 60), "the player's turn never came");

        alone.Player.Dispose();
        Assert.True(rig.RunUntil(() => rig.Match.NumberOfConnectedPlayers == 0, 5), "the server never noticed the lost connection");
        Assert.True(rig.Match.AreComputersStopped, "the computers were not stopped");
        var paused = Progress(engine);
        // The condition is never true, so this just lets 20 s pass; the result is of no interest.
        rig.RunUntil(() => false, 20);
        Assert.Equal(paused, Progress(engine));
        Assert.False(rig.Match.IsDestroyed, "the match did not wait for its player");

        var comer = sameUserReturns ? rig.ConnectPlayer(1) : rig.ConnectPlayer(3);
        rig.Match.AddPeerToMatch(comer.Peer, rig.Venue, rig.Matchmaker);
        Assert.True(rig.RunUntil(() => Progress(engine) != paused, 10), "nothing moved after a human sat down");
        Assert.False(rig.Match.AreComputersStopped);
        // Two finished rounds show that the game keeps going, beyond the first move after the
        // pause.
        Assert.True(rig.RunUntil(() => engine.PlayerScores.Count >= 2, 120), $"the game stalled at {Progress(engine)}");
        if (sameUserReturns) Assert.Equal(seat, comer.Match.localPlayerIndex);
    }

    /// <summary>
    /// The counterpart of the test above: the turn belongs to a computer when the last human goes,
    /// so the computers are not stopped and bring the match to game over with nobody connected.
    /// </summary>
    [Fact]
    public void The_last_human_leaving_while_a_computer_acts_lets_the_computers_play_on()
    {
        using var rig = new ZelvoMatchRig(4, scoreLimit: 31);
        var alone = rig.JoinPlayer(1, idle: true);
        var seat = alone.Match.localPlayerIndex;
        rig.Start();
        var engine = rig.Engine;
        Assert.True(rig.RunUntil(() => engine.isInAnyPlayState && engine.ActivePlayerInCurrentState.seatingIndex != seat, 60), "no computer's turn came");

        alone.Player.Dispose();
        Assert.True(rig.RunUntil(() => rig.Match.NumberOfConnectedPlayers == 0, 5), "the server never noticed the lost connection");
        Assert.False(rig.Match.AreComputersStopped);
        Assert.True(rig.RunUntil(() => engine.IsGameOver, 600), $"the computers did not play the game out: {Progress(engine)}");
    }
}
