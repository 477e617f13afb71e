/*
 * Names the time span or circle of players a leaderboard covers.
 */
namespace Morvel;

public enum LeaderboardScope
{
    Daily = 0,
    Weekly = 1,
    Friends = 2,
    Global = 3,

    /// <summary>The player's country.</summary>
    Local = 4,
}
