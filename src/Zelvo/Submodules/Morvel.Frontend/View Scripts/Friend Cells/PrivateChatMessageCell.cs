using System.Globalization;
using Morvel.Chat;
using Zelvo.Platform.Localization;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>
/// One private chat message: the sender's character, name and level, the text as the player wrote it (its tags
/// shown as text, its direction detected) and its age on the server clock. A message of the other player is
/// laid out mirrored, one of the signed-in player is not; in a right-to-left interface the two sides swap (the
/// signed-in player's bubble at the left) and the text aligns right.
/// </summary>
public class PrivateChatMessageCell : UiComponent
{
    public StaticAvatar? avatar;
    public RichTextLabel? nameLabel;
    public RichTextLabel? messageLabel;
    public RichTextLabel? levelLabel;
    public RichTextLabel? messageAge;
    public LocalizedLayout? chatBoxLayout;
    public LocalizedImageLayout? avatarLayout;
    public PrivateChatMessage? message;

    public void Set(PrivateChatMessage chatMessage, IUserProfile sender)
    {
        ArgumentNullException.ThrowIfNull(chatMessage);
        ArgumentNullException.ThrowIfNull(sender);
        message = chatMessage;
        nameLabel.SetUserText(sender.friendlyUserName);
        avatar.ShowCharacter(sender.avatarID);
        messageLabel.SetUserText(chatMessage.message, TextExtensions.ChatLineAlignment);
        levelLabel?.SetPreTranslatedText(LevelService.LevelOf(sender.xp).ToString(CultureInfo.InvariantCulture), false);
        UpdateTimeAgo();
        var mirrored = (chatMessage.from_userID != FriendsUtilitiesLinks.Current.CurrentUserID()) != LanguageState.Current.IsRightToLeft;
        chatBoxLayout?.SetRTL(mirrored);
        avatarLayout?.SetRTL(mirrored);
    }

    /// <summary>The age in words and "ago" (a stamp ahead of the server clock reads as just now).</summary>
    public void UpdateTimeAgo()
    {
        if (message == null || messageAge == null) return;
        var seconds = Math.Max(0, NetworkTime.GetTimeSinceDate(message.timestamp).TotalSeconds);
        messageAge.SetTimerLabelAgo(seconds, CountdownFormat.Words);
    }
}
