/*
 * Lets callers send club notices and chat and hear what the server pushes back, with the channel's
 * state readable alongside the events.
 */
namespace Morvel.Chat;

/// <summary>The club chat channel as the club service and the screens use it.</summary>
public interface IVendaroChannel
{
    bool isChannelActive { get; }
    int chatID { get; }
    ChatHistory? history { get; }
    int OnlineMemberCount { get; }

    /// <summary>
    /// Raised both on activation and on leaving the scope, so a handler must read isChannelActive;
    /// on activation OnChatHistoryReceived comes first, while that flag is still false.
    /// </summary>
    event Action<IVendaroChannel> OnVendaroChannelStatusChanged;
    event Action OnKicked;
    event Action OnVendaroDetailsChanged;
    event Action<MemberChangeType> OnMembersChanged;
    event Action<ChatMessage> OnChatMessageReceived;
    event Action<int> OnChatMemberCountChanged;
    event Action<ChatHistory> OnChatHistoryReceived;
    event Action OnProductsChanged;

    void SendVendaroDetailsChanged();
    void SendMemberKicked(int userID);
    void SendMembersChanged(MemberChangeType changeType);
    void SendJoinRequestReaction(int userID, VendaroInviteReaction reaction);
    void SendProductsChanged();
    void SendChatMessage(string messageText);
    void RelayPlayerInvite(int invitedUserID);
}
