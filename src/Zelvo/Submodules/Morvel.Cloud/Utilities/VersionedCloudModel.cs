namespace Morvel;

/// <summary>The backend tables that carry a version number in the constants; the names also name the cache files.</summary>
public enum VersionedCloudModel
{
    Venues = 0,
    Products = 1,
    Challenges = 2,
    ReportTypes = 3,
    RankStructure = 4,
    VendaroRoles = 5,
    Levels = 6,
    Seasons = 7,
    GemToCoinTable = 9,
    Rewards = 10,
}
