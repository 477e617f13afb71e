namespace Morvel.Zelvo;

/// <summary>Whether the rules accept a move, and why not.</summary>
public enum ZelvoMoveResult
{
    Accepted = 0,
    /// <summary>Not one of 0 (pass), 4 (the forced call), 5, 6, 7, 8, 9.</summary>
    InvalidCallAmount = 1,
    /// <summary>A call that does not beat the standing call.</summary>
    CallNotAboveStanding = 2,
    /// <summary>A pass from the dealer whom everybody passed to.</summary>
    ForcedDealerMustCall = 3,
    /// <summary>A call of 4 from a seat that is not a forced dealer.</summary>
    ForcedCallOnlyForDealer = 4,
    /// <summary>A ruler suit that is not hearts, spades, diamonds or clubs.</summary>
    InvalidRulerSuit = 5,
    /// <summary>A card the active player does not hold.</summary>
    CardNotInHand = 6,
    /// <summary>A card the active player has already played.</summary>
    CardAlreadyPlayed = 7,
    /// <summary>A card the active player may not play to this trick (it must follow the led suit).</summary>
    CardNotPlayable = 8,
    /// <summary>No seat is to move (the seats are not dealt or no round is under way).</summary>
    NoActivePlayer = 9,
    /// <summary>A player's call of 5 as the dealer whom everybody passed to: the picker offers the forced 4 and 6 up.</summary>
    ForcedDealerCallsFourNotFive = 10,
}
