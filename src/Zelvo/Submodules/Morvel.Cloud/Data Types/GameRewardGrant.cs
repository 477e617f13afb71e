using Newtonsoft.Json;

namespace Morvel;

/// <summary>
/// What the backend gave the player for one settled venue game ("api/{0}/game-rewards/latest/"): coins, gems and
/// experience with the balance and experience around them, and, where the game moved them, the season rank score, the
/// club's rank score and the win streak, each before and after. <see cref="id"/> grows with every settled game.
/// </summary>
public class GameRewardGrant
{
    [JsonProperty("id")] public long id { get; set; }
    [JsonProperty("venue_id")] public int venueId { get; set; }
    [JsonProperty("outcome")] public int outcome { get; set; }
    [JsonProperty("coins")] public int coins { get; set; }
    [JsonProperty("gems")] public int gems { get; set; }
    [JsonProperty("xp")] public int xp { get; set; }
    [JsonProperty("xp_before")] public int xpBefore { get; set; }
    [JsonProperty("coins_after")] public int coinsAfter { get; set; }
    [JsonProperty("gems_after")] public int gemsAfter { get; set; }
    [JsonProperty("rank")] public ScoreChange? rank { get; set; }
    [JsonProperty("club")] public ScoreChange? club { get; set; }
    [JsonProperty("streak")] public StreakChange? streak { get; set; }

    /// <summary>A score before and after the game, with the rank levels it stood at.</summary>
    public class ScoreChange
    {
        [JsonProperty("id")] public int? id { get; set; }
        [JsonProperty("season_id")] public int? seasonId { get; set; }
        [JsonProperty("before")] public int before { get; set; }
        [JsonProperty("after")] public int after { get; set; }
        [JsonProperty("level_before")] public int levelBefore { get; set; }
        [JsonProperty("level_after")] public int levelAfter { get; set; }
    }

    /// <summary>The win streak before and after the game, and whether the game broke it.</summary>
    public class StreakChange
    {
        [JsonProperty("before")] public int before { get; set; }
        [JsonProperty("after")] public int after { get; set; }
        [JsonProperty("is_broken")] public bool isBroken { get; set; }
    }
}
