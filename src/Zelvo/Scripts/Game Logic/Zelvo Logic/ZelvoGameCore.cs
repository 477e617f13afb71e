namespace Morvel.Zelvo;

/// <summary>
/// Runs one Zelvo game from the first deal to game over: it owns the rules state and the objects that drive it (the
/// round flow's state machine, the one pending timed action that paces it on the global frame runner, the moves made
/// for computer seats and for humans whose turn time runs out, the rejoin snapshot and the move history), and it is
/// the face every caller sees: the will/did events around every step and the operations that move the game. The
/// same class runs single-player games, the tutorial, the mini game and every online match on the game server.
/// Main thread only.
/// </summary>
public partial class ZelvoGameCore : IZelvoHandler
{
    /// <summary>
    /// The highest score limit a game accepts. Every round gives one team at least 5 points, so a limit of L ends
    /// the game within 2 × (L − 1) / 5 + 1 rounds; above this value a game could outgrow the 255 score-sheet
    /// lines that the rejoin snapshot counts in one byte.
    /// </summary>
    public const int MaxScoreLimit = 638;

    readonly ZelvoSeatAssignment seats;

    public ZelvoGameCore(ZelvoOptions options, int seed, ZelvoPlayTimers delayTimers)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(delayTimers);
        CheckOptions(options);
        timers = delayTimers;
        this.options = options;
        game = Game_Zelvo.WithSeats(options, seed);
        seats = new ZelvoSeatAssignment(game);
        seats.OnPlayerDidSitIn += player => OnPlayerDidSitIn(player);
        seats.OnPlayerDidSitOut += player => OnPlayerDidSitOut(player);
        seats.OnExceptionThrown += error => OnExceptionThrown(error);
        flow = new ZelvoRoundFlow(this);
        seatMoves = new ZelvoSeatMoves(this);
        pendingAction = new ZelvoPendingAction(flow.Execute);
    }

    /// <summary>True from construction until the first round starts.</summary>
    public bool IsFreshGame { get; internal set; } = true;

    /// <summary>The venue of an online game; none otherwise.</summary>
    public MultiplayerMatchData? multiplayerMatchData { get; private set; }

    public GameState state { get; internal set; } = GameState.Nil;

    /// <summary>While true every timed action runs at once (the replay of a saved game).</summary>
    public bool IsReverting;

    public readonly ZelvoOptions options;

    /// <summary>The rules state the engine drives.</summary>
    public readonly Game_Zelvo game;

    /// <summary>Whether the engine makes the moves of computer seats by itself.</summary>
    public bool isAIEnabled = true;

    /// <summary>Computer calls are weakened by one (win-streak venues).</summary>
    public bool reduceAICallingPower;

    /// <summary>
    /// Whether a computer seat's card choice writes its decision trace (on by default). Off, only an error of the
    /// logic is recorded for the error report: a server stepping many matches builds no text nobody reads.
    /// </summary>
    public bool traceComputerDecisions = true;

    /// <summary>Save the game when it is destroyed (single player).</summary>
    public bool saveOnDestroy;

    public readonly ZelvoPlayTimers timers;

    /// <summary>The rejoin snapshot; present only after <see cref="RecordRevertData"/>.</summary>
    public ZelvoRevertData? revertData { get; private set; }

    /// <summary>Whether humans get automatic moves when their turn time runs out.</summary>
    public bool isAutoPlayEnabled { get; private set; }

    /// <summary>Per-seat time-out counters; present only after <see cref="EnableAutoplayTimeouts"/>.</summary>
    public PlayerTimeoutTracker? autoPlayTracker { get; private set; }

    /// <summary>The move history of the saved game; present only after <see cref="EnableGameHistory"/>.</summary>
    public ZelvoGameHistory? gameHistory { get; private set; }

    /// <summary>The number of seats held by humans.</summary>
    public int RealPlayersCount => seats.RealPlayersCount;

    /// <summary>A single-player game (also the tutorial's and the mini game's), with the move history when asked.</summary>
    public static ZelvoGameCore CreateSinglePlayerGame(ZelvoOptions options, int seed, ZelvoPlayTimers delayTimers,
        bool enableGameHistory)
    {
        var engine = new ZelvoGameCore(options, seed, delayTimers);
        if (enableGameHistory)
            engine.EnableGameHistory();
        return engine;
    }

    /// <summary>An online game in a venue with the venue's own game settings as its options.</summary>
    public static ZelvoGameCore CreateMultiplayerGame(ZelvoVenue venue, int seed, ZelvoPlayTimers delayTimers)
    {
        ArgumentNullException.ThrowIfNull(venue);
        return CreateMultiplayerGame(venue, venue.settings.options, seed, delayTimers);
    }

    /// <summary>
    /// An online game in a venue, with the venue's game settings as its options; computer calls are weakened in a
    /// win-streak venue.
    /// </summary>
    public static ZelvoGameCore CreateMultiplayerGame(IVenue venue, ZelvoOptions settings, int seed,
        ZelvoPlayTimers delayTimers)
    {
        ArgumentNullException.ThrowIfNull(venue);
        return new ZelvoGameCore(settings, seed, delayTimers)
        {
            reduceAICallingPower = venue.IsWinStreakVenue,
            multiplayerMatchData = new MultiplayerMatchData(venue),
        };
    }

    /// <summary>
    /// Refuses options no game can be played with: a table other than four or six seats, or a score limit below 1
    /// or above <see cref="MaxScoreLimit"/>.
    /// </summary>
    public static void CheckOptions(ZelvoOptions options)
    {
        if (options.numPlayers is not (4 or 6))
            throw new ArgumentException($"A game of {options.numPlayers} players is not supported.", nameof(options));
        if (options.maxScore is < 1 or > MaxScoreLimit)
            throw new ArgumentException(
                $"A score limit of {options.maxScore} is not supported; it must be between 1 and {MaxScoreLimit}.",
                nameof(options));
    }

    /// <summary>Humans who let their turn time run out get automatic moves from now on.</summary>
    public void EnableAutoplayTimeouts()
    {
        isAutoPlayEnabled = true;
        autoPlayTracker = new PlayerTimeoutTracker(options.numPlayers, timers.AutoPlayMaxTimeouts);
        seats.autoPlayTracker = autoPlayTracker;
    }

    /// <summary>Starts keeping the rejoin snapshot over the game's own score sheet.</summary>
    public void RecordRevertData() => revertData = new ZelvoRevertData(options, game.playerScores);

    /// <summary>Starts recording the moves for the saved game.</summary>
    public void EnableGameHistory() => gameHistory = new ZelvoGameHistory(this);

    public int GetWinningTeamIndex() => game.getWinningTeamIndex();

    /// <summary>The player's playable cards for the current trick's led suit.</summary>
    public CardBundle getPlayableCardsInHand(ZelvoPlayer player) => player.getPlayableCardsInHand(game.currentEat.eatSuit);

    /// <summary>The player's unplayed cards.</summary>
    public CardBundle getActualCardsInHand(ZelvoPlayer player) => player.CardsActuallyInHand();

    /// <summary>The caller while the ruler suit is being named, otherwise the seat whose turn it is.</summary>
    public ZelvoPlayer ActivePlayerInCurrentState =>
        (state == GameState.CallingSuit ? game.Players.Caller : game.Players.ActivePlayer)
        ?? throw new InvalidOperationException("No seat is to act.");

    public Eat currentEat => game.currentEat;

    public int baseGameSeed => game.gameSeed.baseSeed;

    /// <summary>True while a seat is to call, to name the suit or to play.</summary>
    public bool isInAnyPlayState => state is GameState.CallingAmount or GameState.CallingSuit or GameState.Playing;
}
