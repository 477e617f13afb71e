namespace Morvel.Multiplayer;

/// <summary>The order in which a venue matchmaker keeps its queued groups.</summary>
public static class Matchmaker
{
    /// <summary>
    /// Descending on each key of <see cref="MatchmakerSettings.matchmakingOrder"/> in turn ("rank": average rank
    /// score; "level" and "xp": average experience; "venue": the first member's venue id; any other key is
    /// skipped); the first key that differs decides. A group without chosen venues compares by their count,
    /// with an error logged.
    /// </summary>
    public static int SortGroupComparator(MatchmakerSettings settings, VenueMatchmakerGroup first, VenueMatchmakerGroup second)
    {
        if (first.PeerObjects.Count == 0 || second.PeerObjects.Count == 0)
        {
            Log.Error("MatchmakerGroup.CompareTo Encountered an error. peerobjs {0}/{1} other peerobjs {2}/{3}",
                first.PeerObjects.Count, first.PeerCount, second.PeerObjects.Count, second.PeerCount);
            return first.PeerObjects.Count.CompareTo(second.PeerObjects.Count);
        }
        var a = first.GetMatchmakingSortData();
        var b = second.GetMatchmakingSortData();
        foreach (var key in settings.matchmakingOrder ?? [])
        {
            var result = key switch
            {
                "rank" => b.rankScore.CompareTo(a.rankScore),
                "level" or "xp" => b.xp.CompareTo(a.xp),
                "venue" => second.PeerObjects[0].id.CompareTo(first.PeerObjects[0].id),
                _ => 0,
            };
            if (result != 0) return result;
        }
        return 0;
    }
}
