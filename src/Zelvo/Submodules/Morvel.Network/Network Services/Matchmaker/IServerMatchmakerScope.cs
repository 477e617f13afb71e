/*
 * Carries client requests to the matchmaker; no signal names its sender, since the server takes
 * the acting user from the connection.
 */
using Relaymesh;

namespace Morvel.Multiplayer;

/// <summary>What the server end of the matchmaker scope receives from its clients.</summary>
[ServerScope(typeof(IClientMatchmakerScope), typeof(MorvelPeer), SignalReceiveType.AbstractMethod)]
public interface IServerMatchmakerScope
{
    void RejoinMatch();
    void AbandonMatch();
    /// <summary>
    /// A sender in a forming group starts the whole group, not just itself.
    /// </summary>
    void StartMatchmaking(int venueID);
    void StopMatchmaking();
    void GetOnlinePlayerCount();
    void GetPlayerStatuses(int[] playerIDs);
    void InvitePlayer(int userID, int venueID, TeamPreference teamPreference);
    void UninvitePlayer(int userID);
    void AcceptMatchInvite(int inviterUserId, TeamPreference teamPreference);
    void RejectMatchInvite(int inviterUserId);
    void OnLeaveMatchGroup();
    void PlayerProfileChanged();
    void NotifyMorvelEvent(MorvelEvent ev, int targetUserID);
}
