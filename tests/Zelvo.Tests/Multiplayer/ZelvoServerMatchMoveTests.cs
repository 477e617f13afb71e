/*
 * Seats four bare clients in one match and sends moves by hand, then compares the signals that
 * reached them with the engine's state. Since the timers are too long to act for anybody, every
 * signal after the deal is the answer to a move the test sent. A refused move must leave state,
 * active seat and call as they were, and its trace is looked for in the warning log.
 */
using Morvel;
using Morvel.Zelvo;
using Zelvo.Platform.Logging;

namespace Zelvo.Tests.Multiplayer;

/// <summary>
/// Moves sent by hand from bare clients to the game server's Zelvo match: only the seat that is to act, only in
/// the state of that move, only a move the rules take; anything else produces no signal and changes nothing.
/// </summary>
public sealed class ZelvoServerMatchMoveTests : IDisposable
{
    /// <summary>Computers and humans never move by themselves here: every delay but the deal's is long.</summary>
    static readonly ZelvoPlayTimers Slow = new()
    {
        dealingDelay = 0.1f, AICallAmountDelay = 1000, AICallSuitDelay = 1000, AIPlayCardDelay = 1000,
        AutoCallAmountDelay = 1000, AutoCallSuitDelay = 1000, AutoPlayCardDelay = 1000, AutoPlayLastCardDelay = 1000,
        postEatDelay = 0.1f, postRoundDelay = 0.1f, postGameOverDelay = 0.1f,
    };

    readonly ZelvoMatchRig _rig = new(4, timers: Slow);
    readonly List<MatchClient> _clients;

    /// <summary>
    /// ToList makes the four clients join once, here. Left lazy, the query would connect new
    /// clients each time it was read.
    /// </summary>
    public ZelvoServerMatchMoveTests() => _clients = Enumerable.Range(1, 4).Select(id => _rig.JoinBare(id)).ToList();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The seat is looked up on the server at each call, so the tests do not rely on seats
    /// following the order of joining.
    /// </summary>
    MatchClient At(int seat) => _clients.Single(c => _rig.Match.MatchPlayers.FindPlayer(c.Peer)!.player.seatingIndex == seat);

    /// <summary>Sends, lets it arrive, and answers what every client received meanwhile.</summary>
    string[] After(Action send)
    {
        // Cleared first, so that only signals arriving after the send are returned. They come
        // grouped by client, not in order of arrival across clients.
        foreach (var client in _clients) client.Match.Received.Clear();
        send();
        _rig.Pump(10);
        return _clients.SelectMany(c => c.Match.Received).ToArray();
    }

    [Fact]
    public void Moves_from_the_wrong_seat_or_state_or_against_the_rules_produce_no_signal()
    {
        Assert.Empty(After(() =>
        {
            foreach (var client in _clients)
            {
                client.Match.CallAmount(5);
                client.Match.CallSuit(CardSuit.Hearts);
                client.Match.PlayCard(new Card(CardRank.Ace, CardSuit.Hearts));
            }
        }));
        _rig.Start();
        Assert.True(_rig.RunUntil(() => _rig.Engine.state == ZelvoGameCore.GameState.CallingAmount, 2), "no call was asked for");
        // Lets signals still on their way reach the clients before the next step clears their
        // lists; otherwise they would look like answers to refused moves.
        _rig.Pump(10);
        var engine = _rig.Engine;
        var active = engine.Players.ActivePlayer!.seatingIndex;
        var hand = engine.Players[active].CardsActuallyInHand().ToList();

        // Three other seats call out of turn, then the active seat sends two moves of another
        // state and two amounts that are not accepted, 3 and 12.
        var silent = After(() =>
        {
            foreach (var client in _clients.Where(c => c != At(active))) client.Match.CallAmount(6);
            At(active).Match.CallSuit(CardSuit.Spades);
            At(active).Match.PlayCard(hand[0]);
            At(active).Match.CallAmount(3);
            At(active).Match.CallAmount(12);
        });
        Assert.Empty(silent);
        Assert.Equal((ZelvoGameCore.GameState.CallingAmount, active, 0), (engine.state, engine.Players.ActivePlayer!.seatingIndex, engine.CurrentCallAmount));
        Assert.True(_rig.Test.Messages.Contains(LogKind.Warning, "Refused move CallAmount 3"), "the refusal was not logged");
        Assert.True(_rig.Test.Messages.Contains(LogKind.Warning, $"\"matchSeed\":{_rig.Match.GameSeed}"), "the refusal does not name the match's seed");

        // The turn passes to the next higher seat and wraps round, so seat 3 is followed by seat
        // 0.
        var next = (active + 1) % 4;
        var heard = After(() => At(active).Match.CallAmount(5));
        // Each client hears the same two signals in this order, eight in all.
        Assert.Equal(Enumerable.Repeat(new[] { $"PlayerDidCallAmount {active} 5", $"PlayerWillCallAmount {next} 5 False False" }, 4).SelectMany(x => x), heard);
    }

    [Fact]
    public void The_forced_dealer_may_call_4_but_not_5()
    {
        _rig.Start();
        Assert.True(_rig.RunUntil(() => _rig.Engine.state == ZelvoGameCore.GameState.CallingAmount, 2), "no call was asked for");
        _rig.Pump(10);
        var engine = _rig.Engine;
        // Three passes, sent as a call of 0, leave only the dealer to act. The active seat is read
        // anew in each round because every pass moves it.
        for (var pass = 0; pass < 3; pass++) After(() => At(engine.Players.ActivePlayer!.seatingIndex).Match.CallAmount(0));
        var dealer = engine.Players.Dealer!.seatingIndex;
        Assert.Equal(dealer, engine.Players.ActivePlayer!.seatingIndex);

        Assert.Empty(After(() => At(dealer).Match.CallAmount(5)));
        Assert.True(_rig.Test.Messages.Contains(LogKind.Warning, "Refused move CallAmount 5"), "the forced 5 was not refused in the log");
        // The refusal costs the dealer nothing: it is still the calling state with no call made,
        // so the 4 that follows can be accepted.
        Assert.Equal((ZelvoGameCore.GameState.CallingAmount, 0), (engine.state, engine.CurrentCallAmount));

        var heard = After(() => At(dealer).Match.CallAmount(4));
        Assert.Contains($"PlayerDidCallAmount {dealer} 4", heard);
        Assert.Equal(4, engine.CurrentCallAmount);
    }
}
