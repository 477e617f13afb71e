/*
 * Builds the templates of the friends view, the private chat and the block list, and adds a set of
 * parts to an existing profile popup. Register puts the first three in the view cache and then has
 * InboxTemplates add its own. A builder takes its body, lists, toggles and fields from
 * SocialScreenParts and its row cells from FriendCellBuilder, and stores them in the view's
 * fields. AddProfileParts stands apart: Register doesn't call it, and it needs a popup and root
 * made beforehand. Panels are placed from the lower-left corner, labels and buttons from the
 * centre.
 */
using System.Numerics;
using Morvel.Zelvo;
using Scenora.Caching;
using Scenora.Utilities;
using Scenora.ViewSystem;
using Zelvo.Platform.UI;
using static Morvel.SocialScreenParts;

namespace Morvel;

/// <summary>Builds the friends view, the private chat, the block list and the profile's action parts with plain art.</summary>
public static class SocialTemplates
{
    /// <summary>
    /// The builders' positions are fixed numbers that fit these sizes, so a change here means
    /// working them out again.
    /// </summary>
    public static readonly Vector2 FriendsSize = new(760, 640);
    public static readonly Vector2 ChatSize = new(700, 600);

    /// <summary>Registers the friends view (the friends tab's body), the private chat, the block list and the inbox popups.</summary>
    public static void Register(ViewCache cache)
    {
        ArgumentNullException.ThrowIfNull(cache);
        // The friends view is the body of a tab, so it goes in as a view, while the others are
        // stored as popups under their type.
        cache.AddView(BuildFriends());
        cache.popupAssets.Add(new TypeReference(typeof(PrivateChatPopup)), GameAsset.NewTemplate(BuildChat()));
        cache.popupAssets.Add(new TypeReference(typeof(BlockListPopup)), GameAsset.NewTemplate(BuildBlockList()));
        InboxTemplates.Register(cache);
    }

    public static FriendsView BuildFriends()
    {
        var (root, view) = Body<FriendsView>(FriendsSize);
        var group = root.Object.AddComponent<ToggleGroup>();
        view.filterAllToggle = Toggle(root, "FilterAll", new Vector2(100, 600), "All", group, true);
        view.filterFriendsToggle = Toggle(root, "FilterFriends", new Vector2(260, 600), "Friends", group, false);
        view.filterPendingToggle = Toggle(root, "FilterPending", new Vector2(420, 600), "Pending", group, false);
        view.searchInput = Field(root, "Search", new Vector2(330, 545), new Vector2(560, 48), "SearchPlayers").MirroredInputText();
        // A button counts from the centre and the search field from the corner: (285, 225) is
        // (665, 545) from the corner, level with the field and 31 to the right of its end at 610.
        view.clearSearchButton = TableUi.Button(root, "ClearSearch", new Vector2(285, 225), new Vector2(48, 44), "X", () => { });
        var (scroll, content) = List(root, "Friends", new Vector2(380, 265), new Vector2(740, 500), FriendCellBuilder.PlayerRowSize.Y);
        (view.friendsScroll, view.friendsGrid) = (scroll, content);
        view.noFriendsCell = Row(content, "NoFriends", 70, "NoFriends");
        view.noResultsCell = Row(content, "NoResults", 70, "NoResults");
        view.noPendingFriendsCell = Row(content, "NoPendingFriends", 70, "NoPendingFriends");
        view.loadingCell = Row(content, "Loading", 70, "Loading");
        // The four notes are ordinary rows of the list and start hidden, so none shows until the
        // view switches it on.
        foreach (var row in new[] { view.noFriendsCell, view.noResultsCell, view.noPendingFriendsCell, view.loadingCell }) row.Object.SetActive(false);
        // Right to left the filters run from the right and the list, the search and its clear button change sides (the
        // row template below is laid out by the list).
        MirroredTemplate.MirrorChildren(root.Object);
        // The template is a child of the root and not of the list's content, so it takes no place
        // among the rows. InList gives it the height its copies will have in the list.
        var cell = InList(FriendCellBuilder.Player(root, Vector2.Zero), FriendCellBuilder.PlayerRowSize.Y);
        cell.Object.SetActive(false);
        view.cellTemplate = cell;
        return view;
    }

    /// <summary>
    /// Leaves the buttons without an action and the offline cover active. PrivateChatPopup wires
    /// the buttons in OnCreate and sets the cover in Initialize.
    /// </summary>
    public static PrivateChatPopup BuildChat()
    {
        var (root, popup) = Body<PrivateChatPopup>(ChatSize);
        var panel = RectTransform.Create("PlayerPanel", root);
        (panel.AnchoredPosition, panel.SizeDelta) = (new Vector2(-150, 260), new Vector2(300, 40));
        var plain = panel.Object.AddComponent<PlainPlayerPanel>();
        plain.nameLabel = Text(panel, "Name", Vector2.Zero, 300, 26);
        popup.playerPanel = plain;
        // The empty handler is no loss: OnCreate adds Hide to this button's clicks, and
        // OnSendMessage to those of the send button.
        popup.closeButton = TableUi.Button(root, "Close", new Vector2(310, 260), new Vector2(60, 44), "X", () => { });
        var (scroll, content) = List(root, "Messages", new Vector2(350, 300), new Vector2(680, 440), FriendCellBuilder.MessageRowSize.Y);
        (popup.chatScrollRect, popup.chatGrid) = (scroll, content);
        popup.messageInput = Field(root, "Message", new Vector2(290, 40), new Vector2(560, 52), "TypeMessage").MirroredInputText();
        // At (640, 40) from the corner, the button is level with the input, which ends at 570, and
        // starts at 590.
        popup.sendMessageButton = ClubUi.Captioned(TableUi.Button(root, "Send", new Vector2(290, -260), new Vector2(100, 52), "", () => { }), "Send");
        // Has the same place and size as the message list and is added after it, so it covers the
        // messages but leaves the header, the input and the close button free.
        popup.offlineRoot = TableUi.Panel(root, "Offline", new Vector2(350, 300), new Vector2(680, 440), new Color(0, 0, 0, 0.7f));
        TableUi.Label(popup.offlineRoot, "Text", Vector2.Zero, new Vector2(600, 40), "", 24).ShowTerm("ChatOffline");
        var cell = InList(FriendCellBuilder.Message(root, Vector2.Zero), FriendCellBuilder.MessageRowSize.Y);
        // Stays inactive as the pattern for rows; OnPrivateChatMessageReceived switches on the
        // clones it makes.
        cell.Object.SetActive(false);
        popup.chatMessageCellTemplate = cell;
        return popup;
    }

    public static BlockListPopup BuildBlockList()
    {
        var (root, popup) = Body<BlockListPopup>(new Vector2(560, 560));
        popup.fadeStyle = PopupFadeStyle.FadeBackgroundAndHideOnInteract;
        TableUi.Label(root, "Title", new Vector2(0, 250), new Vector2(400, 44), "", 30).ShowTerm("BlockList");
        // Here the click is tied to Hide while building, unlike in the chat, where the popup adds
        // it itself.
        TableUi.Button(root, "Close", new Vector2(230, 250), new Vector2(60, 44), "X", popup.Hide);
        var (_, content) = List(root, "Blocked", new Vector2(280, 250), new Vector2(520, 470), FriendCellBuilder.SmallRowSize.Y);
        popup.blockListGrid = content;
        var cell = InList(FriendCellBuilder.Blocked(root, Vector2.Zero), FriendCellBuilder.SmallRowSize.Y);
        cell.Object.SetActive(false);
        popup.blockedUserCellTemplate = cell;
        return popup;
    }

    /// <summary>The profile's player panel, rank, action buttons with their marks, club part and loading covers, along its top.</summary>
    public static void AddProfileParts(NewProfilePopup popup, RectTransform root)
    {
        ArgumentNullException.ThrowIfNull(popup);
        ArgumentNullException.ThrowIfNull(root);
        // The popup's mainPanel and vendaroPanel must exist already, as their fields are filled
        // here.
        var main = popup.mainPanel;
        var panel = RectTransform.Create("PlayerPanel", root);
        (panel.AnchoredPosition, panel.SizeDelta) = (new Vector2(-200, 250), new Vector2(300, 40));
        var plain = panel.Object.AddComponent<PlainPlayerPanel>();
        plain.nameLabel = Text(panel, "Name", Vector2.Zero, 300, 28);
        main.playerPanel = plain;
        main.rankLabel = Text(root, "Rank", new Vector2(-200, 215), 300, 20, Grey);
        popup.highestRankLabel = Text(root, "HighestRank", new Vector2(-200, 190), 300, 18, Grey);
        main.buttonsPanel = RectTransform.Create("Buttons", root);
        (main.buttonsPanel.AnchoredPosition, main.buttonsPanel.SizeDelta) = (new Vector2(150, 240), new Vector2(400, 60));
        var size = new Vector2(120, 44);
        // Add and Remove share the first slot, Block and Unblock the second. ProfileButtons.For
        // never sets both of a pair: Add needs a missing friend entry and Remove a present one,
        // Block needs an unblocked player and Unblock a blocked one. The slots are 130 apart for
        // buttons 120 wide.
        main.addToFriendsButton = TableUi.Button(main.buttonsPanel, "Add", new Vector2(-130, 0), size, "", () => { }).ShowTerm("AddFriend");
        main.removeFriendButton = TableUi.Button(main.buttonsPanel, "Remove", new Vector2(-130, 0), size, "", () => { }).ShowTerm("Unfriend");
        main.blockButton = TableUi.Button(main.buttonsPanel, "Block", new Vector2(0, 0), size, "", () => { }).ShowTerm("Block");
        main.unBlockButton = TableUi.Button(main.buttonsPanel, "Unblock", new Vector2(0, 0), size, "", () => { }).ShowTerm("Unblock");
        // A panel takes its place from the row's lower-left corner, a button from its centre: (330, 30) is the
        // third slot, 130 right of the row's centre, beside the buttons shown with the mark.
        main.pendingPanel = TableUi.Panel(main.buttonsPanel, "Pending", new Vector2(330, 30), new Vector2(120, 40), new Color(0.6f, 0.5f, 0.1f, 1));
        TableUi.Label(main.pendingPanel, "Text", Vector2.Zero, new Vector2(120, 40), "", 20).ShowTerm("Pending");
        // Shares the third slot with the pending mark and is added after it, so it lies on top if
        // both are active.
        main.blockedPanel = TableUi.Panel(main.buttonsPanel, "Blocked", new Vector2(330, 30), new Vector2(120, 40), new Color(0.6f, 0.15f, 0.1f, 1));
        TableUi.Label(main.blockedPanel, "Text", Vector2.Zero, new Vector2(120, 40), "", 20).ShowTerm("Blocked");
        var club = popup.vendaroPanel;
        club.clubPart = RectTransform.Create("Club", root);
        (club.clubPart.AnchoredPosition, club.clubPart.SizeDelta) = (new Vector2(-200, -180), new Vector2(300, 90));
        club.vendaroLabel = Text(club.clubPart, "Name", new Vector2(0, 30), 300, 22);
        club.statusLabel = Text(club.clubPart, "Status", new Vector2(0, 5), 300, 18, Grey);
        club.membersLabel = Text(club.clubPart, "Members", new Vector2(0, -20), 300, 18, Grey);
        club.seasonScoreLabel = Text(club.clubPart, "Score", new Vector2(0, -42), 300, 18, Grey);
        // Takes the same place and size as the club part, as the two stand for opposite cases and
        // should not be active together.
        club.noClubPart = RectTransform.Create("NoClub", root);
        (club.noClubPart.AnchoredPosition, club.noClubPart.SizeDelta) = (new Vector2(-200, -180), new Vector2(300, 90));
        Text(club.noClubPart, "Text", Vector2.Zero, 300, 20, Grey).ShowTerm("NoClub");
        // The invitation sits in the part for players without a club, which agrees with
        // ProfileClubText.InviteShown, false for a player who has one.
        club.inviteVendaroButton = TableUi.Button(club.noClubPart, "Invite", new Vector2(0, -36), new Vector2(160, 40), "", () => { }).ShowTerm("InviteToClub");
        // The covers come last so that they lie over the parts added above. This one spans y 175
        // to 285 from the centre, enough for the name and both rank lines.
        popup.miniPanelLoading = Cover(root, "MiniLoading", new Vector2(-200, 230), new Vector2(320, 110));
        // Takes the root's size as it is at this moment, so the root must have its final size
        // before this method is called.
        popup.fullPanelLoading = Cover(root, "FullLoading", Vector2.Zero, root.SizeDelta);
    }

    /// <summary>
    /// Makes a fully opaque sheet in the body's shade, so what lies beneath can't be seen through
    /// it. It starts inactive, and the caller gets its canvas group rather than its transform.
    /// </summary>
    static CanvasGroup Cover(RectTransform root, string name, Vector2 at, Vector2 size)
    {
        var rect = RectTransform.Create(name, root);
        (rect.AnchoredPosition, rect.SizeDelta) = (at, size);
        rect.Object.AddComponent<Image>().Color = new Color(0.07f, 0.1f, 0.15f, 1f);
        TableUi.Label(rect, "Text", Vector2.Zero, new Vector2(200, 40), "", 22, Grey).ShowTerm("Loading");
        rect.Object.SetActive(false);
        return rect.Object.AddComponent<CanvasGroup>();
    }
}
