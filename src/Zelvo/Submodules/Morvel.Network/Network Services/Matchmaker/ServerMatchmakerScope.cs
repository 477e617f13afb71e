namespace Morvel.Multiplayer;

/// <summary>
/// The server's matchmaker scope as it stands before venue matchmaking: it takes the connections handed over
/// after authentication, keeps their online status, and answers the count and status polls. Requests that need
/// venue matchmaking are answered <see cref="MatchmakingResult.UndefinedCommand"/> or ignored with a log line.
/// </summary>
public class ServerMatchmakerScope : ServerMatchmakerScope_Abstract
{
    static PlayerStatusCache Statuses => MorvelServer.PlayerStatusCache;

    protected override void OnPeerEntered(MorvelPeer peer) => Statuses.SetPlayerStatus(peer.userID, PlayerOnlineStatus.InMatchmaker);

    protected override void OnPeerExited(MorvelPeer peer) => Statuses.ClearSpecificPlayerStatus(peer.userID, PlayerOnlineStatus.InMatchmaker);

    protected override void GetOnlinePlayerCount() =>
        ReplyToPeer().OnlinePlayerCountReceived(Statuses.onlinePlayerCount + Peers.Count, Statuses.winStreakVenuePlayerCount);

    protected override void GetPlayerStatuses(int[] playerIDs)
    {
        var answer = PlayerStatusPoll.Answer(Statuses, SenderPeer!, playerIDs);
        if (answer != null) ReplyToPeer().OnPlayerStatuses(answer);
    }

    protected override void StartMatchmaking(int venueID)
    {
        Log.Warning("{0} asked for matchmaking in venue {1}, which this server does not offer yet.", SenderPeer, venueID);
        ReplyToPeer().OnMatchmakingResult(MatchmakingResult.UndefinedCommand);
    }

    protected override void RejoinMatch() => Unsupported(nameof(RejoinMatch));
    protected override void AbandonMatch() => Unsupported(nameof(AbandonMatch));
    protected override void StopMatchmaking() => Unsupported(nameof(StopMatchmaking));
    protected override void InvitePlayer(int userID, int venueID, TeamPreference teamPreference) => Unsupported(nameof(InvitePlayer));
    protected override void UninvitePlayer(int userID) => Unsupported(nameof(UninvitePlayer));
    protected override void AcceptMatchInvite(int inviterUserId, TeamPreference teamPreference) => Unsupported(nameof(AcceptMatchInvite));
    protected override void RejectMatchInvite(int inviterUserId) => Unsupported(nameof(RejectMatchInvite));
    protected override void OnLeaveMatchGroup() => Unsupported(nameof(OnLeaveMatchGroup));
    protected override void PlayerProfileChanged() => Unsupported(nameof(PlayerProfileChanged));
    protected override void NotifyMorvelEvent(MorvelEvent ev, int targetUserID) => Unsupported(nameof(NotifyMorvelEvent));

    void Unsupported(string request) => Log.Message("Ignored {0} from {1}: not offered by this server yet.", request, SenderPeer);
}
