using System.Globalization;
using Morvel;
using Morvel.Zelvo;
using Zelvo.Platform.Core;
using Zelvo.Testing;
using Zelvo.Testing.Multiplayer;

namespace Zelvo.Bench.Multiplayer.MatchLoad;

/// <summary>
/// The shipped load driver as the players: `zelvo bots`' component in this process, registering its bots on the
/// stand-in, finding the server through their profiles and matchmaking by itself in the four-player quick venue,
/// answering each turn after its own 0.8 s. Main thread of the host only.
/// </summary>
sealed class BotSwarm(QuickMatchServer server, int count, NetworkStack stack) : IMatchLoadPlayers
{
    ZelvoBots? _bots;

    public bool ConnectAndSeat(TestHost host, HostAddress address, string version, double seconds)
    {
        server.AnnounceServer();
        MorvelRemoteSettings.overrideNetworkStack = stack;
        var bots = _bots = new EngineObject("ZelvoBots", host.Host).AddComponent<ZelvoBots>();
        bots.Enabled = false;
        var problem = BotOptions.Apply(bots, ["numBots", count.ToString(CultureInfo.InvariantCulture), "botNamePrefix", "load" + Guid.NewGuid().ToString("N")[..4] + "n",
            "autoJoinVenue", "venueFilter", "quick4k0", "-backendUrl", server.StandIn.Url, "version", version, "-maxLogins", "16"]);
        if (problem != null) throw new InvalidOperationException(problem);
        bots.password = "match-load-" + Guid.NewGuid().ToString("N")[..8];
        bots.statusLineSeconds = 10;
        bots.Enabled = true;
        return host.PumpRealtimeUntil(() => Seated == count, seconds);
    }

    public int Seated => _bots?.liveBots.Count(b => b.status == ZelvoBots.Status.InGame && b.match.IsActive) ?? 0;

    public int MatchesFinished => (_bots?.liveBots.Sum(b => b.numGamesPlayed) ?? 0) / 4;

    public int Disconnects => 0;

    public string DescribeUndealt() => _bots == null ? "" : string.Join("\n", _bots.liveBots.Where(b => b.status != ZelvoBots.Status.InGame).Take(10)
        .Select(b => $"{b.Name}: {b.status}, logins {b.LoginAttempts}, connects {b.ConnectAttempts}"));

    public void Dispose() => _bots?.ClearBots();
}
