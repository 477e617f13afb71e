/*
 * Carries the matchmaker's answers and notices to clients; a group change, an invitation's outcome
 * and a matchmaking result arrive as separate signals.
 */
using Relaymesh;

namespace Morvel.Multiplayer;

/// <summary>What the client end of the matchmaker scope receives from the server.</summary>
[ClientScope(typeof(IServerMatchmakerScope), SignalReceiveType.AbstractMethod)]
public interface IClientMatchmakerScope
{
    void OnMatchmakingResult(MatchmakingResult result);
    void MatchFound(string joinCode);
    void OnMatchInvite(string userName, int inviterUserID, int avatarID, int exp, int venueID, TeamPreference teamPreference);
    /// <summary>
    /// The id names the other party: the invited player when an inviter is answered, the inviter
    /// when an acceptance fails because the group is full.
    /// </summary>
    void OnMatchInviteResult(int userID, InviteResult inviteResult);
    void OnMatchInviteDeclined(string invitedUser);
    void PlayerJoinedGroup(MorvelUser user, TeamPreference teamPreference);
    void PlayerLeftGroup(MorvelUser user);
    void MatchRejoinAvailable(int venueID);
    void OnlinePlayerCountReceived(int count, ushort winStreakCount);
    void OnPlayerStatuses(PlayerStatusCollection playerStatuses);
    void MorvelEventReceived(MorvelEvent ev, int userID);
    void EnterMaintenanceMode();
}
