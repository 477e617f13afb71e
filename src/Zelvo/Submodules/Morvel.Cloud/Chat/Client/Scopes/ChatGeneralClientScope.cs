namespace Morvel.Chat;

/// <summary>
/// The general scope on the client: club invitations and notices for a player without a club, and the private
/// chats. On entry it loads the user's private history and asks for every message after its newest; messages
/// and histories are merged by id. The conversation on screen is fed as messages arrive and marked read.
/// </summary>
public class ChatGeneralClientScope : ChatGeneralClientScope_Abstract
{
    PrivateChatHistory? _combinedChatHistory;
    bool _shouldSaveCombinedChatHistory;
    int _trackedChatTargetUserId;
    Action<PrivateChatMessage>? _trackedChatMessageReceived;

    public delegate void VendaroInviteReceivedDelegate(int vendaroID);

    public event VendaroInviteReceivedDelegate OnVendaroInviteReceived = delegate { };
    public event Action OnPendingInviteChanged = delegate { };
    public event Action<PrivateChatMessage> OnPrivateChatMessageReceived = delegate { };

    /// <summary>The server did not take this user's last message to that user, and why.</summary>
    public event Action<int, ChatRefusal> OnPrivateMessageRefused = delegate { };

    public IAccountService? accountService { get; set; }

    int CurrentUserID => accountService?.currentAccount?.userID ?? 0;

    public PrivateChatHistory? GetChatHistory() => _combinedChatHistory;

    protected override void OnEnterScope()
    {
        base.OnEnterScope();
        LoadChatHistories(true);
    }

    public void LoadChatHistories(bool fetchRemainingFromServer)
    {
        _combinedChatHistory = PrivateChatHistory.Load(CurrentUserID) ?? PrivateChatHistory.Empty(CurrentUserID);
        if (fetchRemainingFromServer) GetPrivateChatHistory(_combinedChatHistory.GetLastChatMessageID(-1), -1);
    }

    public void SaveChatHistories()
    {
        _combinedChatHistory?.Save(CurrentUserID, true);
        _shouldSaveCombinedChatHistory = false;
    }

    /// <summary>The stored messages with that user, in list order, read as the sequence advances.</summary>
    public IEnumerable<PrivateChatMessage> GetPrivateChatMessages(int otherUserID)
    {
        for (var i = 0; _combinedChatHistory != null && i < _combinedChatHistory.Count; i++)
            if (_combinedChatHistory[i].IsSenderOrRecipient(otherUserID)) yield return _combinedChatHistory[i];
    }

    /// <summary>Feeds <paramref name="onMessage"/> every stored message with that user, then each new one. Marks nothing read.</summary>
    public void TrackPrivateChat(int otherUserID, Action<PrivateChatMessage> onMessage)
    {
        _trackedChatTargetUserId = otherUserID;
        _trackedChatMessageReceived = onMessage;
        foreach (var message in GetPrivateChatMessages(otherUserID).ToList()) onMessage(message);
    }

    public void UntrackPrivateChat()
    {
        _trackedChatMessageReceived = null;
        if (_shouldSaveCombinedChatHistory) SaveChatHistories();
    }

    /// <summary>Sends the text trimmed and cut to the limit; an empty text is not sent.</summary>
    public override void SendPrivateMessage(int userId, string message)
    {
        var text = ChatText.Prepare(message);
        if (text.Length > 0) base.SendPrivateMessage(userId, text);
    }

    protected override void ReceivePrivateChatHistory(PrivateChatHistory history)
    {
        if (history.Count == 0) return;
        _combinedChatHistory ??= PrivateChatHistory.Empty(CurrentUserID);
        _combinedChatHistory.Merge(history);
        SaveChatHistories();
    }

    protected override void ReceivePrivateChatMessage(PrivateChatMessage msg)
    {
        OnPrivateChatMessageReceived(msg);
        _combinedChatHistory ??= PrivateChatHistory.Empty(CurrentUserID);
        _combinedChatHistory.Merge([msg]);
        _shouldSaveCombinedChatHistory = true;
        if (_trackedChatMessageReceived == null || !msg.IsSenderOrRecipient(_trackedChatTargetUserId)) return;
        _trackedChatMessageReceived(msg);
        _combinedChatHistory.SetLastReadMessage(msg.GetOtherUserId(CurrentUserID), msg.id);
    }

    protected override void ReceiveVendaroInvite(int vendaroID) => OnVendaroInviteReceived(vendaroID);

    protected override void ReceivePendingInviteChanged() => OnPendingInviteChanged();

    protected override void ReceivePrivateMessageRefused(int userId, ChatRefusal reason) => OnPrivateMessageRefused(userId, reason);
}
