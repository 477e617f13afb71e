/*
 * Runs the administrator's dashboard requests against a live matchmaker rig and checks the answers
 * a client receives. The constructor connects peer 900 and hands it over from the matchmaker scope
 * to the dashboard scope, so each test starts with an active dashboard. Requests that return a
 * promise go through Ask, which pumps the rig until the reply arrives, while one-way commands need
 * an explicit pump before their effect is checked. Redirection and the current matchmaker are
 * static state on MorvelServer, so the tests reach past their own rig.
 */
using Morvel.Multiplayer;
using Morvel.ServerDashboard;
using Relaymesh;

namespace Zelvo.Tests.Multiplayer;

/// <summary>The dashboard scope over the loopback transport beside the full matchmaker scope.</summary>
public sealed class DashboardScopeTests : IDisposable
{
    readonly MatchmakerScopeRig _rig = new();
    readonly ServerDashboardScope _dashboard;
    readonly ClientDashboardScope _client;

    public DashboardScopeTests()
    {
        _dashboard = _rig.Server.RegisterScope(new ServerDashboardScope(() => _rig.Settings), MorvelScopeIdentifier.DashboardScope);
        var admin = _rig.Connect(900);
        _client = admin.Client.RegisterScope(new ClientDashboardScope(), MorvelScopeIdentifier.DashboardScope);
        // The client scope becomes active only through this handover and the pump after it,
        // because both ends must be registered before messages can flow between them.
        _rig.Scope.HandoverPeer(admin.Peer, _dashboard);
        _rig.Pump();
        Assert.True(_client.IsActive, "the administrator never entered the dashboard");
    }

    public void Dispose()
    {
        // The redirect switch is static, so a test that failed before switching it off would
        // otherwise leave it on for the next one.
        MorvelServer.StopRedirection();
        _rig.Dispose();
    }

    T Ask<T>(Func<ObjectPromise<T>> request) where T : ISerializable, new()
    {
        var answer = default(T);
        var got = false;
        request().ContinueWith(reply =>
        {
            answer = reply;
            got = true;
        });
        // Delivers at most 20 small pumps and stops at the first reply, so a lost answer fails the
        // assertion below instead of hanging the test.
        for (var i = 0; i < 20 && !got; i++) _rig.Pump(1);
        Assert.True(got, $"no answer to the {typeof(T).Name} request");
        return answer!;
    }

    [Fact]
    public void The_redirect_state_follows_the_switches()
    {
        Assert.Equal(HostAddress.Unset, Ask(_client.GetRedirectState));
        _client.EnableRedirect(new HostAddress { hostName = "mm2.example", port = 8000 });
        _rig.Pump();
        Assert.Equal(new HostAddress { hostName = "mm2.example", port = 8000 }, Ask(_client.GetRedirectState));
        Assert.True(MorvelServer.isRedirectEnabled);
        _client.DisableRedirect();
        _rig.Pump();
        Assert.Equal(HostAddress.Unset, Ask(_client.GetRedirectState));
    }

    [Fact]
    public void Stats_matches_and_venue_counts_come_from_the_venue_queues()
    {
        Assert.Empty(Ask(_client.GetVenueCounts).counts);
        Assert.Equal(0, Ask(() => _client.FindMatch(new FindMatchFilter())).seed);
        var players = Enumerable.Range(100, 5).Select(id => _rig.Connect(id)).ToArray();
        // Only players 100 to 103 queue for venue 1, and their match must be running before player
        // 104 queues for venue 2.
        foreach (var p in players.Take(4)) p.Scope.StartMatchmaking(1);
        _rig.Pump();
        _rig.Test.AdvanceFrames(2, 4.5);
        players[4].Scope.StartMatchmaking(2);
        _rig.Pump();
        var stats = Ask(_client.GetGeneralStats);
        // Six peers are the administrator and players 100 to 104; four are in the one match and
        // one is still queuing.
        Assert.Equal((6, 4, 1, 1), (stats.totalPeers, stats.inGamePeers, stats.matchmakingPeers, stats.runningMatches));
        Assert.Single(Ask(_client.GetVenueCounts).counts);
        Assert.Equal(4, Ask(_client.GetVenueCounts).GetVenuePlayers(1));
        var seed = _rig.Matches[0].GameSeed;
        var found = Ask(() => _client.FindMatch(new FindMatchFilter { seed = seed, minPlayers = 4 }));
        Assert.Equal(seed, found.seed);
        Assert.Equal([100, 101, 102, 103], found.playerIDs.Order());
        // The only match has four players, so a maximum of 3 excludes it, and seed 0 in the answer
        // means that nothing was found.
        Assert.Equal(0, Ask(() => _client.FindMatch(new FindMatchFilter { maxPlayers = 3 })).seed);
        Assert.True(Ask(_client.GetScopeStats).numUsedScopes >= 3);
    }

    [Fact]
    public void Without_a_matchmaker_scope_every_request_is_answered_empty()
    {
        MorvelServer.Matchmaker = null;
        var stats = Ask(_client.GetGeneralStats);
        Assert.Equal((0, 0, 0), (stats.inGamePeers, stats.matchmakingPeers, stats.runningMatches));
        Assert.Equal(0, Ask(() => _client.FindMatch(new FindMatchFilter { seed = 5 })).seed);
        Assert.Empty(Ask(_client.GetLatestMatches).matches);
        Assert.Empty(Ask(_client.GetVenueCounts).counts);
        _client.RefreshVenues();
        _rig.Pump();
        Assert.Equal(HostAddress.Unset, Ask(_client.GetRedirectState));
    }

    [Fact]
    public void The_latest_matches_are_the_ten_most_recently_started_oldest_first()
    {
        _rig.Settings.maximumPlayersPerMatch = 1;
        // The new maximum of one player applies to the queues only after this reload; then each
        // player forms a match alone.
        _rig.Scope.matchmaker.ReloadMatchmakerSettings();
        var players = Enumerable.Range(200, 12).Select(id => _rig.Connect(id)).ToArray();
        foreach (var p in players)
        {
            p.Scope.StartMatchmaking(1);
            _rig.Pump(1);
            _rig.Test.AdvanceFrames(1, 1);
        }
        Assert.Equal(12, _rig.Matches.Count);
        var latest = Ask(_client.GetLatestMatches).matches;
        Assert.Equal(10, latest.Count);
        Assert.Equal(latest.SkipLast(1).Select(m => m.startedAt).Order(), latest.SkipLast(1).Select(m => m.startedAt));
        // Twelve matches less the two oldest leaves those of users 202 to 211, in starting order.
        Assert.Equal(_rig.Matches.Skip(2).Select(m => m.Peers.Single().userID), latest.Select(m => m.playerIDs.Single()));
    }
}
