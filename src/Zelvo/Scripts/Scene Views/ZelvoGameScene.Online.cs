using Scenora.ViewSystem;

namespace Morvel.Zelvo;

/// <summary>
/// What the table does only in an online match: it opens for a fresh game (with the pre-game panel) or a rejoin
/// (restored from the match scope's snapshot), watches the match's idle players and the local player's removal
/// (<see cref="OnlineTableWatch"/>), checks a rejoin, and drops the connection after a long pause.
/// </summary>
public sealed partial class ZelvoGameScene
{
    ZelvoClientMatchScope? _match;

    public PreGamePanel? preGamePanel { get; private set; }

    /// <summary>The backend's record of what this online game gave the player, noted when the table opened.</summary>
    public GameRewardWatch? rewardWatch { get; private set; }
    public UITimeOut? timeOutOverlay => _online?.timeOutOverlay;

    /// <summary>The watch over the match's idle players and removals, from the table's opening until it hides.</summary>
    OnlineTableWatch? _online;

    /// <summary>The match scope as the pre-game panel and the time-out overlay see it.</summary>
    public ITableMatchScope? matchViews { get; private set; }

    public override void InitializeForMultiplayer(Multiplayer.IClientMatchScope matchScope, int seatIndex, bool revertGame)
    {
        if (matchScope is not ZelvoClientMatchScope match)
            throw new ArgumentException($"The table plays online matches through a {nameof(ZelvoClientMatchScope)}, not a {matchScope.GetType().Name}.", nameof(matchScope));
        _gameType = GameType.Multiplayer;
        gameHandler = match;
        _match = match;
        rewardWatch = new GameRewardWatch(() => Services.Get<ICloudService>(false)?.Venues);
        rewardWatch.Begin();
        matchViews = new MatchScopeViews(match);
        InitializeSceneElements();
        RegisterEvents();
        GameHandler_OnPlayerDidSitIn(match.Players[seatIndex]);
        if (revertGame)
        {
            RevertGameScene();
            // Online the hand is dealt face down and turned up with the trump; a rejoin from play on shows it up.
            if (match.state >= ZelvoGameCore.GameState.Playing) LocalHand?.FlipAllCards(true);
        }
        effects?.ShowConnectivity();
        Services.Get<AnalyticsService>(false)?.SetCurrentView("Game-Multi - " + match.Venue?.id);
        if (!revertGame)
        {
            preGamePanel = PreGamePanel.Build(ViewsLayer);
            preGamePanel.Initialize(matchViews, playerHandler!);
        }
        _online = new OnlineTableWatch(this, match, matchViews);
        if (match.Venue is { } venue) Services.Get<AnalyticsService>(false)?.SendPlayMultiplayer(venue, revertGame);
    }

    void UnregisterMatchEvents()
    {
        if (_match is null) return;
        _online?.Stop();
        preGamePanel?.Destroy();
        preGamePanel = null;
        _match = null;
    }

    /// <summary>
    /// Back in the matchmaker scope during an online game: 2.5 s of real time later, a match scope still inactive with the game
    /// not over means the rejoin failed ("MatchRejoinFailed", then the main menu).
    /// </summary>
    void OnEnterMatchmakerScope()
    {
        if (gameType != GameType.Multiplayer || sceneRoutine is not { } routine) return;
        routine.RealtimeDelay(RejoinCheckSeconds, () =>
        {
            if (IsDestroyed || _match is not { } match || match.IsActive || match.IsGameOver) return;
            MorvelSceneUtility.ShowLocalizedPopup("Error", "MatchRejoinFailed")
                .AddButton("OK", () => MorvelSceneUtility.ShowMainMenuScene(true));
        });
    }

    const float RejoinCheckSeconds = 2.5f;

    /// <summary>The pauses of the app during an online game; the local clock by default (tests set their own).</summary>
    public readonly OnlinePauseWatch pauseWatch = new();
    public Func<DateTime> localNow = () => DateTime.Now;

    /// <summary>Online only: a resume 15 s or more after the pause drops the connection, so reconnecting and rejoining run.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        base.OnApplicationPause(paused);
        if (gameType != GameType.Multiplayer) return;
        if (paused)
        {
            pauseWatch.Paused(localNow());
            return;
        }
        if (pauseWatch.ShouldDisconnectOnResume(localNow()) && Services.Get<Multiplayer.MorvelNetworkService>(false) is { } network)
            network.Disconnect();
    }

    /// <summary>Opens the table scene for the match scope's games (registered by the client at start).</summary>
    public sealed class SceneOnlineTable : IOnlineTable
    {
        /// <summary>For window tests: where every online table writes its on-screen rectangles (none by default).</summary>
        public string? layoutReportPath { get; set; }

        public void Open(ZelvoClientMatchScope scope, int seatIndex, bool revertGame)
        {
            var scene = Views.ShowScene<ZelvoGameScene>();
            scene.layoutReportPath ??= layoutReportPath;
            scene.InitializeForMultiplayer(scope, seatIndex, revertGame);
        }

        /// <summary>The balance popup over the table, opened just before the entry cost leaves the balance so that the change animates.</summary>
        public void ShowBalancePopup()
        {
            if (Views.currentScene != null) View.ShowPopup<BalancePopup>(false);
        }
    }
}
