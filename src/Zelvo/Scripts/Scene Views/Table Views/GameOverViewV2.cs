using System.Globalization;
using Scenora.ViewSystem;
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

/// <summary>
/// Closes a game: "You Win" (with the crown) or "You Lose", both totals, and the exit, scores, rematch and report
/// buttons, which slide in to y 130 once the rewards (online) or the score sheet (single player) are shown. The
/// sheet is an embedded score pad that slides from y −25 to 42. Rematch starts a fresh table with the same
/// options (online: matchmakes again from the main menu); exit leaves the table. A won game counts once towards the
/// rating prompt (<see cref="MenuGameOverRoutes"/>), online or not.
/// </summary>
public sealed partial class GameOverViewV2 : View
{
    public const float ButtonsY = 130;
    public const float SheetStartY = -25;
    public const float SheetY = 42;

    public RichTextLabel? winLossText;
    public Color winTextColor = new(1f, 0.84f, 0.3f, 1f);
    public Color lossTextColor = new(0.8f, 0.82f, 0.86f, 1f);
    public RichTextLabel? blueTeamScore;
    public RichTextLabel? redTeamScore;
    public IGameOverRewards rewardsView = new NoGameOverExtras();
    public ICardGravityParticles cardGravityParticles = new NoGameOverExtras();
    public IGameOverRoutes gameOverRoutes = new NoGameOverExtras();
    public RectTransform? buttonGroup;
    public Button? exitButton;
    public Button? scoresButton;
    public Button? rematchButton;
    public Button? reportButton;
    public ZelvoScorePad? scoresView;
    public ReportPlayer? reportPlayerView;
    public Image? crownImage;
    public Sprite? goldenCrownSprite;

    ZelvoGameScene? _gameScene;
    IVenue? _venue;
    IZelvoHandler? _handler;
    bool _winCounted;
    public bool didLocalPlayerWin { get; private set; }
    public bool isSinglePlayer { get; private set; }
    public bool isScoresViewShown { get; private set; }
    public bool isReportViewShown { get; private set; }

    protected override void OnCreate()
    {
        base.OnCreate();
        destroyAfterHiding = false;
        ViewTransition = new ViewTransitions.PopUpTransition(0.3f, Ease.OutBack, Ease.Linear);
        exitButton?.Click.Add(OnExit);
        scoresButton?.Click.Add(OnMatchSummary);
        rematchButton?.Click.Add(OnRematch);
        reportButton?.Click.Add(OnReportPlayer);
        scoresView?.Root.Object.SetActive(false);
        reportPlayerView?.Object.SetActive(false);
        reportButton?.Object.SetActive(false);
    }

    public void Initialize(GameOverResults results, IZelvoHandler handler, UIZelvoPlayerHandler players, ZelvoGameScene scene)
    {
        // The balance on the device follows the backend's record of the game (the rewards view), not the venue's numbers.
        var localTeam = players.LocalPlayer.player?.teamIndex ?? 0;
        var scope = handler as ITableMatchScope;
        _gameScene = scene;
        _handler = handler;
        _venue = null;
        isSinglePlayer = scene.gameType == GameType.Singleplayer;
        scoresView?.SetScores(players, handler.PlayerScores);
        if (blueTeamScore != null) blueTeamScore.Text = handler.PlayerScores.Team1Score.ToString(CultureInfo.InvariantCulture);
        if (redTeamScore != null) redTeamScore.Text = handler.PlayerScores.Team2Score.ToString(CultureInfo.InvariantCulture);
        didLocalPlayerWin = results.winnerTeamIndex == localTeam;
        _winCounted = false;
        SetWinLossText();
        if (isSinglePlayer)
        {
            if (!didLocalPlayerWin) cardGravityParticles.SwapFrames();
            scoresButton?.Object.SetActive(false);
            if (rewardsView is GameOverRewardsViewV2 rewards) rewards.Object.SetActive(false);
        }
        else InitializeOnline(scope, players);
        ArrangeButtons();
        PlayIntro();
    }

    void InitializeOnline(ITableMatchScope? scope, UIZelvoPlayerHandler players)
    {
        _venue = scope?.Venue;
        if (rewardsView is GameOverRewardsViewV2 rewards)
        {
            rewards.Object.SetActive(true);
            rewards.rewardWatch = _gameScene?.rewardWatch;
        }
        reportPlayerView?.SetPlayers(players);
        if (_venue is { } venue && (venue.isRanked || venue.IsWinStreakVenue) && reportPlayerView is { hasReportablePlayers: true })
            reportButton?.Object.SetActive(true);
        if (_venue is { IsWinStreakVenue: true } && !didLocalPlayerWin) rematchButton?.Object.SetActive(false);
        if (!didLocalPlayerWin) cardGravityParticles.SwapFrames();
    }

    public void SetWinLossText()
    {
        if (winLossText != null)
        {
            TableUi.SetText(winLossText, TableUi.Text(didLocalPlayerWin ? "You Win" : "You Lose"));
            winLossText.Color = didLocalPlayerWin ? winTextColor : lossTextColor;
        }
        if (crownImage == null) return;
        crownImage.Enabled = didLocalPlayerWin;
        if (didLocalPlayerWin) crownImage.Sprite = goldenCrownSprite;
    }

    /// <summary>The intro: the rewards view starts 0.6 s after this view pops in, the floating cards stop 4 s later.</summary>
    void PlayIntro()
    {
        Tweens.Sequence()
            .AppendInterval(0.6)
            .AppendCallback(OnStartAnimatingRewards)
            .AppendInterval(4)
            .AppendCallback(OnStopSpawningCards)
            .WithTarget(this);
    }

    public void OnStartAnimatingRewards()
    {
        if (isSinglePlayer)
        {
            OnMatchSummary();
            rewardsView.ResetSkipAnimationSpeed();
            Tweens.Sequence().AppendInterval(0.2).AppendCallback(OnRewardsAnimationComplete).WithTarget(this);
            return;
        }
        rewardsView.Initialize(didLocalPlayerWin, _venue, OnRewardsAnimationComplete);
        if (rematchButton == null || _venue is not { } venue) return;
        rematchButton.Object.SetActive(venue.IsWinStreakVenue ? didLocalPlayerWin && !venue.IsSpecialVenueEnded : venue.isRanked);
        UpdateRematchInteractable();
        ArrangeButtons();
    }

    /// <summary>A rematch can be pressed only with the venue's entry cost on the balance (checked again once the rewards have set it).</summary>
    void UpdateRematchInteractable()
    {
        if (rematchButton == null || _venue is not { } venue) return;
        var balance = Services.Get<ICloudService>(false)?.Account.currentProfile?.balance;
        rematchButton.Interactable = balance != null && balance.gems >= venue.costInGems && balance.coins >= venue.costInCoins;
    }

    /// <summary>The buttons that show stand side by side, centred in the group.</summary>
    void ArrangeButtons()
    {
        var shown = new[] { exitButton, scoresButton, rematchButton, reportButton }.Where(b => b != null && b.Object.ActiveSelf).ToArray();
        for (var i = 0; i < shown.Length; i++)
            shown[i]!.Rect.AnchoredPosition = new System.Numerics.Vector2((i - (shown.Length - 1) / 2f) * ButtonSpacing, 0);
    }

    const float ButtonSpacing = 220;

    public void OnStopSpawningCards() => cardGravityParticles.StopAndDestroy();

    public void OnRewardsAnimationComplete()
    {
        if (!isSinglePlayer) UpdateRematchInteractable();
        if (buttonGroup is not { } group) return;
        Tweens.Sequence().AppendInterval(0.2).Append(group.TweenAnchoredY(ButtonsY, 1).WithEase(Ease.OutExpo)).WithTarget(group);
    }

    protected override void OnDestroy()
    {
        Tweens.KillTarget(this);
        base.OnDestroy();
    }
}
