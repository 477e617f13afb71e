using Relaymesh;
using Zelvo.Platform.Core;

namespace Morvel.Multiplayer;

/// <summary>
/// The game server process's shared state: the scopes every other scope reaches, the caches, the flags and
/// the address of the matchmaker a match server sends its players to. One set per engine host (the process
/// set outside one), so servers in one test process stay apart.
/// </summary>
public partial class MorvelServer
{
    sealed class Shared
    {
        public MorvelServer? _master;
        public ServerAuthScope_Abstract? _authenticator;
        public ServerCommandScope_Abstract? _commands;
        public IServerScope<MorvelPeer>? _dashboard;
        public ServerMatchmakerScope_Abstract? _matchmaker;
        public MatchCache? _matchCache;
        public readonly PlayerStatusCache _statuses = new();
        public bool _isMatchmaker;
        public HostAddress? _remoteMatchmaker;
        public ServerEndpoint? _matchmakerEndpoint;
        public bool _maintenance;
        public bool _redirect;
        public HostAddress? _redirectAddress;
        public int _listenPort = 7979;
        public int _runID = -1;
    }

    static readonly HostLocal<Shared> s_shared = new(_ => new Shared());

    static Shared State => s_shared.Value;

    /// <summary>The authentication scope, the first of every connection.</summary>
    public static ServerAuthScope_Abstract? Authenticator { get => State._authenticator; set => State._authenticator = value; }

    /// <summary>The command scope every authenticated connection joins.</summary>
    public static ServerCommandScope_Abstract? Commands { get => State._commands; set => State._commands = value; }

    /// <summary>The administrative dashboard scope.</summary>
    public static IServerScope<MorvelPeer>? Dashboard { get => State._dashboard; set => State._dashboard = value; }

    /// <summary>The matchmaker scope; present only on a server that matchmakes.</summary>
    public static ServerMatchmakerScope_Abstract? Matchmaker { get => State._matchmaker; set => State._matchmaker = value; }

    /// <summary>Rejoin records; made when the server starts.</summary>
    public static MatchCache? MatchCache { get => State._matchCache; set => State._matchCache = value; }

    public static PlayerStatusCache PlayerStatusCache => State._statuses;

    /// <summary>True on a server that matchmakes (alone or combined with matches).</summary>
    public static bool IsMatchmaker { get => State._isMatchmaker; set => State._isMatchmaker = value; }

    /// <summary>Where a match server sends its players.</summary>
    public static HostAddress? RemoteMatchmakerHostAddress { get => State._remoteMatchmaker; set => State._remoteMatchmaker = value; }

    public static bool isMaintenanceMode { get => State._maintenance; set => State._maintenance = value; }

    /// <summary>While true the matchmaker scope redirects every connection that enters it to <see cref="redirectAddress"/>.</summary>
    public static bool isRedirectEnabled => State._redirect;

    public static HostAddress? redirectAddress => State._redirectAddress;

    /// <summary>Base port of all transports.</summary>
    public static int listenPort { get => State._listenPort; set => State._listenPort = value; }

    /// <summary>Run id of this process, part of the log file's name.</summary>
    public static int LocalRunID { get => State._runID; set => State._runID = value; }

    public static void RedirectTraffic(string hostName, int port)
    {
        State._redirect = true;
        State._redirectAddress = new HostAddress(hostName, port);
    }

    public static void StopRedirection()
    {
        State._redirect = false;
        State._redirectAddress = null;
    }
}
