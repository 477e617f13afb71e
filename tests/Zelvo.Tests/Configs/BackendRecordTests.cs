/*
 * Checks that records sent by the backend are read from their JSON keys, that missing keys leave
 * sensible defaults, and that a venue winner gets its expiry from the server's time.
 */
using Morvel;
using Newtonsoft.Json;
using Zelvo.Testing;

namespace Zelvo.Tests.Configs;

public sealed class BackendRecordTests : HostedTest
{
    [Fact]
    public void Rank_information_reads_its_keys_and_has_its_defaults()
    {
        // An empty object shows the initial values. Level 1 and active are not the type defaults,
        // so losing an initializer would show here.
        var empty = JsonConvert.DeserializeObject<RankInfoBase>("{}")!;
        Assert.Equal((0, 1, 0, true), (empty.score, empty.rankLevel, empty.seasonID, empty.isActive));
        // Each value differs from its default, so a key that is not read cannot pass unnoticed.
        var r = JsonConvert.DeserializeObject<RankInfoBase>("""{"score": 40, "rank_level": 3, "season_id": 7, "is_active": false}""")!;
        Assert.Equal((40, 3, 7, false), (r.score, r.rankLevel, r.seasonID, r.isActive));
    }

    /// <summary>
    /// A theme of blanks alone counts as none, just like an empty or missing one.
    /// </summary>
    [Theory]
    [InlineData("""{"theme": "desert"}""", true)]
    [InlineData("""{"theme": "  "}""", false)]
    [InlineData("""{"theme": ""}""", false)]
    [InlineData("""{}""", false)]
    public void A_win_streak_venue_has_a_custom_theme_when_it_names_one(string json, bool expected) =>
        Assert.Equal(expected, JsonConvert.DeserializeObject<WinStreakVenueSettings>(json)!.HasCustomTheme);

    [Fact]
    public void Win_streak_settings_read_their_keys()
    {
        // Some keys and properties have unlike names, such as theme and customThemeName, so
        // renaming either side breaks the reading. Reward keys stay strings.
        var s = JsonConvert.DeserializeObject<WinStreakVenueSettings>("""
            {"retry_gem_cost": 5, "replay_expire_in_minutes": 30, "venue_rewards": {"3": 11}, "disable_restart_streak": true,
             "disable_retry_streak": true, "new_streak_cutoff_in_minutes": 90, "theme": "x"}
            """)!;
        Assert.Equal((5, 30, 11, true, true, 90, "x"),
            (s.retryGemCost, s.replyExpiresInMinutes, s.streakRewardIds!["3"], s.disableRestartStreak, s.disableRetryStreak, s.newStreakCutoffInMinutes, s.customThemeName));
    }

    [Fact]
    public void A_venue_winner_expires_a_day_after_the_server_clocks_now()
    {
        var now = new DateTime(2030, 5, 1, 12, 0, 0);
        // The clock is frozen before the winner is made; with a running clock the expected and
        // actual times would be taken at different moments.
        TestHost.Host.Clock.LocalNow = () => now;
        var w = new VenueWinner("Ann", 7);
        Assert.Equal(("Ann", 7), (w.name, w.avatarID));
        Assert.Equal(now + NetworkTime.ServerOffset + TimeSpan.FromDays(1), w.expiresIn);
    }
}
