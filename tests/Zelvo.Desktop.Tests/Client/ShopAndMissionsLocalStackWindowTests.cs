/*
 * Plays one guest session through the shop, the missions and a ranked match, with each step
 * building on the balance and ownership the step before it left. The client writes its menus and
 * its table to two layout files; Press and Wait poll the first, TableDriver the second. Scalar,
 * Execute and Balance work on the backend's SQLite file while the servers run, so what the client
 * shows can be compared with what was stored. The steps cannot be reordered without working out
 * the expected balances again.
 */
using System.Diagnostics;
using System.IO.Compression;
using Microsoft.Data.Sqlite;
using Zelvo.App.LocalStack;
using Zelvo.ArtGen.Raster;
using Zelvo.Desktop.Probe;

namespace Zelvo.Desktop.Tests.Client;

/// <summary>
/// The shop and the missions of `zelvo client` on the local stack it brings up itself, by clicks as a guest plays
/// them: a card back bought with coins (charged once by the local backend, owned, put in use, and on the next
/// table), a gem card back bought while holding few coins, gems exchanged for coins, the offered sets regenerated
/// for gems and the daily set chosen, a mission skipped for gems, a ranked match against computer players until
/// the game server has completed "Win 3 tricks" (its target lowered to one trick in the database
/// before the set is chosen), and its reward collected once. Every balance is read from the
/// local backend's database; screenshots go to the "missions" artifacts folder.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ShopAndMissionsLocalStackWindowTests(VirtualDisplay display) : IDisposable
{
    const int Width = 1280, Height = 720;

    readonly string _data = Path.Combine(Path.GetTempPath(), "zelvo-tests", Guid.NewGuid().ToString("N"));
    readonly string _shots = Path.Combine(Probe.ArtifactsFolder, "missions");
    DotnetProgram? _client;
    XSession? _x;
    (int x, int y) _origin;

    /// <summary>
    /// Written by the client while it shows menus, and read by Read, Wait and ClickUntil for button
    /// places, popups and balance.
    /// </summary>
    string MenuFile => Path.Combine(_data, "menu.txt");
    /// <summary>
    /// Written once a table is up; its mere existence therefore also tells that the matchmaking is
    /// over.
    /// </summary>
    string TableFile => Path.Combine(_data, "table.txt");

    /// <summary>
    /// The client ends first, then the servers it brought up, and the folder goes last, when their
    /// files are no longer held open. A deletion that still fails is ignored.
    /// </summary>
    public void Dispose()
    {
        _client?.Dispose();
        _x?.Dispose();
        if (StackState.Read(Path.Combine(_data, LocalStackLauncher.FolderName)) is { } state) LocalStackWindowTests.KillAll(state);
        SqliteConnection.ClearAllPools();
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void A_guest_buys_card_backs_exchanges_gems_and_plays_a_mission_to_its_reward_by_clicks()
    {
        Assert.True(display.Display != null, display.Problem);
        if (Directory.Exists(_shots)) Directory.Delete(_shots, recursive: true);
        Directory.CreateDirectory(_shots);
        Directory.CreateDirectory(_data);
        _x = new XSession(display.Display);
        _client = new DotnetProgram("client", "Zelvo.App.dll", ["client", "--guest", "--menu-layout-file", MenuFile, "--layout-file", TableFile],
            new Dictionary<string, string> { ["DISPLAY"] = display.Display!, ["ZELVO_DATA_DIR"] = _data, ["ZELVO_AUDIO"] = "off" });
        _client.WaitForLine("Local servers up", 120);
        _client.WaitForLine("Scene ZelvoMainMenuScene shown.", 120);
        _origin = _x.Origin(LocalStackWindowTests.WaitForWindow(_x, _client));
        Press("ButtonYes", r => r.Popups.Count == 0, "the ad consent answered");
        // The new guest's starting balance, coins first.
        Assert.Equal((1000L, 20L), Balance());

        // Few coins from here on: just enough for the card back on sale (99 less 15%), and gems for the rest.
        Execute("UPDATE profiles SET coins = 95, gems = 45 WHERE user_id = @guest");
        PressTab("Shop", r => r.Button("product:Golden_Weave/") != null, "the card backs");
        Shot("1-card-backs");
        Press("product:Golden_Weave/", r => r.Popups.Contains("PurchaseProductPopup"), "the purchase popup");
        Shot("2-purchase-popup");
        // 99 less 15% is 84.15, charged as 85: 95 coins become 10, and the gems stay at 45.
        Press("PurchaseProductPopup/Purchase", r => r.Popups.Count == 0 && r.Balance == (10, 45), "the card back bought");
        Assert.Equal((10L, 45L), Balance());
        // Press may click more than once, so exactly one purchase row shows that the guest was
        // charged once.
        Assert.Equal(1L, Scalar("SELECT COUNT(*) FROM store_purchases WHERE user_id = @guest"));
        Assert.Equal(1L, Scalar("SELECT COUNT(*) FROM store_ownership o JOIN store_products p ON p.id = o.product " +
            "WHERE o.owner_kind = 'user' AND o.owner_id = @guest AND p.name = 'Golden Weave'"));
        // 3 is how the menu report numbers the Golden Weave card back; buying it has also put it
        // in use.
        Assert.Equal(3, Read().CardBack);
        Shot("3-card-back-in-use");

        // A card back priced in gems, bought with 10 coins in hand.
        Press("product:Night_Sky/", r => r.Popups.Contains("PurchaseProductPopup"), "the gem card back's purchase popup");
        // 25 gems are taken and the 10 coins stay, so few coins do not stand in the way of a gem
        // price.
        Press("PurchaseProductPopup/Purchase", r => r.Popups.Count == 0 && r.Balance == (10, 20), "the gem card back bought");
        Assert.Equal((10L, 20L), Balance());
        Shot("4-gem-card-back-bought");
        // Already owned, so a click selects it without a purchase; the table check further down
        // depends on this choice.
        Press("product:Golden_Weave/", r => r.CardBack == 3, "the bought card back back in use");

        Press("TabCoins", r => r.Button("offer:5/") != null, "the coin store");
        Press("offer:5/", r => r.Popups.Contains("PopupView"), "the exchange's confirmation");
        Shot("5-exchange-confirm");
        // 5 gems become 450 coins: 10 + 450 = 460, and 20 - 5 = 15.
        Press("PopupView/ButtonBuy", r => r.Popups.Count == 0 && r.Balance == (460, 15), "the exchange");
        Assert.Equal((460L, 15L), Balance());

        // The missions: the three offered sets, new ones for gems, the daily set chosen and a mission skipped.
        PressTab("Play", r => r.Button("ButtonMissions") != null, "the play tab");
        Press("ButtonMissions", r => r.Popups.Contains("MissionSetSelectorPopup") && r.Button("set:daily/") != null, "the offered sets");
        // Sorted by X to compare the sets from left to right. Keys are cut after their first
        // slash, so "set:daily/Select" becomes "set:daily/".
        Assert.Equal(["set:daily/", "set:premium/", "set:quick/"], Read().Buttons.Where(b => b.Key.StartsWith("set:", StringComparison.Ordinal))
            .OrderBy(b => b.X).Select(b => b.Key[..(b.Key.IndexOf('/') + 1)]));
        Shot("6-offered-sets");
        // The lowest offered id before the regeneration. Had any old offer survived it, the lowest
        // id afterwards could not be greater.
        var offered = Scalar("SELECT MIN(id) FROM user_mission_sets WHERE user_id = @guest AND state = 'offered'");
        Press("MissionSetSelectorPopup/Regenerate", r => r.Popups.Contains("PopupView"), "the regeneration's question");
        // Costs 5 gems, and the question must have closed with the set selector still open beneath
        // it.
        Press("PopupView/ButtonRegenerateMissions", r => r.Popups.SequenceEqual(["MissionSetSelectorPopup"]) && r.Balance == (460, 10), "the new offers");
        Assert.Equal((460L, 10L), Balance());
        Assert.True(Scalar("SELECT MIN(id) FROM user_mission_sets WHERE user_id = @guest AND state = 'offered'") > offered, "the offers were not replaced");
        // For this test "Win 3 tricks" is done at the first trick the guest wins (its text stays as it is).
        Execute("UPDATE user_missions SET max_progress = " + TricksToWin + " WHERE user_set_id IN (SELECT id FROM user_mission_sets " +
            "WHERE user_id = @guest AND state = 'offered') AND mission_id IN (SELECT id FROM missions WHERE description = @description)", "Win 3 tricks");
        // Choosing moves the set from 'offered' to 'current'. The target was lowered just before,
        // as that update matches offered sets only, while MissionSql reads current ones.
        Press("set:daily/Select", r => r.Popups.Contains("MissionSetPopup") && r.Button("mission:Win_2_tricks_by_cutting/Skip") != null, "the chosen set");
        Shot("7-current-set");
        Press("mission:Win_2_tricks_by_cutting/Skip", r => r.Popups.Contains("PopupView"), "the skip's question");
        // The skip costs another 5 gems, from 10 to 5.
        Press("PopupView/ButtonYes", r => r.Popups.SequenceEqual(["MissionSetPopup"]) && r.Balance == (460, 5), "the skip");
        Assert.Equal((460L, 5L), Balance());
        // The database is asked by the mission's text; the button keys hold the same text with
        // underscores for spaces.
        Assert.Equal(1L, Scalar(MissionSql("um.skipped"), "Win 2 tricks by cutting"));
        Shot("8-mission-skipped");
        Key(XSession.Escape);
        Wait(r => r.Popups.Count == 0, "the mission set closed");

        // A ranked match with computer players: the game server counts the guest's tricks for the mission.
        Press("ButtonRanked", r => r.Button("FindMatch/Play") != null, "the venues");
        Thread.Sleep(1000);
        // A match can be found before a report with the matchmaking is read, so the table's file
        // counts as success too.
        Press("FindMatch/Play", r => r.Matchmaking || File.Exists(TableFile), "the matchmaking");
        Shot("9-matchmaking");
        var driver = new TableDriver(_x, _origin, TableFile, _shots, _client) { Passing = true };
        // A full hand of nine cards; the long limit leaves time for the match to be made.
        var dealt = driver.Wait(r => r.Cards.Count == 9 && r.Other.ContainsKey("cardback"), "the dealt hand", 120);
        // The card back chosen in the shop must have reached the table.
        Assert.Equal("GoldenWeave", dealt.Other["cardback"]);
        driver.Shot("10-table-with-the-bought-card-back");
        var clock = Stopwatch.StartNew();
        var report = dealt;
        var mostEaten = 0;
        var steps = new List<string>();
        // The stored progress ends the loop, not the tricks seen on the table, since it is the
        // server's count that completes the mission. A missing row reads as -1 and keeps the loop
        // going.
        while (Scalar(MissionSql("um.current_progress"), "Win 3 tricks") < TricksToWin)
        {
            // Kept for the failure message only; the highest value is remembered because the count
            // starts again with a new deal.
            mostEaten = Math.Max(mostEaten, report.Eaten);
            var seen = $"{clock.Elapsed.TotalSeconds:0} {report.Step} eaten {report.Eaten} cards {report.Cards.Count(c => c.Playable)}/{report.Cards.Count} buttons {string.Join(",", report.Buttons.Select(b => b.Name))}";
            // Compares the text after the first space, which leaves out the seconds: "12 play
            // eaten 0 ..." followed by "13 play eaten 0 ..." is stored once, so the list shows
            // changes and not every pass.
            if (steps.Count == 0 || steps[^1][(steps[^1].IndexOf(' ') + 1)..] != seen[(seen.IndexOf(' ') + 1)..]) steps.Add(seen);
            if (clock.Elapsed > TimeSpan.FromMinutes(5))
            {
                driver.Shot("stuck-table");
                Assert.Fail($"The mission never reached 3 won tricks (at most {mostEaten} in one deal seen; score {report.Blue}:{report.Red}). Steps:\n{string.Join("\n", steps.TakeLast(80))}\n" +
                    $"Game server:\n{ServerLog()}\nClient:\n{_client.Output}");
            }
            // When the driver acted, the next report is the one showing the effect; otherwise it
            // is the other players' move, and any changed report will do.
            report = driver.Act(report) ? driver.TakeEffect(report) : driver.Wait(r => r != report, "the next step", 90);
        }
        driver.Shot("11-three-tricks-won");
        Key(XSession.Escape);
        var question = driver.Wait(r => r.Step == "confirm" && r.Buttons.Any(b => b.Name == "Yes"), "the leave question");
        driver.Click(question.Buttons.Single(b => b.Name == "Yes"));
        _client.WaitForLine("Scene ZelvoMainMenuScene shown.", 60);

        // Back on the play tab: the completed mission is collected once.
        var coins = Balance().Coins;
        // The coins were read just above, after the match, so the reward is measured on its own
        // whatever the match did to the balance.
        Wait(r => r.Scene == "ZelvoMainMenuScene" && r.Button("ButtonMissions") != null && r.Popups.Count == 0, "the main menu after the match");
        Press("ButtonMissions", r => r.Button("mission:Win_3_tricks/Collect") != null, "the collect button");
        Shot("12-mission-to-collect");
        Press("mission:Win_3_tricks/Collect", r => r.Button("mission:Win_3_tricks/Collect") == null, "the reward collected");
        Assert.Equal(1L, Scalar(MissionSql("um.collected"), "Win 3 tricks"));
        // The client's balance may lag behind the database, so this waits until both agree.
        Wait(r => r.Balance?.Coins == Balance().Coins, "the client's balance");
        // The reward is 50 coins; a second payment would break the equality.
        Assert.Equal(coins + 50, Balance().Coins);
        Shot("13-mission-collected");
        Assert.DoesNotContain("Exception", _client.Output);
        _x.RequestClose(LocalStackWindowTests.WaitForWindow(_x, _client));
        Assert.Equal(0, _client.WaitForExit());
    }

    /// <summary>
    /// The last 60 lines of the game server's log without its heartbeats, for the failure message.
    /// A log that cannot be read gives the error's text, so the failure itself is still reported.
    /// </summary>
    string ServerLog()
    {
        var log = Path.Combine(_data, LocalStackLauncher.FolderName, "server.log");
        try { return string.Join("\n", File.ReadLines(log).Where(l => !l.Contains("Heartbeat", StringComparison.Ordinal)).TakeLast(60)); }
        catch (IOException e) { return e.Message; }
    }

    /// <summary>
    /// Used both for the target written to the database and for the loop that waits for it; the two
    /// must stay equal or the loop ends at the wrong moment.
    /// </summary>
    const int TricksToWin = 1;

    static string MissionSql(string column) =>
        $"SELECT {column} FROM user_missions um JOIN user_mission_sets s ON s.id = um.user_set_id JOIN missions m ON m.id = um.mission_id " +
        "WHERE s.user_id = @guest AND s.state = 'current' AND m.description = @description";

    /// <summary>
    /// For moments when a report is known to exist, after a Press or Wait; it throws where Wait
    /// would keep trying.
    /// </summary>
    MenuReport Read() => MenuReport.Read(MenuFile) ?? throw new InvalidOperationException("no menu layout yet");

    /// <summary>
    /// Polls the menu file every 50 ms and returns the very report that met the condition, so
    /// callers can use its places without reading again. A missing report counts as not yet. It
    /// fails at once when the client has ended, and at the time limit with a screenshot.
    /// </summary>
    MenuReport Wait(Func<MenuReport, bool> until, string what, double seconds = 20)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            if (MenuReport.Read(MenuFile) is { } report && until(report)) return report;
            Assert.False(_client!.HasExited, $"The client ended while waiting for {what}. Output:\n{_client.Output}");
            if (clock.Elapsed > TimeSpan.FromSeconds(seconds))
            {
                Shot("stuck");
                Assert.Fail($"The menus never showed {what}; see stuck.png. Last report: {MenuReport.Read(MenuFile)}\nOutput:\n{_client.Output}");
            }
            Thread.Sleep(50);
        }
    }

    /// <summary>Clicks the button whose key holds <paramref name="part"/> until <paramref name="effect"/> shows.</summary>
    void Press(string part, Func<MenuReport, bool> effect, string what, int attempts = 4, double seconds = 4) =>
        ClickUntil(r => r.Button(part), "the button " + part, effect, what, attempts, seconds);

    /// <summary>
    /// Matches the tab's whole key, with the same four attempts of four seconds that Press has by
    /// default.
    /// </summary>
    void PressTab(string name, Func<MenuReport, bool> effect, string what) =>
        ClickUntil(r => r.Tabs.FirstOrDefault(t => t.Key == name), "the tab " + name, effect, what, 4, 4);

    /// <summary>Clicks what <paramref name="find"/> finds until <paramref name="effect"/> shows: a click lost on a busy machine is repeated, as a user would.</summary>
    void ClickUntil(Func<MenuReport, MenuReport.Place?> find, string target, Func<MenuReport, bool> effect, string what, int attempts, double seconds)
    {
        for (var attempt = 1; ; attempt++)
        {
            // Looked up again on each attempt, so a button that has moved in the meantime is
            // clicked where it is now.
            var place = find(Wait(r => find(r) != null, target))!;
            // The middle of the place: X 100 and W 40 give 120.
            Click(place.X + place.W / 2, place.Y + place.H / 2);
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed < TimeSpan.FromSeconds(seconds))
            {
                if (MenuReport.Read(MenuFile) is { } report && effect(report)) return;
                Thread.Sleep(50);
            }
            // Once the attempts are used up, Wait is what fails the test if the effect is still
            // missing, with its screenshot and the client's output.
            if (attempt >= attempts) Wait(effect, what, 1);
        }
    }

    /// <summary>
    /// Takes pixels from the window's top left corner, as the layout reports give them, and adds
    /// the window's origin on the display. The pauses keep move, press and release apart as
    /// separate events.
    /// </summary>
    void Click(int x, int y)
    {
        _x!.MoveTo(_origin.x + x, _origin.y + y);
        Thread.Sleep(80);
        _x.LeftButton(press: true);
        Thread.Sleep(80);
        _x.LeftButton(press: false);
    }

    /// <summary>
    /// Held for 60 ms, so that press and release do not fall together.
    /// </summary>
    void Key(ulong key)
    {
        _x!.Key(key, press: true);
        Thread.Sleep(60);
        _x.Key(key, press: false);
    }

    /// <summary>
    /// Has no condition to wait for: callers first wait for a report, and the fixed pause then
    /// gives the window time to draw that state.
    /// </summary>
    void Shot(string name)
    {
        var path = Path.Combine(_shots, name + ".png");
        Thread.Sleep(400);
        File.WriteAllBytes(path, PngWriter.Encode(Width, Height, _x!.Capture(_origin.x, _origin.y, Width, Height), CompressionLevel.Fastest));
    }

    /// <summary>
    /// Shares the file with the running backend: a command waits up to 30 seconds for a lock
    /// instead of failing at once, and without pooling the file is released on dispose.
    /// </summary>
    SqliteConnection Open()
    {
        var connection = new SqliteConnection($"Data Source={Path.Combine(_data, "backend.db")};Pooling=False;Default Timeout=30");
        connection.Open();
        return connection;
    }

    /// <summary>
    /// SQLite integers arrive as long, hence the direct cast; it needs the guest's row to exist,
    /// which holds once the client has signed in.
    /// </summary>
    long Guest()
    {
        using var connection = Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT id FROM users WHERE is_guest = 1";
        return (long)command.ExecuteScalar()!;
    }

    long Scalar(string sql, string? description = null)
    {
        var guest = Guest();
        using var connection = Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Parameters.AddWithValue("@guest", guest);
        if (description != null) command.Parameters.AddWithValue("@description", description);
        return command.ExecuteScalar() is { } value and not DBNull ? Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture) : -1;
    }

    /// <summary>
    /// Changes the database behind the backend's back, with the same parameters as Scalar; the test
    /// uses it to set balances and the mission's target.
    /// </summary>
    void Execute(string sql, string? description = null)
    {
        var guest = Guest();
        using var connection = Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Parameters.AddWithValue("@guest", guest);
        if (description != null) command.Parameters.AddWithValue("@description", description);
        command.ExecuteNonQuery();
    }

    (long Coins, long Gems) Balance() =>
        (Scalar("SELECT coins FROM profiles WHERE user_id = @guest"), Scalar("SELECT gems FROM profiles WHERE user_id = @guest"));
}
