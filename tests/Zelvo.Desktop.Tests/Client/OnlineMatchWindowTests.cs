using System.Text.RegularExpressions;
using Morvel;
using Morvel.Zelvo;
using Zelvo.Desktop.Probe;
using Zelvo.Platform.UI;
using Zelvo.Testing.Chat;

namespace Zelvo.Desktop.Tests.Client;

/// <summary>
/// A ranked online match in a real window, by clicks only, against the stand-in and <c>zelvo server -matchmaker</c>
/// as a process: the play tab, the venues, the entry fee, the matchmaking overlay, the pre-game panel with computer
/// seats, the whole match on the table to game over, and back in the main menu with the backend's balance; and a
/// client killed mid-trick that is started again and rejoins. The seeded ranked venue is opened from the first level
/// and shortened to 21 points, and the server's computers and animations are quick, so a match takes a few rounds.
/// Screenshots go to the "signin" folder with the other signed-in windows.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed partial class OnlineMatchWindowTests(VirtualDisplay display) : IDisposable
{
    const int EntryCost = 250, WinReward = 450, ScoreLimit = 21;

    /// <summary>The tab's area sits below the window's centre, as the tab bar's strip places it.</summary>
    static readonly float StripY = PlayTabPreview.StripPosition.Y;

    /// <summary>The find-match button of the venues view's one ranked cell, opened expanded (from the window's centre, y up).</summary>
    static readonly (float X, float Y) VenuePlay = (180, -110);

    /// <summary>The pre-game panel's start button.</summary>
    static readonly (float X, float Y) StartButton = (0, -90);

    readonly string _folder = Path.Combine(Path.GetTempPath(), "zelvo-tests", Guid.NewGuid().ToString("N"));
    SignInWindowRig? _rig;

    SignInWindowRig Rig => _rig ??= new SignInWindowRig(display.Display!);

    public void Dispose()
    {
        _rig?.Dispose();
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    [GeneratedRegex(@"Rejoined at seat \d+: hand ([^;]*); trick ([^;]*); totals (\d+) : (\d+)\.")]
    private static partial Regex RejoinLine();

    [GeneratedRegex(@"Play tab: (\S+), level (\d+), (\d+) coins, (\d+) gems\.")]
    private static partial Regex PlayerLine();

    /// <summary>The server's pace: quick computers; deals, trick ends and turn times as shipped, which the table's animations follow.</summary>
    string QuickOverlay()
    {
        Directory.CreateDirectory(_folder);
        var path = Path.Combine(_folder, "quick-pace.json");
        File.WriteAllText(path, """
            {
              "ZelvoSharedConfig": {"_timers": {
                "AICallAmountDelay": 0.3, "AICallSuitDelay": 0.3, "AIPlayCardDelay": 0.3}}
            }
            """);
        return path;
    }

    /// <param name="quick">Quick computers; else the shipped pace, so that the table changes slowly enough to be read after a rejoin.</param>
    (string Name, int UserID) SignedUpPlayer(bool quick = true)
    {
        Rig.StandIn.Execute("UPDATE venues SET level = 0, setting = @setting WHERE name = 'ranked4'",
            new { setting = $$"""{"players": 4, "score": {{ScoreLimit}}}""" });
        Directory.CreateDirectory(_folder);
        Rig.StartServer(quick ? QuickOverlay() : null);
        using var users = new StandInUsers(Rig.StandIn);
        var name = "p" + Guid.NewGuid().ToString("N")[..9];
        var (userID, _) = users.SignUp(name);
        Rig.StandIn.Execute("UPDATE profiles SET coins = 1000, gems = 20 WHERE user_id = @userID", new { userID });
        return (name, userID);
    }

    /// <summary>The coins the play tab named last.</summary>
    static long? MenuCoins(ClientWindow client) =>
        PlayerLine().Matches(client.Program.Output) is { Count: > 0 } lines ? long.Parse(lines[^1].Groups[3].Value, System.Globalization.CultureInfo.InvariantCulture) : null;

    long Coins(int userID) => Rig.StandIn.Count("SELECT coins FROM profiles WHERE user_id = @userID", new { userID });

    ClientWindow StartClient(string name, string layout) =>
        Rig.StartClient("online", ["--login", name, "--screen", "play", "--layout-file", layout], ["secret-" + name]);

    /// <summary>A yellow button's face (the overlay's cancel, the panel's start) rather than the dimmed scene behind it.</summary>
    static bool Bright((byte r, byte g, byte b, byte a) seen) => seen.r > 120 && seen.g > 110 && seen.b < 120;

    static TableDriver Driver(ClientWindow client, string layout) => new(client.X, client.Origin, layout, client.Shots, client.Program);

    /// <summary>From the play tab's ranked button to the table's pre-game panel, with shots of the overlay and the panel.</summary>
    static void EnterRankedVenue(ClientWindow client, string shotPrefix)
    {
        ClickUntil(client, PlayViewTemplate.RankedPosition.X, PlayViewTemplate.RankedPosition.Y + StripY, "Venues view shown (ranked).");
        client.Shot(shotPrefix + "-venues", png => Bright(ClientWindow.At(png, VenuePlay.X - 50, VenuePlay.Y)));
        ClickUntil(client, VenuePlay.X, VenuePlay.Y, "Looking for a match.");
        client.Shot(shotPrefix + "-matchmaking", png => Bright(ClientWindow.At(png, 0, -170)));
        client.WaitFor("Scene ZelvoGameScene shown.", seconds: 30);
    }

    /// <summary>A trick begun and not complete (a gathered trick can still lie on the pile while the next begins).</summary>
    static bool MidTrick(TableReport r) => r.Step is "play" or "wait" && r.OnPile % 4 != 0;

    /// <summary>Clicks until the client prints the text once more; a click during a popup's or view's transition is no click.</summary>
    static void ClickUntil(ClientWindow client, float x, float y, string text)
    {
        var before = client.Count(text);
        for (var attempt = 0; attempt < 5; attempt++)
        {
            Thread.Sleep(700);
            client.Click(x, y);
            if (SpinWait.SpinUntil(() => client.Count(text) > before, TimeSpan.FromSeconds(3))) return;
        }
        client.WaitFor(text, before + 1, seconds: 1);
    }

    [Fact]
    public void A_signed_in_player_pays_the_entry_once_is_matched_with_computers_plays_the_match_to_its_end_and_is_back_with_the_backends_balance()
    {
        Assert.True(display.Display != null, display.Problem);
        var (name, userID) = SignedUpPlayer();
        var layout = Path.Combine(_folder, "layout.txt");
        var client = StartClient(name, layout);
        client.WaitFor("Scene ZelvoMainMenuScene shown.");
        SignInWindowTests.AnswerAdConsent(client);
        client.WaitFor($"Play tab: {name}, level 1, 1000 coins, 20 gems.");

        var queued = System.Diagnostics.Stopwatch.StartNew();
        EnterRankedVenue(client, "online");
        Assert.True(queued.Elapsed < TimeSpan.FromSeconds(20), $"matched after {queued.Elapsed.TotalSeconds:0.0} s");
        client.Shot("online-pre-game", png => Bright(ClientWindow.At(png, StartButton.X - 60, StartButton.Y)));
        ClickUntil(client, StartButton.X, StartButton.Y, "Voted to start the match.");

        var driver = Driver(client, layout);
        var report = driver.PlayUntil(MidTrick, "a trick in progress", 120);
        driver.Shot("online-mid-trick");
        Assert.Equal(1000 - EntryCost, Coins(userID));
        report = driver.PlayUntil(r => r.Step == "gameover", "the end of the match", 300);
        Assert.True(report.Blue >= ScoreLimit || report.Red >= ScoreLimit, $"the match ended at {report.Blue} : {report.Red}");
        report = driver.Wait(r => r.Other.ContainsKey("gameover") && !r.Other.ContainsKey("callover") && r.Buttons.Any(b => b.Name == "Exit"),
            "the game-over view with its exit button");
        Thread.Sleep(1000);
        driver.Shot("online-game-over");

        for (var attempt = 0; attempt < 5 && client.Count("Scene ZelvoMainMenuScene shown.") < 2; attempt++)
        {
            driver.Click((TableReport.Read(layout) ?? report).Buttons.Single(b => b.Name == "Exit"));
            SpinWait.SpinUntil(() => client.Count("Scene ZelvoMainMenuScene shown.") >= 2, TimeSpan.FromSeconds(3));
        }
        client.WaitFor("Scene ZelvoMainMenuScene shown.", 2, seconds: 1);
        // Whatever the result, the fee was taken once; the menu comes to show what the stand-in holds.
        var coins = Coins(userID);
        Assert.True(coins is 1000 - EntryCost or 1000 - EntryCost + WinReward, $"the stand-in holds {coins} coins after the match");
        var shown = SpinWait.SpinUntil(() => MenuCoins(client) == coins, TimeSpan.FromSeconds(20));
        Assert.True(shown, $"the menu shows {MenuCoins(client)} coins, the stand-in holds {coins}. Output:\n{client.Program.Output}");
        client.Shot("online-back-in-menu", png => Pixels.Near(ClientWindow.At(png, PlayViewTemplate.RankedPosition.X, PlayViewTemplate.RankedPosition.Y + StripY),
            PlayViewTemplate.PlayColor, 6));
        Assert.DoesNotContain("Exception", client.Program.Output);
        client.Close();
    }
    [Fact]
    public void A_client_killed_mid_trick_and_started_again_rejoins_its_seat_and_plays_the_match_to_the_end_the_server_records()
    {
        Assert.True(display.Display != null, display.Problem);
        var (name, userID) = SignedUpPlayer(quick: false);
        var layout = Path.Combine(_folder, "layout.txt");
        var first = StartClient(name, layout);
        first.WaitFor("Scene ZelvoMainMenuScene shown.");
        SignInWindowTests.AnswerAdConsent(first);
        EnterRankedVenue(first, "rejoin");
        ClickUntil(first, StartButton.X, StartButton.Y, "Voted to start the match.");
        var driver = Driver(first, layout);
        var before = driver.PlayUntil(MidTrick, "a trick in progress", 120);
        var hand = before.Cards.Select(c => c.Name).ToHashSet();
        driver.Shot("rejoin-before-kill");

        first.Kill();
        File.Delete(layout);
        var second = StartClient(name, layout);
        second.WaitFor("Entered the matchmaker.");
        second.WaitFor("Popup PopupView shown.", seconds: 30);
        second.Shot("rejoin-offer", png => SignInWindowTests.ButtonsAre(png, PopupViewLayout.ButtonColor, PopupViewLayout.ButtonColor)
            || SignInWindowTests.ButtonsAre(png, PopupViewLayout.ButtonColor, PopupViewLayout.GreyButtonColor));
        ClickUntilScene(second);
        driver = Driver(second, layout);
        var after = driver.Wait(_ => true, "the rejoined table");
        Thread.Sleep(500);
        var shown = driver.Shot("rejoin-restored");
        var placed = TableReport.Read(layout) ?? after;
        Assert.True(placed.Cards.Count > 0 && placed.Cards.All(c => FaceInk(shown, c) > MinFaceInk),
            "the rejoined hand shows blank cards; inked pixels by card: " + string.Join(", ", placed.Cards.Select(c => $"{c.Name} {FaceInk(shown, c)}")));
        Thread.Sleep(2500);
        driver.Shot("rejoin-restored-later");
        var restored = after.Cards.Select(c => c.Name).Order().ToList();
        // The server's snapshot as the client received it, against what the table shows.
        var line = RejoinLine().Match(second.Program.Output);
        Assert.True(line.Success, "the client did not report the snapshot. Output:\n" + second.Program.Output);
        var server = (Hand: line.Groups[1].Value.Split(' ', StringSplitOptions.RemoveEmptyEntries).Order().ToList(),
            Trick: line.Groups[2].Value.Split(' ', StringSplitOptions.RemoveEmptyEntries).Length,
            Blue: int.Parse(line.Groups[3].Value, System.Globalization.CultureInfo.InvariantCulture), Red: int.Parse(line.Groups[4].Value, System.Globalization.CultureInfo.InvariantCulture));
        Assert.True(server.Hand.SequenceEqual(restored), $"the server's hand is {string.Join(" ", server.Hand)}; the table shows {string.Join(" ", restored)}");
        Assert.True(server.Trick == after.OnPile, $"the server's trick holds {server.Trick} cards; the pile shows {after.OnPile}");
        Assert.True((server.Blue, server.Red) == (after.Blue, after.Red), $"the server's totals are {server.Blue} : {server.Red}; the table's {after.Blue} : {after.Red}");
        // In the round of the kill the hand is the one held, less what the computer played for the absent seat.
        if ((after.Blue, after.Red) == (before.Blue, before.Red))
            Assert.True(restored.All(hand.Contains), $"before the kill the hand was {string.Join(" ", hand)}; rejoined it is {string.Join(" ", restored)}");
        Assert.Equal(0, second.Count("PreGame"));

        var end = driver.PlayUntil(r => r.Other.ContainsKey("gameover"), "the end of the match", 300);
        var won = end.Other["gameover"].StartsWith("win", StringComparison.Ordinal);
        var recorded = SpinWait.SpinUntil(() => Rig.StandIn.Count(won
            ? "SELECT COALESCE(SUM(wins), 0) FROM player_statistics WHERE user_id = @userID"
            : "SELECT COALESCE(SUM(loses), 0) FROM player_statistics WHERE user_id = @userID", new { userID }) == 1, TimeSpan.FromSeconds(20));
        Assert.True(recorded, $"the table says {(won ? "won" : "lost")}, the stand-in does not record it for the player");
        Assert.DoesNotContain("Exception", second.Program.Output);
        second.Close();
    }

    [Fact]
    public void A_player_idle_on_the_turn_is_played_for_counted_down_and_removed_to_the_main_menu()
    {
        Assert.True(display.Display != null, display.Problem);
        var (name, _) = SignedUpPlayer();
        var layout = Path.Combine(_folder, "layout.txt");
        var client = StartClient(name, layout);
        client.WaitFor("Scene ZelvoMainMenuScene shown.");
        SignInWindowTests.AnswerAdConsent(client);
        EnterRankedVenue(client, "idle");
        ClickUntil(client, StartButton.X, StartButton.Y, "Voted to start the match.");

        // Nothing is clicked any more: the server plays the seat's turns once their time runs out.
        client.WaitFor(name + " has gone idle.", seconds: 90);
        var idleAt = System.Diagnostics.Stopwatch.StartNew();
        var driver = Driver(client, layout);
        var held = driver.Wait(_ => true, "the idle table").Cards.Count;
        client.Shot("idle-overlay", png => Bright(ClientWindow.At(png, 0 - 60, -90)) || Bright(ClientWindow.At(png, 0, -90)));
        driver.Wait(r => r.Cards.Count < held || r.Step == "gameover", "a card played for the idle seat", 60);
        client.WaitFor("Popup PopupView shown.", seconds: 60);
        var removedAfter = idleAt.Elapsed.TotalSeconds;
        client.WaitFor("Scene ZelvoMainMenuScene shown.", 2, seconds: 20);
        Assert.True(removedAfter is > 25 and < 50, $"removed {removedAfter:0.0} s after going idle");
        Assert.DoesNotContain(name + " has returned.", client.Program.Output);
        Assert.DoesNotContain("Exception", client.Program.Output);
        client.Close();
    }

    const int MinFaceInk = 20;

    /// <summary>
    /// The pixels of a card's visible corner (around its grip point) that are not plain white: a face's index or
    /// picture shows there, a card drawn without its face image is white throughout.
    /// </summary>
    static int FaceInk(PngImage png, TableReport.Place card) =>
        Pixels.Count(png, new ScreenBox(card.GripX - 15, card.GripY - 15, 30, 30),
            p => Math.Max(p.r, Math.Max(p.g, p.b)) < 200 || Math.Max(p.r, Math.Max(p.g, p.b)) - Math.Min(p.r, Math.Min(p.g, p.b)) > 80);

    /// <summary>Joins through the rejoin offer (its first of two buttons) until the table shows.</summary>
    static void ClickUntilScene(ClientWindow client)
    {
        for (var attempt = 0; attempt < 5 && client.Count("Scene ZelvoGameScene shown.") == 0; attempt++)
        {
            Thread.Sleep(700);
            client.ClickPopupButton(0, 2);
            SpinWait.SpinUntil(() => client.Count("Scene ZelvoGameScene shown.") > 0, TimeSpan.FromSeconds(3));
        }
        client.WaitFor("Scene ZelvoGameScene shown.", seconds: 1);
    }
}
