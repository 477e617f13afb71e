namespace Morvel.Zelvo;

// The seen table: a card is seen when it is in the owner's dealt hand, has been played this round, or is not in
// the deck in use at all.
public sealed partial class ZelvoRoundMemory
{
    /// <summary>Rank flags per suit: Hearts to Clubs 13 each (Num2 to Ace), then the Jokers' 2 (BlackJoker, RedJoker).</summary>
    const int SuitRanks = 13, JokerRanks = 2;

    FlagBits _seen;
    FlagTable? _seenView;

    /// <summary>Per suit: Hearts to Clubs 13 flags (Num2 to Ace), Jokers 2 (BlackJoker, RedJoker); true when seen.</summary>
    public FlagTable seenCards => _seenView ??= new SeenView(this);

    public void initSeenCardsArrays()
    {
        _seen.Shape(ZelvoPlayer.TableSuits.Length, SuitRanks, JokerRanks);
        resetSeenCardsArrays();
    }

    /// <summary>Refills the table for a fresh deck: the ranks missing from the 36-card deck count as seen.</summary>
    public void resetSeenCardsArrays()
    {
        var shortDeck = NumPlayers == 4;
        _seen.ClearAll();
        foreach (var suit in ZelvoPlayer.TableSuits)
        {
            var first = Deck.FirstRank(suit, shortDeck);
            if (first > CardRank.Num2)
                _seen.SetRange((int)suit, (int)CardRank.Num2, (int)first - 1);
        }
    }

    public static void addSeenCardsToArray(List<bool> flags, CardRank from, CardRank to) => AddFlags(flags, from, to, true);

    public static void addUnSeenCardsToArray(List<bool> flags, CardRank from, CardRank to) => AddFlags(flags, from, to, false);

    public void updateSeenCardsWithCardsInhand()
    {
        foreach (var card in _owner.cards)
            setSeenCard(card);
    }

    /// <summary>
    /// Marks the card seen. Once every card of its suit is seen, every other seat cuts the suit, and the owner
    /// too when it holds none of it.
    /// </summary>
    public void setSeenCard(Card card)
    {
        _seen[(int)card.Suit, (int)card.Rank] = true;
        if (areAllCardsSeenOfSuit(card.Suit))
            setAllPlayersCuttingSuit(card.Suit, _owner.getNumberCardsInHandOfSuit(card.Suit) == 0);
    }

    public bool isCardSeen(Card card) => _seen[(int)card.Suit, (int)card.Rank];

    public bool isCardUnSeen(Card card) => !isCardSeen(card);

    public bool areAllCardsSeenOfSuit(CardSuit suit) => _seen.AllSet((int)suit);

    /// <summary>The unseen ranks of the suit between the two ranks, both included; 0 for an unset suit.</summary>
    public int getNumUnSeenCards(CardSuit suit, CardRank startAt, CardRank endAt)
    {
        if (suit == CardSuit.NotSet)
            return 0;
        _seen.Length((int)suit);
        var count = 0;
        for (var rank = (int)Min(startAt, endAt); rank <= (int)Max(startAt, endAt); rank++)
            if (!_seen[(int)suit, rank])
                count++;
        return count;
    }

    /// <summary>The unseen ranks from <paramref name="startAt"/> up to the top of the suit, or from the two up to it.</summary>
    public int getNumUnSeenCards(CardSuit suit, CardRank startAt, bool checkAbove) =>
        checkAbove ? getNumUnSeenCards(suit, startAt, ZelvoPlayer.TopRankOf(suit)) : getNumUnSeenCards(suit, CardRank.Num2, startAt);

    public int getNumUnSeenCards(CardSuit suit) => getNumUnSeenCards(suit, CardRank.Num2, ZelvoPlayer.TopRankOf(suit));

    /// <summary>The deck's unseen cards, in deck order.</summary>
    public List<Card> getUnseenCards(Deck deck) => deck.cards.Where(isCardUnSeen).ToList();

    /// <summary>Whether nothing unseen of the card's suit ranks at or above it.</summary>
    public bool isCardShayikh(Card card) => getNumUnSeenCards(card.Suit, card.Rank, ZelvoPlayer.TopRankOf(card.Suit)) == 0;

    static void AddFlags(List<bool> flags, CardRank from, CardRank to, bool seen)
    {
        for (var rank = from; rank <= to; rank++)
            flags.Add(seen);
    }

    sealed class SeenView(ZelvoRoundMemory memory) : FlagTable
    {
        private protected override ref FlagBits Bits => ref memory._seen;
    }

    static CardRank Min(CardRank a, CardRank b) => a < b ? a : b;

    static CardRank Max(CardRank a, CardRank b) => a > b ? a : b;
}
