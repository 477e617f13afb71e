/*
 * Checks the play tab's decision rules as pure functions: each test hands PlayTabRules plain
 * values and compares the answer, with no view or server involved. Most rules are driven by a
 * table whose first column names the case and reappears in the failure message. Time rules receive
 * the fixed Now as their clock, while stored moments are passed in UTC, so the conversion between
 * the two is exercised as well. Small builders make the messages, mission sets and profiles that
 * the tables need. The last test covers PlayViewMain's greyed colour in the same style.
 */
using Morvel;
using Morvel.Zelvo;
using Newtonsoft.Json;

namespace Zelvo.Tests.Frontend;

/// <summary>The play tab's decisions as tables: rewards by the server clock, the inbox badge, the coin burst, the missions button and the season check.</summary>
public sealed class PlayTabRulesTests
{
    /// <summary>
    /// Local kind matters here: the tests turn moments derived from it into UTC before passing them
    /// on, and the expected results are compared in local time again.
    /// </summary>
    static readonly DateTime Now = new(2026, 12, 28, 12, 0, 0, DateTimeKind.Local);

    /// <summary>
    /// The last column is the offset from Now at which the reward is expected to become available.
    /// A claim one hour ago with a 24 hour period gives 23, and one 25 hours ago gives -1. A player
    /// who never claimed has no moment to add the period to, and the rule is expected to answer one
    /// hour before Now, which counts as ready.
    /// </summary>
    public static TheoryData<string, double?, bool, double> DailyRewards => new()
    {
        // case, hours since the last claim (none: never claimed), ready, hours until ready (negative: since)
        { "never claimed", null, true, -1 },
        { "claimed an hour ago", 1, false, 23 },
        { "claimed exactly a period ago", 24, true, 0 },
        { "period passed", 25, true, -1 },
    };

    [Theory]
    [MemberData(nameof(DailyRewards))]
    public void The_daily_reward_is_available_once_its_period_has_passed_by_the_server_clock(string name, double? hoursAgo, bool ready, double hoursUntil)
    {
        // Claimed one hour ago means 11:00 local on the day of Now, handed over in UTC as a stored
        // claim would be.
        DateTime? claimed = hoursAgo is { } h ? Now.AddHours(-h).ToUniversalTime() : null;
        var available = PlayTabRules.DailyRewardAvailableAt(claimed, 24, Now);
        Assert.True(ready == PlayTabRules.IsDailyRewardReady(available, Now), $"{name}: ready should be {ready}, available at {available:O}");
        Assert.Equal(Now.AddHours(hoursUntil), PlayTabRules.Local(available));
        // The fill is the share of the period still to wait: 23 of 24 hours gives about 0.958,
        // compared to three decimals. A ready reward must give exactly the empty fill, even where
        // hoursUntil is -1 and the division would turn negative.
        Assert.Equal(ready ? 0f : (float)(hoursUntil / 24), PlayTabRules.DailyRewardFill(available, 24, Now), 3);
    }

    /// <summary>
    /// The waiting time passed by the test is 30 minutes, and the boundary belongs to the offered
    /// side: exactly 30 minutes ago is enough. An ad that is not ready refuses the offer whatever
    /// the time says.
    /// </summary>
    public static TheoryData<string, double?, bool, bool> Videos => new()
    {
        // case, minutes since the last video (none: never), ad ready, offered
        { "never watched, ad ready", null, true, true },
        { "never watched, no ad", null, false, false },
        { "watched 10 minutes ago", 10, true, false },
        { "watched 30 minutes ago", 30, true, true },
        { "watched an hour ago, no ad", 60, false, false },
    };

    [Theory]
    [MemberData(nameof(Videos))]
    public void The_video_is_offered_only_with_an_ad_ready_after_its_waiting_time(string name, double? minutesAgo, bool adReady, bool offered)
    {
        DateTime? watched = minutesAgo is { } m ? Now.AddMinutes(-m).ToUniversalTime() : null;
        Assert.True(offered == PlayTabRules.IsVideoEligible(watched, 30, Now, adReady), $"{name}: offered should be {offered}");
    }

    /// <summary>
    /// The defaults describe a visible direct message without a popup, so each caller names just
    /// the property its case is about.
    /// </summary>
    static InboxMessage Message(bool read, bool hidden = false, string type = InboxMessageType.DirectMessage, bool popup = false) =>
        new() { _isRead = read, typeName = type, _messageJson = new MessageWPGtJson { hideInInbox = hidden, showAsPopup = popup } };

    /// <summary>
    /// The refund adds one before the cap applies: 98 unread and a refund reach 99 exactly, while
    /// 120 and 150 unread are both cut to 99. Hidden messages are left out of the sum, so 3 visible
    /// and 5 hidden give 3.
    /// </summary>
    public static TheoryData<string, int, int, bool, int> Badges => new()
    {
        // case, unread, unread but hidden from the inbox, refund waiting, badge (0 hides it)
        { "nothing", 0, 0, false, 0 },
        { "a refund alone", 0, 0, true, 1 },
        { "98 unread and a refund", 98, 0, true, 99 },
        { "150 unread", 150, 0, false, 99 },
        { "120 unread", 120, 0, false, 99 },
        { "hidden messages do not count", 3, 5, false, 3 },
    };

    [Theory]
    [MemberData(nameof(Badges))]
    public void The_inbox_badge_counts_unread_messages_not_hidden_plus_a_refund_capped_at_99(string name, int unread, int hidden, bool refund, int badge)
    {
        // One read message is added to every case. If read messages were counted, the "nothing"
        // case would show 1 instead of 0.
        var messages = Enumerable.Range(0, unread).Select(_ => Message(read: false))
            .Concat(Enumerable.Range(0, hidden).Select(_ => Message(read: false, hidden: true)))
            .Append(Message(read: true)).ToArray();
        Assert.True(badge == PlayTabRules.InboxBadge(messages, refund), $"{name}: badge {PlayTabRules.InboxBadge(messages, refund)}, expected {badge}");
    }

    [Fact]
    public void Only_unread_direct_messages_that_ask_for_it_open_as_popups()
    {
        var wanted = Message(read: false, popup: true);
        // Each of the other three messages breaks a single condition: already read, no popup asked
        // for, or a type other than direct message.
        InboxMessage[] messages = [wanted, Message(read: true, popup: true), Message(read: false), Message(false, false, InboxMessageType.Punishment, true)];
        Assert.Same(wanted, Assert.Single(PlayTabRules.PopupMessages(messages)));
        // A missing message list counts as empty, so the badge stays hidden before the inbox has
        // loaded.
        Assert.Equal(0, PlayTabRules.InboxBadge(null, false));
    }

    /// <summary>
    /// Half the coins, rounded down, then held between 20 and 200: 30 gives 15 and is raised to 20,
    /// 41 gives 20, 399 gives 199, and 1000 gives 500 and is cut to 200.
    /// </summary>
    [Theory]
    [InlineData(0, 20)]
    [InlineData(30, 20)]
    [InlineData(41, 20)]
    [InlineData(100, 50)]
    [InlineData(399, 199)]
    [InlineData(1000, 200)]
    public void The_coin_burst_has_half_the_coins_as_particles_from_20_to_200(int coins, int particles) =>
        Assert.Equal(particles, PlayTabRules.CoinBurstParticles(coins));

    /// <summary>
    /// A negative hoursLeft makes a set that has already expired. With maxProgress at 1, a progress
    /// of 1 means completed and 0 means still open.
    /// </summary>
    static IUserMissionState<SelectedUserMission> State(double hoursLeft, params (int progress, bool collected)[] missions)
    {
        var set = new UserMissionSet<SelectedUserMission>
        {
            expiryTime = DateTime.Now.AddHours(hoursLeft), // the set reads the server clock itself
            missions = [.. missions.Select(m => (SelectedUserMission)new ZelvoSelectedUserMission { maxProgress = 1, _progress = m.progress, isCollected = m.collected })],
        };
        return UserMissionState<SelectedUserMission>.CreateCurrentSet(set);
    }

    /// <summary>
    /// The badge counts missions that are completed but not collected: of the four in the third
    /// case, one is unfinished and one already collected, which leaves 2. Expiry does not clear it,
    /// since the expired set still shows 1. The highlight is expected only while no set has been
    /// chosen.
    /// </summary>
    public static TheoryData<string, IUserMissionState<SelectedUserMission>?, int, bool, bool, bool, bool> Missions => new()
    {
        // case, state, badge, selected icon, countdown shown, "Expired", highlight
        { "no state yet", null, 0, false, false, false, true },
        { "no chosen set", UserMissionState<SelectedUserMission>.CreateAvailableSets([]), 0, false, false, false, true },
        { "two completed, uncollected", State(5, (1, false), (1, false), (0, false), (1, true)), 2, true, true, false, false },
        { "nothing to collect", State(5, (0, false), (1, true)), 0, true, true, false, false },
        { "expired set", State(-1, (1, false)), 1, true, true, true, false },
    };

    [Theory]
    [MemberData(nameof(Missions))]
    public void The_missions_button_shows_the_badge_icon_countdown_and_highlight_of_the_state(string name, IUserMissionState<SelectedUserMission>? state,
        int badge, bool selected, bool timer, bool expired, bool highlight)
    {
        var shown = PlayTabRules.MissionsButton(state);
        Assert.True((badge, selected, timer, expired, highlight) == (shown.Badge, shown.SelectedIcon, shown.TimerShown, shown.Expired, shown.Highlight), $"{name}: {shown}");
    }

    [Fact]
    public void Announcements_open_in_list_order_when_unread_and_inside_their_window()
    {
        // An announcement without dates has no limit on either side, so it counts as inside its
        // window.
        var open = new Announcement { titleEN = "open" };
        var started = new Announcement { titleEN = "started", announceFrom = Now.AddHours(-1).ToUniversalTime(), announceTo = Now.AddHours(1).ToUniversalTime() };
        // The three that must drop out are one already read, one that starts in an hour and one
        // that ended a minute ago. They stand between the two expected ones, so the result also
        // shows that filtering keeps the list order.
        Announcement[] all =
        [
            open, new Announcement { isRead = true }, new Announcement { announceFrom = Now.AddHours(1).ToUniversalTime() },
            new Announcement { announceTo = Now.AddMinutes(-1).ToUniversalTime() }, started,
        ];
        Assert.Equal(["open", "started"], PlayTabRules.AnnouncementsToShow(all, Now).Select(a => a.titleEN));
    }

    /// <summary>
    /// The profile is written to JSON and read back, so its values arrive through the JSON names
    /// the Profile class maps rather than through setters. A null claimed stands for a player who
    /// never took a daily reward.
    /// </summary>
    static Profile Profile(int level, int maxLevel, bool mustResolve, bool rankActive, string? claimed = null) =>
        JsonConvert.DeserializeObject<Profile>(JsonConvert.SerializeObject(new Dictionary<string, object?>
        {
            ["level"] = level, ["max_level"] = maxLevel, ["must_resolve_season_reward"] = mustResolve,
            ["rank_info"] = new Dictionary<string, object> { ["rank_level"] = 3, ["season_id"] = 7, ["is_active"] = rankActive },
            ["timings"] = new Dictionary<string, object?> { ["claimed_daily_reward_on"] = claimed },
        }))!;

    /// <summary>
    /// The cases fix the order of the checks. Level 1 without a claim stops everything, even with
    /// rewards to resolve. Otherwise rewards to resolve come first, and only after them does an
    /// inactive rank announce a new season.
    /// </summary>
    public static TheoryData<string, Profile?, SeasonCheck> SeasonChecks => new()
    {
        { "signed out", null, SeasonCheck.Nothing },
        { "a fresh player, even with rewards to resolve", Profile(1, 1, true, false), SeasonCheck.Nothing },
        { "rewards to resolve", Profile(4, 4, true, true), SeasonCheck.FetchEndedSeason },
        { "a claimed reward makes a level-1 player known", Profile(1, 1, true, true, "2026-12-01T00:00:00Z"), SeasonCheck.FetchEndedSeason },
        { "rank not active", Profile(4, 4, false, false), SeasonCheck.NewSeason },
        { "rank active", Profile(4, 4, false, true), SeasonCheck.Nothing },
    };

    [Theory]
    [MemberData(nameof(SeasonChecks))]
    public void The_season_check_skips_fresh_players_and_resolves_rewards_before_a_new_season(string name, Profile? profile, SeasonCheck check) =>
        Assert.True(check == PlayTabRules.SeasonCheckFor(profile), $"{name}: {PlayTabRules.SeasonCheckFor(profile)}");

    [Fact]
    public void The_season_reward_is_the_highest_range_holding_the_rank_level()
    {
        // The ranges 1 to 5 and 4 to 9 overlap, so level 4 fits both and the higher one must win.
        // Level 2 fits only the first, and level 12 lies outside both and gives null.
        var season = new Season { rewards = [new SeasonReward { rankLevelFrom = 1, rankLevelTo = 5 }, new SeasonReward { rankLevelFrom = 4, rankLevelTo = 9 }] };
        Assert.Equal(9, PlayTabRules.RewardFor(season, 4)!.rankLevelTo);
        Assert.Equal(5, PlayTabRules.RewardFor(season, 2)!.rankLevelTo);
        Assert.Null(PlayTabRules.RewardFor(season, 12));
    }

    /// <summary>
    /// The value of a colour is its largest channel, and the three channels are scaled together to
    /// bring it to 0.6. In the second row the largest is 0.8, so the factor is 0.75 and 0.2, 0.4,
    /// 0.8 become 0.15, 0.3, 0.6. The near-black third row must come back unchanged instead of
    /// being brightened.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 0.25f, 1f, 0.6f, 0.3f, 0.15f)]
    [InlineData(0.2f, 0.4f, 0.8f, 0.5f, 0.15f, 0.3f, 0.6f)]
    [InlineData(0.005f, 0.005f, 0.009f, 1f, 0.005f, 0.005f, 0.009f)]
    public void Greying_out_keeps_hue_saturation_and_alpha_at_value_0_6_and_leaves_near_black(float r, float g, float b, float a, float r2, float g2, float b2)
    {
        var grey = PlayViewMain.Greyed(new Zelvo.Platform.UI.Color(r, g, b, a));
        // Rounding absorbs float error from the scaling; alpha is compared exactly because it must
        // pass through untouched.
        Assert.Equal((r2, g2, b2, a), (MathF.Round(grey.R, 4), MathF.Round(grey.G, 4), MathF.Round(grey.B, 4), grey.A));
    }
}
