using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>One part of a club badge and the store product that sells it.</summary>
[Serializable]
public class BadgeElement
{
    public int productIdentifier;
    public Sprite? sprite;

    /// <summary>The store item of the part, filled at run time.</summary>
    [Newtonsoft.Json.JsonIgnore]
    public StoreItem? storeItem;
}
