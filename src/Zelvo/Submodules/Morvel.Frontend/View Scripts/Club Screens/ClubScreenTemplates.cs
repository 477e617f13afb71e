/*
 * Builds the object trees that the club tab's screens are cloned from. ClubTabScreens calls
 * BuildNoClubView and BuildDashboard when it first needs them, keeps the results and clones them
 * for each tab view it creates. BuildDashboard calls BuildDetails and BuildChat, whose roots are
 * separate templates handed over through the tab entries. Each Build method adds a view component
 * to a root from ClubUi.Root and fills the view's fields with widgets; a mirroring call must come
 * after the widgets it covers exist. Nothing is cached here, so a second call builds a second
 * template.
 */
using System.Numerics;
using Scenora.ViewSystem;
using Zelvo.Platform.UI;
using static Morvel.ClubUi;

namespace Morvel;

/// <summary>
/// The club tab's templates, built in code (canvas units, positions from the centre, y up): the tab body
/// (<see cref="VendaroView"/>), the no-club view, the dashboard with its details and chat tabs. The tab body makes
/// the other two from here through <see cref="ClubTabScreens"/>.
/// </summary>
public static class ClubScreenTemplates
{
    /// <summary>
    /// Shared by the tab body, the no-club view and the dashboard, so either view covers the body:
    /// x runs from -620 to 620 and y from -200 to 200.
    /// </summary>
    public static readonly Vector2 BodySize = new(1240, 400);
    /// <summary>
    /// The height left under the tab buttons. The dashboard centres this area at y -28, so it spans
    /// 142 down to -198: below the buttons' lower edge at 154 (176 - 22) and inside the body's edge
    /// at -200.
    /// </summary>
    public static readonly Vector2 TabContentSize = new(1240, 340);
    /// <summary>
    /// Club panels are stacked 80 apart, so a height of 70 leaves a gap of 10; above 80 neighbours
    /// would overlap.
    /// </summary>
    public static readonly Vector2 PanelSize = new(380, 70);

    /// <summary>The tab body: the container that shows the dashboard or the no-club view.</summary>
    public static VendaroView BuildTabBody()
    {
        // Transparent, so the visible background is the PanelColor of the view created inside the
        // body.
        var root = Root(nameof(VendaroView), BodySize, new Color(0, 0, 0, 0));
        var view = root.Object.AddComponent<VendaroView>();
        view.canvasGroup = root.Object.AddComponent<CanvasGroup>();
        return view;
    }

    /// <summary>
    /// Lays out three columns centred at x -420, 0 and 420. Titles and club panels are 380 wide,
    /// which leaves 40 between columns (-230 to -190, for example).
    /// </summary>
    public static NoVendaroView BuildNoClubView()
    {
        var root = Root(nameof(NoVendaroView), BodySize, PanelColor);
        var view = root.Object.AddComponent<NoVendaroView>();
        view.canvasGroup = root.Object.AddComponent<CanvasGroup>();
        Caption(root, "TopTitle", new Vector2(-420, 175), new Vector2(380, 34), "TopClubs", 26, Gold);
        Caption(root, "JoinTitle", new Vector2(0, 175), new Vector2(380, 34), "JoinNow", 26, Gold);
        Caption(root, "PendingTitle", new Vector2(420, 175), new Vector2(380, 34), "ClubInvitationsAndRequests", 26, Gold);
        // Three fixed slots at y 120, 40 and -40, filled with club data later, not rows grown on
        // demand. The third ends at -75, clear of the buttons, whose top is at -137.
        view.topVendarosPanels = [.. Enumerable.Range(0, 3).Select(i => Panel(new VendaroPanel(), root, "TopClub" + i, new Vector2(-420, 120 - i * 80)))];
        view.joinVendarosPanels = [.. Enumerable.Range(0, 3).Select(i => JoinPanel(root, i))];
        (view.topVendarosLoadingToggle, view.topVendarosGridToggle) = (Toggler(root, "TopLoading", new Vector2(-420, 40), "…", true),
            Toggler(root, "TopEmpty", new Vector2(-420, 0), "NoClubsYet", false));
        (view.joinVendarosLoadingToggle, view.joinVendarosGridToggle) = (Toggler(root, "JoinLoading", new Vector2(0, 40), "…", true),
            Toggler(root, "JoinEmpty", new Vector2(0, 0), "NoClubToJoin", false));
        var pending = List(root, "PendingGrid", new Vector2(420, 20), new Vector2(400, 250));
        // Unlike the two club columns, this one uses a list with a row template, so its row count
        // is open. Its loading note also starts off, where theirs start on.
        view.pendingInvitePanel = new PendingInvitePanel
        {
            grid = pending, rootToggler = Toggler(root, "PendingRoot", new Vector2(420, -130), "", false),
            pendingInviteLoadingToggle = Toggler(root, "PendingLoading", new Vector2(420, 40), "…", false),
            vendaroInviteRequestCellTemplate = RowTemplate(ClubCellBuilder.Invite(root, Vector2.Zero), ClubCellBuilder.InviteRowSize.Y),
        };
        view.createVendaroButton = Captioned(SoftButton(root, "Create", new Vector2(-300, -165), new Vector2(240, 56), ""), "CreateClub");
        view.discoverMoreVendarosButton = Captioned(Button(root, "Discover", new Vector2(0, -165), new Vector2(240, 56), ""), "Discover");
        view.vendarosLeaderboardButton = Captioned(Button(root, "Leaderboard", new Vector2(300, -165), new Vector2(240, 56), ""), "Leaderboard");
        // Right to left the three columns and the three buttons change sides: the top clubs at the right.
        MirroredTemplate.MirrorChildren(root.Object);
        return view;
    }

    /// <summary>
    /// Fills in the panel object the caller made and returns it, so one layout serves both
    /// VendaroPanel and JoinVendaroPanel. The generic type lets JoinPanel get its own type back and
    /// add its button.
    /// </summary>
    static T Panel<T>(T panel, RectTransform parent, string name, Vector2 at) where T : VendaroPanel
    {
        var box = Box(parent, name, at, PanelSize);
        // The whole box is the button. Its target graphic is the Image that Box put on the same
        // object, and with no transition a press leaves the colour unchanged.
        var button = box.Object.AddComponent<Button>();
        (button.TargetGraphic, button.Transition) = (box.Object.GetComponent<Image>(), SelectionTransition.None);
        panel.cellButton = button;
        panel.badge = BadgeWidgetBuilder.Badge(box, new Vector2(-155, -4), 0.7f);
        panel.nameLabel = Label(box, "Name", new Vector2(0, 12), new Vector2(220, 28), "", 22, null, global::Zelvo.Platform.Text.TextAlignment.Left);
        panel.scoreLabel = Label(box, "Score", new Vector2(0, -18), new Vector2(220, 22), "", 18, Gold, global::Zelvo.Platform.Text.TextAlignment.Left);
        // The panel's own children are mirrored one by one here, so a child added afterwards needs
        // its own call, as JoinPanel makes for its button.
        panel.badge.Mirrored();
        panel.nameLabel.MirroredText();
        panel.scoreLabel.MirroredText();
        // Hidden from the start: a slot without a club stays invisible until something activates
        // its box.
        box.Object.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Panel must run first, because it sets cellButton, whose rect becomes the join button's
    /// parent. The rows use the same y positions as the top clubs, so the two columns line up.
    /// </summary>
    static JoinVendaroPanel JoinPanel(RectTransform parent, int index)
    {
        var panel = Panel(new JoinVendaroPanel(), parent, "JoinClub" + index, new Vector2(0, 120 - index * 80));
        panel.joinButton = Captioned(Button(panel.cellButton!.Rect, "Join", new Vector2(140, 0), new Vector2(90, 44), ""), "join").Mirrored();
        return panel;
    }

    /// <summary>A canvas toggle whose "on" side is a caption (a loading or empty note), starting as given.</summary>
    static CanvasToggle Toggler(RectTransform parent, string name, Vector2 at, string caption, bool on)
    {
        var rect = RectTransform.Create(name, parent);
        (rect.AnchoredPosition, rect.SizeDelta) = (at, new Vector2(380, 34));
        // The caption sits on a child, so switching it off leaves the object with the CanvasToggle
        // active and able to switch it on again.
        var onSide = RectTransform.Create("On", rect);
        onSide.Stretch();
        var group = onSide.Object.AddComponent<CanvasGroup>();
        Caption(onSide, "Caption", Vector2.Zero, new Vector2(380, 34), caption, 22, Grey);
        var toggle = rect.Object.AddComponent<CanvasToggle>();
        (toggle.onCanvas, toggle.defaultState, toggle.toggleStyle) = (group, on, ObjectToggleStyle.ControlObjectActiveState);
        // Set by hand to match defaultState, so the template already shows the right side before
        // the toggle does anything.
        onSide.Object.SetActive(on);
        return toggle;
    }

    public static VendaroDashboardView BuildDashboard()
    {
        var root = Root(nameof(VendaroDashboardView), BodySize, PanelColor);
        var view = root.Object.AddComponent<VendaroDashboardView>();
        view.canvasGroup = root.Object.AddComponent<CanvasGroup>();
        var content = RectTransform.Create("TabContent", root);
        (content.AnchoredPosition, content.SizeDelta) = (new Vector2(0, -28), TabContentSize);
        view.tabContent = content;
        (view.selectedTabColor, view.deselectedTabColor) = (Gold, Grey);
        // Both tab templates are built here with the dashboard. They have roots of their own, so
        // the mirroring of this root below does not reach them and each mirrors itself.
        view.tabs =
        [
            new TabView.Tab { tabButton = Captioned(Button(root, "DetailsTab", new Vector2(-110, 176), new Vector2(200, 44), ""), "Vendaro"), tabViewTemplate = BuildDetails(), tabLabelValue = "Club" },
            new TabView.Tab { tabButton = Captioned(Button(root, "ChatTab", new Vector2(110, 176), new Vector2(200, 44), ""), "Chat"), tabViewTemplate = BuildChat(), tabLabelValue = "Chat" },
        ];
        // Right to left the club's tab stands at the right, the chat's at the left.
        MirroredTemplate.MirrorChildren(root.Object);
        return view;
    }

    /// <summary>
    /// The left part holds the club's data and buttons, the right part the member list. The lowest
    /// button row spans x -565 to -35 with the one above it, and the list begins at -30, so
    /// widening either side makes them collide.
    /// </summary>
    static VendaroDetailsView BuildDetails()
    {
        var root = Root(nameof(VendaroDetailsView), TabContentSize, new Color(0, 0, 0, 0));
        var view = root.Object.AddComponent<VendaroDetailsView>();
        view.canvasGroup = root.Object.AddComponent<CanvasGroup>();
        var left = global::Zelvo.Platform.Text.TextAlignment.Left;
        view.vendaroBadge = BadgeWidgetBuilder.Badge(root, new Vector2(-540, 90), 1.3f);
        view.nameLabel = Label(root, "Name", new Vector2(-300, 135), new Vector2(360, 36), "", 30, null, left);
        view.descriptionLabel = Label(root, "Description", new Vector2(-300, 95), new Vector2(360, 30), "", 20, Grey, left);
        view.scoreLabel = Label(root, "Score", new Vector2(-300, 60), new Vector2(360, 28), "", 22, Gold, left);
        view.typeLabel = Label(root, "Type", new Vector2(-300, 28), new Vector2(360, 28), "", 20, Grey, left);
        view.memberCountLabel = Label(root, "MemberCount", new Vector2(-540, 0), new Vector2(120, 28), "", 20);
        view.onlineMemberCountLabel = Label(root, "Online", new Vector2(-540, -30), new Vector2(120, 28), "", 20);
        // Invite, Settings and EditBadge are MorvelButtons; they match the actions ClubRules
        // decides by role in MayInvite, MayOpenSettings and MayEditBadge. Leaderboard and Leave
        // are plain buttons.
        view.inviteButton = Captioned(SoftButton(root, "Invite", new Vector2(-480, -80), new Vector2(170, 48), ""), "Invite");
        view.settingsButton = Captioned(SoftButton(root, "Settings", new Vector2(-300, -80), new Vector2(170, 48), ""), "Settings");
        view.editBadgeButton = Captioned(SoftButton(root, "EditBadge", new Vector2(-120, -80), new Vector2(170, 48), ""), "ClubBadge");
        view.leaderboardButton = Captioned(Button(root, "Leaderboard", new Vector2(-480, -140), new Vector2(170, 48), ""), "Leaderboard");
        view.leaveButton = Captioned(Button(root, "Leave", new Vector2(-300, -140), new Vector2(170, 48), ""), "LeaveClub");
        view.membersGrid = List(root, "Members", new Vector2(290, 0), new Vector2(640, 330), 4);
        // Centred on the same point as the member list, so the note appears in the middle of the
        // list's area.
        view.loadingPanel = Label(root, "Loading", new Vector2(290, 0), new Vector2(300, 40), "…", 30, Grey).Rect;
        // Right to left the club's badge, texts and buttons stand at the right and the member list at the left (the
        // row template below is laid out by the list).
        MirroredTemplate.MirrorChildren(root.Object, alignText: true);
        view.memberCellTemplate = RowTemplate(ClubCellBuilder.Member(root, Vector2.Zero), ClubCellBuilder.RowSize.Y);
        return view;
    }

    public static ChatView BuildChat()
    {
        var root = Root(nameof(ChatView), TabContentSize, new Color(0, 0, 0, 0));
        var view = root.Object.AddComponent<ChatView>();
        view.canvasGroup = root.Object.AddComponent<CanvasGroup>();
        view.vendaroBadge = BadgeWidgetBuilder.Badge(root, new Vector2(-560, 130), 0.7f);
        view.vendaroNameLabel = Label(root, "Name", new Vector2(-360, 140), new Vector2(340, 32), "", 26, null, global::Zelvo.Platform.Text.TextAlignment.Left);
        view.onlineMembersLabel = Label(root, "Online", new Vector2(-360, 110), new Vector2(340, 26), "", 20, null, global::Zelvo.Platform.Text.TextAlignment.Left);
        // Mirrored in two steps: its inside by the call below, and its place in the tab by the
        // Mirror call near the end.
        view.vendaroMessagesToggle = Toggle(root, "SystemMessages", new Vector2(420, 135), "ClubEvents");
        // Right to left the box stands right of its caption, the caption aligned right.
        MirroredTemplate.MirrorChildren(view.vendaroMessagesToggle.Object, alignText: true);
        var scroll = Box(root, "Scroll", new Vector2(0, -5), new Vector2(1000, 220), new Color(0, 0, 0, 0.25f));
        // Clips rows to the box and still draws the box's dark background.
        scroll.Object.AddComponent<Mask>().ShowMaskGraphic = true;
        var scrollView = scroll.Object.AddComponent<ScrollView>();
        var grid = RectTransform.Create("ChatGrid", scroll);
        // Anchored along the top edge over the full width, so a size delta of 0 in x means the
        // scroll box's 1000. With the pivot at the top, added height extends downwards.
        grid.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        (grid.Pivot, grid.AnchoredPosition, grid.SizeDelta) = (new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, 220));
        var layout = grid.Object.AddComponent<VerticalLayoutGroup>();
        (layout.Spacing, layout.ChildAlignment) = (4, BoxAlignment.UpperCenter);
        // Sets the grid's height from its rows, which gives the scroll view its scrollable length;
        // the 220 above is just the starting height.
        grid.Object.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        (scrollView.Content, scrollView.Viewport, scrollView.Horizontal) = (grid, scroll, false);
        (view.scrollRect, view.chatGrid) = (scrollView, grid);
        // The row templates hang under the tab's root, not in the grid, and are inactive; a
        // RowPool activates the copies it makes. The 90 and 50 are the preferred heights the
        // grid's layout reads.
        view.chatMessageTemplate = RowTemplate(ClubCellBuilder.Message(root, Vector2.Zero), 90);
        view.chatEventTemplate = RowTemplate(ClubCellBuilder.Event(root, Vector2.Zero), 50);
        // The 400 is the field's own character limit. ClubRules.MaxMessageLength is a separate
        // 192, applied by MessageToSend, so changing one leaves the other as it is. The field's
        // left edge, -500, lines up with the scroll box.
        view.messageInput = Input(root, "MessageInput", new Vector2(-90, -145), new Vector2(820, 44), "WriteToClub", 400);
        view.sendMessageButton = Captioned(Button(root, "Send", new Vector2(420, -145), new Vector2(140, 44), ""), "Send");
        view.offlineRoot = Caption(root, "Offline", new Vector2(0, 110), new Vector2(300, 26), "ChatOffline", 20, new Color(0.95f, 0.45f, 0.4f, 1f)).Rect;
        // Right to left the club's badge and name stand at the right, the events toggle and the send button at the
        // left and the field right of it; the list in the middle stays.
        MirroredTemplate.Mirror(view.vendaroBadge, view.vendaroMessagesToggle, view.messageInput, view.sendMessageButton);
        view.vendaroNameLabel.MirroredText();
        view.onlineMembersLabel.MirroredText();
        return view;
    }
}
