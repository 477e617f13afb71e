/*
 * Reads and changes rows of the profiles table, with a connection opened for each call. None of
 * the methods creates a row, so a write for an unknown user changes nothing. Balance changes are
 * computed inside a single UPDATE instead of being read first and written back, so simultaneous
 * requests do not overwrite each other's amounts. SpendGemsAsync and ClaimAsync put their
 * condition into that statement too and take the number of changed rows as their answer.
 */
namespace Zelvo.Backend.Accounts;

/// <summary>The players' profiles: avatar, experience, balance, products and reward times.</summary>
public sealed class ProfileStore(Database database)
{
    public sealed class ProfileRow
    {
        public const string CollectionPath = "api/v2/zelvo/zelvoprofile/";

        public long UserId { get; set; }
        public long Avatar { get; set; }
        public long Xp { get; set; }
        public long Coins { get; set; }
        public long Gems { get; set; }
        public long IsVip { get; set; }
        public string Products { get; set; } = "[]";
        /// <summary>
        /// Both reward times are in milliseconds, as ClaimAsync writes them; null means no claim
        /// yet and lets the first one through.
        /// </summary>
        public long? ClaimedDailyRewardOn { get; set; }
        public long? LastWatchedAd { get; set; }
    }

    const string Columns = "user_id, avatar, xp, coins, gems, is_vip, products, claimed_daily_reward_on, last_watched_ad";

    public async Task<ProfileRow?> FindAsync(long userId)
    {
        await using var connection = await database.OpenAsync();
        return await connection.QuerySingleOrDefaultAsync<ProfileRow>($"SELECT {Columns} FROM profiles WHERE user_id = @userId", new { userId });
    }

    public async Task<IReadOnlyList<ProfileRow>> FindManyAsync(IReadOnlyList<long> userIds)
    {
        if (userIds.Count == 0) return [];
        await using var connection = await database.OpenAsync();
        var rows = new List<ProfileRow>();
        // Repeated ids are read once and ids without a profile are skipped, so the result can be
        // shorter than the input and must be matched by UserId, not by position.
        foreach (var id in userIds.Distinct())
            if (await connection.QuerySingleOrDefaultAsync<ProfileRow>($"SELECT {Columns} FROM profiles WHERE user_id = @id", new { id }) is { } row)
                rows.Add(row);
        return rows;
    }

    public async Task SetAvatarAsync(long userId, int avatar)
    {
        await using var connection = await database.OpenAsync();
        await connection.ExecuteAsync("UPDATE profiles SET avatar = @avatar WHERE user_id = @userId", new { userId, avatar });
    }

    /// <summary>
    /// The amounts are added to what the row holds at that moment, not set as new totals. Where
    /// gems must cover a price, SpendGemsAsync makes that check.
    /// </summary>
    public async Task AddBalanceAsync(long userId, int coins, int gems)
    {
        await using var connection = await database.OpenAsync();
        await connection.ExecuteAsync("UPDATE profiles SET coins = coins + @coins, gems = gems + @gems WHERE user_id = @userId",
            new { userId, coins, gems });
    }

    /// <summary>Takes <paramref name="gems"/> when the profile holds that many; false (nothing taken) otherwise.</summary>
    public async Task<bool> SpendGemsAsync(long userId, int gems)
    {
        // Nothing to pay counts as paid. It also keeps a negative amount from reaching the
        // subtraction, where it would add gems.
        if (gems <= 0) return true;
        await using var connection = await database.OpenAsync();
        // With 10 gems and two calls for 7, the first leaves 3 and changes one row; the second
        // matches none and answers false. A missing profile answers false too.
        return await connection.ExecuteAsync("UPDATE profiles SET gems = gems - @gems WHERE user_id = @userId AND gems >= @gems",
            new { userId, gems }) == 1;
    }

    /// <summary>
    /// Pays a reward when the last one of its kind lies at least <paramref name="waitMs"/> back: one statement,
    /// so two claims at once pay once. False when it is too early.
    /// </summary>
    public async Task<bool> ClaimAsync(long userId, string timeColumn, long waitMs, int coins)
    {
        // A column name cannot be an SQL parameter and is written into the statement text, so it
        // must be one of these two names.
        if (timeColumn is not ("claimed_daily_reward_on" or "last_watched_ad")) throw new ArgumentException("Unknown reward time.", nameof(timeColumn));
        var now = Clock.NowMs();
        await using var connection = await database.OpenAsync();
        // With now at 100000 and a wait of 30000, a last claim at 70000 pays and one at 70001 is
        // too early. Setting the time in the same statement makes a second claim fail the
        // condition. A missing profile also gives false.
        return await connection.ExecuteAsync(
            $"UPDATE profiles SET {timeColumn} = @now, coins = coins + @coins WHERE user_id = @userId AND ({timeColumn} IS NULL OR {timeColumn} <= @latest)",
            new { userId, now, coins, latest = now - waitMs }) == 1;
    }
}
