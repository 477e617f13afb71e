using Zelvo.Desktop.Probe;

namespace Zelvo.Desktop.Tests.Client;

/// <summary>
/// `zelvo client --table practice` in a real window, played to game over by synthetic clicks and drags with
/// 4 and 6 players; screenshots of the deal, a full trick on the pile, the trick flying to its winner and the
/// final panel go to the "table-N" artifacts folders.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class TableWindowTests(VirtualDisplay display) : IDisposable
{
    const double TimeScale = 16;
    readonly string _data = Path.Combine(Path.GetTempPath(), "zelvo-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }

    [Theory]
    [InlineData(4, 11)]
    [InlineData(6, 5)]
    public void A_practice_game_is_played_to_its_end_by_clicks_and_drags(int players, int seed)
    {
        Assert.True(display.Display != null, display.Problem);
        var shots = Path.Combine(Probe.ArtifactsFolder, "table-" + players);
        if (Directory.Exists(shots)) Directory.Delete(shots, recursive: true);
        Directory.CreateDirectory(shots);
        var layout = Path.Combine(_data, "layout.txt");
        Directory.CreateDirectory(_data);
        using var client = new DotnetProgram("client", "Zelvo.App.dll",
            ["client", "--table", "practice", "--seed", seed.ToString(), "--players", players.ToString(), "--score", "26", "--time-scale", TimeScale.ToString(System.Globalization.CultureInfo.InvariantCulture), "--layout-file", layout],
            new Dictionary<string, string> { ["DISPLAY"] = display.Display, ["ZELVO_DATA_DIR"] = Path.Combine(_data, "data"), ["ZELVO_AUDIO"] = "off" });
        using var x = new XSession(display.Display);
        client.WaitForLine("Scene ZelvoGameScene shown.");
        SpinWait.SpinUntil(() => x.FindWindow(Zelvo.App.ClientProgram.Title) != null, TimeSpan.FromSeconds(30));
        var origin = x.Origin(x.FindWindow(Zelvo.App.ClientProgram.Title)!.Value);
        var driver = new TableDriver(x, origin, layout, shots, client);

        var dealt = driver.Wait(r => r.Cards.Count == 9 && r.Step is "bid" or "wait" or "play" or "trump", "the first deal");
        Thread.Sleep(400);
        driver.Shot("dealt");
        Assert.Equal(9, dealt.Cards.Count);

        bool trickShot = false, flyShot = false;
        var report = dealt;
        var deadline = DateTime.UtcNow.AddSeconds(150);
        while (report.Step != "gameover")
        {
            Assert.True(DateTime.UtcNow < deadline, "The game did not end in time. Layout:\n" + File.ReadAllText(layout));
            if (!trickShot && report.OnPile == players)
            {
                Thread.Sleep(120);
                driver.Shot("trick");
                trickShot = true;
            }
            if (!flyShot && report.Flying > 0)
            {
                Thread.Sleep(30);
                driver.Shot("flying");
                flyShot = true;
            }
            if (driver.Act(report)) report = driver.TakeEffect(report);
            else report = driver.Wait(r => r != report, "the next step", 60);
        }
        Thread.Sleep(300);
        driver.Shot("final");
        Assert.True(report.Blue >= 26 || report.Red >= 26, $"The game ended at {report.Blue}:{report.Red}.");
        Assert.True(trickShot && flyShot, $"A full trick on the pile seen: {trickShot}; a trick flying to its winner seen: {flyShot}.");
        driver.Click(report.Buttons.Single(b => b.Name == "Exit"));
        driver.Wait(r => r.Step == "left", "leaving");
        Assert.DoesNotContain("Exception", client.Output);
    }
}
