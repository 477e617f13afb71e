/*
 * Sends what the player typed: OnSubmitComment trims the text and routes it to a new ticket, to a
 * notice for a closed ticket, or to a reply. Both senders put the loading overlay up, collect the
 * attachments and hand the service a callback that takes the overlay down on success and on
 * failure. A new ticket closes the chat through the OK button of its notice, while a reply joins
 * the comments list and clears the input only once the service reports success.
 */
using Scenora.ViewSystem;

namespace Morvel;

public partial class TicketsChat
{
    public const string PictureFileName = "Attachment.png";

    public void OnSubmitComment()
    {
        var text = (chatInput?.Text ?? "").Trim();
        if (text.Length == 0) return;
        if (newTicket)
        {
            OnSubmitTicket(text);
            return;
        }
        // The typed text stays in the input here, since only a reply that was sent clears it.
        if (tic?.Status == "closed")
        {
            View.ShowPopup<PopupView>(false).SetHeaderTranslated("Support").SetTranslatedMessage("TicketClosed");
            return;
        }
        OnNewUserComment(text);
    }

    byte[]? Picture => currentAttachedImage?.Encoded;

    /// <summary>"[Zelvo] " and the text as the subject; the diagnostics log (redacted) and the picture go with it.</summary>
    public void OnSubmitTicket(string text)
    {
        var subjectText = string.Format(System.Globalization.CultureInfo.InvariantCulture, "[{0}] {1}", AppName, text);
        LoadingView.ShowLoading(false);
        var files = new List<SupportDeskService.AttachmentBytes>();
        if (SupportDeskService.DiagnosticsAttachment() is { } diagnostics) files.Add(diagnostics);
        // A picture without encoded bytes is left out and the ticket is sent without it.
        if (Picture is { Length: > 0 } picture) files.Add(new SupportDeskService.AttachmentBytes { fileName = PictureFileName, attachement = picture });
        SupportDeskService.CreateUserTicket(subjectText, text, (created, failure) =>
        {
            LoadingView.HideLoading();
            var popup = View.ShowPopup<PopupView>(false).SetHeaderTranslated("Support");
            if (created?.ticket is { } ticket)
            {
                Log.Message("Support ticket {0} created.", ticket.Id);
                popup.SetTranslatedMessage("TicketSubmitted");
                popup.AddTranslatedButton("OK", () => Object.GetComponentInParent<TicketChatPopup>()?.Hide());
                SupportDeskService.SetTicketAsRead(ticket.Id);
            }
            else popup.SetMessage(TranslateUtility.Translate(failure ?? "ServerError"));
        }, files, null);
    }

    /// <summary>The player's reply; a picture, when attached, goes with the diagnostics log.</summary>
    public void OnNewUserComment(string text)
    {
        if (tic is not { } ticket) return;
        LoadingView.ShowLoading(false);
        var files = new List<SupportDeskService.AttachmentBytes>();
        // Captured now, so that the new bubble shows the picture that was sent even if the
        // attachment changes before the answer comes.
        var picture = currentAttachedImage;
        if (Picture is { Length: > 0 } bytes)
        {
            files.Add(new SupportDeskService.AttachmentBytes { fileName = PictureFileName, attachement = bytes });
            if (SupportDeskService.DiagnosticsAttachment() is { } diagnostics) files.Add(diagnostics);
        }
        SupportDeskService.NewUserComment(ticket.Id, ticket.RequesterId, text, (ok, failure) =>
        {
            if (!ok)
            {
                LoadingView.HideLoading();
                View.ShowPopup<PopupView>(false).SetErrorMessage(failure ?? "ServerError");
                return;
            }
            // Shown from local data without fetching the comments again. AuthorId is not set here,
            // and IsAgent takes an id of 0 for the player's own comment.
            comments.Add(new Comment { CreatedAt = DateTimeOffset.UtcNow, Body = text, img = picture });
            chatInput?.SetTextWithoutNotify("");
            OnRemoveAttachedImage();
            // Needed because SetTextWithoutNotify raises no change event, so the button would stay
            // usable over an empty input.
            UpdateSendButtonState("");
            if (layoutGroup != null) Refresh();
            if (scrollRect != null) scrollRect.VerticalNormalizedPosition = 0;
            LoadingView.HideLoading();
        }, files, null);
    }
}
