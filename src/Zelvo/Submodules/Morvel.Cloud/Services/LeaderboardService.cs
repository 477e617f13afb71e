/*
 * Hands out cached leaderboard objects whose delegates send the request when a fetch is due.
 * Season and venue boards share one dictionary through Keyed, which reuses an object while its key
 * is held; the club board is a single lazily made object. Token and account are read through a
 * delegate at fetch time, so cached boards follow a change of account. ResetAccountSpecificData
 * belongs to that change.
 */
using System.Globalization;

namespace Morvel;

/// <summary>
/// Fetches and caches the leaderboards: season and venue boards keyed by path, id and scope (15 minutes each), the
/// club board (15 minutes), the win-streak boards per scope and the player's own streak (until marked stale).
/// </summary>
public partial class LeaderboardService : ILeaderboardService
{
    static readonly TimeSpan s_expiration = TimeSpan.FromMinutes(15);

    readonly APIRequestProvider _provider;
    readonly Func<IAccount?> _account;
    readonly Dictionary<string, CloudCachedObject<LeaderboardScore[]>> cachedLeaderboardObjs = new(32);
    readonly Dictionary<LeaderboardScope, CloudCachedObject<FullWinStreakLeaderboardScore[]>> winStreakLeaderboardObjs = new(3);
    CloudCachedObject<WinStreakLeaderboardScore>? winStreakLeaderboardScoreObj;
    CloudCachedObject<VendaroScore[]>? cachedVendaroLeaderboard;

    public LeaderboardService(APIRequestProvider requestProvider, Func<IAccount?> currentAccount)
    {
        _provider = requestProvider;
        _account = currentAccount;
    }

    /// <summary>Over a facade: its request provider and its current account.</summary>
    public LeaderboardService(BaseCloudService cloud) : this(cloud, () => (cloud as ICloudService)?.Account.currentAccount)
    {
    }

    public TimeSpan expiration => s_expiration;

    CloudUrls.App App => _provider.CurrentApp;

    string? Token => _account()?.authToken;

    public ICloudCachedObject<LeaderboardScore[]> GetSeasonLeaderboard(LeaderboardScope scope, Season season)
    {
        var path = CloudUrls.LeaderboardSeason(App, scope);
        // The key is only a dictionary key, not an address. Season 12 weekly gives the path
        // followed by "season&id=12&s=Weekly"; the word "season" or "venue" keeps the two kinds
        // apart when their ids are equal.
        return Keyed(string.Format(CultureInfo.InvariantCulture, "{0}season&id={1}&s={2}", path, season.id, scope), done =>
        {
            var request = _provider.Get<LeaderboardScore[]>(path, Token);
            if (scope == LeaderboardScope.Local) request.AddPayloadParameter("country", _account()?.country);
            request.AddPostfix("season_id", season.id);
            request.ContinueWith(reply => done(reply.isSuccess, reply.ReadSafe()));
        });
    }

    public ICloudCachedObject<LeaderboardScore[]> GetVenueLeaderboard(LeaderboardScope scope, IVenue venue)
    {
        var path = CloudUrls.LeaderboardVenue(App, scope);
        return Keyed(string.Format(CultureInfo.InvariantCulture, "{0}venue&id={1}&s={2}", path, venue.id, scope), done =>
        {
            // The friends board arrives as a page whose items are unwrapped, while the other
            // scopes reply with a bare array. It also takes no duration.
            if (scope == LeaderboardScope.Friends)
            {
                var paged = _provider.Get<ItemPage<LeaderboardScore>>(path, Token);
                paged.AddPostfix("venue", Utilities.IdFromUrl(venue.url));
                paged.ContinueWith(reply => done(reply.isSuccess, reply.ReadSafe()?.items));
                return;
            }
            var request = _provider.Get<LeaderboardScore[]>(path, Token);
            request.AddPostfix("venue", Utilities.IdFromUrl(venue.url));
            // Only daily and weekly add a duration; for other scopes the parameter is absent.
            if (Duration(scope) is { } duration) request.AddPostfix("duration", duration);
            request.ContinueWith(reply => done(reply.isSuccess, reply.ReadSafe()));
        });
    }

    public ICloudCachedObject<VendaroScore[]> GetVendarosLeaderboard() =>
        cachedVendaroLeaderboard ??= new CloudCachedObject<VendaroScore[]>(true, done =>
        {
            var request = _provider.Get<VendaroScore[]>(CloudUrls.LeaderboardVendaroTopScore(App), Token);
            request.ContinueWith(reply => done(reply.isSuccess, reply.ReadSafe()));
        }, s_expiration);

    public void ResetAccountSpecificData()
    {
        // Keyed boards are dropped, so a caller still holding one must ask again to get the new
        // object. The win-streak objects stay in place and are only marked stale, so references to
        // them remain current.
        cachedLeaderboardObjs.Clear();
        foreach (var board in winStreakLeaderboardObjs.Values) board.SetDirty(false);
        winStreakLeaderboardScoreObj?.SetDirty(false);
    }

    /// <summary>
    /// The delegate is used only when the key is new; on a hit it is discarded and the held board
    /// keeps its first one. Whatever sets two boards apart must therefore be part of the key.
    /// </summary>
    CloudCachedObject<LeaderboardScore[]> Keyed(string key, CloudCachedObject<LeaderboardScore[]>.FetchObjectDelegate fetch)
    {
        if (cachedLeaderboardObjs.TryGetValue(key, out var held)) return held;
        var board = new CloudCachedObject<LeaderboardScore[]>(false, fetch, s_expiration);
        cachedLeaderboardObjs[key] = board;
        return board;
    }

    static string? Duration(LeaderboardScope scope) => scope switch
    {
        LeaderboardScope.Daily => "day",
        LeaderboardScope.Weekly => "week",
        _ => null,
    };
}
