/*
 * Counts wins per venue, player and period, turning a time in milliseconds into a day or week
 * number that forms part of the row's key, so a new period starts from a fresh row.
 */
using System.Data.Common;
using Dapper;
using Zelvo.Backend.Seasons;

namespace Zelvo.Backend.Venues;

/// <summary>A venue's daily and weekly scores: a win adds one point to the winner's day and week (UTC).</summary>
public static class VenueScores
{
    /// <summary>Monday 1970-01-05, where week 0 begins.</summary>
    const long FirstMondayMs = 4 * SeasonCalendar.DayMs;

    public const string Day = "day";
    public const string Week = "week";

    public static long DayOf(long ms) => ms / SeasonCalendar.DayMs;

    /// <summary>
    /// Day 11, Monday 1970-01-12, gives (11 - 4) / 7 = 1.
    /// </summary>
    public static long WeekOf(long ms) => (ms - FirstMondayMs) / (7 * SeasonCalendar.DayMs);

    /// <summary>
    /// Any kind other than Day is treated as a week.
    /// </summary>
    public static long PeriodOf(string kind, long ms) => kind == Day ? DayOf(ms) : WeekOf(ms);

    public static async Task AddWinAsync(DbConnection connection, long venueId, long userId, long now, DbTransaction transaction)
    {
        // The upsert inserts 1 or adds 1, so repeated calls count again; EndAsync ensures one call
        // per game and player.
        foreach (var kind in new[] { Day, Week })
            await connection.ExecuteAsync(
                """
                INSERT INTO venue_scores (venue_id, period_kind, period, user_id, score) VALUES (@venueId, @kind, @period, @userId, 1)
                ON CONFLICT (venue_id, period_kind, period, user_id) DO UPDATE SET score = venue_scores.score + 1
                """,
                new { venueId, kind, period = PeriodOf(kind, now), userId }, transaction);
    }
}
