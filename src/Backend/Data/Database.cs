using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Zelvo.Backend.Data;

/// <summary>
/// The stand-in's database: SQLite by default, PostgreSQL when a connection string names a host. Both run
/// the same parameterised SQL; <see cref="SqlDialect"/> holds the few words in which they differ.
/// </summary>
public sealed class Database : IAsyncDisposable
{
    readonly string _connectionString;
    readonly NpgsqlDataSource? _postgres;
    readonly SqliteConnectionPool? _sqlite;

    static Database() => DefaultTypeMap.MatchNamesWithUnderscores = true;

    Database(DatabaseKind kind, string connectionString)
    {
        Kind = kind;
        _connectionString = connectionString;
        Dialect = new SqlDialect(kind);
        if (kind == DatabaseKind.PostgreSql) _postgres = NpgsqlDataSource.Create(connectionString);
        else _sqlite = new SqliteConnectionPool(connectionString);
    }

    public DatabaseKind Kind { get; }

    public SqlDialect Dialect { get; }

    /// <summary>
    /// The database a connection setting names: a PostgreSQL string has a "Host=" item; anything else is a
    /// SQLite connection string or a file path; none is "backend.db" in <paramref name="dataDirectory"/>.
    /// </summary>
    public static Database FromSetting(string? setting, string dataDirectory)
    {
        if (string.IsNullOrWhiteSpace(setting))
        {
            Directory.CreateDirectory(dataDirectory);
            return Sqlite(Path.Combine(dataDirectory, "backend.db"));
        }
        if (IsPostgres(setting)) return new Database(DatabaseKind.PostgreSql, setting);
        if (setting.Contains('=')) return new Database(DatabaseKind.Sqlite, setting);
        return Sqlite(setting);
    }

    static Database Sqlite(string file) => new(DatabaseKind.Sqlite, SqliteFileConnectionString(file));

    static string SqliteFileConnectionString(string file) =>
        new SqliteConnectionStringBuilder { DataSource = file, DefaultTimeout = 30 }.ToString();

    static bool IsPostgres(string setting) =>
        setting.Split(';').Any(item => item.TrimStart().StartsWith("Host=", StringComparison.OrdinalIgnoreCase)
                                       || item.TrimStart().StartsWith("Server=", StringComparison.OrdinalIgnoreCase));

    /// <summary>
    /// An open connection, this caller's alone until it is disposed; SQLite connections wait for a busy database
    /// instead of failing, and come from this database's own pool, which rolls back whatever a caller left open.
    /// </summary>
    public async Task<DbConnection> OpenAsync(CancellationToken cancellation = default)
    {
        if (_postgres != null) return await _postgres.OpenConnectionAsync(cancellation);
        return await _sqlite!.OpenAsync(cancellation);
    }

    /// <summary>How many open SQLite connections wait idle in this database's pool.</summary>
    internal int IdleSqliteConnections => _sqlite?.IdleCount ?? 0;

    /// <summary>A short, password-free description for logs and the health route.</summary>
    public string Describe()
    {
        if (Kind == DatabaseKind.Sqlite) return "sqlite " + new SqliteConnectionStringBuilder(_connectionString).DataSource;
        var builder = new NpgsqlConnectionStringBuilder(_connectionString);
        return $"postgresql {builder.Host}:{builder.Port}/{builder.Database}";
    }

    /// <summary>
    /// Closes this database's idle pooled connections, and only this database's: clearing every pool of the
    /// process would close the connections of other databases under their requests, and SQLite files that lose
    /// their last connection mid-request answer with a locking error instead of waiting.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        if (_postgres != null) await _postgres.DisposeAsync();
        else _sqlite!.Dispose();
    }
}
