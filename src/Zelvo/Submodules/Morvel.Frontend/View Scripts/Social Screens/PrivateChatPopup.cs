/*
 * Shows one private conversation and sends what the player types. SocialScreens.OpenPrivateChat
 * shows the popup and then calls Initialize, which stores both profiles, hooks the chat scope's
 * enter and exit events and starts tracking the friend's messages. Delivered messages reach
 * OnPrivateChatMessageReceived, which clones a row for them, while typed text leaves through
 * OnSubmitInput. OnDisable drops the event handlers and the tracking again.
 */
using Zelvo.Platform.Tweening;
using Morvel.Chat;
using Scenora;
using Scenora.ViewSystem;
using Zelvo.Platform.Templates;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>
/// The one-to-one chat with another player over the general chat scope. It shows only what the tracked
/// conversation delivers (its stored messages at once, then each new one), so a sent message appears when the
/// chat server has taken it. Texts are sent trimmed and cut to whole characters.
/// </summary>
public class PrivateChatPopup : Popup
{
    public ILeaderboardPlayerPanel? playerPanel;
    public Button? closeButton, sendMessageButton;
    public RectTransform? chatGrid;
    public ScrollView? chatScrollRect;
    public InputField? messageInput;
    public RectTransform? offlineRoot;
    public PrivateChatMessageCell? chatMessageCellTemplate;

    /// <summary>
    /// The conversation's state, set by Initialize and not part of the template.
    /// </summary>
    [NotCloned] public IUserProfile? _selfAccount;
    [NotCloned] public IUserProfile? _friendAccount;
    [NotCloned] public ChatGeneralClientScope? chatChannel;

    /// <summary>The other player of the conversation on screen; 0 when none.</summary>
    public int FriendUserID => _friendAccount?.userID ?? 0;

    protected override void OnCreate()
    {
        base.OnCreate();
        ViewTransition = new ViewTransitions.PopUpTransition(0.3f, Ease.OutBack, Ease.Linear);
        closeButton?.Click.Add(Hide);
        // The button doesn't send by itself: text goes out when the input's edit ends, through
        // OnSubmitInput.
        sendMessageButton?.Click.Add(OnSendMessage);
        messageInput?.EndEdit.Add(OnSubmitInput);
    }

    /// <summary>
    /// The friend must be stored before tracking starts, because stored messages can arrive at once
    /// and their sender is looked up in _friendAccount. Without a chat scope the popup still opens,
    /// with the offline cover on and nothing tracked.
    /// </summary>
    public void Initialize(IUserProfile friend_)
    {
        ArgumentNullException.ThrowIfNull(friend_);
        chatChannel = SocialScreenLinks.Current.Chat();
        _selfAccount = FriendsUtilitiesLinks.Current.Account()?.currentProfile;
        _friendAccount = friend_;
        playerPanel?.SetPlayer(friend_.friendlyUserName, friend_.avatarID, friend_.level, friend_.vendaro);
        Subscribe();
        UpdateChatConnectionState();
        chatChannel?.TrackPrivateChat(friend_.userID, OnPrivateChatMessageReceived);
    }

    public void OnPrivateChatMessageReceived(PrivateChatMessage msg)
    {
        ArgumentNullException.ThrowIfNull(msg);
        // A message may still arrive after the popup is gone; it is dropped before any object is
        // touched.
        if (IsDestroyed) return;
        var selfID = FriendsUtilitiesLinks.Current.CurrentUserID();
        // With own ID 7 and friend 12, a message from 7 takes the own profile, one from 12 the
        // friend's, and one from 30 throws. An own message needs _selfAccount to be set as well.
        IUserProfile sender = msg.from_userID == selfID && _selfAccount != null ? _selfAccount
            : msg.from_userID == FriendUserID && _friendAccount != null ? _friendAccount
            : throw new InvalidOperationException($"Invalid private chat message sender {msg.from_userID} in room {msg.from_userID}/{msg.to_userID}");
        var template = chatMessageCellTemplate ?? throw new InvalidOperationException("The private chat has no message template.");
        var copy = TemplateCloner.Clone(template.Object, chatGrid?.Object ?? Object);
        // The template is inactive and so is its clone, so the row must be switched on to show and
        // to count in MessageCount.
        copy.SetActive(true);
        copy.GetComponent<PrivateChatMessageCell>()!.Set(msg, sender);
        chatScrollRect?.ScrollToBottom();
    }

    /// <summary>The number of message rows shown.</summary>
    public int MessageCount => chatGrid?.Object.Children.Count(c => c.GetComponent<PrivateChatMessageCell>() is not null && c.ActiveSelf) ?? 0;

    /// <summary>
    /// The cover shows when there is no scope as well as when the scope is inactive.
    /// </summary>
    public void UpdateChatConnectionState() => offlineRoot?.Object.SetActive(chatChannel is not { IsActive: true });

    public void OnSubmitInput(string message)
    {
        // Clearing comes before the checks, so input of blanks empties the field too, though
        // nothing is sent. It is done without notifying, so the change raises no event.
        messageInput?.SetTextWithoutNotify("");
        var text = ChatText.Prepare(message);
        if (text.Length == 0 || FriendUserID == 0) return;
        chatChannel?.SendPrivateMessage(FriendUserID, text);
    }

    public void OnSendMessage() => messageInput?.Focus();

    void Subscribe()
    {
        if (chatChannel == null) return;
        // Removing a handler that isn't there does nothing, so a second Initialize on the same
        // scope still leaves one subscription per event.
        chatChannel.OnEnterScopeEvent -= UpdateChatConnectionState;
        chatChannel.OnExitScopeEvent -= UpdateChatConnectionState;
        chatChannel.OnEnterScopeEvent += UpdateChatConnectionState;
        chatChannel.OnExitScopeEvent += UpdateChatConnectionState;
    }

    protected override void OnDisable()
    {
        if (chatChannel != null)
        {
            chatChannel.OnEnterScopeEvent -= UpdateChatConnectionState;
            chatChannel.OnExitScopeEvent -= UpdateChatConnectionState;
            chatChannel.UntrackPrivateChat();
        }
        base.OnDisable();
    }
}
