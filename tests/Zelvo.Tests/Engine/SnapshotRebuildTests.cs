/*
 * Rebuilds a client's table from the server's snapshot at every hooked step of a whole
 * computer-only game. The engine raises its events inside StartGame, and each handler serializes
 * the snapshot of that moment, reads it into a fresh instance and compares players, teams, scores,
 * trick and call with the live engine. The comparison happens within the event, so it sees the
 * table exactly as it stands between two actions.
 */
using Morvel.Zelvo;
using Relaymesh;
using Zelvo.Testing;
using static Morvel.Zelvo.ZelvoGameCore;

namespace Zelvo.Tests.Engine;

/// <summary>A client rebuilt from the server's snapshot at any step shows the server's table.</summary>
public class SnapshotRebuildTests : ZeroDelayEngineTest
{
    [Theory]
    [InlineData(4, 31)]
    [InlineData(6, 32)]
    public void A_client_rebuilt_at_every_step_equals_the_server(int players, int seed)
    {
        var engine = ZeroDelayGame(players, 60, seed);
        // Recording has to be on before StartGame, since the whole game runs within that call and
        // the handlers read revertData from the first deal on.
        engine.RecordRevertData();
        var checks = new Dictionary<string, int>();
        void Check(string step)
        {
            // The step is counted before the seat is chosen, so the local seat moves on with every
            // check: at four seats the first five checks take 1, 2, 3, 0, 1.
            checks[step] = checks.GetValueOrDefault(step) + 1;
            AssertRebuildMatches(engine, checks.Values.Sum() % players);
        }
        engine.OnStartDealing += () => Check("between rounds");
        engine.OnPlayerWillCallAmount += (_, _, _, _) => Check("mid-bidding");
        engine.OnPlayerWillCallSuit += _ => Check("naming the suit");
        engine.OnPlayerWillPlayCard += (_, _) => Check(engine.CurrentEat.HasPlays ? "mid-trick" : "leading");
        engine.OnPlayerDidEat += _ => Check("trick taken");
        engine.OnCallOver += (_, _) => Check("round scored");
        engine.StartGame();
        Assert.True(engine.IsGameOver);
        // An event that never fired would leave its comparisons unrun and the test green, so every
        // step must have been reached at least once.
        Assert.All(new[] { "between rounds", "mid-bidding", "naming the suit", "mid-trick", "leading", "trick taken", "round scored" },
            step => Assert.True(checks.GetValueOrDefault(step) > 0, step));
        engine.DestroyGame();
    }

    static void AssertRebuildMatches(ZelvoGameCore engine, int localSeat)
    {
        var writer = new SignalWriter();
        engine.revertData!.Serialize(writer);
        var client = new ZelvoRevertData();
        var reader = new SignalReader(writer.ToArray());
        client.Deserialize(reader);
        Assert.Equal(0, reader.Remaining);

        // The snapshot carries hand sizes but no hidden cards, so the local seat's cards are
        // handed over separately. The other seats are compared by count alone.
        var localCards = engine.Players[localSeat].CardsActuallyInHand();
        var ring = client.CreatePlayers(localSeat, localCards);
        for (var seat = 0; seat < engine.Players.Count; seat++)
        {
            Assert.Equal(engine.Players[seat].GetActualCardCount(), ring[seat].cards.Count);
            Assert.Equal(engine.Players[seat].lastCallAmount, ring[seat].lastCallAmount);
        }
        Assert.Equal(localCards, ring[localSeat].cards);
        Assert.Equal(engine.Players.Dealer!.seatingIndex, ring.Dealer!.seatingIndex);

        var teams = client.CreateTeams();
        for (var team = 0; team < 2; team++)
        {
            Assert.Equal(((TeamZelvo)engine.Teams[team]).numEats, ((TeamZelvo)teams[team]).numEats);
            Assert.Equal(engine.Teams[team].score, teams[team].score);
        }
        AssertSameSheet(engine.PlayerScores, client.playerScores);

        // The engine may still hold a trick outside the Playing state, whereas the client must
        // show one exactly when play is on and a card lies on the table.
        var trickShown = engine.state == GameState.Playing && engine.CurrentEat.HasPlays;
        Assert.Equal(trickShown, client.eatState.isSet);
        if (trickShown)
        {
            var eat = client.eatState.CreateEat(ring);
            // Cards and seats are compared in order, because the order of play belongs to the
            // trick.
            Assert.Equal(engine.CurrentEat.cards, eat.cards);
            Assert.Equal(engine.CurrentEat.players.Select(p => p.seatingIndex), eat.players.Select(p => p.seatingIndex));
            Assert.Equal(engine.CurrentEat.eatSuit, eat.eatSuit);
            Assert.Equal(engine.CurrentEat.rulerSuit, eat.rulerSuit);
        }
        // Before the first call above a pass there is no caller to compare.
        if (engine.CurrentCallAmount > 0)
        {
            var standing = client.GetCurrentCallState()!;
            Assert.Equal(engine.Players.Caller!.seatingIndex, standing.playerIndex);
            Assert.Equal(engine.CurrentCallAmount, standing.callAmount);
        }
    }

    /// <summary>
    /// Compares the totals and then the lines field by field. The counts are checked first, so the
    /// loop cannot run past the end of the client's sheet.
    /// </summary>
    static void AssertSameSheet(ZelvoPlayerScores server, ZelvoPlayerScores client)
    {
        Assert.Equal(server.scoreLimit, client.scoreLimit);
        Assert.Equal((server.Team1Score, server.Team2Score), (client.Team1Score, client.Team2Score));
        Assert.Equal(server.Count, client.Count);
        for (var i = 0; i < server.Count; i++)
        {
            var (a, b) = (server[i], client[i]);
            Assert.Equal((a.CallerIndex, a.CallAmount, a.CallSuit, a.WinState, a.Team1Score, a.Team2Score),
                (b.CallerIndex, b.CallAmount, b.CallSuit, b.WinState, b.Team1Score, b.Team2Score));
        }
    }
}
