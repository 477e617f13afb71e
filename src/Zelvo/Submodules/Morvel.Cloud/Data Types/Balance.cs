using Newtonsoft.Json;

namespace Morvel;

/// <summary>
/// A player's coins and gems. The match and win-streak code change it locally and raise <see cref="OnChanged"/>, so
/// bound views update before the next profile fetch; no bound is applied (the backend's next profile replaces it).
/// </summary>
public class Balance
{
    [JsonProperty("gems")] public int gems { get; set; }
    [JsonProperty("coins")] public int coins { get; set; }

    public event Action OnChanged = () => { };

    /// <summary>Takes the venue's entry cost off the balance; nothing without a venue.</summary>
    public void DeductBalanceFromVenueCost(IVenue? venue)
    {
        if (venue == null) return;
        DeductBalanceWithValue(venue.costInCoins, venue.costInGems);
    }

    public void DeductBalanceWithValue(int coinAmount, int gemAmount) => AddBalanceWithValue(-coinAmount, -gemAmount);

    public void AddBalanceWithValue(int coinAmount, int gemAmount)
    {
        coins += coinAmount;
        gems += gemAmount;
        OnChanged();
    }
}

/// <summary>The last rewarded video, daily-reward claim and mini-game played.</summary>
public class Timings
{
    [JsonProperty("last_watched_ad")] public DateTime? lastWatchedAd { get; set; }
    [JsonProperty("claimed_daily_reward_on")] public DateTime? claimedDailyRewardOn { get; set; }
    [JsonProperty("last_played_mini_game")] public DateTime? lastPlayedMinigame { get; set; }
}

/// <summary>The moderation counters of a player.</summary>
public class Reports
{
    [JsonProperty("current_reports")] public int current_reports { get; set; }
    [JsonProperty("total_reports")] public int total_reports { get; set; }
    [JsonProperty("active_punishments")] public int active_punishments { get; set; }
    [JsonProperty("applied_punishments")] public int applied_punishments { get; set; }

    /// <summary>One JSON value per punishment in force, stored unchanged.</summary>
    [JsonProperty("active_punishments_json")] public List<Newtonsoft.Json.Linq.JToken>? active_punishments_json { get; set; }
}
