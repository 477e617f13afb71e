namespace Morvel.Zelvo;

// The seen table of the round memory as the seat offers it, queries on the unplayed cards of the hand, and which
// of them may be played.
public partial class ZelvoPlayer
{
    /// <summary>The four plain suits, in the order every walk over them uses.</summary>
    internal static readonly CardSuit[] PlainSuits = { CardSuit.Hearts, CardSuit.Spades, CardSuit.Diamonds, CardSuit.Clubs };

    public FlagTable seenCards => RoundMemory.seenCards;

    public bool isCardSeen(Card card) => RoundMemory.isCardSeen(card);

    public bool isCardUnSeen(Card card) => RoundMemory.isCardUnSeen(card);

    public bool areAllCardsSeenOfSuit(CardSuit suit) => RoundMemory.areAllCardsSeenOfSuit(suit);

    public int getNumUnSeenCards(CardSuit suit, CardRank startAt, CardRank endAt) => RoundMemory.getNumUnSeenCards(suit, startAt, endAt);

    public int getNumUnSeenCards(CardSuit suit, CardRank startAt, bool checkAbove) => RoundMemory.getNumUnSeenCards(suit, startAt, checkAbove);

    public int getNumUnSeenCards(CardSuit suit) => RoundMemory.getNumUnSeenCards(suit);

    /// <summary>The deck's unseen cards, in deck order.</summary>
    public List<Card> getUnseenCards() => RoundMemory.getUnseenCards(TheDeck);

    /// <summary>Whether nothing unseen of the card's suit ranks at or above it.</summary>
    public bool isCardShayikh(Card card) => RoundMemory.isCardShayikh(card);

    internal static CardRank TopRankOf(CardSuit suit) => (CardRank)Card.TopRank(suit);

    /// <summary>The highest rank held in the suit, -1 when none.</summary>
    public int getHighestCardInHand(CardSuit suit)
    {
        var highest = -1;
        for (var i = 0; i < cards.Count; i++)
            if (!areCardsPlayed[i] && cards[i].Suit == suit && (int)cards[i].Rank > highest)
                highest = (int)cards[i].Rank;
        return highest;
    }

    /// <summary>The lowest rank held in the suit, -1 when none.</summary>
    public int getLowestCardInHand(CardSuit suit) => getLowestCardInHand(suit, -1);

    /// <summary>The lowest rank held in the suit above <paramref name="minNum"/>, -1 when none.</summary>
    public int getLowestCardInHand(CardSuit suit, int minNum)
    {
        var lowest = -1;
        for (var i = 0; i < cards.Count; i++)
        {
            var rank = (int)cards[i].Rank;
            if (!areCardsPlayed[i] && cards[i].Suit == suit && rank > minNum && (lowest < 0 || rank < lowest))
                lowest = rank;
        }
        return lowest;
    }

    public int getNumberCardsInHandOfSuit(CardSuit suit)
    {
        var count = 0;
        for (var i = 0; i < cards.Count; i++)
            if (!areCardsPlayed[i] && cards[i].Suit == suit)
                count++;
        return count;
    }

    /// <summary>The plain suits whose highest held card nothing unseen can beat.</summary>
    public List<CardSuit> shayekhSuitsInhand() => HandSuits.Collected(this, HandSuits.FillShayekh);

    /// <summary>
    /// The plain suits held two or more deep whose top is one unseen card away from commanding the suit, or whose
    /// unseen cards are too few to go round the seats that still follow it.
    /// </summary>
    public List<CardSuit> suitsWith1AwayFromShayekh() => HandSuits.Collected(this, HandSuits.FillOneAwayFromShayekh);

    /// <summary>The plain suits held as a singleton.</summary>
    public List<CardSuit> potentiallyCuttingSuits() => HandSuits.Collected(this, HandSuits.FillSingletons);

    /// <summary>The plain suits held one or two deep.</summary>
    public List<CardSuit> suitsICanPotentiallyCut() =>
        PlainSuits.Where(suit => getNumberCardsInHandOfSuit(suit) is 1 or 2).ToList();

    /// <summary>
    /// Whether the card may be played on a trick of the given led suit: it must be in the hand and unplayed; then
    /// anything goes on an empty trick (or one of jokers only), a card of the led suit or a joker always does, and
    /// another card only when no unplayed card of the led suit is left.
    /// </summary>
    public bool isCardPlayable(Card card, CardSuit eatSuit)
    {
        if (!HoldsUnplayed(card))
            return false;
        if (eatSuit == CardSuit.NotSet || card.Suit == eatSuit || card.IsJoker)
            return true;
        return getNumberCardsInHandOfSuit(eatSuit) == 0;
    }

    /// <summary>The playable cards, in hand order.</summary>
    public CardBundle getPlayableCardsInHand(CardSuit suit)
    {
        var playable = new CardBundle(9);
        FillPlayableCards(suit, playable);
        return playable;
    }

    /// <summary>Adds the playable cards, in hand order, to <paramref name="playable"/>.</summary>
    internal void FillPlayableCards(CardSuit suit, List<Card> playable)
    {
        for (var i = 0; i < cards.Count; i++)
            if (!areCardsPlayed[i] && isCardPlayable(cards[i], suit))
                playable.Add(cards[i]);
    }

    /// <summary>Adds the unplayed cards, in hand order, to <paramref name="inHand"/>.</summary>
    internal void FillCardsActuallyInHand(List<Card> inHand)
    {
        for (var i = 0; i < cards.Count; i++)
            if (!areCardsPlayed[i])
                inHand.Add(cards[i]);
    }

    bool HoldsUnplayed(Card card)
    {
        for (var i = 0; i < cards.Count; i++)
            if (!areCardsPlayed[i] && cards[i].Equals(card))
                return true;
        return false;
    }
}
