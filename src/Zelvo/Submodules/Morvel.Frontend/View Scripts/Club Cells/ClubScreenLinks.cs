using System.Numerics;
using Scenora.ViewSystem;
using Zelvo.Platform.Core;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>The signed-in player as the club screens read it.</summary>
public interface IClubPlayer
{
    int Gems { get; }

    /// <summary>Whether the app runs without the backend (the club tab then shows nothing new).</summary>
    bool IsOffline { get; }
}

/// <summary>The matchmaker's player statuses as the club screens use them.</summary>
public interface IClubPresence
{
    bool IsActive { get; }

    void RequestStatuses(IReadOnlyList<int> userIDs);

    event Action<Morvel.Multiplayer.PlayerStatusCollection> StatusesReceived;
}

/// <summary>
/// Screens of the main menu that the club cells and the badge editor open: the purchase popup, the club
/// summary popup, a player's profile popup, the member action picker and the role picker, and the two screens
/// of the club tab.
/// </summary>
public interface IClubScreens
{
    /// <summary>The purchase popup of a store item, which buys it through the store service.</summary>
    void ShowPurchase(StoreItem item, Sprite? sprite);

    void ShowVendaroSidePopup(Vendaro vendaro);

    void ShowProfile(IUserProfile user);

    /// <summary>A small menu at the position with the actions given (none leaves an action out).</summary>
    void ShowMemberActions(Action? changeRole, Action viewProfile, Action? kick, Vector2 position);

    void ShowChangeRole(VendaroMember member);

    /// <summary>The club tab's screen for a club (the dashboard) or for none (the no-club screen), made under the parent.</summary>
    View CreateTabView(Vendaro? vendaro, RectTransform parent);

    /// <summary>Makes the club tab show the screen for the player's club again (after a club was created).</summary>
    void ShowCurrentVendaroView() { }

    /// <summary>Opens the profile popup of a member (fetched by its user id).</summary>
    void FetchAndShowProfile(int userID) { }
}

/// <summary>
/// What the club cells and the badge editor reach, per host: the club, store, leaderboard and analytics
/// services, the player and the menu's screens. The client's composition sets them; the member limit and the
/// random numbers fail when read unset, the other parts do nothing.
/// </summary>
public sealed class ClubScreenLinks : ISeamHolder
{
    static readonly HostLocal<ClubScreenLinks> s_current = new(_ => new ClubScreenLinks());

    public static ClubScreenLinks Current => s_current.Value;

    public IVendaroService? Clubs { get; set; }
    public IStoreService? Store { get; set; }
    public ILeaderboardService? Leaderboards { get; set; }
    public AnalyticsService? Analytics { get; set; }
    public IClubPlayer? Player { get; set; }
    public IClubScreens? Screens { get; set; }

    /// <summary>The backend constants' price of a new club in gems; none reads as 0.</summary>
    public Func<int>? Cost { get; set; }

    /// <summary>Refreshes the signed-in player's balance after a purchase the backend made (a new club).</summary>
    public Action? RefreshBalance { get; set; }

    /// <summary>The signed-in player's user id.</summary>
    public Func<int>? CurrentUserID { get; set; }

    /// <summary>The club chat channel of the chat client, when chat is on.</summary>
    public Func<Morvel.Chat.IVendaroChannel?>? Channel { get; set; }

    /// <summary>The matchmaker's player statuses: whether the scope is active, the request, and the reply event.</summary>
    public IClubPresence? Presence { get; set; }

    /// <summary>Looks up the account with that exact user name: its user id, or none with the failure text.</summary>
    public Action<string, Action<int?, string?>>? FindUserID { get; set; }

    /// <summary>Plays a named sound effect (a received chat line).</summary>
    public Action<string>? PlaySound { get; set; }

    /// <summary>The player's preferences (system messages shown, the chat read position) and their saving.</summary>
    public Func<Preferences?>? Preferences { get; set; }

    readonly Seam<Func<int>> _memberLimit = new(nameof(ClubScreenLinks), nameof(MemberLimit));

    /// <summary>The backend constants' club member limit.</summary>
    public Func<int> MemberLimit { get => _memberLimit.Value; set => _memberLimit.Value = value; }

    readonly Seam<Random> _random = new(nameof(ClubScreenLinks), nameof(Random));

    /// <summary>The random numbers of the badge editor's rolls (tests hand in a seeded one).</summary>
    public Random Random { get => _random.Value; set => _random.Value = value; }

    public IEnumerable<(string Name, bool IsSet)> Seams =>
    [
        _memberLimit.State,
        _random.State,
        Seam.Optional(nameof(ClubScreenLinks), nameof(Clubs), Clubs),
        Seam.Optional(nameof(ClubScreenLinks), nameof(Store), Store),
        Seam.Optional(nameof(ClubScreenLinks), nameof(Leaderboards), Leaderboards),
        Seam.Optional(nameof(ClubScreenLinks), nameof(Analytics), Analytics),
        Seam.Optional(nameof(ClubScreenLinks), nameof(Player), Player),
        Seam.Optional(nameof(ClubScreenLinks), nameof(Screens), Screens),
    ];
}
