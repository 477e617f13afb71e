using Zelvo.Platform.Core;

namespace Morvel;

/// <summary>The signed-in player as the venue and season screens read and change it.</summary>
public interface IVenuePlayer
{
    int UserID { get; }
    /// <summary>The account's user name (the friends' boards keep the player's own row by it).</summary>
    string UserName => "";
    int Level { get; }
    int Coins { get; }
    int Gems { get; }
    RankInfo RankInfo { get; }
    bool MustResolveSeasonReward { get; }

    /// <summary>Takes gems off the local balance and announces the changed profile.</summary>
    void SpendGems(int gems);

    void RefreshProfile(ProfileFlags flags);
}

/// <summary>Screens of the main menu that the venue and season cells open.</summary>
public interface IVenueScreens
{
    void ShowLeaderboard(LeaderboardType type, IVenue? venue, int seasonID);

    /// <summary>Starts matchmaking for the venue, loading its custom theme first when it names one.</summary>
    void StartMatchmaking(IVenue venue);

    void ShowNewSeasonPopup(RankInfo previous, RankInfo next);
}

/// <summary>The matchmaker's count of players in win-streak matches, and its change event.</summary>
public interface IWinStreakPlayerCount
{
    int WinStreakPlayerCount { get; }
    event Action<int, ushort> OnOnlinePlayerCountReceived;
}

/// <summary>
/// What the venue, leaderboard and season screens reach, per host: the backend services, the player and the
/// player's friends, the menu's screens and the matchmaker's count. The client's composition sets them; unset parts do nothing.
/// </summary>
public sealed class VenueScreenLinks : ISeamHolder
{
    static readonly HostLocal<VenueScreenLinks> s_current = new(_ => new VenueScreenLinks());

    public static VenueScreenLinks Current => s_current.Value;

    public ILeaderboardService? Leaderboards { get; set; }
    public IVenueService? Venues { get; set; }
    public ISeasonService? Seasons { get; set; }
    /// <summary>The store's reward table (the ladders' rungs name its rewards).</summary>
    public Func<StoreReward[]?>? StoreRewards { get; set; }
    public AnalyticsService? Analytics { get; set; }
    public IVenuePlayer? Player { get; set; }
    public IVenueScreens? Screens { get; set; }
    public IWinStreakPlayerCount? PlayerCount { get; set; }
    /// <summary>The player's friends (the friends' boards keep their rows).</summary>
    public Func<IFriendService?>? Friends { get; set; }

    public IEnumerable<(string Name, bool IsSet)> Seams =>
    [
        Seam.Optional(nameof(VenueScreenLinks), nameof(Leaderboards), Leaderboards),
        Seam.Optional(nameof(VenueScreenLinks), nameof(Venues), Venues),
        Seam.Optional(nameof(VenueScreenLinks), nameof(Seasons), Seasons),
        Seam.Optional(nameof(VenueScreenLinks), nameof(StoreRewards), StoreRewards),
        Seam.Optional(nameof(VenueScreenLinks), nameof(Analytics), Analytics),
        Seam.Optional(nameof(VenueScreenLinks), nameof(Player), Player),
        Seam.Optional(nameof(VenueScreenLinks), nameof(Screens), Screens),
        Seam.Optional(nameof(VenueScreenLinks), nameof(PlayerCount), PlayerCount),
        Seam.Optional(nameof(VenueScreenLinks), nameof(Friends), Friends),
    ];

    /// <summary>The venue's streak reward ladder from the store's rewards (empty while either is missing).</summary>
    public WinStreakReward[] StreakRewards(IVenue? venue) =>
        venue?.specialVenueSettings is { } settings && StoreRewards?.Invoke() is { } rewards
            ? settings.GetStreakRewards(rewards).ToArray()
            : [];
}
