namespace Morvel;

/// <summary>
/// Queries over lists of cards (by suit and rank numbers, not object identity), the six-player redeal test, and
/// the helpers that order a hand's card views on screen. The queries leave their input unchanged.
/// </summary>
public static class CardListUtility
{
    /// <summary>The index of the first card equal in value to <paramref name="card"/>, -1 when none (no delegate, no allocation).</summary>
    public static int IndexOfEqual(IReadOnlyList<Card> cards, Card card)
    {
        for (var i = 0; i < cards.Count; i++)
            if (cards[i].Equals(card))
                return i;
        return -1;
    }

    public static bool ContainsCardSuit(IReadOnlyList<Card> cards, CardSuit suit)
    {
        for (var i = 0; i < cards.Count; i++)
            if (cards[i].Suit == suit)
                return true;
        return false;
    }

    public static bool ContainsCardOfSuit(IReadOnlyList<Card> cards, CardSuit suit) => ContainsCardSuit(cards, suit);

    public static bool ContainsAnyCardSuits(IReadOnlyList<Card> cards, CardSuit[] suits)
    {
        foreach (var suit in suits)
            if (ContainsCardSuit(cards, suit))
                return true;
        return false;
    }

    public static bool ContainsAnyCardSuitExcept(IReadOnlyList<Card> cards, CardSuit suit)
    {
        for (var i = 0; i < cards.Count; i++)
            if (cards[i].Suit != suit)
                return true;
        return false;
    }

    public static bool ContainsCardOfRank(IReadOnlyList<Card> cards, CardRank rank)
    {
        for (var i = 0; i < cards.Count; i++)
            if (cards[i].Rank == rank)
                return true;
        return false;
    }

    public static bool ContainsCard(IReadOnlyList<Card> cards, CardRank rank, CardSuit suit)
    {
        for (var i = 0; i < cards.Count; i++)
            if (cards[i].Equals(rank, suit))
                return true;
        return false;
    }

    public static List<Card> GetSubCardsInSuit(IReadOnlyList<Card> cards, CardSuit suit)
    {
        var result = new List<Card>(cards.Count);
        for (var i = 0; i < cards.Count; i++)
            if (cards[i].Suit == suit)
                result.Add(cards[i]);
        return result;
    }

    public static List<Card> GetSubCardsNotInSuit(IReadOnlyList<Card> cards, CardSuit suit)
    {
        var result = new List<Card>(cards.Count);
        for (var i = 0; i < cards.Count; i++)
            if (cards[i].Suit != suit)
                result.Add(cards[i]);
        return result;
    }

    /// <summary>
    /// Whether a hand is a Hamam hand: no joker and nothing above a ten. A six-player deal that gives such a
    /// hand is redone. An empty list passes.
    /// </summary>
    public static bool IsHamamCards(IReadOnlyList<Card> cards)
    {
        for (var i = 0; i < cards.Count; i++)
            if (cards[i].IsJoker || cards[i].Rank >= CardRank.Jack)
                return false;
        return true;
    }

    public static void SortCards(List<UICard> cardViews, Comparison<UICard> comparison)
    {
        cardViews.Sort(comparison);
        FixSortedCardSiblingIndexes(cardViews);
    }

    /// <summary>Makes the drawing order follow the list: view i goes to sibling position i.</summary>
    public static void FixSortedCardSiblingIndexes(IReadOnlyList<UICard> cardViews)
    {
        for (var i = 0; i < cardViews.Count; i++)
            cardViews[i].rectTransform.Object.SiblingIndex = i;
    }

    /// <summary>
    /// Moves views one at a time from the first index to the target index, advancing both, until the first index
    /// passes the last; for a target at or before the first index this moves the block [first, last] to start
    /// at the target.
    /// </summary>
    public static void ShiftElements(List<UICard> cardViews, int firstIndex, int lastIndex, int targetIndex)
    {
        while (firstIndex <= lastIndex)
        {
            var view = cardViews[firstIndex];
            cardViews.RemoveAt(firstIndex);
            cardViews.Insert(targetIndex, view);
            firstIndex++;
            targetIndex++;
        }
    }
}
