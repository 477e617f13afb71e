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

    /// <summary>
    /// Registers the scopes (authentication first, so every connection starts there; commands; the matchmaker in
    /// the matchmaking styles; the dashboard when there is one), makes the match cache and listens on every
    /// transport. Answers whether any transport listens.
    /// </summary>
    public bool Start()
    {
        Authenticator = network.RegisterScope(new ServerAuthScope(_parts.Versions, _parts.Profiles, _parts.DashboardSecret), MorvelScopeIdentifier.AuthenticatorScope);
        Commands = network.RegisterScope(new ServerCommandScope(_parts.Constants), MorvelScopeIdentifier.CommandScope);
        IsMatchmaker = options.IsMatchmaker;
        RemoteMatchmakerHostAddress = IsMatchmaker ? new HostAddress("127.0.0.1", listenPort) : _parts.RemoteMatchmaker;
        if (!IsMatchmaker && RemoteMatchmakerHostAddress == null)
            Log.Error("This match server knows no matchmaker to send its players to; they are disconnected after authenticating.");
        if (IsMatchmaker) Matchmaker = network.RegisterScope(new ServerMatchmakerScope(), MorvelScopeIdentifier.MatchmakerScope);
        MatchCache = new MatchCache();
        if (_parts.Dashboard != null) Dashboard = network.RegisterScope(_parts.Dashboard, MorvelScopeIdentifier.DashboardScope);
        var listening = network.StartListening(listenPort);
        Log.Message("Game server ({0}) {1} on base port {2}.", serverStyle, listening ? "listening" : "could not listen", listenPort);
        return listening;
    }

    public void Stop() => network.StopListening();
}
