namespace Morvel.Multiplayer;

/// <summary>The answer to an invitation into a friendly group; an i32 on the wire.</summary>
public enum InviteResult
{
    /// <summary>The invitation reached the invited player.</summary>
    InviteSuccessful = 0,

    /// <summary>The invited player is not in the matchmaker.</summary>
    PlayerOffline = 1,

    /// <summary>The invited player is in a match or matchmaking already, or the group to join is full.</summary>
    PlayerInGame = 2,

    /// <summary>The backend refused the venue for the invited player.</summary>
    PlayerDoesNotMeetCoinRequirements = 3,

    /// <summary>The venue check for the invited player failed in any other way.</summary>
    PlayerDoesNotMeetLevelRequirements = 4,

    /// <summary>The group has no room for another player in the requested team.</summary>
    TeamIsFull = 5,
}
