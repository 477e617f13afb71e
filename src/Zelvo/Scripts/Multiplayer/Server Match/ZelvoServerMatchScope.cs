using Morvel.Multiplayer;

namespace Morvel.Zelvo;

/// <summary>
/// The game server's end of one Zelvo match. Each match owns one rules engine for its whole life: the scope
/// seats the players in it, relays its events to the right peers, accepts a move only from the seat that is to
/// act and only in its state, puts idle players into time-out and kicks them, brings a returning player back
/// with the rejoin snapshot, posts the match's start and end to the backend and counts the players' calls for
/// its statistics. Main loop only.
/// </summary>
public partial class ZelvoServerMatchScope : ZelvoServerMatchScope_Abstract, IMissionTrackerHandler<ZelvoSelectedUserMission>
{
    /// <summary>Seconds past the engine's idle limit after which a player in time-out is removed.</summary>
    public const float KickGraceSeconds = 3;

    readonly IZelvoMatchBackend _backend;
    ZelvoGameCore? _game;

    /// <summary>A match over the backend facade's services.</summary>
    public ZelvoServerMatchScope(ZelvoCloudService cloud, ZelvoServerConfig config) : this(new CloudZelvoMatchBackend(cloud), config) { }

    public ZelvoServerMatchScope(IZelvoMatchBackend backend, ZelvoServerConfig config) : base(config)
    {
        _backend = backend ?? throw new ArgumentNullException(nameof(backend));
        this.config = config;
    }

    /// <summary>The match's rules engine, made by <c>InitializeMatch</c>.</summary>
    public ZelvoGameCore game => _game ?? throw new InvalidOperationException("The match has not been initialised.");

    protected new ZelvoServerConfig config { get; }

    /// <summary>The missions followed for the seated players; none when the backend has no mission service.</summary>
    public ZelvoMissionTrackerCollection? playerMissionTrackers { get; private set; }

    /// <summary>The call statistics gathered in this match, per user.</summary>
    public ZelvoUserStatisticsCollection? playerStatistics { get; private set; }

    /// <summary>The play timers of the shared configuration, or the defaults.</summary>
    public ZelvoPlayTimers Timers => config.sharedConfig?.Timers ?? s_defaultTimers;

    static readonly ZelvoPlayTimers s_defaultTimers = new();

    /// <summary>Seconds from entering time-out to the kick.</summary>
    public float KickAfterSeconds => Timers.KickAfterSecondsOfIdle + KickGraceSeconds;

    bool StatisticsOn => config.incrementStatisticsAfterMatch && Venue.isRanked;

    /// <summary>
    /// A new engine for the match's venue with a seed over the whole signed range, automatic play on time-outs
    /// and the rejoin snapshot on, its events relayed; answers the engine's seed.
    /// </summary>
    protected override int InitializeGame()
    {
        var seed = ZelvoUtility.GetGameSeed();
        var options = Venue is ZelvoVenue zelvoVenue ? zelvoVenue.settings.options : new ZelvoOptions(Venue.MaxPlayers);
        _game = ZelvoGameCore.CreateMultiplayerGame(Venue, options, seed, Timers);
        _game.traceComputerDecisions = config.traceComputerDecisions;
        _game.EnableAutoplayTimeouts();
        _game.RecordRevertData();
        SubscribeToEngine(_game);
        playerMissionTrackers = _backend.Missions is { } missions ? new ZelvoMissionTrackerCollection(missions, _game, this) : null;
        playerStatistics = _backend.CreateStatistics(Venue.MaxPlayers);
        return _game.baseGameSeed;
    }

    protected override void DestroyGame()
    {
        _snapshotAction?.Dispose();
        _snapshotAction = null;
        _game?.DestroyGame();
    }

    /// <summary>Names the computer seats after distinct characters, tells everyone, and deals.</summary>
    protected override void StartGame()
    {
        if (config.characterCatalog is { NumberOfCharacters: > 0 } catalog) game.AssignComputerCharacters(catalog);
        foreach (var seat in game.Players.AllPlayers)
            if (seat.isAI) Seated().SetComputerPlayer(seat.seatingIndex, seat.name, seat.avatarID);
        Guarded("StartGame", game.StartGame);
    }

    protected override void SendMatchWillStart(MorvelPeer joinedPeer, bool wasTimerRunning, float timeUntilStart, int[] readySeatIndexes) =>
        ZelvoMatchSignals.SendMatchWillStart(this, joinedPeer, wasTimerRunning, timeUntilStart, readySeatIndexes);

    public void OnStartTrackingMissionSet(ZelvoPlayer player, UserMissionSet<ZelvoSelectedUserMission> set) { }

    public void OnStopTrackingMission(ZelvoPlayer player, ZelvoMissionTracker.TrackedMission trackedMission) { }

    /// <summary>The new progress of a tracked mission goes to its player's peer while the player is seated.</summary>
    public void OnMissionProgressChanged(ZelvoPlayer player, ZelvoSelectedUserMission mission)
    {
        if (MatchPlayers.FindPlayer(player) is { } seated) SendToPeer(seated.peer).OnMissionProgressIncremented(mission.id, mission.progress);
    }

    /// <summary>A failed progress post is logged; it is not repeated.</summary>
    public void OnPostMissionError(ZelvoPlayer player, ZelvoMissionTracker.TrackedMission trackedMission, string error) =>
        LogError("Failed to post Mission for player " + player.name + ". Mission: '" + trackedMission.mission.descriptionEN + "' Error: " + error, null);
}
