namespace Morvel;

/// <summary>The game's leaderboards as cached objects, by scope: season, venue, club and win-streak boards.</summary>
public interface ILeaderboardService
{
    /// <summary>Friends, Global or Local (the player's country); other scopes throw.</summary>
    ICloudCachedObject<LeaderboardScore[]> GetSeasonLeaderboard(LeaderboardScope scope, Season season);

    /// <summary>Daily, Weekly or Friends; other scopes throw.</summary>
    ICloudCachedObject<LeaderboardScore[]> GetVenueLeaderboard(LeaderboardScope scope, IVenue venue);

    ICloudCachedObject<VendaroScore[]> GetVendarosLeaderboard();

    /// <summary>One board per scope, bound to the venue of its first call.</summary>
    ICloudCachedObject<FullWinStreakLeaderboardScore[]> GetWinStreakLeaderboard(IVenue venue, LeaderboardScope scope);

    /// <summary>The player's own streak, bound to the venue of the first call.</summary>
    ICloudCachedObject<WinStreakLeaderboardScore> GetCurrentUserWinStreakScore(IVenue venue);

    APIRequest<WinStreakLeaderboardScore> GetUserWinStreakScore(int userID, IVenue venue);

    /// <summary>Drops the season and venue boards and marks the streak objects stale; the club board stays.</summary>
    void ResetAccountSpecificData();
}
