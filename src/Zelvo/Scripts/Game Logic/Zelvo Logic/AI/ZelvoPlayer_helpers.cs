namespace Morvel.Zelvo;

// The new deal, the trace of a decision's state and the simple automatic card.
public partial class ZelvoPlayer
{
    const string NullValue = "Null Value";

    /// <summary>A new deal: the bid evaluation of an earlier hand must not name this hand's ruler.</summary>
    public override void SetCardsInHand(IReadOnlyList<Card> hand)
    {
        myRulerSuit = CardSuit.NotSet;
        base.SetCardsInHand(hand);
    }

    /// <summary>Records the state behind the current card decision in the trace.</summary>
    public void logPlayDetails()
    {
        if (AILogger.isTracing) TurnDetails(AILogger.playDetails, static (details, key, value) => details[key] = value);
    }

    /// <summary>
    /// Hands each entry of the state behind a card decision to <paramref name="set"/>: the live object, or "Null
    /// Value" when missing. Numbers are handed over boxed once, not on every decision.
    /// </summary>
    void TurnDetails<TTarget>(TTarget target, Action<TTarget, string, object> set)
    {
        set(target, "gameSeed", gameSeed is null ? NullValue : BoxedSeed(gameSeed.baseSeed));
        set(target, "cutters", cuttingPlayers);
        set(target, "SeenCards", seenCards);
        set(target, "PlayingParams", (object?)theParams ?? NullValue);
        set(target, "PlayableCards", (object?)myPlayableCards ?? NullValue);
        set(target, "cardsInHand", cards);
        set(target, "areCardsPlayed", areCardsPlayed);
        set(target, "currentCall", Boxed(currentCall));
        set(target, "currentEatsMyTeam", Boxed(currentEatsMyTeam));
        set(target, "currentEatsOtherTeam", Boxed(currentEatsOtherTeam));
    }

    static readonly object[] SmallNumbers = Enumerable.Range(0, 16).Select(n => (object)n).ToArray();

    object? _boxedSeed;

    static object Boxed(int value) => value >= 0 && value < SmallNumbers.Length ? SmallNumbers[value] : value;

    object BoxedSeed(int seed) => _boxedSeed is int boxed && boxed == seed ? _boxedSeed : _boxedSeed = seed;

    /// <summary>
    /// The simple automatic card: the lowest of the led suit; else the lowest card of the plain suit (neither led
    /// nor ruler) whose lowest card ranks lowest, the earlier suit on a tie; else the lowest ruler; else the lowest
    /// joker. None only for an empty hand.
    /// </summary>
    public Card? forcePlayCard(CardSuit eatSuit, CardSuit rulerSuit)
    {
        var playable = getPlayableCardsInHand(eatSuit);
        if (eatSuit != CardSuit.NotSet && LowestOf(playable, eatSuit) is { } led)
            return led;
        Card? side = null;
        foreach (var suit in PlainSuits)
        {
            if (suit == eatSuit || suit == rulerSuit || LowestOf(playable, suit) is not { } low)
                continue;
            if (side is null || low.Rank < side.Rank)
                side = low;
        }
        return side ?? LowestOf(playable, rulerSuit) ?? LowestOf(playable, CardSuit.Jokers);
    }

    /// <summary>The position in the dealt hand of the simple automatic card, -1 for an empty hand.</summary>
    public int forcePlayCardIndex(CardSuit eatSuit, CardSuit rulerSuit) =>
        forcePlayCard(eatSuit, rulerSuit) is { } card ? cards.IndexOf(card) : -1;

    static Card? LowestOf(IEnumerable<Card> playable, CardSuit suit)
    {
        Card? lowest = null;
        foreach (var card in playable)
            if (card.Suit == suit && (lowest is null || card.Rank < lowest.Rank))
                lowest = card;
        return lowest;
    }
}
