using System.Data.Common;

namespace Zelvo.Backend.Store;

/// <summary>
/// Buying a product with coins or gems. One transaction checks the product's sale window, the buyer's level,
/// ownership and the price in the chosen currency, then takes the price and records the ownership: the buyer
/// owns a cosmetic, the buyer's club a badge part (which needs the club permission "set-emblem"). The charge
/// is a conditional update, so a balance never goes below zero, and ownership is one row per owner and
/// product, so of two purchases of one item at once the second finds it owned and is rolled back uncharged.
/// </summary>
public sealed class StorePurchases(Database database)
{
    public const string Coins = "COINS";
    public const string Gems = "GEMS";
    public const string ClubPermission = "set-emblem";

    sealed class Buyer
    {
        public long Xp { get; set; }
    }

    sealed class Membership
    {
        public long VendaroId { get; set; }
        public string? Permissions { get; set; }
    }

    public async Task<(Dictionary<string, object?>? Done, StoreRefusal? Refusal)> PurchaseAsync(long userId, long productId, string currency, Func<ProductRow, string> urlOf)
    {
        await using var connection = await database.OpenAsync();
        await using var transaction = await connection.BeginTransactionAsync();
        var product = await connection.QuerySingleOrDefaultAsync<ProductRow>(
            $"SELECT {ProductRow.Columns} FROM store_products WHERE id = @productId AND is_active = 1", new { productId }, transaction);
        if (product == null) return (null, StoreRefusal.OfField("product", "Invalid product."));
        var buyer = await connection.QuerySingleOrDefaultAsync<Buyer>("SELECT xp FROM profiles WHERE user_id = @userId", new { userId }, transaction);
        if (buyer == null) return (null, StoreRefusal.Detail("Not found.", StatusCodes.Status404NotFound));

        if (!product.IsOnSale(Clock.NowMs())) return (null, StoreRefusal.Detail("This product is not on sale."));
        var level = await connection.ExecuteScalarAsync<long?>("SELECT MAX(level) FROM levels WHERE min_xp <= @xp", new { xp = buyer.Xp }, transaction) ?? 1;
        if (level < product.MinimumLevel) return (null, StoreRefusal.Detail($"You need level {product.MinimumLevel} to buy this product."));

        var (kind, owner) = (ProductOwnership.User, userId);
        if (product.IsClubProduct)
        {
            var membership = await connection.QueryFirstOrDefaultAsync<Membership>(
                """
                SELECT m.vendaro_id, r.permissions FROM vendaro_members m JOIN vendaro_roles r ON r.id = m.role_id
                WHERE m.user_id = @userId AND m.status = 'accepted' ORDER BY m.id LIMIT 1
                """, new { userId }, transaction);
            if (membership == null) return (null, StoreRefusal.Detail("Join a club to buy club items."));
            if (!(membership.Permissions ?? "").Split(' ', StringSplitOptions.RemoveEmptyEntries).Contains(ClubPermission))
                return (null, StoreRefusal.Detail("You do not have permission to perform this action.", StatusCodes.Status403Forbidden));
            (kind, owner) = (ProductOwnership.Club, membership.VendaroId);
        }
        var alreadyOwned = kind == ProductOwnership.Club ? "Your club already owns this product." : "You already own this product.";
        if (await ProductOwnership.OwnsAsync(connection, kind, owner, product.Id, transaction)) return (null, StoreRefusal.Detail(alreadyOwned));

        long price;
        if (currency == Gems)
        {
            if (product.PriceInGems <= 0 && product.PriceInCoins > 0) return (null, StoreRefusal.OfField("currency", "This product is not sold for gems."));
            price = product.PriceInGems;
        }
        else
        {
            if (product.PriceInCoins <= 0 && product.PriceInGems > 0) return (null, StoreRefusal.OfField("currency", "This product is not sold for coins."));
            price = product.CoinPriceAfterDiscount;
        }
        if (!await ChargeAsync(connection, transaction, userId, currency, price))
            return (null, StoreRefusal.Detail(currency == Gems ? StoreRefusal.NotEnoughGems : StoreRefusal.NotEnoughCoins));
        if (!await ProductOwnership.GrantAsync(connection, kind, owner, product.Id, transaction)) return (null, StoreRefusal.Detail(alreadyOwned));
        await connection.ExecuteAsync(
            """
            INSERT INTO store_purchases (user_id, product, vendaro_id, currency, amount, purchased_at)
            VALUES (@userId, @product, @vendaroId, @currency, @price, @now)
            """,
            new { userId, product = product.Id, vendaroId = kind == ProductOwnership.Club ? owner : (long?)null, currency, price, now = Clock.NowMs() }, transaction);
        var balance = await Balance.ReadAsync(connection, userId, transaction);
        await transaction.CommitAsync();
        return (new Dictionary<string, object?>
        {
            ["product"] = urlOf(product),
            ["currency"] = currency,
            ["amount"] = price,
            ["owner"] = kind,
            ["vendaro_id"] = kind == ProductOwnership.Club ? owner : null,
            ["balance"] = balance!.ToJson(),
        }, null);
    }

    /// <summary>
    /// Takes the price when the balance holds it (a price of 0 still writes the row, so the transaction holds the
    /// profile until it ends); the column comes from the currency constant, never from the request.
    /// </summary>
    static async Task<bool> ChargeAsync(DbConnection connection, DbTransaction transaction, long userId, string currency, long price)
    {
        var column = currency == Gems ? "gems" : "coins";
        return await connection.ExecuteAsync(
            $"UPDATE profiles SET {column} = {column} - @price WHERE user_id = @userId AND {column} >= @price",
            new { userId, price }, transaction) == 1;
    }
}
