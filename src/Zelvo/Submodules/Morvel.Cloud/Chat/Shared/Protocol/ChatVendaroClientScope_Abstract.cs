/*
 * Links a client to one club's scope on the server: it sends chat messages, history requests and
 * relay signals, and takes in what the server reports. Outgoing calls go through the private Send,
 * which hashes the signal name, lets a delegate write the arguments and sends the result. Incoming
 * signals are decoded by the ReceiveSignal_ methods and passed to protected abstract handlers that
 * a subclass implements. The strings given to Send and the order of writes must match the readers
 * in ChatVendaroServerScope_Abstract.
 */
using Relaymesh;

namespace Morvel.Chat;

/// <summary>The client end of a club scope (id 1) in the generated shape.</summary>
[Generated]
public abstract class ChatVendaroClientScope_Abstract : ClientScope<ChatVendaroClientScope_Abstract.ISender>, ChatVendaroClientScope_Abstract.ISender
{
    /// <summary>
    /// Exposes the signals the server accepts; the class implements them itself, which is why
    /// GetScopeSender can return this.
    /// </summary>
    [Generated]
    public interface ISender : IScopeSender, IChatVendaroServerScope;

    public override ISender GetScopeSender() => this;

    public virtual void GetChatHistory(int channelId) => Send("GetChatHistory", w => w.Write(channelId));
    public virtual void RelayVendaroDetailsChanged() => Send("RelayVendaroDetailsChanged", null);
    /// <summary>
    /// Written as one byte by ChatSignalValues; the server's reader throws on a value above
    /// MemberChangeType.AllMembers.
    /// </summary>
    public virtual void RelayMembersChanged(MemberChangeType changeType) => Send("RelayMembersChanged", w => w.Write(changeType));
    public virtual void RelayProductsChanged() => Send("RelayProductsChanged", null);
    public virtual void RelayMemberKicked(int userID) => Send("RelayMemberKicked", w => w.Write(userID));
    public virtual void RelayPlayerInvite(int invitedUserID) => Send("RelayPlayerInvite", w => w.Write(invitedUserID));
    public virtual void SendChatMessage(string messageText) => Send("SendChatMessage", w => w.Write(messageText));

    public virtual void RelayPlayerRequestReaction(int userID, VendaroInviteReaction reaction) => Send("RelayPlayerRequestReaction", w =>
    {
        // The user id goes first, then the reaction byte: user 42 rejecting is sent as the int 42
        // followed by the byte 1.
        w.Write(userID);
        w.Write(reaction);
    });

    public virtual void RelayJoinReaction(int userID, VendaroInviteReaction reaction) => Send("RelayJoinReaction", w =>
    {
        w.Write(userID);
        w.Write(reaction);
    });

    protected abstract void ActivateChannel(int chatID);
    protected abstract void ReceiveVendaroDetailsChanged();
    protected abstract void ReceiveMembersChanged(MemberChangeType changeType);
    protected abstract void ReceiveKicked();
    protected abstract void ReceiveProductsChanged();
    protected abstract void ReceiveChatMessage(ChatMessage message);
    protected abstract void ReceiveChatHistory(ChatHistory history);
    protected abstract void ReceiveChatMemberCount(int numOnlineMembers);
    protected abstract void ReceiveChatRefused(ChatRefusal reason);

    void ReceiveSignal_ActivateChannel(ISignalReader reader) => ActivateChannel(reader.ReadInt32());
    void ReceiveSignal_ReceiveVendaroDetailsChanged(ISignalReader reader) => ReceiveVendaroDetailsChanged();
    /// <summary>
    /// An unknown change type throws here, before the handler runs, whereas an unknown refusal
    /// reason in ReceiveSignal_ReceiveChatRefused becomes NotStored.
    /// </summary>
    void ReceiveSignal_ReceiveMembersChanged(ISignalReader reader) => ReceiveMembersChanged(reader.ReadMemberChangeType());
    void ReceiveSignal_ReceiveKicked(ISignalReader reader) => ReceiveKicked();
    void ReceiveSignal_ReceiveProductsChanged(ISignalReader reader) => ReceiveProductsChanged();
    void ReceiveSignal_ReceiveChatMessage(ISignalReader reader) => ReceiveChatMessage(reader.ReadObject<ChatMessage>());
    void ReceiveSignal_ReceiveChatHistory(ISignalReader reader) => ReceiveChatHistory(reader.ReadObject<ChatHistory>());
    void ReceiveSignal_ReceiveChatMemberCount(ISignalReader reader) => ReceiveChatMemberCount(reader.ReadInt32());
    void ReceiveSignal_ReceiveChatRefused(ISignalReader reader) => ReceiveChatRefused(reader.ReadChatRefusal());

    /// <summary>
    /// Pass null for a signal without arguments; the writer then goes out as CreateSignal made it.
    /// The delegate runs synchronously, between creating and sending, so its writes land in this
    /// signal.
    /// </summary>
    void Send(string signal, Action<ISignalWriter>? arguments)
    {
        var writer = CreateSignal(signal.GetConsistentHashCode());
        arguments?.Invoke(writer);
        SendSignal(writer);
    }
}
