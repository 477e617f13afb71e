/*
 * Checks that pooled SQLite connections go to one caller at a time and come back with nothing left
 * open. xUnit builds a new instance for each test case, so InitializeAsync gives every case its
 * own database file and DisposeAsync removes it again. Most tests write a mark with Mark, give the
 * connection back by disposing it, open again and read the mark with MarkOf to learn whether they
 * hold the same connection. The shutdown test makes a second database, because it disposes that
 * one halfway through.
 */
using System.Data.Common;
using Dapper;
using Microsoft.Data.Sqlite;
using Zelvo.Backend.Data;
using Task = System.Threading.Tasks.Task;

namespace Zelvo.Backend.Tests;

/// <summary>
/// The SQLite stand-in's own connection pool: a connection is one caller's at a time, and whatever a caller
/// left open comes back rolled back. A connection is told apart by a temporary table, which only it can see.
/// </summary>
public sealed class SqliteConnectionPoolTests : IAsyncLifetime
{
    readonly string _file = Path.Combine(Path.GetTempPath(), "zelvo-pool-" + Guid.NewGuid().ToString("N") + ".db");
    Database _database = null!;

    public async Task InitializeAsync()
    {
        _database = Database.FromSetting(_file, Path.GetTempPath());
        await using var connection = await _database.OpenAsync();
        // The journal mode is stored in the database file, so connections opened later use WAL as
        // well.
        await connection.ExecuteAsync("PRAGMA journal_mode=WAL; CREATE TABLE items (id INTEGER PRIMARY KEY)");
    }

    public async Task DisposeAsync()
    {
        // The pool has to let go of the file first, since Windows refuses to delete an open one.
        // File.Delete accepts a missing name, so the WAL files need not exist.
        await _database.DisposeAsync();
        foreach (var name in new[] { _file, _file + "-wal", _file + "-shm" }) File.Delete(name);
    }

    /// <summary>
    /// These transactions are opened by raw SQL, so no ADO.NET transaction object knows of them.
    /// IMMEDIATE takes the write lock at once, DEFERRED at the first write, and a SAVEPOINT outside
    /// a transaction starts one itself. The empty pair is the control case, with nothing left open.
    /// </summary>
    public static TheoryData<string, string> LeftOpen => new()
    {
        { "BEGIN IMMEDIATE", "INSERT INTO items (id) VALUES (1)" },
        { "BEGIN DEFERRED", "INSERT INTO items (id) VALUES (1)" },
        { "SAVEPOINT left_open", "INSERT INTO items (id) VALUES (1)" },
        { "BEGIN IMMEDIATE; SAVEPOINT inner_one", "INSERT INTO items (id) VALUES (1)" },
        { "", "" },
    };

    [Theory]
    [MemberData(nameof(LeftOpen))]
    public async Task A_connection_given_back_inside_a_transaction_comes_back_outside_it(string begin, string write)
    {
        await using (var first = await _database.OpenAsync())
        {
            await Mark(first, "first");
            if (begin.Length > 0) await first.ExecuteAsync(begin);
            if (write.Length > 0) await first.ExecuteAsync(write);
        }

        await using var next = await _database.OpenAsync();
        // Without this check a different, fresh connection would pass the ones below and the
        // clean-up would go untested.
        Assert.True(await MarkOf(next) == "first", "the next caller did not get the connection given back");
        Assert.True(Autocommit((PooledSqliteConnection)next), $"still inside a transaction after \"{begin}\"");
        Assert.Equal(0L, await next.ExecuteScalarAsync<long>("SELECT COUNT(*) FROM items"));
        await using var transaction = await next.BeginTransactionAsync();
        await next.ExecuteAsync("INSERT INTO items (id) VALUES (2)", transaction: transaction);
        await transaction.CommitAsync();
    }

    [Fact]
    public async Task A_transaction_object_left_undisposed_is_rolled_back_and_the_next_caller_may_begin_one()
    {
        await using (var first = await _database.OpenAsync())
        {
            // Left undisposed on purpose. SqliteConnection refuses to begin a transaction while
            // another is attached to it, so the second begin below fails if this one survives the
            // return.
            var transaction = await first.BeginTransactionAsync();
            await first.ExecuteAsync("INSERT INTO items (id) VALUES (1)", transaction: transaction);
        }

        await using var next = await _database.OpenAsync();
        await using var again = await next.BeginTransactionAsync();
        Assert.Equal(0L, await next.ExecuteScalarAsync<long>("SELECT COUNT(*) FROM items", transaction: again));
    }

    [Fact]
    public async Task Callers_at_once_never_share_a_connection()
    {
        var held = new List<DbConnection>();
        try
        {
            for (var round = 0; round < 3; round++)
            {
                var opened = await System.Threading.Tasks.Task.WhenAll(Enumerable.Range(0, 40).Select(_ => _database.OpenAsync()));
                held.AddRange(opened);
                for (var i = 0; i < opened.Length; i++)
                {
                    var seen = await MarkOf(opened[i]);
                    // A mark from an earlier round is normal reuse. A mark from this round means
                    // two callers hold the same connection: if callers 3 and 7 of round 1 shared
                    // one, caller 7 would read "1:3".
                    Assert.True(seen is null || !seen.StartsWith(round + ":", StringComparison.Ordinal), $"caller {i} of round {round} got a connection already marked {seen}");
                    await Mark(opened[i], $"{round}:{i}");
                }
                foreach (var connection in held) await connection.DisposeAsync();
                // Emptied so that the finally block does not dispose connections that are already
                // back.
                held.Clear();
            }
        }
        finally
        {
            foreach (var connection in held) await connection.DisposeAsync();
        }
    }

    [Fact]
    public async Task A_connection_disposed_twice_is_given_back_once()
    {
        var first = await _database.OpenAsync();
        await Mark(first, "twice");
        first.Close();
        await first.DisposeAsync();
        first.Dispose();
        Assert.Equal(System.Data.ConnectionState.Closed, first.State);

        // Both are held at the same time, so a connection queued twice would reach both and the
        // mark would be seen twice. Exactly one sighting also proves that it was given back at
        // all.
        await using var one = await _database.OpenAsync();
        await using var other = await _database.OpenAsync();
        var marks = new[] { await MarkOf(one), await MarkOf(other) };
        Assert.True(marks.Count(m => m == "twice") == 1, $"marks seen: {string.Join(", ", marks.Select(m => m ?? "none"))}");
        Assert.Throws<InvalidOperationException>(() => first.CreateCommand());
    }

    [Fact]
    public async Task Disposing_the_database_closes_its_idle_connections_and_refuses_new_ones()
    {
        var file = Path.Combine(Path.GetTempPath(), "zelvo-pool-" + Guid.NewGuid().ToString("N") + ".db");
        var database = Database.FromSetting(file, Path.GetTempPath());
        try
        {
            // Opened first and kept, so the locker below has to be a second connection and the
            // idle count after it is 1, not 2.
            var held = await database.OpenAsync();
            await using (var locker = await database.OpenAsync())
            {
                // In exclusive mode SQLite keeps the file lock after the statement ends, until the
                // connection closes. The insert from outside can therefore succeed only once the
                // pool has really closed this connection.
                await locker.ExecuteAsync("PRAGMA locking_mode=EXCLUSIVE; CREATE TABLE t (x INTEGER); INSERT INTO t VALUES (1)");
            }
            Assert.Equal(1, database.IdleSqliteConnections);

            await database.DisposeAsync();
            Assert.Equal(0, database.IdleSqliteConnections);
            await Assert.ThrowsAsync<ObjectDisposedException>(() => database.OpenAsync());
            // A connection given back after the disposal must not become idle again, hence the
            // count stays 0.
            await held.DisposeAsync();
            Assert.Equal(0, database.IdleSqliteConnections);

            // Pooling is off so that disposing releases the file before it is deleted, and the
            // short timeout makes a lock that is still held fail quickly.
            await using var outside = new SqliteConnection($"Data Source={file};Pooling=False;Default Timeout=1");
            await outside.OpenAsync();
            Assert.Equal(1L, await outside.ExecuteAsync("INSERT INTO t VALUES (2)"));
        }
        finally
        {
            foreach (var name in new[] { file, file + "-wal", file + "-shm" }) File.Delete(name);
        }
    }

    static async Task Mark(DbConnection connection, string mark) =>
        await connection.ExecuteAsync("CREATE TEMP TABLE IF NOT EXISTS pool_mark (mark TEXT); DELETE FROM pool_mark; INSERT INTO pool_mark VALUES (@mark)", new { mark });

    /// <summary>
    /// Looks in the temporary schema first, because selecting from a missing table would throw;
    /// null means the connection was never marked.
    /// </summary>
    static async System.Threading.Tasks.Task<string?> MarkOf(DbConnection connection) =>
        await connection.ExecuteScalarAsync<long>("SELECT COUNT(*) FROM temp.sqlite_master WHERE name = 'pool_mark'") == 0
            ? null
            : await connection.ExecuteScalarAsync<string?>("SELECT mark FROM pool_mark");

    /// <summary>
    /// SQLite reports 0 while a transaction or an outer savepoint is open. The native handle
    /// belongs to the inner SqliteConnection, which is reached through a command made by the pooled
    /// wrapper.
    /// </summary>
    static bool Autocommit(PooledSqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        return ((SqliteCommand)command).Connection is { } inner && SQLitePCL.raw.sqlite3_get_autocommit(inner.Handle) != 0;
    }
}
