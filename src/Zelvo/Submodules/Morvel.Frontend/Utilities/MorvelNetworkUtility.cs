using System.Collections;
using Morvel.Multiplayer;
using Zelvo.Platform.Core;

namespace Morvel;

/// <summary>
/// The screens' presence poll: while a friends or friendly-match screen is enabled it asks the matchmaker every
/// 5 s for the online status of the player's friends and club members. The answers arrive as the matchmaker
/// scope's player-status event.
/// </summary>
public static class MorvelNetworkUtility
{
    public const float PollSeconds = 5f;

    /// <summary>Starts the poll as a routine of <paramref name="executor"/>; it ends when the executor is disabled or destroyed.</summary>
    public static Coroutine GetPlayerStatusesPeriodically(Component executor, bool friends, bool vendaroMembers) =>
        executor.StartRoutine(Poll(Services.Network, Services.Cloud, friends, vendaroMembers));

    /// <summary>The poll over a given network service and cloud facade.</summary>
    public static IEnumerator Poll(MorvelNetworkService network, ICloudService cloud, bool friends, bool vendaroMembers)
    {
        var ids = new List<int>();
        var friendList = friends ? cloud.Friends?.Friends : null;
        if (friendList is { hasValue: false }) friendList.Fetch(FetchStyle.Cached);
        while (true)
        {
            var scope = network.MatchmakerScope;
            if (scope.IsActive)
            {
                ids.Clear();
                if (friendList is { hasValue: true } && cloud.Friends is { } friendService) ids.AddRange(friendService.GetFriendUserIDs());
                if (vendaroMembers && cloud.Vendaros?.currentVendaro is { members: { } members })
                    foreach (var member in members) ids.Add(member.userID);
                scope.GetPlayerStatuses(ids.ToArray());
            }
            yield return new WaitForRealSeconds(PollSeconds);
        }
    }
}
