using PlayingParams = Morvel.Zelvo.ZelvoPlayer.PlayingParams;

namespace Morvel.Zelvo;

/// <summary>
/// The seat's card decision: collect the playable cards, analyse the turn once, let the planner of the seat's
/// position in the trick choose, then run the two safety checks on the choice. A card is always answered while the
/// hand holds one; a failed logic falls back to a plain choice and flags the error in the trace. The simple
/// automatic card of a timed-out human is chosen here too.
/// </summary>
internal sealed class CardPlanner(ZelvoPlayer seat) : SeatPlanner(seat)
{
    const string NullValue = "Null Value";

    static readonly object[] SmallNumbers = Enumerable.Range(0, 16).Select(n => (object)n).ToArray();

    // The playable cards and the analysis of each turn are refilled in these, so a card choice allocates no lists;
    // the seat's myPlayableCards and theParams point at them once filled (and at nothing while a choice starts).
    readonly CardBundle _playableBuffer = new();
    readonly PlayingParams _analysisBuffer = new();

    object? _boxedSeed;

    /// <summary>The card to play on the trick; after a failure of the logic <see cref="AIDebug.hasError"/> is set.</summary>
    public Card? Choose(Eat eat)
    {
        Seat.theParams = null;
        Seat.myPlayableCards = null;
        AILogger.clear();
        try
        {
            if (ChooseCard(eat) is { } card)
                return card;
        }
        catch (Exception e)
        {
            AILogger.Log(" exception thrown in logic nulling Card ");
            TurnDetails(e.Data, static (data, key, value) => data[key] = value);
            AILogger.LogException(e);
        }
        return Fallback();
    }

    Card? ChooseCard(Eat eat)
    {
        AILogger.Log($" getting card for {Seat.name} (index {Seat.seatingIndex}) on eat suit {eat.eatSuit} and ruler suit {eat.rulerSuit}");
        var playable = _playableBuffer;
        playable.Clear();
        Seat.FillPlayableCards(eat.eatSuit, playable);
        Seat.myPlayableCards = playable;
        if (playable.Count == 0)
        {
            AILogger.Log(" I dont Have Playable Cards ");
            return null;
        }
        if (playable.Count == 1)
        {
            AILogger.Log(" playing only playable card ");
            return playable[0];
        }
        var analysis = _analysisBuffer;
        analysis.Analyse(eat, playable, Seat);
        Seat.theParams = analysis;
        LogPlayDetails();
        var turn = new TurnContext(eat, playable, analysis);
        var canMyTeamEatThis = false;
        Card? card;
        switch (analysis.myPosition)
        {
            case ZelvoPlayer.MyPosition.firstPlayer:
                card = Planners.Lead.Choose(turn);
                break;
            case ZelvoPlayer.MyPosition.midPlayer:
                canMyTeamEatThis = Planners.Follow.CanMyTeamTakeThis(turn);
                card = Planners.Follow.ChooseMid(turn, canMyTeamEatThis);
                break;
            default:
                card = Planners.Follow.ChooseLast(turn);
                break;
        }
        if (card is null)
            return null;
        AILogger.Log(" Card Not Null ");
        if (analysis.myPosition == ZelvoPlayer.MyPosition.firstPlayer)
            return card;
        card = Planners.Checks.CheckForHittingFriend(card, turn);
        if (card is not null && Planners.Checks.WillIEatAndBeStuckWithJoker(card, turn))
            card = JokerInstead(card, analysis);
        return card;
    }

    /// <summary>The seat would win the trick and be left with only jokers: play a joker now instead.</summary>
    Card JokerInstead(Card card, PlayingParams analysis)
    {
        AILogger.Log(" i will eat and be stuck with my jokers");
        switch (analysis.myJokers.Count)
        {
            case 0:
                AILogger.Log(" something went wrong i dont have jokers");
                return card;
            case 1:
                AILogger.Log(" playing joker or moker i only have one");
                return analysis.myJokers[0];
            default:
                AILogger.Log(" playing moker");
                return analysis.myJokers.Find(IsMoker) ?? analysis.myJokers[0];
        }
    }

    Card? Fallback()
    {
        AILogger.Log("logic got me a null card");
        AILogger.hasError = true;
        if (Seat.myPlayableCards is { Count: > 0 } playable)
        {
            AILogger.Log("playing a random playable card");
            return playable[0];
        }
        if (Seat.theParams is { myJokers.Count: > 0 } analysis)
        {
            AILogger.Log("playing a joker");
            return analysis.myJokers[0];
        }
        AILogger.Log(" playing anything ");
        return Seat.CardsActuallyInHand().FirstOrDefault();
    }

    /// <summary>Records the state behind the current card decision in the trace.</summary>
    public void LogPlayDetails()
    {
        if (AILogger.isTracing) TurnDetails(AILogger.playDetails, static (details, key, value) => details[key] = value);
    }

    /// <summary>
    /// Hands each entry of the state behind a card decision to <paramref name="set"/>: the live object, or "Null
    /// Value" when missing. Numbers are handed over boxed once, not on every decision.
    /// </summary>
    void TurnDetails<TTarget>(TTarget target, Action<TTarget, string, object> set)
    {
        var seat = Seat;
        set(target, "gameSeed", seat.gameSeed is null ? NullValue : BoxedSeed(seat.gameSeed.baseSeed));
        set(target, "cutters", Memory.cuttingPlayers);
        set(target, "SeenCards", Memory.seenCards);
        set(target, "PlayingParams", (object?)seat.theParams ?? NullValue);
        set(target, "PlayableCards", (object?)seat.myPlayableCards ?? NullValue);
        set(target, "cardsInHand", seat.cards);
        set(target, "areCardsPlayed", seat.areCardsPlayed);
        set(target, "currentCall", Boxed(Memory.currentCall));
        set(target, "currentEatsMyTeam", Boxed(Memory.currentEatsMyTeam));
        set(target, "currentEatsOtherTeam", Boxed(Memory.currentEatsOtherTeam));
    }

    static object Boxed(int value) => value >= 0 && value < SmallNumbers.Length ? SmallNumbers[value] : value;

    object BoxedSeed(int seed) => _boxedSeed is int boxed && boxed == seed ? _boxedSeed : _boxedSeed = seed;

    /// <summary>
    /// The simple automatic card: the lowest of the led suit; else the lowest card of the plain suit (neither led
    /// nor ruler) whose lowest card ranks lowest, the earlier suit on a tie; else the lowest ruler; else the lowest
    /// joker. None only for an empty hand.
    /// </summary>
    public Card? ForcedCard(CardSuit eatSuit, CardSuit rulerSuit)
    {
        var playable = Seat.getPlayableCardsInHand(eatSuit);
        if (eatSuit != CardSuit.NotSet && LowestOf(playable, eatSuit) is { } led)
            return led;
        Card? side = null;
        foreach (var suit in ZelvoPlayer.PlainSuits)
        {
            if (suit == eatSuit || suit == rulerSuit || LowestOf(playable, suit) is not { } low)
                continue;
            if (side is null || low.Rank < side.Rank)
                side = low;
        }
        return side ?? LowestOf(playable, rulerSuit) ?? LowestOf(playable, CardSuit.Jokers);
    }

    static Card? LowestOf(IEnumerable<Card> playable, CardSuit suit)
    {
        Card? lowest = null;
        foreach (var card in playable)
            if (card.Suit == suit && (lowest is null || card.Rank < lowest.Rank))
                lowest = card;
        return lowest;
    }
}
