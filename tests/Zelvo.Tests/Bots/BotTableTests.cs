/*
 * Tests the rules that steer the bots, mostly as table rows: how arguments set fields on a
 * ZelvoBots component, how bots are numbered, which venues pass and how long a failed bot waits.
 * The Bots helper makes a disabled component and requires its arguments to be accepted, while
 * tests of refused or preset options make their own component and read what BotOptions.Apply
 * returns, which is null on success and otherwise a problem text. The venue, call and backoff
 * tests need no component.
 */
using Morvel;
using Morvel.Zelvo;
using Scenora.Caching;
using Zelvo.Platform.Core;
using Zelvo.Testing;

namespace Zelvo.Tests.Bots;

/// <summary>The bots' rules as tables: names and numbers, options, venue filters, the forced call, the backoff.</summary>
public sealed class BotTableTests : HostedTest
{
    /// <summary>
    /// xUnit builds a new instance for each table row, so the global asset cache is set again
    /// before each case.
    /// </summary>
    public BotTableTests() => AssetCache.InitializeGlobalCache(ConfigAssetLoader.LoadShippedCache());

    ZelvoBots Bots(params string[] args)
    {
        var bots = new EngineObject("ZelvoBots", TestHost.Host).AddComponent<ZelvoBots>();
        bots.Enabled = false;
        // Null means that the arguments were accepted, so a mistyped option in a test stops here
        // and not in a later, less clear assertion.
        Assert.Null(BotOptions.Apply(bots, args));
        return bots;
    }

    /// <summary>
    /// Numbering begins one above the start index: 100 with three bots gives 101 to 103. The name
    /// is prefix and number with nothing between them, so the dash in b-10 belongs to the prefix.
    /// The --count row shows that it fills numBots too, since the loop below runs to that field.
    /// </summary>
    [Theory]
    [InlineData(new[] { "numBots", "3" }, "bot1 bot2 bot3", "1 to 3")]
    [InlineData(new[] { "botStartIndex", "100", "numBots", "3" }, "bot101 bot102 bot103", "101 to 103")]
    [InlineData(new[] { "--count", "2", "botNamePrefix", "load" }, "load1 load2", "1 to 2")]
    [InlineData(new[] { "numBots", "2", "botStartIndex", "9", "botNamePrefix", "b-" }, "b-10 b-11", "10 to 11")]
    public void Bots_are_named_prefix_then_number_from_the_start_index(string[] args, string names, string range)
    {
        var bots = Bots(args);
        for (var i = 0; i < bots.numBots; i++) AddIdle(bots);
        Assert.Equal(names, string.Join(" ", bots.liveBots.Select(b => b.Name)));
        Assert.Equal(range, bots.PanelRows().Single(r => r.Label == "Bot Range").Value);
    }

    /// <summary>
    /// With bots 1, 2 and 3 live and 2 removed, the next bot fills the gap and the one after it
    /// gets 4. That is beyond numBots, so AddBot does not treat numBots as a limit.
    /// </summary>
    [Fact]
    public void A_new_bot_takes_the_first_number_no_live_bot_has()
    {
        var bots = Bots("numBots", "3");
        for (var i = 0; i < 3; i++) AddIdle(bots);
        // The bot is held in a variable because index 1 points to bot3 once it has left the list.
        var second = bots.liveBots[1];
        second.Teardown();
        bots.liveBots.Remove(second);
        Assert.Equal("bot2", AddIdle(bots).Name);
        Assert.Equal("bot4", AddIdle(bots).Name);
    }

    /// <summary>A bot that is made but never logs in: the pacing waits while the limit is taken.</summary>
    static ZelvoBots.Bot AddIdle(ZelvoBots bots)
    {
        // One login allowed and one counted as running leaves no free slot, so the new bot stays
        // waiting.
        bots.maxSimultaneousLogIns = 1;
        bots.simultaneousLogins = 1;
        return bots.AddBot();
    }

    /// <summary>
    /// The whole message is compared, and it repeats the option as it was typed, dashes included. A
    /// missing value and an unusable value give different texts.
    /// </summary>
    [Theory]
    [InlineData(new[] { "numBots", "x" }, "numBots x: not a whole number of 0 or more")]
    [InlineData(new[] { "numBots", "-3" }, "numBots -3: not a whole number of 0 or more")]
    [InlineData(new[] { "numBots" }, "numBots needs a value (N)")]
    [InlineData(new[] { "--bogus" }, "unknown option '--bogus'")]
    [InlineData(new[] { "networkStack", "7" }, "networkStack 7: not one of 0, 1, 2, 3")]
    [InlineData(new[] { "-gameServer", "localhost" }, "-gameServer localhost: not HOST:PORT")]
    [InlineData(new[] { "-backendUrl", "ftp://x/" }, "-backendUrl ftp://x/: not an http or https URL")]
    [InlineData(new[] { "-endpoint", "1" }, "-endpoint 1: not Staging, Local or Production")]
    public void Options_that_do_not_fit_name_the_option(string[] args, string problem)
    {
        var bots = new EngineObject("ZelvoBots", TestHost.Host).AddComponent<ZelvoBots>();
        Assert.Equal(problem, BotOptions.Apply(bots, args));
    }

    [Theory]
    [InlineData(new string[0], false, false, "")]
    [InlineData(new[] { "autoRejoin" }, true, false, "")]
    [InlineData(new[] { "autoJoinVenue", "venueFilter", "quick|classic" }, false, true, "quick,classic")]
    [InlineData(new[] { "venueFilter", "*" }, false, false, "*")]
    public void Switches_and_filters(string[] args, bool rejoin, bool autoJoin, string filters)
    {
        var bots = new EngineObject("ZelvoBots", TestHost.Host).AddComponent<ZelvoBots>();
        // Starts as true so that the rows expecting false prove that Apply also clears the switch
        // when autoRejoin is absent.
        bots.autoRejoinMatch = true;
        Assert.Null(BotOptions.Apply(bots, args));
        Assert.Equal((rejoin, autoJoin, filters), (bots.autoRejoinMatch, bots.autoJoinVenue, string.Join(",", bots.autoJoinVenueFilters)));
    }

    /// <summary>
    /// The number 1 ends up as TcpMessages in a static setting, so the choice is not held per
    /// component.
    /// </summary>
    [Fact]
    public void The_network_stack_option_overrides_the_setting_for_every_bot()
    {
        Bots("networkStack", "1");
        Assert.Equal(NetworkStack.TcpMessages, MorvelRemoteSettings.networkStack);
    }

    /// <summary>
    /// A filter ignores case and may be shorter than the name, one matching alternative between
    /// bars is enough, and an empty filter matches nothing. Level, coins and gems must each reach
    /// the venue's figure, with equality passing: 99 coins fail against 100, and 500 coins do not
    /// make up for holding 1 gem of 2.
    /// </summary>
    [Theory]
    [InlineData("*", "Classic", 0, 0, 0, 0, 0, 0, true)]
    [InlineData("", "Classic", 0, 0, 0, 0, 0, 0, false)]
    [InlineData("class", "Classic", 0, 0, 0, 0, 0, 0, true)]
    [InlineData("CLASSIC", "classic4", 0, 0, 0, 0, 0, 0, true)]
    [InlineData("ranked|quick", "Quick Four", 0, 0, 0, 0, 0, 0, true)]
    [InlineData("ranked|quick", "Classic", 0, 0, 0, 0, 0, 0, false)]
    [InlineData("*", "Classic", 3, 0, 0, 2, 0, 0, false)]
    [InlineData("*", "Classic", 3, 0, 0, 3, 0, 0, true)]
    [InlineData("*", "Classic", 0, 100, 0, 0, 99, 0, false)]
    [InlineData("*", "Classic", 0, 100, 0, 0, 100, 0, true)]
    [InlineData("*", "Streak", 0, 0, 2, 0, 500, 1, false)]
    [InlineData("*", "Streak", 0, 0, 2, 0, 0, 2, true)]
    public void The_venue_test(string filters, string name, int level, int coins, int gems, int botLevel, int botCoins, int botGems, bool passes)
    {
        var venue = new ZelvoVenue { name = name, levelRequired = level, costInCoins = coins, costInGems = gems };
        Assert.Equal(passes, VenueFilters.Passes(venue, VenueFilters.Split(filters), botLevel, botCoins, botGems));
    }

    [Theory]
    [InlineData(true, 4)]
    [InlineData(false, 0)]
    public void The_forced_call_is_answered_with_4_and_every_other_call_is_a_pass(bool isMalzoom, int call) =>
        Assert.Equal(call, ZelvoBots.Bot.CallFor(isMalzoom));

    /// <summary>
    /// The wait is 0.5 × 2^(failures - 1), held at 30: the sixth failure gives 16, and the seventh
    /// would give 32 but is cut to 30. The row with 100 guards against overflow at high counts.
    /// </summary>
    [Theory]
    [InlineData(1, 0.5)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(4, 4)]
    [InlineData(5, 8)]
    [InlineData(6, 16)]
    [InlineData(7, 30)]
    [InlineData(8, 30)]
    [InlineData(100, 30)]
    public void The_backoff_doubles_from_half_a_second_to_30(int failures, double seconds) =>
        Assert.Equal(seconds, BotBackoff.NominalSeconds(failures));

    [Fact]
    public void Each_wait_is_spread_by_a_fifth_and_a_success_starts_again()
    {
        // A fixed seed keeps the waits the same from run to run.
        var backoff = new BotBackoff(new Random(7));
        var waits = Enumerable.Range(0, 12).Select(_ => backoff.NextDelay()).ToList();
        for (var i = 0; i < waits.Count; i++)
        {
            // The first NextDelay counts as failure 1, hence i + 1. From the seventh wait on the
            // nominal value is 30 and the range 24 to 36, so a single wait may exceed the 30
            // second cap.
            var nominal = BotBackoff.NominalSeconds(i + 1);
            Assert.InRange(waits[i], nominal * 0.8, nominal * 1.2);
        }
        // The last six waits share one nominal value, so they can differ only through the spread.
        Assert.True(waits.Distinct().Count() == waits.Count, "the waits are not spread");
        backoff.Reset();
        Assert.InRange(backoff.NextDelay(), 0.4, 0.6);
    }
}
