namespace Morvel;

/// <summary>The leaderboards as the facade uses them: the player's win-streak score (preloaded) and the reset on log-out.</summary>
public interface ILeaderboardService
{
    /// <summary>The signed-in player's score in that win-streak venue, one cached object for the service's life.</summary>
    ICloudCachedObject<WinStreakLeaderboardScore> GetCurrentUserWinStreakScore(IVenue venue);

    void ResetAccountSpecificData();
}
