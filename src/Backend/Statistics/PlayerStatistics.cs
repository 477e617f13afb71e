using System.Data.Common;
using Dapper;
using Zelvo.Backend.Data;

namespace Zelvo.Backend.Statistics;

/// <summary>
/// Every player's statistics: match outcomes counted at the end of each game, call counts added from the game
/// servers' batches. Column names come only from the fixed lists here, never from a request.
/// </summary>
public sealed class PlayerStatistics(Database database)
{
    /// <summary>The call counters, named as the batches and the profile name them (and as the columns are).</summary>
    public static readonly string[] CallCounters =
    [
        "call_pass_wins", "call_5_wins", "call_6_wins", "call_7_wins", "call_8_wins", "call_9_wins",
        "call_hearts_wins", "call_spades_wins", "call_clubs_wins", "call_diamonds_wins",
        "call_pass_losses", "call_5_losses", "call_6_losses", "call_7_losses", "call_8_losses", "call_9_losses",
        "call_hearts_losses", "call_spades_losses", "call_clubs_losses", "call_diamonds_losses",
    ];

    public static readonly string[] MatchCounters = ["wins", "loses", "abandons", "exits", "minigame_wins", "minigame_losses"];

    static readonly string[] s_all = [.. MatchCounters, .. CallCounters];

    /// <summary>The counter a game's outcome counts in: win, loss, exit, or abandon (a rejected rejoin and a kick count as abandons).</summary>
    public static string? OutcomeCounter(int outcome) => outcome switch
    {
        0 => "wins",
        1 => "loses",
        2 => "exits",
        3 or 4 or 5 => "abandons",
        _ => null,
    };

    /// <summary>Adds to one player's counters; <paramref name="counts"/> keys must be counter names (others are skipped).</summary>
    public static async Task AddAsync(DbConnection connection, long userId, IReadOnlyDictionary<string, long> counts, DbTransaction? transaction)
    {
        var known = s_all.Where(c => counts.TryGetValue(c, out var n) && n != 0).ToList();
        if (known.Count == 0) return;
        await connection.ExecuteAsync(
            "INSERT INTO player_statistics (user_id) VALUES (@userId) ON CONFLICT (user_id) DO NOTHING", new { userId }, transaction);
        var parameters = new DynamicParameters(new { userId });
        foreach (var column in known) parameters.Add(column, counts[column]);
        var sets = string.Join(", ", known.Select(c => $"{c} = {c} + @{c}"));
        await connection.ExecuteAsync($"UPDATE player_statistics SET {sets} WHERE user_id = @userId", parameters, transaction);
    }

    /// <summary>Adds a batch in one transaction; players who do not exist are returned and skipped.</summary>
    public async Task<List<long>> AddBatchAsync(IReadOnlyList<(long userId, Dictionary<string, long> counts)> batch)
    {
        var unknown = new List<long>();
        await using var connection = await database.OpenAsync();
        await using var transaction = await connection.BeginTransactionAsync();
        foreach (var (userId, counts) in batch)
        {
            if (await connection.ExecuteScalarAsync<long>("SELECT COUNT(*) FROM users WHERE id = @userId", new { userId }, transaction) == 0)
            {
                unknown.Add(userId);
                continue;
            }
            await AddAsync(connection, userId, counts, transaction);
        }
        await transaction.CommitAsync();
        return unknown;
    }

    /// <summary>The player's statistics as the profile carries them: every counter, zero when never counted.</summary>
    public async Task<Dictionary<string, long>> OfAsync(long userId)
    {
        await using var connection = await database.OpenAsync();
        var row = await connection.QuerySingleOrDefaultAsync(
            $"SELECT {string.Join(", ", s_all)} FROM player_statistics WHERE user_id = @userId", new { userId });
        var values = row as IDictionary<string, object>;
        return s_all.ToDictionary(c => c, c => values != null && values.TryGetValue(c, out var v) && v != null ? Convert.ToInt64(v, System.Globalization.CultureInfo.InvariantCulture) : 0L);
    }
}
