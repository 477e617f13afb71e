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

    readonly Seam<Func<ClientMatchmakerScope?>> _matchmaker = new(nameof(FriendlyMatchLinks), nameof(Matchmaker));

    /// <summary>The matchmaker scope that carries the group's signals; none without a network service.</summary>
    public Func<ClientMatchmakerScope?> Matchmaker { get => _matchmaker.Value; set => _matchmaker.Value = value; }

    readonly Seam<Func<IUserProfile?>> _localPlayer = new(nameof(FriendlyMatchLinks), nameof(LocalPlayer));

    /// <summary>The signed-in player's profile; none when nobody is signed in.</summary>
    public Func<IUserProfile?> LocalPlayer { get => _localPlayer.Value; set => _localPlayer.Value = value; }

    readonly Seam<Func<IFriendService?>> _friends = new(nameof(FriendlyMatchLinks), nameof(Friends));

    public Func<IFriendService?> Friends { get => _friends.Value; set => _friends.Value = value; }

    readonly Seam<Func<Vendaro?>> _currentClub = new(nameof(FriendlyMatchLinks), nameof(CurrentClub));

    /// <summary>The player's club with its loaded members; none outside a club.</summary>
    public Func<Vendaro?> CurrentClub { get => _currentClub.Value; set => _currentClub.Value = value; }

    readonly Seam<Func<AnalyticsService?>> _analytics = new(nameof(FriendlyMatchLinks), nameof(Analytics));

    public Func<AnalyticsService?> Analytics { get => _analytics.Value; set => _analytics.Value = value; }

    /// <summary>The signed-in player's user id; 0 when nobody is signed in.</summary>
    public int CurrentUserID => LocalPlayer()?.userID ?? 0;

    public IEnumerable<(string Name, bool IsSet)> Seams =>
    [
        _matchmaker.State,
        _localPlayer.State,
        _friends.State,
        _currentClub.State,
        _analytics.State,
    ];
}
