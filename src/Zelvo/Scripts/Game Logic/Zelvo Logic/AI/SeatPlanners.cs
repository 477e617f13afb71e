namespace Morvel.Zelvo;

/// <summary>
/// The computer player's decisions for one seat, one collaborator per kind of decision. Each reads the seat's hand
/// and round memory and, for a card, the context of the turn; the seat keeps every member the game calls by name
/// and hands the decision over.
/// </summary>
internal sealed class SeatPlanners(ZelvoPlayer seat)
{
    /// <summary>Bidding and the ruler suit.</summary>
    public CallPlanner Call { get; } = new(seat);

    /// <summary>The card decision as a whole, and the simple automatic card.</summary>
    public CardPlanner Card { get; } = new(seat);

    /// <summary>The first position of a trick.</summary>
    public LeadPlanner Lead { get; } = new(seat);

    /// <summary>The middle and last positions of a trick.</summary>
    public FollowPlanner Follow { get; } = new(seat);

    /// <summary>The card given up when a seat does not try for the trick.</summary>
    public DiscardPlanner Discard { get; } = new(seat);

    /// <summary>The checks on a middle or last seat's choice.</summary>
    public SafetyChecks Checks { get; } = new(seat);

    /// <summary>The look-ahead over the rest of the round.</summary>
    public EndgamePlanner Endgame { get; } = new(seat);
}
