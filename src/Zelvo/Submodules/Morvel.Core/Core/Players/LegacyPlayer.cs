namespace Morvel;

/// <summary>
/// A player with the hand model of the rules: the dealt hand keeps its order and size for the whole round, and a
/// parallel list of flags records which of its cards have been played. Playing never removes a card.
/// </summary>
public class LegacyPlayer : Player
{
    public LegacyPlayer() : this(0, 13)
    {
    }

    public LegacyPlayer(int seatingIndex, int expectedCards) : base(seatingIndex, expectedCards)
    {
    }

    /// <summary>The last bid of the current round; set and cleared by the rules.</summary>
    public int lastCallAmount { get; set; }

    /// <summary>One flag per card of <see cref="CardHolder.cards"/>, same index; true once played.</summary>
    public List<bool> areCardsPlayed { get; } = new();

    /// <summary>An opaque object that the host attaches to the seat.</summary>
    public object? data { get; set; }

    public LegacyPlayer? next => nextPlayer as LegacyPlayer;

    public void initCardsInHand(int numCards = 9)
    {
        cards.Clear();
        initAreCardsPlayed(numCards);
    }

    public void initAreCardsPlayed(int numCards = 9)
    {
        areCardsPlayed.Clear();
        for (var i = 0; i < numCards; i++)
            areCardsPlayed.Add(false);
    }

    /// <summary>Replaces the hand: the cards in order, none of them played.</summary>
    public virtual void SetCardsInHand(IReadOnlyList<Card> hand)
    {
        initCardsInHand(hand.Count);
        AddToCardsInHand(hand);
    }

    /// <summary>Appends cards without touching the played flags.</summary>
    public void AddToCardsInHand(IEnumerable<Card> hand) => cards.AddRange(hand);

    public void SetCardsPlayed(IEnumerable<bool> played) => areCardsPlayed.AddRange(played);

    public void PlayCard(Card card) => areCardsPlayed[IndexOfHeldCard(card)] = true;

    public void UnplayCard(Card card) => areCardsPlayed[IndexOfHeldCard(card)] = false;

    public bool IsCardPlayed(Card card)
    {
        var index = CardListUtility.IndexOfEqual(cards, card);
        return index >= 0 && areCardsPlayed[index];
    }

    public int GetActualCardCount()
    {
        var count = 0;
        foreach (var played in areCardsPlayed)
            if (!played)
                count++;
        return count;
    }

    public bool HasUnplayedCards() => areCardsPlayed.Contains(false);

    /// <summary>The unplayed cards in hand order.</summary>
    public CardBundle CardsActuallyInHand()
    {
        var inHand = new CardBundle(cards.Count);
        for (var i = 0; i < cards.Count; i++)
            if (!areCardsPlayed[i])
                inHand.Add(cards[i]);
        return inHand;
    }

    /// <summary>The first card of the hand with that suit and rank, played or not.</summary>
    public Card? GetCardWithSuitAndNum(CardSuit suit, CardRank rank) => cards.Find(held => held.Equals(rank, suit));

    int IndexOfHeldCard(Card card)
    {
        var index = CardListUtility.IndexOfEqual(cards, card);
        if (index < 0)
            throw new InvalidOperationException($"Player does not have card {card}");
        return index;
    }
}
