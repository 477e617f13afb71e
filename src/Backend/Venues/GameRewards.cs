/*
 * Carries a settled game's result from settlement to the player's screen. VenueEconomy.EndAsync
 * gathers a RankChange and a StreakChange for each player, fills in the club part once the clubs
 * are settled, and then calls RecordAsync, which flattens them all into one table row. LatestAsync
 * reads the newest row back as a Row, and Row.ToJson nests the flat columns again under rank, club
 * and streak. RecordAsync has to run after the grant has reached the profile and in the same
 * transaction, because it reads the resulting balance from there.
 */
using System.Data.Common;
using Dapper;

namespace Zelvo.Backend.Venues;

/// <summary>
/// The record of what one settled venue game gave one player: coins, gems and experience with the balance and the
/// experience around them, and, where the game moved them, the season rank score, the club's rank score and the win
/// streak, each before and after. Written once per (seed, player) with the grant; the player reads the latest.
/// </summary>
public static class GameRewards
{
    /// <summary>The experience of a lost game: a quarter of the venue's, in single precision, truncated toward zero (30 gives 7, 3 gives 0).</summary>
    public static long LossExperience(long venueExperience) => (long)(venueExperience * 0.25f);

    /// <summary>
    /// Null in place of this object means the game moved no season score, as on an unranked venue;
    /// RecordAsync then leaves the season, rank and club columns null.
    /// </summary>
    public sealed class RankChange
    {
        public long SeasonId { get; init; }
        public long Before { get; init; }
        public long After { get; init; }
        public long LevelBefore { get; init; }
        public long LevelAfter { get; init; }
        /// <summary>The club's change, set once the game's clubs are settled (after its players').</summary>
        public ClubChange? Club { get; set; }
    }

    /// <summary>
    /// Before and After are the club's running score around this one member's share, not around the
    /// whole game. With a club at 100 and two members changing by +20 and -5, the first record
    /// holds 100 to 120 and the second 120 to 115.
    /// </summary>
    public sealed class ClubChange
    {
        public long ClubId { get; init; }
        public long Before { get; init; }
        public long After { get; init; }
        public long LevelBefore { get; init; }
        public long LevelAfter { get; init; }
    }

    /// <summary>
    /// Null in place of this object means the venue keeps no win streak or the outcome was not
    /// counted.
    /// </summary>
    public sealed class StreakChange
    {
        public long Before { get; init; }
        public long After { get; init; }
        public bool Broken { get; init; }
    }

    public sealed class Row
    {
        public long Id { get; set; }
        public long Seed { get; set; }
        public long UserId { get; set; }
        public long VenueId { get; set; }
        public long Outcome { get; set; }
        public long Coins { get; set; }
        /// <summary>
        /// Includes the gems of levels reached, so a lost game can have gems here too.
        /// </summary>
        public long Gems { get; set; }
        public long Xp { get; set; }
        /// <summary>
        /// Experience before the grant, whereas the balances are stored as they stand after it: the
        /// new experience is XpBefore + Xp, the old coins CoinsAfter - Coins.
        /// </summary>
        public long XpBefore { get; set; }
        public long CoinsAfter { get; set; }
        public long GemsAfter { get; set; }
        /// <summary>
        /// From here on, null means the game did not move the value, which differs from a stored
        /// zero.
        /// </summary>
        public long? SeasonId { get; set; }
        public long? RankBefore { get; set; }
        public long? RankAfter { get; set; }
        public long? RankLevelBefore { get; set; }
        public long? RankLevelAfter { get; set; }
        public long? ClubId { get; set; }
        public long? ClubBefore { get; set; }
        public long? ClubAfter { get; set; }
        public long? ClubLevelBefore { get; set; }
        public long? ClubLevelAfter { get; set; }
        public long? StreakBefore { get; set; }
        public long? StreakAfter { get; set; }
        /// <summary>
        /// 1 for broken, 0 for not broken, null without a streak.
        /// </summary>
        public long? StreakBroken { get; set; }
        public long EndedAt { get; set; }

        /// <summary>
        /// The Before column decides whether a group appears at all. The test is for null, not
        /// zero, so a first ranked game with RankBefore 0 still yields a rank object. The seed and
        /// user id are left out.
        /// </summary>
        public Dictionary<string, object?> ToJson() => new()
        {
            ["id"] = Id, ["venue_id"] = VenueId, ["outcome"] = Outcome, ["coins"] = Coins, ["gems"] = Gems, ["xp"] = Xp,
            ["xp_before"] = XpBefore, ["coins_after"] = CoinsAfter, ["gems_after"] = GemsAfter,
            ["rank"] = RankBefore is { } before
                ? new Dictionary<string, object?> { ["season_id"] = SeasonId, ["before"] = before, ["after"] = RankAfter, ["level_before"] = RankLevelBefore, ["level_after"] = RankLevelAfter }
                : null,
            ["club"] = ClubBefore is { } club
                ? new Dictionary<string, object?> { ["id"] = ClubId, ["before"] = club, ["after"] = ClubAfter, ["level_before"] = ClubLevelBefore, ["level_after"] = ClubLevelAfter }
                : null,
            ["streak"] = StreakBefore is { } streak
                ? new Dictionary<string, object?> { ["before"] = streak, ["after"] = StreakAfter, ["is_broken"] = StreakBroken == 1 }
                : null,
            ["ended_at"] = EndedAt,
        };
    }

    sealed class Balance
    {
        public long Coins { get; set; }
        public long Gems { get; set; }
    }

    /// <summary>
    /// Names without aliases, so Dapper fills properties such as XpBefore from xp_before only while
    /// its matching of names with underscores is on. A column added to Row belongs here, in the
    /// insert and in ToJson.
    /// </summary>
    const string Columns =
        "id, seed, user_id, venue_id, outcome, coins, gems, xp, xp_before, coins_after, gems_after, season_id, rank_before, rank_after, " +
        "rank_level_before, rank_level_after, club_id, club_before, club_after, club_level_before, club_level_after, streak_before, " +
        "streak_after, streak_broken, ended_at";

    /// <summary>Writes the record of one grant; the balance after it is read inside the same transaction.</summary>
    public static async Task RecordAsync(DbConnection connection, long seed, long userId, long venueId, int outcome,
        (long coins, long gems, long xp, long xpBefore) grant, RankChange? rank, StreakChange? streak, long now, DbTransaction transaction)
    {
        // Throws when the player has no profile; EndAsync has already skipped such players.
        var balance = await connection.QuerySingleAsync<Balance>(
            "SELECT coins, gems FROM profiles WHERE user_id = @userId", new { userId }, transaction);
        // A null rank or club passes through the ?. chains as null columns. The insert has no
        // conflict clause: EndAsync calls it only for players whose outcome row was newly
        // inserted. The grant's tuple element names become the parameter names, so renaming one
        // breaks its @ placeholder.
        await connection.ExecuteAsync(
            """
            INSERT INTO venue_game_rewards (seed, user_id, venue_id, outcome, coins, gems, xp, xp_before, coins_after, gems_after,
                season_id, rank_before, rank_after, rank_level_before, rank_level_after,
                club_id, club_before, club_after, club_level_before, club_level_after, streak_before, streak_after, streak_broken, ended_at)
            VALUES (@seed, @userId, @venueId, @outcome, @coins, @gems, @xp, @xpBefore, @coinsAfter, @gemsAfter,
                @seasonId, @rankBefore, @rankAfter, @rankLevelBefore, @rankLevelAfter,
                @clubId, @clubBefore, @clubAfter, @clubLevelBefore, @clubLevelAfter, @streakBefore, @streakAfter, @streakBroken, @now)
            """,
            new
            {
                seed, userId, venueId, outcome, grant.coins, grant.gems, grant.xp, grant.xpBefore, coinsAfter = balance.Coins, gemsAfter = balance.Gems,
                seasonId = rank?.SeasonId, rankBefore = rank?.Before, rankAfter = rank?.After, rankLevelBefore = rank?.LevelBefore, rankLevelAfter = rank?.LevelAfter,
                clubId = rank?.Club?.ClubId, clubBefore = rank?.Club?.Before, clubAfter = rank?.Club?.After,
                clubLevelBefore = rank?.Club?.LevelBefore, clubLevelAfter = rank?.Club?.LevelAfter,
                streakBefore = streak?.Before, streakAfter = streak?.After, streakBroken = streak == null ? (long?)null : streak.Broken ? 1 : 0, now,
            }, transaction);
    }

    /// <summary>The player's most recent record; none before the first settled game.</summary>
    public static Task<Row?> LatestAsync(DbConnection connection, long userId) =>
        connection.QueryFirstOrDefaultAsync<Row?>($"SELECT {Columns} FROM venue_game_rewards WHERE user_id = @userId ORDER BY id DESC LIMIT 1", new { userId });
}
