namespace Morvel.Multiplayer;

/// <summary>A matchmaking group that keeps one object per member (the venue matchmaker: the venue each chose).</summary>
public class MatchmakerGroup<T> : MatchmakerGroup
{
    protected readonly List<T> peerObjects = new(6);

    public MatchmakerGroup(int maxGroupSize) : base(maxGroupSize) { }

    public IReadOnlyList<T> PeerObjects => peerObjects;

    public void AddPeer(MorvelPeer peer, T peerObject, TeamPreference teamPreference)
    {
        base.AddPeer(peer, teamPreference);
        peerObjects.Add(peerObject);
    }

    public override void RemovePeer(int peerIndex)
    {
        base.RemovePeer(peerIndex);
        if (peerIndex < peerObjects.Count) peerObjects.RemoveAt(peerIndex);
    }

    public override void Clear()
    {
        base.Clear();
        peerObjects.Clear();
    }

    /// <summary>The member's object, or the default when the peer is not a member.</summary>
    public T? GetPeerObject(MorvelPeer peer)
    {
        var index = peers.IndexOf(peer);
        return index >= 0 && index < peerObjects.Count ? peerObjects[index] : default;
    }

    public T GetPeerObject(int index) => peerObjects[index];

    /// <summary>Appends every member of <paramref name="group"/> with its object and preference, in its order.</summary>
    public void AddGroupWithObjects(MatchmakerGroup<T> group)
    {
        for (var i = 0; i < group.PeerCount; i++) AddPeer(group[i], group.peerObjects[i], group.GetTeamPreference(i));
    }

    /// <summary>(members who want team 1, members who want team 2).</summary>
    public (int team1, int team2) CountTeamPlayers() =>
        (GetPlayerCountInTeam(TeamPreference.Team1), GetPlayerCountInTeam(TeamPreference.Team2));

    /// <summary>Whether this group can take <paramref name="otherGroup"/> in, with or without respecting teams.</summary>
    public GroupCompatibility GetGroupCompatibility(MatchmakerGroup<T> otherGroup, bool respectTeams)
    {
        if (PeerCount + otherGroup.PeerCount > MaxGroupSize) return GroupCompatibility.Incompatible;
        if (!respectTeams) return GroupCompatibility.Compatible;
        var half = MaxGroupSize / 2;
        var (mine1, mine2) = CountTeamPlayers();
        var (other1, other2) = otherGroup.CountTeamPlayers();
        if (mine1 + other1 <= half && mine2 + other2 <= half) return GroupCompatibility.Compatible;
        if (mine1 + other2 > half || other1 + mine2 > half) return GroupCompatibility.Incompatible;
        return GroupCompatibility.NeedsSwap;
    }

    /// <summary>Adds the other group's members when they fit, swapping its teams first when that is what fits.</summary>
    public bool TryAddGroup(MatchmakerGroup<T> otherGroup, bool respectTeams)
    {
        var compatibility = GetGroupCompatibility(otherGroup, respectTeams);
        if (compatibility == GroupCompatibility.Incompatible) return false;
        if (compatibility == GroupCompatibility.NeedsSwap) otherGroup.SwapTeams();
        AddGroupWithObjects(otherGroup);
        return true;
    }
}
