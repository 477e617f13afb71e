using System.Data.Common;

namespace Zelvo.Backend.Missions;

/// <summary>Balance changes inside a caller's transaction (a second connection would wait on the first's lock in SQLite).</summary>
static class Balances
{
    /// <summary>Takes the coins and gems when the profile holds them; false (nothing taken) otherwise.</summary>
    public static async Task<bool> TrySpendAsync(DbConnection connection, DbTransaction transaction, long userId, long coins, long gems) =>
        coins <= 0 && gems <= 0 || await connection.ExecuteAsync(
            "UPDATE profiles SET coins = coins - @coins, gems = gems - @gems WHERE user_id = @userId AND coins >= @coins AND gems >= @gems",
            new { userId, coins = Math.Max(0, coins), gems = Math.Max(0, gems) }, transaction) == 1;

    public static Task PayAsync(DbConnection connection, DbTransaction transaction, long userId, long coins, long gems, long xp) =>
        connection.ExecuteAsync("UPDATE profiles SET coins = coins + @coins, gems = gems + @gems, xp = xp + @xp WHERE user_id = @userId",
            new { userId, coins, gems, xp }, transaction);
}
