/*
 * Names what a leaderboard ranks: a season, venue or win-streak venue.
 */
namespace Morvel;

public enum LeaderboardType
{
    Season = 0,
    Venue = 1,
    WinStreakVenue = 2,
}
