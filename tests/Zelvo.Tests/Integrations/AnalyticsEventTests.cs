/*
 * Sends analytics reports through the service and its adapter into an SDK that appends JSON lines
 * to a file, then compares what was written. Make builds that chain for each test and returns the
 * service together with the file. Most reports are rows of one table, each checked as the only
 * line written; login, the daily reward and the adapter rules have tests of their own. The lines
 * are compared as compact text, so the names, the order of parameters and the number formats all
 * count.
 */
using Morvel;
using Morvel.Zelvo;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Zelvo.Testing;

namespace Zelvo.Tests.Integrations;

/// <summary>Each report through the service, the adapter and the desktop stand-in, read back from its JSON-lines file.</summary>
public sealed class AnalyticsEventTests : HostedTest
{
    /// <summary>
    /// Builds the venue by deserializing JSON, so its values arrive under the JSON names. Doubled
    /// braces stand for literal ones in the interpolated string, and the name is inserted
    /// unescaped, so it must not contain quotes or backslashes.
    /// </summary>
    static ZelvoVenue Venue(string name, int cost, int players = 4, int score = 41) =>
        JsonConvert.DeserializeObject<ZelvoVenue>(
            $"{{\"name\":\"{name}\",\"cost_in_coins\":{cost},\"setting\":{{\"players\":{players},\"score\":{score}}}}}")!;

    static Product Product(ItemType type, string name, int price) => new() { type = type, name = name, priceInCoins = price };

    /// <summary>
    /// Each row holds a label for failure messages, the call to make and the exact line expected.
    /// Some rows come in pairs to fix a choice: a reward with 10 coins and 2 gems reports only the
    /// gems, while one with coins alone reports the coins. Flags turn into words, such as Rejoin
    /// "Yes" or Match Started "No", while numbers stay unquoted. A change to an event or parameter
    /// name needs the matching row changed, and a new report needs a row with its full text.
    /// </summary>
    public static TheoryData<string, Action<AnalyticsService>, string> Reports => new()
    {
        { "win streak loss", a => a.SendWinStreakWin(false, 3), """{"kind":"event","name":"WinStreak","parameters":{"Loss":3}}""" },
        { "win streak win", a => a.SendWinStreakWin(true, 5), """{"kind":"event","name":"WinStreak","parameters":{"Win":5}}""" },
        { "win streak continue", a => a.SendWinStreakContinue(2), """{"kind":"event","name":"WinStreak","parameters":{"Continue":2}}""" },
        { "win streak restart", a => a.SendWinStreakRestart(4), """{"kind":"event","name":"WinStreak","parameters":{"Restart":4}}""" },
        { "gem reward", a => a.SendWinStreakClaimReward(new WinStreakReward(3, new StoreReward { coins = 10, gems = 2 })),
            """{"kind":"event","name":"WinStreak","parameters":{"Gem Reward":2}}""" },
        { "coin reward", a => a.SendWinStreakClaimReward(new WinStreakReward(3, new StoreReward { coins = 10 })),
            """{"kind":"event","name":"WinStreak","parameters":{"Coin Reward":10}}""" },
        { "spend on venue", a => a.SpendCoinsOnVenue(Venue("Cairo", 500)),
            """{"kind":"event","name":"earn_virtual_currency","parameters":{"value":500,"Source":"Venue"}}""" },
        { "earn from match", a => a.EarnCoinsFromMatch(900, Venue("Cairo", 500)),
            """{"kind":"event","name":"earn_virtual_currency","parameters":{"value":900,"Source":"Venue","Venue Name":"Cairo"}}""" },
        { "earn from mission", a => a.EarnCoinsFromMission(new UserMission { coinReward = 70, descriptionEN = "Win 3 games" }),
            """{"kind":"event","name":"earn_virtual_currency","parameters":{"value":70,"Source":"Mission","Mission Name":"Win 3 games"}}""" },
        { "spend on product", a => a.SpendCoinsOnProduct(Product(ItemType.CardBack, "Gold", 250)),
            """{"kind":"event","name":"earn_virtual_currency","parameters":{"value":250,"Source":"Store","Product Type":"CardBack","Product Name":"Gold"}}""" },
        { "buy virtual item", a => a.BuyVirtualItem(new StoreItem(Product(ItemType.Background, "Sea", 10), true)),
            """{"kind":"event","name":"Buy Virtual Product","parameters":{"Product Name":"Sea","Product Type":"Background"}}""" },
        { "multiplayer rejoin", a => a.SendPlayMultiplayer(Venue("Riyadh", 0, 6, 151), true),
            """{"kind":"event","name":"Play Multiplayer","parameters":{"Venue":"Riyadh","Players":6,"Max Score":151,"Rejoin":"Yes"}}""" },
        { "single player", a => a.SendPlaySingle(new ZelvoOptions(4, 101), false),
            """{"kind":"event","name":"Play Single Player","parameters":{"Players":4,"Max Score":101,"Continue":"No"}}""" },
        { "abandon", a => a.SendAbandonMultiplayerMatch(Venue("Cairo", 0), false),
            """{"kind":"event","name":"Abandon Match","parameters":{"Venue":"Cairo","Match Started":"No"}}""" },
        { "add friend", a => a.AddFriend(), """{"kind":"event","name":"User Actions","parameters":{"Friends":"Add"}}""" },
        { "invite friend", a => a.InviteFriend(), """{"kind":"event","name":"User Actions","parameters":{"Friend":"Invite"}}""" },
        { "block player", a => a.BlockPlayer(), """{"kind":"event","name":"User Actions","parameters":{"Player":"Block"}}""" },
        { "show profile", a => a.ShowPlayerProfile(), """{"kind":"event","name":"User Actions","parameters":{"Player":"Profile"}}""" },
        { "screen", a => a.SetCurrentView("Game-Multi - 7"),
            """{"kind":"event","name":"screen_view","parameters":{"screen_name":"Game-Multi - 7"}}""" },
        { "rating later", a => a.SendAppRating(-1), """{"kind":"event","name":"Rate App","parameters":{"Rating":-1}}""" },
        { "venue time", a => a.SendVenueTime("Cairo", 12.5f),
            """{"kind":"event","name":"Play Venue","parameters":{"Venue Name":"Cairo","Duration":12.5}}""" },
        { "level up", a => a.SendLevelUp(9), """{"kind":"event","name":"level_up","parameters":{"level":9}}""" },
        { "video error", a => a.SendVideoRewardError("No fill"), """{"kind":"event","name":"Video Reward","parameters":{"Error":"No fill"}}""" },
        { "card front", a => a.SetUserSelectedCardFront("Classic"), """{"kind":"user_property","name":"CardFront","value":"Classic"}""" },
        { "card back", a => a.SetUserSelectedCardBack(new CardBack { name = "Red" }), """{"kind":"user_property","name":"CardBack","value":"Red"}""" },
        { "avatar", a => a.SetUserSelectedAvatar(new MorvelCharacter { playerName = "Sami" }), """{"kind":"user_property","name":"Avatar","value":"Sami"}""" },
        { "language", a => a.SetUserInterfaceLanguage("ar"), """{"kind":"user_property","name":"InterfaceLanguage","value":"ar"}""" },
        { "reset", a => a.ResetAnalyticsData(), """{"kind":"reset"}""" },
    };

    (AnalyticsService analytics, JsonLinesFile file) Make()
    {
        // The file lies in the test host's data folder, and the tests count its lines, so it has
        // to start out empty.
        var file = new JsonLinesFile(Path.Combine(TestHost.DataPath, "events.jsonl"));
        var analytics = new AnalyticsService();
        // The adapter must be attached before anything is sent. The readiness object is never
        // initialized here, yet the events reach the file, because sending them does not wait for
        // readiness.
        analytics.UseAdapter(new AnalyticsAdapter(new JsonLinesAnalyticsSdk(file), new AnalyticsReadiness()));
        return (analytics, file);
    }

    [Theory]
    [MemberData(nameof(Reports))]
    public void A_report_writes_its_exact_event_line(string report, Action<AnalyticsService> send, string expected)
    {
        var (analytics, file) = Make();
        send(analytics);
        var lines = file.ReadAll();
        // The count is checked with a message of its own, so a failure names the report and prints
        // the lines that were written instead.
        Assert.True(lines.Count == 1, $"{report}: {lines.Count} lines: {string.Join(" | ", lines.Select(l => l.ToString(Formatting.None)))}");
        Assert.Equal(expected, lines[0].ToString(Formatting.None));
    }

    [Fact]
    public void Login_sets_the_user_id_then_sends_the_login_event_and_a_video_request_sends_nothing()
    {
        var (analytics, file) = Make();
        // This call must leave no trace: the list below starts with the user id line.
        analytics.RequestVideoReward();
        analytics.SendLoggedIn(42);
        // The id has to come before the login event. The number 42 is written as a string, and an
        // event without parameters still carries an empty object.
        Assert.Equal(new[] { """{"kind":"user_id","value":"42"}""", """{"kind":"event","name":"login","parameters":{}}""" },
            file.ReadAll().Select(l => l.ToString(Formatting.None)));
    }

    [Fact]
    public void Earned_daily_reward_carries_the_session_time_as_a_number()
    {
        var (analytics, file) = Make();
        // Moves the host's time on before the reward is sent. The assertions check only that a
        // session time is present and what type it has, not its amount.
        TestHost.AdvanceTime(2);
        analytics.EarnCoinsFromDailyReward(30);
        var parameters = (JObject)file.ReadAll().Single()["parameters"]!;
        Assert.Equal(new[] { "value", "Source", "Session Time" }, parameters.Properties().Select(p => p.Name));
        Assert.Equal("Daily Reward", (string?)parameters["Source"]);
        // A float token shows that the time went out as a number; a formatted text would be read
        // back as a string token.
        Assert.Equal(JTokenType.Float, parameters["Session Time"]!.Type);
    }

    [Fact]
    public void Without_an_adapter_reports_do_nothing_and_a_second_adapter_is_refused()
    {
        var analytics = new AnalyticsService();
        // With no adapter attached the call must simply return; an exception here would fail the
        // test.
        analytics.AddFriend();
        var (first, file) = Make();
        // The refused adapter writes to the same file as the first. Had it been attached as well,
        // the next report could leave two lines instead of the single one asserted at the end.
        var e = Assert.Throws<InvalidOperationException>(() => first.UseAdapter(new AnalyticsAdapter(new JsonLinesAnalyticsSdk(file), new AnalyticsReadiness())));
        Assert.Equal("Already initialized.", e.Message);
        first.AddFriend();
        Assert.Single(file.ReadAll());
    }
}
