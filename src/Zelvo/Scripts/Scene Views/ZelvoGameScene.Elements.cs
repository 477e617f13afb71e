using Zelvo.Platform.Core;
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

/// <summary>Building the table's parts for a game: background, cards, seats, sounds and the views' layer.</summary>
public sealed partial class ZelvoGameScene
{
    /// <summary>The deck, the pile and the hands' cards, with their animations; none until a game is set up.</summary>
    public TableCardsView? cards { get; private set; }
    public UIShinyDeck? deck => cards?.deck;
    public UIPile? pile => cards?.pile;
    public RectTransform? playerCardsParent => cards?.playerCardsParent;

    /// <summary>Tricks sent to their winners since the table opened.</summary>
    public int tricksTaken => cards?.tricksTaken ?? 0;

    internal void PlayCardFromPlayer(Player player, Card card) => cards!.PlayCardFromPlayer(player, card);

    /// <summary>The pickers, panels, score pad, missions and effects over the cards; none until a game is set up.</summary>
    public TableViewsLayer? tableViews { get; private set; }
    public ICallAmountPicker? callAmountView { get; set; }
    public ICallSuitPicker? callSuitView { get; set; }
    public IRoundScorePanel? roundScorePanel { get; set; }
    public IRoundViews? roundViews { get; set; }
    public ZelvoScorePad? scorePad => tableViews?.scorePad;
    public ITableMessages? messages { get; set; }
    public ZelvoSFXHandler? sfxHandler { get; private set; }
    public ZelvoMissionNotification? missionNotification => tableViews?.missionNotification;
    public Button? missionsButton => tableViews?.missionsButton;
    public ZelvoVoiceCueHandler? voiceCueHandler { get; private set; }
    public Image? callSuitImage => cards?.callSuitImage;
    public TableEffects? effects => tableViews?.effects;
    CanvasGroup? _playersCanvas;

    RectTransform Root => Object.GetComponent<RectTransform>()!;

    UIZelvoPlayerConfig PlayerConfig => Configs.GameConfig is ZelvoGameConfig { PlayerConfig: { } config } ? config : new UIZelvoPlayerConfig();

    void InitializeSceneElements()
    {
        sceneRoutine ??= Routine.Target(Object);
        var handler = gameHandler!;
        var n = handler.Options.numPlayers;
        InitializeBackground();
        var seats = RectTransform.Create("Players", Root);
        seats.Stretch();
        _playersCanvas = seats.Object.AddComponent<CanvasGroup>();
        // Online the seats show at once (the pre-game panel marks them); otherwise they fade in.
        _playersCanvas.Alpha = gameType == GameType.Multiplayer ? 1 : 0;
        if (gameType != GameType.Multiplayer) _playersCanvas.TweenAlpha(1f, 0.25f).WithDelay(0.25f).WithTarget(_playersCanvas);
        var cardsView = cards = new TableCardsView(this, Root, PlayerConfig);
        playerHandler = new UIZelvoPlayerHandler(seats, handler.Players.AllPlayers, PlayerConfig, cardsView.pile, cardsView.playerCardsParent, ShowPlayerProfile, SeatArt.Shipped());
        sfxHandler = new ZelvoSFXHandler(handler, Object, gameType == GameType.Multiplayer);
        voiceCueHandler = new ZelvoVoiceCueHandler(handler, playerHandler, sceneRoutine);
        tableViews = new TableViewsLayer(this, Root, cardsView);
        roundScorePanel!.ResetScores(handler.Options.maxScore);
        cardsView.pile.Initialize(n, AspectCanvasScaler.DeviceSpecificScale);
        isLocalPlayerTimedOut = false;
        SetNetworkKeepAlive(gameType == GameType.Multiplayer);
    }

    void InitializeBackground()
    {
        var background = Configs.BackgroundConfig.InstantiateBackground(Preferences.Instance.currentBackgroundIdentifier, true, Object);
        background?.Object.SetAsFirstSibling();
    }

    /// <summary>The layer of the table's views (pickers, panels, overlays); the scene's own until a game is set up.</summary>
    internal RectTransform ViewsLayer => tableViews?.layer ?? Root;

    /// <summary>The sound and voice listeners end with the game on the table.</summary>
    void DisposeSoundHandlers()
    {
        sfxHandler?.Dispose();
        voiceCueHandler?.Dispose();
        (sfxHandler, voiceCueHandler) = (null, null);
    }

    void ShowPlayerProfile(IUserProfile? profile)
    {
        if (profile != null) routes.ShowProfile(profile, ViewsLayer);
    }

    void OnMissionCompleted(IUserMissionSet<SelectedUserMission> set, SelectedUserMission mission) => missionNotification?.ShowMissionCompleted(mission);

    protected override void OnCreate()
    {
        base.OnCreate();
        _missions = TableViewsLayer.Missions;
        if (_missions != null) _missions.OnMissionCompleted += OnMissionCompleted;
        _matchmaker = Services.Get<Multiplayer.MorvelNetworkService>(false)?.MatchmakerScope;
        if (_matchmaker != null) _matchmaker.OnEnterScopeEvent += OnEnterMatchmakerScope;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_missions != null) _missions.OnMissionCompleted -= OnMissionCompleted;
        if (_matchmaker != null) _matchmaker.OnEnterScopeEvent -= OnEnterMatchmakerScope;
        (_missions, _matchmaker) = (null, null);
    }

    IMissionService? _missions;
    Multiplayer.ClientMatchmakerScope? _matchmaker;
}
