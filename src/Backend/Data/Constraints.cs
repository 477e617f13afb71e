using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Zelvo.Backend.Data;

/// <summary>Which database failures mean that a unique constraint refused a row, on either database.</summary>
public static class Constraints
{
    public static bool IsUniqueViolation(DbException e) => e switch
    {
        PostgresException p => p.SqlState == PostgresErrorCodes.UniqueViolation,
        SqliteException s => s.SqliteErrorCode == 19 && s.SqliteExtendedErrorCode is 2067 or 1555,
        _ => false,
    };
}
