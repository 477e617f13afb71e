using System.Numerics;
using Zelvo.Platform.Core;
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

/// <summary>Building the table's parts for a game: background, cards, seats, pickers, score line and round views.</summary>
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
    public ICallAmountPicker? callAmountView { get; set; }
    public ICallSuitPicker? callSuitView { get; set; }
    public IRoundScorePanel? roundScorePanel { get; set; }
    public IRoundViews? roundViews { get; set; }
    public ZelvoScorePad? scorePad { get; private set; }
    public ITableMessages? messages { get; set; }
    public ZelvoSFXHandler? sfxHandler { get; private set; }
    public ZelvoMissionNotification? missionNotification { get; private set; }
    public Button? missionsButton { get; private set; }
    public ZelvoVoiceCueHandler? voiceCueHandler { get; private set; }
    public Image? callSuitImage => cards?.callSuitImage;
    public TableEffects? effects { get; private set; }
    Image? _fadeLayer;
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
        BuildViews();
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

    /// <summary>The layer of the table's views (pickers, panels, overlays).</summary>
    RectTransform ViewsLayer => _viewsLayer ?? Root;
    RectTransform? _viewsLayer;

    void BuildViews()
    {
        var layer = _viewsLayer = RectTransform.Create("Views", Root);
        layer.Stretch();
        var fade = RectTransform.Create("FadeLayer", layer);
        fade.Stretch();
        _fadeLayer = fade.Object.AddComponent<Image>();
        _fadeLayer.Color = new Color(0, 0, 0, 0);
        _fadeLayer.Enabled = false;
        callAmountView ??= new UICallAmount(layer);
        callSuitView ??= new UICallSuit(layer);
        roundScorePanel ??= new RoundScorePanel(layer);
        var scores = TableUi.Button(layer, "Scores", new Vector2(75, 600), new Vector2(130, 36), TableUi.Text("Scores"), ToggleScorePad).Rect;
        scores.SetAnchors(Vector2.Zero, Vector2.Zero);
        scores.AnchoredPosition = new Vector2(75, 600);
        scorePad = new ZelvoScorePad(layer);
        roundViews ??= new TableRoundViews(layer);
        messages ??= new PlainTableMessages(layer);
        missionNotification = ZelvoMissionNotification.Build(layer);
        missionsButton = TableUi.Button(layer, "Missions", new Vector2(205, 600), new Vector2(120, 36), TableUi.Text("Missions"), ShowMissions);
        missionsButton.Rect.SetAnchors(Vector2.Zero, Vector2.Zero);
        missionsButton.Rect.AnchoredPosition = new Vector2(215, 600);
        missionsButton.Object.SetActive(MissionSet() != null);
        callAmountView.WillShow += ShowFadeLayer;
        callAmountView.WillHide += HideFadeLayer;
        callSuitView.WillShow += ShowFadeLayer;
        callSuitView.WillHide += HideFadeLayer;
        cards!.BuildCallSuitImage(layer);
        effects = TableEffects.Add(Root, layer);
    }

    void ToggleScorePad()
    {
        if (scorePad == null || playerHandler == null || gameHandler == null) return;
        scorePad.Toggle(playerHandler, gameHandler.PlayerScores, playerHandler.LocalPlayer.player?.teamIndex != 1);
        if (scorePad.IsShown) voiceCueHandler?.PlayVoiceCue(playerHandler.LocalPlayer, VoiceCue.ScoreInquiry);
    }

    /// <summary>The sound and voice listeners end with the game on the table.</summary>
    void DisposeSoundHandlers()
    {
        sfxHandler?.Dispose();
        voiceCueHandler?.Dispose();
        (sfxHandler, voiceCueHandler) = (null, null);
    }

    void ShowFadeLayer()
    {
        if (_fadeLayer is not { } layer) return;
        Tweens.KillTarget(layer);
        layer.Enabled = true;
        layer.TweenAlpha(0.5f, 0.3f).WithTarget(layer);
    }

    void HideFadeLayer()
    {
        if (_fadeLayer is not { } layer || !IsActiveAndEnabled) return;
        Tweens.KillTarget(layer);
        layer.TweenAlpha(0f, 0.3f).WithTarget(layer).WhenCompleted(() =>
        {
            if (!layer.IsDestroyed) layer.Enabled = false;
        });
    }

    void ShowPlayerProfile(IUserProfile? profile)
    {
        if (profile != null) routes.ShowProfile(profile, ViewsLayer);
    }

    static IMissionService? Missions => Services.Get<ICloudService>(false)?.MissionService;

    /// <summary>The selected mission set, or none while the missions are not loaded or no set is chosen.</summary>
    static IUserMissionSet<SelectedUserMission>? MissionSet() =>
        Missions?.UserMissionState.value is { hasSelectedSet: true, currentSet: { } set } ? set : null;

    /// <summary>The missions button: the mission screen with the current set.</summary>
    void ShowMissions()
    {
        if (MissionSet() is not { } set)
        {
            Log.Warning("Could not show Missions because they're either not loaded or no set has been selected.");
            return;
        }
        routes.ShowMissions(set, ViewsLayer);
    }

    void OnMissionCompleted(IUserMissionSet<SelectedUserMission> set, SelectedUserMission mission) => missionNotification?.ShowMissionCompleted(mission);

    protected override void OnCreate()
    {
        base.OnCreate();
        _missions = Missions;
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
