namespace Morvel;

/// <summary>A venue (a room of the game) as screens, bots, the matchmaker and the game read it.</summary>
public interface IVenue : ILocalizedString
{
    string? name { get; }
    string? nameLocalized { get; }
    bool active { get; }
    string? url { get; }

    /// <summary>The id from <see cref="url"/> (-1 without one).</summary>
    int id { get; }

    int levelRequired { get; }
    int costInCoins { get; }
    int costInGems { get; }
    int rewardInCoins { get; }
    int rewardInGems { get; }
    int rewardInXP { get; }
    bool teamSelectionEnabled { get; }
    bool isSpecialVenue { get; }
    bool isRanked { get; }
    DateTime specialFrom { get; }
    DateTime specialTo { get; }
    int specialPrizeFirst { get; }
    int specialPrizeSecond { get; }
    int specialPrizeThird { get; }
    string? _specialWinnerFirst { get; }
    string? _specialWinnerSecond { get; }
    string? _specialWinnerThird { get; }
    List<VenueWinner>? specialWinners { get; set; }
    bool inviteEnabled { get; }

    /// <summary>The venue's number of players, 4 or 6.</summary>
    int MaxPlayers { get; }

    /// <summary>The points a game in this venue runs to.</summary>
    int ScoreLimit { get; }

    /// <summary>
    /// The matchmaking pool of the venue: score limit + players × 100000, plus 1000000 when ranked. Venues that
    /// differ only in cost, rewards or name share a pool.
    /// </summary>
    int UniqueMatchmakingID { get; }

    int version { get; }

    /// <summary><see cref="specialFrom"/> minus the server's now (negative once started).</summary>
    TimeSpan SpecialVenueStartsIn { get; }

    /// <summary><see cref="specialTo"/> minus the server's now.</summary>
    TimeSpan SpecialVenueEndsIn { get; }

    bool IsSpecialVenueWaiting { get; }

    /// <summary>The server's now lies in the special period, both ends included.</summary>
    bool IsSpecialVenueRunning { get; }

    bool IsSpecialVenueEnded { get; }

    /// <summary>The win-streak settings name a new-streak cut-off of more than 0 minutes.</summary>
    bool IsWinStreakCutoffEnabled { get; }

    /// <summary>The cut-off is enabled and the start of the period plus the cut-off lies before now.</summary>
    bool IsWinStreakCutoffReached { get; }

    /// <summary>The time from now until the cut-off (<see cref="SpecialVenueStartsIn"/> without one).</summary>
    TimeSpan WinStreakCutoffIn { get; }

    /// <summary>A special venue whose type is <see cref="SpecialVenueType.WinStreak"/>.</summary>
    bool IsWinStreakVenue { get; }

    WinStreakVenueSettings? specialVenueSettings { get; }

    SpecialVenueType SpecialVenueType { get; }

    /// <summary>The prize of place 0, 1 or 2; any other index logs an error and gives 0.</summary>
    int GetSpecialPrize(int index);
}
