using Scenora.Utilities;
using Zelvo.Platform.Assets;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>One card-front design: the face image of every card.</summary>
public class UIDeckConfig : DataAsset
{
    /// <summary>The map from card to face image that data files store.</summary>
    public class UICardDictionary : SerializedDictionary<Card, Sprite>;

    public UICardDictionary? cardDictionary = new();

    /// <summary>0 when there is no dictionary.</summary>
    public int NumberOfCards => cardDictionary?.Count ?? 0;

    /// <summary>The face image of <paramref name="card"/>, or none when the design lacks it.</summary>
    public Sprite? GetCardSprite(Card card) =>
        cardDictionary != null && cardDictionary.TryGetValue(card, out var sprite) ? sprite : null;
}
