namespace Morvel.Zelvo;

// The card decision: collect the playable cards, analyse the turn once, let the logic of the seat's position in
// the trick choose, then run the two safety checks on the choice. A card is always answered while the hand holds
// one; a failed logic falls back to a plain choice and flags the error in the trace.
public partial class ZelvoPlayer
{
    // The playable cards and the analysis of each turn are refilled in these, so a card choice allocates no lists;
    // myPlayableCards and theParams point at them once filled (and at nothing while a choice starts).
    readonly CardBundle _playableBuffer = new();
    readonly PlayingParams _analysisBuffer = new();
    readonly List<Card> _scratchCards = new();

    /// <summary>The card to play on the trick; after a failure of the logic <see cref="AIDebug.hasError"/> is set.</summary>
    public Card? AIPlayCard(Eat eat)
    {
        theParams = null;
        myPlayableCards = null;
        AILogger.clear();
        try
        {
            if (ChooseCard(eat) is { } card)
                return card;
        }
        catch (Exception e)
        {
            AILogger.Log(" exception thrown in logic nulling Card ");
            AttachDetails(e);
            AILogger.LogException(e);
        }
        return Fallback();
    }

    /// <summary>The position in the dealt hand of the card <see cref="AIPlayCard"/> answers, -1 when none.</summary>
    public int AIPlayCardIndex(Eat eat) => AIPlayCard(eat) is { } card ? cards.IndexOf(card) : -1;

    Card? ChooseCard(Eat eat)
    {
        AILogger.Log($" getting card for {name} (index {seatingIndex}) on eat suit {eat.eatSuit} and ruler suit {eat.rulerSuit}");
        var playable = _playableBuffer;
        playable.Clear();
        FillPlayableCards(eat.eatSuit, playable);
        myPlayableCards = playable;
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
        analysis.Analyse(eat, playable, this);
        theParams = analysis;
        logPlayDetails();
        var canMyTeamEatThis = false;
        Card? card;
        switch (analysis.myPosition)
        {
            case MyPosition.firstPlayer:
                card = firstPlayerLogic(eat, playable);
                break;
            case MyPosition.midPlayer:
                canMyTeamEatThis = canMyTeamTakeThis(eat, playable);
                card = midPlayerLogic(eat, playable, canMyTeamEatThis);
                break;
            default:
                card = lastPlayerLogic(eat, playable);
                break;
        }
        if (card is null)
            return null;
        AILogger.Log(" Card Not Null ");
        if (analysis.myPosition == MyPosition.firstPlayer)
            return card;
        card = checkForHittingFriend(card, playable, analysis, eat);
        if (card is not null && willIEatAndBeStuckWithJoker(card, playable, analysis, eat, canMyTeamEatThis))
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
        if (myPlayableCards is { Count: > 0 } playable)
        {
            AILogger.Log("playing a random playable card");
            return playable[0];
        }
        if (theParams is { myJokers.Count: > 0 } analysis)
        {
            AILogger.Log("playing a joker");
            return analysis.myJokers[0];
        }
        AILogger.Log(" playing anything ");
        return CardsActuallyInHand().FirstOrDefault();
    }

    void AttachDetails(Exception e)
    {
        TurnDetails(e.Data, static (data, key, value) => data[key] = value);
    }
}
