/*
 * Turns matchmaker calls into network signals and incoming signals back into calls. Outgoing, each
 * sender method creates a signal identified by a hash of its name, writes its arguments in
 * parameter order and passes the writer to SendSignal. Incoming, each ReceiveSignal_ method reads
 * its arguments from the reader and calls the abstract handler of the same name, which a subclass
 * implements. The order and type of the writes and reads are the wire format, so both ends must
 * change together. The class keeps no fields of its own.
 */
using Relaymesh;

namespace Morvel.Multiplayer;

/// <summary>
/// The server end of the matchmaker scope in the generated shape: the twelve signals to clients as the
/// sender, the thirteen client signals read and handed to abstract handlers. No promises.
/// </summary>
[Generated]
public abstract class ServerMatchmakerScope_Abstract : ServerScope<MorvelPeer, ServerMatchmakerScope_Abstract.ISender>, ServerMatchmakerScope_Abstract.ISender
{
    /// <summary>The signals the server sends to the clients of the scope.</summary>
    [Generated]
    public interface ISender : IScopeSender
    {
        void OnMatchmakingResult(MatchmakingResult result);
        void MatchFound(string joinCode);
        void OnMatchInvite(string userName, int inviterUserID, int avatarID, int exp, int venueID, TeamPreference teamPreference);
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

    /// <summary>
    /// The scope is its own sender, so a call on the returned object runs the public signal methods
    /// below.
    /// </summary>
    public override ISender GetScopeSender() => this;

    public void OnMatchmakingResult(MatchmakingResult result)
    {
        // The signal's id comes from this string and not from the method, so renaming the method
        // alone leaves the wire unchanged, while editing the string gives the signal another id.
        var writer = CreateSignal("OnMatchmakingResult".GetConsistentHashCode());
        // The enum's underlying type is byte, so the cast loses nothing: VenueValidationFailed is
        // written as 3.
        writer.Write((byte)result);
        SendSignal(writer);
    }

    public void MatchFound(string joinCode)
    {
        var writer = CreateSignal("MatchFound".GetConsistentHashCode());
        writer.Write(joinCode);
        SendSignal(writer);
    }

    public void OnMatchInvite(string userName, int inviterUserID, int avatarID, int exp, int venueID, TeamPreference teamPreference)
    {
        var writer = CreateSignal("OnMatchInvite".GetConsistentHashCode());
        writer.Write(userName);
        // Four ints follow the name in a row. Swapping two of them would still compile, but the
        // receiver would take one value for another.
        writer.Write(inviterUserID);
        writer.Write(avatarID);
        writer.Write(exp);
        writer.Write(venueID);
        writer.Write((int)teamPreference);
        SendSignal(writer);
    }

    public void OnMatchInviteResult(int userID, InviteResult inviteResult)
    {
        var writer = CreateSignal("OnMatchInviteResult".GetConsistentHashCode());
        writer.Write(userID);
        // Unlike MatchmakingResult, this enum is written as an int; TeamIsFull goes out as 5.
        writer.Write((int)inviteResult);
        SendSignal(writer);
    }

    public void OnMatchInviteDeclined(string invitedUser)
    {
        var writer = CreateSignal("OnMatchInviteDeclined".GetConsistentHashCode());
        writer.Write(invitedUser);
        SendSignal(writer);
    }

    public void PlayerJoinedGroup(MorvelUser user, TeamPreference teamPreference)
    {
        var writer = CreateSignal("PlayerJoinedGroup".GetConsistentHashCode());
        // The user is serialized as an object ahead of the preference, so a reader has to consume
        // the whole user before the int that follows.
        writer.WriteObject(user);
        writer.Write((int)teamPreference);
        SendSignal(writer);
    }

    public void PlayerLeftGroup(MorvelUser user)
    {
        var writer = CreateSignal("PlayerLeftGroup".GetConsistentHashCode());
        writer.WriteObject(user);
        SendSignal(writer);
    }

    public void MatchRejoinAvailable(int venueID)
    {
        var writer = CreateSignal("MatchRejoinAvailable".GetConsistentHashCode());
        writer.Write(venueID);
        SendSignal(writer);
    }

    public void OnlinePlayerCountReceived(int count, ushort winStreakCount)
    {
        var writer = CreateSignal("OnlinePlayerCountReceived".GetConsistentHashCode());
        writer.Write(count);
        // The parameter's declared type picks the Write overload, so widening winStreakCount to
        // int could change the bytes sent.
        writer.Write(winStreakCount);
        SendSignal(writer);
    }

    public void OnPlayerStatuses(PlayerStatusCollection playerStatuses)
    {
        var writer = CreateSignal("OnPlayerStatuses".GetConsistentHashCode());
        writer.WriteObject(playerStatuses);
        SendSignal(writer);
    }

    public void MorvelEventReceived(MorvelEvent ev, int userID)
    {
        var writer = CreateSignal("MorvelEventReceived".GetConsistentHashCode());
        // The event comes before the user id, the same order in which NotifyMorvelEvent is read
        // below. CancelMatchInvite for user 7 is written as 2, then 7.
        writer.Write((int)ev);
        writer.Write(userID);
        SendSignal(writer);
    }

    /// <summary>
    /// There is no payload; the id alone carries the message.
    /// </summary>
    public void EnterMaintenanceMode() => SendSignal(CreateSignal("EnterMaintenanceMode".GetConsistentHashCode()));

    /// <summary>
    /// The handlers return nothing, so any answer to the client has to go out as a separate signal
    /// through the sender methods.
    /// </summary>
    protected abstract void RejoinMatch();
    protected abstract void AbandonMatch();
    protected abstract void StartMatchmaking(int venueID);
    protected abstract void StopMatchmaking();
    protected abstract void GetOnlinePlayerCount();
    protected abstract void GetPlayerStatuses(int[] playerIDs);
    protected abstract void InvitePlayer(int userID, int venueID, TeamPreference teamPreference);
    protected abstract void UninvitePlayer(int userID);
    protected abstract void AcceptMatchInvite(int inviterUserId, TeamPreference teamPreference);
    protected abstract void RejectMatchInvite(int inviterUserId);
    protected abstract void OnLeaveMatchGroup();
    protected abstract void PlayerProfileChanged();
    protected abstract void NotifyMorvelEvent(MorvelEvent ev, int targetUserID);

    void ReceiveSignal_RejoinMatch(ISignalReader reader) => RejoinMatch();

    void ReceiveSignal_AbandonMatch(ISignalReader reader) => AbandonMatch();

    void ReceiveSignal_StartMatchmaking(ISignalReader reader) => StartMatchmaking(reader.ReadInt32());

    void ReceiveSignal_StopMatchmaking(ISignalReader reader) => StopMatchmaking();

    void ReceiveSignal_GetOnlinePlayerCount(ISignalReader reader) => GetOnlinePlayerCount();

    /// <summary>
    /// The whole array is read in one call and handed over as the reader returns it.
    /// </summary>
    void ReceiveSignal_GetPlayerStatuses(ISignalReader reader) => GetPlayerStatuses(reader.ReadInt32Array());

    void ReceiveSignal_InvitePlayer(ISignalReader reader)
    {
        // The ids are read into locals first because each read advances the reader: user, then
        // venue, then preference. Values 7 and 3 become userID 7 and venueID 3.
        var userID = reader.ReadInt32();
        var venueID = reader.ReadInt32();
        InvitePlayer(userID, venueID, reader.ReadTeamPreference());
    }

    void ReceiveSignal_UninvitePlayer(ISignalReader reader) => UninvitePlayer(reader.ReadInt32());

    void ReceiveSignal_AcceptMatchInvite(ISignalReader reader)
    {
        // The inviter's id precedes the preference on the wire, so it must be read first.
        var inviterUserId = reader.ReadInt32();
        AcceptMatchInvite(inviterUserId, reader.ReadTeamPreference());
    }

    void ReceiveSignal_RejectMatchInvite(ISignalReader reader) => RejectMatchInvite(reader.ReadInt32());

    void ReceiveSignal_OnLeaveMatchGroup(ISignalReader reader) => OnLeaveMatchGroup();

    void ReceiveSignal_PlayerProfileChanged(ISignalReader reader) => PlayerProfileChanged();

    void ReceiveSignal_NotifyMorvelEvent(ISignalReader reader)
    {
        // The event is read before the target's id; reversing the two reads would misread both
        // values.
        var ev = reader.ReadMorvelEvent();
        NotifyMorvelEvent(ev, reader.ReadInt32());
    }
}
