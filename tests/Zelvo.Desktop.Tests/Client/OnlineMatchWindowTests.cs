using System.Text.RegularExpressions;
using Morvel.Zelvo;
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

    (string Name, int UserID) SignedUpPlayer()
    {
        Rig.StandIn.Execute("UPDATE venues SET level = 0, setting = @setting WHERE name = 'ranked4'",
            new { setting = $$"""{"players": 4, "score": {{ScoreLimit}}}""" });
        Rig.StartServer(QuickOverlay());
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
        var report = driver.PlayUntil(r => r.Step == "play" && r.OnPile % 4 != 0 && r.Cards.Any(c => c.Playable),
            "a trick in progress on the local turn", 120);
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
        client.Shot("online-back-in-menu", _ => true);
        Assert.DoesNotContain("Exception", client.Program.Output);
        client.Close();
    }
}
