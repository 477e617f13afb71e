using System.Data;
using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Zelvo.Backend.Data;

/// <summary>
/// Open SQLite connections kept for reuse, each handed to exactly one caller at a time. A connection comes
/// back outside any transaction or is closed for real; at most <see cref="IdleLimit"/> idle ones are kept.
/// </summary>
sealed class SqliteConnectionPool : IDisposable
{
    public const int IdleLimit = 32;

    readonly string _connectionString;
    readonly Stack<SqliteConnection> _idle = new();
    readonly Lock _gate = new();
    bool _disposed;

    /// <param name="connectionString">The SQLite connection string; the driver's own pooling is switched off.</param>
    public SqliteConnectionPool(string connectionString) =>
        _connectionString = new SqliteConnectionStringBuilder(connectionString) { Pooling = false }.ToString();

    public int IdleCount
    {
        get { lock (_gate) return _idle.Count; }
    }

    public async Task<DbConnection> OpenAsync(CancellationToken cancellation)
    {
        SqliteConnection? inner;
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            _idle.TryPop(out inner);
        }
        if (inner == null)
        {
            inner = new SqliteConnection(_connectionString);
            try
            {
                await inner.OpenAsync(cancellation);
            }
            catch
            {
                await inner.DisposeAsync();
                throw;
            }
        }
        return new PooledSqliteConnection(inner, this);
    }

    /// <summary>Takes a connection back from its caller: kept when it is open and outside any transaction, closed otherwise.</summary>
    internal void Return(SqliteConnection inner, SqliteTransaction? transaction)
    {
        if (!Reset(inner, transaction))
        {
            inner.Dispose();
            return;
        }
        lock (_gate)
        {
            if (!_disposed && _idle.Count < IdleLimit)
            {
                _idle.Push(inner);
                return;
            }
        }
        inner.Dispose();
    }

    static bool Reset(SqliteConnection inner, SqliteTransaction? transaction)
    {
        try
        {
            transaction?.Dispose();
            if (inner.State != ConnectionState.Open) return false;
            if (!InsideTransaction(inner)) return true;
            using (var rollback = inner.CreateCommand())
            {
                rollback.CommandText = "ROLLBACK";
                rollback.ExecuteNonQuery();
            }
            return !InsideTransaction(inner);
        }
        catch (SqliteException)
        {
            return false;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    static bool InsideTransaction(SqliteConnection inner) => SQLitePCL.raw.sqlite3_get_autocommit(inner.Handle) == 0;

    /// <summary>Closes the idle connections; connections in use are closed when their callers give them back.</summary>
    public void Dispose()
    {
        SqliteConnection[] idle;
        lock (_gate)
        {
            _disposed = true;
            idle = [.. _idle];
            _idle.Clear();
        }
        foreach (var connection in idle) connection.Dispose();
    }
}

/// <summary>A caller's hold on one pooled SQLite connection; closing or disposing it gives the connection back once.</summary>
sealed class PooledSqliteConnection(SqliteConnection inner, SqliteConnectionPool pool) : DbConnection
{
    SqliteTransaction? _transaction;
    int _returned;

    bool Returned => Volatile.Read(ref _returned) != 0;

    SqliteConnection Inner => Returned ? throw new InvalidOperationException("This connection has been given back to its pool.") : inner;

    [System.Diagnostics.CodeAnalysis.AllowNull]
    public override string ConnectionString
    {
        get => inner.ConnectionString;
        set => throw new InvalidOperationException("A pooled connection keeps the connection string of its pool.");
    }

    public override string Database => inner.Database;

    public override string DataSource => inner.DataSource;

    public override string ServerVersion => inner.ServerVersion;

    public override ConnectionState State => Returned ? ConnectionState.Closed : inner.State;

    public override void ChangeDatabase(string databaseName) => Inner.ChangeDatabase(databaseName);

    public override void Open() => Inner.Open();

    public override Task OpenAsync(CancellationToken cancellationToken) => Inner.OpenAsync(cancellationToken);

    protected override DbCommand CreateDbCommand() => Inner.CreateCommand();

    protected override DbTransaction BeginDbTransaction(IsolationLevel isolationLevel)
    {
        var transaction = Inner.BeginTransaction(isolationLevel);
        _transaction = transaction;
        return transaction;
    }

    public override void Close() => GiveBack();

    protected override void Dispose(bool disposing)
    {
        if (disposing) GiveBack();
        base.Dispose(disposing);
    }

    public override ValueTask DisposeAsync()
    {
        Dispose();
        return ValueTask.CompletedTask;
    }

    void GiveBack()
    {
        if (Interlocked.Exchange(ref _returned, 1) != 0) return;
        pool.Return(inner, _transaction);
        _transaction = null;
    }
}
