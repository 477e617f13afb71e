/*
 * Turns method calls into signals for the server's matchmaker scope, and signals from it back into
 * method calls. Outgoing, a method opens a writer under the hash of the signal's name, writes its
 * arguments in parameter order and passes the writer to SendSignal. Incoming, a ReceiveSignal_
 * method reads the fields in sequence and calls the abstract handler that the concrete scope
 * implements. Only values are written, without field names, so both ends must agree on signal
 * names, field order and field types.
 */
using Relaymesh;

namespace Morvel.Multiplayer;

/// <summary>
/// The client end of the matchmaker scope in the generated shape: the thirteen client signals as the sender
/// (virtual, so the concrete scope can wrap them), the twelve server signals read and handed to abstract
/// handlers. No promises.
/// </summary>
[Generated]
public abstract class ClientMatchmakerScope_Abstract : ClientScope<ClientMatchmakerScope_Abstract.ISender>, ClientMatchmakerScope_Abstract.ISender
{
    /// <summary>The signals the client sends to the server's matchmaker scope.</summary>
    [Generated]
    public interface ISender : IScopeSender
    {
        /// <summary>
        /// These methods return nothing; an outcome comes back as a signal of its own, as
        /// OnMatchmakingResult does for matchmaking.
        /// </summary>
        void RejoinMatch();
        void AbandonMatch();
        void StartMatchmaking(int venueID);
        void StopMatchmaking();
        void GetOnlinePlayerCount();
        void GetPlayerStatuses(IReadOnlyList<int> playerIDs);
        void InvitePlayer(int userID, int venueID, TeamPreference teamPreference);
        void UninvitePlayer(int userID);
        void AcceptMatchInvite(int inviterUserId, TeamPreference teamPreference);
        void RejectMatchInvite(int inviterUserId);
        void OnLeaveMatchGroup();
        void PlayerProfileChanged();
        void NotifyMorvelEvent(MorvelEvent ev, int targetUserID);
    }

    /// <summary>
    /// The scope is its own sender, so a call through the sender still reaches an override, such as
    /// the StartMatchmaking that records the venue first.
    /// </summary>
    public override ISender GetScopeSender() => this;

    public virtual void RejoinMatch() => Send("RejoinMatch");

    public virtual void AbandonMatch() => Send("AbandonMatch");

    public virtual void StartMatchmaking(int venueID)
    {
        // The id comes from the name's text, so changing the string changes the signal. A
        // consistent hash is needed because string.GetHashCode can differ between processes on
        // .NET.
        var writer = CreateSignal("StartMatchmaking".GetConsistentHashCode());
        writer.Write(venueID);
        SendSignal(writer);
    }

    public virtual void StopMatchmaking() => Send("StopMatchmaking");

    public virtual void GetOnlinePlayerCount() => Send("GetOnlinePlayerCount");

    public virtual void GetPlayerStatuses(IReadOnlyList<int> playerIDs)
    {
        var writer = CreateSignal("GetPlayerStatuses".GetConsistentHashCode());
        writer.WriteArray(playerIDs);
        SendSignal(writer);
    }

    public virtual void InvitePlayer(int userID, int venueID, TeamPreference teamPreference)
    {
        var writer = CreateSignal("InvitePlayer".GetConsistentHashCode());
        writer.Write(userID);
        writer.Write(venueID);
        // Enums travel as their numeric value, so renumbering TeamPreference would change what the
        // other end understands. InvitePlayer(7, 3, preference) writes 7, then 3, then the
        // preference as an int.
        writer.Write((int)teamPreference);
        SendSignal(writer);
    }

    public virtual void UninvitePlayer(int userID) => Send("UninvitePlayer", userID);

    public virtual void AcceptMatchInvite(int inviterUserId, TeamPreference teamPreference)
    {
        var writer = CreateSignal("AcceptMatchInvite".GetConsistentHashCode());
        writer.Write(inviterUserId);
        writer.Write((int)teamPreference);
        SendSignal(writer);
    }

    public virtual void RejectMatchInvite(int inviterUserId) => Send("RejectMatchInvite", inviterUserId);

    public virtual void OnLeaveMatchGroup() => Send("OnLeaveMatchGroup");

    public virtual void PlayerProfileChanged() => Send("PlayerProfileChanged");

    public virtual void NotifyMorvelEvent(MorvelEvent ev, int targetUserID)
    {
        var writer = CreateSignal("NotifyMorvelEvent".GetConsistentHashCode());
        writer.Write((int)ev);
        writer.Write(targetUserID);
        SendSignal(writer);
    }

    /// <summary>
    /// Called with values already read from the signal, so an implementation never touches the
    /// reader.
    /// </summary>
    protected abstract void OnMatchmakingResult(MatchmakingResult result);
    protected abstract void MatchFound(string joinCode);
    protected abstract void OnMatchInvite(string userName, int inviterUserID, int avatarID, int exp, int venueID, TeamPreference teamPreference);
    protected abstract void OnMatchInviteResult(int userID, InviteResult inviteResult);
    protected abstract void OnMatchInviteDeclined(string invitedUser);
    protected abstract void PlayerJoinedGroup(MorvelUser user, TeamPreference teamPreference);
    protected abstract void PlayerLeftGroup(MorvelUser user);
    protected abstract void MatchRejoinAvailable(int venueID);
    protected abstract void OnlinePlayerCountReceived(int count, ushort winStreakCount);
    protected abstract void OnPlayerStatuses(PlayerStatusCollection playerStatuses);
    protected abstract void MorvelEventReceived(MorvelEvent ev, int userID);
    protected abstract void EnterMaintenanceMode();

    /// <summary>
    /// This result is read as a single byte, while InviteResult below is read as a 32-bit int. Each
    /// width has to match what the server writes, or the value is misread.
    /// </summary>
    void ReceiveSignal_OnMatchmakingResult(ISignalReader reader) => OnMatchmakingResult((MatchmakingResult)reader.ReadByte());

    void ReceiveSignal_MatchFound(ISignalReader reader) => MatchFound(reader.ReadString());

    void ReceiveSignal_OnMatchInvite(ISignalReader reader)
    {
        // The locals fix the reading order. Swapping two neighbours of the same type, such as
        // avatarID and exp, would still read without an error but hand over the wrong values.
        var userName = reader.ReadString();
        var inviterUserID = reader.ReadInt32();
        var avatarID = reader.ReadInt32();
        var exp = reader.ReadInt32();
        var venueID = reader.ReadInt32();
        OnMatchInvite(userName, inviterUserID, avatarID, exp, venueID, reader.ReadTeamPreference());
    }

    void ReceiveSignal_OnMatchInviteResult(ISignalReader reader)
    {
        var userID = reader.ReadInt32();
        OnMatchInviteResult(userID, (InviteResult)reader.ReadInt32());
    }

    void ReceiveSignal_OnMatchInviteDeclined(ISignalReader reader) => OnMatchInviteDeclined(reader.ReadString());

    void ReceiveSignal_PlayerJoinedGroup(ISignalReader reader)
    {
        var user = reader.ReadObject<MorvelUser>();
        PlayerJoinedGroup(user, reader.ReadTeamPreference());
    }

    void ReceiveSignal_PlayerLeftGroup(ISignalReader reader) => PlayerLeftGroup(reader.ReadObject<MorvelUser>());

    void ReceiveSignal_MatchRejoinAvailable(ISignalReader reader) => MatchRejoinAvailable(reader.ReadInt32());

    void ReceiveSignal_OnlinePlayerCountReceived(ISignalReader reader)
    {
        // A 32-bit count comes first, then a 16-bit one, so the win-streak count can reach 65535
        // at most.
        var count = reader.ReadInt32();
        OnlinePlayerCountReceived(count, reader.ReadUInt16());
    }

    void ReceiveSignal_OnPlayerStatuses(ISignalReader reader) => OnPlayerStatuses(reader.ReadObject<PlayerStatusCollection>());

    void ReceiveSignal_MorvelEventReceived(ISignalReader reader)
    {
        // Event first, then user id: the same order in which NotifyMorvelEvent writes its two
        // fields.
        var ev = reader.ReadMorvelEvent();
        MorvelEventReceived(ev, reader.ReadInt32());
    }

    /// <summary>
    /// The signal's arrival is the whole message; nothing is read from the reader.
    /// </summary>
    void ReceiveSignal_EnterMaintenanceMode(ISignalReader reader) => EnterMaintenanceMode();

    /// <summary>
    /// For signals without arguments: the name's hash is all that is written here.
    /// </summary>
    void Send(string signal) => SendSignal(CreateSignal(signal.GetConsistentHashCode()));

    /// <summary>
    /// For signals with a single int. It produces what StartMatchmaking builds by hand, the hash
    /// followed by one int; signals with an enum, a list or several fields need their own writer.
    /// </summary>
    void Send(string signal, int argument)
    {
        var writer = CreateSignal(signal.GetConsistentHashCode());
        writer.Write(argument);
        SendSignal(writer);
    }
}
