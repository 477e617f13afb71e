using System.Collections;
using Zelvo.Platform.Core;

namespace Morvel.Multiplayer;

/// <summary>
/// The unit the matchmaker moves: one player alone, a friendly group, or the union of several while a match
/// is built. Members in join order, each with a team preference.
/// </summary>
public class MatchmakerGroup : IEnumerable<MorvelPeer>, IComparable<MatchmakerGroup>
{
    protected readonly List<MorvelPeer> peers = new(6);
    protected readonly List<TeamPreference> teamPrefs = new(6);

    /// <summary>A group of up to six members whose matchmaking starts now.</summary>
    public MatchmakerGroup() : this(6) { }

    public MatchmakerGroup(int maxGroupSize)
    {
        MaxGroupSize = maxGroupSize;
        startMatchmakingTime = Now;
    }

    public int MaxGroupSize { get; set; }

    /// <summary>Seconds on the engine's running clock when the group was made or last queued.</summary>
    public float startMatchmakingTime { get; set; }

    /// <summary>The engine's running clock in seconds.</summary>
    public static float Now => (float)(EngineHost.CurrentOrNull?.Clock.Time ?? 0);

    public MorvelPeer this[int index] => peers[index];

    public int PeerCount => peers.Count;

    public IReadOnlyList<MorvelPeer> Peers => peers;

    public IReadOnlyList<TeamPreference> TeamPreferences => teamPrefs;

    public float WaitTime => Now - startMatchmakingTime;

    public int EmptySeats => MaxGroupSize - PeerCount;

    public bool IsFull => PeerCount >= MaxGroupSize;

    /// <summary>The members' mean rank score, truncated toward zero; 0 for an empty group.</summary>
    public int AverageRankScore => Average(RankScore);

    /// <summary>The members' mean experience, truncated toward zero; 0 for an empty group.</summary>
    public int AverageXP => Average(peer => peer.profile?.xp ?? 0);

    /// <summary>
    /// The greatest level among the members (the minimum-level filter relies on the highest); -1 for an
    /// empty group.
    /// </summary>
    public int LowestLevel => peers.Count == 0 ? -1 : peers.Max(peer => peer.profile?.level ?? 0);

    public MorvelPeer? FindPeer(int userID) => peers.FirstOrDefault(peer => peer.user.userID == userID);

    public List<MorvelPeer> FindPeers(Func<MorvelPeer, bool> condition) => peers.Where(condition).ToList();

    public virtual void AddPeer(MorvelPeer peer, TeamPreference teamPreference)
    {
        peers.Add(peer);
        teamPrefs.Add(teamPreference);
    }

    public virtual void RemovePeer(int peerIndex)
    {
        peers.RemoveAt(peerIndex);
        teamPrefs.RemoveAt(peerIndex);
    }

    public void RemovePeer(MorvelPeer peer)
    {
        var index = peers.IndexOf(peer);
        if (index >= 0) RemovePeer(index);
    }

    /// <summary>Removes the first member with that profile user id; true when one was found.</summary>
    public bool RemovePeerByID(int userID)
    {
        var index = peers.FindIndex(peer => peer.userID == userID);
        if (index < 0) return false;
        RemovePeer(index);
        return true;
    }

    public virtual void Clear()
    {
        peers.Clear();
        teamPrefs.Clear();
    }

    public List<int> GetUserIDs() => peers.Select(peer => peer.userID).ToList();

    /// <summary>Members whose preference is <paramref name="teamPreference"/>; none counts those without one.</summary>
    public int GetPlayerCountInTeam(TeamPreference teamPreference) => teamPrefs.Count(pref => pref == teamPreference);

    public TeamPreference GetTeamPreference(int peerIndex) => teamPrefs[peerIndex];

    public TeamPreference GetTeamPreference(MorvelPeer peer) => teamPrefs[IndexOf(peer)];

    public void SetTeamPreference(MorvelPeer peer, TeamPreference teamPref) => teamPrefs[IndexOf(peer)] = teamPref;

    /// <summary>The preference itself when it equals <paramref name="relativeTo"/>, else the side opposite it (team 1 unless it is team 1).</summary>
    public static TeamPreference GetRelativeTeamPreference(TeamPreference peerTeamPref, TeamPreference relativeTo)
    {
        if (peerTeamPref == relativeTo) return peerTeamPref;
        return relativeTo == TeamPreference.Team1 ? TeamPreference.Team2 : TeamPreference.Team1;
    }

    public TeamPreference GetRelativeTeamPreference(int peerIndex, TeamPreference relativeTo) =>
        GetRelativeTeamPreference(teamPrefs[peerIndex], relativeTo);

    /// <summary>Room in the group, and fewer than half of it already want that side.</summary>
    public bool CanInviteWithTeamPreference(TeamPreference preference) =>
        PeerCount < MaxGroupSize && GetPlayerCountInTeam(preference) < MaxGroupSize / 2;

    /// <summary>Team 1 becomes team 2 and back; members without a preference keep none.</summary>
    public void SwapTeams()
    {
        for (var i = 0; i < teamPrefs.Count; i++) teamPrefs[i] = TeamPreferenceUtility.GetOtherTeam(teamPrefs[i]);
    }

    /// <summary>Ascending by average rank score.</summary>
    public virtual int CompareTo(MatchmakerGroup? other) => other == null ? 1 : AverageRankScore.CompareTo(other.AverageRankScore);

    public List<T> ConvertTo<T>(Func<MorvelPeer, T> converter) => peers.Select(converter).ToList();

    public IEnumerator<MorvelPeer> GetEnumerator() => peers.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    protected static int RankScore(MorvelPeer peer) => peer.profile?.rankInfo.score ?? 0;

    int Average(Func<MorvelPeer, int> value)
    {
        if (peers.Count == 0) return 0;
        long sum = 0;
        foreach (var peer in peers) sum += value(peer);
        return (int)(sum / peers.Count);
    }

    int IndexOf(MorvelPeer peer)
    {
        var index = peers.IndexOf(peer);
        if (index < 0) throw new ArgumentException($"{peer} is not a member of the group.", nameof(peer));
        return index;
    }
}
