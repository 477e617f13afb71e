using Zelvo.Platform.Core;
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel.Zelvo;

/// <summary>
/// What an online game brought, as the backend granted it (<see cref="GameRewardWatch"/>): the coin reward flowing
/// into the coin balance, then, one after the other, the win streak, the season rank, the club's rank and the
/// experience, each counting its bar from the old to the new value (2.2 s apart, each starting 0.42 s before the one
/// before it ends); then the panels collapse and the completion callback runs. The skip button runs the rest at 25
/// times the speed: the engine's and the tweens' time scales, both back to 1 when the sequence ends or the view goes.
/// The network's and the server clock's waits run on real time and are not sped up.
/// </summary>
public sealed partial class GameOverRewardsViewV2 : UiComponent, IGameOverRewards
{
    public const float skipTimeScale = 25;
    public const double PanelOverlapSeconds = 0.42;

    public RichTextLabel? headerLabel;
    public CanvasGroup? headerGroup;
    public LabelRewardPanel rewardAmountPanel = new();
    public LabelRewardPanel coinBalancePanel = new();
    public AnimatedHorizontalLayout? panelGrid;
    public WinStreakPanel winStreakPanel = new();
    public RankRewardPanel selfRankPanel = new();
    public VendaroRankRewardPanel vendaroRankPanel = new();
    public XPRewardPanel xpPanel = new();
    public Button? skipAnimationButton;
    public float rewardPanelStagger = 2;
    public float collapseStagger = 0.15f;

    /// <summary>Where the game's record comes from; the table sets it when it opens online. None: nothing is shown as granted.</summary>
    public IGameRewardSource? rewardWatch;

    /// <summary>The backend facade of the host; tests set their own.</summary>
    public Func<ICloudService?> cloud = () => Services.Get<ICloudService>(false);

    /// <summary>The season's and the club's rank bands by level, and the level band of an experience; none: the current season's and the level service's tables.</summary>
    public Func<int, SliderParams>? seasonRankBands, clubRankBands, levelBands;

    public Sequence? animSequence { get; private set; }
    public bool skipAnimation { get; private set; }
    public bool isWaitingForGrant { get; private set; }

    /// <summary>The numbers shown, once the record has arrived (or it is known that none will).</summary>
    public GameRewardNumbers? numbers { get; private set; }

    Action? _onRewardsAnimationComplete;
    bool _didWin;
    IVenue? _venue;

    protected override void OnCreate()
    {
        base.OnCreate();
        skipAnimationButton?.Click.Add(OnSkipAnimation);
    }

    public void Initialize(bool didLocalPlayerWin, IVenue? venue, Action onComplete)
    {
        (_didWin, _venue, _onRewardsAnimationComplete) = (didLocalPlayerWin, venue, onComplete);
        if (rewardWatch == null)
        {
            Play(null);
            return;
        }
        isWaitingForGrant = true;
        rewardWatch.WhenGranted(grant =>
        {
            isWaitingForGrant = false;
            if (!IsDestroyed) Play(grant);
        });
    }

    /// <summary>Builds and starts the whole animation for the backend's record (none: no reward, no panel).</summary>
    public void Play(GameRewardGrant? grant)
    {
        var services = cloud();
        var balance = services?.Account?.currentProfile?.balance;
        numbers = GameRewardNumbers.From(grant, balance?.coins ?? 0);
        // The balance held on the device becomes the one the backend holds after the grant.
        if (grant != null && balance != null) balance.AddBalanceWithValue(grant.coinsAfter - balance.coins, grant.gemsAfter - balance.gems);
        rewardAmountPanel.InitializeReward(null, numbers.reward);
        coinBalancePanel.InitializeReward(numbers.balanceBefore, numbers.reward);
        InitializePanels(numbers, services);

        animSequence?.Kill();
        var sequence = animSequence = Tweens.Sequence().WithTarget(this);
        if (headerGroup != null)
        {
            headerGroup.Alpha = 0;
            sequence.Insert(0, headerGroup.TweenAlpha(1, 0.2));
        }
        var at = Math.Max(rewardAmountPanel.StartAnimating(sequence, 0.2), coinBalancePanel.StartAnimating(sequence, 0.2));
        at = AnimatePanels(sequence, Math.Max(at, sequence.Duration));
        if (numbers.reward > 0) at += 1;
        sequence.InsertCallback(at, () =>
        {
            CollapsePanels();
            skipAnimation = true;
            skipAnimationButton?.Object.SetActive(false);
            ResetSkipAnimationSpeed();
        });
        if (skipAnimation && !_finished)
        {
            SetEngineTimeScale(skipTimeScale);
            TryQueuingRestoreTimescale();
        }
    }

    bool _finished;

    Panel[] OrderedPanels => [winStreakPanel, selfRankPanel, vendaroRankPanel, xpPanel];

    void InitializePanels(GameRewardNumbers shown, ICloudService? services)
    {
        if (shown.streak is { } streak && _venue is { IsWinStreakVenue: true } venue)
        {
            var rewards = venue.specialVenueSettings is { } settings && services?.StoreService?.Rewards.value is { } store
                ? settings.GetStreakRewards(store).ToArray()
                : [];
            winStreakPanel.Initialize(venue.nameLocalized ?? venue.name ?? "", rewards, streak, _didWin);
            var cached = services?.Leaderboards?.GetCurrentUserWinStreakScore(venue);
            if (cached?.hasValue != true) Log.Message("User streak object not loaded during a win streak venue.");
            WinStreakPanel.ApplyWinStreakReward(cached?.hasValue == true ? cached.value : null, streak, _didWin, Services.Get<AnalyticsService>(false));
        }
        var season = services?.SeasonService?.CurrentSeason;
        if (shown.rank is { } rank)
        {
            selfRankPanel.rankBand = seasonRankBands ?? (level => Band(SeasonRankInfo.GenerateSeasonRankInfo(selfRankPanel.rankConfig ?? new RankConfig(), season, level)));
            selfRankPanel.InitializeRankReward(rank);
        }
        if (shown.club is { } club)
        {
            vendaroRankPanel.rankBand = clubRankBands ?? (level => Band(SeasonRankInfo.GenerateSeasonVendaroRankInfo(level)));
            vendaroRankPanel.InitializeVendaroRankReward(services?.Vendaros?.currentVendaro?.emblem, club);
        }
        if (shown.xp is { } xp)
        {
            var levels = services?.LevelService;
            xpPanel.levelBand = levelBands ?? (value => levels?.GetLevelInfo(value) is { } info ? new SliderParams(info.minXP, info.maxXP, info.level) : new SliderParams(value, value, 0));
            xpPanel.InitializeCoinReward(xp.before, xp.after - xp.before);
        }
    }

    static SliderParams Band(SeasonRankInfo info) => new(info.minRankScore, info.maxRankScore, info.rankLevel);

    /// <summary>
    /// Each initialised panel in order joins the row, waits 2.2 s (the stagger × 1.1) and animates; the next one
    /// starts 0.42 s before it ends. Panels that were not initialised stay hidden. Answers the time after the last.
    /// </summary>
    double AnimatePanels(Sequence sequence, double at)
    {
        foreach (var panel in OrderedPanels)
        {
            if (!panel.isInitialized || panel.canvas is not { } canvas) continue;
            sequence.InsertCallback(at, () => panelGrid?.ShowCanvas(canvas));
            at += rewardPanelStagger * 1.1;
            at = Math.Max(0, panel.StartAnimating(sequence, at) - PanelOverlapSeconds);
        }
        return at;
    }

    /// <summary>The initialised panels collapse 0.15 s apart; after the last one's delay the completion callback runs.</summary>
    void CollapsePanels()
    {
        _finished = true;
        var k = 0;
        foreach (var panel in OrderedPanels)
        {
            if (!panel.isInitialized) continue;
            panel.Collapse(collapseStagger * k);
            k++;
        }
        var complete = _onRewardsAnimationComplete;
        _onRewardsAnimationComplete = null;
        Tweens.Delay(collapseStagger * k, () => complete?.Invoke()).WithTarget(this);
    }

    /// <summary>The skip button: the rest of the animation runs 25 times faster, once.</summary>
    public void OnSkipAnimation()
    {
        if (skipAnimation) return;
        skipAnimation = true;
        SetEngineTimeScale(skipTimeScale);
        TryQueuingRestoreTimescale();
    }

    /// <summary>While the sequence plays: the tweens run 25 times faster too, and its end sets both scales back.</summary>
    void TryQueuingRestoreTimescale()
    {
        if (animSequence is not { IsPlaying: true } sequence) return;
        TweenRunner.Of(Host).TimeScale = skipTimeScale;
        sequence.AppendCallback(ResetSkipAnimationSpeed);
    }

    public void ResetSkipAnimationSpeed()
    {
        if (EngineHost.CurrentOrNull is not { } host) return;
        TweenRunner.Of(host).TimeScale = 1;
        host.Clock.TimeScale = 1;
    }

    void SetEngineTimeScale(double scale) => Host.Clock.TimeScale = scale;

    protected override void OnDestroy()
    {
        animSequence?.Kill();
        animSequence = null;
        ResetSkipAnimationSpeed();
        base.OnDestroy();
    }
}
