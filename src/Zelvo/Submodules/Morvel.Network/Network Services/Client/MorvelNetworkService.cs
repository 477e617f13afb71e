using Relaymesh;
using Scenora;

namespace Morvel.Multiplayer;

/// <summary>
/// The client's one connection to the game servers: a network client with the client ends of the
/// authentication (0), matchmaker (1), command (3) and match (2) scopes, made once and reused for every
/// connection. It picks the transport once from the "networkStack" setting, arms the automatic
/// authentication and reconnects 500 ms after a lost connection while <see cref="KeepAlive"/> is set.
/// Registered under exactly this framework class, also when the object is a subclass.
/// </summary>
public partial class MorvelNetworkService : NetworkClient, IScenoraService, INetworkControl, Zelvo.ITableNetwork
{
    /// <summary>The delay of the service's own reconnect after a lost connection.</summary>
    public static readonly TimeSpan ReconnectDelay = TimeSpan.FromMilliseconds(500);

    bool _hasConnected;

    public MorvelNetworkService()
    {
        OnConnected += () => _hasConnected = true;
    }

    public ClientAuthScope AuthenticationScope { get; private set; } = null!;

    public ClientMatchmakerScope MatchmakerScope { get; private set; } = null!;

    public ClientCommandScope CommandScope { get; private set; } = null!;

    public IClientMatchScope? MatchScope { get; protected set; }

    /// <summary>Reconnect after a lost connection; true from construction and after every connect to the matchmaker.</summary>
    public bool KeepAlive { get; set; } = true;

    /// <summary>The backend facade handed to the scopes.</summary>
    public ICloudService? cloud { get; private set; }

    /// <summary>Whether a connection was ever made.</summary>
    public bool HasConnectedBefore => _hasConnected;

    /// <summary>Whether the service was made for the app (with screens), not bare for a bot or test player.</summary>
    public bool HasScreens { get; private set; }

    /// <summary>The app's service: the facade stored, the scopes made, then registered (which enables it).</summary>
    public void InitializeAsService(ICloudService? cloudService)
    {
        cloud = cloudService;
        HasScreens = true;
        InitializeService();
        ScenoraEngine.RegisterServiceAs(typeof(MorvelNetworkService), this);
    }

    /// <summary>A bot's or test player's service: the facade stored and the scopes made, never registered nor enabled.</summary>
    public void InitializeBare(ICloudService? cloudService)
    {
        cloud = cloudService;
        InitializeService();
    }

    /// <summary>Registers the four scopes: authentication 0, matchmaker 1, command 3, match 2.</summary>
    public virtual void InitializeService()
    {
        AuthenticationScope = RegisterScope(new ClientAuthScope(), MorvelScopeIdentifier.AuthenticatorScope);
        MatchmakerScope = RegisterScope(new ClientMatchmakerScope(cloud), MorvelScopeIdentifier.MatchmakerScope);
        CommandScope = RegisterScope(new ClientCommandScope(ConstantsOf(cloud)), MorvelScopeIdentifier.CommandScope);
        var match = CreateMatchScope();
        RegisterScope(match, MorvelScopeIdentifier.MatchScope);
        MatchScope = match;
    }

    /// <summary>The facade's constants (fixed ones without an extras service, as for a thin client).</summary>
    static IConstantsHashSource ConstantsOf(ICloudService? facade) =>
        facade?.ExtrasService is { } extras ? new ExtrasConstantsHash(extras, facade.FetchConstantsThenCheckForUpdates) : new FixedConstantsHash();

    /// <summary>The match scope of this service's game; the framework's own service has none.</summary>
    public virtual IClientMatchScope CreateMatchScope() =>
        throw new NotImplementedException("The match scope is made by the game's network service.");

    public virtual void OnEnableService()
    {
        OnConnectFailed += MorvelNetworkService_OnConnectFailed;
        OnDisconnected += MorvelNetworkService_OnDisconnected;
    }

    public virtual void OnDisableService()
    {
        OnConnectFailed -= MorvelNetworkService_OnConnectFailed;
        OnDisconnected -= MorvelNetworkService_OnDisconnected;
        Dispose();
    }

    /// <summary>Pausing changes nothing.</summary>
    public virtual void OnPauseService(bool paused) { }

    /// <summary>Tears the connection down (the reload and log-out steps).</summary>
    public void DisposeClient() => Dispose();

    /// <summary>Connects again to the last server after the delay (the table after leaving a game).</summary>
    public void ReconnectAfter(float seconds) => StartReconnect(TimeSpan.FromSeconds(seconds));
}
