namespace Morvel.Multiplayer;

/// <summary>
/// A matchmade group: its members in join order, each with a team preference. The rules engine reads only the
/// size and the preferences when it seats a group.
/// </summary>
public class MatchmakerGroup
{
    readonly List<TeamPreference> teamPrefs = new(6);

    public int PeerCount => teamPrefs.Count;

    public IReadOnlyList<TeamPreference> TeamPreferences => teamPrefs;

    /// <summary>A member's preference; the index runs from 0 to <see cref="PeerCount"/> - 1.</summary>
    public TeamPreference GetTeamPreference(int peerIndex) => teamPrefs[peerIndex];

    /// <summary>Appends a member's preference (the peer itself joins with the matchmaker's records).</summary>
    internal void AddMember(TeamPreference teamPreference) => teamPrefs.Add(teamPreference);
}
