namespace Morvel;

/// <summary>
/// One trick: the cards in play order with who played them, and what is needed to decide who wins it: the led
/// suit, the trump, and the highest trump, led-suit card and live joker so far.
/// </summary>
public class Eat
{
    public Eat()
    {
    }

    /// <summary>A copy that shares the card and player objects.</summary>
    public Eat(Eat other)
    {
        eatSuit = other.eatSuit;
        rulerSuit = other.rulerSuit;
        highestRulerCardIndex = other.highestRulerCardIndex;
        highestCardIndex = other.highestCardIndex;
        highestJokerIndex = other.highestJokerIndex;
        isBawanPlay = other.isBawanPlay;
        isThimanyaPlay = other.isThimanyaPlay;
        cards.AddRange(other.cards);
        players.AddRange(other.players);
    }

    /// <summary>The led suit; unset until a card sets it.</summary>
    public CardSuit eatSuit { get; set; } = CardSuit.NotSet;

    /// <summary>The trump suit of the round; unset when none.</summary>
    public CardSuit rulerSuit { get; set; } = CardSuit.NotSet;

    public int highestRulerCardIndex { get; set; } = -1;

    public int highestCardIndex { get; set; } = -1;

    public int highestJokerIndex { get; set; } = -1;

    public List<Card> cards { get; } = new(6);

    /// <summary>Who played each card, same index as <see cref="cards"/>.</summary>
    public List<Player> players { get; } = new(6);

    /// <summary>The round is called 9 and the caller played the card that opened the trick.</summary>
    public bool isBawanPlay { get; set; }

    /// <summary>The round is called 8 and the caller played the card that opened the trick.</summary>
    public bool isThimanyaPlay { get; set; }

    public bool HasPlays => cards.Count > 0;

    public Card LastCard => cards[^1];

    public Player LastPlayer => players[^1];

    public bool IsRulerPlay => eatSuit == rulerSuit;

    /// <summary>
    /// Adds a card under the trick rules. The caller's cards in a round called 9 are Bawan plays and in a round
    /// called 8 Thimanya plays: they decide whether a joker led by the caller counts.
    /// </summary>
    public void addCardToEat(Card card, Player playedBy, CardSuit ruler, bool isBawan, bool isThimanya)
    {
        if (eatSuit == CardSuit.NotSet)
        {
            rulerSuit = ruler;
            isBawanPlay = isBawan;
            isThimanyaPlay = isThimanya;
        }
        cards.Add(card);
        players.Add(playedBy);
        var index = cards.Count - 1;
        var isFirst = index == 0;
        var isRed = card.Rank == CardRank.RedJoker;
        var leadsAsRuler = isBawan || (isThimanya && isRed);

        if (eatSuit == CardSuit.NotSet)
        {
            if (!card.IsJoker)
                eatSuit = card.Suit;
            else if (leadsAsRuler)
                eatSuit = rulerSuit;
        }
        if (card.IsJoker && (isBawan || !isFirst || (isThimanya && isRed)) && IsHigher(card, highestJokerIndex))
            highestJokerIndex = index;
        if (card.Suit == ruler && IsHigher(card, highestRulerCardIndex))
            highestRulerCardIndex = index;
        var headsLedSuit = card.Suit == eatSuit || (card.IsJoker && isFirst && leadsAsRuler);
        if (headsLedSuit && IsHigher(card, highestCardIndex))
            highestCardIndex = index;
    }

    /// <summary>
    /// Adds a card to a trick that is only mirrored: the led suit and its highest card are tracked, trumps and
    /// jokers are not.
    /// </summary>
    public void addCardToEat(Card card, Player playedBy)
    {
        cards.Add(card);
        players.Add(playedBy);
        if (eatSuit == CardSuit.NotSet && !card.IsJoker)
            eatSuit = card.Suit;
        if (card.Suit == eatSuit && IsHigher(card, highestCardIndex))
            highestCardIndex = cards.Count - 1;
    }

    /// <summary>
    /// The winner: a live joker (the red one always; the black one unless the highest trump is the ace), else the
    /// highest trump, else the highest card of the led suit; none for a trick of dead jokers only.
    /// </summary>
    public Player? getEatingPlayer()
    {
        if (highestJokerIndex >= 0)
        {
            var joker = cards[highestJokerIndex];
            var trumpAce = highestRulerCardIndex >= 0 && cards[highestRulerCardIndex].Rank == CardRank.Ace;
            if (joker.Rank == CardRank.BlackJoker && trumpAce)
                return players[highestRulerCardIndex];
            return players[highestJokerIndex];
        }
        if (highestRulerCardIndex >= 0)
            return players[highestRulerCardIndex];
        return highestCardIndex >= 0 ? players[highestCardIndex] : null;
    }

    /// <summary>The card at the first index where the winner occurs; none without a winner.</summary>
    public Card? getEatingCard()
    {
        var winner = getEatingPlayer();
        if (winner is null)
            return null;
        return cards[players.IndexOf(winner)];
    }

    public void Reset(bool resetRuler)
    {
        eatSuit = CardSuit.NotSet;
        highestRulerCardIndex = highestCardIndex = highestJokerIndex = -1;
        if (resetRuler)
            rulerSuit = CardSuit.NotSet;
        cards.Clear();
        players.Clear();
        isBawanPlay = isThimanyaPlay = false;
    }

    bool IsHigher(Card card, int currentIndex) => currentIndex < 0 || card.Rank > cards[currentIndex].Rank;
}
