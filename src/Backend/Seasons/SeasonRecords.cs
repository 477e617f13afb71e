/*
 * Reads seasons, their reward bands and the rank structure from the database and shapes them as
 * JSON-ready dictionaries. PageAsync gives season rows paired with their bands, which the static
 * ToJson turns into one record per season; RankVersionsAsync goes straight to finished
 * dictionaries. RewardsAsync works on the caller's connection, so SeasonRewards can read the bands
 * inside its paying transaction. Nothing here writes to the database.
 */
using System.Data.Common;
using Dapper;
using Zelvo.Backend.Data;

namespace Zelvo.Backend.Seasons;

/// <summary>Seasons and the rank structure as the client's records read them.</summary>
public sealed class SeasonRecords(Database database)
{
    /// <summary>
    /// One reward band: the rank levels from RankLevelFrom to RankLevelTo, both included, that earn
    /// the same reward.
    /// </summary>
    public sealed class RewardRow
    {
        public long SeasonId { get; set; }
        public long RankLevelFrom { get; set; }
        public long RankLevelTo { get; set; }
        public string Name { get; set; } = "";
        public long CoinReward { get; set; }
        public long GemReward { get; set; }
        public string? OtherReward { get; set; }

        public Dictionary<string, object?> ToJson() => new()
        {
            ["rank_level_from"] = RankLevelFrom, ["rank_level_to"] = RankLevelTo, ["name"] = Name,
            ["coin_reward"] = CoinReward, ["gem_reward"] = GemReward, ["other_reward"] = OtherReward,
        };
    }

    /// <summary>
    /// Has no win or loss score, unlike a player's rank: a club's score moves by its members'
    /// changes, see SeasonScores.AddToClubAsync.
    /// </summary>
    sealed class ClubRankRow
    {
        public long Id { get; set; }
        public long Version { get; set; }
        public long RankLevel { get; set; }
        public long RankScore { get; set; }
        public long NewSeasonScore { get; set; }
    }

    /// <summary>
    /// A column dropped from this list leaves its RewardRow property at the default without an
    /// error, so keep the two in step.
    /// </summary>
    public const string RewardColumns = "season_id, rank_level_from, rank_level_to, name, coin_reward, gem_reward, other_reward";

    /// <summary>
    /// The "end_date" is the start of the season's last day, not the moment it ends: with an EndDay
    /// of 31 January 00:00 UTC the record shows that time, while the season runs until 1 February
    /// 00:00.
    /// </summary>
    public static Dictionary<string, object?> ToJson(SeasonCalendar.SeasonRow season, string url, IEnumerable<RewardRow> rewards) => new()
    {
        ["url"] = url,
        ["name"] = season.Name,
        ["start_date"] = Clock.Iso(season.StartAt),
        ["end_date"] = Clock.Iso(season.EndDay),
        ["rewards"] = rewards.Select(r => r.ToJson()).ToList(),
        ["rank_version"] = season.RankVersion,
    };

    /// <summary>A page of seasons, the latest first, with their reward bands.</summary>
    public async Task<(long count, List<(SeasonCalendar.SeasonRow season, List<RewardRow> rewards)> seasons)> PageAsync(int offset, int limit)
    {
        await using var connection = await database.OpenAsync();
        // Counts all seasons, not just the page, so that a caller can work out how many pages
        // there are.
        var count = await connection.ExecuteScalarAsync<long>("SELECT COUNT(*) FROM seasons");
        var rows = (await connection.QueryAsync<SeasonCalendar.SeasonRow>(
            $"SELECT {SeasonCalendar.Columns} FROM seasons ORDER BY start_at DESC LIMIT @limit OFFSET @offset", new { limit, offset })).ToList();
        var result = new List<(SeasonCalendar.SeasonRow, List<RewardRow>)>();
        // One query per season on the page, so the cost grows with the limit.
        foreach (var row in rows) result.Add((row, await RewardsAsync(connection, row.Id)));
        return (count, result);
    }

    /// <summary>
    /// The order matters to SeasonRewards, which takes the first band that fits: where bands
    /// overlap, the lower start wins, then the lower id. Season id 0 holds the default bands that a
    /// newly opened season copies.
    /// </summary>
    public static async Task<List<RewardRow>> RewardsAsync(DbConnection connection, long seasonId, DbTransaction? transaction = null) =>
        (await connection.QueryAsync<RewardRow>(
            $"SELECT {RewardColumns} FROM season_rewards WHERE season_id = @seasonId ORDER BY rank_level_from, id", new { seasonId }, transaction)).ToList();

    /// <summary>Every version of the rank structure with both ladders, in version order.</summary>
    public async Task<List<Dictionary<string, object?>>> RankVersionsAsync()
    {
        await using var connection = await database.OpenAsync();
        // Dapper fills a tuple by column position, not by name, so the SELECT must keep id before
        // version.
        var versions = (await connection.QueryAsync<(long id, long version)>("SELECT id, version FROM rank_versions ORDER BY version")).ToList();
        var ranks = (await connection.QueryAsync<RankLadder.RankRow>(
            "SELECT id, version, rank_level, rank_score, new_season_score, win_score, loss_score FROM ranks ORDER BY version, rank_level")).ToList();
        var clubRanks = (await connection.QueryAsync<ClubRankRow>(
            "SELECT id, version, rank_level, rank_score, new_season_score FROM vendaro_ranks ORDER BY version, rank_level")).ToList();
        // Ranks are joined to their structure in memory by version number, not by row id. The
        // filter keeps the queries' order, so each ladder stays sorted by rank level, and a
        // version without ranks gets empty lists.
        return versions.Select(v => new Dictionary<string, object?>
        {
            ["id"] = v.id,
            ["version"] = v.version,
            ["ranks"] = ranks.Where(r => r.Version == v.version).Select(r => new Dictionary<string, object>
            {
                ["id"] = r.Id, ["version"] = r.Version, ["rank_level"] = r.RankLevel, ["rank_score"] = r.RankScore,
                ["new_season_score"] = r.NewSeasonScore, ["win_score"] = r.WinScore, ["loss_score"] = r.LossScore,
            }).ToList(),
            ["vendaro_ranks"] = clubRanks.Where(r => r.Version == v.version).Select(r => new Dictionary<string, object>
            {
                ["id"] = r.Id, ["version"] = r.Version, ["rank_level"] = r.RankLevel, ["rank_score"] = r.RankScore,
                ["new_season_score"] = r.NewSeasonScore,
            }).ToList(),
        }).ToList();
    }
}
