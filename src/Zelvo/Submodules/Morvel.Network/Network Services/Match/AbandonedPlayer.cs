namespace Morvel;

/// <summary>What a match keeps of a player who left it while it ran: the seat, the venue, and once settled the outcome.</summary>
public sealed class AbandonedPlayer(int playerSeat, IVenue venue)
{
    public int playerSeat { get; } = playerSeat;

    /// <summary>The venue the player was seated under.</summary>
    public IVenue venue { get; } = venue;

    /// <summary>Empty while the player may still come back; set once when the departure is settled.</summary>
    public EndVenueOutcome? abandonedState { get; set; }
}
