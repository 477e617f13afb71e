using System.Net.Sockets;
using Zelvo.Platform.Logging;
using Zelvo.Platform.Metrics;

/// <summary>
/// Entry point for explicit structured log records and the game server's three gauges. The metrics client
/// is made on first use, aimed at the local metrics agent unless <see cref="ConfigureMetrics"/> chose another
/// address; when it cannot be made, an error is logged once and metrics are skipped.
/// </summary>
public static class LogShipping
{
    public const string MetricsHost = "127.0.0.1";
    public const int MetricsPort = 8125;

    public const string InitFailedMessage =
        "Cannot initialize DogstatsD. Set optionalExceptionHandler argument in the `Configure` method for more information.";

    // One metrics client per process on purpose: the gauges describe the server process to the one local agent,
    // and a client per host would open a socket and a worker thread for every bot host of a swarm.
    static readonly LogShippingLogger s_logger = new();
    static readonly Lock s_lock = new();
    static StatsdClient? s_statsd;
    static bool s_configured;

    public static void LogJson(string message, object? jsonObj) => s_logger.LogJson(LogKind.Log, message, jsonObj);
    public static void LogJsonWarning(string message, object? jsonObj) => s_logger.LogJson(LogKind.Warning, message, jsonObj);
    public static void LogJsonError(string message, object? jsonObj) => s_logger.LogJson(LogKind.Error, message, jsonObj);

    public static void TrackOnlinePlayers(int playerCount, string networkStack) =>
        Gauge("Server.onlinePlayers", playerCount, "networkStack:" + networkStack);

    public static void TrackVenueInGamePlayers(string venueType, int playersInGame) =>
        Gauge("Server.inGamePlayers", playersInGame, "type:" + venueType);

    public static void TrackPeerVersions(string appVersion, int peerCount) =>
        Gauge("Server.peerVersions", peerCount, "appVersion:" + appVersion);

    /// <summary>
    /// Points the metrics client at <paramref name="host"/>:<paramref name="port"/>, replacing (and flushing)
    /// the one in use. Answers whether the new client could be made.
    /// </summary>
    public static bool ConfigureMetrics(string host, int port)
    {
        StatsdClient? old;
        StatsdClient? made = null;
        var failure = false;
        lock (s_lock)
        {
            old = s_statsd;
            try { made = new StatsdClient(host, port); }
            catch (Exception e) when (e is SocketException or ArgumentException) { failure = true; }
            s_statsd = made;
            s_configured = true;
        }
        old?.Dispose();
        if (failure) EngineLog.Current.Error(InitFailedMessage);
        return !failure;
    }

    /// <summary>Sends what is queued and closes the metrics client; the next gauge makes a new default one.</summary>
    public static void ShutdownMetrics()
    {
        StatsdClient? old;
        lock (s_lock)
        {
            old = s_statsd;
            s_statsd = null;
            s_configured = false;
        }
        old?.Dispose();
    }

    static void Gauge(string name, int value, string tag) => Client()?.Gauge(name, value, 1, tag);

    static StatsdClient? Client()
    {
        lock (s_lock)
        {
            if (s_configured) return s_statsd;
        }
        ConfigureMetrics(MetricsHost, MetricsPort);
        lock (s_lock) return s_statsd;
    }
}
