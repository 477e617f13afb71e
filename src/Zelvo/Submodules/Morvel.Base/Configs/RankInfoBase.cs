using Newtonsoft.Json;

namespace Morvel;

/// <summary>A player's rank as the backend sends it.</summary>
public class RankInfoBase
{
    [JsonProperty("score")]
    public int score { get; set; }

    [JsonProperty("rank_level")]
    public int rankLevel { get; set; } = 1;

    [JsonProperty("season_id")]
    public int seasonID { get; set; }

    [JsonProperty("is_active")]
    public bool isActive { get; set; } = true;
}
