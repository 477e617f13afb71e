using System.Data.Common;
using Dapper;
using Zelvo.Backend.Data;
using Zelvo.Backend.Seasons;
using Zelvo.Backend.Statistics;

namespace Zelvo.Backend.Venues;

/// <summary>
/// The stand-in's venue economy, kept minimal: validation checks level and balance without charging; a start
/// charges each player its venue's cost once per game seed (a win-streak venue's free entry is used instead when
/// the player has one); an end applies, once per (seed, player), the venue's coins and gems to a winner, its
/// experience to a winner and a quarter of it to a loser (<see cref="GameRewards.LossExperience"/>) with the gems of
/// every level reached, records the game's results (<see cref="RecordResultsAsync"/>) and what the player was given
/// (<see cref="GameRewards"/>).
/// </summary>
public sealed class VenueEconomy(Database database, SeasonCalendar seasons)
{
    public const int Win = 0;
    public const int Loss = 1;

    sealed class Costs
    {
        public long Level { get; set; }
        public long CostInCoins { get; set; }
        public long CostInGems { get; set; }
        public long RewardInCoins { get; set; }
        public long RewardInGems { get; set; }
        public long Experience { get; set; }
        public long IsRanked { get; set; }
        public long SpecialVenue { get; set; }
        public string VenueType { get; set; } = "0";

        public bool IsWinStreak => SpecialVenue != 0 && VenueType.Trim() == "2";
    }

    sealed class Player
    {
        public long Xp { get; set; }
        public long Coins { get; set; }
        public long Gems { get; set; }
    }

    /// <summary>The players who may not enter: unknown, below the venue's level, or short of its cost.</summary>
    public async Task<List<long>> ValidateAsync(long venueId, IReadOnlyList<long> userIds)
    {
        await using var connection = await database.OpenAsync();
        var venue = await VenueAsync(connection, venueId, null);
        var failed = new List<long>();
        foreach (var userId in userIds)
        {
            var player = await PlayerAsync(connection, userId, null);
            if (venue == null || player == null || !await CanEnter(connection, venue, player, null)) failed.Add(userId);
        }
        return failed;
    }

    /// <summary>
    /// Charges each (player, venue) of a game once; players who cannot pay are listed and not charged. The entry row
    /// is claimed before the charge, so of two starts of one seed at once the second waits for the first and then
    /// finds the entry made, and answers as a start posted again does.
    /// </summary>
    public async Task<(List<long> failedUsers, List<long> failedVenues)> StartAsync(long seed, IReadOnlyList<(long userId, long venueId)> players)
    {
        var failedUserPlaces = new List<int>();
        var failedVenuePlaces = new List<int>();
        await using var connection = await database.OpenAsync();
        await using var transaction = await connection.BeginTransactionAsync();
        foreach (var (index, userId, venueId) in InPlayerOrder(players, p => p.userId).Select(p => (p.index, p.item.userId, p.item.venueId)))
        {
            var venue = await VenueAsync(connection, venueId, transaction);
            if (venue == null)
            {
                failedVenuePlaces.Add(index);
                continue;
            }
            if (!await ClaimEntryAsync(connection, seed, userId, venueId, transaction)) continue;
            if (venue.IsWinStreak && await WinStreaks.TryUseFreeEntryAsync(connection, venueId, userId, transaction)) continue;
            var charged = await connection.ExecuteAsync(
                "UPDATE profiles SET coins = coins - @coins, gems = gems - @gems WHERE user_id = @userId AND coins >= @coins AND gems >= @gems",
                new { userId, coins = venue.CostInCoins, gems = venue.CostInGems }, transaction);
            if (charged != 1)
            {
                await connection.ExecuteAsync("DELETE FROM venue_game_entries WHERE seed = @seed AND user_id = @userId", new { seed, userId }, transaction);
                failedUserPlaces.Add(index);
                continue;
            }
            if (venue.IsWinStreak) await WinStreaks.RestartIfBrokenAsync(connection, venueId, userId, transaction);
            await connection.ExecuteAsync(
                "UPDATE venue_game_entries SET coins = @coins, gems = @gems WHERE seed = @seed AND user_id = @userId",
                new { seed, userId, coins = venue.CostInCoins, gems = venue.CostInGems }, transaction);
        }
        await transaction.CommitAsync();
        return (InRequestOrder(failedUserPlaces, players, p => p.userId), InRequestOrder(failedVenuePlaces, players, p => p.venueId));
    }

    /// <summary>A player's settled outcome, recorded once the game's clubs are settled.</summary>
    sealed record Settled(long UserId, long VenueId, int Outcome, (long coins, long gems, long xp, long xpBefore) Grant,
        GameRewards.RankChange? Rank, GameRewards.StreakChange? Streak);

    /// <summary>
    /// Applies each player's outcome once per seed; unknown players and venues are listed. The players' rows are
    /// taken in user id order, then their clubs' rows in club id order: two games ending at once whose players are
    /// in the same clubs take those rows in one order, whatever the order of their players.
    /// </summary>
    public async Task<(List<long> failedUsers, List<long> failedVenues)> EndAsync(long seed, IReadOnlyList<(long userId, long venueId, int outcome)> players)
    {
        var failedUserPlaces = new List<int>();
        var failedVenuePlaces = new List<int>();
        var now = Clock.NowMs();
        var season = await seasons.CurrentAsync(now);
        await using var connection = await database.OpenAsync();
        await using var transaction = await connection.BeginTransactionAsync();
        var settled = new List<Settled>();
        foreach (var (index, userId, venueId, outcome) in InPlayerOrder(players, p => p.userId).Select(p => (p.index, p.item.userId, p.item.venueId, p.item.outcome)))
        {
            var venue = await VenueAsync(connection, venueId, transaction);
            if (venue == null)
            {
                failedVenuePlaces.Add(index);
                continue;
            }
            if (await PlayerAsync(connection, userId, transaction) is null)
            {
                failedUserPlaces.Add(index);
                continue;
            }
            var inserted = await connection.ExecuteAsync(
                "INSERT INTO venue_game_outcomes (seed, user_id, venue_id, outcome, ended_at) VALUES (@seed, @userId, @venueId, @outcome, @now) ON CONFLICT (seed, user_id) DO NOTHING",
                new { seed, userId, venueId, outcome, now }, transaction);
            if (inserted != 1) continue;
            // The profile is held before its experience is read, so that the player's other games ending at once grant
            // the gems of a level reached once, in turn.
            await connection.ExecuteAsync("UPDATE profiles SET xp = xp WHERE user_id = @userId", new { userId }, transaction);
            var player = (await PlayerAsync(connection, userId, transaction))!;
            var won = outcome == Win;
            var xp = won ? venue.Experience : outcome == Loss ? GameRewards.LossExperience(venue.Experience) : 0;
            var levelGems = await LevelUpGemsAsync(connection, player.Xp, player.Xp + xp, transaction);
            var coins = won ? venue.RewardInCoins : 0;
            var gems = (won ? venue.RewardInGems : 0) + levelGems;
            await connection.ExecuteAsync(
                "UPDATE profiles SET coins = coins + @coins, gems = gems + @gems, xp = xp + @xp WHERE user_id = @userId",
                new { userId, coins, gems, xp }, transaction);
            var (rank, streak) = await RecordResultsAsync(connection, venue, venueId, userId, outcome, season, now, transaction);
            settled.Add(new Settled(userId, venueId, outcome, (coins, gems, xp, player.Xp), rank, streak));
        }
        await SettleClubsAsync(connection, season, settled, transaction);
        foreach (var s in settled)
            await GameRewards.RecordAsync(connection, seed, s.UserId, s.VenueId, s.Outcome, s.Grant, s.Rank, s.Streak, now, transaction);
        await transaction.CommitAsync();
        return (InRequestOrder(failedUserPlaces, players, p => p.userId), InRequestOrder(failedVenuePlaces, players, p => p.venueId));
    }

    /// <summary>
    /// Adds each ranked player's change of score to their club's, the clubs in id order (a club's members in user id
    /// order, each reading what the one before wrote).
    /// </summary>
    static async Task SettleClubsAsync(DbConnection connection, SeasonCalendar.SeasonRow season, List<Settled> settled, DbTransaction transaction)
    {
        var members = new List<(long clubId, GameRewards.RankChange rank)>();
        foreach (var s in settled)
            if (s.Rank is { } rank && await SeasonScores.ClubOfAsync(connection, s.UserId, transaction) is { } clubId) members.Add((clubId, rank));
        foreach (var (clubId, rank) in members.OrderBy(m => m.clubId))
            rank.Club = await SeasonScores.AddToClubAsync(connection, season, clubId, rank.After - rank.Before, transaction);
    }

    /// <summary>
    /// A request's players in user id order, each with its place in the request: two requests at once take their
    /// players' rows in one order, so neither waits for a row the other holds while it holds one the first needs.
    /// </summary>
    static IEnumerable<(int index, T item)> InPlayerOrder<T>(IReadOnlyList<T> players, Func<T, long> userId) =>
        players.Select((item, index) => (index, item)).OrderBy(p => userId(p.item));

    /// <summary>The ids of the listed places, in the request's order.</summary>
    static List<long> InRequestOrder<T>(List<int> places, IReadOnlyList<T> players, Func<T, long> id) =>
        places.Order().Select(i => id(players[i])).ToList();

    /// <summary>
    /// What a game's outcome records besides the balance: the player's statistics; on a ranked venue the season rank
    /// score (a win up, any other finish down), whose share the club gets in <see cref="SettleClubsAsync"/>; a win's point on the venue's daily and
    /// weekly scores; on a win-streak venue the streak's advance or break. An unknown outcome counts nowhere.
    /// </summary>
    static async Task<(GameRewards.RankChange? rank, GameRewards.StreakChange? streak)> RecordResultsAsync(DbConnection connection, Costs venue,
        long venueId, long userId, int outcome, SeasonCalendar.SeasonRow season, long now, DbTransaction transaction)
    {
        if (PlayerStatistics.OutcomeCounter(outcome) is not { } counter) return (null, null);
        await PlayerStatistics.AddAsync(connection, userId, new Dictionary<string, long> { [counter] = 1 }, transaction);
        var won = outcome == Win;
        var rank = venue.IsRanked != 0 ? await SeasonScores.ApplyRankedAsync(connection, season, userId, won, transaction) : null;
        if (won) await VenueScores.AddWinAsync(connection, venueId, userId, now, transaction);
        var streak = venue.IsWinStreak ? await WinStreaks.ApplyAsync(connection, venueId, userId, won, now, transaction) : null;
        return (rank, streak);
    }

    /// <summary>The gems of every level above the old experience's level up to the new one's.</summary>
    static async Task<long> LevelUpGemsAsync(DbConnection connection, long oldXp, long newXp, DbTransaction transaction)
    {
        if (newXp <= oldXp) return 0;
        return await connection.ExecuteScalarAsync<long?>(
            """
            SELECT SUM(gem_reward) FROM levels
            WHERE min_xp <= @newXp AND level > (SELECT COALESCE(MAX(level), 0) FROM levels WHERE min_xp <= @oldXp)
            """,
            new { oldXp, newXp }, transaction) ?? 0;
    }

    /// <summary>
    /// Makes the player's entry into the game, as yet uncharged; false when the game already has it (a start posted
    /// again, or one at once that got there first: the primary key decides, waiting for that one's end).
    /// </summary>
    static async Task<bool> ClaimEntryAsync(DbConnection connection, long seed, long userId, long venueId, DbTransaction transaction) =>
        await connection.ExecuteAsync(
            """
            INSERT INTO venue_game_entries (seed, user_id, venue_id, coins, gems, started_at) VALUES (@seed, @userId, @venueId, 0, 0, @now)
            ON CONFLICT (seed, user_id) DO NOTHING
            """,
            new { seed, userId, venueId, now = Clock.NowMs() }, transaction) == 1;

    static Task<Costs?> VenueAsync(DbConnection connection, long venueId, DbTransaction? transaction) =>
        connection.QuerySingleOrDefaultAsync<Costs>(
            "SELECT level, cost_in_coins, cost_in_gems, reward_in_coins, reward_in_gems, experience, is_ranked, special_venue, venue_type FROM venues WHERE id = @venueId AND is_active = 1",
            new { venueId }, transaction);

    static Task<Player?> PlayerAsync(DbConnection connection, long userId, DbTransaction? transaction) =>
        connection.QuerySingleOrDefaultAsync<Player>("SELECT xp, coins, gems FROM profiles WHERE user_id = @userId", new { userId }, transaction);

    static async Task<bool> CanEnter(DbConnection connection, Costs venue, Player player, DbTransaction? transaction)
    {
        var level = await connection.ExecuteScalarAsync<long?>(
            "SELECT MAX(level) FROM levels WHERE min_xp <= @xp", new { xp = player.Xp }, transaction) ?? 0;
        return level >= venue.Level && player.Coins >= venue.CostInCoins && player.Gems >= venue.CostInGems;
    }
}
