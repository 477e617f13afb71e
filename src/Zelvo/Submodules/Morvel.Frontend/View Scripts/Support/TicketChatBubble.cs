using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>One comment of a ticket: the agent's with the support name, the player's own mirrored; its picture, if any.</summary>
public class TicketChatBubble : UiComponent
{
    public const float maxAttachmentHeight = 640;

    public RichTextLabel? senderName;
    public RichTextLabel? message;
    public RichTextLabel? timeAgo;
    public Image? agentLogo;
    public RawImage? attachmentImage;
    public LocalizedLayout? localizedLayout;

    public void SetComment(Comment comment, bool isAdminComment)
    {
        if (timeAgo != null) timeAgo.Text = comment.CreatedAt is { } at ? at.UtcDateTime.ToRelativeStringDate() : "";
        ShowPicture(comment);
        if (message != null)
        {
            message.Object.SetActive(!string.IsNullOrEmpty(comment.Body));
            if (!string.IsNullOrEmpty(comment.Body)) message.SetMultilingualText(comment.Body, AlignmentType.DontChange, true, true);
        }
        agentLogo?.Object.SetActive(isAdminComment);
        if (isAdminComment)
        {
            senderName?.SetPreTranslatedText(TranslateUtility.Translate("SupportAgent"), RTLDetection.AutoDetectRTL);
            return;
        }
        var name = Services.Get<ICloudService>(false)?.Account?.currentAccount?.friendlyUserName ?? TranslateUtility.Translate("Player");
        senderName?.SetMultilingualText(name, AlignmentType.DontChange, true, true);
        if (localizedLayout is { isRTL: false } layout) layout.ToggleComponentAndChildren(true);
    }

    /// <summary>The local picture, else the first attachment that is not the diagnostics file.</summary>
    public static string? PictureUrl(Comment comment) =>
        comment.Attachments?.FirstOrDefault(a => a.FileName != null && !a.FileName.EndsWith(".data", StringComparison.OrdinalIgnoreCase))?.FileUrl;

    void ShowPicture(Comment comment)
    {
        if (attachmentImage == null) return;
        if (comment.img is Texture local)
        {
            attachmentImage.Object.SetActive(true);
            attachmentImage.Texture = local;
            return;
        }
        var url = PictureUrl(comment);
        attachmentImage.Object.SetActive(url != null);
        if (url != null) attachmentImage.DownloadAndSetImage(url, maxAttachmentHeight, true, null);
    }
}
