/*
 * Carries club invites and private chat between a client and the server's general scope, in both
 * directions. The public methods pack a request into a signal identified by the hash of its name.
 * The private ReceiveSignal_ methods unpack what ChatGeneralServerScope_Abstract sent and pass it
 * to protected abstract handlers, which a subclass fills in. Signal names, argument order and
 * types must match on both ends.
 */
using Relaymesh;

namespace Morvel.Chat;

/// <summary>The client end of the general scope (id 3) in the generated shape.</summary>
[Generated]
public abstract class ChatGeneralClientScope_Abstract : ClientScope<ChatGeneralClientScope_Abstract.ISender>, ChatGeneralClientScope_Abstract.ISender
{
    [Generated]
    public interface ISender : IScopeSender, IChatGeneralServerScope;

    public override ISender GetScopeSender() => this;

    public virtual void SendJoinReaction(int vendaroID, VendaroInviteReaction joinReaction)
    {
        var writer = CreateSignal("SendJoinReaction".GetConsistentHashCode());
        writer.Write(vendaroID);
        // Uses the extension in ChatSignalValues, which writes one byte; the server's reader
        // throws on a value above 2 (Cancel).
        writer.Write(joinReaction);
        SendSignal(writer);
    }

    public virtual void GetPrivateChatHistory(int lastSeenMessageId, int otherUserId)
    {
        var writer = CreateSignal("GetPrivateChatHistory".GetConsistentHashCode());
        // Both arguments are ints, so swapping these writes would still compile and read back, but
        // with the message id taken for the user id.
        writer.Write(lastSeenMessageId);
        writer.Write(otherUserId);
        SendSignal(writer);
    }

    public virtual void SendPrivateMessage(int userId, string message)
    {
        var writer = CreateSignal("SendPrivateMessage".GetConsistentHashCode());
        writer.Write(userId);
        writer.Write(message);
        SendSignal(writer);
    }

    protected abstract void ReceiveVendaroInvite(int vendaroID);
    protected abstract void ReceivePendingInviteChanged();
    protected abstract void ReceivePrivateChatHistory(PrivateChatHistory history);
    protected abstract void ReceivePrivateChatMessage(PrivateChatMessage msg);
    protected abstract void ReceivePrivateMessageRefused(int userId, ChatRefusal reason);

    void ReceiveSignal_ReceiveVendaroInvite(ISignalReader reader) => ReceiveVendaroInvite(reader.ReadInt32());
    void ReceiveSignal_ReceivePendingInviteChanged(ISignalReader reader) => ReceivePendingInviteChanged();
    void ReceiveSignal_ReceivePrivateChatHistory(ISignalReader reader) => ReceivePrivateChatHistory(reader.ReadObject<PrivateChatHistory>());
    void ReceiveSignal_ReceivePrivateChatMessage(ISignalReader reader) => ReceivePrivateChatMessage(reader.ReadObject<PrivateChatMessage>());

    void ReceiveSignal_ReceivePrivateMessageRefused(ISignalReader reader)
    {
        var userId = reader.ReadInt32();
        ReceivePrivateMessageRefused(userId, reader.ReadChatRefusal());
    }
}
