namespace Morvel;

/// <summary>How a player's part in a match ended; written as its number in the end-of-match post.</summary>
public enum EndVenueOutcome
{
    Win = 0,
    Loss = 1,
    Exit = 2,
    Abandon = 3,
    RejectRejoin = 4,
    Kicked = 5,
    Unknown = 99,
}
