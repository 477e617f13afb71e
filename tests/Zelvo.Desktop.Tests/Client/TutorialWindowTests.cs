/*
 * Runs the client as a separate process on a virtual X display and plays the tutorial by polling:
 * the client reports its state in a layout file, and the test answers with clicks at the places
 * found there. Each round of the main loop reads that file afresh and acts on the first situation
 * that fits, so the order of the branches matters: titles, first messages, forced bid, forced
 * play, score button, then a plain click that closes a message. The flags and lists filled on the
 * way are only compared once the report says the table was left. WaitLesson holds a round back
 * until a click has taken effect.
 */
using System.Diagnostics;
using Zelvo.Desktop.Probe;

namespace Zelvo.Desktop.Tests.Client;

/// <summary>
/// `zelvo client --table tutorial` in a real window, played from its first title to the end by synthetic clicks:
/// a click anywhere closes a message, the forced bid and plays are made on the picker, the hand and the pile, a
/// wrong bid and a dimmed card are refused while the lesson waits, and the score button opens the scripted
/// sheet. Every stage's title and first message are caught on a screenshot in the "tutorial" artifacts folder.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class TutorialWindowTests(VirtualDisplay display) : IDisposable
{
    /// <summary>
    /// Only the client gets this factor; the sleeps and time limits of the test are wall-clock
    /// time.
    /// </summary>
    const double TimeScale = 3;
    /// <summary>
    /// The last two numbers are the middle of the box: 980 + 40 / 2 = 1000 and 110 + 40 / 2 = 130.
    /// </summary>
    static readonly TableReport.Place EmptySpot = new("felt", false, 980, 110, 40, 40, 1000, 130);
    /// <summary>
    /// xUnit builds a new instance for each language, so each run has its own folder and cannot
    /// read a layout file left by the other.
    /// </summary>
    readonly string _data = Path.Combine(Path.GetTempPath(), "zelvo-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A folder that was never created, because the test failed early, raises
        // DirectoryNotFoundException, which is an IOException and is swallowed too.
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }

    /// <summary>The tutorial's own lines of the layout file: the stage, the title, the boxes shown and a forced move.</summary>
    sealed record Lesson(string Stage, string? Title, IReadOnlyList<string> Messages, string? Forced, TableReport Table)
    {
        /// <summary>
        /// Gives null when the table part cannot be read or the file cannot be opened; the polling
        /// callers take that as "not yet" and try again.
        /// </summary>
        public static Lesson? Read(string path)
        {
            if (TableReport.Read(path) is not { } table) return null;
            string[] lines;
            try { lines = File.ReadAllLines(path); }
            catch (IOException) { return null; }
            // Takes the rest of the first line that starts with the key and a space: "title
            // Tutorial/IntroTitle" gives "Tutorial/IntroTitle", and a missing key gives an empty
            // string.
            string Value(string key) => lines.FirstOrDefault(l => l.StartsWith(key + " ", StringComparison.Ordinal))?[(key.Length + 1)..] ?? "";
            // Cuts the 8 characters of "message " and keeps the file's order; the position word
            // stays in front, as in "middle Tutorial/Scoring0".
            var messages = lines.Where(l => l.StartsWith("message ", StringComparison.Ordinal)).Select(l => l[8..]).ToList();
            // An empty title or forced move becomes null, so Forced == null means that the lesson
            // waits for no move.
            return new Lesson(Value("tutorial"), Value("title") is { Length: > 0 } t ? t : null, messages, Value("force") is { Length: > 0 } f ? f : null, table);
        }
    }

    [Theory]
    [InlineData("english")]
    [InlineData("arabic")]
    public void The_tutorial_is_played_to_its_end_by_clicks_and_refuses_a_wrong_bid_and_a_dimmed_card(string language)
    {
        Assert.True(display.Display != null, display.Problem);
        var shots = Path.Combine(Probe.ArtifactsFolder, "tutorial", language);
        if (Directory.Exists(shots)) Directory.Delete(shots, recursive: true);
        Directory.CreateDirectory(shots);
        Directory.CreateDirectory(_data);
        var layout = Path.Combine(_data, "layout.txt");
        using var client = new DotnetProgram("client", "Zelvo.App.dll",
            ["client", "--table", "tutorial", "--language", language, "--time-scale", TimeScale.ToString(System.Globalization.CultureInfo.InvariantCulture), "--layout-file", layout],
            new Dictionary<string, string> { ["DISPLAY"] = display.Display, ["ZELVO_DATA_DIR"] = Path.Combine(_data, "data"), ["ZELVO_AUDIO"] = "off" });
        using var x = new XSession(display.Display);
        client.WaitForLine("Scene ZelvoGameScene shown.");
        // The result is not looked at here: a window still missing after 30 seconds makes .Value
        // throw on the next line.
        SpinWait.SpinUntil(() => x.FindWindow(Zelvo.App.ClientProgram.Title) != null, TimeSpan.FromSeconds(30));
        var origin = x.Origin(x.FindWindow(Zelvo.App.ClientProgram.Title)!.Value);
        var driver = new TableDriver(x, origin, layout, shots, client);

        var titles = new List<string>();
        var firsts = new Dictionary<string, string>();
        var forcedCards = new List<string>();
        bool refusedBid = false, refusedPlay = false, sheetShot = false;
        // The messages seen last and the time they have stood unchanged; the thresholds of 250 and
        // 350 ms below are measured against this.
        IReadOnlyList<string> shown = [];
        var shownFor = Stopwatch.StartNew();
        var clock = Stopwatch.StartNew();
        while (true)
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(240))
            {
                driver.Shot("stuck");
                Assert.Fail($"The tutorial did not end in time; see stuck.png. Layout:\n{File.ReadAllText(layout)}\nOutput:\n{client.Output}");
            }
            // Checked before HasExited, so a client that reports "left" and then ends counts as
            // finished and not as crashed.
            if (TableReport.Read(layout) is { Step: "left" }) break;
            Assert.False(client.HasExited, "The client ended during the tutorial. Output:\n" + client.Output);
            if (Lesson.Read(layout) is not { } lesson)
            {
                Thread.Sleep(30);
                continue;
            }
            // Compares the contents, since each read builds a new list; the watch restarts only
            // when the messages really differ.
            if (!lesson.Messages.SequenceEqual(shown))
            {
                shown = lesson.Messages;
                shownFor.Restart();
            }
            // Comes before every branch that clicks, so a title is on record before the lesson can
            // be moved on.
            if (lesson.Title is { } title && !titles.Contains(title))
            {
                Thread.Sleep(150);
                driver.Shot("title-" + lesson.Stage);
                titles.Add(title);
                continue;
            }
            // 250 ms is less than the 350 ms asked for by the closing click below, and there is no
            // continue: a round that arrives at 400 ms takes the shot first and closes the message
            // afterwards.
            if (lesson.Messages.Count > 0 && !firsts.ContainsKey(lesson.Stage) && shownFor.ElapsedMilliseconds > 250)
            {
                firsts[lesson.Stage] = lesson.Messages[0];
                driver.Shot("message-" + lesson.Stage);
            }
            if (lesson.Forced == "bid" && TableDriver.Choices(lesson.Table).Any(b => b.Name == "Pass"))
            {
                Thread.Sleep(250);
                var picker = driver.Wait(r => TableDriver.Choices(r).Any(b => b.Name == "Call6"), "the bid picker");
                // The wrong call is tried once. Its refusal is itself a message, so it has to be
                // closed by a click and the picker read again before Pass can be pressed.
                if (!refusedBid)
                {
                    driver.Shot("bid-picker");
                    driver.Click(picker.Buttons.Single(b => b.Name == "Call6"));
                    WaitLesson(layout, l => l.Messages.Contains("middle InvalidCall_MustPass"), "the refusal of the call", client);
                    Thread.Sleep(300);
                    driver.Shot("bid-refused");
                    refusedBid = true;
                    driver.Click(EmptySpot);
                    picker = driver.Wait(r => TableDriver.Choices(r).Any(b => b.Name == "Pass"), "the bid picker again");
                    Thread.Sleep(250);
                }
                driver.Click(picker.Buttons.Single(b => b.Name == "Pass"));
                // Without this wait the next round could still read the old forced bid and click a
                // second time.
                WaitLesson(layout, l => l.Forced == null, "the pass taken", client);
                continue;
            }
            if (lesson.Forced == "play" && lesson.Table.Pile is { } pile)
            {
                Thread.Sleep(300);
                var hand = driver.Wait(r => r.Cards.Count > 0, "the local hand").Cards;
                // A forced play must leave exactly one card playable; none or two fail here.
                var playable = Assert.Single(hand, c => c.Playable);
                if (!refusedPlay)
                {
                    // A dimmed card, selected and sent to the pile, stays in the hand and the lesson waits.
                    var dimmed = hand.First(c => !c.Playable);
                    driver.Click(dimmed);
                    driver.Click(pile);
                    Thread.Sleep(700);
                    var after = Lesson.Read(layout)!;
                    // A refusal shows in two values at once: the move is still forced and the hand
                    // has lost no card.
                    Assert.Equal(("play", hand.Count), (after.Forced, after.Table.Cards.Count));
                    driver.Shot("play-refused");
                    refusedPlay = true;
                    driver.Click(dimmed);
                    Thread.Sleep(450);
                }
                driver.Click(playable);
                driver.Click(pile);
                WaitLesson(layout, l => l.Forced == null, "the forced card played", client);
                // Added only after the wait, so the list holds the cards the lesson accepted, in
                // the order they were played.
                forcedCards.Add(playable.Name);
                continue;
            }
            if (lesson.Messages.Contains("middle Tutorial/Scoring0") && !lesson.Table.Buttons.Any(b => b.Name == "Close"))
            {
                Thread.Sleep(400);
                // This branch leaves by continue and may be reached before the 250 ms rule above
                // has fired, so it records the stage's first message itself; TryAdd keeps the shot
                // from being taken twice.
                if (firsts.TryAdd(lesson.Stage, lesson.Messages[0])) driver.Shot("message-" + lesson.Stage);
                // The message stays: a click elsewhere does not take the lesson on, only the score button does.
                driver.Click(EmptySpot);
                Thread.Sleep(500);
                Assert.Contains("middle Tutorial/Scoring0", Lesson.Read(layout)!.Messages);
                driver.Click(lesson.Table.Buttons.Single(b => b.Name == "Scores"));
                // Once Close is reported, the condition of this branch is false and the next
                // rounds treat the remaining messages as ordinary ones.
                driver.Wait(r => r.Buttons.Any(b => b.Name == "Close"), "the score pad");
                continue;
            }
            // Needs the open sheet and a bottom scoring message in the same report. It falls
            // through, so the shot is taken before the click below can close that message.
            if (!sheetShot && lesson.Table.Buttons.Any(b => b.Name == "Close") && lesson.Messages.Any(m => m.StartsWith("bottom Tutorial/Scoring", StringComparison.Ordinal)))
            {
                Thread.Sleep(250);
                driver.Shot("score-sheet");
                sheetShot = true;
            }
            if (lesson.Messages.Count > 0 && shownFor.ElapsedMilliseconds > 350)
            {
                // A click the busy machine lost is made again on the next round.
                driver.Click(EmptySpot);
                // Gives the click up to 1.5 seconds to change the messages. If they stay the same,
                // shownFor is not restarted and is still above 350 ms, so the next round clicks
                // again at once.
                var closing = Stopwatch.StartNew();
                while (closing.ElapsedMilliseconds < 1500 && Lesson.Read(layout) is { } l && l.Messages.SequenceEqual(shown)) Thread.Sleep(30);
                continue;
            }
            Thread.Sleep(30);
        }
        client.WaitForLine("Scene WelcomeScene shown.");
        Assert.Equal(["Tutorial/IntroTitle", "Tutorial/TricksTitle", "Tutorial/TrumpTitle", "Tutorial/CuttingTitle", "Tutorial/JokersTitle", "Tutorial/WinningTitle", "Tutorial/ScoringTitle"], titles);
        // Nothing is removed from the dictionary, so it enumerates in the order of insertion and
        // this also checks the order of the stages.
        Assert.Equal(
        [
            "Intro: top Tutorial/Intro0", "Trick: top Tutorial/Tricks0", "Trump: top Tutorial/Trump0", "Cutting: bottom Tutorial/Cutting0",
            "Jokers: top Tutorial/Jokers0", "WinningTheGame: bottom Tutorial/Winning0", "Scoring: middle Tutorial/Scoring0",
        ], firsts.Select(f => f.Key + ": " + f.Value));
        Assert.Equal(["AD", "AD", "AS", "9H"], forcedCards);
        Assert.True(refusedBid && refusedPlay && sheetShot, $"A refused call seen: {refusedBid}; a refused card: {refusedPlay}; the scripted sheet with its messages: {sheetShot}.");
        Assert.DoesNotContain("Exception", client.Output);
    }

    /// <summary>
    /// Polls every 30 ms and tests the condition first, so a state that was reached is returned
    /// even if the time is up or the client has just ended. The text in what only names the goal in
    /// the failure message.
    /// </summary>
    static Lesson WaitLesson(string layout, Func<Lesson, bool> until, string what, DotnetProgram client, double seconds = 30)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            if (Lesson.Read(layout) is { } lesson && until(lesson)) return lesson;
            if (clock.Elapsed > TimeSpan.FromSeconds(seconds)) Assert.Fail($"The tutorial never reached {what}. Layout:\n{File.ReadAllText(layout)}\nOutput:\n{client.Output}");
            Assert.False(client.HasExited, $"The client ended while waiting for {what}. Output:\n{client.Output}");
            Thread.Sleep(30);
        }
    }
}
