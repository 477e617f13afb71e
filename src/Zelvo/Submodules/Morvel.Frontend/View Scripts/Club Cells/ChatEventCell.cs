using Morvel.Chat;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>A line of the club chat, event or message, as the chat list orders and refreshes it.</summary>
public interface IClubChatCell
{
    bool isChatMessage { get; }
    DateTime timestamp { get; }

    /// <summary>Shows the line's age again, on the server clock.</summary>
    void UpdateTimeAgo();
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
        UpdateTimeAgo();
    }

    /// <summary>
    /// The time since the event in words of the interface language, then "ago", as the chat's messages read theirs:
    /// the backend stamps the event on the server clock, so the age is the server's now minus the stamp.
    /// </summary>
    public void UpdateTimeAgo()
    {
        if (message != null) ageLabel?.SetTimerLabelAgo(ClubRules.AgeSeconds(message.timestamp), CountdownFormat.Words);
    }
}
