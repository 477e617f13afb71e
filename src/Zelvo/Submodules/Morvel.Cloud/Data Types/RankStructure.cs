using Newtonsoft.Json;

namespace Morvel;

/// <summary>A rank level of a ladder.</summary>
public class Rank
{
    [JsonProperty("id")] public int id { get; set; }
    [JsonProperty("version")] public int version { get; set; }
    [JsonProperty("rank_level")] public int rankLevel { get; set; }
    [JsonProperty("rank_score")] public int rankScore { get; set; }

    /// <summary>The score a player at this level starts the next season with.</summary>
    [JsonProperty("new_season_score")] public int newSeasonScore { get; set; }
}

/// <summary>A rank level of the players' ladder, with what a ranked win or loss changes.</summary>
public class SeasonRank : Rank
{
    [JsonProperty("win_score")] public int winScore { get; set; }
    [JsonProperty("loss_score")] public int loseScore { get; set; }
}

/// <summary>One version of the rank structure: the players' and the clubs' ladders.</summary>
public class RankStructureVersion
{
    [JsonProperty("id")] public int id { get; set; }
    [JsonProperty("version")] public int version { get; set; }
    [JsonProperty("ranks")] public List<SeasonRank>? ranks { get; set; }
    [JsonProperty("vendaro_ranks")] public List<Rank>? vendaroRanks { get; set; }

    [JsonIgnore] public bool areRanksSorted { get; private set; }
    [JsonIgnore] public bool areVendaroRanksSorted { get; private set; }

    /// <summary>The rank at level position <paramref name="rankNumber"/> (from 1), clamped to the ladder; none for an empty ladder.</summary>
    public SeasonRank? GetSeasonRank(int rankNumber)
    {
        if (!areRanksSorted && ranks != null)
        {
            ranks = ranks.OrderBy(r => r.rankLevel).ToList();
            areRanksSorted = true;
        }
        return Clamped(ranks, rankNumber);
    }

    public Rank? GetVendaroRank(int rankNumber)
    {
        if (!areVendaroRanksSorted && vendaroRanks != null)
        {
            vendaroRanks = vendaroRanks.OrderBy(r => r.rankLevel).ToList();
            areVendaroRanksSorted = true;
        }
        return Clamped(vendaroRanks, rankNumber);
    }

    public int GetMaxRankLevel() => ranks?.Count ?? 0;

    public int GetMaxVendaroRankLevel() => vendaroRanks?.Count ?? 0;

    static T? Clamped<T>(List<T>? ladder, int rankNumber) where T : class =>
        ladder is not { Count: > 0 } ? null : ladder[Math.Clamp(rankNumber, 1, ladder.Count) - 1];
}

/// <summary>Every version of the rank structure, by version number (JSON object keys are the numbers as text).</summary>
public class RankStructure
{
    [JsonProperty("rankVersions")] Dictionary<int, RankStructureVersion> _rankStructureVersions = new();

    public RankStructure()
    {
    }

    /// <summary>Each version under its number; a later version with the same number replaces the earlier one.</summary>
    public RankStructure(IReadOnlyCollection<RankStructureVersion> versions)
    {
        _rankStructureVersions = new Dictionary<int, RankStructureVersion>(versions.Count);
        foreach (var v in versions) _rankStructureVersions[v.version] = v;
    }

    public RankStructureVersion? GetRankStructureVersionForVersion(int version) =>
        _rankStructureVersions.GetValueOrDefault(version);
}
