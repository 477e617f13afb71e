/*
 * Checks the game options, the play timers and the score sheet as plain objects. A sheet is driven
 * in pairs: BeginRoundScore adds a line for the round, then EndRoundScore takes the new running
 * totals of both teams, and the line keeps what that round added. AddRoundResult instead takes
 * ready-made lines whose scores are already gains, and RecalculateTotalScores rebuilds the totals
 * from them. Mixing up totals and gains is the easiest mistake to make when changing these tests.
 */
using Morvel.Zelvo;

namespace Zelvo.Tests.GameLogic;

public class OptionsAndScoresTests
{
    [Fact]
    public void Default_options()
    {
        var options = new ZelvoOptions();
        Assert.Equal((4, 101), (options.numPlayers, options.maxScore));
        // The flags are joined with "or", so a single one that defaults to true fails the
        // assertion.
        Assert.False(options.isCheatOn || options.isTazreegOn || options.isTa2sheerOn || options.is7agnaOn
            || options.isStealJokerOn || options.isDeckPeekOn || options.isBlindCallOn);
        Assert.Equal((PenaltyTypes.khayyeshAndEndRound, 10, 400), (options.penalty, options.scorePenalty, options.goldPenalty));
        Assert.Equal(new ZelvoOptions(4, 101), options);
        Assert.NotEqual(new ZelvoOptions(6), options);
        // Spelling out every argument ties the constructor's own defaults to the same values as
        // the parameterless form.
        Assert.Equal(new ZelvoOptions(4, 101, false, false, false, false, false, false, false,
            PenaltyTypes.khayyeshAndEndRound, 10, 400, 99), options);
        // Only the seventh flag differs from the line above, so equality has to take that flag
        // into account.
        Assert.NotEqual(new ZelvoOptions(4, 101, false, false, false, false, false, false, true,
            PenaltyTypes.khayyeshAndEndRound, 10, 400, 99), options);
    }

    [Fact]
    public void Options_json_carries_only_players_and_score()
    {
        var json = Newtonsoft.Json.JsonConvert.SerializeObject(new ZelvoOptions(6, 151) { isBlindCallOn = true });
        Assert.Equal("{\"players\":6,\"score\":151}", json);
        // The flag in the text must be ignored on reading: the result equals options built from 6
        // and 31 alone, whose flags keep their defaults.
        var read = Newtonsoft.Json.JsonConvert.DeserializeObject<ZelvoOptions>("{\"players\":6,\"score\":31,\"isBlindCallOn\":true}")!;
        Assert.Equal(new ZelvoOptions(6, 31), read);
    }

    [Fact]
    public void Zero_timers_keep_the_last_three_defaults()
    {
        var zero = ZelvoPlayTimers.ZeroTimers();
        // Twelve delays are summed so that one assertion covers them; with no negative delay, the
        // sum is zero only when each of them is.
        Assert.Equal(0f, zero.prematchTimer + zero.AICallAmountDelay + zero.AICallSuitDelay + zero.AIPlayCardDelay
            + zero.dealingDelay + zero.postEatDelay + zero.postRoundDelay + zero.postGameOverDelay
            + zero.AutoCallAmountDelay + zero.AutoCallSuitDelay + zero.AutoPlayCardDelay + zero.AutoPlayServerGracePeriod);
        // These three stay non-zero even in the zeroed set, so code using it still meets a
        // one-second and a thirty-second value.
        Assert.Equal((1, 1f, 30f), (zero.AutoPlayMaxTimeouts, zero.AutoPlayLastCardDelay, zero.KickAfterSecondsOfIdle));
        var defaults = new ZelvoPlayTimers();
        Assert.Equal((10f, 1f, 3f, 5f, 3f), (defaults.prematchTimer, defaults.AIPlayCardDelay, defaults.dealingDelay,
            defaults.AutoPlayCardDelay, defaults.AutoPlayServerGracePeriod));
    }

    [Fact]
    public void A_new_sheet_is_empty()
    {
        var sheet = new ZelvoPlayerScores(101);
        Assert.Equal((0, 0, 0, 101), (sheet.Count, sheet.Team1Score, sheet.Team2Score, sheet.scoreLimit));
    }

    [Fact]
    public void Closing_a_round_records_the_gains_of_both_teams()
    {
        var sheet = new ZelvoPlayerScores(101);
        sheet.BeginRoundScore(0, 7, CardSuit.Hearts);
        sheet.EndRoundScore(true, 12, 0);
        sheet.BeginRoundScore(3, 5, CardSuit.Clubs);
        sheet.EndRoundScore(true, 12, 30);
        sheet.BeginRoundScore(1, 6, CardSuit.Spades);
        // An open line does not start at zero. It shows the gains of the round before, 12 - 12 = 0
        // and 30 - 0 = 30, until EndRoundScore replaces them.
        Assert.Equal(ZelvoPlayerScores.RoundResult.State.InProgress, sheet[2].WinState);
        Assert.Equal((0, 30), (sheet[2].Team1Score, sheet[2].Team2Score));
        // The numbers are totals, so this round's gains are 24 - 12 = 12 and 30 - 30 = 0.
        sheet.EndRoundScore(false, 24, 30);
        var line = sheet[2];
        Assert.Equal((1, 6, CardSuit.Spades, ZelvoPlayerScores.RoundResult.State.Loss, 12, 0),
            (line.CallerIndex, line.CallAmount, line.CallSuit, line.WinState, line.Team1Score, line.Team2Score));
        Assert.Equal((24, 30), (sheet.Team1Score, sheet.Team2Score));
    }

    [Fact]
    public void Recalculating_stops_at_the_line_in_progress()
    {
        var sheet = new ZelvoPlayerScores(101);
        sheet.AddRoundResult(new ZelvoPlayerScores.RoundResult(0, 5, CardSuit.Hearts, 5, 0, ZelvoPlayerScores.RoundResult.State.Win));
        sheet.AddRoundResult(new ZelvoPlayerScores.RoundResult(1, 9, CardSuit.Hearts, 18, 0, ZelvoPlayerScores.RoundResult.State.Loss));
        sheet.AddRoundResult(new ZelvoPlayerScores.RoundResult(2, 6, CardSuit.Hearts));
        sheet.AddRoundResult(new ZelvoPlayerScores.RoundResult(3, 6, CardSuit.Hearts, 0, 6, ZelvoPlayerScores.RoundResult.State.Win));
        // The lost round counts like the won one, 5 + 18 = 23. The third line has no result yet
        // and ends the sum, so the 6 points on the finished fourth line stay out.
        sheet.RecalculateTotalScores();
        Assert.Equal((23, 0), (sheet.Team1Score, sheet.Team2Score));
    }

    [Fact]
    public void After_reset_the_next_gains_equal_the_new_totals()
    {
        var sheet = new ZelvoPlayerScores(31);
        sheet.BeginRoundScore(0, 5, CardSuit.Hearts);
        sheet.EndRoundScore(true, 5, 0);
        sheet.Reset();
        Assert.Equal((0, 0, 0), (sheet.Count, sheet.Team1Score, sheet.Team2Score));
        // Reset has to drop the remembered gains and totals too. A leftover 5 would show up in
        // this new line and would also be subtracted from the next totals.
        sheet.BeginRoundScore(1, 7, CardSuit.Diamonds);
        Assert.Equal((0, 0), (sheet[0].Team1Score, sheet[0].Team2Score));
        sheet.EndRoundScore(true, 0, 7);
        Assert.Equal((0, 7), (sheet[0].Team1Score, sheet[0].Team2Score));
        var line = new ZelvoPlayerScores.RoundResult(1, 5, CardSuit.Clubs);
        // Called on a line directly, SetResult stores 10 as given; subtracting earlier totals is
        // the sheet's work.
        line.SetResult(false, 10, 0);
        Assert.Equal((ZelvoPlayerScores.RoundResult.State.Loss, 10), (line.WinState, line.Team1Score));
    }
}
