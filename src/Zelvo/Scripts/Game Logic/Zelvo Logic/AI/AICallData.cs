namespace Morvel.Zelvo;

/// <summary>
/// The bid evaluation of one hand, one entry per candidate ruler suit (Hearts 0 to Clubs 3). All seats of a game
/// share one instance; every evaluation starts with <see cref="Reset"/>, so nothing survives from one to the next.
/// </summary>
public class AICallData
{
    /// <summary>The four candidate ruler suits, in evaluation order.</summary>
    internal static readonly CardSuit[] CandidateSuits = { CardSuit.Hearts, CardSuit.Spades, CardSuit.Diamonds, CardSuit.Clubs };

    /// <summary>Index 0: the hand holds the big joker; index 1: it holds the moker.</summary>
    public readonly List<bool> jokers = new(2);

    /// <summary>The whole call per candidate ruler suit.</summary>
    public readonly List<int> calls = new(4);

    /// <summary>The estimate of tricks per candidate ruler suit.</summary>
    public readonly List<float> callsBase = new(4);

    /// <summary>The length of the suit's run from the ace down.</summary>
    public readonly List<int> shayi5 = new(4);

    /// <summary>Jack to ace.</summary>
    public readonly List<int> numCardsHigh = new(4);

    /// <summary>Above the low limit, up to the ten.</summary>
    public readonly List<int> numCardsMid = new(4);

    /// <summary>Up to the low limit.</summary>
    public readonly List<int> numCardsLow = new(4);

    public readonly List<int> shayi5AfterOnePlay = new(4);

    /// <summary>1 for a singleton other than its ace.</summary>
    public readonly List<int> numDiscards = new(4);

    /// <summary>1 for a singleton ace.</summary>
    public readonly List<int> numDiscardsShayi5 = new(4);

    /// <summary>The hand holds no card of the suit.</summary>
    public readonly List<bool> cuttableSuit = new(4);

    /// <summary>Two false joker flags and exactly four zero entries in every per-suit list.</summary>
    public void Reset()
    {
        Fill(jokers, false, 2);
        Fill(calls, 0, 4);
        Fill(callsBase, 0f, 4);
        Fill(shayi5, 0, 4);
        Fill(numCardsHigh, 0, 4);
        Fill(numCardsMid, 0, 4);
        Fill(numCardsLow, 0, 4);
        Fill(shayi5AfterOnePlay, 0, 4);
        Fill(numDiscards, 0, 4);
        Fill(numDiscardsShayi5, 0, 4);
        Fill(cuttableSuit, false, 4);
    }

    /// <summary>Fills the record from a hand; <paramref name="highestLowCard"/> is the highest rank that counts as low.</summary>
    public void Calculate(IReadOnlyList<Card> CardsToCallOn, CardRank highestLowCard)
    {
        jokers[0] = Holds(CardsToCallOn, CardRank.RedJoker, CardSuit.Jokers);
        jokers[1] = Holds(CardsToCallOn, CardRank.BlackJoker, CardSuit.Jokers);
        foreach (var suit in CandidateSuits)
        {
            var s = (int)suit;
            int high = 0, mid = 0, low = 0;
            for (var i = 0; i < CardsToCallOn.Count; i++)
            {
                var card = CardsToCallOn[i];
                if (card.Suit != suit)
                    continue;
                if (card.Rank > CardRank.Num10)
                    high++;
                else if (card.Rank > highestLowCard)
                    mid++;
                else
                    low++;
            }
            (numCardsHigh[s], numCardsMid[s], numCardsLow[s]) = (high, mid, low);
            shayi5[s] = CardOperations.shayi5Cards(suit, CardsToCallOn);
            shayi5AfterOnePlay[s] = CardOperations.shayi5AfterOnePlayCards(suit, CardsToCallOn);
            numDiscards[s] = CardOperations.discardCards(suit, CardsToCallOn);
            numDiscardsShayi5[s] = CardOperations.shayi5DiscardCards(suit, CardsToCallOn);
            cuttableSuit[s] = CardOperations.cuttableSuits(suit, CardsToCallOn);
        }
        foreach (var suit in CandidateSuits)
            numDiscards[(int)suit] -= numDiscardsShayi5[(int)suit];
    }

    static bool Holds(IReadOnlyList<Card> hand, CardRank rank, CardSuit suit)
    {
        for (var i = 0; i < hand.Count; i++)
            if (hand[i].Equals(rank, suit))
                return true;
        return false;
    }

    static void Fill<T>(List<T> list, T value, int count)
    {
        list.Clear();
        for (var i = 0; i < count; i++)
            list.Add(value);
    }
}
