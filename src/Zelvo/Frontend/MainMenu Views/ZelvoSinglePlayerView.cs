using Scenora.ViewSystem;
using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

/// <summary>
/// "Practice": the player count (4 or 6) and the score limit (26, 51 or 101) of a new game, and, when a game is
/// saved, the continue area with the saved game's player icon and limit. New and continue open the table, the
/// tutorial button the tutorial's table. Hiding it is the back-button action while shown.
/// </summary>
public sealed partial class ZelvoSinglePlayerView : SinglePlayerView
{
    public static readonly int[] allowedMaxScores = [26, 51, 101];
    public static readonly int[] allowedPlayers = [4, 6];

    // The choices of the last new game started here, in the data folder's key-value store.
    const string LastPlayersKey = "Practice.Players";
    const string LastMaxScoreKey = "Practice.MaxScore";

    public SelectorToggle playersSelector = new();
    public SelectorToggle scoreSelector = new();
    public Button? newMatchButton;
    public RectTransform? continueRoot;
    public Image? continueBuImage;
    public RichTextLabel? continueScoreLabel;
    public Button? continueButton;
    public Button? startTutorialButton;
    public ZelvoOptions currentOptions = new();
    public bool doContinueGame;

    /// <summary>Where the table is opened; the scene utility's game scene by default (tests and the practice entry set it).</summary>
    public Func<GameScene> showGameScene = GameScene.ShowCurrent;

    protected override void OnCreate()
    {
        base.OnCreate();
        newMatchButton?.Click.Add(OnNewMatch);
        continueButton?.Click.Add(OnContinueMatch);
        startTutorialButton?.Click.Add(OnStartTutorial);
        playersSelector.shouldTranslate = false;
        scoreSelector.shouldTranslate = false;
        playersSelector.init(allowedPlayers);
        scoreSelector.init(allowedMaxScores);
        currentOptions = new ZelvoOptions(allowedPlayers[0], allowedMaxScores[0]);
        playersSelector.onTypeLabelChanged?.Add(_ => OnPlayersValueChanged());
        scoreSelector.onTypeLabelChanged?.Add(_ => OnScoreValueChanged());
        // The choices of the last game started here come back; values no longer offered leave the defaults.
        playersSelector.index = Math.Max(0, Array.IndexOf(allowedPlayers, Host.KeyValues.GetInt(LastPlayersKey)));
        scoreSelector.index = Math.Max(0, Array.IndexOf(allowedMaxScores, Host.KeyValues.GetInt(LastMaxScoreKey)));
        OnPlayersValueChanged();
        OnScoreValueChanged();
        RefreshContinueArea();
        if (Configs.GameConfig is { } config) ViewTransition = config.ViewTransitionConfig.drillUpViewTransition;
    }

    /// <summary>Shows the continue area only for a saved game, with its player icon and score limit.</summary>
    public void RefreshContinueArea()
    {
        var saved = ZelvoGameCore.HasSavedGame ? ZelvoGameCore.LoadGameOptions() : null;
        continueRoot?.Object.SetActive(saved != null);
        if (saved == null) return;
        if (continueBuImage != null && Configs.GameConfig is ZelvoGameConfig config)
            continueBuImage.Sprite = saved.numPlayers == 4 ? config.veneuBu4Icon : config.venueBu6Icon;
        if (continueScoreLabel != null) continueScoreLabel.Text = saved.maxScore.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void OnPlayersValueChanged() => currentOptions.numPlayers = allowedPlayers[playersSelector.index];

    public void OnScoreValueChanged() => currentOptions.maxScore = allowedMaxScores[scoreSelector.index];

    public void OnNewMatch() => StartMatch(false);

    public void OnContinueMatch() => StartMatch(true);

    public void StartMatch(bool continueGame)
    {
        doContinueGame = continueGame;
        StartGame(continueGame);
    }

    /// <summary>Opens the table: a new game with the chosen options, or the saved one (its options come from the file).</summary>
    public void StartGame(bool continueGame)
    {
        if (!continueGame) RememberChoices();
        var options = continueGame ? new ZelvoOptions() : new ZelvoOptions(currentOptions.numPlayers, currentOptions.maxScore);
        showGameScene().InitializeForSingleplayer(continueGame, options);
    }

    void RememberChoices()
    {
        var store = Host.KeyValues;
        try
        {
            if (store.GetInt(LastPlayersKey) != currentOptions.numPlayers) store.SetInt(LastPlayersKey, currentOptions.numPlayers);
            if (store.GetInt(LastMaxScoreKey) != currentOptions.maxScore) store.SetInt(LastMaxScoreKey, currentOptions.maxScore);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("The practice choices could not be kept: {0}", e.Message);
        }
    }

    public void OnStartTutorial() => showGameScene().InitializeForTutorial();

    protected override void ViewWillShow()
    {
        base.ViewWillShow();
        RefreshContinueArea();
        Services.Get<AnalyticsService>(false)?.SetCurrentView("Practice");
    }

    protected override void ViewDidShow()
    {
        base.ViewDidShow();
        BackKeyRouter.AddActionToStack(Hide);
    }

    protected override void ViewWillHide()
    {
        BackKeyRouter.RemoveActionFromStack(Hide);
        base.ViewWillHide();
    }
}
