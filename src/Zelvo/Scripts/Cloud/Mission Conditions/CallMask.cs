namespace Morvel.Zelvo;

/// <summary>Whose call a deal-bound condition counts.</summary>
public enum CallMask
{
    SelfOnly = 0,
    TeamMemberOnly = 1,
    OwnTeam = 2,
    OpponentTeam = 3,
}
