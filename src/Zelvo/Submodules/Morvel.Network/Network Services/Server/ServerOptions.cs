namespace Morvel.Multiplayer;

/// <summary>
/// The game server's command line, settled once: style ("-shard" wins over "-matchmaker", else the configured
/// style), base port, run id, request log type, service mode ("-heartbeat-only" wins over "-ftapi-only"),
/// backend version and staging flag. An option is an exact argument and its value the next one; an absent or
/// unusable value keeps the default (with a warning).
/// </summary>
public sealed record ServerOptions
{
    public const int DefaultPort = 7979;

    public ServerStyle Style { get; init; }
    public int ListenPort { get; init; } = DefaultPort;
    public int RunID { get; init; } = -1;
    public RequestLogType? CloudLogs { get; init; }
    public ServerServiceMode Mode { get; init; }

    /// <summary>The version whose game-server entry names the matchmaker; none means the latest.</summary>
    public string? CloudVersion { get; init; }

    public bool Staging { get; init; }

    /// <summary>The local address every transport listens on ("-bindAddress"); none means every interface.</summary>
    public System.Net.IPAddress? BindAddress { get; init; }

    /// <summary>Connections kept at most from one address ("-maxConnectionsPerAddress"); bot swarms come from one.</summary>
    public int MaxConnectionsPerAddress { get; init; } = DefaultMaxConnectionsPerAddress;

    public const int DefaultMaxConnectionsPerAddress = 2000;

    /// <summary>Reads the options from the host's command line.</summary>
    public static ServerOptions FromCommandLine(ServerStyle configuredStyle) => Parse(CommandLineParser.CommandLineArgs, configuredStyle);

    public static ServerOptions Parse(IReadOnlyList<string> args, ServerStyle configuredStyle)
    {
        bool Has(string option) => args.Contains(option, StringComparer.Ordinal);
        string? ValueOf(string option)
        {
            var index = args.ToList().IndexOf(option);
            return index >= 0 && index + 1 < args.Count ? args[index + 1] : null;
        }
        int IntOf(string option, int fallback)
        {
            var text = ValueOf(option);
            if (text == null) return fallback;
            if (int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var value)) return value;
            Log.Warning("The value '{0}' of {1} is not a number; keeping {2}.", text, option, fallback);
            return fallback;
        }

        return new ServerOptions
        {
            Style = Has("-shard") ? ServerStyle.MatchServer : Has("-matchmaker") ? ServerStyle.Matchmaker : configuredStyle,
            ListenPort = IntOf("-port", DefaultPort),
            RunID = IntOf("-runId", -1),
            CloudLogs = ParseLogType(ValueOf("-cloudLogs")),
            Mode = Has("-heartbeat-only") ? ServerServiceMode.Heartbeat : Has("-ftapi-only") ? ServerServiceMode.ReplaySavedRequests : ServerServiceMode.Server,
            CloudVersion = string.IsNullOrEmpty(ValueOf("-cloudversion")) ? null : ValueOf("-cloudversion"),
            Staging = Has("-staging"),
            BindAddress = ParseAddress(ValueOf("-bindAddress")),
            MaxConnectionsPerAddress = Math.Max(1, IntOf("-maxConnectionsPerAddress", DefaultMaxConnectionsPerAddress)),
        };
    }

    /// <summary>True in the styles that matchmake.</summary>
    public bool IsMatchmaker => Style != ServerStyle.MatchServer;

    static System.Net.IPAddress? ParseAddress(string? text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        if (text == "localhost") return System.Net.IPAddress.Loopback;
        if (System.Net.IPAddress.TryParse(text, out var address)) return address;
        Log.Warning("-bindAddress '{0}' is not an IP address; listening on every interface.", text);
        return null;
    }

    static RequestLogType? ParseLogType(string? text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        if (Enum.TryParse<RequestLogType>(text, ignoreCase: true, out var type) && Enum.IsDefined(type) && !int.TryParse(text, out _)) return type;
        Log.Warning("-cloudLogs '{0}' names no request log type (None, OutgoingRequests, Responses, FailedResponses, All); keeping the default.", text);
        return null;
    }
}
