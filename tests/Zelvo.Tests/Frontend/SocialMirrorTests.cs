/*
 * Builds the social screens and rows on a test canvas in English and in Arabic and compares where
 * their parts stand. The main test walks a table of screens, measures each named part from its
 * parent's centre in both languages, and expects the horizontal offset to change sign. The other
 * tests cover what such a comparison cannot show: a filled friend row, fitting into a column,
 * captions after a language switch, and chat bubbles that depend on the sender. Language and
 * service links are static state, so each test sets the language it needs before it builds
 * anything.
 */
using System.Numerics;
using Morvel;
using Zelvo.Platform.Core;
using Zelvo.Platform.Localization;
using Zelvo.Platform.Templates;
using Zelvo.Platform.UI;
using Zelvo.Tests.Table;
using TextHorizontal = Zelvo.Platform.Text.TextHorizontal;

namespace Zelvo.Tests.Frontend;

/// <summary>
/// The friends tab's rows, the inbox's and the invite selector's filters, the invitation rows, the club rows, a member's club screens, the chat fields, the
/// friendly-match popup and the chat bubbles made in English and in Arabic: in Arabic each part stands where the
/// English one stands mirrored across its parent's centre line and a left-aligned text aligns right; the chat
/// bubbles swap sides by sender and language.
/// </summary>
public sealed class SocialMirrorTests : TableCanvasTest
{
    const int Me = 10, Other = 7;

    /// <summary>
    /// xUnit makes a new instance for each test, so the client's service seams are in place before
    /// any row or screen is built.
    /// </summary>
    public SocialMirrorTests() => Morvel.Zelvo.ClientComposition.SetServiceSeams();

    /// <summary>A screen or row with the paths (object names from its root) of the parts to compare.</summary>
    public sealed record Screen(string Name, Func<RectTransform, Component> Build, string[] Parts);

    /// <summary>
    /// Puts a copy of the template under the given parent, so the parts are measured in the copy
    /// and the template stays as it was built.
    /// </summary>
    static T Clone<T>(T template, RectTransform parent) where T : Component => TemplateCloner.Clone(template, parent.Object);

    /// <summary>
    /// Rows are built around this point, and AssertSides also uses its X as the line between the
    /// left and right half of a row.
    /// </summary>
    static readonly Vector2 Centre = new(640, 360);

    /// <summary>A screen built outside the canvas, moved under it.</summary>
    static T Adopt<T>(T screen, RectTransform parent) where T : Component
    {
        screen.Object.SetParent(parent.Object);
        return screen;
    }

    /// <summary>
    /// Each entry pairs a builder with the object paths to compare, and a path that no longer
    /// matches the built tree fails in Find. Adding a screen here is enough to have it tested. The
    /// names serve as keys, so a duplicate makes ToDictionary throw and stops the whole class.
    /// </summary>
    static readonly Dictionary<string, Screen> s_screens = new[]
    {
        new Screen("friend row", p => FriendCellBuilder.Player(p, Centre),
            ["PlayerPanel", "PlayerPanel/Avatar", "PlayerPanel/Name", "PlayerPanel/Club", "Level", "OnlineStatus", "OnlineStatus/Label",
             "AddFriend", "Gift", "Accept", "Reject", "Chat", "Chat/ChatCounter"]),
        new Screen("match invitation", p => Adopt(Morvel.Zelvo.ZelvoMatchInvitePopup.Build(), p),
            ["Panel/Inviter/Name", "Panel/Inviter/Level", "Panel/VenueScore", "Panel/VenueReward", "Panel/Accept", "Panel/Decline"]),
        new Screen("match invite row", p => FriendCellBuilder.Invite(p, Centre), ["PlayerPanel", "PlayerPanel/Avatar", "PlayerPanel/Name", "Status", "Invite"]),
        new Screen("blocked row", p => FriendCellBuilder.Blocked(p, Centre), ["Avatar", "Name", "Unblock"]),
        new Screen("club invitation row", p => ClubCellBuilder.Invite(p, Centre), ["PlayerBadge", "Name", "Score", "Accept", "Reject", "Cancel"]),
        new Screen("club member row", p => ClubCellBuilder.Member(p, Centre),
            ["MemberPanel", "MemberPanel/Name", "MemberPanel/Role", "MemberPanel/Level", "Medal", "Position", "Accepted/Score",
             "Accepted/Status/StatusLabel", "AcceptReject/Accept", "AcceptReject/Reject", "Pending"]),
        new Screen("club row", p => ClubCellBuilder.Club(p, Centre), ["PlayerBadge", "Name", "Members", "Status", "Rank", "Score"]),
        new Screen("club tabs", p => Clone(ClubScreenTemplates.BuildDashboard(), p), ["DetailsTab", "ChatTab", "TabContent"]),
        new Screen("club details", p => Clone(ClubScreenTemplates.BuildDashboard().tabs[0].tabViewTemplate!, p),
            ["PlayerBadge", "Name", "Description", "Score", "Type", "MemberCount", "Online", "Invite", "Settings", "EditBadge", "Leaderboard",
             "Leave", "Members", "Loading"]),
        new Screen("club chat", p => Clone(ClubScreenTemplates.BuildChat(), p),
            ["PlayerBadge", "Name", "Online", "SystemMessages", "SystemMessages/Box", "SystemMessages/Caption", "Scroll", "MessageInput",
             "MessageInput/Text", "MessageInput/Placeholder", "Send"]),
        new Screen("friends view", p => Clone(SocialTemplates.BuildFriends(), p), ["FilterAll", "FilterPending", "Search", "Search/Text", "Search/Placeholder", "ClearSearch"]),
        new Screen("private chat", p => Clone(SocialTemplates.BuildChat(), p), ["Message/Text", "Message/Placeholder"]),
        new Screen("inbox", p => Clone(Morvel.Zelvo.InboxTemplates.BuildInbox(), p), ["FilterAll", "FilterFriends", "FilterAdmin", "Close"]),
        new Screen("invite selector", p => Clone(FriendlyMatchTemplates.BuildSelector(), p), ["FilterAll", "FilterFriends", "FilterVendaro", "Close"]),
        new Screen("friendly match", p => Clone(FriendlyMatchTemplates.BuildPopup(), p),
            ["Close", "VenueName", "VenueIcon", "VenueScore", "VenueCost", "VenueReward", "Teammates", "Opponents", "LocalPlayer",
             "LocalPlayer/Avatar", "LocalPlayer/Name", "LocalPlayer/Level", "Slot0", "Slot1", "Slot2", "Slot3", "Slot4",
             "Slot0/Player/Avatar", "Slot0/Player/Name", "Slot0/Player/Level", "Slot0/Player/Uninvite", "Slot3/Player/Name", "FindMatch"]),
        new Screen("club chat bubble", p => ClubCellBuilder.Message(p, Centre), ["ChatBox/Name", "ChatBox/Role", "ChatBox/Level", "ChatBox/Age"]),
        new Screen("private chat bubble", p => FriendCellBuilder.Message(p, Centre), ["ChatBox/Name", "ChatBox/Level", "ChatBox/Age"]),
    }.ToDictionary(s => s.Name);

    /// <summary>
    /// Must stay below s_screens: static fields are initialised in the order they are written, and
    /// the keys are read here. Only names go into the theory data; the test looks the screen up
    /// again by its name.
    /// </summary>
    public static readonly TheoryData<string> Screens = new(s_screens.Keys);

    void Speak(bool arabic) => LanguageState.Current.CurrentLanguage = arabic ? LanguageState.Arabic : LanguageState.English;

    /// <summary>
    /// The language is set first, so the screen is built in it, and the two frames let layout and
    /// mirroring run before anything is measured.
    /// </summary>
    EngineObject Build(Screen screen, bool arabic)
    {
        Speak(arabic);
        var built = screen.Build(_root).Object;
        built.SetActive(true);
        TestHost.AdvanceFrames(2);
        return built;
    }

    /// <summary>
    /// Walks the path one child name at a time and takes the first match at each level. A missing
    /// name fails with the list of children that are there, which usually points to a renamed part.
    /// </summary>
    static EngineObject Find(EngineObject root, string path)
    {
        var found = root;
        foreach (var name in path.Split('/'))
        {
            var child = found.Children.FirstOrDefault(c => c.Name == name);
            Assert.True(child != null, $"{found.Name} has no child {name}; it has {string.Join(", ", found.Children.Select(c => c.Name))}");
            found = child!;
        }
        return found;
    }

    /// <summary>
    /// Converts the middle of the rectangle instead of the object's pivot, so parts with different
    /// pivots can be compared.
    /// </summary>
    static Vector2 ScreenCentre(EngineObject o)
    {
        var rect = o.GetComponent<RectTransform>()!;
        return rect.LocalToScreen(rect.Rect.Center);
    }

    /// <summary>A part's centre from its parent's centre, in screen units (y down), shown first if it starts hidden.</summary>
    static Vector2 Offset(EngineObject part)
    {
        // Climbs from the part and switches on each level until the part's chain is active. If
        // only the parent is off, the first step changes nothing, the second turns the parent on,
        // and the loop ends at the active grandparent.
        for (var o = part; o != null && !o.ActiveInHierarchy; o = o.Parent) o.SetActive(true);
        return ScreenCentre(part) - ScreenCentre(part.Parent!);
    }

    /// <summary>
    /// The alignment is null for a part without a text label, and such parts are then compared by
    /// position alone.
    /// </summary>
    static (Vector2 at, TextHorizontal? align)[] Measure(EngineObject root, Screen screen) =>
        [.. screen.Parts.Select(p => Find(root, p)).Select(o => (Offset(o), o.GetComponent<RichTextLabel>()?.Alignment.Horizontal))];

    [Theory]
    [MemberData(nameof(Screens))]
    public void In_arabic_each_part_stands_mirrored_in_its_parent_and_left_texts_align_right(string name)
    {
        var screen = s_screens[name];
        // The English build is measured completely before the language changes. Both builds end up
        // under the same root, so a later measurement of the first could pick up the Arabic
        // layout.
        var english = Measure(Build(screen, arabic: false), screen);
        var arabic = Measure(Build(screen, arabic: true), screen);
        var moved = 0;
        for (var i = 0; i < screen.Parts.Length; i++)
        {
            var (en, ar) = (english[i], arabic[i]);
            // Only X changes sign: a part 120 to the right and 15 below its parent's centre must
            // stand 120 to the left and still 15 below. Offsets are relative to the parent, so
            // each level of nesting is checked by itself.
            var mirrored = en.at with { X = -en.at.X };
            Assert.True(Vector2.Distance(ar.at, mirrored) < 0.5f, $"{name}: {screen.Parts[i]} stands at {ar.at} from its parent's centre in Arabic, not {mirrored} (English {en.at})");
            // Left and right swap, while centred texts and parts without a label keep what they
            // had.
            var expected = en.align switch { TextHorizontal.Left => TextHorizontal.Right, TextHorizontal.Right => TextHorizontal.Left, var a => a };
            Assert.True(ar.align == expected, $"{name}: {screen.Parts[i]} aligns {ar.align} in Arabic, {en.align} in English");
            // Counts the parts for which mirroring makes a visible difference. If all stood on the
            // centre line, the checks above would pass even with no mirroring at all, and the
            // assertion after the loop rules that out.
            if (Math.Abs(en.at.X) > 1 || en.align is TextHorizontal.Left) moved++;
        }
        Assert.True(moved > 0, $"{name}: no part stands off its parent's centre line in English");
    }

    [Fact]
    public void In_arabic_the_friend_rows_face_stands_at_the_right_end_and_its_level_keeps_its_digits()
    {
        Speak(arabic: true);
        // Level l starts at (l - 1) * 100 points, so the friend's 1150 points lie between level 12
        // at 1100 and level 13 at 1200, which gives the expected "12". The new service is reached
        // through Shared on the next line, and the levels must be fetched before the row is
        // filled.
        _ = new LevelService(done => done(true, [.. Enumerable.Range(1, 30).Select(l => new LevelInfo(l, (l - 1) * 100))]), () => null);
        LevelService.Shared!.Levels.Fetch(FetchStyle.FetchNow);
        var row = FriendCellBuilder.Player(_root, Centre);
        row.SetFriendsCell(new Friend
        {
            friendID = 1007, status = FriendStatus.Accepted,
            user = new Account { userID = Other, userName = "layla", isGuest = false },
            profile = new ThinProfile { xp = 1150, avatarID = 0, vendaro = new Vendaro { name = "نادي الصقور" } },
        }, null);
        TestHost.AdvanceFrames(2);
        var avatar = ((FriendPlayerPanel)row.playerPanel!).avatar!.Object;
        var rowRect = row.Object.GetComponent<RectTransform>()!.WorldRect;
        // The face's centre has to lie within 80 units of the row's right edge, which is the
        // leading end in Arabic.
        Assert.True(ScreenCentre(avatar).X > rowRect.X + rowRect.Width - 80, $"the face stands at {ScreenCentre(avatar).X}, the row spans {rowRect}");
        var name = ((FriendPlayerPanel)row.playerPanel).nameLabel!;
        // A Latin name keeps its letter order and still aligns right, because the alignment
        // follows the interface language and not the script of the name.
        Assert.Equal(("layla", TextHorizontal.Right), (name.Text, name.Alignment.Horizontal));
        Assert.Equal("12", row.userLevel!.Text);
        var club = ((FriendPlayerPanel)row.playerPanel).clubLabel!;
        // The club's name is Arabic, so here the reading direction has to change along with the
        // alignment.
        Assert.True(club.IsRightToLeft && club.Alignment.Horizontal == TextHorizontal.Right, $"the club's name reads {(club.IsRightToLeft ? "right to left" : "left to right")}, aligned {club.Alignment.Horizontal}");
        Assert.True(ScreenCentre(row.unFriendButton!.Object).X < rowRect.X + 100, "the row's action should stand at its left end");
    }

    /// <summary>
    /// Run in both languages because mirroring moves the parts to the other side, where one could
    /// stick out of the column at the opposite edge.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_invitation_row_and_its_answers_fit_the_no_club_views_column(bool arabic)
    {
        Speak(arabic);
        var view = Clone(ClubScreenTemplates.BuildNoClubView(), _root);
        view.Object.SetActive(true);
        var panel = view.pendingInvitePanel;
        // The row comes from the template that the panel itself holds and goes into the panel's
        // grid, so its width is tested where the view would place it.
        var row = TemplateCloner.Clone(panel.vendaroInviteRequestCellTemplate!, panel.grid!.Object);
        row.Object.SetActive(true);
        TestHost.AdvanceFrames(2);
        var column = panel.grid.WorldRect;
        // The row is checked together with its badge, name and buttons, since a child can reach
        // past a row that fits by itself. One unit of tolerance on each side covers rounding.
        foreach (var part in new Component[] { row, row.badge!, row.nameLabel!, row.acceptButton!, row.rejectButton!, row.cancelButton! })
        {
            var at = part.Object.GetComponent<RectTransform>()!.WorldRect;
            Assert.True(at.X >= column.X - 1 && at.X + at.Width <= column.X + column.Width + 1,
                $"{part.Object.Name} spans {at.X}..{at.X + at.Width}, the column {column.X}..{column.X + column.Width}");
        }
    }

    [Fact]
    public void A_friend_rows_actions_read_in_the_language_shown_after_a_switch()
    {
        // Both rows are made in English and kept through the switch, so the test fails if captions
        // are translated only when a row is built.
        Speak(arabic: false);
        var row = FriendCellBuilder.Player(_root, Centre);
        var invite = FriendCellBuilder.Invite(_root, Centre);
        TestHost.AdvanceFrames(2);
        // Inactive children are included because some of these buttons start hidden in a row that
        // has no friend set.
        static string Caption(Button b) => b.Object.GetComponentInChildren<RichTextLabel>(includeInactive: true)!.Text;
        Assert.Equal(("Chat", "Invite"), (Caption(row.chatButton!), Caption(invite.actionButton!)));
        Speak(arabic: true);
        TestHost.AdvanceFrames(2);
        foreach (var (button, term) in new[] { (row.chatButton!, "Chat"), (row.unFriendButton!, "Unfriend"), (invite.actionButton!, "Invite") })
        {
            var arabic = TranslateUtility.Translate(term);
            // Checked first so that a missing translation is reported as such, and not as a
            // caption that failed to update.
            Assert.True(arabic.Any(Zelvo.Platform.Text.Bidi.BidiText.IsRightToLeft), $"\"{term}\" has no Arabic translation: {arabic}");
            Assert.True(Caption(button) != term && Caption(button).Any(Zelvo.Platform.Text.Bidi.BidiText.IsRightToLeft), $"the {term} button reads \"{Caption(button)}\" in Arabic");
        }
    }

    /// <summary>Own or another's message, English or Arabic: whether the bubble stands left of the avatar, and how an English text aligns.</summary>
    public static readonly TheoryData<bool, bool, bool, TextHorizontal> Bubbles = new()
    {
        { false, true, false, TextHorizontal.Left },
        { false, false, true, TextHorizontal.Left },
        { true, true, true, TextHorizontal.Right },
        { true, false, false, TextHorizontal.Right },
    };

    /// <summary>
    /// In the table the bubble stands on the left exactly when own and arabic are equal: another's
    /// message in English, or one's own in Arabic. The text alignment follows the language alone,
    /// so the English sentence aligns right in Arabic for either sender.
    /// </summary>
    [Theory]
    [MemberData(nameof(Bubbles))]
    public void A_private_chat_bubble_stands_by_sender_and_language(bool arabic, bool own, bool bubbleLeft, TextHorizontal align)
    {
        Speak(arabic);
        // The cell tells own messages from others by comparing the sender with this ID, so it has
        // to be set before the message is.
        FriendsUtilitiesLinks.Current.CurrentUserID = () => Me;
        var (holder, cell) = Hidden(p => FriendCellBuilder.Message(p, Centre));
        var from = own ? Me : Other;
        var sender = new Friend { user = new Account { userID = from, userName = "amira" }, profile = new ThinProfile { xp = 0, avatarID = 0 } };
        cell.Set(new Morvel.Chat.PrivateChatMessage { id = 1, from_userID = from, to_userID = own ? Other : Me, message = "see you at 9", timestamp = DateTime.Now }, sender);
        // Shown only now, after Set, so the first mirroring has to respect the side already chosen
        // for the sender.
        holder.SetActive(true);
        TestHost.AdvanceFrames(2);
        AssertSides(cell.avatar!.Object, Find(cell.Object, "ChatBox"), bubbleLeft, arabic, own);
        Assert.Equal(align, cell.messageLabel!.Alignment.Horizontal);
        Assert.Equal(arabic ? TextHorizontal.Right : TextHorizontal.Left, cell.nameLabel!.Alignment.Horizontal);
    }

    [Theory]
    [MemberData(nameof(Bubbles))]
    public void A_club_chat_bubble_stands_by_sender_and_language(bool arabic, bool own, bool bubbleLeft, TextHorizontal align)
    {
        Speak(arabic);
        var clubs = ClubScreens.ClubCellFixture.FakeClubs.Make();
        // Gives the fake club service a membership with the user ID Me, which lets the cell
        // recognise the player's own messages. The service is linked before the cell is made.
        clubs.Me = new VendaroMember { member_id = 110, userID = Me, userName = "me", roleID = 3, status = VendaroMemberStatus.Accepted, vendaroId = 9 };
        ClubScreenLinks.Current.Clubs = clubs.Service;
        var (holder, cell) = Hidden(p => ClubCellBuilder.Message(p, Centre));
        var message = new Morvel.Chat.ChatMessage { senderUserID = own ? Me : Other, messageText = "see you at 9", timestamp = NetworkTime.ServerTime };
        cell.Set(message, new SuperThinProfile { xp = 0, avatarID = 0 }, "Member");
        holder.SetActive(true);
        TestHost.AdvanceFrames(2);
        AssertSides(cell.avatarLayout!.Object, cell.chatBox!.Object, bubbleLeft, arabic, own);
        Assert.Equal(align, cell.messageLabel!.Alignment.Horizontal);
        Assert.Equal(arabic ? TextHorizontal.Right : TextHorizontal.Left, cell.nameLabel!.Alignment.Horizontal);
    }

    /// <summary>
    /// A cell made and set under a hidden list, as the club chat fills its list before it shows it: the cell's
    /// mirroring then first runs when the list shows, after the message was set.
    /// </summary>
    (EngineObject holder, T cell) Hidden<T>(Func<RectTransform, T> build) where T : Component
    {
        // The list is switched off before the cell is built inside it, so nothing in the cell
        // becomes active until the caller shows the holder. It is stretched over the root to keep
        // the cell's position comparable with the canvas centre.
        var holder = RectTransform.Create("List", _root);
        holder.Stretch();
        holder.Object.SetActive(false);
        return (holder.Object, build(holder));
    }

    static void AssertSides(EngineObject avatar, EngineObject bubble, bool bubbleLeft, bool arabic, bool own)
    {
        // Only horizontal centres matter here: a is the face and b is the bubble.
        var (a, b) = (ScreenCentre(avatar).X, ScreenCentre(bubble).X);
        var who = $"{(own ? "own" : "another's")} message in {(arabic ? "Arabic" : "English")}";
        Assert.True(bubbleLeft ? b < a : b > a, $"{who}: the bubble's centre at {b}, the face's at {a}; the bubble should stand {(bubbleLeft ? "left" : "right")} of it");
        // The order of face and bubble is not enough, since both could be shifted to the wrong end
        // together. The bubble's centre must also lie in its own half of the row.
        Assert.True(bubbleLeft ? b < Centre.X : b > Centre.X, $"{who}: the bubble's centre at {b} is on the wrong half of the row");
    }
}
