using Relaymesh;

namespace Morvel.Multiplayer;

/// <summary>
/// The server end of one match, whatever the card game: seats and the seats kept for leavers, the start
/// countdown with its votes, the removal of players, the destruction of empty or finished matches and the
/// return of peers to a matchmaker. The game's scope fills in seating, the game and the venue results.
/// </summary>
public abstract partial class ServerMatchScope<TPlayer, TScopeSender> : ServerScope<MorvelPeer, TScopeSender>, IServerMatchScope<MorvelPeer>
    where TPlayer : Player where TScopeSender : IScopeSender
{
    /// <summary>Seconds the countdown is cut to once the match is full or everyone voted.</summary>
    public const float StartSoonSeconds = 0.5f;

    RoutineAction? startAction;
    RoutineAction? destroyAction;

    protected ServerMatchScope(ServerConfig config) => this.config = config ?? throw new ArgumentNullException(nameof(config));

    /// <summary>True from <see cref="InitializeMatch"/> until <see cref="StartMatch"/>.</summary>
    public bool IsGameFresh { get; private set; }

    /// <summary>Set by the game's scope when the match has ended.</summary>
    public bool IsGameOver { get; protected set; }

    public DateTime StartTime { get; private set; }

    /// <summary>Peers in the scope at which the start countdown is cut short.</summary>
    public int matchmakerMaxPlayers { get; private set; }

    public string JoinCode { get; private set; } = string.Empty;

    protected ServerConfig config { get; }

    public IVenue Venue { get; private set; } = null!;

    public int GameSeed { get; private set; }

    public event PlayerJoinedDelegate OnPlayerJoined = delegate { };
    public event PlayerLeftDelegate OnPlayerLeft = delegate { };
    public event Action<IServerMatchScope<MorvelPeer>> OnMatchDestroyed = delegate { };
    public event Action<IServerMatchScope<MorvelPeer>> OnMatchStarted = delegate { };

    public MatchPlayerCollection<TPlayer> MatchPlayers { get; private set; } = new(0);

    /// <summary>Peers that voted to start, in vote order.</summary>
    protected List<MorvelPeer> readyPeers { get; private set; } = new();

    public int MaxPlayers => Venue.MaxPlayers;

    public int NumberOfConnectedPlayers => MatchPlayers.CurrentPlayerCount;

    public int NumberOfEmptySeats => MatchPlayers.EmptySeats;

    public int NumberOfConnectedAndAbandonedPlayers => MaxPlayers - NumberOfEmptySeats;

    public bool IsGameRunning => !IsGameFresh && !IsGameOver;

    public IReadOnlyList<int> GetPlayerUserIDs() =>
        MatchPlayers.AllMatchPlayers.Select(p => p.peer.userID).Concat(Enumerable.Repeat(-1, MatchPlayers.AbandonedPlayers.Count)).ToArray();

    public IReadOnlyList<int> GetPlayerVenueIDs() => MatchPlayers.AllMatchPlayers.Select(p => p.venue.id).ToArray();

    /// <summary>Whether the start countdown is armed.</summary>
    public bool IsStartCountdownRunning => startAction is { isRunning: true };

    /// <summary>Seconds until the start, while the countdown runs.</summary>
    public float TimeUntilStart => startAction?.TimeUntilExecution ?? 0;

    /// <summary>Whether the destruction is armed (at once, or after the stale-match wait).</summary>
    public bool IsDestructionPending => destroyAction is { isRunning: true };

    public bool IsDestroyed { get; private set; }

    /// <summary>
    /// Readies the match for its players. A size above 0 cuts the countdown at that many peers (never above the
    /// venue's seats); 0 uses the venue's seats, and a negative size, with which the matchmaker fills one seat,
    /// cuts it at one.
    /// </summary>
    public void InitializeMatch(IVenue venue, int matchmakerMaximumPlayers, string joinCode)
    {
        Venue = venue ?? throw new ArgumentNullException(nameof(venue));
        IsGameFresh = true;
        JoinCode = joinCode ?? string.Empty;
        matchmakerMaxPlayers = matchmakerMaximumPlayers switch
        {
            < 0 => 1,
            0 => venue.MaxPlayers,
            _ => Math.Min(matchmakerMaximumPlayers, venue.MaxPlayers),
        };
        MatchPlayers = new MatchPlayerCollection<TPlayer>(MaxPlayers);
        readyPeers = new List<MorvelPeer>(MaxPlayers);
        startAction = RoutineAction.OneTimeAction(StartMatch);
        destroyAction = RoutineAction.OneTimeAction(DestroyMatch);
        GameSeed = InitializeGame();
    }

    /// <summary>Makes the game and answers its seed.</summary>
    protected abstract int InitializeGame();

    protected abstract void DestroyGame();

    protected abstract void StartGame();

    public abstract bool CanSeatGroup(MatchmakerGroup group);

    /// <summary>Seats a newcomer with its preferred side; none when no seat fits.</summary>
    protected abstract TPlayer? SeatPlayer(MorvelPeer peer, IVenue venue, TeamPreference teamPreference);

    /// <summary>Seats a returning player at its former seat, or anywhere when none is given.</summary>
    protected abstract TPlayer? SeatPlayer(MorvelPeer peer, IVenue venue, int? seatIndex);

    protected abstract void UnseatPlayer(TPlayer player, bool isAbandoner, bool isAllowedRejoin, bool wasKicked);

    protected abstract void ProcessStartVenue();

    protected abstract void ProcessEndVenue();

    protected abstract void ProcessAbandonedPlayer(int userID, AbandonedPlayer abandoned);

    /// <summary>Tells the newcomer (or, when the countdown just began, the scope) when the match starts.</summary>
    protected abstract void SendMatchWillStart(MorvelPeer joinedPeer, bool wasTimerRunning, float timeUntilStart, int[] readySeatIndexes);

    /// <summary>The game's scope reports the end of the match; the match is destroyed on the next tick.</summary>
    protected void MarkGameOver()
    {
        IsGameOver = true;
        destroyAction?.ExecuteAfter(0);
    }
}
