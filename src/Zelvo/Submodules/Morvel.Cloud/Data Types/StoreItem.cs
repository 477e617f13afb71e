using System.Globalization;
using Newtonsoft.Json;

namespace Morvel;

/// <summary>A product of the store and whether the user owns it (the store service sets that flag).</summary>
public class StoreItem : IStoreItem
{
    public StoreItem()
    {
    }

    public StoreItem(Product product, bool purchased)
    {
        _product = product;
        isPurchased = purchased;
    }

    /// <summary>An item made locally: a product with that identifier, the type's number as its type text and that name.</summary>
    public StoreItem(ItemType type, int identifier, string name, bool purchased)
        : this(new Product { Identifier = identifier, typeUrl = ((int)type).ToString(CultureInfo.InvariantCulture), name = name }, purchased)
    {
    }

    [JsonProperty("productDefinition")] Product? _product;

    [JsonProperty("isPurchased")] public bool isPurchased { get; set; }

    [JsonIgnore] public IProduct productDefinition => _product ??= new Product();
}

/// <summary>A reward of the store; its keys are the member names.</summary>
public class StoreReward
{
    public string? url { get; set; }
    public string? name { get; set; }
    public int coins { get; set; }
    public int gems { get; set; }
    public string? app { get; set; }

    [JsonIgnore] public string? content { get; set; }
    [JsonIgnore] public List<Product>? products { get; set; }

    int? _id;

    /// <summary>The id from <see cref="url"/>, taken on the first read and then kept.</summary>
    public int Id => _id ??= Utilities.IdFromUrl(url);
}

/// <summary>So many gems buy so many coins. A "url" key sets <see cref="id"/> from its last digits and is never written.</summary>
public class GemToCoinConversion
{
    [JsonProperty("gem_amount")] public int gemAmount { get; set; }
    [JsonProperty("coin_amount")] public int coinAmount { get; set; }
    [JsonProperty("id")] public int id { get; set; }

    [JsonProperty("url")]
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE0051", Justification = "Set by the JSON reader.")]
    string? url
    {
        set => id = Utilities.IdFromUrl(value);
    }
}
