namespace Morvel.Multiplayer;

/// <summary>
/// The bounds on status polls: a poll answers at most <see cref="MaxIdsPerPoll"/> ids (the screens ask for
/// friends and club members), and a connection gets at most <see cref="PollsPerSecond"/> answers a second.
/// </summary>
public static class PlayerStatusPoll
{
    public const int MaxIdsPerPoll = 1000;
    public const int PollsPerSecond = 2;

    /// <summary>The answer to <paramref name="peer"/>'s poll, or none when the poll is over the rate (logged).</summary>
    public static PlayerStatusCollection? Answer(PlayerStatusCache cache, MorvelPeer peer, IReadOnlyList<int> userIDs)
    {
        if (!peer.statusPolls.TryTake())
        {
            Log.Warning("Dropped a player status poll of {0}: more than {1} polls a second.", peer, PollsPerSecond);
            return null;
        }
        if (userIDs.Count > MaxIdsPerPoll)
        {
            Log.Warning("A player status poll of {0} asked for {1} ids; only the first {2} are answered.", peer, userIDs.Count, MaxIdsPerPoll);
            userIDs = userIDs.Take(MaxIdsPerPoll).ToArray();
        }
        return cache.GetStatuses(userIDs);
    }
}
