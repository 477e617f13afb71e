using Relaymesh;
using Relaymesh.Utilities;

namespace Morvel.Multiplayer;

/// <summary>
/// Reports the game server's load as statsd gauges every <see cref="SendMetricsEverySeconds"/> of real time, the
/// first about 65 s after it starts: players in matches of standard and special venues, connections per transport
/// and connections per app version. A server without a matchmaker scope (a match server, or one still starting)
/// reports 0 players in venues.
/// </summary>
public sealed class ZelvoServerMetricsAgent : IDisposable
{
    public const float SendMetricsEverySeconds = 60;
    public const float FirstWaitSeconds = 5;

    /// <summary>The labels of the combined server's five transport servers, in their order.</summary>
    public static readonly string[] TransportLabels =
        ["ReliableUdpServer-legacy", "ReliableUdpServer", "TcpMessagesServer", "EngineUdpServer-IPv4", "EngineUdpServer-IPv6"];

    readonly Func<MorvelServer?> _server;
    double _startedAt = double.NaN;
    bool _running;

    public ZelvoServerMetricsAgent(Func<MorvelServer?>? server = null) => _server = server ?? (() => MorvelServer.Master);

    /// <summary>Real time of the start of the last report (or of the set-up wait's end).</summary>
    public double lastSent { get; private set; } = double.NaN;

    public List<string> networkStackNames { get; } = new();

    public int Reports { get; private set; }

    public void Start()
    {
        if (_running) return;
        _running = true;
        _startedAt = HostClock.RealTime;
        Routine.OnGlobalUpdate += Update;
    }

    public void Dispose()
    {
        if (_running) Routine.OnGlobalUpdate -= Update;
        _running = false;
    }

    void Update()
    {
        var now = HostClock.RealTime;
        if (double.IsNaN(lastSent))
        {
            if (now - _startedAt < FirstWaitSeconds) return;
            lastSent = now;
            networkStackNames.Clear();
            var count = _server()?.network.networkServers.Count ?? TransportLabels.Length;
            for (var i = 0; i < count; i++) networkStackNames.Add(i < TransportLabels.Length ? TransportLabels[i] : "Transport" + i);
            return;
        }
        if (now - lastSent < SendMetricsEverySeconds) return;
        lastSent = now;
        Report();
    }

    /// <summary>Sends the gauges once.</summary>
    public void Report()
    {
        Reports++;
        var matchmaker = (MorvelServer.Matchmaker as ServerMatchmakerScope)?.matchmaker;
        global::LogShipping.TrackVenueInGamePlayers("standard", matchmaker?.TotalPlayersInStandardVenues ?? 0);
        global::LogShipping.TrackVenueInGamePlayers("special", matchmaker?.TotalPlayersInSpecialVenues ?? 0);
        var network = _server()?.network;
        var transports = network?.networkServers ?? [];
        for (var i = 0; i < transports.Count; i++)
            global::LogShipping.TrackOnlinePlayers(transports[i].PeerCount, i < networkStackNames.Count ? networkStackNames[i] : TransportLabels[Math.Min(i, TransportLabels.Length - 1)]);
        if (network == null) return;
        foreach (var version in network.Peers.GroupBy(p => p.hasProfile ? p.appVersion ?? string.Empty : string.Empty))
            global::LogShipping.TrackPeerVersions(version.Key, version.Count());
    }
}
