/*
 * Drives the table client from its setup view into a game and back, reading what the client shows
 * from a layout file it keeps writing. TableDriver turns those reports into waits, clicks and
 * screenshots, so each step waits for a report that proves the one before it. The client is a
 * local of the test and is disposed before Dispose deletes the data folder.
 */
using Zelvo.Desktop.Probe;

namespace Zelvo.Desktop.Tests.Client;

/// <summary>
/// `zelvo client --table setup` in a real window: the setup view starts a 6-player game to 51 by clicks, the
/// game is left mid-play, and the setup view comes back with the continue area for that game.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SetupWindowTests(VirtualDisplay display) : IDisposable
{
    readonly string _data = Path.Combine(Path.GetTempPath(), "zelvo-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void The_setup_view_starts_a_6_player_game_to_51_and_shows_it_in_the_continue_area_after_leaving()
    {
        Assert.True(display.Display != null, display.Problem);
        var shots = Path.Combine(Probe.ArtifactsFolder, "table-setup");
        // Clears earlier screenshots, so the folder holds only those of this run.
        if (Directory.Exists(shots)) Directory.Delete(shots, recursive: true);
        Directory.CreateDirectory(shots);
        Directory.CreateDirectory(_data);
        // The link between the two processes: the client is given this path to write to, and the
        // driver reads its reports from it.
        var layout = Path.Combine(_data, "layout.txt");
        using var client = new DotnetProgram("client", "Zelvo.App.dll",
            ["client", "--table", "setup", "--seed", "5", "--time-scale", "16", "--layout-file", layout],
            new Dictionary<string, string> { ["DISPLAY"] = display.Display, ["ZELVO_DATA_DIR"] = Path.Combine(_data, "data"), ["ZELVO_AUDIO"] = "off" });
        using var x = new XSession(display.Display);
        client.WaitForLine("Window of ");
        SpinWait.SpinUntil(() => x.FindWindow(Zelvo.App.ClientProgram.Title) != null, TimeSpan.FromSeconds(30));
        var origin = x.Origin(x.FindWindow(Zelvo.App.ClientProgram.Title)!.Value);
        var driver = new TableDriver(x, origin, layout, shots, client);

        driver.Wait(r => r.Step == "setup", "the setup view");
        // The view slides in; its buttons are where the layout says once it stands.
        Thread.Sleep(800);
        // Read again after the pause, because the first report may hold button places from the
        // middle of the slide, and the clicks below use them.
        var setup = driver.Wait(r => r.Step == "setup", "the setup view in place");
        // No game has been left yet in this new data folder, so there is nothing to continue.
        Assert.Equal("none", setup.Other["continue"]);
        // Players, then target score; one click on each "Next" button below leads to "6 51".
        Assert.Equal("4 26", setup.Other["options"]);
        driver.Shot("setup");
        driver.Click(setup.Buttons.Single(b => b.Name == "PlayersNext"));
        setup = driver.Wait(r => r.Other.GetValueOrDefault("options") == "6 26", "6 players chosen");
        driver.Click(setup.Buttons.Single(b => b.Name == "ScoreNext"));
        setup = driver.Wait(r => r.Other.GetValueOrDefault("options") == "6 51", "a score of 51 chosen");
        Thread.Sleep(200);
        driver.Shot("setup-chosen");
        driver.Click(setup.Buttons.Single(b => b.Name == "NewGame"));
        client.WaitForLine("Scene ZelvoGameScene shown.");

        // A trick already won makes sure the game is left in mid-play and not at its start.
        driver.PlayUntil(r => r.Step == "play" && r.Eaten > 0, "a local turn after the first trick");
        x.Key(XSession.Escape, press: true);
        Thread.Sleep(60);
        x.Key(XSession.Escape, press: false);
        var question = driver.Wait(r => r.Step == "confirm" && r.Buttons.Any(b => b.Name == "Yes"), "the leave question");
        driver.Click(question.Buttons.Single(b => b.Name == "Yes"));
        driver.Wait(r => r.Step == "setup", "the setup view again");
        Thread.Sleep(800);
        var back = driver.Wait(r => r.Step == "setup", "the setup view in place again");
        // The same "players score" form as the options, now for the game that was left.
        Assert.Equal("6 51", back.Other["continue"]);
        driver.Shot("setup-continue");
        Assert.Contains(back.Buttons, b => b.Name == "ContinueGame");
        Assert.DoesNotContain("Exception", client.Output);
    }
}
