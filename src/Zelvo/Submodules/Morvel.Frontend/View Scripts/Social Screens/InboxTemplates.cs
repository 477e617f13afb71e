/*
 * Assembles in code the object trees of the inbox, announcement and balance popups and puts them
 * in a view cache as templates keyed by popup type. Register is the way in, and
 * SocialTemplates.Register ends by calling it. The Build methods take a root and a popup component
 * from SocialScreenParts.Body, hang parts under the root and store them in the popup's fields. The
 * inbox also carries an inactive row template per message kind, made by Gift, Warning and Admin.
 * Panels are placed from the parent's lower-left corner, labels and buttons from its centre, so
 * the two sorts of coordinates can't be compared directly.
 */
using System.Numerics;
using Scenora.Caching;
using Scenora.Utilities;
using Scenora.ViewSystem;
using Zelvo.Platform.UI;
using static Morvel.SocialScreenParts;

namespace Morvel.Zelvo;

/// <summary>Builds the inbox with its rows, the announcement popup and the balance popup with plain art, and registers them.</summary>
public static class InboxTemplates
{
    /// <summary>
    /// BuildInbox uses fixed positions worked out for this size, so changing it means moving the
    /// parts too: the filters at y 555 lie 85 below the top edge, and the title, at 290 above the
    /// centre, lies 30 below it.
    /// </summary>
    public static readonly Vector2 InboxSize = new(700, 640);
    /// <summary>
    /// Row writes such a height into both the row's size and its preferred height. The parts inside
    /// the rows have fixed offsets that don't follow these values.
    /// </summary>
    public const float GiftRowHeight = 110, WarningRowHeight = 130, AdminRowHeight = 90;

    public static void Register(ViewCache cache)
    {
        ArgumentNullException.ThrowIfNull(cache);
        cache.popupAssets.Add(new TypeReference(typeof(InboxPopup)), GameAsset.NewTemplate(BuildInbox()));
        cache.popupAssets.Add(new TypeReference(typeof(AnnouncementPopup)), GameAsset.NewTemplate(BuildAnnouncement()));
        cache.popupAssets.Add(new TypeReference(typeof(BalancePopup)), GameAsset.NewTemplate(BuildBalance()));
    }

    public static InboxPopup BuildInbox()
    {
        var (root, popup) = Body<InboxPopup>(InboxSize);
        popup.fadeStyle = PopupFadeStyle.FadeBackgroundAndHideOnInteract;
        TableUi.Label(root, "Title", new Vector2(0, 290), new Vector2(400, 44), "", 34).ShowTerm("Inbox");
        // The shared group ties the three filters together as one choice, so just one of them,
        // All, is built switched on.
        var group = root.Object.AddComponent<ToggleGroup>();
        popup.filterAllToggle = Toggle(root, "FilterAll", new Vector2(190, 555), "All", group, true);
        popup.filterFriendsToggle = Toggle(root, "FilterFriends", new Vector2(350, 555), "Friends", group, false);
        popup.filterAdminToggle = Toggle(root, "FilterAdmin", new Vector2(510, 555), "Admin", group, false);
        var close = TableUi.Button(root, "Close", new Vector2(310, 290), new Vector2(60, 44), "X", popup.Hide);
        // Right to left the filters run from the right and the close button stands at the left.
        MirroredTemplate.Mirror(popup.filterAllToggle, popup.filterFriendsToggle, popup.filterAdminToggle, close);
        // Covers x 20 to 680 and y 15 to 515 of the body, which keeps it clear of the filters,
        // whose lower edge is at 533.
        var (_, content) = List(root, "Cells", new Vector2(350, 265), new Vector2(660, 500), GiftRowHeight);
        popup.cellsGrid = content;
        // Added to the content before the other rows, so the stack puts it on top.
        popup.inboxRefundCell = Row(content, "RefundCell", 70);
        TableUi.Label(popup.inboxRefundCell, "Text", new Vector2(-100, 0), new Vector2(360, 40), "", 22).ShowTerm("RefundAvailable");
        popup.inboxRefundButton = TableUi.Button(popup.inboxRefundCell, "Collect", new Vector2(220, 0), new Vector2(140, 44), "", () => { }).ShowTerm("Collect");
        // The refund row starts hidden, whereas the two rows below are left active in the
        // template.
        popup.inboxRefundCell.Object.SetActive(false);
        popup.noMessagesCell = Row(content, "NoMessages", 70, "NoMessages");
        popup.loadingMessagesCell = Row(content, "Loading", 70, "Loading");
        // The three templates hang under the root and not under the content, so the list's layout
        // neither places them nor counts their height.
        popup.giftCellTemplate = Gift(root);
        popup.warningCellTemplate = Warning(root);
        popup.adminCellTemplate = Admin(root);
        return popup;
    }

    /// <summary>
    /// Makes an ordinary list row and switches it off, so the template itself is not seen. A copy
    /// made from it is inactive as well until it is activated.
    /// </summary>
    static RectTransform Template(RectTransform root, string name, float height)
    {
        var row = Row(root, name, height);
        row.Object.SetActive(false);
        return row;
    }

    static InboxGiftCell Gift(RectTransform root)
    {
        var row = Template(root, "GiftCellTemplate", GiftRowHeight);
        var cell = row.Object.AddComponent<InboxGiftCell>();
        var panel = RectTransform.Create("PlayerPanel", row);
        (panel.AnchoredPosition, panel.SizeDelta) = (new Vector2(-190, 20), new Vector2(200, 40));
        var plain = panel.Object.AddComponent<PlainPlayerPanel>();
        plain.nameLabel = Text(panel, "Name", Vector2.Zero, 200, 22);
        cell.playerPanel = plain;
        cell.messageText = Text(row, "Message", new Vector2(-100, -20), 380);
        cell.timeAgo = Text(row, "Age", new Vector2(120, 35), 160, 16, Grey);
        // Coins take x 245 to 355 and gems 365 to 475, from the row's lower-left corner, which
        // leaves a gap of 10. The amounts are separate labels inside, so hiding a panel hides its
        // number with it.
        cell.coinsPanel = TableUi.Panel(row, "Coins", new Vector2(300, 30), new Vector2(110, 30), new Color(0, 0, 0, 0.2f));
        cell.coinsValue = Text(cell.coinsPanel, "Value", Vector2.Zero, 110);
        cell.gemsPanel = TableUi.Panel(row, "Gems", new Vector2(420, 30), new Vector2(110, 30), new Color(0, 0, 0, 0.2f));
        cell.gemsValue = Text(cell.gemsPanel, "Value", Vector2.Zero, 110);
        cell.claimButton = TableUi.Button(row, "Claim", new Vector2(250, -25), new Vector2(110, 40), "", () => { }).ShowTerm("Claim");
        return cell;
    }

    /// <summary>
    /// Lays out the picture, message and age, then up to four penalty parts side by side (XP,
    /// coins, gems, block). These four start inactive, so the code that fills a copy has to switch
    /// on the ones that apply.
    /// </summary>
    static InboxWarningPunishmentCell Warning(RectTransform root)
    {
        var row = Template(root, "WarningCellTemplate", WarningRowHeight);
        var cell = row.Object.AddComponent<InboxWarningPunishmentCell>();
        cell.messageImage = TableUi.Panel(row, "Picture", new Vector2(50, 65), new Vector2(64, 64), new Color(0.8f, 0.3f, 0.2f, 1)).Object.GetComponent<Image>();
        cell.messageText = Text(row, "Message", new Vector2(-60, 35), 380);
        cell.timeAgo = Text(row, "Age", new Vector2(200, 45), 160, 16, Grey);
        // Part returns the panel and leaves its number label here. In the assignments below the
        // right-hand side runs left to right, so Part has already set this when it is read; with
        // the two swapped, a cell would get the label of the part before, or null for XP.
        RichTextLabel? value = null;
        RectTransform Part(string name, float x)
        {
            var part = TableUi.Panel(row, name, new Vector2(x, 30), new Vector2(100, 30), new Color(0, 0, 0, 0.25f));
            // The part's name doubles as the term of its caption, so renaming a part changes the
            // text looked up.
            TableUi.Label(part, "Kind", new Vector2(0, 24), new Vector2(100, 20), "", 14, Grey).ShowTerm(name);
            value = Text(part, "Value", Vector2.Zero, 100);
            part.Object.SetActive(false);
            return part;
        }
        (cell.xpPanel, cell.xpValue) = (Part("XP", 150), value);
        (cell.coinPanel, cell.coinValue) = (Part("Coins", 260), value);
        (cell.gemsPanel, cell.gemsValue) = (Part("Gems", 370), value);
        // Spans x 440 to 640, beyond the 600 a row is created with. It fits because the list
        // widens the row to 648: its own 660 less a padding of 6 on both sides.
        cell.blockPanel = TableUi.Panel(row, "Block", new Vector2(540, 40), new Vector2(200, 56), new Color(0, 0, 0, 0.25f));
        cell.blockLabel = Text(cell.blockPanel, "Label", new Vector2(0, 12), 200, 16);
        cell.blockTime = Text(cell.blockPanel, "Time", new Vector2(0, -12), 200, 16);
        cell.blockPanel.Object.SetActive(false);
        return cell;
    }

    static InboxAdminMessageCell Admin(RectTransform root)
    {
        var row = Template(root, "AdminCellTemplate", AdminRowHeight);
        var cell = row.Object.AddComponent<InboxAdminMessageCell>();
        cell.messageText = Text(row, "Message", new Vector2(-40, -5), 500);
        cell.timeAgo = Text(row, "Age", new Vector2(200, 30), 160, 16, Grey);
        return cell;
    }

    public static AnnouncementPopup BuildAnnouncement()
    {
        var (root, popup) = Body<AnnouncementPopup>(new Vector2(760, 680));
        popup.fadeStyle = PopupFadeStyle.FadeBackgroundAndHideOnInteract;
        // The title and message are built empty and without a term, since their text comes with
        // the announcement.
        popup.title = TableUi.Label(root, "Title", new Vector2(0, 300), new Vector2(640, 50), "", 32);
        // The picture spans y -120 to 240 from the centre and the message below it starts at -120,
        // so a taller picture would run into the text.
        var picture = RectTransform.Create("Picture", root);
        (picture.AnchoredPosition, picture.SizeDelta) = (new Vector2(0, 60), new Vector2(640, 360));
        popup.rawImage = picture.Object.AddComponent<RawImage>();
        popup.messageText = TableUi.Label(root, "Message", new Vector2(0, -200), new Vector2(680, 160), "", 22);
        TableUi.Button(root, "Close", new Vector2(0, -300), new Vector2(160, 48), "", popup.Hide).ShowTerm("OK");
        return popup;
    }

    public static BalancePopup BuildBalance()
    {
        var (root, popup) = Body<BalancePopup>(new Vector2(300, 120));
        // The two lines are 44 high and 50 apart, which leaves 6 between them.
        popup.coinsPanel = Currency(root, "Coins", new Vector2(0, 25));
        popup.gemsPanel = Currency(root, "Gems", new Vector2(0, -25));
        // Right to left the captions stand at the right of their numbers.
        MirroredTemplate.MirrorChildren(popup.coinsPanel.Object);
        MirroredTemplate.MirrorChildren(popup.gemsPanel.Object);
        return popup;
    }

    /// <summary>A balance line: its caption ("Coins" or "Gems", the name's term) and the number beside it, as on the play tab.</summary>
    static CurrencyPanel Currency(RectTransform root, string name, Vector2 at)
    {
        var rect = RectTransform.Create(name, root);
        (rect.AnchoredPosition, rect.SizeDelta) = (at, new Vector2(260, 44));
        // The caption runs from -130 to -10 and the number from -10 to 130, together filling the
        // line's 260.
        TableUi.Label(rect, "Caption", new Vector2(-70, 0), new Vector2(120, 44), "", 20).ShowTerm(name);
        var label = TableUi.Label(rect, "Value", new Vector2(60, 0), new Vector2(140, 44), "", 28);
        // The animator is what the panel is given as its currency label, and it writes into the
        // text label, so it needs that label before it is used.
        var animator = label.Object.AddComponent<TextNumberAnimator>();
        animator.textField = label;
        var panel = rect.Object.AddComponent<CurrencyPanel>();
        panel.currencyLabel = animator;
        return panel;
    }
}
