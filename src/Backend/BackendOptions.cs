namespace Zelvo.Backend;

/// <summary>How a stand-in instance runs: where it listens, which database it uses, its secrets.</summary>
public sealed class BackendOptions
{
    public const string AdminTokenVariable = "ZELVO_BACKEND_ADMIN_TOKEN";
    public const string DatabaseVariable = "ZELVO_BACKEND_DATABASE";
    public const string SuperUserPasswordVariable = "ZELVO_BACKEND_SUPERUSER_PASSWORD";
    public const string SupportTokenVariable = "ZELVO_SUPPORT_DESK_TOKEN";
    public const string GameServerUsername = "gameserver";
    public const string SuperUsername = "superuser";

    /// <summary>The address to listen on; loopback unless the operator opens it.</summary>
    public string BindAddress { get; set; } = "127.0.0.1";

    /// <summary>The port; 0 takes a free one (see <see cref="BackendServer.Url"/>).</summary>
    public int Port { get; set; } = 8000;

    /// <summary>The folder of the SQLite file when no connection string is given.</summary>
    public string DataDirectory { get; set; } = ".";

    /// <summary>
    /// A PostgreSQL connection string ("Host=…;Database=…"), a SQLite one ("Data Source=…"), or none for
    /// "backend.db" in <see cref="DataDirectory"/>.
    /// </summary>
    public string? Database { get; set; }

    /// <summary>
    /// The game servers' administrator token; none turns administrator access off. Read from a setting or
    /// the environment, never from the repository.
    /// </summary>
    public string? AdminToken { get; set; }

    /// <summary>
    /// The coins and gems a new account starts with (0 and 0 unless the operator sets them): the local stack gives a
    /// newcomer enough to enter a venue at once.
    /// </summary>
    public int StartingCoins { get; set; }

    public int StartingGems { get; set; }

    /// <summary>How long a sign-in token stays valid.</summary>
    public TimeSpan TokenLifetime { get; set; } = TimeSpan.FromDays(30);

    /// <summary>The address written into links and "url" fields; none takes the request's own scheme and host.</summary>
    public string? PublicUrl { get; set; }

    /// <summary>Routes that answer chosen statuses, delays and dropped connections, for the client's tests.</summary>
    public bool EnableTestRoutes { get; set; }

    /// <summary>The salt of guest passwords; none reads the environment or the data folder (see GuestPasswords).</summary>
    public string? GuestPasswordSalt { get; set; }

    /// <summary>The super user's password; none leaves the seeded super user without a usable one.</summary>
    public string? SuperUserPassword { get; set; }

    /// <summary>
    /// The mini game's tricks of a series seed as a JSON array without their answers, and the number of correct
    /// guesses of a series; without them the mini game cannot be started.
    /// </summary>
    public Func<int, string>? MiniGameTricks { get; set; }

    public Func<int, IReadOnlyList<int>, int>? MiniGameScore { get; set; }

    /// <summary>
    /// The support desk's API token (ZELVO_SUPPORT_DESK_TOKEN): the credential of agents and of the backend itself,
    /// never sent to a client. Players reach their own tickets through their session; none turns off only the desk's
    /// own API. A setting, never in the repository.
    /// </summary>
    public string? SupportDeskToken { get; set; }

    public string? SupportDeskAgentToken { get; set; }

    /// <summary>
    /// The game server that the seeded default entry names ("host:port"); none keeps the entry as it stands.
    /// A stand-in started together with its game server follows the port that server took.
    /// </summary>
    public string? DefaultGameServer { get; set; }

    /// <summary>Whether to write a line per request to the console (failures are written either way).</summary>
    public bool RequestLogging { get; set; }

    /// <summary>Where the log also goes besides the console (tests that read what was logged).</summary>
    public Microsoft.Extensions.Logging.ILoggerProvider? LogProvider { get; set; }

    /// <summary>Fills what the environment gives and the options leave unset.</summary>
    public BackendOptions WithEnvironment()
    {
        AdminToken ??= NonEmpty(Environment.GetEnvironmentVariable(AdminTokenVariable));
        Database ??= NonEmpty(Environment.GetEnvironmentVariable(DatabaseVariable));
        SuperUserPassword ??= NonEmpty(Environment.GetEnvironmentVariable(SuperUserPasswordVariable));
        SupportDeskToken ??= NonEmpty(Environment.GetEnvironmentVariable(SupportTokenVariable));
        return this;
    }

    static string? NonEmpty(string? value) => string.IsNullOrWhiteSpace(value) ? null : value.Trim();
}
