using Scenora.ViewSystem;
using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

/// <summary>
/// The game table: one scene for single player and the tutorial (online matches come with the match scope).
/// It turns the game handler's events into seats, hands, pile, pickers and scores (see the partial files) and
/// the local player's choices back into the handler's moves. The table's parts are built when a game is set
/// up: the cards with their animations are a <see cref="TableCardsView"/>, the pickers, panels and score pad
/// a <see cref="TableViewsLayer"/>; the screens that do not exist yet are reached through the small interfaces
/// of "Table Views".
/// </summary>
public sealed partial class ZelvoGameScene : GameScene
{
    GameType _gameType;

    public override GameType gameType => _gameType;

    public IZelvoHandler? gameHandler { get; set; }
    public bool isLocalPlayerTimedOut { get; set; }
    public UIZelvoPlayerHandler? playerHandler { get; private set; }
    public Routine? sceneRoutine { get; private set; }

    /// <summary>For window tests: the file that receives the table's on-screen rectangles (see <see cref="TableLayoutReport"/>).</summary>
    public string? layoutReportPath { get; set; }

    /// <summary>For tests and the benchmark: the local seat's turns are played automatically when their time runs out.</summary>
    public bool autoPlayLocalSeat { get; set; }

    /// <summary>Replaces the generated game seed (a practice table started with a seed).</summary>
    public int? seedOverride { get; set; }

    ITableRoutes? _routes;

    /// <summary>Where leaving goes: the host's <see cref="TableRoutes.Current"/> unless this table was given its own.</summary>
    public ITableRoutes routes
    {
        get => _routes ?? TableRoutes.Current ?? throw new InvalidOperationException("No table routes are set (TableRoutes.Current).");
        set => _routes = value;
    }

    public ZelvoGameCore? singlePlayerGame => gameHandler as ZelvoGameCore;

    /// <summary>The registered template: an empty stretched scene (its parts are built per game).</summary>
    public static ZelvoGameScene BuildTemplate()
    {
        var root = global::Zelvo.Platform.Templates.TemplateStore.Keep(RectTransform.Create(nameof(ZelvoGameScene)).Object);
        root.GetComponent<RectTransform>()!.Stretch();
        var scene = root.AddComponent<ZelvoGameScene>();
        scene.canvasGroup = root.AddComponent<CanvasGroup>();
        return scene;
    }

    public static void Register(ViewCache cache) =>
        cache.sceneAssets.Add(new Scenora.Utilities.TypeReference(typeof(ZelvoGameScene)), Scenora.Caching.GameAsset.NewTemplate(BuildTemplate()));

    protected override void ViewDidShow()
    {
        base.ViewDidShow();
        BackKeyRouter.AddActionToStack(OnLeaveGame);
    }

    protected override void ViewWillHide()
    {
        BackKeyRouter.RemoveActionFromStack(OnLeaveGame);
        UnregisterEvents();
        UnregisterMatchEvents();
        DisposeSoundHandlers();
        base.ViewWillHide();
    }

    public override void InitializeForSingleplayer(bool continueGame, IOptions? options)
    {
        _gameType = GameType.Singleplayer;
        var timers = Configs.SharedConfig is ZelvoSharedConfig shared ? shared.Timers : new ZelvoPlayTimers();
        var seed = seedOverride ?? ZelvoUtility.GetGameSeed(Configs.SharedConfig);
        var hadSave = continueGame && ZelvoGameCore.HasSavedGame;
        var loaded = continueGame ? ZelvoGameCore.LoadGame(timers) : null;
        var game = loaded ?? ZelvoGameCore.CreateSinglePlayerGame(options as ZelvoOptions ?? new ZelvoOptions(), seed, timers, true);
        var continuing = continueGame && game.state != ZelvoGameCore.GameState.Nil;
        game.saveOnDestroy = true;
        if (autoPlayLocalSeat) game.EnableAutoplayTimeouts();
        gameHandler = game;
        InitializeSceneElements();
        RegisterEvents();
        InitializePlayerForSinglePlayer(game);
        // A save that could not be read has been set aside: say so, rather than dealing a new game unannounced.
        if (hadSave && loaded == null) messages?.Tell("Game", "SavedGameDamaged");
        if (continuing)
        {
            RevertGameScene();
            game.ContinueSingleplayerGame();
        }
        else sceneRoutine!.Delay(1f, () =>
        {
            if (gameHandler == game) game.StartGame();
        });
    }

    public override void InitializeForTutorial()
    {
        _gameType = GameType.Tutorial;
        var timers = Configs.SharedConfig is ZelvoSharedConfig shared ? shared.Timers : new ZelvoPlayTimers();
        var game = ZelvoGameCore.CreateSinglePlayerGame(new ZelvoOptions(), 0, timers, false);
        game.isAIEnabled = false;
        gameHandler = game;
        InitializeSceneElements();
        RegisterEvents();
        InitializePlayerForSinglePlayer(game);
        StartTutorialController();
    }


    void InitializePlayerForSinglePlayer(ZelvoGameCore game)
    {
        if (Services.Get<ICloudService>(false)?.Account is { isLoggedIn: true } and ICurrentUserProfile { currentProfile: { } profile })
            game.ReserveSeatAtIndex(0, profile, PlayerType.Local);
        else game.ReserveLocalSeatAtIndex(0, TranslateUtility.Translate(SimplePlayerPanel.NoProfileName, false), PlayerType.Local, 0);
        game.AssignComputerCharactersFromSeed(Configs.CharacterCatalog);
        foreach (var player in game.Players.AllPlayers)
            if (player.seatingIndex != 0) GameHandler_OnPlayerDidSitIn(player);
    }

    /// <summary>Notes the table's step for the layout file; none keeps the step (the layout alone changed).</summary>
    internal void ReportLayout(string? step)
    {
        if (layoutReportPath == null) return;
        var report = Object.GetOrAddComponent<TableLayoutReport>();
        (report.path, report.scene) = (layoutReportPath, this);
        if (step != null) report.step = step;
        if (step == "left") report.WriteIfChanged();
    }
}
