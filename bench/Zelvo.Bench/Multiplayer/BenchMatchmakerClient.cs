/*
 * Gives the abstract client matchmaker scope a concrete type that AuthenticationBenchmark can
 * register on each of its clients. The benchmark reads only the scope's IsActive, inherited from
 * the base, to decide when a connection has arrived. Since each override here has an empty body,
 * messages delivered after entry run no handler work of their own inside the measured batch.
 */
using Morvel;
using Morvel.Multiplayer;

namespace Zelvo.Bench.Multiplayer;

/// <summary>A client matchmaker scope that ignores what it receives; the benchmark only waits for its entry.</summary>
public sealed class BenchMatchmakerClient : ClientMatchmakerScope_Abstract
{
    protected override void OnMatchmakingResult(MatchmakingResult result) { }
    protected override void MatchFound(string joinCode) { }
    protected override void OnMatchInvite(string userName, int inviterUserID, int avatarID, int exp, int venueID, TeamPreference teamPreference) { }
    protected override void OnMatchInviteResult(int userID, InviteResult inviteResult) { }
    protected override void OnMatchInviteDeclined(string invitedUser) { }
    protected override void PlayerJoinedGroup(MorvelUser user, TeamPreference teamPreference) { }
    protected override void PlayerLeftGroup(MorvelUser user) { }
    protected override void MatchRejoinAvailable(int venueID) { }
    protected override void OnlinePlayerCountReceived(int count, ushort winStreakCount) { }
    protected override void OnPlayerStatuses(PlayerStatusCollection playerStatuses) { }
    protected override void MorvelEventReceived(MorvelEvent ev, int userID) { }
    protected override void EnterMaintenanceMode() { }
}
