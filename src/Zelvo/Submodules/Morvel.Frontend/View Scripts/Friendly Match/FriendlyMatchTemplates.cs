using System.Numerics;
using Morvel.Zelvo;
using Scenora.Caching;
using Scenora.Utilities;
using Scenora.ViewSystem;
using Zelvo.Platform.Templates;
using Zelvo.Platform.UI;
using static Morvel.SocialScreenParts;

namespace Morvel;

/// <summary>
/// The friendly-match popup and the invite selector with plain art: the venue line, the local player and the
/// teammate seats on the left, the opponent seats on the right, find match at the bottom (canvas units, positions
/// from the body's centre, y up; the rows hang from the top, the button from the bottom).
/// </summary>
public static class FriendlyMatchTemplates
{
    public static readonly Vector2 BodySize = new(980, 550);
    public const float FourPlayerHeight = 460;
    public static readonly Vector2 SeatSize = new(440, 80);
    public static readonly Vector2 SelectorSize = new(760, 640);
    public static readonly Color SeatColor = new(0.12f, 0.16f, 0.24f, 1f);
    public static readonly Color JoinedColor = new(0.16f, 0.3f, 0.22f, 1f);
    public static readonly Color PendingColor = new(0.24f, 0.22f, 0.32f, 1f);
    public static readonly Color FindMatchColor = new(0.3f, 0.7f, 0.35f, 1f);

    /// <summary>The seat rows from the body's top: the local player's row, then the seat rows below it.</summary>
    public static readonly float[] RowY = [-190, -280, -370];
    public const float TeamX = -240, OpponentX = 240;

    /// <summary>Where seat <paramref name="index"/> stands: teammates 0 and 1 under the local player, opponents 2 to 4 on the right.</summary>
    public static Vector2 SeatPosition(int index) =>
        FriendlySeats.IsOpponentSeat(index) ? new Vector2(OpponentX, RowY[index - FriendlySeats.FirstOpponentTeamSlotIndex]) : new Vector2(TeamX, RowY[index + 1]);

    public static readonly Vector2 FindMatchPosition = new(0, 55), FindMatchSize = new(300, 64);

    public const string TitleTerm = "FriendlyMatch", FindMatchTerm = "FindMatch", TeammatesTerm = "Teammates", OpponentsTerm = "Opponents";
    public const string ScoreTerm = "Score", AllTerm = "All", FindFriendsTerm = "FindFriends", NoPlayersTerm = "NoPlayersToInvite", LoadingTerm = "Loading";

    /// <summary>Every term the two templates show.</summary>
    public static readonly string[] Terms =
        [TitleTerm, FindMatchTerm, TeammatesTerm, OpponentsTerm, ScoreTerm, AllTerm, FindFriendsTerm, NoPlayersTerm, LoadingTerm, Translation.Cost, Translation.Reward, Translation.Invite];

    public static void Register(ViewCache cache)
    {
        ArgumentNullException.ThrowIfNull(cache);
        cache.popupAssets.Add(new TypeReference(typeof(FriendlyMatchPopup)), GameAsset.NewTemplate(BuildPopup()));
        cache.popupAssets.Add(new TypeReference(typeof(InviteSelectorPopup)), GameAsset.NewTemplate(BuildSelector()));
    }

    public static FriendlyMatchPopup BuildPopup()
    {
        var root = TemplateStore.Keep(RectTransform.Create(nameof(FriendlyMatchPopup)).Object).GetComponent<RectTransform>()!;
        root.SizeDelta = BodySize;
        root.Object.AddComponent<Image>().Color = BodyColor;
        var popup = root.Object.AddComponent<FriendlyMatchPopup>();
        (popup.canvasGroup, popup.fadeStyle) = (root.Object.AddComponent<CanvasGroup>(), PopupFadeStyle.FadeBackground);
        (popup.contentPanel, popup.bu4PanelHeight) = (root, FourPlayerHeight);

        Top(root, Kept(TableUi.Label(root, "Title", new Vector2(0, -40), new Vector2(600, 50), "", 34), TitleTerm).Rect);
        popup.closeButton = TableUi.Button(root, "Close", new Vector2(BodySize.X / 2 - 40, -40), new Vector2(56, 48), "X", () => { });
        Top(root, popup.closeButton.Rect);
        var info = popup.venueInfo;
        info.venueNameLabel = TopLabel(root, "VenueName", new Vector2(-300, -100), 300, 28);
        info.venueScoreValue = Fact(root, "VenueScore", -40, ScoreTerm);
        info.venueCostValue = Fact(root, "VenueCost", 130, Translation.Cost);
        info.venueRewardValue = Fact(root, "VenueReward", 320, Translation.Reward);
        var icon = RectTransform.Create("VenueIcon", root.Object, new Vector2(-440, -100), new Vector2(48, 48));
        Top(root, icon);
        info.venueBuImage = icon.Object.AddComponent<Image>();
        Kept(TopLabel(root, "Teammates", new Vector2(TeamX, -140), 300, 22, Grey), TeammatesTerm);
        Kept(TopLabel(root, "Opponents", new Vector2(OpponentX, -140), 300, 22, Grey), OpponentsTerm);

        var local = SeatRow(root, "LocalPlayer", new Vector2(TeamX, RowY[0]), JoinedColor);
        popup.invitePanel.localPlayer = Panel(local);
        popup.invitePanel.slots = [.. Enumerable.Range(0, FriendlySeats.SlotCount).Select(i => Seat(root, i))];

        var find = KeptButton(TableUi.Button<MorvelButton>(root, "FindMatch", FindMatchPosition, FindMatchSize, "", () => { }), FindMatchTerm);
        find.Click.RemoveAll();
        find.TargetGraphic!.Color = FindMatchColor;
        find.Rect.SetAnchors(new Vector2(0.5f, 0), new Vector2(0.5f, 0));
        find.Rect.AnchoredPosition = FindMatchPosition;
        popup.findMatchButton = find;
        // Right to left the local player's team stands at the right and the opponents at the left, the venue's facts
        // read from the right and the close button stands at the left; in every seat the face takes the row's right
        // end with the name and level aligned right beside it.
        MirroredTemplate.MirrorChildren(local.Object, alignText: true);
        MirroredTemplate.MirrorChildren(root.Object);
        return popup;
    }

    /// <summary>A seat: its empty face with the invite button, its player face with the panel, the spinner and the uninvite button.</summary>
    static PlayerSlot Seat(RectTransform root, int index)
    {
        var rect = SeatRow(root, "Slot" + index, SeatPosition(index), SeatColor);
        var toggle = rect.Object.AddComponent<CanvasToggle>();
        var empty = Face(rect, "Empty");
        var player = Face(rect, "Player");
        (toggle.offCanvas, toggle.onCanvas, toggle.toggleStyle, toggle.defaultState) = (empty, player, ObjectToggleStyle.ControlObjectActiveState, false);
        player.Object.SetActive(false);
        var slot = new PlayerSlot
        {
            canvasToggle = toggle,
            seatBackground = rect.Object.GetComponent<Image>(),
            emptyColor = SeatColor,
            pendingColor = PendingColor,
            joinedColor = JoinedColor,
            inviteButton = KeptButton(TableUi.Button(RectOf(empty), "Invite", Vector2.Zero, new Vector2(220, 52), "", () => { }), Translation.Invite),
            playerPanel = Panel(RectOf(player)),
            uninviteButton = TableUi.Button(RectOf(player), "Uninvite", new Vector2(SeatSize.X / 2 - 34, 0), new Vector2(48, 44), "X", () => { }),
        };
        var spinner = TableUi.Label(RectOf(player), "Waiting", new Vector2(100, 0), new Vector2(90, 40), "...", 30, TableUi.ButtonColor);
        slot.waitingSpinner = spinner.Object;
        spinner.Object.SetActive(false);
        MirroredTemplate.MirrorChildren(player.Object, alignText: true);
        return slot;
    }

    /// <summary>The label keeps showing the term's translation, also after a change of language.</summary>
    static RichTextLabel Kept(RichTextLabel label, string term) => label.ShowTerm(term);

    static T KeptButton<T>(T button, string term) where T : Button
    {
        Kept(button.Object.GetComponentInChildren<RichTextLabel>(includeInactive: true)!, term);
        return button;
    }

    static RectTransform RectOf(global::Zelvo.Platform.Core.Component component) => component.Object.GetComponent<RectTransform>()!;

    static CanvasGroup Face(RectTransform seat, string name)
    {
        var face = RectTransform.Create(name, seat);
        face.Stretch();
        return face.Object.AddComponent<CanvasGroup>();
    }

    /// <summary>The player's avatar, name and level inside a seat row.</summary>
    static PlayerPanelWithVendaro Panel(RectTransform row)
    {
        var panel = new PlayerPanelWithVendaro { avatarImage = FriendCellBuilder.Avatar(row, new Vector2(44, SeatSize.Y / 2), 60) };
        var avatar = RectOf(panel.avatarImage);
        avatar.SetAnchors(new Vector2(0, 0.5f), new Vector2(0, 0.5f));
        avatar.AnchoredPosition = new Vector2(44, 0);
        panel.nameLabel = Text(row, "Name", new Vector2(-40, 12), 220, 24);
        panel.nameLabel.Wrap = false;
        panel.levelLabel = Text(row, "Level", new Vector2(-40, -18), 220, 18, Grey);
        return panel;
    }

    static RectTransform SeatRow(RectTransform root, string name, Vector2 fromTop, Color color)
    {
        var rect = TableUi.Panel(root, name, Vector2.Zero, SeatSize, color);
        Top(root, rect);
        rect.AnchoredPosition = fromTop;
        return rect;
    }

    static RichTextLabel TopLabel(RectTransform root, string name, Vector2 fromTop, float width, float size, Color? color = null)
    {
        var label = TableUi.Label(root, name, fromTop, new Vector2(width, 36), "", size, color);
        Top(root, label.Rect);
        return label;
    }

    /// <summary>One of the venue's facts: its caption (a term) over its value.</summary>
    static RichTextLabel Fact(RectTransform root, string name, float x, string caption)
    {
        Kept(TopLabel(root, name + "Caption", new Vector2(x, -86), 180, 16, Grey), caption);
        return TopLabel(root, name, new Vector2(x, -110), 180, 24);
    }

    /// <summary>Hangs the element from the body's top centre, keeping its offset.</summary>
    static void Top(RectTransform root, RectTransform rect)
    {
        _ = root;
        var at = rect.AnchoredPosition;
        rect.SetAnchors(new Vector2(0.5f, 1), new Vector2(0.5f, 1));
        rect.AnchoredPosition = at;
    }

    public static InviteSelectorPopup BuildSelector()
    {
        var (root, popup) = Body<InviteSelectorPopup>(SelectorSize);
        popup.fadeStyle = PopupFadeStyle.FadeBackgroundAndHideOnInteract;
        popup.title = TableUi.Label(root, "Title", new Vector2(0, 280), new Vector2(500, 44), "", 30).ShowTerm(InviteSelectorPopup.InviteTeammateTerm);
        popup.closeButton = TableUi.Button(root, "Close", new Vector2(340, 280), new Vector2(56, 44), "X", () => { });
        var group = root.Object.AddComponent<ToggleGroup>();
        popup.filterAllToggle = Toggle(root, "FilterAll", new Vector2(220, 560), AllTerm, group, true);
        popup.filterFriendsToggle = Toggle(root, "FilterFriends", new Vector2(380, 560), Translation.Friends, group, false);
        popup.filterVendaroToggle = Toggle(root, "FilterVendaro", new Vector2(540, 560), Translation.Vendaro, group, false);
        // Right to left the filters run from the right and the close button stands at the left.
        MirroredTemplate.Mirror(popup.filterAllToggle, popup.filterFriendsToggle, popup.filterVendaroToggle, popup.closeButton);
        var (scroll, content) = List(root, "Players", new Vector2(380, 300), new Vector2(720, 440), FriendCellBuilder.SmallRowSize.Y);
        (popup.friendsScroll, popup.grid) = (scroll, content);
        popup.noFriendsCell = Row(content, "NoFriends", 70, NoPlayersTerm);
        popup.loadingCell = Row(content, "Loading", 70, LoadingTerm);
        popup.noFriendsCell.Object.SetActive(false);
        popup.loadingCell.Object.SetActive(false);
        popup.findFriendsButton = KeptButton(TableUi.Button(root, "FindFriends", new Vector2(0, -275), new Vector2(260, 52), "", () => { }), FindFriendsTerm);
        var cell = InList(FriendCellBuilder.Invite(root, Vector2.Zero), FriendCellBuilder.SmallRowSize.Y);
        cell.Object.SetActive(false);
        popup.cellTemplate = cell;
        return popup;
    }
}
