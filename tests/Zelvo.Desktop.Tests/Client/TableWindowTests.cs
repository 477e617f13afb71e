/*
 * Drives the real client from outside: the client writes its state to a layout file, TableReport
 * parses it, and TableDriver answers with X input at the reported places. A test first waits for
 * the game scene, then for the window, and only then reads the window's origin, which the driver
 * adds to its coordinates. The first two tests loop over readings, taking a screenshot the first
 * time a view appears and then making the local player's move, until the step is "gameover". The
 * third plays one seed straight through and once with a break, and compares the results. Fixed
 * seeds make the expected captions and scores repeatable.
 */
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
    /// <summary>
    /// Passed to the client as its speed. At 16 a view of 2.9 s lasts about 0.18 s of real time, at
    /// 8 about 0.36 s, while the driver reads the layout every 30 ms.
    /// </summary>
    const double TimeScale = 16;
    // Slow enough for the call-over view's 2.9 s to be caught on a screenshot.
    const double SlowTimeScale = 8;
    /// <summary>
    /// The test framework creates a new instance for each test case, so a game saved by one case is
    /// not found by another.
    /// </summary>
    readonly string _data = Path.Combine(Path.GetTempPath(), "zelvo-tests", Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Runs after the test method has ended its clients, so their files can go. A folder that was
    /// never created raises an IOException too, and is ignored in the same way.
    /// </summary>
    public void Dispose()
    {
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }

    /// <param name="passing">
    /// The driver passes and the computers call: with seed 5 at six players the local dealer is forced to call "M"
    /// in the first round, and rounds are both made and failed (the same run without passing fails every call).
    /// </param>
    [Theory]
    [InlineData(4, 11, false)]
    [InlineData(6, 5, true)]
    public void A_practice_game_is_played_to_its_end_by_clicks_and_drags(int players, int seed, bool passing)
    {
        // Without a display the test fails with the reason given by the fixture, before a client
        // is started.
        Assert.True(display.Display != null, display.Problem);
        var shots = Path.Combine(Probe.ArtifactsFolder, "table-" + players);
        // Old pictures are removed first, so the folder holds only what this run saw.
        if (Directory.Exists(shots)) Directory.Delete(shots, recursive: true);
        Directory.CreateDirectory(shots);
        var layout = Path.Combine(_data, "layout.txt");
        Directory.CreateDirectory(_data);
        // Declared before the X session, so at the end of the method the session is closed first
        // and the client after it.
        using var client = new DotnetProgram("client", "Zelvo.App.dll",
            ["client", "--table", "practice", "--seed", seed.ToString(), "--players", players.ToString(), "--score", "26", "--time-scale", (passing ? SlowTimeScale : TimeScale).ToString(System.Globalization.CultureInfo.InvariantCulture), "--layout-file", layout],
            new Dictionary<string, string> { ["DISPLAY"] = display.Display, ["ZELVO_DATA_DIR"] = Path.Combine(_data, "data"), ["ZELVO_AUDIO"] = "off" });
        using var x = new XSession(display.Display);
        client.WaitForLine("Scene ZelvoGameScene shown.");
        SpinWait.SpinUntil(() => x.FindWindow(Zelvo.App.ClientProgram.Title) != null, TimeSpan.FromSeconds(30));
        // Read once and used for every later click and capture, so the window must stay where it
        // is during the test.
        var origin = x.Origin(x.FindWindow(Zelvo.App.ClientProgram.Title)!.Value);
        var driver = new TableDriver(x, origin, layout, shots, client) { Passing = passing };

        // The "or" parts belong to the pattern: nine cards are required together with any one of
        // the four steps.
        driver.Wait(r => r.Cards.Count == 9 && r.Step is "bid" or "wait" or "play" or "trump", "the first deal");
        // The cards may still be moving in the first reading, so the angles and places checked
        // below come from a second one.
        Thread.Sleep(400);
        var dealt = driver.Wait(r => r.Cards.Count == 9, "the dealt hand");
        driver.Shot("dealt");
        // The fan is symmetrical: the first card leans by 20 and the last of the nine by -20.
        Assert.Equal((20, -20), (dealt.Cards[0].Angle, dealt.Cards[8].Angle));
        Assert.True(dealt.Cards.All(c => c.Y > 420), "The local hand is not fanned at the bottom.");

        // Each flag lets its screenshot be taken once, and the checks after the loop use most of
        // them to tell which views were seen.
        bool trickShot = false, flyShot = false, bidShot = false, trumpShot = false, padShot = false, madeShot = false, failedShot = false;
        string? forcedCaption = null;
        var report = dealt;
        var deadline = DateTime.UtcNow.AddSeconds(150);
        // At the top of each pass the report is the latest reading. The screenshots come before
        // the move, because the move would change the view they are meant to show.
        while (report.Step != "gameover")
        {
            Assert.True(DateTime.UtcNow < deadline, "The game did not end in time. Layout:\n" + File.ReadAllText(layout));
            // The trick is full when the pile holds one card per player, so 4 or 6.
            if (!trickShot && report.OnPile == players)
            {
                Thread.Sleep(120);
                driver.Shot("trick");
                trickShot = true;
            }
            // The step can be "bid" while another player calls; buttons beyond the table's own
            // show that the local picker is open.
            if (!bidShot && report.Step == "bid" && TableDriver.Choices(report).Any())
            {
                Thread.Sleep(100);
                driver.Shot("bid");
                bidShot = true;
            }
            if (forcedCaption == null && report.Step == "bid" && report.Other.GetValueOrDefault("malzoom") is { } caption)
            {
                Thread.Sleep(100);
                driver.Shot("bid-forced");
                forcedCaption = caption;
            }
            // Waits for all four choices, so a picker that is only partly listed is not
            // photographed.
            if (!trumpShot && report.Step == "trump" && TableDriver.Choices(report).Count() == 4)
            {
                Thread.Sleep(100);
                driver.Shot("trump");
                trumpShot = true;
            }
            // The scores are 0:0 until a round has been counted, so a sum above zero means there
            // is something on the pad.
            if (!padShot && players == 4 && report.Step == "play" && report.Blue + report.Red > 0)
            {
                // After the first round: the score pad opens over the table and closes again.
                driver.Click(report.Buttons.Single(b => b.Name == "Scores"));
                var pad = driver.Wait(r => r.Buttons.Any(b => b.Name == "Close"), "the score pad");
                Thread.Sleep(150);
                driver.Shot("scores");
                driver.Click(pad.Buttons.Single(b => b.Name == "Close"));
                // The reading from before the pad is out of date, so the loop goes on with one in
                // which the pad is gone.
                report = driver.Wait(r => !r.Buttons.Any(b => b.Name == "Close"), "the score pad closed");
                padShot = true;
                // Starts the pass again, so that the end condition and the earlier checks are
                // applied to the new reading before any move.
                continue;
            }
            // The round's call, its result block and the gain, shown for 2.9 s (once a flight was seen: they come together).
            if (flyShot && report.Other.GetValueOrDefault("callover") is { } callOver && (callOver.Contains(" win ") ? !madeShot : !failedShot))
            {
                // A text with " win " counts as a made round and any other as a failed one. Once a
                // made round has its picture, a second made round is skipped while a failed one is
                // still taken.
                Thread.Sleep(40);
                driver.Shot(callOver.Contains(" win ") ? "callover-made" : "callover-failed");
                if (callOver.Contains(" win ")) madeShot = true;
                else failedShot = true;
            }
            // This stands after the call-over check, so setting the flag here opens that check
            // from the next pass on.
            if (!flyShot && report.Flying > 0)
            {
                Thread.Sleep(30);
                driver.Shot("flying");
                flyShot = true;
            }
            // Act returns false without clicking when the local player has nothing to do, and Wait
            // then supplies a newer reading. After a move, TakeEffect watches for a change and
            // repeats the move if none shows.
            if (driver.Act(report)) report = driver.TakeEffect(report);
            else report = driver.Wait(r => r != report, "the next step", 60);
        }
        // The sheet slides in by itself, then the buttons rise into view.
        report = driver.Wait(r => r.Other.GetValueOrDefault("gameover") is { } g && g.Contains(" sheet 1 buttons 130", StringComparison.Ordinal), "the game-over view with its sheet and buttons");
        Thread.Sleep(300);
        // Read again after the pause, so the scores and the button places used below belong to the
        // view at rest.
        report = driver.Wait(r => r.Step == "gameover", "the game-over view at rest");
        driver.Shot("final");
        // 26 is the target given with "--score"; one side must have reached it.
        Assert.True(report.Blue >= 26 || report.Red >= 26, $"The game ended at {report.Blue}:{report.Red}.");
        // Blue is the local side and stands first: 27:14 must begin with "win 27 14", and 14:27
        // with "loss 14 27".
        Assert.StartsWith((report.Blue > report.Red ? "win " : "loss ") + report.Blue + " " + report.Red, report.Other["gameover"]);
        // Filtering for four names and expecting two also proves that "ScoresSheet" and "Report"
        // are absent. Sorting makes the order in the file irrelevant.
        Assert.Equal(["Exit", "Rematch"], report.Buttons.Where(b => b.Name is "Exit" or "Rematch" or "ScoresSheet" or "Report").Select(b => b.Name).Order());
        Assert.True(padShot || players != 4, "The score pad was never opened after a round.");
        Assert.True(trickShot && flyShot, $"A full trick on the pile seen: {trickShot}; a trick flying to its winner seen: {flyShot}.");
        // Six players are exempt here because that case passes, and the stricter check below asks
        // for both kinds of round.
        Assert.True(madeShot || failedShot || players == 6, "No call-over view was seen.");
        if (passing)
        {
            Assert.True(madeShot && failedShot, $"A made round's call-over seen: {madeShot}; a failed round's: {failedShot}.");
            Assert.Equal("8.3", forcedCaption);
        }
        // The two cases cover different ways out: six players use Exit, four go through Rematch
        // and the leave question.
        if (players == 6)
        {
            driver.Click(report.Buttons.Single(b => b.Name == "Exit"));
            driver.Wait(r => r.Step == "left", "leaving");
            client.WaitForLine("Scene WelcomeScene shown.");
        }
        else
        {
            // Rematch: a fresh table with the same options; Escape then asks before leaving it.
            driver.Click(report.Buttons.Single(b => b.Name == "Rematch"));
            // Zero scores and a full hand tell the new table from the finished one, whose last
            // reading may still be in the file.
            var fresh = driver.Wait(r => r.Step is "bid" or "wait" or "play" && r.Cards.Count == 9 && r.Blue + r.Red == 0, "the rematch table");
            // The options line repeats the players and the target score of the command line, so
            // the rematch has kept both.
            Assert.Equal("4 26", fresh.Other["options"]);
            Thread.Sleep(300);
            driver.Shot("rematch");
            x.Key(XSession.Escape, press: true);
            // The key is held for a moment, since a press and release within one frame can be
            // lost.
            Thread.Sleep(60);
            x.Key(XSession.Escape, press: false);
            var question = driver.Wait(r => r.Step == "confirm" && r.Buttons.Any(b => b.Name == "Yes"), "the leave question");
            driver.Shot("leave-question");
            driver.Click(question.Buttons.Single(b => b.Name == "Yes"));
            driver.Wait(r => r.Step == "left", "leaving the rematch");
        }
        // The client may log an exception and carry on, so its whole output is searched at the
        // end.
        Assert.DoesNotContain("Exception", client.Output);
    }

    /// <summary>
    /// Follows the same loop with four players, the slower speed and its own data folder. The
    /// checks cover the views and the forced caption; the look of the texts is kept in the
    /// screenshots.
    /// </summary>
    [Fact]
    public void With_Arabic_as_the_interface_language_the_table_shows_shaped_texts_and_the_forced_call_through_to_the_game_over_view()
    {
        Assert.True(display.Display != null, display.Problem);
        var shots = Path.Combine(Probe.ArtifactsFolder, "table-arabic");
        if (Directory.Exists(shots)) Directory.Delete(shots, recursive: true);
        Directory.CreateDirectory(shots);
        Directory.CreateDirectory(_data);
        var layout = Path.Combine(_data, "arabic-layout.txt");
        using var client = new DotnetProgram("client", "Zelvo.App.dll",
            ["client", "--table", "practice", "--seed", "11", "--players", "4", "--score", "26", "--language", "arabic", "--time-scale", "8", "--layout-file", layout],
            new Dictionary<string, string> { ["DISPLAY"] = display.Display, ["ZELVO_DATA_DIR"] = Path.Combine(_data, "arabic"), ["ZELVO_AUDIO"] = "off" });
        using var x = new XSession(display.Display);
        client.WaitForLine("Scene ZelvoGameScene shown.");
        SpinWait.SpinUntil(() => x.FindWindow(Zelvo.App.ClientProgram.Title) != null, TimeSpan.FromSeconds(30));
        var origin = x.Origin(x.FindWindow(Zelvo.App.ClientProgram.Title)!.Value);
        // Passing, the local dealer is forced to call "M" in the first round (seed 11) and fails it; a made round follows.
        var driver = new TableDriver(x, origin, layout, shots, client) { Passing = true };
        bool bidShot = false, madeShot = false, failedShot = false;
        string? forcedCaption = null;
        var report = driver.Wait(r => r.Cards.Count == 9, "the first deal");
        var deadline = DateTime.UtcNow.AddSeconds(150);
        while (report.Step != "gameover")
        {
            Assert.True(DateTime.UtcNow < deadline, "The game did not end in time. Layout:\n" + File.ReadAllText(layout));
            if (!bidShot && report.Step == "bid" && TableDriver.Choices(report).Any())
            {
                Thread.Sleep(100);
                driver.Shot("bid");
                bidShot = true;
            }
            if (forcedCaption == null && report.Step == "bid" && report.Other.GetValueOrDefault("malzoom") is { } caption)
            {
                Thread.Sleep(100);
                driver.Shot("bid-forced");
                forcedCaption = caption;
            }
            // Unlike the practice game's loop, this one does not ask for a flight to be seen
            // first: it takes the picture on the first reading that has the line.
            if (report.Other.GetValueOrDefault("callover") is { } callOver && (callOver.Contains(" win ") ? !madeShot : !failedShot))
            {
                Thread.Sleep(60);
                driver.Shot(callOver.Contains(" win ") ? "callover-made" : "callover-failed");
                if (callOver.Contains(" win ")) madeShot = true;
                else failedShot = true;
            }
            report = driver.Act(report) ? driver.TakeEffect(report) : driver.Wait(r => r != report, "the next step", 60);
        }
        report = driver.Wait(r => r.Other.GetValueOrDefault("gameover") is { } g && g.EndsWith(" sheet 1 buttons 130", StringComparison.Ordinal), "the game-over view with its sheet and buttons");
        Thread.Sleep(300);
        driver.Shot("final");
        Assert.True(bidShot && madeShot && failedShot, $"bid picker seen: {bidShot}; a made round's call-over: {madeShot}; a failed round's: {failedShot}.");
        // This caption belongs to the options of this run; the six-player game with seed 5 expects
        // "8.3".
        Assert.Equal("42", forcedCaption);
        driver.Click(report.Buttons.Single(b => b.Name == "Exit"));
        driver.Wait(r => r.Step == "left", "leaving");
        Assert.DoesNotContain("Exception", client.Output);
    }

    /// <summary>
    /// The final scores can only agree if the save restores all that affects play. The driver picks
    /// the first playable card whether it drags or clicks, so a new driver that starts its
    /// alternation afresh makes the same choices.
    /// </summary>
    [Fact]
    public void Leaving_mid_trick_asks_and_saves_and_continuing_plays_on_to_the_uninterrupted_result()
    {
        Assert.True(display.Display != null, display.Problem);
        var shots = Path.Combine(Probe.ArtifactsFolder, "table-continue");
        if (Directory.Exists(shots)) Directory.Delete(shots, recursive: true);
        Directory.CreateDirectory(shots);
        // The uninterrupted game comes first and gives the expected result; its client has ended
        // before the next one starts.
        var (blue, red) = PlayToEnd(Launch("straight", shots, continueGame: false));

        var first = Launch("saved", shots, continueGame: false);
        // PlayUntil tests the condition before it acts, so the local card is still in the hand.
        // Cards on the pile and a trick already taken make the state to be saved more than a fresh
        // deal.
        var midTrick = first.driver.PlayUntil(r => r.Step == "play" && r.OnPile > 0 && r.Eaten > 0, "the local turn in the middle of a trick");
        first.x.Key(XSession.Escape, press: true);
        Thread.Sleep(60);
        first.x.Key(XSession.Escape, press: false);
        var question = first.driver.Wait(r => r.Step == "confirm" && r.Buttons.Any(b => b.Name == "Yes"), "the leave question");
        first.driver.Shot("question");
        first.driver.Click(question.Buttons.Single(b => b.Name == "Yes"));
        // The pile is later compared with this reading, the state at leaving, while the hand and
        // scores are compared with the one from before the question.
        var left = first.driver.Wait(r => r.Step == "left", "leaving");
        first.client.WaitForLine("Scene WelcomeScene shown.");
        Assert.True(File.Exists(Path.Combine(_data, "saved", "ZelvoGameHistory.data")), "Leaving saved no game.");
        // The first client must be gone before the second starts: both use the same data folder,
        // and the window is looked up by its title.
        Dispose(first);

        var second = Launch("saved", shots, continueGame: true);
        var restored = second.driver.Wait(r => r.Step == "play" && r.Cards.Count == midTrick.Cards.Count, "the restored table");
        Thread.Sleep(300);
        second.driver.Shot("continued");
        Assert.Equal(left.OnPile, restored.OnPile);
        Assert.Equal((midTrick.Blue, midTrick.Red), (restored.Blue, restored.Red));
        // Compares the names in sequence, so the order of the hand must be restored as well as its
        // cards.
        Assert.Equal(midTrick.Cards.Select(c => c.Name), restored.Cards.Select(c => c.Name));
        Assert.Equal((blue, red), PlayToEnd(second));
    }

    /// <summary>
    /// Owns the client and the X session, and must be disposed by whoever holds it; the driver only
    /// borrows both.
    /// </summary>
    sealed record Run(DotnetProgram client, XSession x, TableDriver driver) : IDisposable
    {
        public void Dispose()
        {
            x.Dispose();
            client.Dispose();
        }
    }

    /// <summary>
    /// Starts a client and returns once its window can be used. The data name selects both the data
    /// folder and the layout file, so a second launch under the same name finds the game saved by
    /// the first.
    /// </summary>
    Run Launch(string data, string shots, bool continueGame)
    {
        var layout = Path.Combine(_data, data + "-layout.txt");
        Directory.CreateDirectory(_data);
        // A layout left by an earlier client would be read as the new one's state, for example
        // with the step still at "left".
        if (File.Exists(layout)) File.Delete(layout);
        // The seed, players and target are the same for every launch, which the comparison of
        // results depends on.
        string[] args = ["client", "--table", "practice", "--seed", "11", "--players", "4", "--score", "26", "--time-scale", TimeScale.ToString(System.Globalization.CultureInfo.InvariantCulture), "--layout-file", layout];
        var client = new DotnetProgram("client", "Zelvo.App.dll", continueGame ? [.. args, "--continue"] : args,
            new Dictionary<string, string> { ["DISPLAY"] = display.Display!, ["ZELVO_DATA_DIR"] = Path.Combine(_data, data), ["ZELVO_AUDIO"] = "off" });
        var x = new XSession(display.Display);
        client.WaitForLine("Scene ZelvoGameScene shown.");
        SpinWait.SpinUntil(() => x.FindWindow(Zelvo.App.ClientProgram.Title) != null, TimeSpan.FromSeconds(30));
        var origin = x.Origin(x.FindWindow(Zelvo.App.ClientProgram.Title)!.Value);
        return new Run(client, x, new TableDriver(x, origin, layout, shots, client));
    }

    /// <summary>
    /// Takes over the run and disposes it even when the game does not reach its end, so the caller
    /// must not use it afterwards.
    /// </summary>
    static (int blue, int red) PlayToEnd(Run run)
    {
        using (run)
        {
            var report = run.driver.PlayUntil(r => r.Step == "gameover", "the end of the game");
            return (report.Blue, report.Red);
        }
    }

    static void Dispose(Run run) => run.Dispose();
}
