namespace Morvel.Multiplayer;

/// <summary>Helpers on team preferences for the screens that show a group.</summary>
public static class TeamPreferenceUtility
{
    /// <summary>The other side; <see cref="TeamPreference.None"/> stays none.</summary>
    public static TeamPreference GetOtherTeam(TeamPreference team) => team switch
    {
        TeamPreference.Team1 => TeamPreference.Team2,
        TeamPreference.Team2 => TeamPreference.Team1,
        _ => TeamPreference.None,
    };

    /// <summary>
    /// The side of <paramref name="team"/> as seen from <paramref name="relativeTo"/>: itself when both are equal,
    /// otherwise <see cref="TeamPreference.Team2"/> for no preference, and otherwise the side opposite
    /// <paramref name="relativeTo"/> (none when that is none).
    /// </summary>
    public static TeamPreference GetRelativeTeam(TeamPreference team, TeamPreference relativeTo)
    {
        if (team == relativeTo) return team;
        if (team == TeamPreference.None) return TeamPreference.Team2;
        return GetOtherTeam(relativeTo);
    }

    /// <summary>True only when both sides are set and differ.</summary>
    public static bool AreOpponentTeams(TeamPreference team1, TeamPreference team2) =>
        team1 != TeamPreference.None && team2 != TeamPreference.None && team1 != team2;
}
