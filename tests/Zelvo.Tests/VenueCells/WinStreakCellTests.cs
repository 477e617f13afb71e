/*
 * Drives the win-streak venue cell from the outside: a test makes a venue and a score with the
 * base fixture's helpers, passes them to Cell, then reads the panels' labels, buttons and alphas.
 * Setup and Table share the keys of Case, one giving the input and the other the expected view.
 * Time is moved by hand, through TestHost or Now, so countdowns and delayed steps are checked at
 * known moments. Popups, screens, purse and top list are fakes, and a test fills the ones it needs
 * before the step that reads them.
 */
using Morvel;
using Morvel.Zelvo;
using Zelvo.Platform.Core;
using Zelvo.Platform.UI;

namespace Zelvo.Tests.VenueCells;

/// <summary>The win-streak venue cell: the active panel's decision, its labels and actions, the finished panel and the period's edges.</summary>
public sealed class WinStreakCellTests : VenueCellFixture
{
    /// <summary>
    /// A new name needs a row in Table and an arm in Setup. Without an arm it falls to the default
    /// one and runs as a blank score in a venue without a cutoff, as BlankNoCutoff does on purpose.
    /// </summary>
    public enum Case
    {
        BlankBeforeCutoff,
        /// <summary>
        /// The play button stays visible here, but the group of buttons is at half alpha and takes
        /// no input.
        /// </summary>
        BlankAfterCutoff,
        BrokenRestartAndContinue,
        BrokenRestartDisabled,
        /// <summary>
        /// 31 minutes after the break the continue offer is gone. With restart disabled too, no
        /// button remains and the status label says that the streak is over.
        /// </summary>
        BrokenExpiredRestartDisabled,
        /// <summary>
        /// The same 31 minutes with restart allowed leave one button, labelled with the play term
        /// and not the restart term.
        /// </summary>
        BrokenExpiredRestartAllowed,
        RunningStreak,
        BlankNoCutoff,
    }

    // case → play shown, continue shown, status shown, buttons alpha, play term
    public static TheoryData<Case, bool, bool, bool, float, string> Table => new()
    {
        { Case.BlankBeforeCutoff, true, false, false, 1f, WinStreakDecision.PlayTerm },
        { Case.BlankAfterCutoff, true, false, false, 0.5f, WinStreakDecision.PlayTerm },
        { Case.BrokenRestartAndContinue, true, true, false, 1f, WinStreakDecision.RestartTerm },
        { Case.BrokenRestartDisabled, false, true, false, 1f, WinStreakDecision.PlayTerm },
        { Case.BrokenExpiredRestartDisabled, false, false, true, 1f, WinStreakDecision.PlayTerm },
        { Case.BrokenExpiredRestartAllowed, true, false, false, 1f, WinStreakDecision.PlayTerm },
        { Case.RunningStreak, true, false, false, 1f, WinStreakDecision.PlayTerm },
        { Case.BlankNoCutoff, true, false, false, 1f, WinStreakDecision.PlayTerm },
    };

    (ZelvoVenue venue, WinStreakLeaderboardScore score) Setup(Case c) => c switch
    {
        Case.BlankBeforeCutoff => (StreakVenue(startedMinutesAgo: 10, cutoffMinutes: 60), WinStreakLeaderboardScore.Empty),
        Case.BlankAfterCutoff => (StreakVenue(startedMinutesAgo: 90, cutoffMinutes: 60), WinStreakLeaderboardScore.Empty),
        Case.BrokenRestartAndContinue => (StreakVenue(), Score(3, broken: true)),
        Case.BrokenRestartDisabled => (StreakVenue(disableRestart: true), Score(3, broken: true)),
        Case.BrokenExpiredRestartDisabled => (StreakVenue(disableRestart: true), Score(3, broken: true, minutesSinceChange: 31)),
        Case.BrokenExpiredRestartAllowed => (StreakVenue(), Score(3, broken: true, minutesSinceChange: 31)),
        Case.RunningStreak => (StreakVenue(), Score(4, broken: false)),
        _ => (StreakVenue(), WinStreakLeaderboardScore.Empty),
    };

    /// <summary>
    /// Play, continue and status are compared in one tuple, so a failure shows the whole
    /// combination. The play label's text is checked for hidden buttons too: BrokenRestartDisabled
    /// still expects the play term on a button that is not shown.
    /// </summary>
    [Theory]
    [MemberData(nameof(Table))]
    public void The_active_panel_offers_play_restart_continue_or_nothing_by_the_streak_and_the_venue(
        Case c, bool play, bool cont, bool status, float alpha, string term)
    {
        var (venue, score) = Setup(c);
        var cell = Cell(venue, score);
        var p = cell.activePanel;
        Assert.Equal(SpecialVenueState.Running, cell.venueState);
        Assert.True(p.IsShown && !cell.pendingPanel.IsShown && !cell.finishedPanel.IsShown, $"{c}: the active panel alone should be shown.");
        var seen = (Shown(p.playStreakButton), Shown(p.retryStreakButton), Shown(p.statusLabel), p.buttonsCanvas!.Alpha, p.buttonsCanvas.Interactable);
        // The last expected value is derived: the buttons take input just when alpha is 1, so 0.5
        // in BlankAfterCutoff expects false.
        Assert.Equal((play, cont, status, alpha, alpha == 1f), seen);
        // Compares the start alone, because a price can follow the term.
        Assert.StartsWith(TranslateUtility.Translate(term), p.playStreakButtonLabel!.Text);
        if (status) Assert.Equal(TranslateUtility.Translate(WinStreakDecision.StreakOverTerm), p.statusLabel!.Text);
        // The two cases that combine a blank score with a cutoff. The time-left label shows in
        // both, before and after the cutoff, while the cutoff text shows in the second one only
        // and takes the slider's place.
        var gate = c is Case.BlankBeforeCutoff or Case.BlankAfterCutoff;
        Assert.Equal(gate, Shown(p.playButtonTimeLeftLabel));
        Assert.Equal(c == Case.BlankAfterCutoff, Shown(p.cutoffReachedLabel));
        Assert.Equal(c != Case.BlankAfterCutoff, Shown((Component)p.streakSlider!));
        // a paying entry shows the venue's cost after the term; a running streak shows the term alone
        var paysEntry = score.ShouldPayEntryFee();
        // The expected answer comes from the score's own ShouldPayEntryFee, so this checks that
        // label and score agree. The 100 must match the entry cost of the venue that StreakVenue
        // makes by default.
        Assert.Equal(paysEntry, p.playStreakButtonLabel.Text.Contains(TextUtility.MakeCoinAmount(100, false)));
    }

    [Fact]
    public void A_newcomer_sees_a_live_countdown_to_the_cutoff_and_after_it_greyed_buttons_with_the_cutoff_text()
    {
        // 60 minutes less the 10 gone leaves 50. Either text passes, since the label may be
        // written just after the full second has gone.
        var before = Cell(StreakVenue(startedMinutesAgo: 10, cutoffMinutes: 60), WinStreakLeaderboardScore.Empty).activePanel;
        Assert.Contains(before.playButtonTimeLeftLabel!.Text, new[] { "00:50:00", "00:49:59" });
        TestHost.AdvanceTime(2);
        // Two seconds on from 00:49:59. Nothing refreshes the cell in between, so the label has to
        // tick by itself.
        Assert.Equal("00:49:57", before.playButtonTimeLeftLabel.Text);
        Assert.Equal(WinStreakVenueCell.ActivePanel.ActiveScoreColor, before.scoreLimitLabel!.Color);

        var after = Cell(StreakVenue(startedMinutesAgo: 90, cutoffMinutes: 60), WinStreakLeaderboardScore.Empty).activePanel;
        // 90 minutes gone against a cutoff of 60 is 30 minutes too late, and the countdown stops
        // at zero instead of going negative.
        Assert.Equal("00:00:00", after.playButtonTimeLeftLabel!.Text);
        Assert.Equal(TranslateUtility.Translate(WinStreakDecision.CutoffReachedTerm), after.cutoffReachedLabel!.Text);
        // The score is empty, not broken, yet a missed cutoff borrows the colour and the sprite of
        // a broken streak.
        Assert.Equal(WinStreakVenueCell.ActivePanel.BrokenScoreColor, after.scoreLimitLabel!.Color);
        Assert.Same(after.brokenStreakPanelSprite, after.panelImage!.Sprite);
        TestHost.AdvanceTime(2);
        Assert.Equal("00:00:00", after.playButtonTimeLeftLabel.Text);
    }

    /// <summary>
    /// The rows fix the precedence: a cost of zero reads as free even with a free entry in hand,
    /// and the free-entry tag replaces a cost of 100 coins.
    /// </summary>
    [Theory]
    // coins, gems, free entry, broken → the price shown after the term
    [InlineData(0, 0, false, false, "free")]
    [InlineData(0, 0, true, true, "free")]
    [InlineData(100, 0, true, false, "tag")]
    [InlineData(100, 0, false, true, "coins")]
    [InlineData(0, 2, false, false, "gems")]
    public void A_streak_that_pays_its_entry_shows_free_the_free_entry_tag_or_the_cost(int coins, int gems, bool freeEntry, bool broken, string shown)
    {
        // The broken score is 31 minutes old, beyond the continue offer, so it pays for a new
        // entry like a blank one.
        var score = broken ? Score(2, broken: true, minutesSinceChange: 31, freeEntry: freeEntry) : new WinStreakLeaderboardScore { hasFreeEntry = freeEntry };
        var label = WinStreakVenueCell.ActivePanel.PlayLabel(WinStreakDecision.PlayTerm, StreakVenue(coins: coins, gems: gems), score);
        var price = shown switch
        {
            "free" => TextUtility.MakeGenericCurrencyAmount("FREE", "Coin", false),
            "tag" => TextUtility.MakeFreeEntryTag(),
            "coins" => TextUtility.MakeCoinAmount(coins, false),
            _ => TextUtility.MakeGemAmount(gems, false),
        };
        // Matches the whole label, including the two spaces between term and price.
        Assert.Equal(TranslateUtility.Translate(WinStreakDecision.PlayTerm) + "  " + price, label);
    }

    /// <summary>
    /// Follows one press through prompt, reset and delayed matchmaking, then repeats the play
    /// action with too few coins. The steps share one cell and the same fakes, so their order
    /// matters.
    /// </summary>
    [Fact]
    public void Restart_opens_the_prompt_whose_yes_restarts_then_plays_and_too_few_coins_shows_the_popup_instead()
    {
        var cell = Cell(StreakVenue(), Score(3, broken: true));
        cell.activePanel.playStreakButton!.Press();
        var prompt = FakePopups.Opened.Single();
        Assert.Equal(TranslateUtility.Translate("WinStreak_Prompt_ResetStreak"), prompt.Message);
        // The order is checked as well as the texts, because the next step takes the first button
        // as the yes.
        Assert.Equal(["Yes", "Continue for " + TextUtility.MakeGemAmount(3, false), "Cancel"], prompt.Buttons.Select(b => b.label));
        prompt.Buttons[0].action!();
        // Restarting sets the streak to 0 but leaves the score marked as broken.
        Assert.Equal((0, true), (cell.currentUserScore!.streak, cell.currentUserScore.isBroken));
        // The screen change is delayed: nothing has opened right after the yes, and the call is
        // there once 1.6 seconds have passed.
        Assert.Empty(FakeScreens.Calls);
        TestHost.AdvanceTime(1.6);
        Assert.Equal(["Matchmaking(7)"], FakeScreens.Calls);

        // 50 is below the entry cost of 100, so the popup comes instead and the earlier
        // matchmaking call stays the only one.
        FakePlayer.Coins = 50;
        cell.activePanel.OnPlayStreak();
        Assert.Equal(TranslateUtility.Translate("InsufficientCoins"), FakePopups.Opened[^1].Message);
        Assert.Single(FakeScreens.Calls);
    }

    [Fact]
    public void Too_few_gems_to_continue_shows_the_gems_popup()
    {
        // One gem short of the 3 that the restart prompt names as the price of continuing.
        FakePlayer.Gems = 2;
        var cell = Cell(StreakVenue(disableRestart: true), Score(3, broken: true));
        cell.activePanel.retryStreakButton!.Press();
        Assert.Equal(TranslateUtility.Translate("InsufficientGems"), FakePopups.Opened.Single().Message);
        // Still broken, so the refused continue has not changed the score.
        Assert.True(cell.currentUserScore!.isBroken);
    }

    [Fact]
    public void A_best_streak_of_0_after_the_end_shows_a_dash_and_the_claimed_state_with_the_top_players()
    {
        // Two players for three slots: the third slot is expected at alpha 0.
        FakeBoards.Top = [new FullWinStreakLeaderboardScore { username = "amira", bestStreak = 9, userId = 5 }, new FullWinStreakLeaderboardScore { username = "omar", bestStreak = 7, userId = 6 }];
        // Started two days ago, which is past the 24-hour period, so the cell opens as ended.
        var cell = Cell(StreakVenue(startedMinutesAgo: 2 * 24 * 60), Score(0, broken: false));
        var f = cell.finishedPanel;
        Assert.Equal(SpecialVenueState.Ended, cell.venueState);
        Assert.Equal("-", f.bestStreakLabel!.Text);
        Assert.True(Shown(f.claimedRoot) && !Shown(f.unclaimedRoot), "An empty reward counts as claimed.");
        // The top list is read only after a second of host time, when the spinner must be gone
        // too.
        TestHost.AdvanceTime(1);
        Assert.Equal(["9", "7"], f.topPlayers.Take(2).Select(t => t.streakLabel!.Text));
        Assert.Equal([1f, 1f, 0f], f.topPlayers.Select(t => t.canvasGroup!.Alpha));
        Assert.False(Shown(f.loadingSpinner));
    }

    [Fact]
    public void An_unclaimed_best_streak_shows_its_reward_to_claim()
    {
        // The current streak is 0 and broken, so the reward can only come from the best of 8. That
        // passes the ladder's step at 7, worth 20 coins, and not just the one at 3, worth 5.
        var cell = Cell(StreakVenue(startedMinutesAgo: 2 * 24 * 60), Score(0, broken: true, best: 8));
        var f = cell.finishedPanel;
        Assert.Equal(("8", TextUtility.MakeCoinAmount(20, false)), (f.bestStreakLabel!.Text, f.rewardLabel!.Text));
        Assert.True(Shown(f.unclaimedRoot) && !Shown(f.claimedRoot));
        Assert.Equal(20, f.currentReward.coinReward);
    }

    [Fact]
    public void A_venue_ending_while_the_cell_is_shown_switches_to_the_finished_panel_within_one_frame()
    {
        // Leaves half a minute of the 24 hours. Moving Now by one minute puts the end 30 seconds
        // in the past, and a single frame must be enough to notice it.
        var venue = StreakVenue(startedMinutesAgo: 24 * 60 - 0.5);
        var cell = Cell(venue, Score(2, broken: false));
        Assert.True(cell.activePanel.IsShown);
        Now = Now.AddMinutes(1);
        TestHost.AdvanceFrames(1);
        Assert.Equal(SpecialVenueState.Ended, cell.venueState);
        Assert.True(cell.finishedPanel.IsShown && !cell.activePanel.IsShown);
    }

    [Fact]
    public void A_waiting_venue_builds_its_ladder_and_a_level_below_the_venue_locks_it()
    {
        // A negative start lies ahead, here by three days.
        var venue = StreakVenue(startedMinutesAgo: -3 * 24 * 60);
        var cell = Cell(venue, WinStreakLeaderboardScore.Empty);
        var p = cell.pendingPanel;
        Assert.Equal(SpecialVenueState.Waiting, cell.venueState);
        Assert.Equal([("3", "5"), ("7", "20")], p.rewardCells.Select(r => (r.streakCount!.Text, r.rewardAmount!.Text)));
        // With days still to wait, the start text must not be in the hours:minutes:seconds form of
        // the cutoff countdown.
        Assert.DoesNotContain(":", p.startsInLabel!.Text);
        // The cell keeps this same venue object, so the change is seen once UpdateSpecialVenue
        // runs. Level 20 is above the player's, and the lock replaces the reward ladder.
        venue.levelRequired = 20;
        cell.UpdateSpecialVenue();
        TestHost.AdvanceFrames();
        Assert.True(Shown(p.lockedRoot) && !Shown(p.rewardsScrollView));
        Assert.Equal(TranslateUtility.TranslateFormat("UnlocksAtX", [20]), p.lockedLabel!.Text);
    }
}
