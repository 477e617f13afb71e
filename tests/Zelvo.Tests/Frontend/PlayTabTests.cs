using System.Net;
using Morvel;
using Morvel.Zelvo;
using Scenora.ViewSystem;
using Zelvo.Platform.UI;
using Zelvo.Testing;
using Zelvo.Testing.Backend;
using Zelvo.Testing.Chat;
using Zelvo.Tests.SignIn;

namespace Zelvo.Tests.Frontend;

/// <summary>
/// The play tab headless against the real stand-in: the offline face, the daily reward that the stand-in grants
/// once and refuses by its own clock, the new-season popup once per season and session, and the twelve-tap effect.
/// </summary>
public sealed class PlayTabTests(StandInFixture fixture) : SignInFixture(fixture)
{
    sealed class CountingEffect : ISpecialEffect
    {
        public int Toggles;
        public void ToggleEffect() => Toggles++;
    }

    /// <summary>
    /// The template has to be registered in the view cache before the cache can make the view, and
    /// the view goes under the current scene. The two frames let the shown view run its updates
    /// before a test reads its widgets.
    /// </summary>
    PlayView ShowPlayTab()
    {
        var cache = Views.viewConfig!;
        PlayViewTemplate.Register(cache);
        var view = Assert.IsType<PlayView>(cache.TryInstantiateView(typeof(PlayView), Views.currentScene!.Object));
        view.Show();
        TestHost.AdvanceFrames(2);
        return view;
    }

    (int UserID, string Token, string Name) SignIn(Action<int>? prepare = null)
    {
        using var users = new StandInUsers(StandIn);
        var name = "t" + Guid.NewGuid().ToString("N")[..10];
        var (id, token) = users.SignUp(name);
        // The caller's database changes go in between sign-up and log-in, so the profile that the
        // client loads already carries them.
        prepare?.Invoke(id);
        // The log-in can succeed only if this matches the password that SignUp gave the account.
        new AuthenticationUtility().LogIn(name, "secret-" + name);
        // Being logged in is not enough: the balance and the first popup arrive separately, and a
        // test that went on earlier would read a half-loaded profile.
        Assert.True(TestHost.PumpUntil(() => Cloud.Account!.isLoggedIn && Cloud.Account.currentProfile?.balance != null && TopPopup() != null, 20),
            "the sign-in did not finish: " + LogTail());
        TestHost.AdvanceFrames(2);
        return (id, token, name);
    }

    /// <summary>
    /// Counts over the whole log so far, so a test that waits for a new entry must take the count
    /// before its action and compare against it.
    /// </summary>
    int Count(string text) => TestHost.Messages.Entries.Count(e => e.message.Contains(text, StringComparison.Ordinal));

    long Coins(int userID) => StandIn.Count("SELECT coins FROM profiles WHERE user_id = @userID", new { userID });

    static string Text(RichTextLabel? label) => label?.Text ?? "";

    [Fact]
    public void Offline_the_tab_shows_Player_at_level_1_without_balances_missions_inbox_or_rewards()
    {
        var view = ShowPlayTab();
        var body = view.body!;
        Assert.Equal((PlayView.OfflineName, "1"), (Text(view.playerNameLabel), Text(view.levelLabel)));
        // The parts are joined with "or" under a False assertion, so a single visible balance is
        // enough to fail. The checks on the buttons below work the same way.
        Assert.False(view.coinsPanel!.Object.ActiveSelf || view.gemsPanel!.Object.ActiveSelf, "a balance shows offline");
        Assert.False(view.missionsButton.button!.Object.Parent!.ActiveSelf, "the missions button shows offline");
        Assert.False(body.inboxButton.button!.Interactable || body.rankedMatchButton!.Interactable || body.friendlyMatchButton!.Interactable);
        Assert.False(body.dailyRewardButton!.Object.ActiveSelf || body.videoRewardButton!.Object.ActiveSelf);
        Assert.True(body.goOnlineButton!.Object.ActiveSelf && body.singlePlayerButton!.Interactable);
    }

    [Fact]
    public void The_win_streak_cell_shows_the_active_special_venue_that_started_last_and_none_hides_it()
    {
        var body = ShowPlayTab().body!;
        // Builds a win-streak venue whose special period began the given number of days ago; fewer
        // days means a later start.
        static Testing.Engine.FakeVenue Special(int id, int daysAgo, bool active = true) =>
            new(winStreak: true, id: id) { specialFrom = DateTime.UtcNow.AddDays(-daysAgo), active = active };
        // Venue 2 started last, one day ago, but is inactive, so venue 3 with two days wins over 4
        // and 1. The ordinary venue in the first list must not be picked.
        body.OnVenuesFetched(new VenueCollection<Venue>([new Testing.Engine.FakeVenue()], [Special(1, 5), Special(2, 1, active: false), Special(3, 2), Special(4, 4)]));
        Assert.Equal(3, body.winStreakVenueCell!.currentVenue!.id);
        Assert.True(body.winStreakVenueCell.Object.ActiveSelf, "the cell is hidden with a venue");
        // With only an inactive special venue left, the cell has to drop the venue it showed
        // before as well as hide.
        body.OnVenuesFetched(new VenueCollection<Venue>([], [Special(5, 1, active: false)]));
        Assert.Null(body.winStreakVenueCell.currentVenue);
        Assert.False(body.winStreakVenueCell.Object.ActiveSelf, "the cell shows without a venue");
    }

    [Fact]
    public void The_stand_in_grants_the_daily_reward_once_and_its_refusal_shows_the_countdown_it_gives()
    {
        // No claim time is written, so the reward is ready at once, and the round 500 makes the
        // grant of 100 easy to see as 600.
        var (userID, token, name) = SignIn(id => StandIn.Execute("UPDATE profiles SET coins = 500 WHERE user_id = @id", new { id }));
        var view = ShowPlayTab();
        var body = view.body!;
        Assert.Equal(500, view.coinsPanel!.CurrentValue);
        Assert.True(body.dailyRewardButton!.Interactable && !body.dailyRewardButton.InteractionDisabled, "a player who never claimed waits");

        // Another device claims first: this one still offers the reward, and the stand-in refuses its claim.
        Assert.Equal(HttpStatusCode.OK, ClaimElsewhere(token));
        Assert.Equal(600, Coins(userID));
        body.ClaimDailyReward();
        Assert.True(TestHost.PumpUntil(() => Count("Could not claim daily reward.") == 1, 20), LogTail());
        TestHost.AdvanceFrames(2);
        Assert.Equal(600, Coins(userID));
        Assert.True(body.dailyRewardButton.InteractionDisabled, "the refused reward still looks ready");
        Assert.True(body.dailyRewardTimerLabel!.Object.ActiveSelf, "no countdown after the refusal");
        // The countdown text is read after the clock has moved on. The other claim was made
        // moments ago, so slightly less than 24 hours remain, and whole hours round down to 23.
        TestHost.AdvanceTime(2);
        Assert.Equal("23 hours", Text(body.dailyRewardTimerLabel));

        // Taps while it waits send nothing: the stand-in's coins stay.
        var sent = Count("Daily reward claimed");
        // The counter ends at 3 although ClaimDailyReward has run four times: the first call, made
        // while the reward looked ready, is not part of the count.
        for (var i = 0; i < 3; i++) body.ClaimDailyReward();
        TestHost.AdvanceTime(1);
        Assert.Equal((sent, 600L, 3), (Count("Daily reward claimed"), Coins(userID), body.counter));
        Assert.Contains(name, Text(view.playerNameLabel));
    }

    [Fact]
    public void In_Arabic_the_offline_face_and_an_Arabic_name_read_right_to_left_shaped()
    {
        try
        {
            // The language must be set before the tab is shown, because the label is filled then.
            // It is static state that outlives the test, hence the finally block that restores
            // English even after a failed assertion.
            Zelvo.Platform.Localization.LanguageState.Current.CurrentLanguage = TranslateUtility.kArabicLanguageName;
            var offline = ShowPlayTab().playerNameLabel!;
            var player = TranslateUtility.Translate(PlayView.OfflineName, false);
            // Pins the translation itself. Without this, a missing entry would return some other
            // text and the comparison below could still agree with it.
            Assert.Equal("لاعب", player);
            Assert.Equal((Shaped(player), true), (offline.Text, offline.IsRightToLeft));
            // The tag at the end checks that a player's name is shown as text and not read as
            // markup.
            const string arabicName = "سمير<b>";
            SignIn(id => StandIn.Execute("UPDATE users SET username = @name WHERE id = @id", new { id, name = arabicName }));
            var named = ShowPlayTab().playerNameLabel!;
            Assert.Equal((Shaped(arabicName), true), (named.Text, named.IsRightToLeft));
        }
        finally { Zelvo.Platform.Localization.LanguageState.Current.CurrentLanguage = TranslateUtility.kEnglishLanguageName; }
    }

    /// <summary>What a label showing a player's own text holds: shaped and ordered for its direction, tags escaped.</summary>
    static string Shaped(string text)
    {
        // A separate label takes the same text through SetUserText, so the expected string follows
        // the label's own shaping and escaping rather than a copy written out here.
        var label = RectTransform.Create("Probe").Object.AddComponent<RichTextLabel>();
        label.SetUserText(text);
        return label.Text;
    }

    /// <summary>
    /// The period is 24 hours and the count rounds down. Ten minutes after the claim 23 h 50 min
    /// remain, which reads 23 hours. After 21 h 30 min there are 2 h 30 min left, and Arabic has a
    /// separate term for two. After 23 h 30 min the rest is just under 30 minutes by the time it is
    /// shown, so it reads 29.
    /// </summary>
    [Theory]
    // minutes since the claim, language -> the countdown's term and count
    [InlineData(10, "English", "TimePeriod/NumHoursPostfix_Many", 23)]
    [InlineData(10, "Arabic", "TimePeriod/NumHoursPostfix_Many", 23)]
    [InlineData(21 * 60 + 30, "Arabic", "TimePeriod/NumHoursPostfix_2", 2)]
    [InlineData(23 * 60 + 30, "Arabic", "TimePeriod/NumMinutesPostfix_Many", 29)]
    public void The_daily_reward_countdown_reads_in_the_words_of_the_interface_language(int minutesAgo, string language, string term, int count)
    {
        try
        {
            if (language == "Arabic") Zelvo.Platform.Localization.LanguageState.Current.CurrentLanguage = TranslateUtility.kArabicLanguageName;
            // The claim time is stored as Unix milliseconds, and it is set before log-in so that
            // the tab opens with the countdown already running.
            SignIn(id => StandIn.Execute("UPDATE profiles SET claimed_daily_reward_on = @at WHERE user_id = @id",
                new { id, at = DateTimeOffset.UtcNow.AddMinutes(-minutesAgo).ToUnixTimeMilliseconds() }));
            var body = ShowPlayTab().body!;
            Assert.True(body.dailyRewardTimerLabel!.Object.ActiveSelf, "no countdown while the reward waits");
            var shown = Text(body.dailyRewardTimerLabel);
            Assert.Equal(TranslateUtility.TranslateFormat(term, [count, ""]).Trim(), shown);
            if (language == "Arabic")
            {
                // A Latin letter here would mean that part of the phrase stayed in English.
                Assert.DoesNotMatch("[A-Za-z]", shown);
                Assert.True(body.dailyRewardTimerLabel.IsRightToLeft, $"'{shown}' is laid left to right");
            }
        }
        finally { Zelvo.Platform.Localization.LanguageState.Current.CurrentLanguage = TranslateUtility.kEnglishLanguageName; }
    }

    [Fact]
    public void A_claim_raises_the_coins_shown_from_the_stand_ins_answer_with_a_burst_of_half_the_reward()
    {
        // 25 hours ago lies past the 24 hour period, so the reward is ready although the player
        // has claimed before.
        var (userID, _, name) = SignIn(id => StandIn.Execute("UPDATE profiles SET coins = 40, claimed_daily_reward_on = @at WHERE user_id = @id",
            new { id, at = DateTimeOffset.UtcNow.AddHours(-25).ToUnixTimeMilliseconds() }));
        var view = ShowPlayTab();
        var body = view.body!;
        var bursts = new List<int>();
        // Subscribed before the claim, since the burst is raised while the answer is handled and
        // would otherwise be missed.
        body.CoinBurstPlayed += bursts.Add;
        body.ClaimDailyReward();
        // The log line carries the total the tab shows: 40 plus the reward of 100. Waiting for it
        // ensures that the answer has arrived before the checks below.
        Assert.True(TestHost.PumpUntil(() => Count($"Play tab: {name}, level 1, 140 coins") == 1, 20), LogTail());
        Assert.Equal(140, Coins(userID));
        // Exactly one burst, with half of the 100 coins gained as particles.
        Assert.Equal([50], bursts);
        Assert.False(body.dailyRewardLoadingSpinner!.Object.ActiveSelf, "the spinner stayed");
        Assert.True(body.dailyRewardTimerLabel!.Object.ActiveSelf, "no countdown after the claim");
    }

    [Fact]
    public void The_new_season_popup_shows_once_per_season_and_session_over_profile_refreshes()
    {
        // A rank from an earlier season: the current one starts inactive until the player opens it.
        var (userID, _, _) = SignIn(id =>
        {
            // A claim on record makes this level-1 player known. Without it the season check would
            // treat the player as fresh and show nothing.
            StandIn.Execute("UPDATE profiles SET claimed_daily_reward_on = @at WHERE user_id = @id", new { id, at = DateTimeOffset.UtcNow.AddHours(-2).ToUnixTimeMilliseconds() });
            // The start time is unique in the table, so the insert gives way if the season already
            // exists, and the next statement finds it by that start time either way.
            StandIn.Execute("INSERT INTO seasons (name, start_at, end_day, rank_version, closed_at) VALUES ('Earlier', 1000, 2000, 1, 3000) ON CONFLICT (start_at) DO NOTHING");
            StandIn.Execute("INSERT INTO season_scores (season_id, user_id, score, rank_level, is_active, reward_state, updated_at) SELECT id, @id, 0, 1, 1, 0, 0 FROM seasons WHERE start_at = 1000", new { id });
        });
        var profile = Cloud.Account!.currentProfile!;
        // Guards the setup: with an active rank no popup is due, and the counts below would fail
        // for a misleading reason.
        Assert.False(profile.rankInfo.isActive, $"the rank is active ({StandIn.Count("SELECT COUNT(*) FROM season_scores WHERE user_id = @userID", new { userID })} score rows)");
        var shown = 0;
        // Must be subscribed before the tab is shown, because the first popup comes up during
        // ShowPlayTab.
        View.OnPopupWillShow += popup => shown += popup is NewSeasonPopup ? 1 : 0;
        var view = ShowPlayTab();
        Assert.Equal(1, shown);
        for (var refresh = 1; refresh <= 2; refresh++)
        {
            // Taken before the refresh, so the wait ends only on an update that this refresh
            // caused.
            var updates = Count("Play tab: ");
            Cloud.Account.RefreshProfile(ProfileFlags.BaseFields);
            Assert.True(TestHost.PumpUntil(() => Count("Play tab: ") > updates, 20), LogTail());
        }
        Assert.Equal(1, shown);

        // Another season whose rank is not active yet brings it once more.
        profile.rankInfo.seasonID += 1;
        view.SeasonRewardCheck();
        view.SeasonRewardCheck();
        Assert.Equal(2, shown);
    }

    [Fact]
    public void Eleven_taps_on_the_waiting_daily_reward_only_shake_it_and_the_twelfth_toggles_the_effect()
    {
        // Claimed an hour ago, so the reward is waiting and each call counts as a tap instead of a
        // claim.
        SignIn(id => StandIn.Execute("UPDATE profiles SET claimed_daily_reward_on = @at WHERE user_id = @id",
            new { id, at = DateTimeOffset.UtcNow.AddHours(-1).ToUnixTimeMilliseconds() }));
        var body = ShowPlayTab().body!;
        var effect = new CountingEffect();
        body.specialEffect = effect;
        for (var i = 0; i < 11; i++) body.ClaimDailyReward();
        Assert.Equal((0, 11), (effect.Toggles, body.counter));
        body.ClaimDailyReward();
        // The twelfth tap toggles the effect and sets the counter back to 0, so a further full
        // round of twelve is needed for the next toggle.
        Assert.Equal((1, 0), (effect.Toggles, body.counter));
        for (var i = 0; i < 12; i++) body.ClaimDailyReward();
        Assert.Equal((2, 0), (effect.Toggles, body.counter));
        // After 24 taps no claim has been logged, which shows that tapping a waiting reward never
        // turns into one.
        Assert.Equal(0, Count("Daily reward claimed"));
    }

    /// <summary>
    /// Claims with the player's token over plain HTTP, past the client, so the client's profile
    /// does not learn of it. Running the request on the thread pool keeps the blocking wait at the
    /// end from stalling on a synchronization context of the test thread.
    /// </summary>
    HttpStatusCode ClaimElsewhere(string token) => Task.Run(async () =>
    {
        using var http = new HttpClient { BaseAddress = new Uri(StandIn.Url) };
        using var request = new HttpRequestMessage(HttpMethod.Get, "api/zelvo/claim-daily-reward/");
        request.Headers.TryAddWithoutValidation("Authorization", "token " + token);
        using var reply = await http.SendAsync(request);
        return reply.StatusCode;
    }).GetAwaiter().GetResult();
}
