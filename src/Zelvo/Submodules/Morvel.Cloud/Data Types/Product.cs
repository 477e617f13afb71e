using System.Globalization;
using Newtonsoft.Json;

namespace Morvel;

/// <summary>The kinds of store items.</summary>
public enum ItemType
{
    CardBack = 1,
    Background = 2,
    Character = 3,
    VendaroBadgeIcon = 5,
    VendaroBadgeDecal = 6,
    CardFront = 7,
    IAPGems = 100,
    GemsToCoins = 101,
}

/// <summary>
/// A store product. Written (the store's cached copy), it also carries "productID", "IsVendaroProduct",
/// "TypeNameLocalized", "Name", "Description", "Version" and "priceAfterDiscount", which are ignored when read.
/// </summary>
public class Product : IProduct
{
    [JsonProperty("url")] public string? url { get; set; }

    /// <summary>The item type as an address or a number in text.</summary>
    [JsonProperty("type")] public string? typeUrl { get; set; }

    [JsonProperty("product_id")] public int Identifier { get; set; }
    [JsonProperty("position")] public int position { get; set; }
    [JsonProperty("name")] public string? name { get; set; }
    [JsonProperty("description")] public string? description { get; set; }
    [JsonProperty("version")] public string? version { get; set; }
    [JsonProperty("price_in_coins")] public int priceInCoins { get; set; }
    [JsonProperty("price_in_gems")] public int priceInGems { get; set; }
    [JsonProperty("available_from")] public DateTime availableFrom { get; set; }
    [JsonProperty("available_to")] public DateTime availableTo { get; set; }
    [JsonProperty("unlockable")] public bool newFlag { get; set; }
    [JsonProperty("discount")] public int discount { get; set; }
    [JsonProperty("minimum_level")] public int minimumLevel { get; set; }

    [JsonProperty("productID")] public int productID => Utilities.IdFromUrl(url);
    [JsonProperty("IsVendaroProduct")] public bool IsVendaroProduct => type is ItemType.VendaroBadgeIcon or ItemType.VendaroBadgeDecal;
    [JsonProperty("TypeNameLocalized")] public string TypeNameLocalized => TranslateUtility.Translate(type.ToString());
    [JsonProperty("Name")] public string Name => name ?? "";
    [JsonProperty("Description")] public string? Description => description;
    [JsonProperty("Version")] public string? Version => version;

    /// <summary>The coin price less the discount, computed in single precision and cut toward zero: 99 at 15% takes off 14 and gives 85.</summary>
    [JsonProperty("priceAfterDiscount")]
    public int priceAfterDiscount => priceInCoins - (int)(discount / 100f * priceInCoins);

    /// <summary>The item type number from <see cref="typeUrl"/>; writing stores the number as text.</summary>
    [JsonIgnore]
    public ItemType type
    {
        get => (ItemType)Utilities.IdFromUrl(typeUrl);
        set => typeUrl = ((int)value).ToString(CultureInfo.InvariantCulture);
    }

    [JsonIgnore] public bool isPaid => priceInCoins > 0 || priceInGems > 0;

    /// <summary>Same type, exactly the same name and the same identifier.</summary>
    public bool Equals(Product? other) => other != null && other.type == type && other.name == name && other.Identifier == Identifier;

    public override bool Equals(object? obj) => Equals(obj as Product);

    public override int GetHashCode() => HashCode.Combine(type, name, Identifier);
}
