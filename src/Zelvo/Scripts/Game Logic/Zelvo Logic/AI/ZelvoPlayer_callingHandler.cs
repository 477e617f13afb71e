namespace Morvel.Zelvo;

// Computer bidding, as the engine asks the seat for it; the seat's call planner values the hand.
public partial class ZelvoPlayer
{
    /// <summary>The raw call for the dealt hand; remembers the chosen suit.</summary>
    public int AICall() => AICall(cards);

    /// <summary>
    /// The raw call for a hand, which the engine turns into a legal bid; remembers the chosen suit in
    /// <see cref="myRulerSuit"/>. Errors inside the evaluation never escape: a seeded random suit is taken instead.
    /// </summary>
    public int AICall(IReadOnlyList<Card> CardsToCallOn) => Planners.Call.Call(CardsToCallOn);

    /// <summary>The ruler suit to name: the latest evaluation's, or a fresh evaluation of the dealt hand.</summary>
    public CardSuit AISuit()
    {
        if (myRulerSuit == CardSuit.NotSet)
            AICall();
        return myRulerSuit;
    }

    /// <summary>Fills the estimate and the whole call of every candidate ruler suit.</summary>
    public void calculateCalls(bool teamEats) => Planners.Call.CalculateCalls(teamEats);
}
