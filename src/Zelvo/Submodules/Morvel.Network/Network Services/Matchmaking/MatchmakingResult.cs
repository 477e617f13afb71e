namespace Morvel.Multiplayer;

/// <summary>The answer to a matchmaking request; one byte on the wire.</summary>
public enum MatchmakingResult : byte
{
    Success = 0,
    AlreadyMatchmaking = 1,
    VenueDoesNotExist = 2,
    VenueValidationFailed = 3,
    ConnectionError = 4,
    UndefinedCommand = 5,
    TeamIsFull = 6,
    Canceled = 7,
    MaintenanceMode = 8,
    UnknownError = 9,
}
