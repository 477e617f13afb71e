/*
 * Routes leaderboard requests to SeasonBoards or VenueBoards and shapes their replies. The board
 * is a route parameter, so each handler first compares it with the app's name plus a suffix and
 * answers 404 when it does not fit. Query numbers are read through Number, where a bad value
 * counts as missing, and SeasonIdAsync falls back to the current season. The friends' boards build
 * their player list from IFriendDirectory and add the caller.
 */
using System.Globalization;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Zelvo.Backend.Data;
using Zelvo.Backend.Http;
using Zelvo.Backend.Leaderboards;
using Zelvo.Backend.Seasons;

namespace Zelvo.Backend.Routes;

/// <summary>
/// The leaderboards, read a page at a time ("page", "page_size" up to 100, 50 by default) with competition places:
/// <list type="bullet">
/// <item>"api/{app}/{app}seasonleaderboard/top-score/": the season's players by rank score ("season_id", the current
/// season by default); a body "country" gives that country's board and records it as the caller's country.</item>
/// <item>"…seasonleaderboard/top-score/friends/": the caller and the caller's friends; "…/top-score/vendaros/": clubs
/// by club rank score.</item>
/// <item>"api/{app}/{app}leaderboard/top-score/": a venue's ("venue") wins of today or of this week ("duration" "day"
/// or "week", UTC; the week by default); "…leaderboard/friends/": the week's, of the caller and friends, paged.</item>
/// <item>"api/{app}/{app}streakleaderboard/top-score/": a win-streak venue's running streaks, with "days" those
/// advanced within that many days; "api/{app}/{app}streakleaderboard/": one player's ("user_pk") entry as
/// {"count", "results"}.</item>
/// </list>
/// </summary>
public static class LeaderboardRoutes
{
    public static void MapLeaderboardRoutes(this IEndpointRouteBuilder routes)
    {
        // For the app "zelvo" the board is "zelvoleaderboard", "zelvostreakleaderboard" or
        // "zelvoseasonleaderboard"; the templates accept any text, so the handlers do the check.
        routes.MapGet("/api/{app}/{board}/top-score/", Top);
        routes.MapGet("/api/{app}/{board}/top-score/friends/", SeasonFriends);
        routes.MapGet("/api/{app}/{board}/top-score/vendaros/", Clubs);
        routes.MapGet("/api/{app}/{board}/friends/", VenueFriends);
        // This template fits any two segments after "api". Routing prefers literal segments, so
        // routes such as "/api/{app}/mission/" still win over it.
        routes.MapGet("/api/{app}/{board}/", OwnStreak);
    }

    static async Task<IResult> Top(HttpContext context, string app, string board, SeasonCalendar calendar, SeasonBoards seasons,
        VenueBoards venues, Links links)
    {
        var page = BoardPage.From(context.Request);
        // One route serves three boards, and each branch returns, so the code below the streak
        // branch concerns only the season.
        if (board == app + "leaderboard")
        {
            if (Number(context, "venue") is not { } venueId) return VenueRequired();
            // Only the exact value "day" selects the day; a missing or unknown duration gives the
            // week.
            var kind = context.Request.Query["duration"] == "day" ? Venues.VenueScores.Day : Venues.VenueScores.Week;
            // Null in place of a player list leaves the board open to all players. The total is
            // dropped because this reply is a bare list.
            var (_, entries) = await venues.ScoresAsync(venueId, VenueUrl(context, links, app, venueId), kind, null, page);
            return Results.Json(entries);
        }
        if (board == app + "streakleaderboard")
        {
            if (Number(context, "venue") is not { } venueId) return VenueRequired();
            // Capped before the cast so that a huge number cannot overflow an int: 5000 becomes
            // 3650. Zero, a negative number or no number gives null, which means no limit by days.
            var days = Number(context, "days") is { } d && d > 0 ? (int)Math.Min(d, 3650) : (int?)null;
            return Results.Json(await venues.StreaksAsync(venueId, days, page));
        }
        if (board != app + "seasonleaderboard") return ApiErrors.NotFound();
        var (body, error) = await RequestBody.ReadAsync(context);
        if (error != null) return error;
        var seasonId = await SeasonIdAsync(context, calendar);
        var country = body!.Text("country");
        // Recorded before the board is read, so the caller's new country can already count in it.
        // An anonymous caller still gets the country's board but nothing is stored.
        if (country != null && context.Caller().UserId is { } caller) await seasons.SetCountryAsync(seasonId, caller, country);
        return Results.Json(await seasons.TopAsync(seasonId, country, page));
    }

    static async Task<IResult> SeasonFriends(HttpContext context, string app, string board, SeasonCalendar calendar, SeasonBoards seasons,
        IFriendDirectory friends)
    {
        if (board != app + "seasonleaderboard") return ApiErrors.NotFound();
        if (context.Caller().UserId is not { } userId) return ApiErrors.NotAuthenticated();
        // The caller is appended because the directory lists friends; Distinct keeps a player from
        // appearing twice should the directory repeat one or include the caller.
        var players = (await friends.FriendsOfAsync(userId)).Append(userId).Distinct().ToList();
        return Results.Json(await seasons.FriendsAsync(await SeasonIdAsync(context, calendar), players));
    }

    static async Task<IResult> Clubs(HttpContext context, string app, string board, SeasonCalendar calendar, SeasonBoards seasons, Links links)
    {
        if (board != app + "seasonleaderboard") return ApiErrors.NotFound();
        var seasonId = await SeasonIdAsync(context, calendar);
        var seasonUrl = links.Record(context.Request, $"api/{app}/season/", seasonId);
        // The boards class knows no request, so it gets the season's link ready made and a
        // function that builds each club's link from its id.
        return Results.Json(await seasons.ClubsAsync(seasonId, seasonUrl, id => links.Record(context.Request, $"api/{app}/vendaro/", id),
            BoardPage.From(context.Request)));
    }

    static async Task<IResult> VenueFriends(HttpContext context, string app, string board, VenueBoards venues, IFriendDirectory friends, Links links)
    {
        if (board != app + "leaderboard") return ApiErrors.NotFound();
        if (context.Caller().UserId is not { } userId) return ApiErrors.NotAuthenticated();
        if (Number(context, "venue") is not { } venueId) return VenueRequired();
        // The same list as for the season: friends plus the caller, each once.
        var players = (await friends.FriendsOfAsync(userId)).Append(userId).Distinct().ToList();
        var paging = Paging.From(context.Request);
        // Page and size come from Paging and are handed on as a BoardPage, so the rows fetched and
        // the page described by the reply below are the same. The total is needed here, unlike in
        // Top.
        var (count, entries) = await venues.ScoresAsync(venueId, VenueUrl(context, links, app, venueId), Venues.VenueScores.Week, players,
            new BoardPage(paging.Page, paging.PageSize));
        return paging.Reply(context.Request, links, count, entries);
    }

    static async Task<IResult> OwnStreak(HttpContext context, string app, string board, VenueBoards venues)
    {
        if (board != app + "streakleaderboard") return ApiErrors.NotFound();
        // Either number missing or unreadable gives the 400. The player is taken from the query
        // and not from the caller, and no sign-in is asked for.
        if (Number(context, "venue") is not { } venueId || Number(context, "user_pk") is not { } userId)
            return ApiErrors.NonField(StatusCodes.Status400BadRequest, "\"venue\" and \"user_pk\" are required.");
        var entry = await venues.StreakOfAsync(venueId, userId);
        // A player without a streak gets a count of 0 and an empty list, not a 404. At most one
        // entry exists, so the links to other pages are null.
        List<Dictionary<string, object?>> results = entry == null ? [] : [entry];
        return Results.Json(new Dictionary<string, object?> { ["count"] = results.Count, ["next"] = null, ["previous"] = null, ["results"] = results });
    }

    /// <summary>
    /// The calendar is asked only when "season_id" is absent or not a number; a number is used as
    /// it stands, without a check that the season exists.
    /// </summary>
    static async Task<long> SeasonIdAsync(HttpContext context, SeasonCalendar calendar) =>
        Number(context, "season_id") ?? (await calendar.CurrentAsync(Clock.NowMs())).Id;

    /// <summary>
    /// Null covers a missing value, text, and a number beyond the range of long. A repeated
    /// parameter is joined with a comma, so "venue=1&amp;venue=2" becomes "1,2" and also yields
    /// null. Signs are allowed, so callers that need a positive number test it themselves.
    /// </summary>
    static long? Number(HttpContext context, string name) =>
        long.TryParse(context.Request.Query[name], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : null;

    static string VenueUrl(HttpContext context, Links links, string app, long venueId) => links.Record(context.Request, $"api/{app}/venue/", venueId);

    static IResult VenueRequired() => ApiErrors.NonField(StatusCodes.Status400BadRequest, "\"venue\" is required.");
}
