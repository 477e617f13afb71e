namespace Zelvo.Backend.Store;

/// <summary>
/// Gems for coins at an offer's rate, and refunds of refundable backgrounds. Each is one transaction whose
/// balance change is a single conditional update: an exchange takes the gems only while the profile holds
/// them, and a purchase is refunded at most once (its refund stamp is set by the same conditional update that
/// decides to pay).
/// </summary>
public sealed class StoreExchange(Database database)
{
    sealed class Offer
    {
        public long Id { get; set; }
        public long GemAmount { get; set; }
        public long CoinAmount { get; set; }
    }

    sealed class Refundable
    {
        public long Id { get; set; }
        public long Product { get; set; }
        public string Currency { get; set; } = "";
        public long Amount { get; set; }
    }

    public async Task<(Dictionary<string, object?>? Done, StoreRefusal? Refusal)> ConvertAsync(long userId, long offerId, string app)
    {
        await using var connection = await database.OpenAsync();
        await using var transaction = await connection.BeginTransactionAsync();
        var offer = await connection.QuerySingleOrDefaultAsync<Offer>(
            "SELECT id, gem_amount, coin_amount FROM store_gem_to_coin WHERE id = @offerId AND app = @app AND is_active = 1",
            new { offerId, app }, transaction);
        if (offer == null) return (null, StoreRefusal.OfField("gemtocoin", "Invalid offer."));
        var paid = await connection.ExecuteAsync(
            "UPDATE profiles SET gems = gems - @gems, coins = coins + @coins WHERE user_id = @userId AND gems >= @gems",
            new { userId, gems = offer.GemAmount, coins = offer.CoinAmount }, transaction);
        if (paid != 1) return (null, StoreRefusal.Detail(StoreRefusal.NotEnoughGems));
        await connection.ExecuteAsync(
            "INSERT INTO store_exchanges (user_id, offer, gems, coins, exchanged_at) VALUES (@userId, @offer, @gems, @coins, @now)",
            new { userId, offer = offer.Id, gems = offer.GemAmount, coins = offer.CoinAmount, now = Clock.NowMs() }, transaction);
        var balance = await Balance.ReadAsync(connection, userId, transaction);
        await transaction.CommitAsync();
        return (new Dictionary<string, object?>
        {
            ["gem_amount"] = offer.GemAmount,
            ["coin_amount"] = offer.CoinAmount,
            ["balance"] = balance!.ToJson(),
        }, null);
    }

    /// <summary>
    /// Gives back what the player paid for every refundable background not refunded yet, and takes the
    /// backgrounds back; a player with nothing to refund gets an empty list.
    /// </summary>
    public async Task<Dictionary<string, object?>> RefundBackgroundsAsync(long userId, Func<long, string> productUrl)
    {
        await using var connection = await database.OpenAsync();
        await using var transaction = await connection.BeginTransactionAsync();
        var candidates = await connection.QueryAsync<Refundable>(
            """
            SELECT p.id, p.product, p.currency, p.amount FROM store_purchases p JOIN store_products s ON s.id = p.product
            WHERE p.user_id = @userId AND p.refunded_at IS NULL AND p.vendaro_id IS NULL AND s.refundable = 1 AND s.type = @background
            ORDER BY p.id
            """, new { userId, background = StoreTypes.Background }, transaction);
        var refunded = new List<Dictionary<string, object>>();
        long coins = 0, gems = 0;
        foreach (var purchase in candidates)
        {
            var now = Clock.NowMs();
            if (await connection.ExecuteAsync("UPDATE store_purchases SET refunded_at = @now WHERE id = @id AND refunded_at IS NULL",
                    new { now, id = purchase.Id }, transaction) != 1) continue;
            var isGems = purchase.Currency == StorePurchases.Gems;
            await connection.ExecuteAsync(
                "UPDATE profiles SET coins = coins + @coins, gems = gems + @gems WHERE user_id = @userId",
                new { userId, coins = isGems ? 0 : purchase.Amount, gems = isGems ? purchase.Amount : 0 }, transaction);
            await ProductOwnership.RevokeAsync(connection, ProductOwnership.User, userId, purchase.Product, transaction);
            if (isGems) gems += purchase.Amount;
            else coins += purchase.Amount;
            refunded.Add(new() { ["product"] = productUrl(purchase.Product), ["currency"] = purchase.Currency, ["amount"] = purchase.Amount });
        }
        var balance = await Balance.ReadAsync(connection, userId, transaction);
        await transaction.CommitAsync();
        return new Dictionary<string, object?>
        {
            ["refunded"] = refunded,
            ["coins"] = coins,
            ["gems"] = gems,
            ["balance"] = balance?.ToJson(),
        };
    }
}
