/*
 * Builds the friend list's rows on a test canvas and checks what they show and which callbacks
 * their buttons raise. Each test makes a row with FriendCellBuilder, fills it with a friend,
 * message or blocked user, then presses buttons or changes a status and reads the labels, colours
 * and visibility. Statuses, chat history and the signed-in user come through shared links that the
 * fixture points at fakes, so a test sets those before it fills the row.
 */
using System.Numerics;
using Morvel;
using Morvel.Chat;
using Morvel.Multiplayer;
using Zelvo.Platform.Core;
using Zelvo.Platform.Text;
using Zelvo.Platform.UI;

namespace Zelvo.Tests.FriendCells;

/// <summary>The friend, status, invite, block-list and private-message rows headless.</summary>
public sealed class FriendCellTests : FriendCellFixture
{
    /// <summary>
    /// A missing component counts as hidden, and so does one whose own object is active under an
    /// inactive parent.
    /// </summary>
    static bool Shown(Component? c) => c is { Object.ActiveInHierarchy: true };

    /// <summary>
    /// Names the visible buttons in the fixed order of this list, so the expected strings in the
    /// tests must follow the same order.
    /// </summary>
    static string[] ShownButtons(PlayerCell cell) =>
    [
        .. new (string name, Button? button)[]
        {
            ("add", cell.addFriendButton), ("unfriend", cell.unFriendButton), ("gift", cell.giftFriendButton), ("chat", cell.chatButton),
            ("accept", cell.acceptFriendRequestButton), ("reject", cell.rejectFriendRequestButton), ("block", cell.blockFriendRequestButton),
            ("cancel", cell.cancelFriendRequestButton),
        }.Where(b => Shown(b.button)).Select(b => b.name),
    ];

    /// <summary>
    /// The status is stored before the row is filled, because SetFriendsCell reads it. The row
    /// keeps the online status for every friendship, even where the label stays hidden.
    /// </summary>
    [Theory]
    [InlineData(FriendStatus.NotFriends, "add", false)]
    [InlineData(FriendStatus.Accepted, "unfriend gift chat", true)]
    [InlineData(FriendStatus.Pending, "accept reject block", false)]
    [InlineData(FriendStatus.Waiting, "cancel", false)]
    public void A_row_shows_the_buttons_colour_and_status_label_of_its_friendship(FriendStatus status, string buttons, bool label)
    {
        FakePresence.lastPlayerStatusesReceived.SetStatus(7, PlayerOnlineStatus.InMatchmaker);
        var cell = FriendCellBuilder.Player(_root, new Vector2(640, 360));
        cell.SetFriendsCell(Friend(7, "layla", status, xp: 0), null);
        Assert.Equal(buttons.Split(' '), ShownButtons(cell));
        Assert.Equal(label, Shown(cell.onlineStatusLabel));
        var colour = status switch
        {
            FriendStatus.Accepted => cell.friendCellColor,
            FriendStatus.Waiting => cell.waitingFriendColor,
            FriendStatus.Pending => cell.pendingFriendColor,
            _ => cell.nonFriendColor,
        };
        Assert.Equal(colour, cell.backgroundImage!.Color);
        Assert.Equal(PlayerOnlineStatus.InMatchmaker, cell.onlineStatus);
        Assert.False(Shown(cell.chatCounterBG), "No messages: no counter.");
    }

    /// <summary>
    /// The null case leaves user 7 out of the collection, which must read as offline.
    /// </summary>
    [Theory]
    [InlineData(PlayerOnlineStatus.InMatchmaker, "Online")]
    [InlineData(PlayerOnlineStatus.InGame, "In-Game")]
    [InlineData(null, "Offline")]
    public void An_accepted_friends_label_follows_the_matchmakers_statuses(PlayerOnlineStatus? status, string term)
    {
        var statuses = new PlayerStatusCollection();
        if (status is { } s) statuses.SetStatus(7, s);
        var cell = FriendCellBuilder.Player(_root, new Vector2(640, 360));
        cell.SetFriendsCell(Friend(7, "layla"), null);
        cell.UpdateOnlineStatus(statuses);
        Assert.Equal(TranslateUtility.Translate(term), cell.onlineStatusLabel!.Text);
        Assert.Equal(status ?? PlayerOnlineStatus.Offline, cell.onlineStatus);
        var colour = status switch
        {
            PlayerOnlineStatus.InMatchmaker => cell.onlineStatusColor,
            PlayerOnlineStatus.InGame => cell.inGameStatusColor,
            _ => cell.offlineStatusColor,
        };
        Assert.Equal(colour, cell.onlineStatusLabel.Color);
    }

    [Fact]
    public void The_counter_shows_unread_messages_on_red_read_ones_as_dots_and_the_buttons_report_their_action()
    {
        const int me = 10;
        History = PrivateChatHistory.Empty(me);
        History.Merge([Message(1, me, 7, "hi"), Message(2, 7, me, "hey")]);
        // Message 1 was sent by the signed-in user and is marked as the last one read, so message
        // 2 from the friend is the single unread one and the counter shows 1.
        History.SetLastReadMessage(7, 1);
        var cell = FriendCellBuilder.Player(_root, new Vector2(640, 360));
        var clicks = new List<FriendAction>();
        cell.SetFriendsCell(Friend(7, "layla"), (c, a) => { Assert.Same(cell, c); clicks.Add(a); });
        Assert.True(Shown(cell.chatCounterBG));
        Assert.Equal(("1", PlayerCell.UnreadCounterColor), (cell.chatCounterLabel!.Text, cell.chatCounterBG!.Color));

        // Opening the chat marks the messages as read: the counter stays visible but turns to
        // dots. The press is not passed to the row's callback, which is why the list of clicks
        // below holds no chat action.
        cell.chatButton!.Press();
        Assert.Equal(("...", PlayerCell.ReadCounterColor), (cell.chatCounterLabel.Text, cell.chatCounterBG.Color));
        Assert.True(Shown(cell.chatCounterBG));

        cell.unFriendButton!.Press();
        cell.giftFriendButton!.Press();
        // A name that matches no action must be ignored without reaching the callback.
        cell.OnCellClicked("NoSuchAction");
        Assert.Equal([FriendAction.Unfriend, FriendAction.Gift], clicks);
    }

    /// <summary>Screens make their rows as copies of a template: each copy's buttons act on that copy.</summary>
    [Fact]
    public void Copies_of_the_row_templates_answer_their_own_buttons()
    {
        // Clones the template's object and returns the component of the copy. Callbacks are then
        // set on the copy alone, so a button still wired to the template would leave the recorded
        // lists empty.
        static T Copy<T>(T template, RectTransform parent) where T : Zelvo.Platform.Core.Component
        {
            var copy = Zelvo.Platform.Templates.TemplateCloner.Clone(template.Object, parent.Object);
            copy.SetActive(true);
            return copy.GetComponent<T>()!;
        }

        var player = Copy(FriendCellBuilder.Player(_root, new Vector2(640, 360)), _root);
        var clicks = new List<(PlayerCell, FriendAction)>();
        // A pending request is the state in which accept, reject and block are all shown.
        player.SetFriendsCell(Friend(7, "layla", FriendStatus.Pending), (c, a) => clicks.Add((c, a)));
        player.acceptFriendRequestButton!.Press();
        player.rejectFriendRequestButton!.Press();
        player.blockFriendRequestButton!.Press();
        Assert.Equal([(player, FriendAction.AcceptFriend), (player, FriendAction.RejectFriend), (player, FriendAction.BlockFriend)], clicks);

        var invite = Copy(FriendCellBuilder.Invite(_root, new Vector2(640, 360)), _root);
        InviteSelectorCell? selected = null;
        invite.OnInviteCellSelected += c => selected = c;
        invite.actionButton!.Press();
        // Checks for the same instance, as the template has a component of the same type that
        // could have raised the event instead.
        Assert.Same(invite, selected);

        var blocked = Newtonsoft.Json.JsonConvert.DeserializeObject<BlockedUser>("""{"url":"https://b/api/account/blacklist/3/","block_username":"omar"}""")!;
        var row = Copy(FriendCellBuilder.Blocked(_root, new Vector2(640, 360)), _root);
        var unblocked = new List<BlockedUser>();
        row.Set(blocked, unblocked.Add);
        row.unblockButton!.Press();
        Assert.Equal([blocked], unblocked);
    }

    [Fact]
    public void A_new_status_panel_shows_online_at_once_and_setting_the_same_status_again_changes_nothing()
    {
        var panel = FriendCellBuilder.Status(_root, Vector2.Zero);
        // An unset panel already reports Offline, so HasStatus is what tells it apart from one
        // that was given that status.
        Assert.False(panel.HasStatus);
        Assert.Equal(PlayerOnlineStatus.Offline, panel.Status);
        panel.Status = PlayerOnlineStatus.InMatchmaker;
        Assert.Equal((TranslateUtility.Translate("Online"), panel.onlineColor), (panel.statusLabel!.Text, panel.statusLabel.Color));
        // Plants a marker in the label: if setting the same status redrew the panel, the marker
        // would be overwritten.
        panel.statusLabel.Text = "drawn";
        panel.Status = PlayerOnlineStatus.InMatchmaker;
        Assert.Equal("drawn", panel.statusLabel.Text);
        panel.Status = PlayerOnlineStatus.InGame;
        Assert.Equal((TranslateUtility.Translate("In-Game"), panel.inGameColor), (panel.statusLabel.Text, panel.statusLabel.Color));
        // Going through Offline makes the next assignment a real change, so Online is drawn again
        // after other statuses have been shown.
        panel.Status = PlayerOnlineStatus.Offline;
        panel.Status = PlayerOnlineStatus.InMatchmaker;
        Assert.Equal(TranslateUtility.Translate("Online"), panel.statusLabel.Text);
    }

    [Fact]
    public void An_invite_row_starts_offline_takes_statuses_and_raises_its_event_with_itself()
    {
        var cell = FriendCellBuilder.Invite(_root, new Vector2(640, 360));
        InviteSelectorCell? selected = null;
        cell.OnInviteCellSelected += c => selected = c;
        // Assigning the profile fills in the name and user ID and leaves the row offline until a
        // status is set on it.
        cell.UserProfile = Friend(7, "layla");
        Assert.Equal((PlayerOnlineStatus.Offline, "layla", 7), (cell.OnlineStatus, cell.invitedUserName, cell.invitedUserID));
        Assert.Equal(TranslateUtility.Translate("Offline"), cell.statusPanel.statusLabel!.Text);
        cell.OnlineStatus = PlayerOnlineStatus.InMatchmaker;
        Assert.Equal(TranslateUtility.Translate("Online"), cell.statusPanel.statusLabel.Text);
        cell.actionButton!.Press();
        Assert.Same(cell, selected);
    }

    [Fact]
    public void A_blocked_row_shows_the_character_and_name_and_unblocks_that_player()
    {
        var blocked = Newtonsoft.Json.JsonConvert.DeserializeObject<BlockedUser>("""{"url":"https://b/api/account/blacklist/3/","block_username":"omar","avatar":9999}""")!;
        var cell = FriendCellBuilder.Blocked(_root, new Vector2(640, 360));
        var unblocked = new List<BlockedUser>();
        cell.Set(blocked, unblocked.Add);
        Assert.Equal("omar", cell.name!.Text);
        // The avatar number 9999 resolves to the first character of the catalog.
        Assert.Same(Morvel.Configs.CharacterCatalog[0].AvatarReference, cell.avatar!.CurrentAvatar);
        cell.unblockButton!.Press();
        Assert.Equal([blocked], unblocked);
    }

    /// <summary>What a label shows once its markup is read, without the zero-width spaces that keep tags from opening.</summary>
    static string Visible(RichTextLabel label) => MarkupParser.Parse(label.Text).PlainText.Replace("\u200B", "");

    [Fact]
    public void Names_and_messages_that_players_wrote_show_their_tags_as_text()
    {
        const string name = "<color=red>Boss</color>", text = "hi <b>there</b> <sprite=1> <size=80>big";
        // Confirms that the parser really consumes these tags. Without that, the comparisons below
        // would pass even if the rows did nothing to the players' text.
        Assert.Equal("Boss", MarkupParser.Parse(name).PlainText);
        var row = FriendCellBuilder.Player(_root, new Vector2(640, 500));
        row.SetFriendsCell(Friend(7, name), null);
        var message = FriendCellBuilder.Message(_root, new Vector2(640, 300));
        message.Set(Message(1, 7, 10, text), Friend(7, name));
        var blocked = FriendCellBuilder.Blocked(_root, new Vector2(640, 100));
        // The name holds no quotes or backslashes, so it can be placed in the JSON as it is.
        blocked.Set(Newtonsoft.Json.JsonConvert.DeserializeObject<BlockedUser>($$"""{"block_username":"{{name}}"}""")!, null);

        // Visible parses the label's markup first, so the full name comes back only if its tags
        // were kept from opening.
        Assert.Equal(name, Visible(((FriendPlayerPanel)row.playerPanel!).nameLabel!));
        Assert.Equal(name, Visible(message.nameLabel!));
        Assert.Equal(text, Visible(message.messageLabel!));
        Assert.Equal(name, Visible(blocked.name!));
    }

    [Fact]
    public void A_message_of_the_other_player_is_mirrored_and_shows_the_senders_level_and_its_age()
    {
        // The signed-in user decides the side: a message from 7 is mirrored for user 10, one from
        // 10 is not.
        FriendsUtilitiesLinks.Current.CurrentUserID = () => 10;
        // The levels start at 0, 100 and 300 points, so the 150 of the sender falls in level 2.
        // They are fetched before the row is filled, which looks the level up.
        _ = new LevelService(done => done(true, [new LevelInfo(1, 0), new LevelInfo(2, 100), new LevelInfo(3, 300)]), () => null);
        LevelService.Shared!.Levels.Fetch(FetchStyle.FetchNow);
        var cell = FriendCellBuilder.Message(_root, new Vector2(640, 360));
        var now = DateTime.Now;
        // The clock reads the captured variable, so assigning a later time to it moves the row's
        // idea of now.
        TestHost.Host.Clock.LocalNow = () => now;

        cell.Set(Message(1, 7, 10, "مرحبا", now.AddMinutes(-5)), Friend(7, "layla", xp: 150));
        Assert.True(cell.chatBoxLayout!.isRTL && cell.avatarLayout!.isRTL, "The other player's message should be mirrored.");
        Assert.Equal("2", cell.levelLabel!.Text);
        Assert.Equal("5 minutes ago", cell.messageAge!.Text);
        // The text's direction follows its script and is separate from the mirroring of the row,
        // which follows the sender.
        Assert.True(cell.messageLabel!.IsRightToLeft);

        // The message is now 2 hours and 5 minutes old and shows as whole hours. The label keeps
        // its old text until UpdateTimeAgo is called.
        now = now.AddHours(2);
        cell.UpdateTimeAgo();
        Assert.Equal("2 hours ago", cell.messageAge.Text);

        // Fills the same row again, so the mirroring and text direction left by the first message
        // have to be undone.
        cell.Set(Message(2, 10, 7, "hello", now), Friend(10, "me", xp: 0));
        Assert.False(cell.chatBoxLayout.isRTL || cell.avatarLayout.isRTL, "The signed-in player's message should not be mirrored.");
        Assert.False(cell.messageLabel.IsRightToLeft);
    }
}
