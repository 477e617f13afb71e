namespace Morvel.Zelvo;

/// <summary>Hand measures for the bid evaluation; each looks only at the cards of the given suit.</summary>
public class CardOperations
{
    /// <summary>The length of the unbroken run of the suit's cards from the ace down.</summary>
    public static int shayi5Cards(CardSuit suit, IReadOnlyList<Card> cards)
    {
        Span<CardRank> buffer = stackalloc CardRank[MaxRanks];
        return RunFrom(CardRank.Ace, RanksDescending(suit, cards, buffer));
    }

    /// <summary>
    /// For a suit of two or more cards headed below the ace: the length of the unbroken run from the king down,
    /// one less when that run takes in every card of the suit; 0 otherwise.
    /// </summary>
    public static int shayi5AfterOnePlayCards(CardSuit suit, IReadOnlyList<Card> cards)
    {
        Span<CardRank> buffer = stackalloc CardRank[MaxRanks];
        var ranks = RanksDescending(suit, cards, buffer);
        if (ranks.Length < 2 || ranks[0] == CardRank.Ace)
            return 0;
        var run = RunFrom(CardRank.King, ranks);
        return run == ranks.Length ? run - 1 : run;
    }

    /// <summary>1 for a singleton suit, else 0.</summary>
    public static int discardCards(CardSuit suit, IReadOnlyList<Card> cards) => Count(suit, cards) == 1 ? 1 : 0;

    /// <summary>1 when the suit's only card is its ace, else 0.</summary>
    public static int shayi5DiscardCards(CardSuit suit, IReadOnlyList<Card> cards)
    {
        Span<CardRank> buffer = stackalloc CardRank[MaxRanks];
        var ranks = RanksDescending(suit, cards, buffer);
        return ranks.Length == 1 && ranks[0] == CardRank.Ace ? 1 : 0;
    }

    /// <summary>Whether the hand holds no card of the suit.</summary>
    public static bool cuttableSuits(CardSuit suit, IReadOnlyList<Card> cards) => Count(suit, cards) == 0;

    // A hand holds at most nine cards, a suit at most thirteen ranks; the walks below allocate nothing.
    const int MaxRanks = 16;

    static int Count(CardSuit suit, IReadOnlyList<Card> cards)
    {
        var count = 0;
        for (var i = 0; i < cards.Count; i++)
            if (cards[i].Suit == suit)
                count++;
        return count;
    }

    /// <summary>The ranks of the suit's cards, highest first, written into <paramref name="buffer"/>.</summary>
    static Span<CardRank> RanksDescending(CardSuit suit, IReadOnlyList<Card> cards, Span<CardRank> buffer)
    {
        var n = 0;
        for (var i = 0; i < cards.Count && n < buffer.Length; i++)
        {
            if (cards[i].Suit != suit)
                continue;
            var rank = cards[i].Rank;
            var at = n++;
            while (at > 0 && buffer[at - 1] < rank)
            {
                buffer[at] = buffer[at - 1];
                at--;
            }
            buffer[at] = rank;
        }
        return buffer[..n];
    }

    /// <summary>How many of the ranks, highest first, follow on from <paramref name="top"/> without a gap.</summary>
    static int RunFrom(CardRank top, ReadOnlySpan<CardRank> ranksDescending)
    {
        var run = 0;
        while (run < ranksDescending.Length && ranksDescending[run] == top - run)
            run++;
        return run;
    }
}
