/*
 * Turns matchmaker signals into plain text so that a test can compare what arrived as strings. Two
 * scopes, one for each end of the connection, override the handlers of their abstract bases; an
 * override formats the signal's name and arguments into one line and passes it to Note, which
 * appends it to that scope's Received. The list therefore keeps arrival order and grows for the
 * life of the scope. Handlers answer nothing, so a test that needs a reply must send it itself.
 */
using Morvel;
using Morvel.Multiplayer;

namespace Zelvo.Tests.Multiplayer;

/// <summary>The server end of the matchmaker scope that writes down every signal it receives, with its sender.</summary>
public sealed class RecordingServerMatchmakerScope : ServerMatchmakerScope_Abstract
{
    public List<string> Received { get; } = new();

    /// <summary>
    /// Lines hold the signal and its arguments but not the sending peer, so a test with several
    /// clients must tell them apart by the arguments.
    /// </summary>
    void Note(string text) => Received.Add(text);

    /// <summary>Invoked for every peer that enters the scope, handed over or new.</summary>
    public event Action<MorvelPeer> PeerEntered = delegate { };

    /// <summary>
    /// Entering is passed on through the event alone and leaves no line in Received. The event
    /// starts with an empty delegate, so this call works without a subscriber.
    /// </summary>
    protected override void OnPeerEntered(MorvelPeer peer) => PeerEntered(peer);

    protected override void RejoinMatch() => Note("RejoinMatch");
    protected override void AbandonMatch() => Note("AbandonMatch");
    protected override void StartMatchmaking(int venueID) => Note($"StartMatchmaking {venueID}");
    protected override void StopMatchmaking() => Note("StopMatchmaking");
    protected override void GetOnlinePlayerCount() => Note("GetOnlinePlayerCount");
    /// <summary>
    /// IDs keep the order in which they were sent: 3 then 1 is written as "[3,1]", and an empty
    /// array as "[]".
    /// </summary>
    protected override void GetPlayerStatuses(int[] playerIDs) => Note($"GetPlayerStatuses [{string.Join(",", playerIDs)}]");
    protected override void InvitePlayer(int userID, int venueID, TeamPreference teamPreference) => Note($"InvitePlayer {userID} {venueID} {teamPreference}");
    protected override void UninvitePlayer(int userID) => Note($"UninvitePlayer {userID}");
    protected override void AcceptMatchInvite(int inviterUserId, TeamPreference teamPreference) => Note($"AcceptMatchInvite {inviterUserId} {teamPreference}");
    protected override void RejectMatchInvite(int inviterUserId) => Note($"RejectMatchInvite {inviterUserId}");
    protected override void OnLeaveMatchGroup() => Note("OnLeaveMatchGroup");
    protected override void PlayerProfileChanged() => Note("PlayerProfileChanged");
    protected override void NotifyMorvelEvent(MorvelEvent ev, int targetUserID) => Note($"NotifyMorvelEvent {ev} {targetUserID}");
}

/// <summary>The client end of the matchmaker scope that writes down every signal it receives.</summary>
public sealed class RecordingClientMatchmakerScope : ClientMatchmakerScope_Abstract
{
    public List<string> Received { get; } = new();

    void Note(string text) => Received.Add(text);

    /// <summary>
    /// Name and ID together keep two users of the same name apart, as in "Ann/7".
    /// </summary>
    static string User(MorvelUser user) => $"{user.userName}/{user.userID}";

    protected override void OnMatchmakingResult(MatchmakingResult result) => Note($"OnMatchmakingResult {result}");
    /// <summary>
    /// The quotes make an empty join code visible as ''.
    /// </summary>
    protected override void MatchFound(string joinCode) => Note($"MatchFound '{joinCode}'");
    protected override void OnMatchInvite(string userName, int inviterUserID, int avatarID, int exp, int venueID, TeamPreference teamPreference) =>
        Note($"OnMatchInvite {userName} {inviterUserID} {avatarID} {exp} {venueID} {teamPreference}");
    protected override void OnMatchInviteResult(int userID, InviteResult inviteResult) => Note($"OnMatchInviteResult {userID} {inviteResult}");
    protected override void OnMatchInviteDeclined(string invitedUser) => Note($"OnMatchInviteDeclined {invitedUser}");
    protected override void PlayerJoinedGroup(MorvelUser user, TeamPreference teamPreference) => Note($"PlayerJoinedGroup {User(user)} {teamPreference}");
    protected override void PlayerLeftGroup(MorvelUser user) => Note($"PlayerLeftGroup {User(user)}");
    protected override void MatchRejoinAvailable(int venueID) => Note($"MatchRejoinAvailable {venueID}");
    protected override void OnlinePlayerCountReceived(int count, ushort winStreakCount) => Note($"OnlinePlayerCountReceived {count} {winStreakCount}");
    /// <summary>
    /// Sorting by key makes the text independent of the collection's enumeration order, so statuses
    /// for 9 and 4 are written with 4 first.
    /// </summary>
    protected override void OnPlayerStatuses(PlayerStatusCollection playerStatuses) =>
        Note("OnPlayerStatuses " + string.Join(",", playerStatuses.Statuses.OrderBy(s => s.Key).Select(s => $"{s.Key}:{s.Value}")));
    protected override void MorvelEventReceived(MorvelEvent ev, int userID) => Note($"MorvelEventReceived {ev} {userID}");
    protected override void EnterMaintenanceMode() => Note("EnterMaintenanceMode");
}
