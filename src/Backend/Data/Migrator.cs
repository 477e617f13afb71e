using System.Data.Common;
using System.Reflection;

namespace Zelvo.Backend.Data;

/// <summary>
/// Applies the numbered SQL files of "Migrations/" in name order, each once, on start. A file is never
/// edited once landed: a change is a new file. Instances that share one PostgreSQL database take an
/// advisory lock, so only one applies a migration; SQLite's write lock does the same for one file.
/// Seed data are migrations too, so they load once, on the first start.
/// </summary>
public static class Migrator
{
    const long LockKey = 0x5A656C766F; // any constant shared by every instance

    public static IReadOnlyList<(string Name, string Sql)> Migrations { get; } = LoadMigrations();

    public static async Task<IReadOnlyList<string>> ApplyAsync(Database database, CancellationToken cancellation = default)
    {
        await using var connection = await database.OpenAsync(cancellation);
        await PrepareAsync(database, connection);
        await using var transaction = await connection.BeginTransactionAsync(cancellation);
        if (database.Kind == DatabaseKind.PostgreSql)
            await connection.ExecuteAsync("SELECT pg_advisory_xact_lock(@key)", new { key = LockKey }, transaction);
        await connection.ExecuteAsync(
            "CREATE TABLE IF NOT EXISTS schema_migrations (name TEXT PRIMARY KEY, applied_at BIGINT NOT NULL)",
            transaction: transaction);
        var applied = (await connection.QueryAsync<string>("SELECT name FROM schema_migrations", transaction: transaction)).ToHashSet();
        var done = new List<string>();
        foreach (var (name, sql) in Migrations)
        {
            if (applied.Contains(name)) continue;
            await connection.ExecuteAsync(database.Dialect.Expand(sql), transaction: transaction);
            await connection.ExecuteAsync("INSERT INTO schema_migrations (name, applied_at) VALUES (@name, @now)",
                new { name, now = Clock.NowMs() }, transaction);
            done.Add(name);
        }
        await transaction.CommitAsync(cancellation);
        return done;
    }

    // SQLite: write-ahead logging lets readers go on while one request writes.
    static async Task PrepareAsync(Database database, DbConnection connection)
    {
        if (database.Kind == DatabaseKind.Sqlite) await connection.ExecuteAsync("PRAGMA journal_mode=WAL");
    }

    static IReadOnlyList<(string, string)> LoadMigrations()
    {
        var assembly = Assembly.GetExecutingAssembly();
        return assembly.GetManifestResourceNames()
            .Where(n => n.StartsWith("Migrations/", StringComparison.Ordinal) && n.EndsWith(".sql", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal)
            .Select(n =>
            {
                using var stream = assembly.GetManifestResourceStream(n)!;
                using var reader = new StreamReader(stream);
                return (n["Migrations/".Length..^".sql".Length], reader.ReadToEnd());
            })
            .ToArray();
    }
}
