using System.Data.Common;
using System.Text.Json;

namespace Zelvo.Backend.Store;

/// <summary>
/// Who owns which product: a player ("user") or a club ("vendaro"). A player's products are also listed in the
/// profile's "products", which this class keeps in step inside the same transaction. Club records read a club's
/// list with <see cref="OwnedAsync(long)"/>.
/// </summary>
public sealed class ProductOwnership(Database database)
{
    public const string User = "user";
    public const string Club = "vendaro";

    /// <summary>The item type number of characters.</summary>
    public const int CharacterType = 3;

    /// <summary>The product ids (catalogue ids) a club owns, in the order it got them.</summary>
    public async Task<IReadOnlyList<long>> OwnedAsync(long vendaroId)
    {
        await using var connection = await database.OpenAsync();
        return (await connection.QueryAsync<long>(
            "SELECT product FROM store_ownership WHERE owner_kind = @kind AND owner_id = @vendaroId ORDER BY id",
            new { kind = Club, vendaroId })).ToList();
    }

    /// <summary>
    /// Whether the player may appear as the character <paramref name="avatar"/>: a character that the catalogue sells
    /// for coins or gems must be owned; a free one, or one the catalogue does not list, may be used by anyone.
    /// </summary>
    public async Task<bool> MayUseCharacterAsync(long userId, int avatar)
    {
        await using var connection = await database.OpenAsync();
        return await connection.ExecuteScalarAsync<long>(
            """
            SELECT COUNT(*) FROM store_products p
            WHERE p.app = @app AND p.type = @character AND p.product_id = @avatar AND (p.price_in_coins > 0 OR p.price_in_gems > 0)
              AND NOT EXISTS (SELECT 1 FROM store_ownership o WHERE o.owner_kind = @kind AND o.owner_id = @userId AND o.product = p.id)
            """,
            new { app = "zelvo", character = CharacterType, avatar, kind = User, userId }) == 0;
    }

    public static async Task<bool> OwnsAsync(DbConnection connection, string kind, long ownerId, long product, DbTransaction transaction) =>
        await connection.ExecuteScalarAsync<long>(
            "SELECT COUNT(*) FROM store_ownership WHERE owner_kind = @kind AND owner_id = @ownerId AND product = @product",
            new { kind, ownerId, product }, transaction) > 0;

    /// <summary>Records the ownership; false when the owner already has the product (then nothing changes).</summary>
    public static async Task<bool> GrantAsync(DbConnection connection, string kind, long ownerId, long product, DbTransaction transaction)
    {
        var added = await connection.ExecuteAsync(
            """
            INSERT INTO store_ownership (owner_kind, owner_id, product, acquired_at) VALUES (@kind, @ownerId, @product, @now)
            ON CONFLICT (owner_kind, owner_id, product) DO NOTHING
            """,
            new { kind, ownerId, product, now = Clock.NowMs() }, transaction) == 1;
        if (added && kind == User) await EditProfileListAsync(connection, ownerId, transaction, list => list.Add(product));
        return added;
    }

    public static async Task RevokeAsync(DbConnection connection, string kind, long ownerId, long product, DbTransaction transaction)
    {
        await connection.ExecuteAsync(
            "DELETE FROM store_ownership WHERE owner_kind = @kind AND owner_id = @ownerId AND product = @product",
            new { kind, ownerId, product }, transaction);
        if (kind == User) await EditProfileListAsync(connection, ownerId, transaction, list => list.RemoveAll(p => p == product));
    }

    // The caller's transaction already holds the profile row (it charged or credited it), so nobody else edits the list meanwhile.
    static async Task EditProfileListAsync(DbConnection connection, long userId, DbTransaction transaction, Action<List<long>> edit)
    {
        var text = await connection.QuerySingleOrDefaultAsync<string>("SELECT products FROM profiles WHERE user_id = @userId", new { userId }, transaction);
        if (text == null) return;
        List<long> list;
        try
        {
            list = JsonSerializer.Deserialize<List<long>>(text) ?? [];
        }
        catch (JsonException)
        {
            // An unreadable list is rebuilt from the ownership rows rather than dropped.
            list = (await connection.QueryAsync<long>(
                "SELECT product FROM store_ownership WHERE owner_kind = @kind AND owner_id = @userId ORDER BY id",
                new { kind = User, userId }, transaction)).ToList();
        }
        edit(list);
        await connection.ExecuteAsync("UPDATE profiles SET products = @products WHERE user_id = @userId",
            new { userId, products = JsonSerializer.Serialize(list.Distinct()) }, transaction);
    }
}
