namespace Morvel.Multiplayer;

/// <summary>
/// The venue matchmaker of every venue. Each frame it tops up at most one fresh match of its own from the queue,
/// opens a match for the group that waited longest once it waited <c>maxPlayerWaitTime</c>, and opens one more at
/// once when <c>minimumMatchmakerPlayers</c> wait or nobody joined for <c>matchmakerTimeout</c>. Ranked venues
/// take the groups closest to the match by the sort filters and balance the teams by rank score; friendly
/// venues take the first group whose team preferences fit.
/// </summary>
public sealed class RankedVenueMatchmaker(Func<IServerMatchScope<MorvelPeer>> createMatch, IServerVenue mainVenue, Func<MatchmakerSettings> globalSettings)
    : VenueMatchmaker(createMatch, mainVenue, globalSettings)
{
    bool IsRanked => MainVenue.isRanked;

    public override void ProcessMatchmakerTick(IMatchmakerSender matchmakerSender)
    {
        if (groups.Count == 0) return;
        var size = MatchSize;
        var fresh = Matches.FirstOrDefault(m => m.IsGameFresh && m.NumberOfConnectedAndAbandonedPlayers < size && m.NumberOfEmptySeats > 0);
        if (fresh != null) FillMatchWithPlayers(matchmakerSender, fresh, size);
        if (SendLongestWaitingPlayersToNewMatch(matchmakerSender, matchmakerSettings.maxPlayerWaitTime, size)) lastJoinTime = Now;
        if ((TotalMatchmakingPlayers >= matchmakerSettings.minimumMatchmakerPlayers || DidTimeout(matchmakerSettings.matchmakerTimeout))
            && SendLongestWaitingPlayersToNewMatch(matchmakerSender, 0, size))
            lastJoinTime = Now;
    }

    /// <summary>Seats waiting groups in the fresh match while it has room; groups keep their preferences there.</summary>
    void FillMatchWithPlayers(IMatchmakerSender sender, IServerMatchScope<MorvelPeer> match, int size)
    {
        var target = match.GetMatchmakingSortData();
        while (match.NumberOfEmptySeats > 0 && match.NumberOfConnectedAndAbandonedPlayers < size)
        {
            var room = Math.Min(match.NumberOfEmptySeats, size - match.NumberOfConnectedAndAbandonedPlayers);
            var group = IsRanked
                ? FindBestRankedGroup(target, room)
                : groups.FirstOrDefault(g => g.PeerCount <= room && match.CanSeatGroup(g));
            if (group == null) return;
            RemoveGroup(group);
            sender.SendPlayersToExistingMatch(group, match);
        }
    }

    bool SendLongestWaitingPlayersToNewMatch(IMatchmakerSender sender, float minimumWaitTime, int size)
    {
        if (TotalMatchmakingPlayers < matchmakerSettings.minimumPlayersPerMatch) return false;
        if (matchmakerSettings.maximumPlayersPerMatch == 1) minimumWaitTime = 0;
        var group = GetLongestWaitingGroup(minimumWaitTime);
        if (group == null) return false;
        RemoveGroup(group);
        FillGroupWithPlayers(group, size);
        sender.SendPlayersToNewMatch(group, this);
        return true;
    }

    /// <summary>The queued group that waited longest, at least <paramref name="minimumWaitTime"/>; the earlier one on equal waits.</summary>
    public VenueMatchmakerGroup? GetLongestWaitingGroup(float minimumWaitTime)
    {
        VenueMatchmakerGroup? longest = null;
        var now = Now;
        foreach (var group in groups)
        {
            var wait = now - group.startMatchmakingTime;
            if (wait < minimumWaitTime) continue;
            if (longest == null || wait > now - longest.startMatchmakingTime) longest = group;
        }
        return longest;
    }

    void FillGroupWithPlayers(VenueMatchmakerGroup group, int size)
    {
        var target = group.GetMatchmakingSortData();
        while (!group.IsFull && group.PeerCount < size)
        {
            var room = Math.Min(group.EmptySeats, size - group.PeerCount);
            var next = IsRanked ? FindBestRankedGroup(target, room) : FindBestFriendlyGroup(group, room);
            if (next == null) break;
            group.AddGroupWithObjects(next);
            RemoveGroup(next);
        }
        if (IsRanked) group.AutoBalanceTeams();
    }

    /// <summary>The first queued group that fits beside <paramref name="group"/> with teams respected (its teams swapped when that makes it fit).</summary>
    VenueMatchmakerGroup? FindBestFriendlyGroup(VenueMatchmakerGroup group, int room)
    {
        foreach (var candidate in groups)
        {
            if (candidate.PeerCount > room) continue;
            var fit = group.GetGroupCompatibility(candidate, respectTeams: true);
            if (fit == GroupCompatibility.Incompatible) continue;
            if (fit == GroupCompatibility.NeedsSwap) candidate.SwapTeams();
            return candidate;
        }
        return null;
    }

    /// <summary>
    /// Over the queue, the group of at most <paramref name="maxPlayersInGroup"/> members whose highest member level
    /// reaches <c>minimumPlayerLevel</c> and whose sort distance to the target is closest; the earlier on a tie.
    /// </summary>
    public VenueMatchmakerGroup? FindBestRankedGroup(MatchmakingSortData target, int maxPlayersInGroup)
    {
        var filters = matchmakerSettings.MatchmakingSortOrder;
        VenueMatchmakerGroup? best = null;
        var bestDistance = default(MatchmakingSortDistance);
        foreach (var group in groups)
        {
            if (group.PeerCount > maxPlayersInGroup || group.MinimumLevelScore < matchmakerSettings.minimumPlayerLevel) continue;
            var distance = group.GetMatchmakingSortDistance(target, filters);
            if (best != null && !distance.IsCloserThan(bestDistance)) continue;
            best = group;
            bestDistance = distance;
        }
        return best;
    }
}
