using Newtonsoft.Json;

namespace Morvel;

/// <summary>
/// A player's streak on one win-streak venue. The local operations mirror what the backend does after a match,
/// until the next fetch replaces the entry. Times compare with the server clock.
/// </summary>
public class WinStreakLeaderboardScore
{
    [JsonProperty("id")] public int? id { get; set; }
    [JsonProperty("user_id")] public int userId { get; set; }
    [JsonProperty("venue_id")] public int venueId { get; set; }
    [JsonProperty("streak")] public int streak { get; set; }
    [JsonProperty("is_broken")] public bool isBroken { get; set; }
    [JsonProperty("did_claim_reward")] public bool didClaimReward { get; set; }
    [JsonProperty("max_streak")] public int bestStreak { get; set; }
    [JsonProperty("rank")] public int rank { get; set; }
    [JsonProperty("achieved_at")] public DateTime achievedAt { get; set; }
    [JsonProperty("free_entry")] public bool hasFreeEntry { get; set; }

    /// <summary>A new blank entry each time.</summary>
    public static WinStreakLeaderboardScore Empty => new();

    [JsonIgnore] public bool IsEmpty => id == null && streak == 0 && bestStreak == 0 && !isBroken;

    /// <summary>A win: one more, the best kept, stamped now, no longer broken.</summary>
    public void AdvanceStreak()
    {
        streak++;
        bestStreak = Math.Max(bestStreak, streak);
        achievedAt = NetworkTime.ServerTime;
        isBroken = false;
        id = 0;
    }

    public void BreakStreak()
    {
        isBroken = true;
        id = 0;
    }

    /// <summary>The player paid to continue.</summary>
    public void UnbreakStreak() => isBroken = false;

    public void RestartStreak()
    {
        streak = 0;
        isBroken = true;
    }

    /// <summary>Uses up the free entry: true once when there is one.</summary>
    public bool TryConsumeFreeEntry()
    {
        if (!hasFreeEntry) return false;
        hasFreeEntry = false;
        return true;
    }

    public void SetClaimed() => didClaimReward = true;

    /// <summary>The time left until the streak's replay window closes.</summary>
    public TimeSpan GetTimeUntilExpiration(WinStreakVenueSettings? settings) =>
        NetworkTime.GetTimeUntilDate(achievedAt) + TimeSpan.FromMinutes(settings?.replyExpiresInMinutes ?? 0);

    public bool IsScoreExpired(WinStreakVenueSettings? settings) => GetTimeUntilExpiration(settings) <= TimeSpan.Zero;

    public bool IsScoreExpired(IVenue venue) => IsScoreExpired(venue.specialVenueSettings);

    /// <summary>An empty or broken streak pays the entry fee.</summary>
    public bool ShouldPayEntryFee() => IsEmpty || isBroken;
}

/// <summary>A streak entry with the player's name, avatar, VIP flag and experience (the venue's streak board).</summary>
public class FullWinStreakLeaderboardScore : WinStreakLeaderboardScore
{
    [JsonProperty("username")] public string? username { get; set; }
    [JsonProperty("avatar")] public int avatar { get; set; }
    [JsonProperty("is_vip")] public bool isVIP { get; set; }
    [JsonProperty("xp")] public int xp { get; set; }

    [JsonIgnore] public string FriendlyUsername => Utilities.MakeFriendlyUserName(username, userId);
    [JsonIgnore] public int level => LevelService.LevelOf(xp);
}

/// <summary>The reward of a streak length, built from a store reward.</summary>
public class WinStreakReward
{
    public WinStreakReward(int streak, StoreReward? reward)
    {
        this.streak = streak;
        coinReward = reward?.coins ?? 0;
        gemReward = reward?.gems ?? 0;
    }

    public int streak { get; }
    public int coinReward { get; }
    public int gemReward { get; }

    static WinStreakReward? s_none;

    /// <summary>One shared reward of streak 0 without coins or gems.</summary>
    public static WinStreakReward None => s_none ??= new WinStreakReward(0, null);

    public bool IsEmptyReward() => coinReward == 0 && gemReward == 0;

    public bool IsGemReward() => gemReward > 0;

    /// <summary>The gems when there are any, else the coins.</summary>
    public int GetRewardValue() => gemReward > 0 ? gemReward : coinReward;
}

public static class RankConfigExtensions
{
    /// <summary>The configuration's picture for the rank's level.</summary>
    public static global::Zelvo.Platform.UI.Sprite GetRankSprite(this RankConfig config, RankInfo rankInfo) => config.GetRankSprite(rankInfo.rankLevel);
}
