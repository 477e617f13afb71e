using System.Numerics;
using Morvel.Zelvo;
using Scenora.ViewSystem;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>Makes plain club rows, chat lines and the club leaderboard, for tests, previews and the screens until they have their own layouts.</summary>
public static class ClubCellBuilder
{
    public static readonly Vector2 RowSize = new(620, 84);

    /// <summary>The invitation and request rows: they fill the no-club view's column.</summary>
    public static readonly Vector2 InviteRowSize = new(400, 84);
    static readonly Color RowColor = new(0.12f, 0.16f, 0.24f, 1f);
    static readonly Color Grey = new(0.6f, 0.6f, 0.6f, 1f);
    static readonly Color OwnRowColor = new(0.36f, 0.3f, 0.1f, 1f);

    static RichTextLabel Label(RectTransform parent, string name, float x, float y, float w, float size = 20, Color? color = null)
    {
        var label = TableUi.Label(parent, name, new Vector2(x, y), new Vector2(w, 30), "", size, color);
        label.Alignment = global::Zelvo.Platform.Text.TextAlignment.Left;
        return label;
    }

    static RectTransform Row(RectTransform parent, string name, Vector2 centre, Vector2? size = null) =>
        TableUi.Panel(parent, name, centre, size ?? RowSize, Color.White);

    static Image Tint(RectTransform row, Color color)
    {
        var image = row.Object.GetComponent<Image>()!;
        image.Color = color;
        return image;
    }

    static Button Tap(RectTransform row)
    {
        var button = row.Object.AddComponent<Button>();
        button.TargetGraphic = row.Object.GetComponent<Image>();
        button.Transition = SelectionTransition.None;
        return button;
    }

    /// <summary>A member row: position and its medal, member panel, score, online status, and the pending controls.</summary>
    public static VendaroMemberCell Member(RectTransform parent, Vector2 centre, Sprite?[]? medals = null)
    {
        var row = Row(parent, "VendaroMemberCell", centre);
        row.Object.SetActive(false);
        var cell = row.Object.AddComponent<VendaroMemberCell>();
        cell.background = Tint(row, RowColor);
        (cell.ownPlayerColor, cell.otherPlayerColor, cell.pendingInvitedPlyarColor) = (OwnRowColor, RowColor, new Color(0.2f, 0.21f, 0.26f, 1f));
        cell.button = Tap(row);
        cell.memberPanel = Panel(row);
        var accepted = RectTransform.Create("Accepted", row);
        accepted.Stretch();
        cell.acceptedPanel = accepted;
        var medal = RectTransform.Create("Medal", row);
        (medal.AnchoredPosition, medal.SizeDelta) = (new Vector2(-275, 0), new Vector2(48, 48));
        cell.positionBackground = medal.Object.AddComponent<Image>();
        cell.positionLabel = TableUi.Label(row, "Position", new Vector2(-275, 0), new Vector2(48, 30), "", 22);
        cell.topRankingImages = medals ?? [];
        cell.scoreLabel = Label(accepted, "Score", 120, 12, 100, 20, new Color(0.98f, 0.82f, 0.35f, 1f));
        var status = RectTransform.Create("Status", accepted);
        status.Stretch();
        cell.statusLabel = Label(status, "StatusLabel", 120, -16, 100, 18);
        var pending = RectTransform.Create("AcceptReject", row);
        pending.Stretch();
        cell.acceptRejectPanel = pending;
        cell.acceptButton = ClubUi.Captioned(TableUi.Button(pending, "Accept", new Vector2(170, 0), new Vector2(100, 40), "", () => { }), "Accept");
        cell.rejectButton = ClubUi.Captioned(TableUi.Button(pending, "Reject", new Vector2(265, 0), new Vector2(80, 40), "", () => { }), "Reject");
        cell.pendingButton = ClubUi.Captioned(TableUi.Button(row, "Pending", new Vector2(230, 0), new Vector2(130, 40), "", () => { }), "Pending");
        // Right to left the medal stands at the row's right end, the member left of it, the score, status and the
        // pending controls from the left edge.
        foreach (var part in new[] { row, accepted, status, pending }) MirroredTemplate.MirrorChildren(part.Object, alignText: true);
        row.Object.SetActive(true);
        return cell;
    }

    static PlainVendaroMemberPanel Panel(RectTransform row)
    {
        var rect = RectTransform.Create("MemberPanel", row);
        (rect.AnchoredPosition, rect.SizeDelta) = (new Vector2(-80, 0), new Vector2(300, 80));
        var panel = rect.Object.AddComponent<PlainVendaroMemberPanel>();
        panel.nameLabel = Label(rect, "Name", 0, 14, 280, 22);
        panel.roleLabel = Label(rect, "Role", -40, -16, 200, 17, Grey);
        panel.levelLabel = Label(rect, "Level", 110, -16, 60, 17, Grey);
        MirroredTemplate.MirrorChildren(rect.Object, alignText: true);
        return panel;
    }

    /// <summary>A club row: badge, name, members, score, rank level and privacy.</summary>
    public static VendaroCell Club(RectTransform parent, Vector2 centre)
    {
        var row = Row(parent, "VendaroCell", centre);
        row.Object.SetActive(false);
        var cell = row.Object.AddComponent<VendaroCell>();
        cell.cellImage = Tint(row, RowColor);
        cell.ownColor = OwnRowColor;
        cell.button = Tap(row);
        cell.badge = BadgeWidgetBuilder.Badge(row, new Vector2(-265, -6), 0.9f);
        cell.nameLabel = Label(row, "Name", 20, 14, 400, 24);
        cell.membersLabel = Label(row, "Members", -70, -18, 90, 18, Grey);
        cell.statusLabel = Label(row, "Status", 30, -18, 90, 18, Grey);
        cell.rankLabel = Label(row, "Rank", 130, -18, 60, 18, Grey);
        cell.scoreLabel = Label(row, "Score", 230, 0, 90, 22, new Color(0.98f, 0.82f, 0.35f, 1f));
        MirroredTemplate.MirrorChildren(row.Object, alignText: true);
        row.Object.SetActive(true);
        return cell;
    }

    /// <summary>
    /// A row of the player's own invitation or request, as wide as the no-club view's column
    /// (<see cref="InviteRowSize"/>): club badge, name and score, accept, reject and cancel.
    /// </summary>
    public static VendaroInviteRequestCell Invite(RectTransform parent, Vector2 centre)
    {
        var row = Row(parent, "VendaroInviteRequestCell", centre, InviteRowSize);
        Tint(row, RowColor);
        var cell = row.Object.AddComponent<VendaroInviteRequestCell>();
        cell.button = Tap(row);
        cell.badge = BadgeWidgetBuilder.Badge(row, new Vector2(-168, -6), 0.8f);
        cell.nameLabel = Label(row, "Name", -50, 12, 160, 22);
        cell.scoreLabel = Label(row, "Score", -50, -18, 160, 18, Grey);
        cell.acceptButton = ClubUi.Captioned(TableUi.Button(row, "Accept", new Vector2(76, 0), new Vector2(84, 40), "", () => { }), "Accept");
        cell.rejectButton = ClubUi.Captioned(TableUi.Button(row, "Reject", new Vector2(158, 0), new Vector2(72, 40), "", () => { }), "Reject");
        cell.cancelButton = ClubUi.Captioned(TableUi.Button(row, "Cancel", new Vector2(146, 0), new Vector2(94, 40), "", () => { }), "Cancel");
        // Right to left the badge stands at the row's right end, the club's name and score aligned right beside it
        // and the answers at the left.
        MirroredTemplate.MirrorChildren(row.Object, alignText: true);
        return cell;
    }

    /// <summary>A role picker row: a toggle over the row and the role's name.</summary>
    public static VendaroRoleCell Role(RectTransform parent, Vector2 centre)
    {
        var row = Row(parent, "VendaroRoleCell", centre, new Vector2(300, 50));
        var cell = row.Object.AddComponent<VendaroRoleCell>();
        cell.cellImage = Tint(row, cell.cellNormalColor);
        cell.toggle = row.Object.AddComponent<Toggle>();
        cell.label = TableUi.Label(row, "Name", Vector2.Zero, new Vector2(280, 30), "", 22);
        return cell;
    }

    /// <summary>A permission row: a toggle and its label.</summary>
    public static PermissionToggleCell Permission(RectTransform parent, Vector2 centre, string term)
    {
        var row = Row(parent, "PermissionToggleCell", centre, new Vector2(300, 44));
        row.Object.SetActive(false);
        Tint(row, RowColor);
        var cell = row.Object.AddComponent<PermissionToggleCell>();
        cell.toggle = row.Object.AddComponent<Toggle>();
        cell.label = TableUi.Label(row, "Label", Vector2.Zero, new Vector2(280, 30), "", 20).ShowTerm(term);
        row.Object.SetActive(true);
        return cell;
    }

    /// <summary>A chat event line: its text and age.</summary>
    public static ChatEventCell Event(RectTransform parent, Vector2 centre)
    {
        var row = Row(parent, "ChatEventCell", centre, new Vector2(620, 50));
        Tint(row, new Color(0.08f, 0.1f, 0.14f, 1f));
        var cell = row.Object.AddComponent<ChatEventCell>();
        cell.messageLabel = TableUi.Label(row, "Text", new Vector2(0, 6), new Vector2(600, 26), "", 18, Grey);
        cell.ageLabel = TableUi.Label(row, "Age", new Vector2(0, -15), new Vector2(600, 18), "", 14, Grey);
        return cell;
    }

    /// <summary>
    /// A chat message line: avatar, name, role, level, the text in its box and the age. The cell puts the avatar and
    /// the box on their sides by sender and language; right to left the box's texts start from its right edge.
    /// </summary>
    public static ChatMessageCell Message(RectTransform parent, Vector2 centre)
    {
        var row = Row(parent, "ChatMessageCell", centre, new Vector2(620, 90));
        Tint(row, new Color(0, 0, 0, 0));
        var cell = row.Object.AddComponent<ChatMessageCell>();
        var avatar = RectTransform.Create("Avatar", row);
        (avatar.AnchoredPosition, avatar.SizeDelta) = (new Vector2(-270, 0), new Vector2(64, 64));
        cell.avatarImage = avatar.Object.AddComponent<Image>();
        cell.avatarImage.PreserveAspect = true;
        cell.avatarLayout = avatar;
        var box = TableUi.Panel(row, "ChatBox", new Vector2(340, 45), new Vector2(500, 84), new Color(0.18f, 0.22f, 0.32f, 1f));
        box.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        box.AnchoredPosition = new Vector2(30, 0);
        cell.chatBox = box;
        cell.nameLabel = Label(box, "Name", -40, 26, 400, 20, new Color(0.98f, 0.82f, 0.35f, 1f));
        cell.roleLabel = Label(box, "Role", 150, 26, 120, 16, Grey);
        cell.levelLabel = Label(box, "Level", 220, 26, 40, 16, Grey);
        cell.ageLabel = Label(box, "Age", 0, -28, 480, 14, Grey);
        MirroredTemplate.MirrorChildren(box.Object, alignText: true);
        // The text's alignment is the cell's to set with each message (a pooled cell may first show after it is set).
        cell.messageLabel = Label(box, "Text", 0, -2, 480, 20);
        return cell;
    }

    /// <summary>The club leaderboard popup with its row template, loading and no-content panels.</summary>
    public static VendaroLeaderboardPopup Leaderboard(RectTransform parent)
    {
        var root = RectTransform.Create(nameof(VendaroLeaderboardPopup), parent);
        root.Stretch();
        root.Object.SetActive(false);
        root.Object.AddComponent<CanvasGroup>();
        var panel = TableUi.Panel(root, "Panel", new Vector2(640, 360), new Vector2(700, 640), new Color(0.08f, 0.1f, 0.16f, 1f));
        panel.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f));
        panel.AnchoredPosition = Vector2.Zero;
        var popup = root.Object.AddComponent<VendaroLeaderboardPopup>();
        popup.canvasGroup = root.Object.GetComponent<CanvasGroup>();
        popup.fadeStyle = PopupFadeStyle.FadeBackgroundAndHideOnInteract;
        var grid = RectTransform.Create("Grid", panel);
        (grid.AnchoredPosition, grid.SizeDelta) = (new Vector2(0, -20), new Vector2(640, 560));
        var layout = grid.Object.AddComponent<VerticalLayoutGroup>();
        (layout.Spacing, layout.ChildAlignment) = (6, BoxAlignment.UpperCenter);
        popup.grid = grid;
        var template = Club(panel, Vector2.Zero);
        template.Object.AddComponent<LayoutElement>().PreferredHeight = RowSize.Y;
        template.Object.SetActive(false);
        popup.cellTemplate = template;
        popup.loadingPanel = TableUi.Label(panel, "Loading", Vector2.Zero, new Vector2(300, 40), "…", 30, Grey).Rect;
        popup.noContentPanel = TableUi.Label(panel, "NoContent", Vector2.Zero, new Vector2(400, 40), "", 24, Grey).ShowTerm("NoClubsYet").Rect;
        popup.noContentPanel.Object.SetActive(false);
        return popup;
    }
}
