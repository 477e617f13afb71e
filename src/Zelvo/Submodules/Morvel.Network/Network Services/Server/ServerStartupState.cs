namespace Morvel.Multiplayer;

/// <summary>Where a game server's start-up stands.</summary>
public enum ServerStartupState
{
    Constructed = 0,
    WaitingForVenues = 1,
    WaitingForGameServers = 2,
    Listening = 3,
    /// <summary>Every step ran but no transport could listen.</summary>
    Failed = 4,
}
