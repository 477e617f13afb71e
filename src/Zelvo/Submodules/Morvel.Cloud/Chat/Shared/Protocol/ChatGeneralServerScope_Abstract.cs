/*
 * Receives a client's join reactions, history requests and private messages, and sends invites,
 * history, messages and refusals back. Incoming signals pass through a private ReceiveSignal_
 * method, which reads the arguments, to a protected abstract handler. Outgoing ones are packed by
 * the public methods, whose signal names and write order mirror the readers in
 * ChatGeneralClientScope_Abstract.
 */
using Relaymesh;

namespace Morvel.Chat;

/// <summary>The server end of the general scope (id 3) in the generated shape.</summary>
[Generated]
public abstract class ChatGeneralServerScope_Abstract : ServerScope<ChatPeer, ChatGeneralServerScope_Abstract.ISender>, ChatGeneralServerScope_Abstract.ISender
{
    [Generated]
    public interface ISender : IScopeSender, IChatGeneralClientScope;

    public override ISender GetScopeSender() => this;

    public void ReceiveVendaroInvite(int vendaroID)
    {
        var writer = CreateSignal("ReceiveVendaroInvite".GetConsistentHashCode());
        writer.Write(vendaroID);
        SendSignal(writer);
    }

    /// <summary>
    /// Has no arguments to write, so the signal is sent as soon as it is created; the client's
    /// reader likewise reads nothing.
    /// </summary>
    public void ReceivePendingInviteChanged() => SendSignal(CreateSignal("ReceivePendingInviteChanged".GetConsistentHashCode()));

    public void ReceivePrivateChatHistory(PrivateChatHistory history)
    {
        var writer = CreateSignal("ReceivePrivateChatHistory".GetConsistentHashCode());
        // The history writes its own fields; the client rebuilds it with ReadObject, so both must
        // agree on the layout.
        history.Serialize(writer);
        SendSignal(writer);
    }

    public void ReceivePrivateChatMessage(PrivateChatMessage msg)
    {
        var writer = CreateSignal("ReceivePrivateChatMessage".GetConsistentHashCode());
        msg.Serialize(writer);
        SendSignal(writer);
    }

    public void ReceivePrivateMessageRefused(int userId, ChatRefusal reason)
    {
        var writer = CreateSignal("ReceivePrivateMessageRefused".GetConsistentHashCode());
        writer.Write(userId);
        // Sent as one byte; the client turns a value above ChatRefusal.Unavailable into NotStored
        // instead of throwing.
        writer.Write((byte)reason);
        SendSignal(writer);
    }

    protected abstract void SendJoinReaction(int vendaroID, VendaroInviteReaction joinReaction);
    protected abstract void GetPrivateChatHistory(int lastSeenMessageId, int otherUserId);
    protected abstract void SendPrivateMessage(int userId, string message);

    void ReceiveSignal_SendJoinReaction(ISignalReader reader)
    {
        var vendaroID = reader.ReadInt32();
        // Throws SignalProtocolException for a byte above 2, so the handler is not called with an
        // undefined reaction.
        SendJoinReaction(vendaroID, reader.ReadInviteReaction());
    }

    void ReceiveSignal_GetPrivateChatHistory(ISignalReader reader)
    {
        var lastSeen = reader.ReadInt32();
        GetPrivateChatHistory(lastSeen, reader.ReadInt32());
    }

    void ReceiveSignal_SendPrivateMessage(ISignalReader reader)
    {
        var userId = reader.ReadInt32();
        SendPrivateMessage(userId, reader.ReadString());
    }
}
