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

    readonly Seam<Func<IFriendService?>> _friends = new(nameof(FriendsUtilitiesLinks), nameof(Friends));

    public Func<IFriendService?> Friends { get => _friends.Value; set => _friends.Value = value; }

    readonly Seam<Func<IAccountService?>> _account = new(nameof(FriendsUtilitiesLinks), nameof(Account));

    public Func<IAccountService?> Account { get => _account.Value; set => _account.Value = value; }

    readonly Seam<IFriendPresence> _presence = new(nameof(FriendsUtilitiesLinks), nameof(Presence));

    public IFriendPresence Presence { get => _presence.Value; set => _presence.Value = value; }

    readonly Seam<Func<PrivateChatHistory?>> _chatHistory = new(nameof(FriendsUtilitiesLinks), nameof(ChatHistory));

    public Func<PrivateChatHistory?> ChatHistory { get => _chatHistory.Value; set => _chatHistory.Value = value; }

    readonly Seam<Func<AnalyticsService?>> _analytics = new(nameof(FriendsUtilitiesLinks), nameof(Analytics));

    public Func<AnalyticsService?> Analytics { get => _analytics.Value; set => _analytics.Value = value; }

    readonly Seam<Func<CharacterCatalog>> _characters = new(nameof(FriendsUtilitiesLinks), nameof(Characters));

    public Func<CharacterCatalog> Characters { get => _characters.Value; set => _characters.Value = value; }

    public IFriendScreens? Screens { get; set; }

    readonly Seam<Func<int>> _currentUserID = new(nameof(FriendsUtilitiesLinks), nameof(CurrentUserID));

    /// <summary>The signed-in player's user id; 0 when nobody is signed in.</summary>
    public Func<int> CurrentUserID { get => _currentUserID.Value; set => _currentUserID.Value = value; }

    public IEnumerable<(string Name, bool IsSet)> Seams =>
    [
        _friends.State,
        _account.State,
        _presence.State,
        _chatHistory.State,
        _analytics.State,
        _characters.State,
        _currentUserID.State,
        Seam.Optional(nameof(FriendsUtilitiesLinks), nameof(Screens), Screens),
    ];
}
