/*
 * Chooses the backend path of a leaderboard from its scope and, in one overload, its type. The
 * paths come from GetAPI with the app's name filled in; the scope itself is not put in the path,
 * so several scopes can share one. Combinations without a path throw.
 */
namespace Morvel;

public static partial class CloudUrls
{
    /// <summary>The venue leaderboard of a scope; a scope the backend does not offer throws.</summary>
    public static string LeaderboardVenue(App app, LeaderboardScope scope) => scope switch
    {
        LeaderboardScope.Daily or LeaderboardScope.Weekly => GetAPI(app, "api/{0}/{0}leaderboard/top-score/"),
        LeaderboardScope.Friends => GetAPI(app, "api/{0}/{0}leaderboard/friends/"),
        _ => throw new ArgumentException($"{scope} Venue Leaderboard is not defined", nameof(scope)),
    };

    /// <summary>
    /// Global and Local return the same path, so the result does not tell them apart; Daily and
    /// Weekly throw ArgumentException.
    /// </summary>
    public static string LeaderboardSeason(App app, LeaderboardScope scope) => scope switch
    {
        LeaderboardScope.Friends => GetAPI(app, "api/{0}/{0}seasonleaderboard/top-score/friends/"),
        LeaderboardScope.Global or LeaderboardScope.Local => GetAPI(app, "api/{0}/{0}seasonleaderboard/top-score/"),
        _ => throw new ArgumentException($"{scope} Season Leaderboard is not defined", nameof(scope)),
    };

    /// <summary>
    /// Covers three pairs. Global and Local throw ArgumentException for either type; what is left,
    /// such as Weekly or Friends with Venue, throws NotImplementedException, so the two failures
    /// need separate handling.
    /// </summary>
    public static string Leaderboard(App app, LeaderboardType type, LeaderboardScope scope) => (scope, type) switch
    {
        (LeaderboardScope.Daily, LeaderboardType.Season) => GetAPI(app, "api/{0}/{0}seasonleaderboard/top-score/"),
        (LeaderboardScope.Daily, LeaderboardType.Venue) => GetAPI(app, "api/{0}/{0}leaderboard/top-score/"),
        (LeaderboardScope.Friends, LeaderboardType.Season) => GetAPI(app, "api/{0}/{0}seasonleaderboard/top-score/friends/"),
        (LeaderboardScope.Global or LeaderboardScope.Local, _) =>
            throw new ArgumentException($"{scope} {type} Leaderboard are not defined", nameof(scope)),
        _ => throw new NotImplementedException($"The {scope} {type} leaderboard is not implemented."),
    };
}
