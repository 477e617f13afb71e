namespace Morvel.Zelvo;

/// <summary>Hand measures for the bid evaluation; each looks only at the cards of the given suit.</summary>
public class CardOperations
{
    /// <summary>The length of the unbroken run of the suit's cards from the ace down.</summary>
    public static int shayi5Cards(CardSuit suit, IReadOnlyList<Card> cards) => RunFrom(CardRank.Ace, RanksDescending(suit, cards));

    /// <summary>
    /// For a suit of two or more cards headed below the ace: the length of the unbroken run from the king down,
    /// one less when that run takes in every card of the suit; 0 otherwise.
    /// </summary>
    public static int shayi5AfterOnePlayCards(CardSuit suit, IReadOnlyList<Card> cards)
    {
        var ranks = RanksDescending(suit, cards);
        if (ranks.Count < 2 || ranks[0] == CardRank.Ace)
            return 0;
        var run = RunFrom(CardRank.King, ranks);
        return run == ranks.Count ? run - 1 : run;
    }

    /// <summary>1 for a singleton suit, else 0.</summary>
    public static int discardCards(CardSuit suit, IReadOnlyList<Card> cards) => Count(suit, cards) == 1 ? 1 : 0;

    /// <summary>1 when the suit's only card is its ace, else 0.</summary>
    public static int shayi5DiscardCards(CardSuit suit, IReadOnlyList<Card> cards)
    {
        var ranks = RanksDescending(suit, cards);
        return ranks.Count == 1 && ranks[0] == CardRank.Ace ? 1 : 0;
    }

    /// <summary>Whether the hand holds no card of the suit.</summary>
    public static bool cuttableSuits(CardSuit suit, IReadOnlyList<Card> cards) => Count(suit, cards) == 0;

    static int Count(CardSuit suit, IReadOnlyList<Card> cards) => cards.Count(card => card.Suit == suit);

    static List<CardRank> RanksDescending(CardSuit suit, IReadOnlyList<Card> cards) =>
        cards.Where(card => card.Suit == suit).Select(card => card.Rank).OrderByDescending(rank => rank).ToList();

    /// <summary>How many of the ranks, highest first, follow on from <paramref name="top"/> without a gap.</summary>
    static int RunFrom(CardRank top, List<CardRank> ranksDescending)
    {
        var run = 0;
        while (run < ranksDescending.Count && ranksDescending[run] == top - run)
            run++;
        return run;
    }
}
