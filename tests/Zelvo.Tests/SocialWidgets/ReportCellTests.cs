using System.Numerics;
using Dapper;
using Morvel;
using Morvel.Zelvo;
using Zelvo.Testing.Backend;
using Zelvo.Testing.Cards;
using Zelvo.Tests.Social;
using Zelvo.Tests.Table;

namespace Zelvo.Tests.SocialWidgets;

/// <summary>The game's report cell: its buttons per report type, the team colours, and one report per cell against the stand-in.</summary>
public sealed class ReportCellTests(StandInFixture fixture) : TableCanvasTest, IClassFixture<StandInFixture>
{
    /// <summary>
    /// Names count from 0 but the ids in the urls count from 1, so Kind0 ends in /1/.
    /// </summary>
    static ReportService.ReportType[] Types(int count) =>
        [.. Enumerable.Range(0, count).Select(i => new ReportService.ReportType { reportName = $"Kind{i}", isActive = true, url = $"http://127.0.0.1/api/guard/report-type/{i + 1}/" })];

    /// <summary>
    /// The user id follows from the seat (seat 1 gives 71), so players in different seats are
    /// different users.
    /// </summary>
    static ZelvoPlayer Seat(int seat, string name = "rival")
    {
        var player = new ZelvoPlayer { seatingIndex = seat };
        player.SetToRemote(new FakeProfile(name, 2) { userID = 70 + seat });
        return player;
    }

    ZelvoReportCell Cell(int buttons, ZelvoPlayer player)
    {
        var cell = ZelvoSocialCellBuilder.ReportCell(_root, new Vector2(640, 360), buttons);
        cell.Object.SetActive(true);
        cell.Set(player);
        return cell;
    }

    [Theory]
    [InlineData(3, 5, 3)]
    [InlineData(5, 3, 3)]
    [InlineData(4, 4, 4)]
    public void Each_report_type_gets_a_button_as_far_as_both_lists_go(int types, int buttons, int offered)
    {
        // With 3 types and 5 buttons the last two buttons stay inactive; with 5 types and 3
        // buttons the last two types are dropped.
        var cell = Cell(buttons, Seat(1));
        cell.PopulateReportButtons(Types(types));
        var shown = cell.reportButtons.Where(b => b.Object.ActiveSelf).ToArray();
        Assert.Equal(offered, shown.Length);
        Assert.Equal(cell.reportButtons.Take(offered), shown);
        Assert.Equal(Enumerable.Range(0, offered).Select(i => TranslateUtility.Translate("Report/Kind" + i)),
            shown.Select(b => b.Object.GetComponentInChildren<Zelvo.Platform.UI.RichTextLabel>(true)!.Text));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(4, true)]
    [InlineData(5, false)]
    public void The_name_avatar_background_and_opened_name_take_the_colour_of_the_players_team(int seat, bool blue)
    {
        // Even seats are blue and odd ones red; seats 4 and 5 show that the rule goes by parity
        // and holds past the first four.
        var cell = Cell(4, Seat(seat, "amira"));
        var colour = blue ? cell.blueTeam : cell.redTeam;
        Assert.Equal([colour, colour, colour], new[] { cell.playerPanel!.NameLabel!.Color, cell.AvatarBG!.Color, cell.cellOpenedName!.Color });
        Assert.Equal("amira", cell.playerPanel.NameLabel.Text);
        Assert.True(cell.cellClosed!.Object.ActiveSelf && !cell.cellOpened!.Object.ActiveSelf && !cell.reportedLabel!.Object.ActiveSelf);
    }

    [Fact]
    public void Reporting_twice_from_one_cell_sends_one_report_to_the_stand_in()
    {
        var players = new SocialPlayers(TestHost, fixture.StandIn);
        var me = players.SignUp();
        var rival = players.SignUp();
        // Has to be set before the toggle is pressed, because opening the cell is what asks for
        // the report types.
        ReportCellLinks.Current.Reports = () => new ReportService(me.Cloud, me.Account);
        var seat = new ZelvoPlayer { seatingIndex = 1 };
        seat.SetToRemote(new FakeProfile(rival.Me.userName) { userID = rival.Id });
        var cell = Cell(4, seat);

        cell.reportToggleButton!.Press();
        Assert.True(cell.cellOpened!.Object.ActiveSelf, "the cell did not open");
        // The types come over the network, so the buttons appear only after the host has been
        // pumped for a while.
        players.Until(() => cell.reportButtons.Count(b => b.Object.ActiveSelf) == 4, "the report types");
        cell.reportButtons[2].Press();
        var sent = cell.sentReport!;
        players.Complete(sent);
        // Tries both ways to report again, the direct call and a button press; neither may replace
        // the request held in sentReport.
        cell.ReportPlayer(1);
        cell.reportButtons[0].Press();

        Assert.Same(sent, cell.sentReport);
        Assert.True(cell.reported && cell.cellClosed!.Object.ActiveSelf && !cell.cellOpened.Object.ActiveSelf);
        Assert.False(cell.reportToggleButton.Object.ActiveSelf);
        Assert.True(cell.reportedLabel!.Object.ActiveSelf);
        // Gives a second request, had one been sent, time to reach the database before the rows
        // are counted.
        TestHost.AdvanceTime(0.5);
        Assert.Single(ReportsOf(rival.Id));
    }

    /// <summary>
    /// Blocks until the query ends. Task.Run starts it on a pool thread, so its awaits do not have
    /// to resume on the blocked caller.
    /// </summary>
    long[] ReportsOf(int reported) => System.Threading.Tasks.Task.Run(async () =>
    {
        await using var connection = await fixture.StandIn.Server.Database.OpenAsync();
        return (await connection.QueryAsync<long>("SELECT type_id FROM user_reports WHERE reported_id = @reported", new { reported })).ToArray();
    }).GetAwaiter().GetResult();
}
