/*
 * Pays coins for two kinds of reward, or only checks whether one is due, through one shared Claim
 * method. A Kind holds what differs between them: the profile column, the constants' keys and the
 * unit of the wait. Claim works out the time left from the last claim and, when paying, leaves the
 * final decision to ProfileStore.ClaimAsync.
 */
namespace Zelvo.Backend.Routes;

/// <summary>
/// The daily reward and the video reward: coins once per waiting time from the constants. A reply says
/// "success" with the amount and the seconds until the next one, or "error" with the seconds left.
/// </summary>
public static class RewardRoutes
{
    public static void MapRewardRoutes(this IEndpointRouteBuilder routes)
    {
        routes.MapGet("/api/zelvo/claim-daily-reward/", (HttpContext c, ProfileStore p, Constants.ConstantsStore d) => Claim(c, p, d, Daily, pay: true));
        routes.MapGet("/api/zelvo/check-video-reward/", (HttpContext c, ProfileStore p, Constants.ConstantsStore d) => Claim(c, p, d, Video, pay: false));
        routes.MapGet("/api/zelvo/claim-video-reward/", (HttpContext c, ProfileStore p, Constants.ConstantsStore d) => Claim(c, p, d, Video, pay: true));
    }

    /// <summary>
    /// DefaultWait is counted in the same unit as the constant: 24 × 3,600,000 ms is one day for
    /// Daily, 30 × 60,000 ms is half an hour for Video.
    /// </summary>
    sealed record Kind(string Column, string AmountKey, string WaitKey, long WaitUnitMs, int DefaultWait);

    static readonly Kind Daily = new("claimed_daily_reward_on", "USER_DAILY_REWARD_AMOUNT", "USER_DAILY_REWARD_WAITING_HOURS", 3_600_000, 24);
    static readonly Kind Video = new("last_watched_ad", "USER_VIDEO_REWARD_AMOUNT", "USER_VIDEO_REWARD_WAITING_MINUTES", 60_000, 30);

    static async Task<IResult> Claim(HttpContext context, ProfileStore profiles, Constants.ConstantsStore constants, Kind kind, bool pay)
    {
        if (context.Caller().UserId is not { } id) return ApiErrors.NotAuthenticated();
        var amount = (int)await constants.GetAsync(kind.AmountKey);
        var wait = await constants.GetAsync(kind.WaitKey);
        // A wait of zero or less in the constants falls back to the default, so the waiting time
        // is never zero.
        var waitMs = (wait > 0 ? wait : kind.DefaultWait) * kind.WaitUnitMs;
        var profile = await profiles.FindAsync(id);
        if (profile == null) return ApiErrors.NotFound();
        // Every kind but Daily reads LastWatchedAd, so a new kind needs its own case here as well
        // as its own column.
        var last = kind == Daily ? profile.ClaimedDailyRewardOn : profile.LastWatchedAd;
        // A player who has never claimed has nothing to wait for. With a 24-hour wait and a claim
        // 23 hours ago, 3,600,000 ms remain.
        var remainingMs = last is { } at ? Math.Max(0, at + waitMs - Clock.NowMs()) : 0;
        // The check route stops at the time left and writes nothing. When paying, ClaimAsync can
        // still refuse although no time seemed left; the reply then gives 1 second, because the
        // remainder is raised to 1 ms and rounded up.
        var ready = remainingMs == 0 && (!pay || await profiles.ClaimAsync(id, kind.Column, waitMs, amount));
        if (!ready)
            return Results.Json(new Dictionary<string, object>
            {
                ["status"] = "error",
                ["non_field_errors"] = "The reward is not available yet.",
                ["time_remaining"] = (int)Math.Ceiling(Math.Max(remainingMs, 1) / 1000.0),
            }, statusCode: StatusCodes.Status400BadRequest);
        // After a payment the full wait starts again, 86,400 seconds for a 24-hour one; a check
        // that succeeds reports 0, as the reward can be claimed now.
        return Results.Json(new Dictionary<string, object>
        {
            ["status"] = "success",
            ["reward_amount"] = amount,
            ["time_remaining"] = pay ? (int)(waitMs / 1000) : 0,
        });
    }
}
