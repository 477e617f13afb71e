/*
 * Tests the rows of the venues list: special, ordinary, locked, ranked and score cells. Special
 * and Plain make venues, the first with times relative to Now; a cell is built, given a frame to
 * set itself up, handed its venue, and then watched while time, language or leaderboard data
 * change. The clock stands still, so a countdown that moves during AdvanceTime is driven by the
 * cell's own timer. Taps and opened screens are checked through callbacks and the recording fakes.
 */
using System.Numerics;
using Morvel;
using Morvel.Zelvo;
using Newtonsoft.Json.Linq;
using Zelvo.Platform.Localization;
using Zelvo.Platform.UI;

namespace Zelvo.Tests.VenueCells;

/// <summary>The venues list's rows: special venue countdowns and states, names that follow the language, ranked leaders, score cells.</summary>
public sealed class VenueCellTests : VenueCellFixture
{
    /// <summary>
    /// A negative startsIn puts the start in the past. The end is counted from the start, not from
    /// Now: -1 h with a run of 1 h 2 s ends 2 s from Now.
    /// </summary>
    ZelvoVenue Special(TimeSpan startsIn, TimeSpan runsFor) => new()
    {
        url = "https://backend/venue/9/",
        text_en = "Weekend Cup",
        text_ar = "كأس العطلة",
        isSpecialVenue = true,
        costInCoins = 200,
        rewardInCoins = 350,
        specialPrizeFirst = 5000,
        specialPrizeSecond = 2000,
        specialPrizeThird = 1000,
        specialFrom = Now + startsIn,
        specialTo = Now + startsIn + runsFor,
        settingsToken = new JObject { ["players"] = 4, ["score"] = 101 },
    };

    /// <summary>
    /// The Arabic name is the given one plus an Arabic letter, which lets a test tell which of the
    /// two a row shows.
    /// </summary>
    static ZelvoVenue Plain(int id, string name, bool ranked = false, int level = 1) => new()
    {
        url = $"https://backend/venue/{id}/",
        text_en = name,
        text_ar = name + " ع",
        costInCoins = 100,
        rewardInCoins = 180,
        levelRequired = level,
        isRanked = ranked,
        settingsToken = new JObject { ["players"] = 4, ["score"] = 101 },
    };

    /// <summary>
    /// Frames pass before the venue is set so that the new cell is ready to take it.
    /// </summary>
    SpecialVenueCell SpecialCell(ZelvoVenue venue)
    {
        var cell = VenueCellBuilder.Special(_root, new Vector2(640, 360));
        TestHost.AdvanceFrames();
        cell.SetSpecialVenue(venue, (_, _) => { });
        return cell;
    }

    [Fact]
    public void A_start_in_1_day_23_hours_counts_down_live_and_one_in_exactly_2_days_is_written_in_words_and_stays()
    {
        // 47 hours is 1 day and 23 hours, just under the two-day limit, so the start is shown as a
        // running clock with the hours beyond 24 kept in two digits.
        var live = SpecialCell(Special(TimeSpan.FromHours(47), TimeSpan.FromDays(1)));
        Assert.NotNull(live.timerTween);
        var first = live.waitingStatePanel.timeCounterLabel!.Text;
        Assert.Matches(@"^\d\d:\d\d:\d\d$", first);
        TestHost.AdvanceTime(2);
        Assert.NotEqual(first, live.waitingStatePanel.timeCounterLabel.Text);

        // Exactly 48 hours is already on the side written in words: no timer is made, and the text
        // is the plural form for 2.
        var words = SpecialCell(Special(TimeSpan.FromDays(2), TimeSpan.FromDays(1)));
        Assert.Null(words.timerTween);
        Assert.Equal(TranslateUtility.TranslateFormat("TimePeriod/NumDaysPostfix_Few", [2, ""]).Trim(), words.waitingStatePanel.timeCounterLabel!.Text);
        TestHost.AdvanceTime(3);
        Assert.Equal(SpecialVenueState.Waiting, words.VenueState);
        // While waiting, the panel advertises the first prize of 5000, not the venue's ordinary
        // reward of 350 that the running panel shows.
        Assert.Equal(TextUtility.MakeCoinAmount(5000, false), words.waitingStatePanel.coinRewardLabel!.Text);
    }

    [Fact]
    public void A_running_special_venue_shows_its_coin_reward_and_prizes_and_its_live_countdown_moves_it_to_ended()
    {
        var cell = SpecialCell(Special(TimeSpan.FromHours(-1), TimeSpan.FromHours(1) + TimeSpan.FromSeconds(2)));
        Assert.Equal(SpecialVenueState.Running, cell.VenueState);
        Assert.True(cell.RunningStateRoot!.Object.ActiveSelf && !cell.WaitingStateRoot!.Object.ActiveSelf && !cell.EndedStateRoot!.Object.ActiveSelf);
        Assert.Equal(TextUtility.MakeCoinAmount(350, false), cell.runningStatePanel.coinRewardLabel!.Text);
        Assert.Equal(new[] { 5000, 2000, 1000 }.Select(p => TextUtility.MakeCoinAmount(p, false)), cell.prizesLabels.Select(l => l!.Text));
        Assert.Equal("101", cell.scoreLimit!.Text);
        // Three seconds pass the remaining two, and the countdown itself has to switch the state,
        // since no one sets the venue again.
        TestHost.AdvanceTime(3);
        Assert.Equal(SpecialVenueState.Ended, cell.VenueState);
        Assert.True(cell.EndedStateRoot!.Object.ActiveSelf && !cell.RunningStateRoot.Object.ActiveSelf);
    }

    [Fact]
    public void An_ended_special_venue_shows_its_winners_or_the_default_end_message()
    {
        // Started two days ago and ran for one, so it ended a day before Now.
        var venue = Special(TimeSpan.FromDays(-2), TimeSpan.FromDays(1));
        var cell = SpecialCell(venue);
        Assert.Equal(SpecialVenueState.Ended, cell.VenueState);
        Assert.True(cell.spinner!.Object.ActiveSelf);
        // No winners are known yet, so the default message takes the place of both the spinner and
        // the winners' panels.
        cell.PopulateWinners();
        Assert.Equal(TranslateUtility.Translate("OneTime/SpecialVenueEndedDefault"), cell.endMessage!.Text);
        Assert.False(cell.winnersPanelsRoot!.Object.ActiveSelf || cell.spinner.Object.ActiveSelf);
        // The cell keeps a reference to this venue, so winners added here are found by the next
        // PopulateWinners without setting the venue again.
        venue.specialWinners = [new VenueWinner("amira", 3), new VenueWinner("omar", 4)];
        cell.PopulateWinners();
        Assert.True(cell.winnersPanelsRoot.Object.ActiveSelf);
        // Two winners for three panels: the spare one is emptied, not left with old text.
        Assert.Equal(["amira", "omar", ""], cell.winnerPanels.Select(p => ((PlainPlayerPanel)p!).nameLabel!.Text));
        Assert.Equal(TextUtility.MakeCoinAmount(2000, false), cell.endPrizeValues[1]!.Text);
    }

    [Fact]
    public void Changing_the_language_sets_every_visible_row_name_again_and_a_tap_plays_the_row()
    {
        var picked = new List<VenueCell>();
        var friendly = VenueCellBuilder.Friendly(_root, new Vector2(640, 600));
        var locked = VenueCellBuilder.Locked(_root, new Vector2(640, 460));
        TestHost.AdvanceFrames();
        friendly.SetVenue(Plain(1, "Classic"), picked.Add);
        // Level 30 is above the fake player's 10, and the row has to name the level that unlocks
        // it.
        locked.SetVenue(Plain(2, "Masters", level: 30), picked.Add);
        var names = new[] { (PlainVenuePanel)friendly.mainPanel!, (PlainVenuePanel)locked.mainPanel! };
        Assert.Equal(["Classic", "Masters"], names.Select(p => p.nameLabel!.Text));
        Assert.Equal(TranslateUtility.TranslateFormat("UnlocksAtX", [30]), names[1].levelLabel!.Text);
        try
        {
            LanguageState.Current.CurrentLanguage = LanguageState.Arabic;
            // Arabic may be stored as joined presentation forms; FormKC folds those back to the
            // plain letter, so the search works whichever form the label holds. SetVenue is not
            // called again, so the rows must react to the language change themselves.
            Assert.All(names, p => Assert.Contains("ع", p.nameLabel!.Text.Normalize(System.Text.NormalizationForm.FormKC)));
        }
        finally { LanguageState.Current.CurrentLanguage = LanguageState.English; }
        Assert.Equal(["Classic", "Masters"], names.Select(p => p.nameLabel!.Text));
        names[0].OnFindMatch.Invoke();
        // Only the first row was tapped, and its callback hands over the cell itself, once.
        Assert.Same(friendly, picked.Single());
    }

    [Fact]
    public void A_ranked_row_shows_its_leaders_loading_until_the_day_board_arrives_and_a_row_disabled_before_never_receives_it()
    {
        var ranked = VenueCellBuilder.Ranked(_root, new Vector2(640, 400));
        var gone = VenueCellBuilder.Ranked(_root, new Vector2(640, 100));
        TestHost.AdvanceFrames();
        ranked.SetVenue(Plain(3, "Ranked", ranked: true), _ => { });
        // Both rows open a fetch for the same venue, so the delivery below calls both back; only
        // the row's own state can keep the disabled one from taking the scores.
        gone.SetVenue(Plain(3, "Ranked", ranked: true), _ => { });
        var panel = (PlainVenuePanel)ranked.pressedPanel!;
        Assert.All(panel.leaderLabels, l => Assert.Equal(PlainVenuePanel.LoadingText, l!.Text));
        gone.Object.SetActive(false);
        FakeBoards.DeliverDaily([new LeaderboardScore { userName = "amira", rank = 1, _userID = 5 }]);
        // One score for three rows: those without a leader say so instead of staying on the
        // loading text.
        Assert.Equal(["1. amira", "No player", "No player"], panel.leaderLabels.Select(l => l!.Text));
        Assert.Null(gone.leaders);
        Assert.All(((PlainVenuePanel)gone.pressedPanel!).leaderLabels, l => Assert.Equal(PlainVenuePanel.LoadingText, l!.Text));
        panel.OnLeaders.Invoke();
        Assert.Equal(["Leaderboard(Venue,3,0)"], FakeScreens.Calls);
    }

    [Fact]
    public void Turning_a_score_cell_off_and_on_again_runs_its_callback_each_time_it_turns_on_and_tints_it()
    {
        var clicks = new List<int>();
        var group = _root.Object.AddComponent<ToggleGroup>();
        // Lets the group's only toggle be off, which the false steps below need.
        group.AllowSwitchOff = true;
        var cell = VenueCellBuilder.Score(_root, new Vector2(200, 650));
        TestHost.AdvanceFrames();
        cell.Set(101, c => clicks.Add(c.score), group);
        Assert.Equal("101", cell.scoreLabel!.Text);
        // The toggle starts off, so five changes turn it on three times and off twice; only the
        // three add a click.
        foreach (var on in new[] { true, false, true, false, true }) cell.toggle!.IsOn = on;
        Assert.Equal([101, 101, 101], clicks);
        // The tint fades, so the colour is compared once the 0.3 s have let it reach its final
        // value.
        TestHost.AdvanceTime(0.3);
        Assert.Equal(cell.onColor, cell.toggle!.TargetGraphic!.Color);
        cell.toggle.IsOn = false;
        TestHost.AdvanceTime(0.3);
        Assert.Equal(cell.offColor, cell.toggle.TargetGraphic.Color);
    }
}
