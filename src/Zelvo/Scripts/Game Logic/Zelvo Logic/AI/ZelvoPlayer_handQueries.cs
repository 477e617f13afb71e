namespace Morvel.Zelvo;

// Queries on the unplayed cards of the hand, and which of them may be played.
public partial class ZelvoPlayer
{
    /// <summary>The four plain suits, in the order every walk over them uses.</summary>
    internal static readonly CardSuit[] PlainSuits = { CardSuit.Hearts, CardSuit.Spades, CardSuit.Diamonds, CardSuit.Clubs };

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
    public List<CardSuit> shayekhSuitsInhand() => Collected(FillShayekhSuitsInhand);

    /// <summary>A new list filled by <paramref name="fill"/> (the decisions fill their own lists instead).</summary>
    static List<CardSuit> Collected(Action<List<CardSuit>> fill)
    {
        var suits = new List<CardSuit>();
        fill(suits);
        return suits;
    }

    internal void FillShayekhSuitsInhand(List<CardSuit> suits)
    {
        foreach (var suit in PlainSuits)
        {
            var high = getHighestCardInHand(suit);
            if (high >= 0 && getNumUnSeenCards(suit, (CardRank)high, TopRankOf(suit)) == 0)
                suits.Add(suit);
        }
    }

    /// <summary>
    /// The plain suits held two or more deep whose top is one unseen card away from commanding the suit, or whose
    /// unseen cards are too few to go round the seats that still follow it.
    /// </summary>
    public List<CardSuit> suitsWith1AwayFromShayekh() => Collected(FillSuitsWith1AwayFromShayekh);

    internal void FillSuitsWith1AwayFromShayekh(List<CardSuit> result)
    {
        foreach (var suit in PlainSuits)
        {
            if (getNumberCardsInHandOfSuit(suit) < 2)
                continue;
            var high = (CardRank)getHighestCardInHand(suit);
            var above = getNumUnSeenCards(suit, high, CardRank.Ace);
            var below = getNumUnSeenCards(suit, CardRank.Num2, high);
            var followers = NumPlayers - 1 - getNumPlayersCutting(suit, true, true) - getNumPlayersCutting(suit, false, true);
            if (above == 1 || above + below <= followers)
                result.Add(suit);
        }
    }

    /// <summary>The plain suits held as a singleton.</summary>
    public List<CardSuit> potentiallyCuttingSuits() => Collected(FillPotentiallyCuttingSuits);

    internal void FillPotentiallyCuttingSuits(List<CardSuit> suits)
    {
        foreach (var suit in PlainSuits)
            if (getNumberCardsInHandOfSuit(suit) == 1)
                suits.Add(suit);
    }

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
