using Zelvo.Backend.Data;

namespace Zelvo.Backend.Venues;

/// <summary>A streak entry as the client's streak records read it ("achieved_at" absent before the first win).</summary>
public static class WinStreakJson
{
    public static Dictionary<string, object?> Of(WinStreaks.StreakRow row, long rank) => new()
    {
        ["id"] = row.Id,
        ["user_id"] = row.UserId,
        ["venue_id"] = row.VenueId,
        ["streak"] = row.Streak,
        ["is_broken"] = row.IsBroken != 0,
        ["did_claim_reward"] = row.DidClaimReward != 0,
        ["max_streak"] = row.MaxStreak,
        ["rank"] = rank,
        ["achieved_at"] = row.AchievedAt > 0 ? Clock.Iso(row.AchievedAt) : null,
        ["free_entry"] = row.FreeEntry != 0,
    };
}
