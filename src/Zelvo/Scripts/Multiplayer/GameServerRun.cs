using Scenora.Caching;
using Morvel.Zelvo;

namespace Morvel.Multiplayer;

/// <summary>
/// What the server program runs after its log file is open. It prepares the backend facade for server use
/// (staging with "-staging", production without, or the backend "-backendUrl" names; two retries; the
/// administrator token of the setting <see cref="AdminTokenVariable"/> as the current account, without a login
/// request), schedules the constants refresh, and then runs the heartbeat or the saved-request replay when
/// the command line asks for one (nothing listens then), otherwise the game server, whose start-up waits for
/// the venues and the game-server list. The dashboard secret is <see cref="DashboardSecretVariable"/> (by
/// default the token).
/// </summary>
public sealed class GameServerRun : IDisposable
{
    public const string AdminTokenVariable = "ZELVO_BACKEND_ADMIN_TOKEN";
    public const string DashboardSecretVariable = "ZELVO_DASHBOARD_SECRET";

    readonly Func<string, string?> _settings;

    GameServerRun(ServerOptions options, ZelvoCloudService cloud, Func<string, string?> settings)
    {
        Options = options;
        Cloud = cloud;
        _settings = settings;
    }

    public ServerOptions Options { get; }

    /// <summary>The backend facade of the process; also its request provider.</summary>
    public ZelvoCloudService Cloud { get; }

    public APIRequestProvider Provider => Cloud;
    public MorvelServer? Server { get; private set; }
    public ServerHeartbeat? Heartbeat { get; private set; }
    public SavedRequestReplay? Replay { get; private set; }
    public ConstantsRefresh? Refresh { get; private set; }
    public MorvelMatchmakerService? MatchmakerService { get; private set; }
    public ZelvoServerMetricsAgent? Metrics { get; private set; }

    /// <summary>
    /// Starts the run the command line asks for, with the shipped configuration as the global asset cache; the
    /// settings are the process environment unless others are given.
    /// </summary>
    public static GameServerRun Start(Func<string, string?>? settings = null)
    {
        if (AssetCache.Global == null) AssetCache.InitializeGlobalCache(ConfigAssetLoader.LoadShippedCache());
        var options = ServerOptions.FromCommandLine(ServerStyle.CombinedMatchmaker);
        var cloud = new ZelvoCloudService
        {
            apiOwner = APIOwner.Server,
            defaultEndpoint = options.Staging ? APIEndpoint.Staging : APIEndpoint.Production,
        };
        cloud.OnEnableService();
        if (CommandLineParser.TryGetArgument("-backendUrl", "") is { Length: > 0 } url) cloud.CurrentAPIServerUrl = url;
        cloud.NumberOfRetries = 2;
        cloud.KeepConnectionsAlive = true;
        if (options.CloudLogs is { } logs) cloud.logType = (APIRequestProvider.LogType)(int)logs;
        var run = new GameServerRun(options, cloud, settings ?? Environment.GetEnvironmentVariable);
        run.Begin();
        return run;
    }

    void Begin()
    {
        var token = Setting(AdminTokenVariable);
        if (token == null) Log.Warning("No administrator token is set ({0}); the backend will refuse the server's own requests.", AdminTokenVariable);
        else Cloud.Account?.AuthenticateLocally(token);
        ServerDefines.Initialize(Cloud);
        Refresh = new ConstantsRefresh(() => Cloud.FetchConstantsThenCheckForUpdates(true), ServerDefines.ServerConfig.updateCloudObjectsEverySeconds);
        Refresh.Start();
        switch (Options.Mode)
        {
            case ServerServiceMode.Heartbeat:
                Heartbeat = ServerHeartbeat.OverBackend(Provider, token, ServerDefines.ServerConfig.heartbeatUserID);
                Heartbeat.Start();
                return;
            case ServerServiceMode.ReplaySavedRequests:
                Replay = new SavedRequestReplay(Provider, token);
                Replay.Start();
                return;
        }
        var versions = ServerDefines.SharedConfig?.VersionControl ?? new VersionControl();
        var venues = Cloud.Venues ?? throw new InvalidOperationException("The cloud facade has no venue service.");
        var extras = Cloud.ExtrasService ?? throw new InvalidOperationException("The cloud facade has no extras service.");
        var admin = Cloud.Account?.currentAccount ?? new Account { authToken = token ?? "", userName = "Unknown" };
        var matchmakerConfig = AssetCache.Global?.GetAsset<MatchmakerConfig>() ?? new MatchmakerConfig();
        var service = MatchmakerService = new MorvelMatchmakerService(matchmakerConfig, done => extras.FetchServerConstants((_, constants) => done(constants)));
        service.Initialize();
        var parts = new MorvelServerParts(versions, new BackendProfileLookup(Provider), new ExtrasConstantsHash(extras, Cloud.FetchConstantsThenCheckForUpdates),
            () => Setting(DashboardSecretVariable) ?? Setting(AdminTokenVariable))
        {
            Startup = new BackendStartupData(venues, new GameServersService(Cloud, admin)),
            Dashboard = new Morvel.ServerDashboard.ServerDashboardScope(() => service.Settings),
            CreateMatchmaker = () =>
            {
                var scope = new ServerMatchmakerScope(new CloudMatchmakerBackend(Cloud), CreateMatch, () => service.Settings, venues.ServerVenueCollection);
                service.OnSettingsChanged += scope.matchmaker.ReloadMatchmakerSettings;
                return scope;
            },
        };
        Server = new MorvelServer(Options, parts);
        Server.Start();
        Metrics = new ZelvoServerMetricsAgent(() => Server);
        Metrics.Start();
    }

    /// <summary>A new Zelvo match, registered as a match scope of this server.</summary>
    IServerMatchScope<MorvelPeer> CreateMatch()
    {
        var server = Server ?? throw new InvalidOperationException("The game server is not running.");
        var config = ServerDefines.ServerConfig as ZelvoServerConfig ?? new ZelvoServerConfig();
        return server.network.RegisterScope(new ZelvoServerMatchScope(Cloud, config), MorvelScopeIdentifier.MatchScope);
    }

    string? Setting(string name) => _settings(name) is { Length: > 0 } value ? value : null;

    public void Dispose()
    {
        Refresh?.Dispose();
        MatchmakerService?.Dispose();
        Metrics?.Dispose();
        Heartbeat?.Stop();
        Server?.Stop();
    }
}
