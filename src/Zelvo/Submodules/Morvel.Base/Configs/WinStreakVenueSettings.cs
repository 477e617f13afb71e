using Newtonsoft.Json;

namespace Morvel;

/// <summary>The settings of a win-streak venue, inside the venue's settings.</summary>
public class WinStreakVenueSettings
{
    [JsonProperty("retry_gem_cost")]
    public int retryGemCost { get; set; }

    [JsonProperty("replay_expire_in_minutes")]
    public int replyExpiresInMinutes { get; set; }

    [JsonProperty("venue_rewards")]
    public Dictionary<string, int>? streakRewardIds { get; set; }

    [JsonProperty("disable_restart_streak")]
    public bool disableRestartStreak { get; set; }

    [JsonProperty("disable_retry_streak")]
    public bool disableRetryStreak { get; set; }

    [JsonProperty("new_streak_cutoff_in_minutes")]
    public int newStreakCutoffInMinutes { get; set; }

    [JsonProperty("theme")]
    public string? customThemeName { get; set; }

    /// <summary>Whether the venue names a theme (not none, empty or white space).</summary>
    [JsonIgnore]
    public bool HasCustomTheme => !string.IsNullOrWhiteSpace(customThemeName);
}
