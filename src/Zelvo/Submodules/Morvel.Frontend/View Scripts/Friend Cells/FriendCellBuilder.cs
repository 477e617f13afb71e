using System.Numerics;
using Morvel.Zelvo;
using Zelvo.Platform.Text;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>Makes the friend, status, invite, block-list and private-message rows with plain art, for tests and previews.</summary>
public static class FriendCellBuilder
{
    public static readonly Vector2 PlayerRowSize = new(700, 96);
    public static readonly Vector2 SmallRowSize = new(480, 80);
    public static readonly Vector2 MessageRowSize = new(620, 110);
    static readonly Color Grey = new(0.65f, 0.65f, 0.68f, 1f);
    static readonly Color RowColor = new(0.12f, 0.16f, 0.24f, 1f);
    public static readonly Color BubbleColor = new(0.18f, 0.22f, 0.32f, 1f);
    static readonly Vector2 ActionSize = new(92, 40);

    const float NameWidth = 180;

    static RichTextLabel Label(RectTransform parent, string name, Vector2 at, float width, float size = 22, Color? color = null, bool left = true)
    {
        var label = TableUi.Label(parent, name, at, new Vector2(width, 30), "", size, color);
        if (left) label.Alignment = TextAlignment.Left;
        return label;
    }

    /// <summary>A one-line name that starts right of the row's avatar.</summary>
    static RichTextLabel NameLabel(RectTransform parent, float centreX, float y, float size = 22, Color? color = null)
    {
        var label = Label(parent, "Name", new Vector2(centreX, y), NameWidth, size, color);
        label.Wrap = false;
        return label;
    }

    /// <summary>The button's caption shows the term's translation, also after a language change (the rows' templates outlive it).</summary>
    static Button Captioned(Button button, string term)
    {
        button.Object.GetComponentInChildren<RichTextLabel>(includeInactive: true)!.ShowTerm(term);
        return button;
    }

    static RectTransform Row(RectTransform parent, string name, Vector2 centre, Vector2 size) => TableUi.Panel(parent, name, centre, size, RowColor);

    /// <summary>A character face of about <paramref name="side"/> units, centred at <paramref name="centre"/> of its parent's lower-left corner.</summary>
    public static StaticAvatar Avatar(RectTransform parent, Vector2 centre, float side = 64)
    {
        var root = RectTransform.Create("Avatar", parent);
        root.SetAnchors(Vector2.Zero, Vector2.Zero);
        (root.AnchoredPosition, root.SizeDelta, root.Pivot) = (centre, new Vector2(side, side), new Vector2(0.5f, 0.5f));
        var avatar = root.Object.AddComponent<StaticAvatar>();
        avatar.faceImage = AnimatedAvatarBuilder.Image(root, "Face", new Vector2(0.5f, 0.5f));
        avatar.mouthImage = AnimatedAvatarBuilder.Image(avatar.faceImage.Rect, "Mouth", new Vector2(0.5f, 0.3f));
        avatar.spriteSize = side / 128f;
        return avatar;
    }

    static FriendPlayerPanel Panel(RectTransform row, float height, bool club)
    {
        var rect = RectTransform.Create("PlayerPanel", row);
        rect.SetAnchors(Vector2.Zero, Vector2.Zero);
        (rect.AnchoredPosition, rect.SizeDelta) = (new Vector2(150, height / 2), new Vector2(300, height));
        var panel = rect.Object.AddComponent<FriendPlayerPanel>();
        panel.avatar = Avatar(rect, new Vector2(44, height / 2));
        panel.nameLabel = NameLabel(rect, 85 + NameWidth / 2 - 150, club ? 14 : 0);
        if (club) panel.clubLabel = Label(rect, "Club", new Vector2(85 + NameWidth / 2 - 150, -16), NameWidth, 16, Grey);
        // Right to left the face stands at the panel's right end and the texts start left of it, aligned right.
        MirroredTemplate.MirrorChildren(rect.Object, alignText: true);
        return panel;
    }

    public static PlayerCell Player(RectTransform parent, Vector2 centre)
    {
        var size = PlayerRowSize;
        var row = Row(parent, "PlayerCell", centre, size);
        var cell = row.Object.AddComponent<PlayerCell>();
        cell.backgroundImage = row.Object.GetComponent<Image>();
        cell.playerPanel = Panel(row, size.Y, true);
        cell.userLevel = Label(row, "Level", new Vector2(-20, 24), 100, 18, Grey);
        var status = RectTransform.Create("OnlineStatus", row);
        (status.AnchoredPosition, status.SizeDelta) = (new Vector2(-20, -8), new Vector2(100, 30));
        cell.onlineStatusLabel = Label(status, "Label", Vector2.Zero, 100, 18);
        Button Action(string name, string term, float x, FriendAction action) =>
            Captioned(TableUi.Button(row, name, new Vector2(x, 0), ActionSize, "", () => cell.OnCellClicked(action.ToString())), term);
        cell.addFriendButton = Action("AddFriend", "AddFriend", 294, FriendAction.AddFriend);
        cell.unFriendButton = Action("Unfriend", "Unfriend", 294, FriendAction.Unfriend);
        cell.giftFriendButton = Action("Gift", "Gift", 194, FriendAction.Gift);
        cell.acceptFriendRequestButton = Action("Accept", "Accept", 94, FriendAction.AcceptFriend);
        cell.rejectFriendRequestButton = Action("Reject", "Reject", 194, FriendAction.RejectFriend);
        cell.blockFriendRequestButton = Action("Block", "Block", 294, FriendAction.BlockFriend);
        cell.cancelFriendRequestButton = Action("CancelRequest", "Cancel", 294, FriendAction.CancelRequest);
        cell.chatButton = Captioned(TableUi.Button(row, "Chat", new Vector2(94, 0), ActionSize, "", cell.OnPrivateChat), "Chat");
        var counter = TableUi.Panel(cell.chatButton.Rect, "ChatCounter", ActionSize + new Vector2(-4, 2), new Vector2(30, 24));
        cell.chatCounterBG = counter.Object.GetComponent<Image>();
        cell.chatCounterLabel = Label(counter, "Count", Vector2.Zero, 30, 16, Color.White, left: false);
        // Right to left the player stands at the row's right end, the level and status left of it and the actions
        // from the left edge; the unread count takes the chat button's other corner.
        MirroredTemplate.MirrorChildren(row.Object, alignText: true);
        MirroredTemplate.MirrorChildren(status.Object, alignText: true);
        MirroredTemplate.MirrorChildren(cell.chatButton.Object);
        return cell;
    }

    /// <summary>A status label of its own, for the invite rows and previews.</summary>
    public static PlayerStatusPanel Status(RectTransform parent, Vector2 at) => new() { statusLabel = Label(parent, "Status", at, 100, 18) };

    public static InviteSelectorCell Invite(RectTransform parent, Vector2 centre)
    {
        var row = Row(parent, "InviteSelectorCell", centre, SmallRowSize);
        var cell = row.Object.AddComponent<InviteSelectorCell>();
        var panel = Panel(row, SmallRowSize.Y, false);
        panel.nameLabel!.Rect.AnchoredPosition += new Vector2(0, 12);
        cell.playerPanel = panel;
        cell.statusPanel = Status(row, new Vector2(85 + 50 - SmallRowSize.X / 2, -16));
        cell.actionButton = Captioned(TableUi.Button(row, "Invite", new Vector2(180, 0), ActionSize, "", cell.OnActionButton), "Invite");
        MirroredTemplate.MirrorChildren(row.Object, alignText: true);
        return cell;
    }

    public static BlockedUserCell Blocked(RectTransform parent, Vector2 centre)
    {
        var row = Row(parent, "BlockedUserCell", centre, SmallRowSize);
        var cell = row.Object.AddComponent<BlockedUserCell>();
        cell.avatar = Avatar(row, new Vector2(44, SmallRowSize.Y / 2));
        cell.name = NameLabel(row, 85 + NameWidth / 2 - SmallRowSize.X / 2, 0);
        cell.unblockButton = Captioned(TableUi.Button(row, "Unblock", new Vector2(180, 0), ActionSize, "", cell.OnUnblock), "Unblock");
        MirroredTemplate.MirrorChildren(row.Object, alignText: true);
        return cell;
    }

    /// <summary>
    /// The avatar left and the bubble right of it; a message of the other player shows both mirrored, and right to
    /// left the sides swap again (the player's own bubble at the left) while the bubble's texts align right.
    /// </summary>
    public static PrivateChatMessageCell Message(RectTransform parent, Vector2 centre)
    {
        var size = MessageRowSize;
        var rect = RectTransform.Create("PrivateChatMessageCell", parent);
        rect.SetAnchors(Vector2.Zero, Vector2.Zero);
        (rect.AnchoredPosition, rect.SizeDelta) = (centre, size);
        var cell = rect.Object.AddComponent<PrivateChatMessageCell>();
        cell.avatar = Avatar(rect, new Vector2(40, size.Y - 40));
        var avatarLayout = cell.avatar.Object.AddComponent<LocalizedImageLayout>();
        // The face and the bubble take their sides from each message's sender and the language, when the cell is set.
        (avatarLayout.image, avatarLayout.autoChangeLayout) = (cell.avatar.faceImage, false);
        cell.avatarLayout = avatarLayout;
        var bubble = TableUi.Panel(rect, "ChatBox", new Vector2(80 + (size.X - 90) / 2, size.Y / 2), new Vector2(size.X - 90, size.Y - 6), BubbleColor);
        cell.chatBoxLayout = bubble.Object.AddComponent<LocalizedLayout>();
        cell.chatBoxLayout.autoChangeLayout = false;
        var width = size.X - 110;
        cell.nameLabel = NameLabel(bubble, -width / 2 + NameWidth / 2, 36, 18, new Color(0.98f, 0.82f, 0.35f, 1f));
        cell.levelLabel = Label(bubble, "Level", new Vector2(-width / 2 + NameWidth + 40, 36), 60, 16, Grey);
        cell.messageAge = Label(bubble, "Age", new Vector2(width / 2 - 90, 36), 180, 14, Grey, left: false);
        MirroredTemplate.MirrorChildren(bubble.Object, alignText: true);
        // The text's alignment is the cell's to set with each message.
        cell.messageLabel = Label(bubble, "Message", new Vector2(0, -10), width, 20);
        cell.messageLabel.Rect.SizeDelta = new Vector2(width, 56);
        return cell;
    }
}
