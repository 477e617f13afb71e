using System.Globalization;
using Morvel.Multiplayer;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>
/// A row of the friends list: the player, the buttons that the friendship allows, the online status of an
/// accepted friend, the background colour of the friendship, and the counter of private messages. Rows are
/// pooled; every fill sets all of this again.
/// </summary>
public class PlayerCell : UiComponent
{
    public static readonly Color UnreadCounterColor = new(0.93f, 0.09f, 0.13f, 1f);
    public static readonly Color ReadCounterColor = new(0f, 0f, 0f, 0.55f);
    public const string ReadCounterText = "...";

    public RichTextLabel? userLevel;
    public ILeaderboardPlayerPanel? playerPanel;
    public Image? backgroundImage;
    public Button? addFriendButton, unFriendButton, giftFriendButton, acceptFriendRequestButton, rejectFriendRequestButton,
        blockFriendRequestButton, cancelFriendRequestButton, chatButton;
    public Image? chatCounterBG;
    public RichTextLabel? chatCounterLabel;
    public RichTextLabel? onlineStatusLabel;
    public Color onlineStatusColor = new(0.35f, 0.85f, 0.4f, 1f);
    public Color inGameStatusColor = new(0.98f, 0.75f, 0.25f, 1f);
    public Color offlineStatusColor = new(0.6f, 0.6f, 0.6f, 1f);
    public Color friendCellColor = new(0.12f, 0.2f, 0.16f, 1f);
    public Color pendingFriendColor = new(0.22f, 0.18f, 0.1f, 1f);
    public Color waitingFriendColor = new(0.14f, 0.16f, 0.24f, 1f);
    public Color nonFriendColor = new(0.12f, 0.12f, 0.14f, 1f);

    public IFriend? playerInfo;
    public PlayerOnlineStatus onlineStatus = PlayerOnlineStatus.Offline;
    public Action<PlayerCell, FriendAction> clickAction = (_, _) => { };
    public int unreadPMCount;
    /// <summary>The unread count when the row was filled: it orders the list and stays when the chat is opened.</summary>
    public int fixedUnreadPMCountSorter;
    public bool hasAnyPrivateChatMessage;

    static FriendsUtilitiesLinks Links => FriendsUtilitiesLinks.Current;

    FriendStatus Status => playerInfo?.status ?? FriendStatus.NotFriends;

    /// <summary>
    /// The row answers its own buttons: a copy made from a template wires them to itself, since the template's
    /// listeners are not copied with it.
    /// </summary>
    protected override void OnCreate()
    {
        base.OnCreate();
        WireButtons();
    }

    void WireButtons()
    {
        Wire(addFriendButton, FriendAction.AddFriend);
        Wire(unFriendButton, FriendAction.Unfriend);
        Wire(giftFriendButton, FriendAction.Gift);
        Wire(acceptFriendRequestButton, FriendAction.AcceptFriend);
        Wire(rejectFriendRequestButton, FriendAction.RejectFriend);
        Wire(blockFriendRequestButton, FriendAction.BlockFriend);
        Wire(cancelFriendRequestButton, FriendAction.CancelRequest);
        if (chatButton == null) return;
        chatButton.Click.RemoveAll();
        chatButton.Click.Add(OnPrivateChat);
    }

    void Wire(Button? button, FriendAction action)
    {
        if (button == null) return;
        button.Click.RemoveAll();
        button.Click.Add(() => OnCellClicked(action.ToString()));
    }

    public void SetFriendsCell(IFriend friend_, Action<PlayerCell, FriendAction>? onSelectPlayer)
    {
        ArgumentNullException.ThrowIfNull(friend_);
        playerPanel?.SetPlayer(friend_.friendlyUserName, friend_.avatarID, friend_.level, friend_.vendaro);
        playerInfo = friend_;
        userLevel?.SetPreTranslatedText(friend_.level.ToString(CultureInfo.InvariantCulture), false);
        SetCell(onSelectPlayer);
    }

    public void SetCell(Action<PlayerCell, FriendAction>? onSelectPlayer)
    {
        UpdateActionButtons();
        UpdateOnlineStatus(Links.Presence.lastPlayerStatusesReceived);
        if (backgroundImage != null) backgroundImage.Color = BackgroundColor(Status);
        clickAction = onSelectPlayer ?? ((_, _) => { });
        var history = Links.ChatHistory();
        var friendID = playerInfo?.userID ?? 0;
        unreadPMCount = history?.GetUnreadMessageCount(friendID) ?? 0;
        fixedUnreadPMCountSorter = unreadPMCount;
        hasAnyPrivateChatMessage = history?.HasAnyMessagesWithUser(friendID) ?? false;
        UpdateCounterLabel();
    }

    void UpdateActionButtons()
    {
        var status = Status;
        Show(addFriendButton, status == FriendStatus.NotFriends);
        Show(unFriendButton, status == FriendStatus.Accepted);
        Show(giftFriendButton, status == FriendStatus.Accepted);
        Show(chatButton, status == FriendStatus.Accepted);
        Show(acceptFriendRequestButton, status == FriendStatus.Pending);
        Show(rejectFriendRequestButton, status == FriendStatus.Pending);
        Show(blockFriendRequestButton, status == FriendStatus.Pending);
        Show(cancelFriendRequestButton, status == FriendStatus.Waiting);
    }

    Color BackgroundColor(FriendStatus status) => status switch
    {
        FriendStatus.Accepted => friendCellColor,
        FriendStatus.Waiting => waitingFriendColor,
        FriendStatus.Pending => pendingFriendColor,
        _ => nonFriendColor,
    };

    /// <summary>Takes the friend's status from the matchmaker's collection (a friend it lacks is offline).</summary>
    public void UpdateOnlineStatus(PlayerStatusCollection playerStatusCollection)
    {
        ArgumentNullException.ThrowIfNull(playerStatusCollection);
        SetOnlineStatus(playerStatusCollection.GetStatus(playerInfo?.userID ?? 0));
    }

    /// <summary>The label (and its container) only for an accepted friend; the value is kept for the list's order either way.</summary>
    void SetOnlineStatus(PlayerOnlineStatus status)
    {
        onlineStatus = status;
        if (onlineStatusLabel == null) return;
        var container = onlineStatusLabel.Object.Parent is { } parent && parent != Object ? parent : onlineStatusLabel.Object;
        container.SetActive(Status == FriendStatus.Accepted);
        var (term, color) = status switch
        {
            PlayerOnlineStatus.InGame => (PlayerStatusPanel.InGameTerm, inGameStatusColor),
            PlayerOnlineStatus.InMatchmaker => (PlayerStatusPanel.OnlineTerm, onlineStatusColor),
            _ => (PlayerStatusPanel.OfflineTerm, offlineStatusColor),
        };
        onlineStatusLabel.SetPreTranslatedText(TranslateUtility.Translate(term), true);
        onlineStatusLabel.Color = color;
    }

    /// <summary>Unread messages: the count on red. Only read ones: "..." on dark grey. None: no counter.</summary>
    void UpdateCounterLabel()
    {
        var shown = unreadPMCount > 0 || hasAnyPrivateChatMessage;
        if (chatCounterBG != null)
        {
            chatCounterBG.Color = unreadPMCount > 0 ? UnreadCounterColor : ReadCounterColor;
            chatCounterBG.Object.SetActive(shown);
        }
        chatCounterLabel?.SetPreTranslatedText(unreadPMCount > 0 ? unreadPMCount.ToString(CultureInfo.InvariantCulture) : ReadCounterText, false);
    }

    /// <summary>A button's action by its name (bound to the row's buttons); an unknown name is logged and ignored.</summary>
    public void OnCellClicked(string action)
    {
        if (!Enum.TryParse<FriendAction>(action, false, out var parsed) || !Enum.IsDefined(parsed))
        {
            Log.Warning("A friend row's button names the unknown action '{0}'.", action);
            return;
        }
        clickAction(this, parsed);
    }

    /// <summary>Opens the chat with the friend and marks it read; the row keeps its place in the list until the next fill.</summary>
    public void OnPrivateChat()
    {
        if (playerInfo == null) return;
        Links.Screens?.OpenPrivateChat(playerInfo);
        Links.ChatHistory()?.SetAllMessagesAsRead(playerInfo.userID);
        unreadPMCount = 0;
        UpdateCounterLabel();
        Links.Screens?.UpdateFriendsCounter(Links.Friends()?.Friends.value);
    }

    static void Show(Button? button, bool shown) => button?.Object.SetActive(shown);
}
