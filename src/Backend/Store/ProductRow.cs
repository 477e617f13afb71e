using System.Globalization;

namespace Zelvo.Backend.Store;

/// <summary>One store product as stored, and as the catalogue shows it.</summary>
public sealed class ProductRow
{
    public const string Columns =
        "id, app, type, product_id, position, name, description, version, price_in_coins, price_in_gems, available_from, " +
        "available_to, unlockable, discount, minimum_level, refundable";

    public const string CollectionPath = "api/v2/store/product/";

    public long Id { get; set; }
    public string App { get; set; } = "";
    public long Type { get; set; }
    public long ProductId { get; set; }
    public long Position { get; set; }
    public string Name { get; set; } = "";
    public string Description { get; set; } = "";
    public string Version { get; set; } = "";
    public long PriceInCoins { get; set; }
    public long PriceInGems { get; set; }
    public long? AvailableFrom { get; set; }
    public long? AvailableTo { get; set; }
    public long Unlockable { get; set; }
    public long Discount { get; set; }
    public long MinimumLevel { get; set; }
    public long Refundable { get; set; }

    /// <summary>Club badge parts (icons and decals) belong to the buyer's club.</summary>
    public bool IsClubProduct => Type is StoreTypes.ClubBadgeIcon or StoreTypes.ClubBadgeDecal;

    /// <summary>
    /// The coin price after the discount, as the client shows it: the discount's share computed in single
    /// precision and cut toward zero (99 coins at 15% cost 85).
    /// </summary>
    public long CoinPriceAfterDiscount => PriceInCoins - (long)(Discount / 100f * PriceInCoins);

    public bool IsOnSale(long nowMs) => (AvailableFrom is not { } from || from <= nowMs) && (AvailableTo is not { } to || nowMs <= to);

    public Dictionary<string, object?> ToJson(string url) => new()
    {
        ["url"] = url,
        ["type"] = Type.ToString(CultureInfo.InvariantCulture),
        ["product_id"] = ProductId,
        ["position"] = Position,
        ["name"] = Name,
        ["description"] = Description,
        ["version"] = Version,
        ["price_in_coins"] = PriceInCoins,
        ["price_in_gems"] = PriceInGems,
        ["available_from"] = AvailableFrom is { } from ? Clock.Iso(from) : null,
        ["available_to"] = AvailableTo is { } to ? Clock.Iso(to) : null,
        ["unlockable"] = Unlockable != 0,
        ["discount"] = Discount,
        ["minimum_level"] = MinimumLevel,
        ["app"] = App,
    };
}

/// <summary>The item type numbers the stand-in itself tells apart.</summary>
public static class StoreTypes
{
    public const long Background = 2;
    public const long ClubBadgeIcon = 5;
    public const long ClubBadgeDecal = 6;
}
