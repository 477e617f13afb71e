using Morvel;
using Morvel.Multiplayer;
using Morvel.Zelvo;
using Zelvo.Testing;
using Zelvo.Testing.Multiplayer;
using Zelvo.Testing.Network;

namespace Zelvo.App.Tests;

/// <summary>
/// Whole matches against `zelvo server -matchmaker` (a process, quick venues and short timers) over the real
/// stand-in, with thin clients on loopback. The server's state is rebuilt from the match's seed, which the
/// server's dashboard tells, and the moves the server announced: its rules engine is deterministic in both, so the
/// rebuilt game's deals and end are the server's. Every client's mirror must equal it from the client's seat.
/// </summary>
public sealed class MatchProcessTests : IClassFixture<QuickMatchServerFixture>, IDisposable
{
    readonly QuickMatchServer _server;
    readonly TestHost _test = new();
    readonly List<ThinClientPlayer> _players = new();
    DashboardConnection? _dashboard;

    public MatchProcessTests(QuickMatchServerFixture fixture) => _server = fixture.Server;

    public void Dispose()
    {
        foreach (var player in _players) player.Dispose();
        _dashboard?.Dispose();
        _test.Dispose();
    }

    /// <summary>Players made (signed up first, all of them, so that no connection waits for frames meanwhile), then connected.</summary>
    List<ThinClientPlayer> Players(IReadOnlyList<(NetworkStack Stack, int? Port, bool Full)> kinds)
    {
        var accounts = kinds.Select(_ => _server.SignUp()).ToList();
        var players = kinds.Zip(accounts, (kind, account) =>
        {
            var player = new ThinClientPlayer(account, adapter: MorvelNetworkService.CreateAdapter(kind.Stack), full: kind.Full);
            _players.Add(player);
            player.Connect(kind.Port is { } p ? new HostAddress("127.0.0.1", p) : _server.Address, QuickMatchServer.ClientVersion);
            return player;
        }).ToList();
        Until(() => players.All(p => p.Service.MatchmakerScope.IsActive), "every client in the matchmaker");
        return players;
    }

    void Until(Func<bool> condition, string what, double seconds = 60)
    {
        if (_test.PumpRealtimeUntil(condition, seconds)) return;
        var client = string.Join("\n", _test.Messages.Entries.TakeLast(20).Select(e => e.message));
        var players = string.Join(" | ", _players.Select(p =>
            $"seat {p.Match.localPlayerIndex}: disconnects [{string.Join(",", p.Disconnects)}] connections {p.Connections} deals {p.Deals} moves {p.Moves} ends {p.GamesOver} held {p.Held} in match {p.Match.IsActive}"));
        throw new TimeoutException($"Still waiting for {what} after {seconds} s; players {players}.\n{_server.Server.Trail()}\nclient:\n{client}");
    }

    /// <summary>The seed of the running match that seats exactly these users, from the server's dashboard.</summary>
    int SeedOf(IEnumerable<ThinClientPlayer> players)
    {
        var users = players.Select(p => p.Account.userID).Order().ToList();
        if (_dashboard == null)
        {
            _dashboard = new DashboardConnection(_server.StandIn.AdminToken);
            _dashboard.Connect(_server.Server.Port);
        }
        Until(() => _dashboard.Scope.IsActive, "the dashboard connection");
        var latest = _dashboard.Ask(_test, d => d.GetLatestMatches(), 30) ?? throw new TimeoutException("The dashboard did not answer.");
        var match = latest.matches.SingleOrDefault(m => m.playerIDs.Order().SequenceEqual(users));
        Assert.True(match != null, $"no running match seats {string.Join(",", users)}: {string.Join(" | ", latest.matches.Select(m => string.Join(",", m.playerIDs)))}");
        return match.seed;
    }

    /// <summary>Each client's deals and end equal the server's game rebuilt from its seed and the announced moves.</summary>
    static void AssertMirrorsEqualTheServer(string table, IReadOnlyList<MatchRecording> seats, int seed, ZelvoOptions options)
    {
        foreach (var recording in seats.Skip(1))
            Assert.True(seats[0].Moves.Count == recording.Moves.Count, $"{table}: the clients heard {seats[0].Moves.Count} and {recording.Moves.Count} moves");
        var server = seats[0].Replay(options, seed);
        foreach (var recording in seats)
        {
            var (deals, final) = server[recording.Seat];
            Assert.True(deals.Count >= 2, $"{table}: the match had {deals.Count} deals");
            Assert.True(deals.SequenceEqual(recording.Deals), $"{table}, seat {recording.Seat}: the deals differ from the server's:\n{string.Join("\n", deals)}\nmirror:\n{string.Join("\n", recording.Deals)}");
            Assert.True(final == recording.Final, $"{table}, seat {recording.Seat}: the end differs from the server's:\n{final}\nmirror:\n{recording.Final}");
        }
    }

    [Fact]
    public void Four_and_six_thin_clients_of_every_transport_play_whole_matches_and_every_mirror_equals_the_servers_game()
    {
        // One four- and one six-player match per transport, all at once; each transport's players queue for venues
        // of their own, so every match is of one transport.
        var layout = Enum.GetValues<NetworkStack>().SelectMany((stack, kind) => new[] { 4, 6 }.Select(size => (Stack: stack, Kind: kind, Size: size))).ToList();
        var players = Players(layout.SelectMany(t => Enumerable.Repeat((t.Stack, (int?)null, false), t.Size)).ToList());
        var tables = layout.Select((t, i) =>
            (Name: $"{t.Stack}, {t.Size} players", t.Kind, t.Size, Players: players.Skip(layout.Take(i).Sum(x => x.Size)).Take(t.Size).ToList())).ToList();
        var recordings = _players.ToDictionary(p => p, p => new MatchRecording(p));
        foreach (var table in tables)
            foreach (var player in table.Players) player.Service.MatchmakerScope.StartMatchmaking(QuickMatches.Venue(table.Size, table.Kind));

        Until(() => _players.All(p => p.Deals > 0), "the first deal at every table");
        var seeds = tables.Select(t => SeedOf(t.Players)).ToList();
        Until(() => _players.All(p => p.GamesOver == 1), "the end of every match", 120);

        foreach (var (table, seed) in tables.Zip(seeds))
        {
            Assert.True(table.Players.All(p => p.Disconnects.Count == 0), $"{table.Name}: a client lost its connection");
            Assert.Equal(Enumerable.Range(0, table.Size), table.Players.Select(p => p.Match.localPlayerIndex).Order());
            AssertMirrorsEqualTheServer(table.Name, table.Players.Select(p => recordings[p]).ToList(), seed, new ZelvoOptions(table.Size, QuickMatches.ScoreLimitOf(table.Kind)));
        }
    }

    [Fact]
    public void A_connection_cut_mid_trick_comes_back_after_500_ms_into_the_same_seat_hand_calls_and_trick()
    {
        using var relay = new TcpCutRelay(_server.Server.Port);
        var table = Players([(NetworkStack.TcpMessages, relay.Port, true), .. Enumerable.Repeat((NetworkStack.TcpMessages, (int?)null, false), 3)]);
        var full = table[0];
        var recordings = table.Select(p => new MatchRecording(p)).ToList();

        // Everyone holds their moves once the second trick is led; then single moves go on until another seat than
        // the cut one is to play into a trick on the table (else the server's computer would play for the absent seat).
        var armed = true;
        full.EachGame(match => match.OnPlayerDidPlayCard += (_, _, _, _, _) =>
        {
            if (!armed || match.LocalPlayer!.cards.Count == 9) return;
            armed = false;
            foreach (var player in table) player.Hold();
        });
        foreach (var player in table) player.Service.MatchmakerScope.StartMatchmaking(QuickMatches.Venue(4));
        Until(() => !armed && table.Any(p => p.HasHeldMove), "a held move in the second trick");
        while (table.Single(p => p.HasHeldMove) is var mover && (mover == full || full.Match.CurrentEat.cards.Count is 0 or 4))
        {
            mover.Step();
            Until(() => table.Any(p => p.HasHeldMove), "the next held move");
        }
        var settle = System.Diagnostics.Stopwatch.StartNew();
        Until(() => settle.Elapsed.TotalSeconds > 0.2, "the table to settle");
        var seat = full.Match.localPlayerIndex;
        var before = MirrorPicture.OfMirror(full.Match) + " " + MirrorPicture.Table(full.Match);
        Assert.All(table, p => Assert.Equal(MirrorPicture.Table(full.Match), MirrorPicture.Table(p.Match)));

        var cutAt = System.Diagnostics.Stopwatch.StartNew();
        double? reconnectedAfter = null;
        full.Service.OnConnected += () => reconnectedAfter ??= cutAt.Elapsed.TotalSeconds;
        relay.Cut();
        Until(() => full.Disconnects.Count == 1, "the cut to be noticed");
        Assert.Equal([(byte)DisconnectReason.ConnectionLost], full.Disconnects);
        Until(() => full.Connections == 2 && full.Match.IsActive && full.Match.localPlayerIndex == seat, "the cut client back at its seat");
        var rejoined = System.Diagnostics.Stopwatch.StartNew();
        Until(() => rejoined.Elapsed.TotalSeconds > 0.2, "the rebuild");
        Assert.True(reconnectedAfter >= 0.5, $"reconnected {reconnectedAfter:0.000} s after the cut");
        Assert.Equal(2, relay.Accepted);
        Assert.Equal(ClientMatchmakerScope.ScopeAction.AutoRejoinMatch, full.Service.MatchmakerScope.EnterScopeSceneAction);
        Assert.Equal(before, MirrorPicture.OfMirror(full.Match) + " " + MirrorPicture.Table(full.Match));

        var seed = SeedOf(table);
        foreach (var player in table) player.Release();
        Until(() => table.All(p => p.GamesOver == 1), "the end of the match", 120);
        AssertMirrorsEqualTheServer("the table with the cut", recordings, seed, new ZelvoOptions(4, QuickMatches.ScoreLimit));
    }
}

/// <summary>One quick-match server for the match tests.</summary>
public sealed class QuickMatchServerFixture : IDisposable
{
    public QuickMatchServer Server { get; } = new();

    public void Dispose() => Server.Dispose();
}
