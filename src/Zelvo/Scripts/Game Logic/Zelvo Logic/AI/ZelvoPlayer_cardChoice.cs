namespace Morvel.Zelvo;

// The small card searches the position logics share. Each answers none when the card it names is not among the
// playable cards; the card decision then falls back and flags the error.
public partial class ZelvoPlayer
{
    /// <summary>The analysis of the current turn; the position logics run only after it is built.</summary>
    PlayingParams Params => theParams ?? throw new InvalidOperationException("The turn has not been analysed.");

    /// <summary>The playable card of the suit whose rank is the lowest rank held in it.</summary>
    Card? LowCard(IReadOnlyList<Card> playable, CardSuit suit) => CardOfRank(playable, suit, getLowestCardInHand(suit));

    /// <summary>The playable card of the suit whose rank is the highest rank held in it.</summary>
    Card? HighCard(IReadOnlyList<Card> playable, CardSuit suit) => CardOfRank(playable, suit, getHighestCardInHand(suit));

    /// <summary>The first playable card of the suit in hand order (for singleton suits).</summary>
    static Card? FirstCard(IReadOnlyList<Card> playable, CardSuit suit)
    {
        for (var i = 0; i < playable.Count; i++)
            if (playable[i].Suit == suit)
                return playable[i];
        return null;
    }

    static Card? CardOfRank(IReadOnlyList<Card> playable, CardSuit suit, int rank)
    {
        if (rank < 0)
            return null;
        for (var i = 0; i < playable.Count; i++)
            if (playable[i].Suit == suit && (int)playable[i].Rank == rank)
                return playable[i];
        return null;
    }

    /// <summary>How many of the cards are of the suit.</summary>
    static int CountOfSuit(IReadOnlyList<Card> cards, CardSuit suit) => CountOfSuitAbove(cards, suit, (CardRank)(-1));

    /// <summary>How many of the cards are of the suit and rank above <paramref name="rank"/>.</summary>
    static int CountOfSuitAbove(IReadOnlyList<Card> cards, CardSuit suit, CardRank rank)
    {
        var count = 0;
        for (var i = 0; i < cards.Count; i++)
            if (cards[i].Suit == suit && cards[i].Rank > rank)
                count++;
        return count;
    }

    /// <summary>One of the cards, picked by a draw from the game's seeded source.</summary>
    Card RandomCard(IReadOnlyList<Card> choices) => choices[Seed.Next(choices.Count)];

    /// <summary>A roll for the gambles of the middle and last positions: 0 to 100.</summary>
    int Roll() => Seed.Next(101);

    /// <summary>The first suit of the list that the seat at <paramref name="internalIndex"/> cuts; unset when none.</summary>
    CardSuit FirstCutBy(int internalIndex, IEnumerable<CardSuit> suits, bool cutting)
    {
        foreach (var suit in suits)
            if (isPlayerCuttingSuit(internalIndex, suit) == cutting)
                return suit;
        return CardSuit.NotSet;
    }

    static bool IsMoker(Card? card) => card is not null && card.Equals(CardRank.BlackJoker, CardSuit.Jokers);

    static bool IsBigJoker(Card? card) => card is not null && card.Equals(CardRank.RedJoker, CardSuit.Jokers);
}
