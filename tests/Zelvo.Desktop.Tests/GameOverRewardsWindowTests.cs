using Zelvo.Desktop.Probe;

namespace Zelvo.Desktop.Tests;

/// <summary>
/// The game-over view's rewards in a real window (`artifacts/screenshots/gameoverrewards/`): the coins flowing into
/// the balance, the four panels coming in and collapsing, and a skipped run that ends in the same numbers within a
/// couple of seconds with the time scale back to 1.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class GameOverRewardsWindowTests(VirtualDisplay display)
{
    static readonly string[] Shots = ["coins", "panels-coming", "panels-all", "collapsed", "skipping", "skipped"];

    [Fact]
    public void The_rewards_are_drawn_as_granted_and_a_skip_ends_in_the_same_numbers_with_the_time_scale_back()
    {
        var run = Probe.RunOnce(display, "gameoverrewards");
        Assert.True(run.ExitCode == 0 && !run.Report.ContainsKey("error"), run.Output);
        Assert.Equal(("1150", "150", "Rank 2", "240/299", "Streak of 5", "4"),
            (run["end.balance"], run["end.reward"], run["end.rank"], run["end.xp"], run["end.streak"], run["end.panels"]));
        Assert.Equal(("25", "1"), (run["skip.timeScale"], run["skip.timeScaleAfter"]));
        Assert.InRange(double.Parse(run["skip.seconds"], System.Globalization.CultureInfo.InvariantCulture), 1, 5);
        var row = new ScreenBox(320, 230, 640, 230);
        var lit = new Dictionary<string, int>();
        foreach (var shot in Shots)
        {
            var image = PngImage.Read(run["screenshot." + shot]);
            lit[shot] = Pixels.Count(image, row, p => p.r + p.g + p.b > 120);
        }
        Assert.True(lit["panels-all"] > lit["coins"] + 5000, $"the panels did not come in: {string.Join(", ", lit)}");
        Assert.True(lit["collapsed"] > lit["panels-coming"], $"the row did not fill: {string.Join(", ", lit)}");
        Assert.InRange(lit["skipped"], lit["collapsed"] * 0.95, lit["collapsed"] * 1.05);
    }
}
