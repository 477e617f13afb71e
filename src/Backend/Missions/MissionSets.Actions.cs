/*
 * Carries out the changes to a running set: collecting or skipping a mission, collecting the set's
 * reward, and adding progress. Each method opens its own connection and transaction, reads the row
 * to choose an error, then makes a conditional update before any balance changes. Only the path
 * that reaches CommitAsync keeps its changes; an earlier return disposes the transaction and so
 * rolls it back. The three mission methods share FindMissionAsync, and collecting and skipping
 * share MarkCollectedAsync.
 */
using System.Data.Common;
using System.Text.Json.Nodes;

namespace Zelvo.Backend.Missions;

public sealed partial class MissionSets
{
    sealed class MissionRow
    {
        public long Id { get; set; }
        public long SetId { get; set; }
        public long MaxProgress { get; set; }
        public long CurrentProgress { get; set; }
        public long Collected { get; set; }
        /// <summary>
        /// Belongs to the set, not the mission; AddProgressAsync treats null as expired.
        /// </summary>
        public long? ExpiryTime { get; set; }
        public long CoinReward { get; set; }
        public long GemReward { get; set; }
        public long XpReward { get; set; }
        public long GemSkipCost { get; set; }
    }

    /// <summary>
    /// Finds the mission only if its set belongs to the player and is 'current', so a foreign,
    /// offered or finished set gives null and the caller answers 404. Expiry is returned but not
    /// tested: a completed mission can still be collected after the time is up, and
    /// AddProgressAsync makes its own check.
    /// </summary>
    static Task<MissionRow?> FindMissionAsync(DbConnection connection, DbTransaction transaction, long userId, long userMissionId) =>
        connection.QuerySingleOrDefaultAsync<MissionRow>(
            "SELECT um.id, um.user_set_id AS set_id, um.max_progress, um.current_progress, um.collected, s.expiry_time, m.coin_reward, " +
            "m.gem_reward, m.xp_reward, m.gem_skip_cost FROM user_missions um JOIN user_mission_sets s ON s.id = um.user_set_id " +
            "JOIN missions m ON m.id = um.mission_id WHERE um.id = @userMissionId AND s.user_id = @userId AND s.state = 'current'",
            new { userMissionId, userId }, transaction);

    /// <summary>Pays a completed mission's reward once.</summary>
    public async Task<Outcome> CollectAsync(long userId, long userMissionId)
    {
        await using var connection = await database.OpenAsync();
        await using var transaction = await connection.BeginTransactionAsync();
        if (await FindMissionAsync(connection, transaction, userId, userMissionId) is not { } mission)
            return Outcome.Fail(StatusCodes.Status404NotFound, "Not found.");
        if (mission.Collected != 0) return Outcome.Fail(StatusCodes.Status400BadRequest, "Mission reward already collected.");
        if (mission.CurrentProgress < mission.MaxProgress) return Outcome.Fail(StatusCodes.Status400BadRequest, "Mission is not completed.");
        // The checks above work on a row read earlier. This update decides, because it matches
        // only while collected is 0: of two simultaneous claims, one changes the row and the other
        // gets false and is not paid.
        if (!await MarkCollectedAsync(connection, transaction, userMissionId))
            return Outcome.Fail(StatusCodes.Status400BadRequest, "Mission reward already collected.");
        await Balances.PayAsync(connection, transaction, userId, mission.CoinReward, mission.GemReward, mission.XpReward);
        await transaction.CommitAsync();
        return new Outcome(new JsonObject { ["status"] = "OK" });
    }

    /// <summary>Skips an unfinished mission for its gem price: it counts as done, without its reward.</summary>
    public async Task<Outcome> SkipAsync(long userId, long userMissionId)
    {
        await using var connection = await database.OpenAsync();
        await using var transaction = await connection.BeginTransactionAsync();
        if (await FindMissionAsync(connection, transaction, userId, userMissionId) is not { } mission)
            return Outcome.Fail(StatusCodes.Status404NotFound, "Not found.");
        // A mission that is complete but uncollected is refused too, so the player collects its
        // reward instead of paying gems to lose it.
        if (mission.Collected != 0 || mission.CurrentProgress >= mission.MaxProgress)
            return Outcome.Fail(StatusCodes.Status400BadRequest, "Mission is already completed.");
        // Marking comes before charging, so a repeated request stops here without spending. If the
        // gems then fall short, the return without a commit undoes the mark.
        if (!await MarkCollectedAsync(connection, transaction, userMissionId, skipped: true))
            return Outcome.Fail(StatusCodes.Status400BadRequest, "Mission is already completed.");
        if (!await Balances.TrySpendAsync(connection, transaction, userId, 0, mission.GemSkipCost))
            return Outcome.Fail(StatusCodes.Status400BadRequest, NotEnoughGems);
        await transaction.CommitAsync();
        return new Outcome(new JsonObject { ["status"] = "OK" });
    }

    /// <summary>
    /// True only when this call changed the row. Progress is raised to the maximum so that a
    /// skipped mission counts as done for the set: 2 of 5 becomes 5 of 5. For a collected mission,
    /// which is already full, that part changes nothing.
    /// </summary>
    static async Task<bool> MarkCollectedAsync(DbConnection connection, DbTransaction transaction, long userMissionId, bool skipped = false) =>
        await connection.ExecuteAsync(
            "UPDATE user_missions SET collected = 1, skipped = @skipped, current_progress = max_progress WHERE id = @userMissionId AND collected = 0",
            new { userMissionId, skipped = skipped ? 1 : 0 }, transaction) == 1;

    /// <summary>Pays the set's own reward once every mission is done, and finishes the set.</summary>
    public async Task<Outcome> CollectSetAsync(long userId, long setId)
    {
        await using var connection = await database.OpenAsync();
        await using var transaction = await connection.BeginTransactionAsync();
        // The nullable tuple tells a missing set from one with a reward of 0. Its values are
        // filled by position, so the column order must match (coins, state).
        var set = await connection.QuerySingleOrDefaultAsync<(long coins, string state)?>(
            "SELECT t.coin_reward, s.state FROM user_mission_sets s JOIN mission_set_templates t ON t.id = s.template_id " +
            "WHERE s.id = @setId AND s.user_id = @userId", new { setId, userId }, transaction);
        if (set is not var (coins, state)) return Outcome.Fail(StatusCodes.Status404NotFound, "Not found.");
        // A claim sent twice finds the set finished by the first: that is a refusal, not a missing set.
        if (state != "current") return Outcome.Fail(StatusCodes.Status400BadRequest, SetOver);
        // The test and the change of state are one statement, so a second claim changes no row and
        // is not paid. It looks at progress, not at collected, so missions with uncollected
        // rewards don't hold it back. Once the set is finished, FindMissionAsync no longer finds
        // its missions.
        var finished = await connection.ExecuteAsync(
            "UPDATE user_mission_sets SET state = 'finished' WHERE id = @setId AND state = 'current' AND NOT EXISTS " +
            "(SELECT 1 FROM user_missions um WHERE um.user_set_id = @setId AND um.current_progress < um.max_progress)",
            new { setId }, transaction);
        if (finished != 1) return Outcome.Fail(StatusCodes.Status400BadRequest, "Not every mission of the set is completed.");
        // The set's own reward is coins alone; gems and experience are passed as 0.
        await Balances.PayAsync(connection, transaction, userId, coins, 0, 0);
        await transaction.CommitAsync();
        return new Outcome(new JsonObject { ["status"] = "OK" });
    }

    /// <summary>
    /// A game server's progress for a player's mission of the running set, clamped at the mission's maximum. The
    /// reply carries the mission's id and its progress now.
    /// </summary>
    public async Task<Outcome> AddProgressAsync(long userId, long userMissionId, long increment)
    {
        // Refusing zero and negative values before the database is opened means progress can only
        // rise.
        if (increment <= 0) return Outcome.Fail(StatusCodes.Status400BadRequest, "\"current_progress_increment\" must be positive.");
        await using var connection = await database.OpenAsync();
        await using var transaction = await connection.BeginTransactionAsync();
        if (await FindMissionAsync(connection, transaction, userId, userMissionId) is not { } mission)
            return Outcome.Fail(StatusCodes.Status404NotFound, "Not found.");
        // A set whose expiry equals the current time is already over.
        if (mission.ExpiryTime is not { } expiry || expiry <= Clock.NowMs())
            return Outcome.Fail(StatusCodes.Status400BadRequest, "The mission set has expired.");
        // The sum is made from the value in the database, not from the row read above, so
        // increments sent together add up. With a maximum of 10, 3 plus 5 gives 8, and 8 plus 5
        // gives 10. A collected mission matches no row and stays as it is, yet the request still
        // succeeds.
        await connection.ExecuteAsync(
            "UPDATE user_missions SET current_progress = CASE WHEN current_progress + @increment > max_progress THEN max_progress " +
            "ELSE current_progress + @increment END WHERE id = @userMissionId AND collected = 0", new { userMissionId, increment }, transaction);
        // Read back inside the transaction, since the clamp is worked out in SQL and the new value
        // isn't known here.
        var progress = await connection.ExecuteScalarAsync<long>("SELECT current_progress FROM user_missions WHERE id = @userMissionId",
            new { userMissionId }, transaction);
        await transaction.CommitAsync();
        return new Outcome(new JsonObject { ["id"] = userMissionId, ["current_progress"] = progress, ["max_progress"] = mission.MaxProgress });
    }
}
