/*
 * Selects the driver Database opens and the engine-specific steps Migrator runs.
 */
namespace Zelvo.Backend.Data;

public enum DatabaseKind
{
    Sqlite,
    PostgreSql,
}
