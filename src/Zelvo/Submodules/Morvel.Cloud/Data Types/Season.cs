using Newtonsoft.Json;

namespace Morvel;

/// <summary>A season: its period, its reward bands (kept sorted by lowest rank level) and its rank structure version.</summary>
public class Season
{
    [JsonProperty("url")] public string? url { get; set; }
    [JsonProperty("name")] public string? name { get; set; }
    [JsonProperty("start_date")] public DateTime startDate { get; set; }
    [JsonProperty("end_date")] public DateTime _endDate { get; set; }
    [JsonProperty("rank_version")] public int rankVersion { get; set; }

    List<SeasonReward>? _rewards;

    /// <summary>The reward bands; setting them (reading too) sorts them by <see cref="SeasonReward.rankLevelFrom"/>.</summary>
    [JsonProperty("rewards")]
    public List<SeasonReward>? rewards
    {
        get => _rewards;
        set
        {
            value?.Sort((a, b) => a.rankLevelFrom.CompareTo(b.rankLevelFrom));
            _rewards = value;
        }
    }

    [JsonIgnore] public int id => Utilities.IdFromUrl(url);

    /// <summary>The last second of the end day: the end date plus 86,399 seconds.</summary>
    [JsonIgnore] public DateTime endDate => _endDate.AddSeconds(86399);

    /// <summary>This season's version of the shared season service's rank structure; none while it has none.</summary>
    [JsonIgnore] public RankStructureVersion? rankStructureVersion => RankStructureSource.Current?.GetRankStructureVersionForVersion(rankVersion);

    public override string ToString() => $"Season {name} ({rewards?.Count ?? 0} rewards)";
}

/// <summary>A reward band of a season.</summary>
public class SeasonReward
{
    [JsonProperty("rank_level_to")] public int rankLevelTo { get; set; }
    [JsonProperty("rank_level_from")] public int rankLevelFrom { get; set; }
    [JsonProperty("name")] public string? name { get; set; }
    [JsonProperty("coin_reward")] public int coinReward { get; set; }
    [JsonProperty("gem_reward")] public int gemReward { get; set; }
    [JsonProperty("item_reward")] public Product? product { get; set; }
    [JsonProperty("other_reward")] public string? otherRewardJson { get; set; }
}

/// <summary>
/// Where seasons find the rank structure: the season service that was constructed first sets
/// <see cref="Provider"/> to its cached structure. Nothing is held before that.
/// </summary>
public static class RankStructureSource
{
    sealed class State
    {
        public Func<RankStructure?>? provider;
    }

    static readonly global::Zelvo.Platform.Core.HostLocal<State> s_state = new(_ => new State());

    /// <summary>The current rank structure's source; set once by the first season service.</summary>
    public static Func<RankStructure?>? Provider
    {
        get => s_state.Value.provider;
        set => s_state.Value.provider = value;
    }

    public static RankStructure? Current => Provider?.Invoke();
}
