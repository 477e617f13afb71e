using Morvel;
using Morvel.Zelvo;
using Zelvo.Testing.Multiplayer;

namespace Zelvo.Tests.Multiplayer;

/// <summary>
/// Whole computer games relayed from a rules engine to thin clients: every client's mirror equals the engine at
/// each deal and at game over, also for a client that rejoins mid-trick from the snapshot.
/// </summary>
public sealed class MirrorTests
{
    static string Picture(IZelvoHandler game, int seat, Func<int, IEnumerable<Card>> hand) => MirrorPicture.Of(game, seat, hand);

    [Theory]
    [InlineData(4, 11)]
    [InlineData(6, 12)]
    public void Every_mirror_equals_the_engine_at_each_deal_and_at_game_over_and_after_a_rejoin_mid_trick(int players, int seed)
    {
        using var rig = new OnlineRig(players);
        var clients = Enumerable.Range(1, players).Select(id => rig.Join(id)).ToList();
        var relay = new EngineRelay(rig, players, 31, seed);
        var engine = relay.Engine;
        var expected = new Dictionary<int, List<string>>();
        var seen = new Dictionary<int, List<string>>();
        string EnginePicture(int seat) => Picture(engine, seat, i => engine.Players[i].CardsActuallyInHand());
        foreach (var client in clients)
        {
            var seat = client.Match.localPlayerIndex;
            relay.Add(client, seat);
            (expected[seat], seen[seat]) = (new List<string>(), new List<string>());
            engine.OnStartDealing += () => expected[seat].Add(EnginePicture(seat));
            client.Match.OnStartDealing += () => seen[seat].Add(Picture(client.Match, seat, i => client.Match.Players[i].cards));
        }

        // The last seat leaves in the middle of the second round's first trick and comes back from the snapshot.
        var last = clients[^1];
        var lastSeat = last.Match.localPlayerIndex;
        var rounds = 0;
        string? rebuilt = null, rebuiltExpected = null;
        engine.OnStartDealing += () => rounds++;
        engine.OnPlayerWillPlayCard += (player, playable) =>
        {
            if (rounds != 2 || engine.CurrentEat.cards.Count != players / 2 || rebuilt != null) return;
            relay.Remove(last);
            rebuilt = "pending";
            // As a server does for a returning player: the snapshot, then whose turn it is.
            rig.Server.Match.SendToPeer(last.Peer).RevertGame(engine.revertData!, engine.state, lastSeat, "U" + players, players, 31, relay.Cards(lastSeat));
            if (player.seatingIndex == lastSeat) rig.Server.Match.SendToPeer(last.Peer).LocalPlayerWillPlayCard(lastSeat, playable ?? new CardBundle());
            else rig.Server.Match.SendToPeer(last.Peer).RemotePlayerWillPlayCard(player.seatingIndex);
            rebuiltExpected = EnginePicture(lastSeat) + " " + MirrorPicture.Table(engine);
            relay.Add(last, lastSeat);
        };
        last.Match.OnPlayerWillPlayCard += (_, _) =>
        {
            if (rebuilt != "pending" || !last.Match.IsReverting) return;
            var m = last.Match;
            rebuilt = Picture(m, lastSeat, i => m.Players[i].cards) + " " + MirrorPicture.Table(m);
        };

        var recording = new MatchRecording(clients[0].Player);
        engine.StartGame();
        Assert.True(rig.Server.Test.Host.RunUntil(() => engine.IsGameOver && clients.All(c => c.Match.IsGameOver), 200_000), "the game did not end on every client");
        rig.Pump(5);

        foreach (var seat in expected.Keys)
        {
            Assert.True(expected[seat].Count >= 2, "the game had fewer than two deals");
            Assert.Equal(expected[seat], seen[seat]);
        }
        Assert.Equal(rebuiltExpected, rebuilt);
        foreach (var client in clients)
        {
            var seat = client.Match.localPlayerIndex;
            Assert.Equal(EnginePicture(seat), Picture(client.Match, seat, i => client.Match.Players[i].cards));
        }
        // The seed and the moves one client heard rebuild the engine's game: the check used against real servers.
        var replayed = recording.Replay(new ZelvoOptions(players, 31), seed);
        foreach (var seat in expected.Keys)
        {
            Assert.Equal(expected[seat], replayed[seat].Deals);
            Assert.Equal(EnginePicture(seat), replayed[seat].Final);
        }
        engine.DestroyGame();
    }
}
