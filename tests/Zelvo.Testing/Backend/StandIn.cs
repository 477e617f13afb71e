using System.Security.Cryptography;
using Zelvo.Backend;

namespace Zelvo.Testing.Backend;

/// <summary>
/// The real stand-in backend on 127.0.0.1 with a free port, for one test class or test: a temporary SQLite
/// file by default, or the given database; test routes on; a random administrator token.
/// </summary>
public sealed class StandIn : IAsyncDisposable, IDisposable
{
    readonly string _dataDirectory;

    StandIn(BackendServer server, string dataDirectory, string adminToken)
    {
        Server = server;
        _dataDirectory = dataDirectory;
        AdminToken = adminToken;
    }

    public BackendServer Server { get; }

    /// <summary>The base URL, ending with "/".</summary>
    public string Url => Server.Url;

    public string AdminToken { get; }

    /// <summary>The support desk's own token of this stand-in (its agents' credential; players never hold it).</summary>
    public string SupportAgentToken => "agent-" + AdminToken[12..];

    /// <summary>The support desk's base address, without a trailing slash.</summary>
    public string SupportUrl => Url + "support";

    /// <summary>The guest-password salt every test stand-in uses; a client sets the same to sign guests in.</summary>
    public const string GuestSalt = "standin-salt";

    public static async System.Threading.Tasks.Task<StandIn> StartAsync(string? database = null, Action<BackendOptions>? configure = null)
    {
        var data = Path.Combine(Path.GetTempPath(), "zelvo-standin", Guid.NewGuid().ToString("N"));
        var adminToken = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(24));
        var options = new BackendOptions
        {
            Port = 0,
            DataDirectory = data,
            Database = database,
            AdminToken = adminToken,
            EnableTestRoutes = true,
            GuestPasswordSalt = GuestSalt,
            MiniGameTricks = Morvel.Zelvo.MiniZelvoShownTricks.Json,
            MiniGameScore = Morvel.Zelvo.MiniZelvoShownTricks.Score,
            SupportDeskToken = "agent-" + adminToken[12..],
        };
        configure?.Invoke(options);
        return new StandIn(await BackendServer.StartAsync(options), data, adminToken);
    }

    /// <summary>
    /// Blocking start for test constructors and tests; off the calling thread, whose synchronisation context
    /// may be a test host's main-thread queue that nobody pumps meanwhile.
    /// </summary>
    public static StandIn Start(string? database = null, Action<BackendOptions>? configure = null) =>
        System.Threading.Tasks.Task.Run(() => StartAsync(database, configure)).GetAwaiter().GetResult();

    public async ValueTask DisposeAsync()
    {
        await Server.DisposeAsync();
        try { Directory.Delete(_dataDirectory, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    public void Dispose() => System.Threading.Tasks.Task.Run(() => DisposeAsync().AsTask()).GetAwaiter().GetResult();

    /// <summary>Runs one statement on the stand-in's database, off the calling thread (tests that prepare or break tables).</summary>
    public void Execute(string sql, object? parameters = null) =>
        System.Threading.Tasks.Task.Run(async () =>
        {
            await using var connection = await Server.Database.OpenAsync();
            await Dapper.SqlMapper.ExecuteAsync(connection, sql, parameters);
        }).GetAwaiter().GetResult();

    /// <summary>The first row a query answers, as 64-bit integers (0 for SQL NULL); empty when there is none.</summary>
    public long[] Row(string sql, object? parameters = null) =>
        System.Threading.Tasks.Task.Run(async () =>
        {
            await using var connection = await Server.Database.OpenAsync();
            await using var reader = await Dapper.SqlMapper.ExecuteReaderAsync(connection, sql, parameters);
            if (!await reader.ReadAsync()) return [];
            return Enumerable.Range(0, reader.FieldCount).Select(i => reader.IsDBNull(i) ? 0L : Convert.ToInt64(reader.GetValue(i), System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        }).GetAwaiter().GetResult();

    /// <summary>The count a query answers on the stand-in's database (tests that check what a request left behind).</summary>
    public long Count(string sql, object? parameters = null) =>
        System.Threading.Tasks.Task.Run(async () =>
        {
            await using var connection = await Server.Database.OpenAsync();
            return await Dapper.SqlMapper.ExecuteScalarAsync<long>(connection, sql, parameters);
        }).GetAwaiter().GetResult();
}
