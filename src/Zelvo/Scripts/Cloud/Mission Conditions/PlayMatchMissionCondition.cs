using System.ComponentModel;
using Newtonsoft.Json;

namespace Morvel.Zelvo;

/// <summary>Counts finished games: won, against opponents with a minimum score, by a margin over the limit, in a venue.</summary>
public sealed class PlayMatchMissionCondition : MatchBoundCondition
{
    [JsonProperty("win", DefaultValueHandling = DefaultValueHandling.Ignore)]
    [DefaultValue(false)]
    public bool win;

    [JsonProperty("opponentMinScore", DefaultValueHandling = DefaultValueHandling.Ignore)]
    [DefaultValue(-1)]
    public int opponentMinScore = -1;

    [JsonProperty("exceedFinishScoreBy", DefaultValueHandling = DefaultValueHandling.Ignore)]
    [DefaultValue(-1)]
    public int exceedFinishScoreBy = -1;

    /// <summary>The venue id the game must be played in.</summary>
    [JsonProperty("venue", DefaultValueHandling = DefaultValueHandling.Ignore)]
    [DefaultValue(-1)]
    public int venue = -1;

    public override bool Counts(MatchResult match, ZelvoPlayer tracked)
    {
        var ownTeam = tracked.teamIndex;
        if (win && match.WinnerTeamIndex != ownTeam)
            return false;
        if (opponentMinScore != -1 && match.FinalScores[OtherTeam(ownTeam)] < opponentMinScore)
            return false;
        if (exceedFinishScoreBy != -1 && match.FinalScores[ownTeam] < match.MaxScore + exceedFinishScoreBy)
            return false;
        return venue == -1 || (tracked.missionVenue is { } v && v.id == venue);
    }
}
