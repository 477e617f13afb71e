using Scenora.Caching;

namespace Morvel.Multiplayer;

/// <summary>
/// What the server program runs after its log file is open: the heartbeat or the saved-request replay when
/// the command line asks for one (nothing listens then), otherwise the game server. The backend is the one
/// "-backendUrl" names, else staging with "-staging" and production without; the administrator token comes from
/// the setting <see cref="AdminTokenVariable"/>, the dashboard secret from <see cref="DashboardSecretVariable"/>
/// (by default the token).
/// </summary>
public sealed class GameServerRun : IDisposable
{
    public const string AdminTokenVariable = "ZELVO_BACKEND_ADMIN_TOKEN";
    public const string DashboardSecretVariable = "ZELVO_DASHBOARD_SECRET";

    GameServerRun(ServerOptions options, APIRequestProvider provider)
    {
        Options = options;
        Provider = provider;
    }

    public ServerOptions Options { get; }
    public APIRequestProvider Provider { get; }
    public MorvelServer? Server { get; private set; }
    public ServerHeartbeat? Heartbeat { get; private set; }
    public SavedRequestReplay? Replay { get; private set; }

    /// <summary>Starts the run the command line asks for, with the shipped configuration as the global asset cache.</summary>
    public static GameServerRun Start()
    {
        if (AssetCache.Global == null) AssetCache.InitializeGlobalCache(ConfigAssetLoader.LoadShippedCache());
        var options = ServerOptions.FromCommandLine(ServerStyle.CombinedMatchmaker);
        var provider = new APIRequestProvider
        {
            CurrentAPIServerUrl = CommandLineParser.TryGetArgument("-backendUrl", options.Staging ? APIRequestProvider.StagingUrl : APIRequestProvider.ProductionUrl),
            NumberOfRetries = 2,
            KeepConnectionsAlive = true,
        };
        if (options.CloudLogs is { } logs) provider.logType = (APIRequestProvider.LogType)(int)logs;
        var run = new GameServerRun(options, provider);
        run.Begin();
        return run;
    }

    void Begin()
    {
        var token = Setting(AdminTokenVariable);
        if (token == null) Log.Warning("No administrator token is set ({0}); the backend will refuse the server's own requests.", AdminTokenVariable);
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
        var parts = new MorvelServerParts(versions, new BackendProfileLookup(Provider), new FixedConstantsHash(),
            () => Setting(DashboardSecretVariable) ?? Setting(AdminTokenVariable));
        Server = new MorvelServer(Options, parts);
        Server.Start();
    }

    static string? Setting(string name) => Environment.GetEnvironmentVariable(name) is { Length: > 0 } value ? value : null;

    public void Dispose()
    {
        Heartbeat?.Stop();
        Server?.Stop();
    }
}
