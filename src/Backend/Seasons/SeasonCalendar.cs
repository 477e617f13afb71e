using System.Data.Common;
using System.Globalization;
using Dapper;
using Zelvo.Backend.Constants;
using Zelvo.Backend.Data;

namespace Zelvo.Backend.Seasons;

/// <summary>
/// The seasons by the clock. A season runs from its start to the end of its last day (UTC). When no season runs,
/// the first request that needs one opens a season from today to the last day of the month, with the default
/// reward bands and the newest rank structure. A season that has ended is closed once: its players are marked
/// for their rewards.
/// </summary>
public sealed class SeasonCalendar(Database database)
{
    public const long DayMs = 86_400_000;

    public sealed class SeasonRow
    {
        public long Id { get; set; }
        public string Name { get; set; } = "";
        public long StartAt { get; set; }
        public long EndDay { get; set; }
        public long RankVersion { get; set; }
        public long? ClosedAt { get; set; }

        /// <summary>The first moment after the season.</summary>
        public long EndAt => EndDay + DayMs;
    }

    public const string Columns = "id, name, start_at, end_day, rank_version, closed_at";

    /// <summary>The season running at <paramref name="now"/>, opening one when none runs; ended seasons are closed first.</summary>
    public async Task<SeasonRow> CurrentAsync(long now)
    {
        await CloseEndedAsync(now);
        await using var connection = await database.OpenAsync();
        if (await RunningAsync(connection, now) is { } running) return running;
        var today = now - now % DayMs;
        var date = Clock.FromMs(today).UtcDateTime;
        var lastDay = new DateTimeOffset(date.Year, date.Month, DateTime.DaysInMonth(date.Year, date.Month), 0, 0, 0, TimeSpan.Zero).ToUnixTimeMilliseconds();
        await using (var transaction = await connection.BeginTransactionAsync())
        {
            var version = await connection.ExecuteScalarAsync<long?>("SELECT MAX(version) FROM rank_versions", transaction: transaction) ?? 1;
            var id = await connection.ExecuteScalarAsync<long?>(
                "INSERT INTO seasons (name, start_at, end_day, rank_version) VALUES (@name, @today, @lastDay, @version) ON CONFLICT (start_at) DO NOTHING RETURNING id",
                new { name = "Season " + date.ToString("MMMM yyyy", CultureInfo.InvariantCulture), today, lastDay, version }, transaction);
            if (id != null)
            {
                await CopyDefaultRewardsAsync(connection, id.Value, transaction);
                await ConstantsStore.BumpAsync(connection, VersionedTable.Seasons, transaction);
            }
            await transaction.CommitAsync();
        }
        return await RunningAsync(connection, now) ?? await connection.QuerySingleAsync<SeasonRow>(
            $"SELECT {Columns} FROM seasons WHERE start_at = @today", new { today });
    }

    /// <summary>Closes every season that has ended and is still open: each once, whoever asks at the same time.</summary>
    public async Task CloseEndedAsync(long now)
    {
        await using var connection = await database.OpenAsync();
        var ended = (await connection.QueryAsync<long>(
            "SELECT id FROM seasons WHERE closed_at IS NULL AND end_day <= @latest", new { latest = now - DayMs })).ToList();
        foreach (var id in ended)
        {
            await using var transaction = await connection.BeginTransactionAsync();
            var closed = await connection.ExecuteAsync(
                "UPDATE seasons SET closed_at = @now WHERE id = @id AND closed_at IS NULL", new { id, now }, transaction);
            if (closed == 1)
                await connection.ExecuteAsync(
                    "UPDATE season_scores SET reward_state = 1 WHERE season_id = @id AND reward_state = 0", new { id }, transaction);
            await transaction.CommitAsync();
        }
    }

    public async Task<SeasonRow?> FindAsync(long id)
    {
        await using var connection = await database.OpenAsync();
        return await connection.QuerySingleOrDefaultAsync<SeasonRow>($"SELECT {Columns} FROM seasons WHERE id = @id", new { id });
    }

    /// <summary>The latest season that began before <paramref name="season"/>, or none.</summary>
    public static Task<SeasonRow?> PreviousAsync(DbConnection connection, SeasonRow season, DbTransaction? transaction = null) =>
        connection.QueryFirstOrDefaultAsync<SeasonRow?>(
            $"SELECT {Columns} FROM seasons WHERE start_at < @start ORDER BY start_at DESC LIMIT 1", new { start = season.StartAt }, transaction);

    static Task<SeasonRow?> RunningAsync(DbConnection connection, long now) =>
        connection.QueryFirstOrDefaultAsync<SeasonRow?>(
            $"SELECT {Columns} FROM seasons WHERE start_at <= @now AND end_day > @earliest ORDER BY start_at LIMIT 1",
            new { now, earliest = now - DayMs });

    static Task CopyDefaultRewardsAsync(DbConnection connection, long seasonId, DbTransaction transaction) =>
        connection.ExecuteAsync(
            """
            INSERT INTO season_rewards (season_id, rank_level_from, rank_level_to, name, coin_reward, gem_reward, other_reward)
            SELECT @seasonId, rank_level_from, rank_level_to, name, coin_reward, gem_reward, other_reward FROM season_rewards WHERE season_id = 0
            """,
            new { seasonId }, transaction);
}
