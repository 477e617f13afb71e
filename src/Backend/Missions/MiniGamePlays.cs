/*
 * Runs a paid guessing game in two steps, tied together by a row in mini_game_plays. StartAsync
 * records the play with a random series seed, takes the price and returns the tricks for that
 * seed; EndAsync finds the unfinished play by player, game and client seed, scores the guesses and
 * pays. Dealing and scoring are delegates from BackendOptions, and each step answers 501 when its
 * delegate is not set. Each step works in one transaction, and a return before the commit disposes
 * it and so undoes its writes.
 */
using System.Security.Cryptography;
using System.Text.Json.Nodes;

namespace Zelvo.Backend.Missions;

/// <summary>
/// The mini game: a start charges the cost once per (player, game, client seed) and keeps a series seed of its own,
/// which never leaves the stand-in; the reply shows the tricks without their winners or hidden cards. The end scores
/// the player's guesses against that series and pays the reward of the scored count once; a reward the client names
/// is not believed.
/// </summary>
public sealed class MiniGamePlays(Database database, BackendOptions options)
{
    sealed class Game
    {
        public long Id { get; set; }
        public string Name { get; set; } = "";
        public long CostInCoins { get; set; }
        public long CostInGems { get; set; }
        public long CoinRewardNone { get; set; }
        public long CoinReward1 { get; set; }
        public long CoinReward2 { get; set; }
        public long CoinReward3 { get; set; }

        /// <summary>
        /// Rewards are tiered from three correct guesses up: 3 pays CoinReward1, 4 pays CoinReward2
        /// and 5 pays CoinReward3. Any other count, such as 2, pays CoinRewardNone.
        /// </summary>
        public long Reward(int correct) => correct switch { 3 => CoinReward1, 4 => CoinReward2, 5 => CoinReward3, _ => CoinRewardNone };
    }

    sealed class Play
    {
        public long Id { get; set; }
        public long SeriesSeed { get; set; }
    }

    const string Columns = "id, name, cost_in_coins, cost_in_gems, coin_reward_none, coin_reward_1, coin_reward_2, coin_reward_3";

    /// <summary>
    /// Gives null for an unknown id, leaving the answer to the caller.
    /// </summary>
    public async Task<JsonObject?> DefinitionAsync(long id, string url)
    {
        await using var connection = await database.OpenAsync();
        var game = await connection.QuerySingleOrDefaultAsync<Game>($"SELECT {Columns} FROM mini_games WHERE id = @id", new { id });
        return game == null ? null : new JsonObject
        {
            ["url"] = url, ["name"] = game.Name, ["cost_in_coins"] = game.CostInCoins, ["cost_in_gems"] = game.CostInGems,
            ["rewards"] = new JsonObject
            {
                ["coin_reward_none"] = game.CoinRewardNone, ["coin_reward_1"] = game.CoinReward1,
                ["coin_reward_2"] = game.CoinReward2, ["coin_reward_3"] = game.CoinReward3,
            },
        };
    }

    public async Task<MissionSets.Outcome> StartAsync(long userId, long gameId, long clientSeed)
    {
        if (options.MiniGameTricks is not { } tricks) return MissionSets.Outcome.Fail(StatusCodes.Status501NotImplemented, "The mini game is not available.");
        await using var connection = await database.OpenAsync();
        await using var transaction = await connection.BeginTransactionAsync();
        if (await connection.QuerySingleOrDefaultAsync<Game>($"SELECT {Columns} FROM mini_games WHERE id = @gameId", new { gameId }, transaction) is not { } game)
            return MissionSets.Outcome.Fail(StatusCodes.Status404NotFound, "Not found.");
        // The seed lies between 0 and int.MaxValue - 1, so it survives storage as a long and the
        // cast back to int in EndAsync.
        var seriesSeed = RandomNumberGenerator.GetInt32(int.MaxValue);
        // The unique key decides whether the play is new, so two simultaneous starts cannot both
        // succeed. On a conflict no row is inserted, RETURNING yields nothing and playId is null.
        var playId = await connection.ExecuteScalarAsync<long?>(
            "INSERT INTO mini_game_plays (user_id, mini_game_id, client_seed, series_seed, started_at) VALUES (@userId, @gameId, @clientSeed, @seriesSeed, @now) " +
            "ON CONFLICT (user_id, mini_game_id, client_seed) DO NOTHING RETURNING id",
            new { userId, gameId, clientSeed, seriesSeed, now = Clock.NowMs() }, transaction);
        if (playId == null) return MissionSets.Outcome.Fail(StatusCodes.Status400BadRequest, "This mini game has already been started.");
        // Paying comes after the insert, so a repeated start is turned away before it costs
        // anything. If the balance is too low, the rollback also removes the new play, and the
        // same client seed can be used again later.
        if (!await Balances.TrySpendAsync(connection, transaction, userId, game.CostInCoins, game.CostInGems))
            return MissionSets.Outcome.Fail(StatusCodes.Status400BadRequest, "profile doesn't have enough coins");
        await transaction.CommitAsync();
        // The seed in the reply is the client's own; the series seed is used only to produce the
        // tricks.
        return new MissionSets.Outcome(new JsonObject { ["id"] = playId, ["seed"] = clientSeed, ["tricks"] = JsonNode.Parse(tricks(seriesSeed)) });
    }

    public async Task<MissionSets.Outcome> EndAsync(long userId, long gameId, long clientSeed, IReadOnlyList<int> guesses)
    {
        if (options.MiniGameScore is not { } score) return MissionSets.Outcome.Fail(StatusCodes.Status501NotImplemented, "The mini game is not available.");
        await using var connection = await database.OpenAsync();
        await using var transaction = await connection.BeginTransactionAsync();
        var play = await connection.QuerySingleOrDefaultAsync<Play>(
            "SELECT id, series_seed FROM mini_game_plays WHERE user_id = @userId AND mini_game_id = @gameId AND client_seed = @clientSeed AND ended = 0",
            new { userId, gameId, clientSeed }, transaction);
        if (play is not { } p) return MissionSets.Outcome.Fail(StatusCodes.Status400BadRequest, "No such mini game is running.");
        // The game row must still exist at this point, as QuerySingleAsync throws when it finds
        // none.
        var game = await connection.QuerySingleAsync<Game>($"SELECT {Columns} FROM mini_games WHERE id = @gameId", new { gameId }, transaction);
        var correct = score((int)p.SeriesSeed, guesses);
        var reward = game.Reward(correct);
        // The condition ended = 0 is repeated because another request may have ended the play
        // since it was read. Only the request that changes the row goes on to pay, so the reward
        // is paid once. The count and reward are stored with the play in the same transaction as
        // the payment.
        if (await connection.ExecuteAsync("UPDATE mini_game_plays SET ended = 1, correct_guesses = @correct, reward = @reward WHERE id = @id AND ended = 0",
                new { id = p.Id, correct, reward }, transaction) != 1)
            return MissionSets.Outcome.Fail(StatusCodes.Status400BadRequest, "No such mini game is running.");
        await Balances.PayAsync(connection, transaction, userId, reward, 0, 0);
        await transaction.CommitAsync();
        return new MissionSets.Outcome(new JsonObject { ["correct_guesses"] = correct, ["coin_reward"] = reward });
    }
}
