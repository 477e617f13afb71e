namespace Morvel;

/// <summary>
/// The cards of a game, index 0 dealt first, with the deck's own seeded generator (seeded once, never reseeded).
/// Dealing only reads blocks: the deck keeps every card of the game.
/// </summary>
public class Deck
{
    /// <summary>The shortest deck the cut shuffle accepts (a cut of up to 15 cards must leave room around it).</summary>
    public const int MinCardsToCut = 17;

    readonly SubtractiveRandom randomGen;

    public Deck(int seed)
    {
        randomGen = new SubtractiveRandom(seed);
    }

    public List<Card> cards { get; } = new(52);

    /// <summary>
    /// Appends a full pack (without emptying first): hearts, spades, diamonds, clubs, then the jokers, each suit
    /// ascending. The four-player pack has hearts and spades from 6 and diamonds and clubs from 7 (36 cards);
    /// otherwise every suit runs from 2 (54 cards).
    /// </summary>
    public void Reset(bool useBu4Deck)
    {
        foreach (var suit in Card.AllSuits)
        {
            if (suit == CardSuit.NotSet)
                continue;
            addSuit(suit, FirstRank(suit, useBu4Deck), (CardRank)Card.TopRank(suit));
        }
    }

    /// <summary>The lowest rank of a suit in the four-player (36-card) or the full (54-card) pack.</summary>
    public static CardRank FirstRank(CardSuit suit, bool useBu4Deck) => suit switch
    {
        CardSuit.Jokers => CardRank.BlackJoker,
        _ when !useBu4Deck => CardRank.Num2,
        CardSuit.Hearts or CardSuit.Spades => CardRank.Num6,
        _ => CardRank.Num7,
    };

    public void addSuit(CardSuit suit, CardRank firstRank, CardRank lastRank)
    {
        for (var rank = firstRank; rank <= lastRank; rank++)
            cards.Add(new Card(rank, suit));
    }

    public void addCard(CardSuit suit, CardRank rank) => cards.Add(new Card(rank, suit));

    public void addCard(Card card) => cards.Add(card);

    public void addCards(IEnumerable<Card> list) => cards.AddRange(list);

    /// <summary>Inserts the list as the block of a player position, or appends it when that block is past the end.</summary>
    public void addCards(IEnumerable<Card> list, int playerIndex, int cardsPerPlayer)
    {
        var index = playerIndex * cardsPerPlayer;
        if (index < cards.Count)
            cards.InsertRange(index, list);
        else
            cards.AddRange(list);
    }

    public void clearDeck() => cards.Clear();

    public void replaceDeck(IEnumerable<Card> list)
    {
        var replacement = list.ToList();
        cards.Clear();
        cards.AddRange(replacement);
    }

    /// <summary>
    /// A copy of the block of the given position (counted from 1); none when the position is not positive or the
    /// deck does not reach to the block's end.
    /// </summary>
    public List<Card>? dealCard(int playerPosition, int numCards)
    {
        if (playerPosition <= 0 || cards.Count < playerPosition * numCards)
            return null;
        return cards.GetRange(numCards * (playerPosition - 1), numCards);
    }

    /// <summary>Fisher–Yates shuffle on the deck's generator.</summary>
    public void randomize()
    {
        for (var n = cards.Count; n >= 2; n--)
        {
            var k = randomGen.Next(n);
            cards.Swap(n - 1, k);
        }
    }

    /// <summary>
    /// The cut shuffle: one to three times, a run of 5 to 15 cards from somewhere after the top card is moved to
    /// the bottom. Needs at least <see cref="MinCardsToCut"/> cards.
    /// </summary>
    public void shuffle()
    {
        var cuts = randomGen.Next(1, 4);
        for (var i = 0; i < cuts; i++)
        {
            var length = randomGen.Next(5, 16);
            var start = randomGen.Next(1, cards.Count - length - 1);
            var run = cards.GetRange(start, length);
            cards.RemoveRange(start, length);
            cards.AddRange(run);
        }
    }

    public void removeCard(Card card)
    {
        var index = CardListUtility.IndexOfEqual(cards, card);
        if (index >= 0)
            cards.RemoveAt(index);
    }

    public void removeCards(IEnumerable<Card> list)
    {
        foreach (var card in list.ToList())
            removeCard(card);
    }
}
