/*
 * Sends four requests to a matchmaker scope that has no venues and checks the replies, which the
 * client records as text in order of arrival.
 */
using Morvel.Multiplayer;

namespace Zelvo.Tests.Multiplayer;

/// <summary>The matchmaker scope without venues: statuses, counts and polls through the loopback transport; every venue is unknown.</summary>
public class BareMatchmakerScopeTests
{
    [Fact]
    public void Entered_players_count_as_online_and_answer_status_polls()
    {
        using var rig = new MatchmakerRig<ServerMatchmakerScope>();
        var (client, _, peer) = rig.Connect();
        MorvelServer.PlayerStatusCache.SetPlayerStatus(8, PlayerOnlineStatus.InGame);
        client.SendToServer.GetOnlinePlayerCount();
        client.SendToServer.GetPlayerStatuses([8, 9]);
        client.SendToServer.StartMatchmaking(5);
        client.SendToServer.RejoinMatch();
        rig.Pump();
        // The count is 1 because only the connected peer has entered; user 8 merely has a status
        // set in the shared cache. User 9 has none and is left out of the reply, and RejoinMatch
        // brings no reply.
        Assert.Equal(["OnlinePlayerCountReceived 1 0", "OnPlayerStatuses 8:InGame", "OnMatchmakingResult VenueDoesNotExist"], client.Received);
        Assert.Equal(PlayerOnlineStatus.InMatchmaker, MorvelServer.PlayerStatusCache.GetPlayerStatus(peer.userID));
    }
}
