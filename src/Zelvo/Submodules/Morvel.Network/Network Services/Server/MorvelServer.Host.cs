using Relaymesh.ServiceProviders;

namespace Morvel.Multiplayer;

public partial class MorvelServer
{
    readonly MorvelServerParts _parts;

    /// <summary>
    /// A game server over every transport at once. Nothing listens until <see cref="Start"/>; the process state
    /// (style, port, run id) is settled here.
    /// </summary>
    public MorvelServer(ServerOptions options, MorvelServerParts parts)
    {
        this.options = options ?? throw new ArgumentNullException(nameof(options));
        _parts = parts ?? throw new ArgumentNullException(nameof(parts));
        Master = this;
        listenPort = options.ListenPort;
        LocalRunID = options.RunID;
    }

    /// <summary>The process's server, once made.</summary>
    public static MorvelServer? Master { get => State._master; private set => State._master = value; }

    public ServerOptions options { get; }

    public ServerStyle serverStyle => options.Style;

    public CombinedNetworkServer<MorvelPeer> network { get; } = new();

    /// <summary>The backend's game-server entry chosen at start-up: the matchmaker of the served version.</summary>
    public static ServerEndpoint? MatchmakerEndpoint { get => State._matchmakerEndpoint; set => State._matchmakerEndpoint = value; }

    /// <summary>Where the start-up stands.</summary>
    public ServerStartupState startupState { get; private set; }

    /// <summary>
    /// Starts the server. With start-up data it first waits for the venue collection, registers authentication
    /// (0, so every connection starts there) and commands (3), waits for the game-server list and picks the
    /// matchmaker entry of the served version; each fetch is retried until it succeeds. Then it registers the
    /// matchmaker (1) in the matchmaking styles, makes the match cache, registers the dashboard (9) when there is
    /// one and listens on every transport. Without start-up data every step runs now. Answers whether the
    /// server listens already.
    /// </summary>
    public bool Start()
    {
        if (startupState != ServerStartupState.Constructed) return network.IsListening;
        network.bindAddress = options.BindAddress;
        network.MaxConnectionsPerAddress = options.MaxConnectionsPerAddress;
        if (_parts.Startup is not { } data)
        {
            RegisterFirstScopes();
            Listen(_parts.RemoteMatchmaker);
            return network.IsListening;
        }
        startupState = ServerStartupState.WaitingForVenues;
        _venueWait = new StartupRetry("the venue collection", data.FetchVenues, () =>
        {
            RegisterFirstScopes();
            startupState = ServerStartupState.WaitingForGameServers;
            _serverListWait = new StartupRetry("the list of game servers", data.FetchGameServers, () =>
            {
                var version = options.CloudVersion ?? _parts.Versions.LatestVersionString;
                MatchmakerEndpoint = data.GetMatchmakerEndpoint(version);
                if (MatchmakerEndpoint == null) Log.Warning("The backend lists no game server of version {0} and no default one.", version);
                var remote = MatchmakerEndpoint is { } e ? new HostAddress(e.ipAddress, e.port) : _parts.RemoteMatchmaker;
                Listen(remote);
            });
            _serverListWait.Start();
        });
        _venueWait.Start();
        return network.IsListening;
    }

    StartupRetry? _venueWait;
    StartupRetry? _serverListWait;

    void RegisterFirstScopes()
    {
        Authenticator = network.RegisterScope(new ServerAuthScope(_parts.Versions, _parts.Profiles, _parts.DashboardSecret), MorvelScopeIdentifier.AuthenticatorScope);
        Commands = network.RegisterScope(new ServerCommandScope(_parts.Constants), MorvelScopeIdentifier.CommandScope);
    }

    void Listen(HostAddress? remoteMatchmaker)
    {
        IsMatchmaker = options.IsMatchmaker;
        RemoteMatchmakerHostAddress = IsMatchmaker ? new HostAddress("127.0.0.1", listenPort) : remoteMatchmaker;
        if (!IsMatchmaker && RemoteMatchmakerHostAddress == null)
            Log.Error("This match server knows no matchmaker to send its players to; they are disconnected after authenticating.");
        if (IsMatchmaker) Matchmaker = network.RegisterScope(_parts.CreateMatchmaker?.Invoke() ?? new ServerMatchmakerScope(), MorvelScopeIdentifier.MatchmakerScope);
        MatchCache = new MatchCache();
        if (_parts.Dashboard != null) Dashboard = network.RegisterScope(_parts.Dashboard, MorvelScopeIdentifier.DashboardScope);
        var listening = network.StartListening(listenPort);
        startupState = listening ? ServerStartupState.Listening : ServerStartupState.Failed;
        Log.Message("Game server ({0}) {1} on base port {2}{3}.", serverStyle, listening ? "listening" : "could not listen", listenPort,
            options.BindAddress is { } bind ? " of " + bind : "");
    }

    public void Stop()
    {
        _venueWait?.Dispose();
        _serverListWait?.Dispose();
        network.StopListening();
    }
}
