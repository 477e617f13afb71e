namespace Morvel.Zelvo;

public partial class Game_Zelvo
{
    /// <summary>The suits a caller may name as ruler.</summary>
    public static readonly IReadOnlyList<CardSuit> RulerSuits =
        new[] { CardSuit.Hearts, CardSuit.Spades, CardSuit.Diamonds, CardSuit.Clubs };

    /// <summary>
    /// Whether the active player may make this call: a pass, or 5 to 9 above the standing call; a dealer whom
    /// everybody passed to must call and may call 4. A remote peer's call is checked here before anything changes.
    /// </summary>
    public ZelvoMoveResult CheckCall(int call)
    {
        var active = Players.ActivePlayer;
        if (active is null)
            return ZelvoMoveResult.NoActivePlayer;
        var forced = callAmount == 0 && ReferenceEquals(active, Players.Dealer);
        return call switch
        {
            0 => forced ? ZelvoMoveResult.ForcedDealerMustCall : ZelvoMoveResult.Accepted,
            4 => forced ? ZelvoMoveResult.Accepted : ZelvoMoveResult.ForcedCallOnlyForDealer,
            >= 5 and <= 9 => call > callAmount ? ZelvoMoveResult.Accepted : ZelvoMoveResult.CallNotAboveStanding,
            _ => ZelvoMoveResult.InvalidCallAmount,
        };
    }

    /// <summary>
    /// Whether a player may make this call: the calls the picker offers. A dealer whom everybody passed to is offered
    /// the forced 4 and 6 to 9, never 5 (only a computer's weakened call in a win-streak venue comes down to 5 there).
    /// </summary>
    public ZelvoMoveResult CheckOfferedCall(int call)
    {
        var verdict = CheckCall(call);
        if (verdict != ZelvoMoveResult.Accepted || call != 5) return verdict;
        return callAmount == 0 && ReferenceEquals(Players.ActivePlayer, Players.Dealer) ? ZelvoMoveResult.ForcedDealerCallsFourNotFive : verdict;
    }

    /// <summary>Whether the suit may be named as ruler: only the four suits, never the jokers or an unset suit.</summary>
    public static ZelvoMoveResult CheckRulerSuit(CardSuit suit) =>
        RulerSuits.Contains(suit) ? ZelvoMoveResult.Accepted : ZelvoMoveResult.InvalidRulerSuit;

    /// <summary>Names the round's ruler suit; anything but the four suits is refused and changes nothing.</summary>
    public void setRulerSuit(CardSuit suit)
    {
        var verdict = CheckRulerSuit(suit);
        if (verdict != ZelvoMoveResult.Accepted)
            throw new ZelvoMoveRefusedException(verdict, $"ruler suit {suit}");
        callRulerSuit = suit;
    }

    /// <summary>Whether the active player holds the card unplayed and may play it to the current trick.</summary>
    public ZelvoMoveResult CheckPlayCard(Card card)
    {
        var active = Players.ActivePlayer;
        if (active is null)
            return ZelvoMoveResult.NoActivePlayer;
        if (!active.HasCard(card))
            return ZelvoMoveResult.CardNotInHand;
        if (active.IsCardPlayed(card))
            return ZelvoMoveResult.CardAlreadyPlayed;
        return active.isCardPlayable(card, currentEat.eatSuit)
            ? ZelvoMoveResult.Accepted
            : ZelvoMoveResult.CardNotPlayable;
    }
}
