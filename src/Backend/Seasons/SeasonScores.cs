using System.Data.Common;
using Dapper;
using Zelvo.Backend.Data;
using Zelvo.Backend.Venues;

namespace Zelvo.Backend.Seasons;

/// <summary>
/// Players' ranks per season. A player's first row in a season starts from the previous season's rank: that
/// rank's new-season score, inactive until the player opens it; a newcomer starts at 0, level 1, active. A
/// ranked game moves the score by the rank's win or loss score (never below 0) and adds the same change to the
/// player's club.
/// </summary>
public static class SeasonScores
{
    public sealed class ScoreRow
    {
        public long SeasonId { get; set; }
        public long UserId { get; set; }
        public long Score { get; set; }
        public long RankLevel { get; set; }
        public long IsActive { get; set; }
        public long RewardState { get; set; }

        public Dictionary<string, object> ToJson() => new()
        {
            ["score"] = Score, ["rank_level"] = RankLevel, ["season_id"] = SeasonId, ["is_active"] = IsActive != 0,
        };
    }

    sealed class PreviousRank
    {
        public long RankLevel { get; set; }
        public long RankVersion { get; set; }
    }

    const string Columns = "season_id, user_id, score, rank_level, is_active, reward_state";

    public static Task<ScoreRow?> FindAsync(DbConnection connection, long seasonId, long userId, DbTransaction? transaction = null) =>
        connection.QuerySingleOrDefaultAsync<ScoreRow?>(
            $"SELECT {Columns} FROM season_scores WHERE season_id = @seasonId AND user_id = @userId", new { seasonId, userId }, transaction);

    /// <summary>The player's row in the season, or the row they would start it with.</summary>
    public static async Task<ScoreRow> OfAsync(DbConnection connection, SeasonCalendar.SeasonRow season, long userId, DbTransaction? transaction = null) =>
        await FindAsync(connection, season.Id, userId, transaction) ?? await StartingRowAsync(connection, season, userId, transaction);

    /// <summary>The player's row in the season, made when missing.</summary>
    public static async Task<ScoreRow> EnsureAsync(DbConnection connection, SeasonCalendar.SeasonRow season, long userId, DbTransaction? transaction = null)
    {
        if (await FindAsync(connection, season.Id, userId, transaction) is { } found) return found;
        var start = await StartingRowAsync(connection, season, userId, transaction);
        await connection.ExecuteAsync(
            """
            INSERT INTO season_scores (season_id, user_id, score, rank_level, is_active, updated_at)
            VALUES (@SeasonId, @UserId, @Score, @RankLevel, @IsActive, @now) ON CONFLICT (season_id, user_id) DO NOTHING
            """,
            new { start.SeasonId, start.UserId, start.Score, start.RankLevel, start.IsActive, now = Clock.NowMs() }, transaction);
        return (await FindAsync(connection, season.Id, userId, transaction))!;
    }

    /// <summary>
    /// A ranked game's result for the player: the score moved by the rank's win or loss score, its score and level
    /// before and after (none for an empty ladder). The club's share is <see cref="AddToClubAsync"/>'s, which the
    /// game's end applies once its players' own rows are written.
    /// </summary>
    public static async Task<GameRewards.RankChange?> ApplyRankedAsync(DbConnection connection, SeasonCalendar.SeasonRow season, long userId, bool won, DbTransaction transaction)
    {
        var row = await EnsureAsync(connection, season, userId, transaction);
        var rank = await RankLadder.RankAtAsync(connection, season.RankVersion, row.RankLevel, transaction);
        if (rank == null) return null;
        var score = Math.Max(0, row.Score + (won ? rank.WinScore : rank.LossScore));
        var level = await RankLadder.LevelForAsync(connection, season.RankVersion, score, transaction);
        var now = Clock.NowMs();
        await connection.ExecuteAsync(
            "UPDATE season_scores SET score = @score, rank_level = @level, updated_at = @now WHERE season_id = @seasonId AND user_id = @userId",
            new { score, level, now, seasonId = season.Id, userId }, transaction);
        return new GameRewards.RankChange { SeasonId = season.Id, Before = row.Score, After = score, LevelBefore = row.RankLevel, LevelAfter = level };
    }

    /// <summary>The club the player is an accepted member of, or none.</summary>
    public static Task<long?> ClubOfAsync(DbConnection connection, long userId, DbTransaction transaction) =>
        connection.ExecuteScalarAsync<long?>(
            "SELECT vendaro_id FROM vendaro_members WHERE user_id = @userId AND status = 'accepted' ORDER BY id LIMIT 1", new { userId }, transaction);

    /// <summary>
    /// Adds a member's change of score to the club's score of the season: the club's score and level before and
    /// after (its row is written only when the score moved).
    /// </summary>
    public static async Task<GameRewards.ClubChange> AddToClubAsync(DbConnection connection, SeasonCalendar.SeasonRow season, long clubId, long change, DbTransaction transaction)
    {
        if (change != 0) await HoldClubRowAsync(connection, season.Id, clubId, transaction);
        var old = await connection.ExecuteScalarAsync<long?>(
            "SELECT score FROM vendaro_season_scores WHERE season_id = @seasonId AND vendaro_id = @clubId", new { seasonId = season.Id, clubId }, transaction) ?? 0;
        var oldLevel = await RankLadder.ClubLevelForAsync(connection, season.RankVersion, old, transaction);
        var score = Math.Max(0, old + change);
        var level = await RankLadder.ClubLevelForAsync(connection, season.RankVersion, score, transaction);
        var result = new GameRewards.ClubChange { ClubId = clubId, Before = old, After = score, LevelBefore = oldLevel, LevelAfter = level };
        if (score == old) return result;
        await connection.ExecuteAsync(
            """
            INSERT INTO vendaro_season_scores (season_id, vendaro_id, score, rank_level, updated_at) VALUES (@seasonId, @clubId, @score, @level, @now)
            ON CONFLICT (season_id, vendaro_id) DO UPDATE SET score = excluded.score, rank_level = excluded.rank_level, updated_at = excluded.updated_at
            """,
            new { seasonId = season.Id, clubId, score, level, now = Clock.NowMs() }, transaction);
        return result;
    }

    /// <summary>
    /// Makes the club's row of the season when missing and holds it to the transaction's end, so that members' games
    /// ending at once add to the club's score in turn, each reading what the one before it wrote.
    /// </summary>
    static async Task HoldClubRowAsync(DbConnection connection, long seasonId, long clubId, DbTransaction transaction)
    {
        var args = new { seasonId, clubId, now = Clock.NowMs() };
        await connection.ExecuteAsync(
            """
            INSERT INTO vendaro_season_scores (season_id, vendaro_id, score, rank_level, updated_at) VALUES (@seasonId, @clubId, 0, 1, @now)
            ON CONFLICT (season_id, vendaro_id) DO NOTHING
            """, args, transaction);
        await connection.ExecuteAsync(
            "UPDATE vendaro_season_scores SET updated_at = updated_at WHERE season_id = @seasonId AND vendaro_id = @clubId", args, transaction);
    }

    static async Task<ScoreRow> StartingRowAsync(DbConnection connection, SeasonCalendar.SeasonRow season, long userId, DbTransaction? transaction)
    {
        var fresh = new ScoreRow { SeasonId = season.Id, UserId = userId, Score = 0, RankLevel = 1, IsActive = 1 };
        var previous = await connection.QueryFirstOrDefaultAsync<PreviousRank?>(
            """
            SELECT s.rank_level, se.rank_version FROM season_scores s JOIN seasons se ON se.id = s.season_id
            WHERE s.user_id = @userId AND se.start_at < @start ORDER BY se.start_at DESC LIMIT 1
            """,
            new { userId, start = season.StartAt }, transaction);
        if (previous == null) return fresh;
        var carried = (await RankLadder.RankAtAsync(connection, previous.RankVersion, previous.RankLevel, transaction))?.NewSeasonScore ?? 0;
        fresh.Score = carried;
        fresh.RankLevel = await RankLadder.LevelForAsync(connection, season.RankVersion, carried, transaction);
        fresh.IsActive = 0;
        return fresh;
    }
}
