using Morvel;
using Morvel.Multiplayer;
using Scenora.Caching;
using Zelvo.Testing.Backend;
using Zelvo.Testing.Chat;

namespace Zelvo.Testing.Multiplayer;

/// <summary>
/// The real stand-in with the quick venues and `zelvo server -matchmaker` as a process over it with the quick-match
/// overlay (<see cref="QuickMatches"/>), and signed-up players for it. Its dashboard secret is the administrator token.
/// </summary>
public sealed class QuickMatchServer : IDisposable
{
    readonly string _folder = Path.Combine(Path.GetTempPath(), "zelvo-tests", Guid.NewGuid().ToString("N"));
    readonly StandInUsers _users;
    int _signedUp;

    public QuickMatchServer() : this(null, []) { }

    /// <param name="cpus">A taskset CPU list for the server, or none.</param>
    /// <param name="arguments">More arguments of the server program.</param>
    /// <param name="venueKinds">How many kinds of quick venues to add (<see cref="QuickMatches.Venue"/>).</param>
    /// <param name="shippedPlayTimers">Whether matches keep the shipped play timers instead of the short ones.</param>
    public QuickMatchServer(string? cpus, IReadOnlyList<string> arguments, int venueKinds = 4, bool shippedPlayTimers = false)
    {
        StandIn = StandIn.Start();
        QuickMatches.AddVenues(StandIn, venueKinds);
        _users = new StandInUsers(StandIn);
        _serverOptions = new GameServerProcess.Options(StandIn.Url, StandIn.AdminToken, Path.Combine(_folder, "server"))
        {
            ConfigOverlayPath = QuickMatches.WriteOverlay(_folder, shippedPlayTimers),
            Cpus = cpus,
            Arguments = arguments,
        };
        Server = GameServerProcess.Start(_serverOptions);
    }

    readonly GameServerProcess.Options _serverOptions;

    public StandIn StandIn { get; }

    public GameServerProcess Server { get; private set; }

    int? _stoppedPort;

    /// <summary>Stops the server (SIGTERM); <see cref="StartServerAgain"/> starts a new one on the same port.</summary>
    public void StopServer()
    {
        _stoppedPort = Server.Port;
        Server.Stop();
    }

    public void StartServerAgain()
    {
        var stopped = Server;
        Server = GameServerProcess.Start(_serverOptions with { Port = _stoppedPort ?? throw new InvalidOperationException("The server was not stopped.") });
        stopped.Dispose();
    }

    /// <summary>Points the stand-in's game-server entry (which every profile names) at this server.</summary>
    public void AnnounceServer() => StandIn.Execute("UPDATE game_servers SET ip_address = '127.0.0.1', port = @port", new { port = Server.Port });

    public HostAddress Address => new("127.0.0.1", Server.Port);

    /// <summary>The version the server accepts (the newest it knows).</summary>
    public static string ClientVersion
    {
        get
        {
            if (AssetCache.Global == null) AssetCache.InitializeGlobalCache(ConfigAssetLoader.LoadShippedCache());
            return Configs.SharedConfig.VersionControl.LatestVersionString;
        }
    }

    /// <summary>A new user of the stand-in, signed in.</summary>
    public Account SignUp()
    {
        var name = $"quick{Interlocked.Increment(ref _signedUp)}x{Guid.NewGuid().ToString("N")[..6]}";
        var (userID, token) = _users.SignUp(name);
        return new Account { userID = userID, userName = name, authToken = token };
    }

    public void Dispose()
    {
        Server.Dispose();
        _users.Dispose();
        StandIn.Dispose();
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
