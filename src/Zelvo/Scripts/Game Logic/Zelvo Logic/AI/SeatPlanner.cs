namespace Morvel.Zelvo;

/// <summary>
/// A collaborator of one seat that makes one kind of the computer player's decisions. It reads the seat's hand, its
/// round memory and the game's seeded source through the seat, at the moment it needs them (a seat's options may
/// change between decisions); it writes nothing but the seat's trace and the choices the seat remembers.
/// </summary>
/// <remarks>
/// The card searches here answer none when the card they name is not among the playable cards; the card decision
/// then falls back and flags the error.
/// </remarks>
internal abstract class SeatPlanner(ZelvoPlayer seat)
{
    protected ZelvoPlayer Seat => seat;

    protected ZelvoRoundMemory Memory => seat.RoundMemory;

    protected SeatPlanners Planners => seat.Planners;

    protected AIDebug AILogger => seat.AILogger;

    protected AIOptions Tuning => seat.Tuning;

    protected GameSeed Seed => seat.Seed;

    protected int NumPlayers => seat.NumPlayers;

    /// <summary>The playable card of the suit whose rank is the lowest rank held in it.</summary>
    protected Card? LowCard(IReadOnlyList<Card> playable, CardSuit suit) => CardOfRank(playable, suit, seat.getLowestCardInHand(suit));

    /// <summary>The playable card of the suit whose rank is the highest rank held in it.</summary>
    protected Card? HighCard(IReadOnlyList<Card> playable, CardSuit suit) => CardOfRank(playable, suit, seat.getHighestCardInHand(suit));

    /// <summary>The first playable card of the suit in hand order (for singleton suits).</summary>
    protected static Card? FirstCard(IReadOnlyList<Card> playable, CardSuit suit)
    {
        for (var i = 0; i < playable.Count; i++)
            if (playable[i].Suit == suit)
                return playable[i];
        return null;
    }

    protected static Card? CardOfRank(IReadOnlyList<Card> playable, CardSuit suit, int rank)
    {
        if (rank < 0)
            return null;
        for (var i = 0; i < playable.Count; i++)
            if (playable[i].Suit == suit && (int)playable[i].Rank == rank)
                return playable[i];
        return null;
    }

    /// <summary>How many of the cards are of the suit.</summary>
    protected static int CountOfSuit(IReadOnlyList<Card> cards, CardSuit suit) => CountOfSuitAbove(cards, suit, (CardRank)(-1));

    /// <summary>How many of the cards are of the suit and rank above <paramref name="rank"/>.</summary>
    protected static int CountOfSuitAbove(IReadOnlyList<Card> cards, CardSuit suit, CardRank rank)
    {
        var count = 0;
        for (var i = 0; i < cards.Count; i++)
            if (cards[i].Suit == suit && cards[i].Rank > rank)
                count++;
        return count;
    }

    /// <summary>One of the cards, picked by a draw from the game's seeded source.</summary>
    protected Card RandomCard(IReadOnlyList<Card> choices) => choices[Seed.Next(choices.Count)];

    /// <summary>A roll for the gambles of the middle and last positions: 0 to 100.</summary>
    protected int Roll() => Seed.Next(101);

    /// <summary>The first suit of the list that the seat at <paramref name="internalIndex"/> cuts; unset when none.</summary>
    protected CardSuit FirstCutBy(int internalIndex, IEnumerable<CardSuit> suits, bool cutting)
    {
        foreach (var suit in suits)
            if (Memory.isPlayerCuttingSuit(internalIndex, suit) == cutting)
                return suit;
        return CardSuit.NotSet;
    }

    protected static bool IsMoker(Card? card) => card is not null && card.Equals(CardRank.BlackJoker, CardSuit.Jokers);

    protected static bool IsBigJoker(Card? card) => card is not null && card.Equals(CardRank.RedJoker, CardSuit.Jokers);
}
