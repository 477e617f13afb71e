using System.ComponentModel;
using Newtonsoft.Json;

namespace Morvel.Zelvo;

/// <summary>
/// Counts deals by who called (<see cref="callMask"/>), whether the call was made (<see cref="win"/>), the tricks the
/// tracked player and their team won, the final bid and the opponents' tricks. With nothing but the type name it
/// counts every deal the tracked player called and failed.
/// </summary>
public sealed class PlayGameMissionCondition : GameBoundMissionCondition
{
    [JsonProperty("win", DefaultValueHandling = DefaultValueHandling.Ignore)]
    [DefaultValue(false)]
    public bool win;

    [JsonProperty("ownEats", DefaultValueHandling = DefaultValueHandling.Ignore)]
    [DefaultValue(-1)]
    public int ownEats = -1;

    [JsonProperty("ownTeamEats", DefaultValueHandling = DefaultValueHandling.Ignore)]
    [DefaultValue(-1)]
    public int ownTeamEats = -1;

    [JsonProperty("maxOpponentEats", DefaultValueHandling = DefaultValueHandling.Ignore)]
    [DefaultValue(-1)]
    public int maxOpponentEats = -1;

    [JsonProperty("callMask", DefaultValueHandling = DefaultValueHandling.Ignore)]
    [DefaultValue(CallMask.SelfOnly)]
    public CallMask callMask = CallMask.SelfOnly;

    [JsonProperty("callCondition", NullValueHandling = NullValueHandling.Ignore)]
    public CallCondition? callCondition;

    public override bool Counts(DealResult deal, ZelvoPlayer tracked)
    {
        var ownTeam = tracked.teamIndex;
        var callerIsTracked = ReferenceEquals(deal.Caller, tracked);
        var ownTeamCalled = deal.CallingTeamIndex == ownTeam;
        var callerPasses = callMask switch
        {
            CallMask.SelfOnly => callerIsTracked,
            CallMask.TeamMemberOnly => ownTeamCalled && !callerIsTracked,
            CallMask.OwnTeam => ownTeamCalled,
            CallMask.OpponentTeam => !ownTeamCalled,
            _ => true,
        };
        if (!callerPasses || deal.CallMade != win)
            return false;
        if (ownEats != -1 || ownTeamEats != -1)
        {
            var trackedEats = deal.TeamEats[ownTeam].Count(e => ReferenceEquals(e.getEatingPlayer(), tracked));
            if (ownEats != -1 && trackedEats < ownEats)
                return false;
            if (ownTeamEats != -1 && deal.TeamEatCounts[ownTeam] < ownTeamEats)
                return false;
        }
        if (callCondition != null && !callCondition.CheckCondition(deal.CallAmount, deal.CallSuit))
            return false;
        return maxOpponentEats == -1 || deal.TeamEatCounts[OtherTeam(ownTeam)] <= maxOpponentEats;
    }
}
