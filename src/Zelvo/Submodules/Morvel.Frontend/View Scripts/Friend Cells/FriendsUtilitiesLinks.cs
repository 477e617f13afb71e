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
/// What <see cref="FriendsUtilities"/> and the player cells reach, per host. The client's composition sets them
/// (the services from the cloud facade, the matchmaker from the network service, the private history from the club
/// service's chat, the characters from the shipped catalogue); a required one read unset fails, the screens do nothing.
/// </summary>
public sealed class FriendsUtilitiesLinks : ISeamHolder
{
    static readonly HostLocal<FriendsUtilitiesLinks> s_current = new(_ => new FriendsUtilitiesLinks());

    public static FriendsUtilitiesLinks Current => s_current.Value;

    Func<IFriendService?>? _friends;

    public Func<IFriendService?> Friends
    {
        get => Seam.Required(_friends, nameof(FriendsUtilitiesLinks), nameof(Friends));
        set => _friends = value;
    }

    Func<IAccountService?>? _account;

    public Func<IAccountService?> Account
    {
        get => Seam.Required(_account, nameof(FriendsUtilitiesLinks), nameof(Account));
        set => _account = value;
    }

    IFriendPresence? _presence;

    public IFriendPresence Presence
    {
        get => Seam.Required(_presence, nameof(FriendsUtilitiesLinks), nameof(Presence));
        set => _presence = value;
    }

    Func<PrivateChatHistory?>? _chatHistory;

    public Func<PrivateChatHistory?> ChatHistory
    {
        get => Seam.Required(_chatHistory, nameof(FriendsUtilitiesLinks), nameof(ChatHistory));
        set => _chatHistory = value;
    }

    Func<AnalyticsService?>? _analytics;

    public Func<AnalyticsService?> Analytics
    {
        get => Seam.Required(_analytics, nameof(FriendsUtilitiesLinks), nameof(Analytics));
        set => _analytics = value;
    }

    Func<CharacterCatalog>? _characters;

    public Func<CharacterCatalog> Characters
    {
        get => Seam.Required(_characters, nameof(FriendsUtilitiesLinks), nameof(Characters));
        set => _characters = value;
    }

    public IFriendScreens? Screens { get; set; }

    /// <summary>The signed-in player's user id; 0 when nobody is signed in.</summary>
    Func<int>? _currentUserID;

    public Func<int> CurrentUserID
    {
        get => Seam.Required(_currentUserID, nameof(FriendsUtilitiesLinks), nameof(CurrentUserID));
        set => _currentUserID = value;
    }

    public IEnumerable<(string Name, bool IsSet)> Seams =>
    [
        (nameof(FriendsUtilitiesLinks) + "." + nameof(Friends), _friends != null),
        (nameof(FriendsUtilitiesLinks) + "." + nameof(Account), _account != null),
        (nameof(FriendsUtilitiesLinks) + "." + nameof(Presence), _presence != null),
        (nameof(FriendsUtilitiesLinks) + "." + nameof(ChatHistory), _chatHistory != null),
        (nameof(FriendsUtilitiesLinks) + "." + nameof(Analytics), _analytics != null),
        (nameof(FriendsUtilitiesLinks) + "." + nameof(Characters), _characters != null),
        (nameof(FriendsUtilitiesLinks) + "." + nameof(CurrentUserID), _currentUserID != null),
        (nameof(FriendsUtilitiesLinks) + "." + nameof(Screens), Screens != null),
    ];
}
