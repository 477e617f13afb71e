using System.Globalization;
using Morvel.Chat;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>
/// One private chat message: the sender's character, name and level, the text as the player wrote it (its tags
/// shown as text, its direction detected) and its age on the server clock. A message of the other player is
/// laid out mirrored, one of the signed-in player is not.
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
        messageLabel.SetUserText(chatMessage.message, AlignmentType.AutoSet);
        levelLabel?.SetPreTranslatedText(LevelService.LevelOf(sender.xp).ToString(CultureInfo.InvariantCulture), false);
        UpdateTimeAgo();
        var fromOther = chatMessage.from_userID != FriendsUtilitiesLinks.Current.CurrentUserID();
        chatBoxLayout?.SetRTL(fromOther);
        avatarLayout?.SetRTL(fromOther);
    }

    /// <summary>The age in words and "ago" (a stamp ahead of the server clock reads as just now).</summary>
    public void UpdateTimeAgo()
    {
        if (message == null || messageAge == null) return;
        var seconds = Math.Max(0, NetworkTime.GetTimeSinceDate(message.timestamp).TotalSeconds);
        messageAge.SetTimerLabelAgo(seconds, CountdownFormat.Words);
    }
}
