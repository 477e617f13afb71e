/*
 * Takes four clients from the matchmaker's queue through a match and back, with a recorder in
 * place of the backend. The rig calls the factory when a match is needed; the factory registers
 * the scope on the server and also keeps it in a list, which is how the test gets hold of it. At
 * the end the clients, the matchmaker scope, the recorded posts and the server's registered scopes
 * must all agree that the match is over.
 */
using Morvel;
using Morvel.Multiplayer;
using Morvel.Zelvo;
using Zelvo.Testing.Cards;

namespace Zelvo.Tests.Multiplayer;

/// <summary>
/// The full matchmaker scope with the game's match as its match factory, as the server run wires them: queued
/// thin-client players are handed into a real Zelvo match, play it to its end and come back to the matchmaker.
/// </summary>
public sealed class ZelvoServerMatchmakingTests
{
    [Fact]
    public void Four_queued_players_play_a_whole_match_and_return_to_the_matchmaker()
    {
        var matches = new List<ZelvoServerMatchScope>();
        var backend = new RecordingMatchBackend();
        // The fast timers go into the shared config before any match exists, because the factory
        // builds its scope with this object.
        var config = new ZelvoServerConfig();
        ((ServerConfig)config).sharedConfig = new ZelvoSharedConfig { _timers = ZelvoMatchRig.FastTimers() };
        using var rig = new MatchmakerScopeRig(createMatch: server =>
        {
            var match = server.RegisterScope(new ZelvoServerMatchScope(backend, config), MorvelScopeIdentifier.MatchScope);
            matches.Add(match);
            return match;
        });
        var services = new FakeMatchServices();
        var players = Enumerable.Range(90, 4).Select(id =>
        {
            var (player, adapter) = ZelvoMatchRig.NewPlayer(rig.Test, rig.Network, services, id);
            // The connection's address is what links the client to its peer on the server.
            var address = adapter.Connection!.Address;
            var peer = rig.Server.FindPeer(p => p.ipAddress == address)!;
            // The peer is taken out of the matchmaker and added again after authentication, so
            // that the scope takes it in with its profile already set.
            rig.Scope.RemovePeer(peer, false);
            peer.AuthenticatePeer(new FakeProfile("P" + id, avatar: id) { userID = id }, "1.0");
            rig.Scope.AddPeer(peer, false);
            return player;
        }).ToList();
        rig.Pump();
        foreach (var player in players) player.Service.MatchmakerScope.StartMatchmaking(rig.Four.id);

        Assert.True(rig.Test.Host.RunUntil(() => matches.Count == 1 && !matches[0].IsGameFresh, 60 * 40), "no match started");
        var match = matches[0];
        Assert.Equal(4, match.NumberOfConnectedPlayers);
        // Four queued players fill the four seats, so no computer may sit at the table.
        Assert.Equal(0, match.game.Players.AllPlayers.Count(p => p.isAI));
        Assert.True(rig.Test.Host.RunUntil(() => match.IsDestroyed, 60 * 900), $"the match did not end (state {match.game.state})");
        rig.Pump(5);

        Assert.All(players, p => Assert.Equal(1, p.GamesOver));
        Assert.All(players, p => Assert.True(p.Service.MatchmakerScope.IsActive, "a player did not come back to the matchmaker"));
        Assert.Equal(4, rig.Scope.Peers.Count);
        Assert.Equal(4, backend.EndEntries.Count());
        // Two teams of two play, so exactly two of the four entries are wins.
        Assert.Equal(2, backend.EndEntries.Count(e => e.EndsWith(":Win", StringComparison.Ordinal)));
        // The finished match must also be gone from the server's register, not just marked as
        // destroyed.
        Assert.Empty(rig.Server.RegisteredScopes.Values.OfType<ZelvoServerMatchScope>());
    }
}
