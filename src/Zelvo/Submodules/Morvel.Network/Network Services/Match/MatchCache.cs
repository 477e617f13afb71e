using Relaymesh;

namespace Morvel.Multiplayer;

/// <summary>
/// Which match each seated user belongs to, and with which chosen venue, so that a player who dropped out can
/// be offered the seat again. At most one entry per user; each match lists its users once.
/// </summary>
public sealed class MatchCache
{
    readonly Dictionary<int, MatchJoinParameters> queuedUserParams = new();
    readonly Dictionary<IServerMatchScope<MorvelPeer>, List<int>> matchQueues = new(ReferenceEqualityComparer.Instance);

    public IReadOnlyDictionary<int, MatchJoinParameters> QueuedUserParams => queuedUserParams;

    public IReadOnlyDictionary<IServerMatchScope<MorvelPeer>, List<int>> MatchQueues => matchQueues;

    /// <summary>
    /// Records the user for <paramref name="matchScope"/> with the chosen venue. A user recorded for another
    /// match moves: the old match no longer lists it.
    /// </summary>
    public void QueueUser(IServerMatchScope<MorvelPeer> matchScope, int userID, IVenue venue)
    {
        if (queuedUserParams.TryGetValue(userID, out var earlier) && !ReferenceEquals(earlier.Match, matchScope))
            RemoveFromList(earlier.Match, userID);
        if (!matchQueues.TryGetValue(matchScope, out var users))
            matchQueues[matchScope] = users = new List<int>(venue.MaxPlayers);
        if (!users.Contains(userID)) users.Add(userID);
        queuedUserParams[userID] = new MatchJoinParameters(matchScope, venue);
    }

    public bool TryGetQueuedUser(int userID, out MatchJoinParameters entry) => queuedUserParams.TryGetValue(userID, out entry);

    /// <summary>
    /// Moves the peer from <paramref name="currentScope"/> into the match it is recorded for and seats it with
    /// the recorded venue; false when the peer's user has no entry.
    /// </summary>
    public bool RedirectQueuedUserToMatch(MorvelPeer peer, IServerScope<MorvelPeer> currentScope)
    {
        if (!queuedUserParams.TryGetValue(peer.userID, out var entry)) return false;
        entry.Match.AddPeerToMatch(peer, entry.Venue, currentScope);
        return true;
    }

    /// <summary>Removes the user's entry when it names <paramref name="match"/>, and the user from that match's list.</summary>
    public void UnqueueUser(IServerMatchScope<MorvelPeer> match, int userID)
    {
        if (queuedUserParams.TryGetValue(userID, out var entry) && ReferenceEquals(entry.Match, match))
            queuedUserParams.Remove(userID);
        RemoveFromList(match, userID);
    }

    /// <summary>Forgets the match's list and the entries that name the match; entries naming another match stay.</summary>
    public void ClearMatchQueue(IServerMatchScope<MorvelPeer> match)
    {
        if (!matchQueues.Remove(match, out var users)) return;
        foreach (var userID in users)
        {
            if (queuedUserParams.TryGetValue(userID, out var entry) && ReferenceEquals(entry.Match, match))
                queuedUserParams.Remove(userID);
        }
    }

    public bool MatchContainsAnyQueuedUsers(IServerMatchScope<MorvelPeer> match) =>
        matchQueues.TryGetValue(match, out var users) && users.Count > 0;

    void RemoveFromList(IServerMatchScope<MorvelPeer> match, int userID)
    {
        if (matchQueues.TryGetValue(match, out var users)) users.Remove(userID);
    }
}
