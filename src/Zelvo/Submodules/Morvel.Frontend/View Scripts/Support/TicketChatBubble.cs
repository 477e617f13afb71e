using Zelvo.Platform.Templates;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>
/// One comment of a ticket: the agent's with the support name, the player's own mirrored; its picture, if any,
/// fitted to the bubble's width and <see cref="maxAttachmentHeight"/> keeping its proportions, below the text: the
/// bubble grows by the picture's height so that the picture stays inside it.
/// </summary>
public class TicketChatBubble : UiComponent
{
    /// <summary>Space between the picture and the bubble's bottom edge.</summary>
    public const float PictureMargin = 10;

    /// <summary>The tallest a picture is shown, in canvas units; the chat's template sets what fits its view.</summary>
    public float maxAttachmentHeight = 640;

    public RichTextLabel? senderName;
    public RichTextLabel? message;
    public RichTextLabel? timeAgo;
    public Image? agentLogo;
    public RawImage? attachmentImage;
    public LocalizedLayout? localizedLayout;

    /// <summary>Run when the bubble's height changed because its picture arrived; the chat keeps the latest comment in view.</summary>
    [NotCloned] public Action? onHeightChanged;

    public void SetComment(Comment comment, bool isAdminComment)
    {
        if (comment.CreatedAt is { } at) timeAgo?.SetTimerLabelAgo(Math.Max(0, NetworkTime.GetTimeSinceDate(at.UtcDateTime).TotalSeconds), CountdownFormat.Words);
        else if (timeAgo != null) timeAgo.Text = "";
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

    /// <summary>The bubble's height without a picture: the template's preferred height, read on first use.</summary>
    [NotCloned] float? _textHeight;

    /// <summary>The comment whose picture this bubble downloads; a reused bubble takes no picture of its earlier comment.</summary>
    [NotCloned] Comment? _downloadFor;

    void ShowPicture(Comment comment)
    {
        if (attachmentImage == null) return;
        _downloadFor = null;
        FitHeight(null);
        if (comment.img is Texture local)
        {
            attachmentImage.Object.SetActive(true);
            attachmentImage.SetAttachment(local, maxAttachmentHeight);
            FitHeight(local);
            return;
        }
        var url = PictureUrl(comment);
        attachmentImage.Object.SetActive(url != null);
        if (url == null) return;
        // A bubble reused from another comment shows none of that comment's picture while this one downloads.
        attachmentImage.Texture = null;
        _downloadFor = comment;
        bool StillShown() => ReferenceEquals(_downloadFor, comment);
        attachmentImage.DownloadAndSetImage(url, maxAttachmentHeight, true, () =>
        {
            if (StillShown() && attachmentImage is { IsDestroyed: false, Texture: { } loaded }) FitHeight(loaded);
        }, StillShown);
    }

    /// <summary>The text's height, plus the picture's fitted height and the margin when one is shown.</summary>
    void FitHeight(Texture? picture)
    {
        if (Object.GetComponent<LayoutElement>() is not { } layout) return;
        _textHeight ??= layout.PreferredHeight;
        var pictureHeight = picture == null || attachmentImage == null ? 0 : RawImageExtensions.FittedSize(attachmentImage, picture, maxAttachmentHeight).Y;
        var height = _textHeight.Value + (pictureHeight > 0 ? pictureHeight + PictureMargin : 0);
        if (height == layout.PreferredHeight) return;
        layout.PreferredHeight = height;
        onHeightChanged?.Invoke();
    }
}
