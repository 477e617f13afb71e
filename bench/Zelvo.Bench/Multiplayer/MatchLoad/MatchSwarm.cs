using Morvel;
using Morvel.Multiplayer;
using Zelvo.Testing;
using Zelvo.Testing.Multiplayer;

namespace Zelvo.Bench.Multiplayer.MatchLoad;

/// <summary>
/// Thin-client players on one host of this process, each with its own connection to the server: they connect a
/// batch per frame, queue for the four-player quick venue whenever they enter the matchmaker (at first and after
/// every match), and play at once. Main thread of the host only.
/// </summary>
sealed class MatchSwarm : IMatchLoadPlayers
{
    const int ConnectsPerFrame = 25;
    readonly List<ThinClientPlayer> _players = new();

    public MatchSwarm(IEnumerable<Account> accounts, NetworkStack stack)
    {
        foreach (var account in accounts)
        {
            var player = new ThinClientPlayer(account, adapter: MorvelNetworkService.CreateAdapter(stack));
            var matchmaker = player.Service.MatchmakerScope;
            matchmaker.OnEnterScopeEvent += () => matchmaker.StartMatchmaking(QuickMatches.Venue(4));
            _players.Add(player);
        }
    }

    public IReadOnlyList<ThinClientPlayer> Players => _players;

    /// <summary>Matches the players finished, counted by their game-over events (four a match).</summary>
    public int MatchesFinished => _players.Sum(p => p.GamesOver) / 4;

    public int Disconnects => _players.Sum(p => p.Disconnects.Count);

    public int Seated => _players.Count(p => p.Deals > 0);

    /// <summary>Connects every player, a batch a frame, and waits until all are in matches that have dealt.</summary>
    public bool ConnectAndSeat(TestHost host, HostAddress server, string version, double seconds)
    {
        for (var i = 0; i < _players.Count; i += ConnectsPerFrame)
        {
            foreach (var player in _players.Skip(i).Take(ConnectsPerFrame)) player.Connect(server, version);
            host.PumpRealtimeUntil(() => false, 0.01);
        }
        return host.PumpRealtimeUntil(() => _players.All(p => p.Deals > 0), seconds);
    }

    /// <summary>Where the players that have not been dealt yet stand, one line each (at most ten).</summary>
    public string DescribeUndealt() => string.Join("\n", _players.Where(p => p.Deals == 0).Take(10).Select(p =>
        $"{p.Account.userName}: connections {p.Connections}, disconnects [{string.Join(",", p.Disconnects)}], " +
        $"matchmaker {(p.Service.MatchmakerScope.IsActive ? "active" : "inactive")}, match {(p.Service.MatchScope?.IsActive == true ? "active" : "inactive")}"));

    public void Dispose()
    {
        foreach (var player in _players) player.Dispose();
    }
}
