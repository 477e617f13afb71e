/*
 * Fills score sheets with a predictable pattern of rounds and checks how the score pad lays them
 * out, refreshes them and marks their outcome. Sheet produces the rounds, Row flattens a displayed
 * row into one string, and the tests compare those strings, the reused row objects or the placed
 * rectangles. Seat 0 is the local player throughout.
 */
using Morvel;
using Morvel.Zelvo;
using static Zelvo.Tests.Widgets.PlacedRects;

namespace Zelvo.Tests.Table;

/// <summary>The score pad's rows and refreshes, headless.</summary>
public sealed class ScorePadTests : TableCanvasTest
{
    UIZelvoPlayerHandler Seats()
    {
        var players = new ZelvoPlayerHandler(4).AllPlayers;
        players[0].SetToLocal("Me", 1);
        return SeatsFor(players);
    }

    /// <summary>
    /// Callers rotate through the four seats and call 5, 6, 7, 8. Even rounds are won for the call
    /// amount and odd ones lost for 10 to the other side: round 0 gives 5 and 0, round 1 gives 0
    /// and 10. With lastInProgress the final round begins but is not ended.
    /// </summary>
    static ZelvoPlayerScores Sheet(int rounds, bool lastInProgress)
    {
        var sheet = new ZelvoPlayerScores(51);
        for (var r = 0; r < rounds; r++)
        {
            sheet.BeginRoundScore(r % 4, 5 + r % 4, CardSuit.Spades);
            if (r < rounds - 1 || !lastInProgress) sheet.EndRoundScore(r % 2 == 0, r % 2 == 0 ? 5 + r % 4 : 0, r % 2 == 0 ? 0 : 10);
        }
        return sheet;
    }

    /// <summary>
    /// A disabled score label becomes "_", which keeps it apart from the "-" that the pad itself
    /// writes for no gain. The last mark is "." when neither icon is active.
    /// </summary>
    static string Row(ZelvoScoreCell c) =>
        string.Join(" ", (c.leftScore.Enabled ? c.leftScore.Text : "_"), c.callerName.Text, c.callAmountLabel.Text,
            (c.rightScore.Enabled ? c.rightScore.Text : "_"), c.winIcon.Object.ActiveSelf ? "W" : c.lossIcon.Object.ActiveSelf ? "L" : ".");

    [Fact]
    public void Rows_show_each_teams_gain_or_a_dash_and_a_round_in_progress_shows_only_its_caller_and_call()
    {
        var seats = Seats();
        var pad = new ZelvoScorePad(_root);
        var sheet = Sheet(3, lastInProgress: true);
        // The totals are set by hand to match the two finished rounds.
        sheet.Team1Score = 5;
        sheet.Team2Score = 10;
        pad.Show(seats, sheet, true);
        Assert.Equal(["+5 Me 5 - W", "- " + seats[1].player!.name + " 6 +10 L", "_ " + seats[2].player!.name + " 7 _ ."], pad.Rows.Select(Row));
        Assert.Equal(("5", "10", "51"), (pad.leftTotalScore.Text, pad.rightTotalScore.Text, pad.maxScoreValue.Text));
    }

    [Fact]
    public void A_refresh_from_five_rounds_to_three_leaves_three_rows_and_reuses_them()
    {
        var seats = Seats();
        var pad = new ZelvoScorePad(_root);
        pad.SetScores(seats, Sheet(5, false));
        var five = pad.Rows.ToList();
        pad.SetScores(seats, Sheet(3, false));
        Assert.Equal(3, pad.Rows.Count);
        Assert.Equal(3, pad.grid.Object.Children.Count(c => c.ActiveSelf));
        // The two surplus rows stay as inactive children, which is how a shorter sheet avoids
        // destroying and rebuilding cells.
        Assert.Equal(5, pad.grid.Object.Children.Count);
        Assert.All(pad.Rows, r => Assert.Contains(r, five));
    }

    [Fact]
    public void A_full_sheet_keeps_every_row_below_the_bars_and_above_the_close_button()
    {
        var pad = new ZelvoScorePad(_root);
        pad.Show(Seats(), Sheet(12, false), true);
        var parts = new (string Name, Zelvo.Platform.UI.Rect Rect)[]
        {
            ("left total", World(pad.leftTotalScore)), ("right total", World(pad.rightTotalScore)), ("left bar", World(pad.leftSlider)),
            ("right bar", World(pad.rightSlider)), ("close button", World(pad.closeButton)),
        };
        // Collects every overlap before asserting, so one failure reports all the rows that
        // collide.
        var faults = new List<string>();
        foreach (var (row, i) in pad.Rows.Select((r, i) => (World(r.callSummaryRoot), i)))
            foreach (var (name, rect) in parts)
                if (Overlap(row, rect)) faults.Add($"row {i} ({row}) reaches into the {name} ({rect})");
        // Twelve rounds give nine rows on the pad, so the count is checked together with the
        // overlaps.
        Assert.True(pad.Rows.Count == 9 && faults.Count == 0, $"{pad.Rows.Count} rows; " + string.Join("\n", faults));
    }

    [Theory]
    [InlineData("en", "W", "L")]
    [InlineData("ar", "ف", "خ")]
    public void The_outcome_marks_read_in_the_interface_language(string language, string won, string lost)
    {
        // The language is set before the cell is built, so that the marks are created in it.
        Zelvo.Platform.Localization.LanguageState.Current.CurrentLanguage =
            language == "ar" ? Zelvo.Platform.Localization.LanguageState.Arabic : Zelvo.Platform.Localization.LanguageState.English;
        var cell = new ZelvoScoreCell(_root);
        string Mark(Zelvo.Platform.UI.Image icon) => icon.Object.GetComponentInChildren<Zelvo.Platform.UI.RichTextLabel>(true)!.Text;
        // An Arabic letter is shown in its shaped (isolated) form.
        string Shown(string text) => language == "ar" ? Zelvo.Platform.Text.Bidi.ArabicShaper.Shape(text) : text;
        Assert.Equal((Shown(won), Shown(lost)), (Mark(cell.winIcon), Mark(cell.lossIcon)));
    }
}
