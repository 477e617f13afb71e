using System.Data.Common;
using System.Globalization;
using System.Text;
using Dapper;
using Zelvo.Backend.Data;

namespace Zelvo.Backend.Constants;

/// <summary>
/// The client constants and the servers' constants. The client constants' text has a fixed key order and no
/// time stamps, so it is byte-identical while nothing changed: clients and game servers compare a hash of the raw
/// text. Route files that change a versioned table call <see cref="BumpAsync(DbConnection, VersionedTable, DbTransaction?)"/> in the same transaction.
/// </summary>
public sealed class ConstantsStore(Database database)
{
    /// <summary>The keys of the client constants, in the order in which they are written.</summary>
    public static readonly string[] ClientKeys =
    [
        "USER_MAX_XP", "USER_DAILY_REWARD_AMOUNT", "USER_DAILY_REWARD_WAITING_HOURS", "USER_VIDEO_REWARD_AMOUNT",
        "USER_VIDEO_REWARD_WAITING_MINUTES", "USER_CHANGE_USERNAME_COST", "MISSION_SET_COST_IN_GEMS", "VENDARO_COST",
        "VENDARO_PLAYER_LIMIT", "VERSION_VENUES", "VERSION_PRODUCTS", "VERSION_CHALLENGES", "VERSION_REPORT_TYPES",
        "VERSION_RANKS", "VERSION_VENDARO_ROLES", "VERSION_VENDARO_MESSAGE_TYPES", "VERSION_LEVELS", "VERSION_SEASONS",
        "VERSION_GEM_TO_COIN",
    ];

    /// <summary>The client constants as one line of compact JSON, keys in <see cref="ClientKeys"/> order.</summary>
    public async Task<string> ClientTextAsync()
    {
        await using var connection = await database.OpenAsync();
        var values = (await connection.QueryAsync<(string name, long value)>("SELECT name, value FROM client_constants"))
            .ToDictionary(r => r.name, r => r.value);
        var text = new StringBuilder("{");
        foreach (var key in ClientKeys)
        {
            if (text.Length > 1) text.Append(',');
            text.Append('"').Append(key).Append("\":").Append(values.GetValueOrDefault(key).ToString(CultureInfo.InvariantCulture));
        }
        return text.Append('}').ToString();
    }

    /// <summary>One client constant (0 when unset).</summary>
    public async Task<long> GetAsync(string key)
    {
        await using var connection = await database.OpenAsync();
        return await connection.QuerySingleOrDefaultAsync<long?>("SELECT value FROM client_constants WHERE name = @key", new { key }) ?? 0;
    }

    /// <summary>Sets economy figures (not table versions, which only <see cref="BumpAsync(DbConnection, VersionedTable, DbTransaction?)"/> changes); unknown keys are refused.</summary>
    public async Task SetAsync(IReadOnlyDictionary<string, long> values)
    {
        await using var connection = await database.OpenAsync();
        await using var transaction = await connection.BeginTransactionAsync();
        foreach (var (key, value) in values)
            await connection.ExecuteAsync(
                "INSERT INTO client_constants (name, value) VALUES (@key, @value) ON CONFLICT (name) DO UPDATE SET value = excluded.value",
                new { key, value }, transaction);
        await transaction.CommitAsync();
    }

    /// <summary>Raises a table's version by one inside the caller's transaction and answers the new version.</summary>
    public static async Task<long> BumpAsync(DbConnection connection, VersionedTable table, DbTransaction? transaction = null) =>
        await connection.QuerySingleAsync<long>(
            "UPDATE client_constants SET value = value + 1 WHERE name = @key RETURNING value", new { key = table.Key() }, transaction);

    public async Task<long> BumpAsync(VersionedTable table)
    {
        await using var connection = await database.OpenAsync();
        return await BumpAsync(connection, table);
    }

    /// <summary>The servers' constants: {"MATCHMAKER_SETTINGS": {...}}, keys in name order.</summary>
    public async Task<string> ServerTextAsync()
    {
        await using var connection = await database.OpenAsync();
        var rows = await connection.QueryAsync<(string name, string document)>("SELECT name, document FROM server_constants ORDER BY name");
        return "{" + string.Join(",", rows.Select(r => "\"" + r.name + "\":" + r.document)) + "}";
    }

    public async Task SetServerDocumentAsync(string name, string document)
    {
        await using var connection = await database.OpenAsync();
        await connection.ExecuteAsync(
            "INSERT INTO server_constants (name, document) VALUES (@name, @document) ON CONFLICT (name) DO UPDATE SET document = excluded.document",
            new { name, document });
    }
}
