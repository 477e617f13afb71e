using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Zelvo.Backend.Data;

/// <summary>What a database failure means, on either database: a unique constraint that refused a row, or a busy database.</summary>
public static class Constraints
{
    public static bool IsUniqueViolation(DbException e) => e switch
    {
        PostgresException p => p.SqlState == PostgresErrorCodes.UniqueViolation,
        SqliteException s => s.SqliteErrorCode == 19 && s.SqliteExtendedErrorCode is 2067 or 1555,
        _ => false,
    };

    /// <summary>
    /// A failure that a later try of the same request may not meet: a SQLite file busy or locked past the wait
    /// (or mid-recovery), a PostgreSQL serialisation failure or deadlock. Nothing of the request was kept, since
    /// every write runs in a transaction that the failure rolled back.
    /// </summary>
    public static bool IsTransient(Exception? e) => e switch
    {
        SqliteException s => (s.SqliteErrorCode & 0xFF) is 5 or 6 or 15 || (s.SqliteExtendedErrorCode & 0xFF) is 5 or 6,
        PostgresException p => p.SqlState is PostgresErrorCodes.SerializationFailure or PostgresErrorCodes.DeadlockDetected,
        NpgsqlException n => n.IsTransient,
        _ => false,
    };
}
