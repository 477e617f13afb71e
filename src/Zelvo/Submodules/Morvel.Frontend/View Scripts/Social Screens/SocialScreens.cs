using Scenora.ViewSystem;

namespace Morvel;

/// <summary>
/// The screens that the friend rows and player panels open: the private chat popup with a friend, a player's
/// profile, and the friends tab's badge (pending requests plus unread private messages), handed to whoever shows it.
/// </summary>
public sealed class SocialScreens : IFriendScreens, IProfileOpener
{
    public void FetchAndShowProfile(IThinAccount account, IThinProfile profile) => NewProfilePopup.FetchAndShowProfile(account, profile);

    /// <summary>Gets the badge count each time it changes; set by the tab bar.</summary>
    public Action<int>? FriendsBadge { get; set; }

    public int LastBadgeCount { get; private set; }

    public void OpenPrivateChat(IFriend friend)
    {
        ArgumentNullException.ThrowIfNull(friend);
        View.ShowPopup<PrivateChatPopup>(false).Initialize(friend);
    }

    public void UpdateFriendsCounter(ItemBook<Friend>? friends)
    {
        LastBadgeCount = BadgeCount(friends, FriendsUtilitiesLinks.Current.ChatHistory());
        FriendsBadge?.Invoke(LastBadgeCount);
    }

    /// <summary>Requests waiting for the player's answer, plus the unread messages of accepted friends.</summary>
    public static int BadgeCount(IEnumerable<IFriend>? friends, Morvel.Chat.PrivateChatHistory? history)
    {
        var count = 0;
        foreach (var friend_ in friends ?? [])
        {
            if (friend_.status == FriendStatus.Pending) count++;
            else if (friend_.status == FriendStatus.Accepted) count += history?.GetUnreadMessageCount(friend_.userID) ?? 0;
        }
        return count;
    }
}
