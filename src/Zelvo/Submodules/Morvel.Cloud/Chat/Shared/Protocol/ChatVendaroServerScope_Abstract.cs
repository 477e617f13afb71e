/*
 * Serves one club's scope on the server: it takes in the clients' requests and relay signals, and
 * sends them chat messages, history, member counts and change notices. Each ReceiveSignal_ method
 * decodes its arguments and calls the protected abstract handler of the same name, where a
 * subclass puts the behaviour. The public methods go the other way, through the private Send, and
 * are read by ChatVendaroClientScope_Abstract. A signal is known by the hash of its name, so a
 * name changed on one end only no longer matches the other.
 */
using Relaymesh;

namespace Morvel.Chat;

/// <summary>The server end of a club scope (id 1) in the generated shape.</summary>
[Generated]
public abstract class ChatVendaroServerScope_Abstract : ServerScope<ChatPeer, ChatVendaroServerScope_Abstract.ISender>, ChatVendaroServerScope_Abstract.ISender
{
    [Generated]
    public interface ISender : IScopeSender, IChatVendaroClientScope;

    public override ISender GetScopeSender() => this;

    public void ActivateChannel(int chatID) => Send("ActivateChannel", w => w.Write(chatID));
    public void ReceiveVendaroDetailsChanged() => Send("ReceiveVendaroDetailsChanged", null);
    public void ReceiveMembersChanged(MemberChangeType changeType) => Send("ReceiveMembersChanged", w => w.Write(changeType));
    public void ReceiveKicked() => Send("ReceiveKicked", null);
    public void ReceiveProductsChanged() => Send("ReceiveProductsChanged", null);
    /// <summary>
    /// Serialize is passed as the argument writer, so the message writes its fields straight into
    /// the new signal; the client reads them with ReadObject.
    /// </summary>
    public void ReceiveChatMessage(ChatMessage message) => Send("ReceiveChatMessage", message.Serialize);
    public void ReceiveChatHistory(ChatHistory history) => Send("ReceiveChatHistory", history.Serialize);
    public void ReceiveChatMemberCount(int numOnlineMembers) => Send("ReceiveChatMemberCount", w => w.Write(numOnlineMembers));
    /// <summary>
    /// ChatSignalValues has no Write for ChatRefusal, so the reason is cast to the single byte that
    /// ReadChatRefusal expects.
    /// </summary>
    public void ReceiveChatRefused(ChatRefusal reason) => Send("ReceiveChatRefused", w => w.Write((byte)reason));

    protected abstract void GetChatHistory(int channelId);
    protected abstract void RelayVendaroDetailsChanged();
    protected abstract void RelayMembersChanged(MemberChangeType changeType);
    protected abstract void RelayPlayerRequestReaction(int userID, VendaroInviteReaction reaction);
    protected abstract void RelayMemberKicked(int userID);
    protected abstract void RelayPlayerInvite(int invitedUserID);
    protected abstract void RelayJoinReaction(int userID, VendaroInviteReaction reaction);
    protected abstract void RelayProductsChanged();
    protected abstract void SendChatMessage(string messageText);

    void ReceiveSignal_GetChatHistory(ISignalReader reader) => GetChatHistory(reader.ReadInt32());
    void ReceiveSignal_RelayVendaroDetailsChanged(ISignalReader reader) => RelayVendaroDetailsChanged();
    /// <summary>
    /// Throws SignalProtocolException on a byte above MemberChangeType.AllMembers. A member added
    /// after AllMembers would be rejected until the check in ChatSignalValues is raised.
    /// </summary>
    void ReceiveSignal_RelayMembersChanged(ISignalReader reader) => RelayMembersChanged(reader.ReadMemberChangeType());
    void ReceiveSignal_RelayMemberKicked(ISignalReader reader) => RelayMemberKicked(reader.ReadInt32());
    void ReceiveSignal_RelayPlayerInvite(ISignalReader reader) => RelayPlayerInvite(reader.ReadInt32());
    void ReceiveSignal_RelayProductsChanged(ISignalReader reader) => RelayProductsChanged();
    void ReceiveSignal_SendChatMessage(ISignalReader reader) => SendChatMessage(reader.ReadString());

    void ReceiveSignal_RelayPlayerRequestReaction(ISignalReader reader)
    {
        // Reads the id before the reaction, as the client wrote them; the reaction is
        // range-checked, but the id reaches the handler as sent.
        var userID = reader.ReadInt32();
        RelayPlayerRequestReaction(userID, reader.ReadInviteReaction());
    }

    void ReceiveSignal_RelayJoinReaction(ISignalReader reader)
    {
        var userID = reader.ReadInt32();
        RelayJoinReaction(userID, reader.ReadInviteReaction());
    }

    /// <summary>
    /// Creates, fills and sends in that order; a null delegate means the signal has no arguments,
    /// as with ReceiveKicked.
    /// </summary>
    void Send(string signal, Action<ISignalWriter>? arguments)
    {
        var writer = CreateSignal(signal.GetConsistentHashCode());
        arguments?.Invoke(writer);
        SendSignal(writer);
    }
}
