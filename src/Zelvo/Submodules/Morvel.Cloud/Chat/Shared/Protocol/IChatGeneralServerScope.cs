namespace Morvel.Chat;

/// <summary>What the server's general scope receives.</summary>
public interface IChatGeneralServerScope
{
    void SendJoinReaction(int vendaroID, VendaroInviteReaction joinReaction);
    void GetPrivateChatHistory(int lastSeenMessageId, int otherUserId);
    void SendPrivateMessage(int userId, string message);
}

/// <summary>What the client's general scope receives.</summary>
public interface IChatGeneralClientScope
{
    void ReceiveVendaroInvite(int vendaroID);
    void ReceivePendingInviteChanged();
    void ReceivePrivateChatHistory(PrivateChatHistory history);
    void ReceivePrivateChatMessage(PrivateChatMessage msg);

    /// <summary>The sender's last message to that user was not taken, and why.</summary>
    void ReceivePrivateMessageRefused(int userId, ChatRefusal reason);
}
