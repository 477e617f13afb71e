using System.Globalization;
using Morvel.Chat;
using Zelvo.Platform.Localization;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>
/// A chat message in the club chat: the sender's name, character, role and level, the text (tags shown as text)
/// and its age; another member's lines are mirrored to the other side, and in a right-to-left interface the two
/// sides swap (the player's own lines at the left) and the text aligns right.
/// </summary>
public class ChatMessageCell : UiComponent, IClubChatCell
{
    public RichTextLabel? nameLabel;
    public RichTextLabel? messageLabel;
    public RichTextLabel? roleLabel;
    public RichTextLabel? levelLabel;
    public RichTextLabel? ageLabel;
    public Image? avatarImage;
    public RectTransform? chatBox;
    public RectTransform? avatarLayout;

    public ChatMessage? message { get; private set; }
    public int avatarID { get; private set; } = -1;

    /// <summary>
    /// Whether the avatar and the box stand on the template's other sides: another member's message in a
    /// left-to-right interface, the player's own in a right-to-left one.
    /// </summary>
    public bool isMirrored { get; private set; }

    public bool isChatMessage => true;
    public DateTime timestamp => message?.timestamp ?? default;

    /// <summary>Whose messages count as the player's own: the signed-in user's id.</summary>
    public static int PlayerUserID => ClubScreenLinks.Current.Clubs?.currentVendaroMember?.userID ?? 0;

    public void Set(ChatMessage chatMessage, ISuperThinProfile? sender, string roleName)
    {
        message = chatMessage;
        nameLabel.SetUserText(sender?.friendlyUserName ?? "");
        avatarID = sender?.avatarID ?? -1;
        if (avatarImage != null && sender != null && Configs.CharacterCatalog is { } characters)
            avatarImage.Sprite = characters.GetCharacter(sender.avatarID).AvatarReference.faceSprite;
        messageLabel.SetUserText(chatMessage.messageText, TextExtensions.ChatLineAlignment);
        roleLabel?.SetMultilingualText(roleName, AlignmentType.DontChange, autoDetectTextFlow: true, stripRTFInSource: true);
        levelLabel?.SetPreTranslatedText(LevelService.LevelOf(sender?.xp ?? 0).ToString(CultureInfo.InvariantCulture), false);
        UpdateTimeAgo();
        Mirror((chatMessage.senderUserID != PlayerUserID) != LanguageState.Current.IsRightToLeft);
    }

    /// <summary>The time since the message (stamped by the chat server) on the server clock, in words, then "ago".</summary>
    public void UpdateTimeAgo()
    {
        if (message != null) ageLabel?.SetTimerLabelAgo(ClubRules.AgeSeconds(message.timestamp), CountdownFormat.Words);
    }

    void Mirror(bool mirrored)
    {
        if (isMirrored == mirrored) return;
        isMirrored = mirrored;
        foreach (var rect in new[] { chatBox, avatarLayout })
        {
            if (rect == null) continue;
            var at = rect.AnchoredPosition;
            rect.AnchoredPosition = at with { X = -at.X };
        }
    }
}
