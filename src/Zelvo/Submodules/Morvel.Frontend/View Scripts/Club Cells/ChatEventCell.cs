using Morvel.Chat;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>A line of the club chat, event or message, as the chat list orders and refreshes it.</summary>
public interface IClubChatCell
{
    bool isChatMessage { get; }
    DateTime timestamp { get; }
}

/// <summary>A club event in the club chat ("DM_MemberJoined", ...): the generated text with the names involved, and its age.</summary>
public class ChatEventCell : UiComponent, IClubChatCell
{
    public RichTextLabel? messageLabel;
    public RichTextLabel? ageLabel;
    public PlayerBadge? badge;
    public Image? avatarImage;

    public VendaroMessage? message { get; private set; }
    public bool isChatMessage => false;
    public DateTime timestamp => message?.timestamp ?? default;

    /// <summary>The event's text, with the names it holds shown as text, never as markup.</summary>
    public void Set(VendaroMessage clubEvent)
    {
        message = clubEvent;
        badge?.Object.SetActive(false);
        avatarImage?.Object.SetActive(false);
        messageLabel?.SetMultilingualText(clubEvent.GetGeneratedMessageText(), AlignmentType.DontChange, true, true);
        // The age in words of the interface language, as the chat's messages read theirs.
        ageLabel?.SetTimerLabelAgo(Math.Max(0, NetworkTime.GetTimeSinceDate(clubEvent.timestamp + NetworkTime.ServerOffset).TotalSeconds), CountdownFormat.Words);
    }
}
