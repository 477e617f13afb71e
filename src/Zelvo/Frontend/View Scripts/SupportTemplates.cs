using System.Numerics;
using Scenora.Caching;
using Scenora.Utilities;
using Scenora.ViewSystem;
using Zelvo.Platform.Core;
using Zelvo.Platform.Templates;
using Zelvo.Platform.Text;
using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

/// <summary>
/// The templates of the support screen (the ticket list) and the ticket chat (comments, input, picture and send
/// buttons, the note that the diagnostics log goes with a new ticket). Canvas units of the 1280 × 720 reference.
/// </summary>
public static partial class SupportTemplates
{
    public static readonly Vector2 PopupSize = new(900, 640), RowSize = new(840, 84), BubbleSize = new(840, 120);
    public static readonly Vector2 NewTicketPosition = new(-150, -270), ClosePosition = new(150, -270), ButtonSize = new(240, 60);
    public static readonly Vector2 InputPosition = new(-110, -235), InputSize = new(560, 50);
    public static readonly Vector2 AttachPosition = new(250, -235), SendPosition = new(380, -235), SmallButtonSize = new(120, 50);
    public static readonly Color UnreadColor = Color.FromBytes(0xD0, 0x30, 0x30);

    public static void Register(ViewCache cache)
    {
        cache.popupAssets.Add(new TypeReference(typeof(CustomerSupportView)), GameAsset.NewTemplate(BuildSupport()));
        cache.popupAssets.Add(new TypeReference(typeof(TicketChatPopup)), GameAsset.NewTemplate(BuildChat()));
    }

    public static CustomerSupportView BuildSupport()
    {
        var view = Panel<CustomerSupportView>("Support");
        var root = view.Object;
        var (scroll, content) = Scroll(root, new Vector2(0, 20), new Vector2(860, 440));
        var list = content.Object.AddComponent<TicketsList>();
        list.layoutGroup = content.Object.GetComponent<VerticalLayoutGroup>();
        list.cellTemplate = TicketRow();
        view.ticketsList = list;
        _ = scroll;
        view.noTicketsCell = Label(root, "NoTickets", new Vector2(0, 120), RowSize, "NoTickets", 28).Rect;
        view.newTicketButton = Button(root, "ButtonNewTicket", NewTicketPosition, ButtonSize, SettingsTemplates.ButtonColor, "NewTicket");
        view.closeButton = Button(root, "ButtonClose", ClosePosition, ButtonSize, SettingsTemplates.LinkColor, "Close");
        return view;
    }

    public static TicketChatPopup BuildChat()
    {
        var popup = Panel<TicketChatPopup>("");
        var root = popup.Object;
        var (scroll, content) = Scroll(root, new Vector2(0, 30), new Vector2(860, 420));
        var chat = content.Object.AddComponent<TicketsChat>();
        chat.layoutGroup = content.Object.GetComponent<VerticalLayoutGroup>();
        chat.cellTemplate = Bubble();
        chat.scrollRect = scroll;
        chat.subject = Label(root, "Subject", new Vector2(0, 275), new Vector2(820, 50), TicketsChat.NewTicketTerm, 30);
        // The note stands in the gap between the chat's view and the input row, touching neither.
        chat.diagnosticsNote = Label(root, "DiagnosticsNote", new Vector2(0, -195), new Vector2(840, 28), "DiagnosticsAttached", 18);
        chat.chatInput = Field(root, "ChatInput", InputPosition, InputSize).MirroredInputText();
        chat.imageAttach = Button(root, "ButtonAttach", AttachPosition, SmallButtonSize, SettingsTemplates.LinkColor, "Attach");
        chat.imageRemove = Button(root, "ButtonRemove", AttachPosition, SmallButtonSize, SettingsTemplates.DangerColor, "Remove");
        chat.imageRemove.Object.SetActive(false);
        chat.sendButton = Button(root, "ButtonSend", SendPosition, SmallButtonSize, SettingsTemplates.ButtonColor, "Send");
        popup.closeButton = Button(root, "ButtonClose", new Vector2(0, -285), new Vector2(200, 44), SettingsTemplates.LinkColor, "Close");
        popup.ticketsChat = chat;
        return popup;
    }

    static TicketCell TicketRow()
    {
        var row = TemplateStore.Keep(RectTransform.Create("TicketCell").Object);
        var rect = row.GetComponent<RectTransform>()!;
        rect.SizeDelta = RowSize;
        var face = row.AddComponent<Image>();
        face.Color = SettingsTemplates.LinkColor;
        row.AddComponent<LayoutElement>().PreferredHeight = RowSize.Y;
        var cell = row.AddComponent<TicketCell>();
        cell.button = row.AddComponent<Button>();
        cell.button.TargetGraphic = face;
        cell.subject = Label(row, "Subject", new Vector2(-80, 12), new Vector2(640, 40), "", 26);
        cell.status = Label(row, "Status", new Vector2(330, 12), new Vector2(160, 36), "", 22);
        cell.timeAgo = Label(row, "Date", new Vector2(-80, -22), new Vector2(640, 30), "", 18);
        var badge = RectTransform.Create("Unread", row, new Vector2(395, 25), new Vector2(22, 22));
        badge.Object.AddComponent<Image>().Color = UnreadColor;
        cell.badgeCounter = badge;
        return cell;
    }

    /// <summary>The tallest picture a bubble shows: a bubble with the tallest picture still fits the chat's view.</summary>
    public const float MaxPictureHeight = 270;

    /// <summary>
    /// A comment's bubble: sender, time and text in its top <see cref="BubbleSize"/> height (held to the top edge), the
    /// picture below them across the bubble's width (the bubble grows to hold it).
    /// </summary>
    static TicketChatBubble Bubble()
    {
        var row = TemplateStore.Keep(RectTransform.Create("TicketChatBubble").Object);
        row.GetComponent<RectTransform>()!.SizeDelta = BubbleSize;
        row.AddComponent<Image>().Color = new Color(1, 1, 1, 0.08f);
        row.AddComponent<LayoutElement>().PreferredHeight = BubbleSize.Y;
        var bubble = row.AddComponent<TicketChatBubble>();
        bubble.maxAttachmentHeight = MaxPictureHeight;
        bubble.senderName = Label(row, "Sender", new Vector2(-250, 38), new Vector2(320, 36), "", 22);
        bubble.timeAgo = Label(row, "TimeAgo", new Vector2(250, 38), new Vector2(320, 30), "", 18);
        bubble.message = Label(row, "Message", new Vector2(-80, -15), new Vector2(660, 70), "", 24);
        var logo = RectTransform.Create("AgentLogo", row, new Vector2(-395, 38), new Vector2(30, 30));
        foreach (var top in new[] { bubble.senderName.Rect, bubble.timeAgo.Rect, bubble.message.Rect, logo }) AtTop(top);
        bubble.agentLogo = logo.Object.AddComponent<Image>();
        bubble.agentLogo.Color = SettingsTemplates.ButtonColor;
        // A loaded picture stands on its bottom edge 100 units above the centre of its holder and is at most the
        // holder's width less 70 wide: the holder spans the bubble's bottom edge, its centre 90 units below it, so
        // the picture stands centred, 10 units above the bubble's bottom.
        var holder = RectTransform.Create("AttachmentHolder", row, new Vector2(0, TicketChatBubble.PictureMargin - 100), Vector2.Zero);
        holder.SetAnchors(Vector2.Zero, new Vector2(1, 0));
        var picture = RectTransform.Create("Attachment", holder.Object, new Vector2(0, 100), new Vector2(140, 80));
        bubble.attachmentImage = picture.Object.AddComponent<RawImage>();
        bubble.localizedLayout = row.AddComponent<LocalizedLayout>();
        return bubble;
    }

    /// <summary>Holds an element placed from the centre of a <see cref="BubbleSize"/> bubble to the bubble's top edge instead.</summary>
    static void AtTop(RectTransform rect)
    {
        rect.SetAnchors(new Vector2(0.5f, 1), new Vector2(0.5f, 1));
        rect.AnchoredPosition -= new Vector2(0, BubbleSize.Y / 2);
    }
}
