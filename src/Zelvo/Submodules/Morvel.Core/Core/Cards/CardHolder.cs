namespace Morvel;

/// <summary>Owns one bundle of cards; the base of every player.</summary>
public class CardHolder : IResettable
{
    public CardHolder(int expectedCards)
    {
        cards = new CardBundle(expectedCards);
    }

    /// <summary>The held cards; only the holder itself replaces the bundle.</summary>
    public CardBundle cards { get; protected set; }

    public void AddCard(Card card) => cards.Add(card);

    public void AddCards(IEnumerable<Card> list) => cards.AddRange(list);

    /// <summary>Removes the first held card equal in value; nothing when none is.</summary>
    public void RemoveCard(Card card)
    {
        var index = CardListUtility.IndexOfEqual(cards, card);
        if (index >= 0)
            cards.RemoveAt(index);
    }

    public bool HasCard(Card card) => CardListUtility.IndexOfEqual(cards, card) >= 0;

    /// <summary>Empties the bundle; its capacity stays.</summary>
    public void RemoveAllCards() => cards.Clear();

    public virtual void Reset() => RemoveAllCards();
}
