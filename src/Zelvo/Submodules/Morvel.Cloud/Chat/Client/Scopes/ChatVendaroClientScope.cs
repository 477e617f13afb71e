using Relaymesh;

namespace Morvel.Chat;

/// <summary>
/// The club channel. On activation it loads the club's stored history, tells the screens, and asks the server
/// for what came after its newest message; received messages and histories are merged by id (no duplicates,
/// id order) and trimmed to <see cref="ChatClientService.maxChatMessages"/>. The club chat screen saves the
/// history when it closes.
/// </summary>
public class ChatVendaroClientScope : ChatVendaroClientScope_Abstract, IVendaroChannel
{
    int _onlineMemberCount;

    public bool isChannelActive { get; private set; }
    public int chatID { get; private set; }
    public ChatHistory? history { get; private set; }

    public int OnlineMemberCount
    {
        get => _onlineMemberCount;
        private set
        {
            if (_onlineMemberCount == value) return;
            _onlineMemberCount = value;
            OnChatMemberCountChanged(value);
        }
    }

    public event Action<IVendaroChannel> OnVendaroChannelStatusChanged = delegate { };
    public event Action OnKicked = delegate { };
    public event Action OnVendaroDetailsChanged = delegate { };
    public event Action<MemberChangeType> OnMembersChanged = delegate { };
    public event Action<ChatMessage> OnChatMessageReceived = delegate { };
    public event Action<int> OnChatMemberCountChanged = delegate { };
    public event Action<ChatHistory> OnChatHistoryReceived = delegate { };
    public event Action OnProductsChanged = delegate { };

    /// <summary>The server did not take this user's last message, and why (the screen may tell the player).</summary>
    public event Action<ChatRefusal> OnChatMessageRefused = delegate { };

    public void SendVendaroDetailsChanged() => RelayVendaroDetailsChanged();
    public void SendMemberKicked(int userID) => RelayMemberKicked(userID);
    public void SendMembersChanged(MemberChangeType changeType) => RelayMembersChanged(changeType);
    public void SendJoinRequestReaction(int userID, VendaroInviteReaction reaction) => RelayJoinReaction(userID, reaction);
    public void SendProductsChanged() => RelayProductsChanged();

    /// <summary>Sends the text trimmed and cut to the limit; an empty text is not sent.</summary>
    public override void SendChatMessage(string messageText)
    {
        var text = ChatText.Prepare(messageText);
        if (text.Length > 0) base.SendChatMessage(text);
    }

    protected override void OnEnterScope()
    {
        base.OnEnterScope();
        history = null;
    }

    protected override void OnExitScope()
    {
        base.OnExitScope();
        OnlineMemberCount = 0;
        isChannelActive = false;
        OnVendaroChannelStatusChanged(this);
    }

    protected override void ActivateChannel(int chatID)
    {
        this.chatID = chatID;
        GetChatHistory();
        isChannelActive = true;
        OnVendaroChannelStatusChanged(this);
    }

    /// <summary>Loads the club's stored history (a new one without a file), raises it, and asks for what is newer.</summary>
    public void GetChatHistory()
    {
        history = ChatHistory.Load(chatID) ?? new ChatHistory();
        OnChatHistoryReceived(history);
        GetChatHistory(history.Count == 0 ? -1 : history[^1].id);
    }

    /// <summary>The message keeps the chat server's stamp, on the server clock as the history's and the club events' stamps are.</summary>
    protected override void ReceiveChatMessage(ChatMessage message)
    {
        history ??= new ChatHistory();
        history.Merge([message]);
        history.TrimExcessMessages(ChatClientService.maxChatMessages);
        OnChatMessageReceived(message);
    }

    protected override void ReceiveChatHistory(ChatHistory received)
    {
        history ??= new ChatHistory();
        history.Merge(received);
        history.TrimExcessMessages(ChatClientService.maxChatMessages);
        OnChatHistoryReceived(history);
    }

    protected override void ReceiveChatMemberCount(int numOnlineMembers) => OnlineMemberCount = numOnlineMembers;

    protected override void ReceiveChatRefused(ChatRefusal reason) => OnChatMessageRefused(reason);

    protected override void ReceiveVendaroDetailsChanged() => OnVendaroDetailsChanged();

    protected override void ReceiveMembersChanged(MemberChangeType changeType)
    {
        RelaymeshDebug.Log($"[Vendaro-Client] ReceiveMembersChanged({changeType})");
        OnMembersChanged(changeType);
    }

    protected override void ReceiveKicked()
    {
        RelaymeshDebug.Log("[Vendaro-Client] ReceiveKicked()");
        OnKicked();
    }

    protected override void ReceiveProductsChanged()
    {
        RelaymeshDebug.Log("[Vendaro-Client] ReceiveProductsChanged()");
        OnProductsChanged();
    }
}
