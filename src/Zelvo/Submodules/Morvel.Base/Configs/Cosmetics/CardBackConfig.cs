using Zelvo.Platform.Assets;

namespace Morvel;

/// <summary>The catalog of card backs, looked up by identifier.</summary>
public class CardBackConfig : DataAsset
{
    public List<CardBack>? cardBacks = new();

    public CardBack this[int index] => (cardBacks ?? throw new InvalidOperationException("The card-back catalog is empty."))[index];

    /// <summary>0 when the list is absent.</summary>
    public int NumberOfCardBacks => cardBacks?.Count ?? 0;

    public IReadOnlyList<CardBack> AllCardBacks => cardBacks ?? (IReadOnlyList<CardBack>)Array.Empty<CardBack>();

    /// <summary>The first card back whose reference has <paramref name="identifier"/>, or none.</summary>
    public CardBack? GetCardBack(int identifier) =>
        cardBacks?.FirstOrDefault(b => b.cardBackReference?.cardBackIdentifier == identifier);

    /// <summary>Replaces every card back of the same name with <paramref name="cardBack"/>, at the end.</summary>
    public void AddCardBack(CardBack cardBack)
    {
        ArgumentNullException.ThrowIfNull(cardBack);
        cardBacks ??= new List<CardBack>();
        cardBacks.RemoveAll(b => b.name == cardBack.name);
        cardBacks.Add(cardBack);
    }
}
