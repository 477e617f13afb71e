/*
 * Shows either an announcement or an inbox message and records it as read when hidden.
 * SetAnnouncement or SetMessage supplies the content, each clearing the other's field, so at most
 * one of the two is current. LoadPicture serves only announcements and runs both when one is set
 * and whenever the popup is enabled. Hide uses whichever field is set to choose the service it
 * notifies.
 */
using Scenora.ViewSystem;
using Zelvo.Platform.Templates;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>
/// One announcement, or one direct message flagged to pop up: title, text (shown as written, never as markup) and
/// the picture of an announcement fitted to at most 640 high. Closing it marks what it showed read.
/// </summary>
public class AnnouncementPopup : Popup
{
    public const float MAX_IMAGE_HEIGHT = 640;
    public const string MessageTitle = "Message";

    public RichTextLabel? title;
    public RichTextLabel? messageText;
    public RawImage? rawImage;

    [NotCloned] public Announcement? currentAnnouncement;
    [NotCloned] public InboxMessage? currentMessage;

    static SocialScreenLinks Links => SocialScreenLinks.Current;

    /// <summary>Whether the announcement's picture address is long enough to be one.</summary>
    public static bool HasPicture(Announcement announcement) => (announcement.linkURL?.Length ?? 0) > 2;

    public void SetAnnouncement(Announcement announcement)
    {
        ArgumentNullException.ThrowIfNull(announcement);
        (currentAnnouncement, currentMessage) = (announcement, null);
        // Escaped so that markup characters in the title appear literally.
        title?.SetPreTranslatedText(global::Zelvo.Platform.Text.RichText.Escape(TextExtensions.FixArabic(announcement.titleLocalized)), false);
        messageText?.SetMultilingualText(announcement.messageLocalized, AlignmentType.DontChange, autoDetectTextFlow: true, stripRTFInSource: true);
        LoadPicture();
    }

    public void SetMessage(InboxMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        (currentAnnouncement, currentMessage) = (null, message);
        messageText?.SetMultilingualText(message.messageLocalized, AlignmentType.DontChange, autoDetectTextFlow: true, stripRTFInSource: true);
        messageText?.Object.SetActive(true);
        title?.SetPreTranslatedText(MessageTitle, false);
        // A message has no picture, so one left from an earlier announcement must not stay
        // visible.
        rawImage?.Object.SetActive(false);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // Nothing is loaded when the popup is enabled before its content is set, or when it shows
        // a message.
        if (currentAnnouncement != null) LoadPicture();
    }

    void LoadPicture()
    {
        if (rawImage == null || currentAnnouncement == null) return;
        var shown = HasPicture(currentAnnouncement);
        rawImage.Object.SetActive(shown);
        // HasPicture is false for a null address, so linkURL is not null here; an address of two
        // characters or fewer hides the image instead.
        if (shown) rawImage.DownloadAndSetImage(currentAnnouncement.linkURL!, MAX_IMAGE_HEIGHT, true, null);
    }

    public override void Hide()
    {
        base.Hide();
        if (currentAnnouncement is { } announcement)
        {
            // Marked locally first, so the item counts as read even when no service is available;
            // the outcome of the service call is ignored.
            announcement.isRead = true;
            Links.Announcements()?.MarkAsRead(announcement, _ => { });
        }
        if (currentMessage is { } message)
        {
            message.isRead = true;
            Links.Messages()?.MarkAsRead(message);
        }
    }
}
