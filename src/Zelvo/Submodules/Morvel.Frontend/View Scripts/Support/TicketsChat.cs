using System.Collections;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>
/// The conversation of one ticket (agents' and the player's comments, pictures), or the form of a new ticket;
/// the player writes, attaches a picture from the gallery and sends. The diagnostics log goes with a new ticket,
/// cleared of tokens, passwords and e-mail addresses; the form says so.
/// </summary>
public partial class TicketsChat : UIList<TicketChatBubble>
{
    public const int NewTicketMinimumWords = 4;
    public const string AppName = "Zelvo";

    /// <summary>The translation term that titles the form of a new ticket.</summary>
    public const string NewTicketTerm = "NewTicket";

    public RichTextLabel? subject;
    public RichTextLabel? diagnosticsNote;
    public bool newTicket;
    public List<Comment> comments = [];
    public Ticket? tic;
    public InputField? chatInput;
    public Button? imageAttach;
    public Button? imageRemove;
    public ScrollView? scrollRect;
    public Button? sendButton;
    public Texture? currentAttachedImage;

    /// <summary>The support desk's agent author ids (a setting); none set, every author but the ticket's requester is an agent.</summary>
    public static IReadOnlyCollection<long> AgentAuthorIds { get; set; } = [];

    protected override void OnEnable()
    {
        base.OnEnable();
        Replace(imageAttach, OnBrowseImage);
        Replace(imageRemove, OnRemoveAttachedImage);
        Replace(sendButton, OnSubmitComment);
        chatInput?.ValueChanged.RemoveAll();
        chatInput?.ValueChanged.Add(UpdateSendButtonState);
        UpdateSendButtonState(chatInput?.Text ?? "");
    }

    protected override void OnDisable()
    {
        comments.Clear();
        if (layoutGroup != null) ClearAndRefreash();
        chatInput?.ValueChanged.RemoveAll();
        base.OnDisable();
    }

    static void Replace(Button? button, Action action)
    {
        if (button == null) return;
        button.Click.RemoveAll();
        button.Click.Add(action);
    }

    /// <summary>No ticket: the form of a new one. A ticket: its subject and its comments, fetched and marked read.</summary>
    public void SetTicketsChat(Ticket? ticket)
    {
        newTicket = ticket == null;
        diagnosticsNote?.Object.SetActive(newTicket);
        UpdateSendButtonState(chatInput?.Text ?? "");
        if (subject != null) ShowTitle(subject, ticket);
        if (ticket == null) return;
        tic = ticket;
        LoadingView.ShowLoading(false);
        SupportDeskService.GetTicketComments(ticket.Id, results =>
        {
            LoadingView.HideLoading();
            if (IsDestroyed) return;
            comments = results?.comments ?? [];
            if (layoutGroup != null) ClearAndRefreash();
            if (scrollRect == null) return;
            scrollRect.VerticalNormalizedPosition = 0;
            if (Object.ActiveInHierarchy) StartRoutine(ShowLatestAfterLayout(scrollRect));
        }, true);
    }

    /// <summary>A new ticket's form is titled by <see cref="NewTicketTerm"/> (kept in the current language), a ticket by its subject.</summary>
    static void ShowTitle(RichTextLabel subject, Ticket? ticket)
    {
        if (subject.Object.GetComponent<TranslatedLabel>() is { } translated) (translated.term, translated.Enabled) = (NewTicketTerm, ticket == null);
        if (ticket == null) subject.SetTranslationTerm(NewTicketTerm, []);
        else subject.SetMultilingualText(ticket.Subject, AlignmentType.DontChange, true, true);
    }

    public override int NumberOfCells() => comments.Count;

    public override void UpdateCell(int index, TicketChatBubble cell)
    {
        cell.onHeightChanged = KeepLatestInView;
        cell.SetComment(comments[index], IsAgent(comments[index], tic));
    }

    /// <summary>A bubble grew (its picture arrived): while the view shows the latest comment, it still does once the list is laid out again.</summary>
    void KeepLatestInView()
    {
        if (scrollRect is not { Content: { } content } scroll || IsDestroyed || !Object.ActiveInHierarchy) return;
        var view = scroll.Viewport ?? scroll.Rect;
        if (scroll.VerticalNormalizedPosition <= 0.01f || content.Size.Y <= view.Size.Y) StartRoutine(ShowLatestAfterLayout(scroll));
    }

    static IEnumerator ShowLatestAfterLayout(ScrollView scroll)
    {
        yield return null;
        scroll.ScrollToBottom();
    }

    /// <summary>An agent's comment: its author is a configured agent id, or (none configured) anyone but the requester.</summary>
    public static bool IsAgent(Comment comment, Ticket? ticket)
    {
        if (comment.AuthorId == 0) return false;
        if (AgentAuthorIds.Count > 0) return AgentAuthorIds.Contains(comment.AuthorId);
        return ticket != null && comment.AuthorId != ticket.RequesterId;
    }

    /// <summary>Parts of the trimmed text split at every white-space character; consecutive ones give empty parts, which count.</summary>
    public static int WordCount(string text)
    {
        var trimmed = text.Trim();
        return trimmed.Length == 0 ? 0 : trimmed.Split((char[]?)null).Length;
    }

    /// <summary>Whether the send button is usable for the text: any text for a reply, four words for a new ticket.</summary>
    public static bool CanSend(string text, bool isNewTicket) =>
        isNewTicket ? WordCount(text) >= NewTicketMinimumWords : text.Length > 0;

    public void UpdateSendButtonState(string text)
    {
        if (sendButton != null) sendButton.Interactable = CanSend(text, newTicket);
    }

    public void OnBrowseImage() => Services.Get<NativeGalleryService>(false)?.PickImage(OnImagePicked);

    public void OnImagePicked(Texture? tex, string path)
    {
        if (tex == null) return;
        currentAttachedImage = tex;
        imageRemove?.Object.SetActive(true);
        imageAttach?.Object.SetActive(false);
        Log.Message("Attached image from gallery");
    }

    public void OnRemoveAttachedImage()
    {
        currentAttachedImage = null;
        imageRemove?.Object.SetActive(false);
        imageAttach?.Object.SetActive(true);
    }
}
