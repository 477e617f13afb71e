/*
 * Checks the bid picker and the round score panel, which are built straight on the test canvas
 * without a game. Picker tests call Show with a set of players, a minimum and a callback, then
 * wait out the pop-in, during which no button accepts a click. Score panel tests first name the
 * local team, because that decides which side is left, and then read labels and marker cells. The
 * panel's cells run from 0 on the left to 8 on the right.
 */
using System.Numerics;
using Morvel;
using Morvel.Zelvo;
using Zelvo.Platform.UI;
using Zelvo.Testing;

namespace Zelvo.Tests.Table;

/// <summary>The bid and trump pickers and the round score panel, headless over the shipped assets.</summary>
public sealed class TablePickerTests : TableCanvasTest
{
    /// <summary>
    /// Clears the earlier bids first and then sets one for each argument, starting at seat 0.
    /// Players(5, 6, 0) gives seats 0 to 2 those amounts and leaves seat 3 at its reset value.
    /// </summary>
    static ZelvoPlayerHandler Players(params int[] lastCalls)
    {
        var players = new ZelvoPlayerHandler(4);
        ZelvoUtility.ResetLastCallAmounts(players);
        for (var i = 0; i < lastCalls.Length; i++) players[i].lastCallAmount = lastCalls[i];
        return players;
    }

    /// <summary>
    /// Turns the visible buttons into one string, pass first. Hidden buttons are left out, and
    /// visible ones that cannot be pressed get "(off)", so one comparison covers both.
    /// </summary>
    static string Offered(UICallAmount picker) =>
        string.Join(" ", new[] { picker.passButton }.Concat(picker.CallButtons)
            .Where(b => b.Object.ActiveSelf)
            .Select(b => b.Name + (b.IsInteractable ? "" : "(off)")));

    /// <summary>
    /// In the forced case CallM takes the place of Call5 and passing is switched off. Otherwise the
    /// minimum decides: with 7, the buttons for 5 and 6 stay visible but disabled.
    /// </summary>
    [Theory]
    [InlineData(true, 1, "Pass(off) CallM Call6 Call7 Call8 Call9")]
    [InlineData(false, 5, "Pass Call5 Call6 Call7 Call8 Call9")]
    [InlineData(false, 7, "Pass Call5(off) Call6(off) Call7 Call8 Call9")]
    public void The_bid_picker_offers_the_forced_call_in_place_of_5_and_disables_amounts_below_the_minimum(bool malzoom, int minimum, string offered)
    {
        var picker = new UICallAmount(_root);
        picker.Show(Players(), minimum, malzoom, true, _ => { });
        // Checked before time advances: right after Show, even the permitted buttons refuse input.
        Assert.DoesNotContain(picker.CallButtons.Append(picker.passButton), b => b.IsInteractable);
        TestHost.AdvanceTime(TablePopup.TransitionSeconds + 0.05);
        Assert.Equal(offered, Offered(picker));
        Assert.True(picker.IsShown);
    }

    /// <summary>Pointer steps over the bid picker: (seconds after it is shown, button, pressed); at most the aimed choice is made.</summary>
    public static TheoryData<string, string> PointerClicks() => new()
    {
        { "0.05 Call7 down, 0.1 Call7 up, 0.5 Call9 down, 0.55 Call9 up", "9" },
        { "0.05 Call7 down, 0.4 Call7 up, 0.5 Call9 down, 0.55 Call9 up", "9" },
        { "0.05 Call7 down, 0.4 Call9 up, 0.5 Call8 down, 0.55 Call8 up", "8" },
        { "0.4 Call6 down, 0.45 Call6 up", "6" },
    };

    /// <summary>
    /// Row four shows that the picker accepts clicks from 0.4 s. In row two the press on Call7 at
    /// 0.05 s falls in the pop-in, so releasing it at 0.4 s chooses nothing. In row three the
    /// release lands on Call9, again without a choice. The later full click is the only one that
    /// counts.
    /// </summary>
    [Theory]
    [MemberData(nameof(PointerClicks))]
    public void A_click_during_the_pop_in_makes_no_choice_and_is_not_carried_over_to_a_later_click(string steps, string chosen)
    {
        var picker = new UICallAmount(_root);
        var ui = UiSystem.Of(TestHost.Host);
        var calls = new List<int>();
        picker.Show(Players(), 5, false, true, calls.Add);
        var shownAt = TestHost.Host.Clock.Time;
        foreach (var step in steps.Split(", "))
        {
            var parts = step.Split(' ');
            // The invariant culture makes "0.05" parse with a dot on machines that use a decimal
            // comma.
            var due = shownAt + double.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture);
            while (TestHost.Host.Clock.Time < due) TestHost.AdvanceFrames(1, 1 / 60.0);
            var button = picker.CallButtons.Single(b => b.Name == parts[1]);
            // The button's place when the picker stands at full size (as the player aims at it).
            var centre = ui.WorldToScreen(button.Object.GetComponent<RectTransform>()!.WorldRect.Center);
            ui.Input.ReportPointer(centre, parts[2] == "down");
            // One frame after each report lets the input see down and up as separate states.
            TestHost.AdvanceFrames(1, 1 / 60.0);
        }
        // Joins everything that was called back, so an extra choice would show up as "7 9" and
        // fail.
        Assert.Equal(chosen, string.Join(" ", calls));
    }

    [Fact]
    public void Amounts_already_bid_show_disabled_in_the_colour_of_the_team_that_bid_them()
    {
        var picker = new UICallAmount(_root);
        picker.Show(Players(5, 6, 0), 7, false, true, _ => { });
        TestHost.AdvanceTime(TablePopup.TransitionSeconds + 0.05);
        Assert.False(picker.call5Button.IsInteractable);
        Assert.False(picker.call6Button.IsInteractable);
        // Seat 0 bid 5 and seat 1 bid 6, so the two buttons carry the colours of different teams.
        Assert.Equal(picker.team1Color, picker.call5Button.TargetGraphic!.StateTint);
        Assert.Equal(picker.team2Color, picker.call6Button.TargetGraphic!.StateTint);
        Assert.Equal(picker.passButton.Colors, picker.call7Button.Colors);
        // Without this, equal colours would let the two tint checks pass for the wrong team.
        Assert.NotEqual(picker.team1Color, picker.team2Color);
    }

    [Fact]
    public void A_choice_calls_back_once_with_its_amount_and_hides_the_picker_which_stays_for_the_next_bid_and_takes_no_click_while_it_pops_in()
    {
        var picker = new UICallAmount(_root);
        var hides = 0;
        picker.WillHide += () => hides++;
        var chosen = new List<int>();
        picker.Show(Players(), 1, true, false, chosen.Add);
        TestHost.AdvanceTime(TablePopup.TransitionSeconds + 0.05);
        Assert.Equal(TeamColors.Of(false), picker.titleBanner.Color);
        picker.callMalzoomButton.Press();
        // The first press has already decided, so this one must not add a second amount or raise
        // WillHide again.
        picker.call9Button.Press();
        Assert.Equal([UICallAmount.MalzoomAmount], chosen);
        Assert.False(picker.IsShown);
        Assert.Equal(1, hides);
        picker.Show(Players(), 1, false, true, chosen.Add);
        // Comes directly after Show, while the picker pops in, and must be ignored. The same press
        // after the transition yields 0, the amount for a pass.
        picker.passButton.Press();
        Assert.Equal([UICallAmount.MalzoomAmount], chosen);
        TestHost.AdvanceTime(TablePopup.TransitionSeconds + 0.05);
        picker.passButton.Press();
        Assert.Equal([UICallAmount.MalzoomAmount, 0], chosen);
        Assert.False(picker.passButton.Object.IsDestroyed);
    }

    /// <summary>
    /// The caller's need is at least 5, and the other side needs 10 minus that: 4 becomes /5
    /// against /5, 9 gives /9 against /1, 7 gives /7 against /3. The indicator counts from the
    /// caller's side, so a need of 9 marks cell 8 when the caller is on the left and cell 0 when on
    /// the right.
    /// </summary>
    [Theory]
    [InlineData(0, 4, true, "/5", "/5", 4)]
    [InlineData(0, 4, false, "/5", "/5", 4)]
    [InlineData(0, 9, true, "/9", "/1", 8)]
    [InlineData(1, 9, true, "/1", "/9", 0)]
    [InlineData(1, 7, false, "/7", "/3", 6)]
    public void The_score_panel_shows_each_sides_need_and_marks_the_decisive_trick(int localTeam, int required, bool callerBlue, string left, string right, int cell)
    {
        var panel = new RoundScorePanel(_root);
        panel.SetLocalPlayerTeam(localTeam);
        panel.ResetScores(51);
        panel.Show(required, callerBlue);
        Assert.Equal((left, right), (panel.leftMaxEatsLabel.Text, panel.rightMaxEatsLabel.Text));
        Assert.True(panel.leftMaxEatsLabel.Enabled && panel.targetIndicator.Object.ActiveSelf);
        Assert.Equal(cell, panel.CellOf(panel.targetIndicator.Rect));
        Assert.Equal("51", panel.maxScoreLabel.Text);
    }

    /// <summary>
    /// The local team fills cells from 0 upwards and the other from 8 downwards. With local team 1,
    /// blue is on the right, so its two tricks land in 8 and 7.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 0, 1 }, new[] { 8 }, "2", "1")]
    [InlineData(1, new[] { 8, 7 }, new[] { 0 }, "1", "2")]
    public void The_local_teams_markers_grow_from_the_left(int localTeam, int[] blueCells, int[] redCells, string left, string right)
    {
        var panel = new RoundScorePanel(_root);
        panel.SetLocalPlayerTeam(localTeam);
        panel.Show(6, true);
        panel.AddBlueEat();
        panel.AddBlueEat();
        panel.AddRedEat();
        Assert.Equal(blueCells, panel.blueIndicators.Select(m => panel.CellOf(m.indicatorGraphic.Rect)));
        Assert.Equal(redCells, panel.redIndicators.Select(m => panel.CellOf(m.indicatorGraphic.Rect)));
        Assert.Equal((left, right), (panel.leftEatsLabel.Text, panel.rightEatsLabel.Text));
        panel.HideAndReset();
        Assert.Empty(panel.blueIndicators);
        Assert.False(panel.targetIndicator.Object.ActiveSelf || panel.leftEatsLabel.Enabled);
        // The second round must start clean: the first red trick takes red's outermost cell again,
        // which fails if markers from the previous round still count.
        panel.Show(6, false);
        panel.AddRedEat();
        var marker = Assert.Single(panel.redIndicators);
        Assert.True(marker.indicatorGraphic.Object.ActiveSelf);
        Assert.Equal(localTeam == 0 ? 8 : 0, panel.CellOf(marker.indicatorGraphic.Rect));
    }

    [Fact]
    public void The_totals_count_to_the_new_scores_with_the_local_team_on_the_left_and_a_bad_text_counts_from_0()
    {
        var panel = new RoundScorePanel(_root);
        panel.SetLocalPlayerTeam(1);
        panel.ResetScores(26);
        // A text that is not a number cannot serve as a start value, so the count has to begin at
        // 0 and still reach 12.
        panel.rightScoreLabel.Label.Text = "?";
        panel.SetScores(12, 5);
        TestHost.AdvanceTime(1);
        // After 1 s the left total must be on its way from 0 to 5, at neither end. Team 1 is
        // local, so the second score, 5, belongs on the left.
        Assert.InRange(panel.leftScoreLabel.Shown, 1, 4);
        TestHost.AdvanceTime(1.5);
        Assert.Equal(("5", "12"), (panel.leftScoreLabel.Label.Text, panel.rightScoreLabel.Label.Text));
        Assert.Equal(TeamColors.Of(false), panel.leftScoreLabel.Label.Color);
    }
}
