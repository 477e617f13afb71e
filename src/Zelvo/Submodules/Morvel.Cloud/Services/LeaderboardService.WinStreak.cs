/*
 * Supplies the win-streak side of the leaderboards: cached boards, the player's own cached score,
 * and an uncached score request for a given user. Both score paths go through StreakScoreRequest,
 * whose converter unwraps the reply with ReadStreakScore. The cached objects are created on first
 * demand and live in fields that ResetAccountSpecificData marks stale.
 */
using Newtonsoft.Json.Linq;

namespace Morvel;

public partial class LeaderboardService
{
    public ICloudCachedObject<FullWinStreakLeaderboardScore[]> GetWinStreakLeaderboard(IVenue venue, LeaderboardScope scope)
    {
        if (winStreakLeaderboardObjs.TryGetValue(scope, out var held)) return held;
        var board = new CloudCachedObject<FullWinStreakLeaderboardScore[]>(false, done =>
        {
            var request = _provider.Get<FullWinStreakLeaderboardScore[]>(CloudUrls.LeaderboardWinStreak(App), Token);
            request.NoJson();
            request.AddPostfix("venue", venue.id);
            // Daily sends days=1 and weekly days=7; other scopes leave the parameter out.
            if (Days(scope) is { } days) request.AddPostfix("days", days);
            request.ContinueWith(reply => done(reply.isSuccess, reply.isSuccess ? reply.ReadSafe() : null));
        });
        winStreakLeaderboardObjs[scope] = board;
        return board;
    }

    public ICloudCachedObject<WinStreakLeaderboardScore> GetCurrentUserWinStreakScore(IVenue venue) =>
        winStreakLeaderboardScoreObj ??= new CloudCachedObject<WinStreakLeaderboardScore>(false, done =>
        {
            // The account is looked up when the fetch runs, not when the object is made, so a
            // refetch after an account change asks for the new user; with no account the id is 0.
            var request = StreakScoreRequest(_account()?.userID ?? 0, venue);
            request.ContinueWith(reply => done(reply.isSuccess, reply.isSuccess ? reply.ReadSafe() : null));
        });

    public APIRequest<WinStreakLeaderboardScore> GetUserWinStreakScore(int userID, IVenue venue) => StreakScoreRequest(userID, venue);

    APIRequest<WinStreakLeaderboardScore> StreakScoreRequest(int userID, IVenue venue)
    {
        var request = _provider.Get<WinStreakLeaderboardScore>(CloudUrls.LeaderboardWinStreakNonCached(App), Token);
        request.NoJson();
        request.AddPostfix("venue", venue.id);
        request.AddPostfix("user_pk", userID);
        // The score sits inside a "results" wrapper, so the converter reads the raw text itself; a
        // failed reply gives null without being parsed.
        request.SetResponseConverter(reply => reply.isSuccess ? ReadStreakScore(reply.ResponseText)! : null!);
        return request;
    }

    /// <summary>
    /// The score inside a reply's "results": the first element of an array (an empty array is the blank score), the
    /// object itself, or the blank score for anything else.
    /// </summary>
    public static WinStreakLeaderboardScore ReadStreakScore(string text)
    {
        // {"results":[]} and a missing "results" both end at the blank score, as does [5], whose
        // first element is no object. Text that is not a JSON object throws in Parse.
        var results = JObject.Parse(text)["results"];
        return results switch
        {
            JArray { Count: > 0 } array when array[0] is JObject first => first.ToObject<WinStreakLeaderboardScore>(BackendJson.Serializer)!,
            JObject single => single.ToObject<WinStreakLeaderboardScore>(BackendJson.Serializer)!,
            _ => WinStreakLeaderboardScore.Empty,
        };
    }

    static string? Days(LeaderboardScope scope) => scope switch
    {
        LeaderboardScope.Daily => "1",
        LeaderboardScope.Weekly => "7",
        _ => null,
    };
}
