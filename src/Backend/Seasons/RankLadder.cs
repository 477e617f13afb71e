using System.Data.Common;
using Dapper;

namespace Zelvo.Backend.Seasons;

/// <summary>Look-ups in the rank structure: the level a score reaches and what a level's ranked win or loss changes.</summary>
public static class RankLadder
{
    public sealed class RankRow
    {
        public long Id { get; set; }
        public long Version { get; set; }
        public long RankLevel { get; set; }
        public long RankScore { get; set; }
        public long NewSeasonScore { get; set; }
        public long WinScore { get; set; }
        public long LossScore { get; set; }
    }

    /// <summary>The highest level of the version whose score <paramref name="score"/> reaches; 1 at least.</summary>
    public static async Task<long> LevelForAsync(DbConnection connection, long version, long score, DbTransaction? transaction = null) =>
        await connection.ExecuteScalarAsync<long?>(
            "SELECT MAX(rank_level) FROM ranks WHERE version = @version AND rank_score <= @score", new { version, score }, transaction) ?? 1;

    public static async Task<long> ClubLevelForAsync(DbConnection connection, long version, long score, DbTransaction? transaction = null) =>
        await connection.ExecuteScalarAsync<long?>(
            "SELECT MAX(rank_level) FROM vendaro_ranks WHERE version = @version AND rank_score <= @score", new { version, score }, transaction) ?? 1;

    /// <summary>The rank of that level, or the nearest one below it; none for an empty ladder.</summary>
    public static Task<RankRow?> RankAtAsync(DbConnection connection, long version, long level, DbTransaction? transaction = null) =>
        connection.QueryFirstOrDefaultAsync<RankRow?>(
            """
            SELECT rank_level, rank_score, new_season_score, win_score, loss_score FROM ranks
            WHERE version = @version AND rank_level <= @level ORDER BY rank_level DESC LIMIT 1
            """,
            new { version, level }, transaction);
}
