using Morvel;
using Morvel.Zelvo;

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

    static string Row(ZelvoScoreCell c) =>
        string.Join(" ", (c.leftScore.Enabled ? c.leftScore.Text : "_"), c.callerName.Text, c.callAmountLabel.Text,
            (c.rightScore.Enabled ? c.rightScore.Text : "_"), c.winIcon.Object.ActiveSelf ? "W" : c.lossIcon.Object.ActiveSelf ? "L" : ".");

    [Fact]
    public void Rows_show_each_teams_gain_or_a_dash_and_a_round_in_progress_shows_only_its_caller_and_call()
    {
        var seats = Seats();
        var pad = new ZelvoScorePad(_root);
        var sheet = Sheet(3, lastInProgress: true);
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
        Assert.Equal(5, pad.grid.Object.Children.Count);
        Assert.All(pad.Rows, r => Assert.Contains(r, five));
    }
}
