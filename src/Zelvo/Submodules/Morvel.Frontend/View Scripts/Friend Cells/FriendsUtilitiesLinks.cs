using Morvel.Chat;
using Morvel.Multiplayer;
using Zelvo.Platform.Core;

namespace Morvel;

/// <summary>Screens that the friend rows open: the private chat with a friend, and the friends tab's counter.</summary>
public interface IFriendScreens
{
    void OpenPrivateChat(IFriend friend);

    /// <summary>The friends tab badge: pending requests plus unread private messages.</summary>
    void UpdateFriendsCounter(ItemBook<Friend>? friends);
}

/// <summary>The matchmaker as the friend rows use it: the last statuses it sent, and the relay of a friend event.</summary>
public interface IFriendPresence
{
    PlayerStatusCollection lastPlayerStatusesReceived { get; }

    /// <summary>Asks the matchmaker to tell that user's client about the event.</summary>
    void NotifyMorvelEvent(MorvelEvent ev, int targetUserID);
}

/// <summary>
/// The client's matchmaker scope as <see cref="IFriendPresence"/>: events are sent only while the scope is active
/// (there is nobody to relay them otherwise); without the game's scope nobody's status is known.
/// </summary>
public sealed class MatchmakerPresence(Func<ClientMatchmakerScope_Abstract?> scope) : IFriendPresence
{
    public PlayerStatusCollection lastPlayerStatusesReceived =>
        (scope() as ClientMatchmakerScope)?.lastPlayerStatusesReceived ?? new PlayerStatusCollection();

    public void NotifyMorvelEvent(MorvelEvent ev, int targetUserID)
    {
        if (scope() is { IsActive: true } matchmaker) matchmaker.NotifyMorvelEvent(ev, targetUserID);
    }
}

/// <summary>
/// What <see cref="FriendsUtilities"/> and the player cells reach, per host. Unset, the services come from the
/// cloud facade, the matchmaker from the network service, the private history from the club service's chat, the
/// characters from the shipped catalogue and the time from the server clock; the screens do nothing.
/// </summary>
public sealed class FriendsUtilitiesLinks
{
    static readonly HostLocal<FriendsUtilitiesLinks> s_current = new(_ => new FriendsUtilitiesLinks());

    public static FriendsUtilitiesLinks Current => s_current.Value;

    static ICloudService? Cloud => Services.Get<ICloudService>(false);

    public Func<IFriendService?> Friends { get; set; } = () => Cloud?.Friends;
    public Func<IAccountService?> Account { get; set; } = () => Cloud?.Account;
    public IFriendPresence Presence { get; set; } = new MatchmakerPresence(() => Services.Get<MorvelNetworkService>(false)?.MatchmakerScope);
    public Func<PrivateChatHistory?> ChatHistory { get; set; } = () => Cloud?.Vendaros?.chatService?.GetGeneralChannel().GetChatHistory();
    public Func<AnalyticsService?> Analytics { get; set; } = () => Services.Get<AnalyticsService>(false);
    public Func<CharacterCatalog> Characters { get; set; } = () => Configs.CharacterCatalog;
    public IFriendScreens? Screens { get; set; }

    /// <summary>The signed-in player's user id (unset: the account service's); 0 when nobody is signed in.</summary>
    public Func<int> CurrentUserID { get; set; }

    public FriendsUtilitiesLinks() => CurrentUserID = () => Account()?.currentAccount?.userID ?? 0;
}
