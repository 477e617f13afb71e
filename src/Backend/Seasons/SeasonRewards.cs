/*
 * Pays a player the coins and gems earned in ended seasons. ResolveAsync first has SeasonCalendar
 * close what has ended, which moves score rows from reward_state 0 to 1, then takes each row in
 * state 1 to state 2 and adds its band's reward to the profile. Each season has its own
 * transaction, so a failure at a later one leaves the earlier ones paid.
 */
using Dapper;
using Zelvo.Backend.Data;

namespace Zelvo.Backend.Seasons;

/// <summary>
/// Resolving a player's rewards of ended seasons: each waiting season pays the band of the player's final rank
/// level once, the mark and the payment in one transaction, so that two resolutions at once pay once.
/// </summary>
public sealed class SeasonRewards(Database database, SeasonCalendar calendar)
{
    /// <summary>
    /// Totals over the seasons this call resolved; Seasons also lists those where no band matched
    /// and nothing was paid.
    /// </summary>
    public sealed record Resolved(long Coins, long Gems, List<long> Seasons);

    sealed class Waiting
    {
        public long SeasonId { get; set; }
        public long RankLevel { get; set; }
    }

    public async Task<Resolved> ResolveAsync(long userId)
    {
        // Must come before the query below, or a season that has just ended would not be waiting
        // yet.
        await calendar.CloseEndedAsync(Clock.NowMs());
        await using var connection = await database.OpenAsync();
        var waiting = (await connection.QueryAsync<Waiting>(
            "SELECT season_id, rank_level FROM season_scores WHERE user_id = @userId AND reward_state = 1 ORDER BY season_id", new { userId })).ToList();
        long coins = 0, gems = 0;
        var seasons = new List<long>();
        foreach (var season in waiting)
        {
            await using var transaction = await connection.BeginTransactionAsync();
            var marked = await connection.ExecuteAsync(
                "UPDATE season_scores SET reward_state = 2 WHERE season_id = @SeasonId AND user_id = @userId AND reward_state = 1",
                new { season.SeasonId, userId }, transaction);
            // Another call resolved this season after the list was read; the transaction is
            // disposed with nothing changed.
            if (marked != 1) continue;
            // Both ends count: a band from 3 to 5 pays levels 3, 4 and 5.
            var band = (await SeasonRecords.RewardsAsync(connection, season.SeasonId, transaction))
                .FirstOrDefault(b => b.RankLevelFrom <= season.RankLevel && season.RankLevel <= b.RankLevelTo);
            if (band != null)
            {
                await connection.ExecuteAsync("UPDATE profiles SET coins = coins + @CoinReward, gems = gems + @GemReward WHERE user_id = @userId",
                    new { band.CoinReward, band.GemReward, userId }, transaction);
                coins += band.CoinReward;
                gems += band.GemReward;
            }
            // Commits without a matching band too, so the season stops waiting.
            await transaction.CommitAsync();
            seasons.Add(season.SeasonId);
        }
        return new Resolved(coins, gems, seasons);
    }
}
