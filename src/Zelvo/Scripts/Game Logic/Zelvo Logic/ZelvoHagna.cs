/*
 * Builds a fixed nine-card set during construction: the type selects one of two families, and each
 * adds two cards that depend on jokers, then seven that do not.
 */
namespace Morvel.Zelvo;

/// <summary>A dealer variant: a prepared set of nine cards to be placed in a chosen hand.</summary>
public class ZelvoHagna
{
    public ZelvoHagna(int seed, hagnaTypes type, ZelvoOptions options)
    {
        _ = seed;
        var withJokers = type is hagnaTypes.supportWithJokers or hagnaTypes.bawanWithJokers;
        // Any type other than the two support ones falls through to the diamond set, without
        // jokers unless it is bawanWithJokers.
        if (type is hagnaTypes.supportWithJokers or hagnaTypes.support)
            AddSupportSet(withJokers);
        else
            AddBawanSet(withJokers, options.numPlayers);
    }

    public List<Card> cards { get; } = new(9);

    /// <summary>Each card's text, each preceded by a space.</summary>
    public string printCards() => string.Concat(cards.Select(card => " " + card));

    void AddSupportSet(bool withJokers)
    {
        if (withJokers)
            Add((CardRank.RedJoker, CardSuit.Jokers), (CardRank.BlackJoker, CardSuit.Jokers));
        else
            Add((CardRank.King, CardSuit.Hearts), (CardRank.Queen, CardSuit.Hearts));
        Add((CardRank.Ace, CardSuit.Hearts), (CardRank.Ace, CardSuit.Clubs), (CardRank.Ace, CardSuit.Diamonds),
            (CardRank.Ace, CardSuit.Spades), (CardRank.King, CardSuit.Clubs), (CardRank.King, CardSuit.Diamonds),
            (CardRank.King, CardSuit.Spades));
    }

    void AddBawanSet(bool withJokers, int numPlayers)
    {
        // Without jokers, six players get nine diamonds, ace down to 6; with four, the ace of
        // spades takes the place of the 6.
        if (withJokers)
            Add((CardRank.RedJoker, CardSuit.Jokers), (CardRank.BlackJoker, CardSuit.Jokers));
        else
            Add((CardRank.Num7, CardSuit.Diamonds),
                numPlayers == 4 ? (CardRank.Ace, CardSuit.Spades) : (CardRank.Num6, CardSuit.Diamonds));
        // Relies on CardRank running without gaps from Num8 up to Ace, which gives seven cards: A,
        // K, Q, J, 10, 9, 8.
        for (var rank = CardRank.Ace; rank >= CardRank.Num8; rank--)
            Add((rank, CardSuit.Diamonds));
    }

    void Add(params (CardRank rank, CardSuit suit)[] list)
    {
        foreach (var (rank, suit) in list)
            cards.Add(new Card(rank, suit));
    }
}
