using System.Data.Common;
using Dapper;

namespace Zelvo.Backend.Venues;

/// <summary>
/// Win streaks on win-streak venues, one entry per (venue, player). A win advances the streak and makes the next
/// entry free; any other finish breaks it (the streak is kept so that it can be continued for gems). Paying the
/// entry of a broken streak starts a new one; a free entry is used up by the next start.
/// </summary>
public static class WinStreaks
{
    public class StreakRow
    {
        public long Id { get; set; }
        public long VenueId { get; set; }
        public long UserId { get; set; }
        public long Streak { get; set; }
        public long MaxStreak { get; set; }
        public long IsBroken { get; set; }
        public long DidClaimReward { get; set; }
        public long FreeEntry { get; set; }
        public long AchievedAt { get; set; }
    }

    public const string Columns = "id, venue_id, user_id, streak, max_streak, is_broken, did_claim_reward, free_entry, achieved_at";

    public static Task<StreakRow?> FindAsync(DbConnection connection, long venueId, long userId, DbTransaction? transaction = null) =>
        connection.QuerySingleOrDefaultAsync<StreakRow?>(
            $"SELECT {Columns} FROM win_streaks WHERE venue_id = @venueId AND user_id = @userId", new { venueId, userId }, transaction);

    /// <summary>Uses up the player's free entry; true when there was one.</summary>
    public static async Task<bool> TryUseFreeEntryAsync(DbConnection connection, long venueId, long userId, DbTransaction transaction) =>
        await connection.ExecuteAsync(
            "UPDATE win_streaks SET free_entry = 0 WHERE venue_id = @venueId AND user_id = @userId AND free_entry = 1",
            new { venueId, userId }, transaction) == 1;

    /// <summary>A paid entry: a broken streak starts again from 0, its reward claimable anew.</summary>
    public static Task RestartIfBrokenAsync(DbConnection connection, long venueId, long userId, DbTransaction transaction) =>
        connection.ExecuteAsync(
            "UPDATE win_streaks SET streak = 0, did_claim_reward = 0 WHERE venue_id = @venueId AND user_id = @userId AND is_broken = 1",
            new { venueId, userId }, transaction);

    /// <summary>A finished game: the streak before and after, and whether it is broken now.</summary>
    public static async Task<GameRewards.StreakChange> ApplyAsync(DbConnection connection, long venueId, long userId, bool won, long now, DbTransaction transaction)
    {
        var before = (await FindAsync(connection, venueId, userId, transaction))?.Streak ?? 0;
        await connection.ExecuteAsync(
            "INSERT INTO win_streaks (venue_id, user_id) VALUES (@venueId, @userId) ON CONFLICT (venue_id, user_id) DO NOTHING",
            new { venueId, userId }, transaction);
        var sql = won
            ? """
              UPDATE win_streaks SET streak = streak + 1, is_broken = 0, free_entry = 1, achieved_at = @now,
                  max_streak = CASE WHEN streak + 1 > max_streak THEN streak + 1 ELSE max_streak END
              WHERE venue_id = @venueId AND user_id = @userId
              """
            : "UPDATE win_streaks SET is_broken = 1, free_entry = 0 WHERE venue_id = @venueId AND user_id = @userId";
        await connection.ExecuteAsync(sql, new { venueId, userId, now }, transaction);
        var after = (await FindAsync(connection, venueId, userId, transaction))!;
        return new GameRewards.StreakChange { Before = before, After = after.Streak, Broken = after.IsBroken != 0 };
    }
}
