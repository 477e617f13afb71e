using Morvel.Multiplayer;
using Zelvo.Platform.Core;

namespace Morvel;

/// <summary>
/// What the friendly-match popup and its invite selector reach, per host: the client's matchmaker scope (the group
/// lives there), the signed-in player's profile, the friends and the club whose players can be invited,
/// and analytics. The client's composition sets them; a required one read unset fails with its name.
/// </summary>
public sealed class FriendlyMatchLinks : ISeamHolder
{
    static readonly HostLocal<FriendlyMatchLinks> s_current = new(_ => new FriendlyMatchLinks());

    public static FriendlyMatchLinks Current => s_current.Value;

    Func<ClientMatchmakerScope?>? _matchmaker;

    /// <summary>The matchmaker scope that carries the group's signals; none without a network service.</summary>
    public Func<ClientMatchmakerScope?> Matchmaker
    {
        get => Seam.Required(_matchmaker, nameof(FriendlyMatchLinks), nameof(Matchmaker));
        set => _matchmaker = value;
    }

    Func<IUserProfile?>? _localPlayer;

    /// <summary>The signed-in player's profile; none when nobody is signed in.</summary>
    public Func<IUserProfile?> LocalPlayer
    {
        get => Seam.Required(_localPlayer, nameof(FriendlyMatchLinks), nameof(LocalPlayer));
        set => _localPlayer = value;
    }

    Func<IFriendService?>? _friends;

    public Func<IFriendService?> Friends
    {
        get => Seam.Required(_friends, nameof(FriendlyMatchLinks), nameof(Friends));
        set => _friends = value;
    }

    Func<Vendaro?>? _currentClub;

    /// <summary>The player's club with its loaded members; none outside a club.</summary>
    public Func<Vendaro?> CurrentClub
    {
        get => Seam.Required(_currentClub, nameof(FriendlyMatchLinks), nameof(CurrentClub));
        set => _currentClub = value;
    }

    Func<AnalyticsService?>? _analytics;

    public Func<AnalyticsService?> Analytics
    {
        get => Seam.Required(_analytics, nameof(FriendlyMatchLinks), nameof(Analytics));
        set => _analytics = value;
    }

    /// <summary>The signed-in player's user id; 0 when nobody is signed in.</summary>
    public int CurrentUserID => LocalPlayer()?.userID ?? 0;

    public IEnumerable<(string Name, bool IsSet)> Seams =>
    [
        (nameof(FriendlyMatchLinks) + "." + nameof(Matchmaker), _matchmaker != null),
        (nameof(FriendlyMatchLinks) + "." + nameof(LocalPlayer), _localPlayer != null),
        (nameof(FriendlyMatchLinks) + "." + nameof(Friends), _friends != null),
        (nameof(FriendlyMatchLinks) + "." + nameof(CurrentClub), _currentClub != null),
        (nameof(FriendlyMatchLinks) + "." + nameof(Analytics), _analytics != null),
    ];
}
