namespace Morvel.Zelvo;

// The did-event handlers that feed the round memory, the new deal, the trace of a decision's state and the simple
// automatic card.
public partial class ZelvoPlayer
{
    /// <summary>
    /// Keeps the seat's round memory up to date from the did-events of <paramref name="handler"/>. The engine does
    /// not use this: it tells every seat of its own, human seats included, before its other subscribers, so that a
    /// human's seat can be played for after a time-out with the same knowledge.
    /// </summary>
    public void RegisterForEvents(IZelvoHandler handler)
    {
        handler.OnPlayerDidCallSuit += playerDidPickSuit;
        handler.OnPlayerDidPlayCard += playerDidPlay;
        handler.OnPlayerDidEat += playerDidEat;
        handler.OnPlayerDidCallAmount += playerDidCall;
    }

    public void playerDidCall(ZelvoPlayer player, int callAmount, PlaySource source) => RoundMemory.playerDidCall(player, callAmount);

    /// <summary>The ruler is named: the round memory starts afresh, and so does the once-a-round high-ruler lead.</summary>
    public void playerDidPickSuit(ZelvoPlayer player, int callAmount, CardSuit callSuit, PlaySource source)
    {
        playLargRulerOnce = false;
        RoundMemory.playerDidPickSuit(player, callAmount);
    }

    public void playerDidPlay(ZelvoPlayer player, Card card, bool isTazreega, Eat eat, PlaySource source) =>
        RoundMemory.playerDidPlay(player, card, isTazreega, eat);

    public void playerDidEat(ZelvoPlayer player) => RoundMemory.playerDidEat(player);

    /// <summary>A new deal: the bid evaluation of an earlier hand must not name this hand's ruler.</summary>
    public override void SetCardsInHand(IReadOnlyList<Card> hand)
    {
        myRulerSuit = CardSuit.NotSet;
        base.SetCardsInHand(hand);
    }

    /// <summary>Records the state behind the current card decision in the trace.</summary>
    public void logPlayDetails() => Planners.Card.LogPlayDetails();

    /// <summary>
    /// The simple automatic card: the lowest of the led suit; else the lowest card of the plain suit (neither led
    /// nor ruler) whose lowest card ranks lowest, the earlier suit on a tie; else the lowest ruler; else the lowest
    /// joker. None only for an empty hand.
    /// </summary>
    public Card? forcePlayCard(CardSuit eatSuit, CardSuit rulerSuit) => Planners.Card.ForcedCard(eatSuit, rulerSuit);

    /// <summary>The position in the dealt hand of the simple automatic card, -1 for an empty hand.</summary>
    public int forcePlayCardIndex(CardSuit eatSuit, CardSuit rulerSuit) =>
        forcePlayCard(eatSuit, rulerSuit) is { } card ? cards.IndexOf(card) : -1;
}
