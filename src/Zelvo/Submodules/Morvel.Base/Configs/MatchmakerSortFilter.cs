namespace Morvel;

/// <summary>A sort key of the matching: players close in it are matched first.</summary>
public enum MatchmakerSortFilter
{
    RankScore = 0,
    XP = 1,
    Venue = 2,
}
