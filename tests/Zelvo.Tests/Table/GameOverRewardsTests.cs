/*
 * Feeds reward records to the game-over view and checks the numbers, panels and time scales it
 * ends with. HeldGrant holds the view's callback until a test delivers a record, so the view must
 * be initialized before Deliver is called. Shown does both in that order, and RunToEnd then
 * advances the clock until the view's completion callback sets _completed. The record decides the
 * counted amounts, while the fake cloud supplies the profile's balance and the level table. A skip
 * changes the time scales of the whole host, which is why several tests check that they return to
 * 1.
 */
using Morvel;
using Morvel.Zelvo;
using Newtonsoft.Json.Linq;
using Zelvo.Platform.Tweening;
using Zelvo.Testing.Services;

namespace Zelvo.Tests.Table;

/// <summary>
/// The game-over rewards view over records as the backend writes them: the coin reward flowing into the balance,
/// the panels that the record names and no other, bands crossed at their edges, and the skip's time scale.
/// </summary>
public sealed class GameOverRewardsTests : TableCanvasTest
{
    /// <summary>A source whose record arrives when the test says so.</summary>
    sealed class HeldGrant : IGameRewardSource
    {
        Action<GameRewardGrant?>? _waiting;

        /// <summary>
        /// Keeps a single waiter; a second call replaces the first.
        /// </summary>
        public void WhenGranted(Action<GameRewardGrant?> done) => _waiting = done;

        public void Deliver(GameRewardGrant? grant)
        {
            var waiting = _waiting;
            // Cleared before the callback runs, so a second Deliver does nothing and a waiter
            // registered inside the callback is not lost. A record delivered while nobody waits is
            // dropped.
            _waiting = null;
            waiting?.Invoke(grant);
        }
    }

    /// <summary>
    /// The 1000 coins are what the view shows when there is no record to count from.
    /// </summary>
    readonly FakeCloudService _cloud = new() { LoggedIn = true, CurrentProfile = new Profile { balance = new Balance { coins = 1000, gems = 3 } } };
    readonly HeldGrant _source = new();
    bool _completed;

    public GameOverRewardsTests()
    {
        // Level 2 spans 100 to 199 experience and level 3 starts at 200; the expected levels and
        // slider texts follow from these rows. They are also put into the cache, so the view finds
        // them without a fetch.
        var rows = new[] { new LevelInfo(1, 0), new LevelInfo(2, 100), new LevelInfo(3, 200) };
        _cloud.LevelService = new LevelService(done => done(true, rows), () => null);
        _cloud.LevelService.Levels.SetCachedObject(rows, false);
    }

    /// <summary>
    /// The cloud and the source are replaced before Initialize, and the record is delivered after
    /// it. A null grant stands for a game without a record.
    /// </summary>
    GameOverRewardsViewV2 Shown(bool won, GameRewardGrant? grant, IVenue? venue = null)
    {
        var view = GameOverRewardsViewV2.Build(_root);
        (view.cloud, view.rewardWatch) = (() => _cloud, _source);
        view.Initialize(won, venue, () => _completed = true);
        _source.Deliver(grant);
        return view;
    }

    /// <summary>
    /// The default of 150 experience lies inside level 2, and the 3 gems equal the profile's, so a
    /// test changes only what it names.
    /// </summary>
    static GameRewardGrant Grant(int coins, int coinsAfter, int xp = 0, int xpBefore = 150, GameRewardGrant.ScoreChange? rank = null,
        GameRewardGrant.StreakChange? streak = null) =>
        new() { id = 9, coins = coins, coinsAfter = coinsAfter, gemsAfter = 3, xp = xp, xpBefore = xpBefore, rank = rank, streak = streak };

    /// <summary>
    /// Advances in steps of 0.1 s and stops at the first step after completion, so the caller sees
    /// the view as it is at its end and not seconds later.
    /// </summary>
    void RunToEnd(double seconds = 20)
    {
        for (var t = 0.0; t < seconds && !_completed; t += 0.1) TestHost.AdvanceTime(0.1);
        Assert.True(_completed, "the rewards animation never completed");
    }

    [Theory]
    // A win of 150 coins leaves 1150: the balance counts from 1000; 30 experience.
    [InlineData(150, 1150, 30, 150, 1000, 1150, 180)]
    // A loss on a venue of 30 experience: the backend gave 7, no coins.
    [InlineData(0, 1000, 7, 0, 1000, 1000, 157)]
    // A loss on a venue of 3 experience: 0 given, so no experience panel.
    [InlineData(0, 1000, 0, 0, 1000, 1000, null)]
    public void The_numbers_are_the_records(int coins, int coinsAfter, int xp, int reward, int before, int after, int? xpAfter)
    {
        // 555 is the balance to fall back on without a record. Here it must not show up: the
        // starting balance is coinsAfter less coins, 1150 - 150 = 1000.
        var numbers = GameRewardNumbers.From(Grant(coins, coinsAfter, xp), 555);
        Assert.Equal((reward, before, after), (numbers.reward, numbers.balanceBefore, numbers.balanceAfter));
        Assert.Equal(xpAfter, numbers.xp?.after);
        Assert.Null(numbers.rank);
        Assert.Null(numbers.streak);
    }

    [Fact]
    public void Without_a_record_nothing_is_shown_as_granted()
    {
        var numbers = GameRewardNumbers.From(null, 555);
        // Without a record the reward is 0, the balance stays at the given 555 on both sides and
        // no panel has data.
        Assert.Equal(new GameRewardNumbers(0, 555, 555, null, null, null, null), numbers);
        var view = Shown(true, null);
        RunToEnd();
        Assert.Equal("1000", view.coinBalancePanel.numberLabel!.Text);
        Assert.Empty(view.panelGrid!.items);
    }

    [Fact]
    public void A_won_game_counts_the_balance_up_by_the_reward_while_the_reward_counts_down_then_shows_again_in_grey()
    {
        // 1100 is neither the balance before the reward nor the one after it, so the 1000 shown at
        // the start can only come from the record, 1150 - 150. The profile itself takes the
        // record's 1150 as soon as it is delivered.
        _cloud.CurrentProfile!.balance!.coins = 1100;
        var view = Shown(true, Grant(150, 1150));
        Assert.Equal(1150, _cloud.CurrentProfile.balance.coins);
        Assert.Equal("1000", view.coinBalancePanel.numberLabel!.Text);
        Assert.Equal("150", view.rewardAmountPanel.numberLabel!.Text);
        // A moment in the middle of the count: both numbers must have left their starting value
        // and not yet reached their end, which shows that they run together.
        TestHost.AdvanceTime(1.75);
        Assert.InRange(view.coinBalancePanel.shown, 1001, 1149);
        Assert.InRange(view.rewardAmountPanel.shown, 1, 149);
        RunToEnd();
        TestHost.AdvanceTime(3);
        Assert.Equal("1150", view.coinBalancePanel.numberLabel.Text);
        Assert.Equal("150", view.rewardAmountPanel.numberLabel.Text);
        // The alpha is set to 1 before comparing, so only the grey itself is checked and not how
        // far the label has faded in.
        Assert.Equal(GameOverRewardsViewV2.LabelRewardPanel.GivenRewardGrey, view.rewardAmountPanel.numberLabel.Color with { A = 1 });
        Assert.Empty(view.panelGrid!.items);
    }

    [Theory]
    [InlineData(7, true)]
    [InlineData(0, false)]
    public void A_lost_game_shows_no_reward_in_grey_and_an_experience_panel_only_for_experience_given(int xp, bool panel)
    {
        var view = Shown(false, Grant(0, 1000, xp, 150));
        Assert.Equal(GameOverRewardsViewV2.LabelRewardPanel.GivenRewardGrey, view.rewardAmountPanel.numberLabel!.Color);
        Assert.Equal("0", view.rewardAmountPanel.numberLabel.Text);
        RunToEnd();
        Assert.Equal("1000", view.coinBalancePanel.numberLabel!.Text);
        Assert.Equal(panel, view.xpPanel.isInitialized);
        Assert.Equal(panel ? 1 : 0, view.panelGrid!.items.Count);
        if (!panel) return;
        Assert.Equal("+7", view.xpPanel.rewardSlider.rewardLabel!.Text);
        // 150 + 7 = 157, within level 2, whose band ends at 199, one below the start of level 3.
        Assert.Equal("157/199", view.xpPanel.rewardSlider.currentValueLabel!.Text);
        Assert.Equal(2, view.xpPanel.level);
    }

    [Fact]
    public void Experience_that_crosses_a_level_shows_the_level_up_and_the_new_band()
    {
        // 180 + 60 = 240 passes the 200 at which level 3 starts, so exactly one band change is
        // expected.
        var view = Shown(true, Grant(150, 1150, 60, 180));
        RunToEnd();
        Assert.Equal(3, view.xpPanel.level);
        Assert.Equal(1, view.xpPanel.bandChanges);
        Assert.Equal("3", view.xpPanel.levelLabel!.Text);
        Assert.Equal(1f, view.xpPanel.levelUpCanvas!.Alpha, 2);
    }

    [Theory]
    // A win of 20 that lands exactly on rank 2's score: rank 2, as the backend ranks it.
    [InlineData(80, 100, 1, 2, 2, 1, "100/250")]
    // Within the band: no crossing.
    [InlineData(40, 60, 1, 1, 1, 0, "60/100")]
    // A loss that drops below rank 2's score: one rank down.
    [InlineData(105, 97, 2, 1, 1, 1, "97/100")]
    // Past the top of the table: the top band has no room and shows "max".
    [InlineData(245, 265, 2, 3, 3, 1, "MAX")]
    public void A_rank_count_crosses_bands_at_their_edges_and_ends_on_the_backends_rank(int before, int after, int levelBefore, int levelAfter,
        int shownLevel, int crossings, string value)
    {
        // The rank panel is taken from a built view that is never initialized, so only the
        // sequence started below moves it.
        var panel = GameOverRewardsViewV2.Build(_root).selfRankPanel;
        // Neighbouring bands share their edge: 100 ends rank 1 and starts rank 2. The last band
        // begins and ends at 250, so it has no room to fill.
        panel.rankBand = level => level switch { 1 => new SliderParams(0, 100, 1), 2 => new SliderParams(100, 250, 2), _ => new SliderParams(250, 250, 3) };
        panel.InitializeRankReward(new ScoreLine(before, after, levelBefore, levelAfter));
        var sequence = Tweens.Sequence();
        panel.StartAnimating(sequence, 0);
        TestHost.AdvanceTime(3);
        Assert.Equal((shownLevel, crossings), (panel.rankLevel, panel.bandChanges));
        Assert.Equal(value, panel.rewardSlider.currentValueLabel!.Text);
        Assert.Equal($"Rank {shownLevel}", panel.imageFooterLabel!.Text);
        // A crossing lights only the canvas of its direction: 105 to 97 gives 0 for up and 1 for
        // down. Without a crossing both stay at 0.
        Assert.Equal((crossings > 0 && after > before ? 1f : 0f, crossings > 0 && after < before ? 1f : 0f),
            (panel.levelUpCanvas!.Alpha, panel.levelDownCanvas!.Alpha));
    }

    [Theory]
    [InlineData(true, 4, 5, false, "Streak of 5")]
    [InlineData(false, 4, 4, true, "Streak of 4")]
    public void A_win_streak_venue_shows_the_streak_the_backend_left(bool won, int before, int after, bool broken, string text)
    {
        // The venue is read from JSON as the backend would send it, so the fields that make it a
        // streak venue go through the real parsing.
        var venue = BackendJson.Read<ZelvoVenue>(new JObject { ["url"] = "v/5/", ["name"] = "Streaks", ["special_venue"] = true, ["venue_type"] = "2" }.ToString())!;
        var view = Shown(won, Grant(won ? 150 : 0, 1000, 0, 0, streak: new GameRewardGrant.StreakChange { before = before, after = after, isBroken = broken }), venue);
        RunToEnd();
        Assert.Equal(text, view.winStreakPanel.streakOfLabel!.Text);
        Assert.Equal(won, view.winStreakPanel.streakOfLabel.Color == GameOverRewardsViewV2.WinStreakPanel.GoldenGlow);
        Assert.Equal(after, view.winStreakPanel.newStreakValue);
        // The record holds no experience and no rank, so the streak panel has to be the only one
        // in the grid.
        Assert.Single(view.panelGrid!.items);
    }

    [Fact]
    public void A_skip_runs_the_rest_at_25_times_and_the_end_sets_both_scales_back_to_1()
    {
        var view = Shown(true, Grant(150, 1150, 60, 180, new GameRewardGrant.ScoreChange { before = 80, after = 100, levelBefore = 1, levelAfter = 2 }));
        TestHost.AdvanceTime(1);
        view.skipAnimationButton!.Click.Invoke();
        // The engine's clock and the tween runner each have a time scale of their own; a skip
        // raises both, and the end has to reset both.
        Assert.Equal((25.0, 25.0), (TestHost.Host.Clock.TimeScale, TweenRunner.Of(TestHost.Host).TimeScale));
        // A second skip during the first must not disturb the reset: both scales still have to end
        // at 1.
        view.OnSkipAnimation();
        // The whole animation is over 10 s long; at 25 times the speed it ends within half a second of real time.
        for (var i = 0; i < 10 && !_completed; i++) TestHost.AdvanceTime(0.05);
        Assert.True(_completed, "the skipped animation did not end quickly");
        Assert.Equal((1.0, 1.0), (TestHost.Host.Clock.TimeScale, TweenRunner.Of(TestHost.Host).TimeScale));
        Assert.Equal("1150", view.coinBalancePanel.numberLabel!.Text);
        Assert.Equal(2, view.selfRankPanel.rankLevel);
        Assert.False(view.skipAnimationButton.Object.ActiveSelf);
    }

    /// <summary>
    /// The scales belong to the host and outlive the view. When the view is destroyed before its
    /// animation ends, its destruction has to restore them, or everything after it would keep
    /// running 25 times too fast.
    /// </summary>
    [Fact]
    public void Destroying_the_view_during_a_skip_sets_both_scales_back_to_1()
    {
        var view = Shown(true, Grant(150, 1150, 60, 180));
        view.OnSkipAnimation();
        Assert.Equal(25.0, TestHost.Host.Clock.TimeScale);
        view.Object.DestroyImmediate();
        Assert.Equal((1.0, 1.0), (TestHost.Host.Clock.TimeScale, TweenRunner.Of(TestHost.Host).TimeScale));
    }

    /// <summary>
    /// 8000 samples on one channel at 8000 a second make a clip of exactly one second, the length
    /// the waits below are worked out from.
    /// </summary>
    static SoundAsset Second(string name) => new() { name = name, clip = new Zelvo.Platform.Audio.SoundClip(name, new float[8000], 1, 8000) };

    [Fact]
    public void While_a_skip_runs_the_networks_and_the_server_clocks_waits_keep_to_real_time()
    {
        // Built by hand and not through Shown, because the record has to stay undelivered while
        // the skip already runs.
        var view = GameOverRewardsViewV2.Build(_root);
        (view.cloud, view.rewardWatch) = (() => _cloud, _source);
        view.Initialize(true, null, () => _completed = true);
        // Skipped while the record is still on its way: the engine runs 25 times faster at once.
        view.OnSkipAnimation();
        Assert.Equal(25.0, TestHost.Host.Clock.TimeScale);
        var fired = new List<string>();
        // Three waits of the same half second: the first counts game time, the other two real
        // time. After 0.2 s of real time only the first may have fired.
        Routine.GlobalDelay(0.5f, () => fired.Add("game time"));
        Routine.GlobalRealtimeDelay(0.5f, () => fired.Add("chat reconnect"));
        // ExecuteSynchronously runs the continuation as part of completing the delay, so the entry
        // is not left to a later turn of the thread pool.
        TestHost.Host.MainThread.Delay(500).ContinueWith(_ => fired.Add("network reconnect"), System.Threading.Tasks.TaskContinuationOptions.ExecuteSynchronously);
        var countdown = Zelvo.Platform.UI.RectTransform.Create("Countdown", _root).Object.AddComponent<Zelvo.Platform.UI.RichTextLabel>();
        countdown.StartCountdownTimer(TimeSpan.FromSeconds(30), CountdownFormat.FullDigits, "");
        var voices = new VoiceBundleGroup();
        voices.PlayQueued(Second("cue"));
        var wait = voices.PlayQueued(Second("next"));
        TestHost.AdvanceTime(0.1);
        TestHost.AdvanceTime(0.1);
        Assert.Equal(["game time"], fired);
        // 0.2 s of real time (5 s of the sped-up game time) into a 30 s countdown.
        Assert.Equal("00:00:29", countdown.Text.Trim()[..8]);
        // The second cue waits for the first one's second of real time, not of the sped-up game time.
        Assert.Equal(1f, wait, 2);
        // Two cues of one second end 2 s after the start; 0.2 s have passed, which leaves 1.8 s.
        Assert.InRange(voices.nextPlayAt - TestHost.Host.Clock.RealTime, 1.7, 1.9);
        // Brings the real time to 0.6 s, past the half second of the two real-time waits.
        TestHost.AdvanceTime(0.4);
        // Sorted before comparing, because the order in which the two real-time waits fire is not
        // part of the rule.
        Assert.Equal(["chat reconnect", "game time", "network reconnect"], fired.Order());
        // A record that arrives during the skip must still lead to the end of the animation, here
        // within one second of real time, and that end resets the scale.
        _source.Deliver(Grant(0, 1000));
        for (var i = 0; i < 20 && !_completed; i++) TestHost.AdvanceTime(0.05);
        Assert.True(_completed);
        Assert.Equal(1.0, TestHost.Host.Clock.TimeScale);
    }
}
