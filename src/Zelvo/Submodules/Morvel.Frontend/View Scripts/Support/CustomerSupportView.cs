using Scenora.ViewSystem;
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>The player's open support tickets, newest answers marked, and the way to a new ticket.</summary>
public class CustomerSupportView : Popup
{
    public const float SlideSeconds = 0.4f;
    public const string AnalyticsViewName = "Customer Support";

    public TicketsList? ticketsList;
    public RectTransform? noTicketsCell;
    public Button? newTicketButton;
    public Button? closeButton;

    CloudCachedObject<List<Ticket>>? _tickets;

    /// <summary>The support screen over the current scene: the more tab's support button and the rating prompt lead here.</summary>
    public static CustomerSupportView Open() => View.ShowPopup<CustomerSupportView>(false);

    /// <summary>The ticket chat as the form of a new ticket.</summary>
    public static void OpenNewTicket() => View.ShowPopup<TicketChatPopup>(false).ticketsChat?.SetTicketsChat(null);

    protected override void OnCreate()
    {
        base.OnCreate();
        ticketsList?.Object.SetActive(true);
        LoadingView.ShowLoading(false);
        newTicketButton?.Click.Add(OnClickNewTicket);
        closeButton?.Click.Add(Hide);
        ViewTransition = new ViewTransitions.SlideTransition(SlideDirection.Bottom, SlideSeconds, Ease.InOutExpo);
    }

    protected override void ViewWillShow()
    {
        base.ViewWillShow();
        _tickets = SupportDeskService.GetTicketsCachedObject(Services.Get<ICloudService>(false)?.Account?.currentAccount);
        // A failed search hands over nothing: the overlay must not stay.
        _tickets.BindObject(UpdateTickets, true);
        var tickets = _tickets;
        Routine.GlobalInstance.WaitForCondition(() => !tickets.isFetching, () =>
        {
            if (!tickets.hasValue) LoadingView.HideLoading();
        });
    }

    protected override void ViewDidShow()
    {
        base.ViewDidShow();
        Services.Get<AnalyticsService>(false)?.SetCurrentView(AnalyticsViewName);
        BackKeyRouter.AddActionToStack(Hide);
    }

    protected override void ViewWillHide()
    {
        BackKeyRouter.RemoveActionFromStack(Hide);
        _tickets?.UnbindObject(UpdateTickets);
        _tickets = null;
        LoadingView.HideLoading();
        base.ViewWillHide();
    }

    public void UpdateTickets(List<Ticket>? tickets)
    {
        var all = tickets?.ToArray() ?? [];
        ticketsList?.SetTicketsList(all, OnGoToChatView);
        noTicketsCell?.Object.SetActive(all.Length == 0);
        LoadingView.HideLoading();
    }

    public void OnGoToChatView(Ticket? ticket) => View.ShowPopup<TicketChatPopup>(false).ticketsChat?.SetTicketsChat(ticket);

    public void OnClickNewTicket() => OnGoToChatView(null);
}

/// <summary>The rows of the player's tickets.</summary>
public class TicketsList : UIList<TicketCell>
{
    public Ticket[] tickets = [];
    public Action<Ticket>? onClickCell;

    public void SetTicketsList(Ticket[] tics, Action<Ticket> onClickTicket)
    {
        (tickets, onClickCell) = (tics, onClickTicket);
        if (tickets.Length > 0) ClearAndRefreash();
        else RemoveAllCells();
    }

    public override int NumberOfCells() => tickets.Length;

    public override void UpdateCell(int index, TicketCell cell) => cell.SetTicket(tickets[index], t => onClickCell?.Invoke(t));
}

/// <summary>One ticket: its subject (as text, never markup), its status, its date and its unread mark.</summary>
public class TicketCell : UiComponent
{
    public RichTextLabel? subject;
    public RichTextLabel? timeAgo;
    public RichTextLabel? status;
    public RectTransform? badgeCounter;
    public Button? button;
    public Ticket? ticket;
    Action<Ticket>? onCellClicked;

    protected override void OnCreate()
    {
        base.OnCreate();
        button?.Click.Add(OnClicked);
    }

    /// <summary>The terms of the desk's ticket states ("new", "open", "pending", "solved", "closed") start with this.</summary>
    public const string StatusTermPrefix = "TicketStatus/";

    /// <summary>A ticket state in the current language; a state without a term reads as the desk names it.</summary>
    public static string StatusText(string? status) =>
        string.IsNullOrEmpty(status) ? "" : TranslateUtility.TranslateWithDefault(StatusTermPrefix + status, status);

    public void SetTicket(Ticket tic, Action<Ticket> onClicked)
    {
        (ticket, onCellClicked) = (tic, onClicked);
        status?.SetPreTranslatedText(StatusText(tic.Status), RTLDetection.AutoDetectRTL);
        subject?.SetMultilingualText(tic.Subject, AlignmentType.DontChange, true, true);
        if (timeAgo != null) timeAgo.Text = tic.CreatedAt is { } created ? created.ToLocalTime().ToString("d", System.Globalization.CultureInfo.CurrentCulture) : "";
        badgeCounter?.Object.SetActive(tic.HasUnread);
    }

    public void OnClicked()
    {
        if (ticket != null) onCellClicked?.Invoke(ticket);
    }
}
