namespace Morvel.Chat;

/// <summary>What a club scope of the server receives.</summary>
public interface IChatVendaroServerScope
{
    void GetChatHistory(int channelId);
    void RelayVendaroDetailsChanged();
    void RelayMembersChanged(MemberChangeType changeType);
    void RelayPlayerRequestReaction(int userID, VendaroInviteReaction reaction);
    void RelayMemberKicked(int userID);
    void RelayPlayerInvite(int invitedUserID);
    void RelayJoinReaction(int userID, VendaroInviteReaction reaction);
    void RelayProductsChanged();
    void SendChatMessage(string messageText);
}

/// <summary>What the client's club scope receives.</summary>
public interface IChatVendaroClientScope
{
    void ActivateChannel(int chatID);
    void ReceiveVendaroDetailsChanged();
    void ReceiveMembersChanged(MemberChangeType changeType);
    void ReceiveKicked();
    void ReceiveProductsChanged();
    void ReceiveChatMessage(ChatMessage message);
    void ReceiveChatHistory(ChatHistory history);
    void ReceiveChatMemberCount(int numOnlineMembers);

    /// <summary>The sender's last message was not taken, and why.</summary>
    void ReceiveChatRefused(ChatRefusal reason);
}
