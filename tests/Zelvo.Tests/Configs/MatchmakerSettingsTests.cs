/*
 * Pins the defaults of MatchmakerSettings, its JSON form and the values derived from it: the sort
 * order and the match size. Settings can be laid over a configured record as JSON, either strictly
 * with CopyWith or with CopyWithOrWarn, which falls back to a plain copy when the JSON does not
 * fit. In both cases the result is a new record and the configured one stays as it was.
 */
using Morvel;
using Newtonsoft.Json.Linq;
using Zelvo.Platform.Logging;
using Zelvo.Testing;
using Zelvo.Testing.Engine;

namespace Zelvo.Tests.Configs;

public class MatchmakerSettingsTests
{
    [Fact]
    public void A_new_record_has_the_defaults()
    {
        var s = new MatchmakerSettings();
        Assert.Equal(8, s.minimumMatchmakerPlayers);
        Assert.Equal(new[] { "rank", "level", "venue" }, s.matchmakingOrder);
        Assert.Equal(0, s.minimumPlayerLevel);
        Assert.Equal(8f, s.maxPlayerWaitTime);
        Assert.Equal(10f, s.matchmakerTimeout);
        Assert.Equal(1, s.minimumPlayersPerMatch);
        Assert.Equal(0, s.maximumPlayersPerMatch);
        // The sort order is derived from matchmakingOrder key by key; the key "level" means the XP
        // filter, as "xp" does.
        Assert.Equal(new[] { MatchmakerSortFilter.RankScore, MatchmakerSortFilter.XP, MatchmakerSortFilter.Venue }, s.MatchmakingSortOrder);
    }

    [Fact]
    public void Json_keys_are_the_field_names_and_a_record_round_trips()
    {
        var s = new MatchmakerSettings
        {
            minimumMatchmakerPlayers = 3, matchmakingOrder = ["venue", "xp"], minimumPlayerLevel = 5, maxPlayerWaitTime = 2.5f,
            matchmakerTimeout = 4.25f, minimumPlayersPerMatch = 2, maximumPlayersPerMatch = 6,
        };
        var json = JObject.Parse(s.ToJson());
        // Names are compared in sequence, so renaming or reordering a field fails here. The
        // derived MatchmakingSortOrder must not appear among the keys.
        Assert.Equal(
            new[] { "minimumMatchmakerPlayers", "matchmakingOrder", "minimumPlayerLevel", "maxPlayerWaitTime", "matchmakerTimeout", "minimumPlayersPerMatch", "maximumPlayersPerMatch" },
            json.Properties().Select(p => p.Name));
        var back = MatchmakerSettings.FromJson(s.ToJson());
        Assert.Equal(s.ToJson(), back.ToJson());
        Assert.Equal(new[] { MatchmakerSortFilter.Venue, MatchmakerSortFilter.XP }, back.MatchmakingSortOrder);
    }

    [Fact]
    public void Json_fills_a_copy_and_absent_keys_keep_the_copied_values()
    {
        var configured = new MatchmakerSettings { minimumMatchmakerPlayers = 4, maximumPlayersPerMatch = 2 };
        // Only the keys present are written over the copy. A list is replaced rather than added
        // to: the default three keys become just "xp".
        var copy = configured.CopyWith(JObject.Parse("""{"matchmakingOrder": ["xp"], "maxPlayerWaitTime": 3}"""));
        Assert.Equal(4, copy.minimumMatchmakerPlayers);
        Assert.Equal(2, copy.maximumPlayersPerMatch);
        Assert.Equal(3f, copy.maxPlayerWaitTime);
        Assert.Equal(new[] { "xp" }, copy.matchmakingOrder);
        // The source record must keep its own list and wait time, since it is reused for later
        // copies and a write through a shared array would alter it.
        Assert.Equal(new[] { "rank", "level", "venue" }, configured.matchmakingOrder);
        Assert.Equal(8f, configured.maxPlayerWaitTime);
    }

    /// <summary>
    /// The result has one filter for each key, without removing duplicates. Unknown keys fall back
    /// to RankScore, and matching is case-sensitive, so "Venue" and the empty key both become
    /// RankScore.
    /// </summary>
    [Theory]
    [InlineData(new[] { "xp", "venue", "other" }, new[] { MatchmakerSortFilter.XP, MatchmakerSortFilter.Venue, MatchmakerSortFilter.RankScore })]
    [InlineData(new[] { "rank", "level", "venue" }, new[] { MatchmakerSortFilter.RankScore, MatchmakerSortFilter.XP, MatchmakerSortFilter.Venue })]
    [InlineData(new[] { "Venue", "" }, new[] { MatchmakerSortFilter.RankScore, MatchmakerSortFilter.RankScore })]
    [InlineData(new string[0], new MatchmakerSortFilter[0])]
    public void The_sort_order_maps_each_key_in_order(string[] order, MatchmakerSortFilter[] expected) =>
        Assert.Equal(expected, new MatchmakerSettings { matchmakingOrder = order }.MatchmakingSortOrder);

    /// <summary>
    /// An explicit null differs from an absent key: it overwrites the default list, and the derived
    /// order must then be empty instead of failing.
    /// </summary>
    [Fact]
    public void A_null_order_from_json_gives_an_empty_sort_order()
    {
        var copy = new MatchmakerSettings().CopyWith(JObject.Parse("""{"matchmakingOrder": null}"""));
        Assert.Empty(copy.MatchmakingSortOrder);
    }

    /// <summary>
    /// A setting of 0 means no cap, so the venue's own size is used. Otherwise the smaller number
    /// wins: 2 with 4 gives 2, and 8 with 6 gives 6. A setting of -1 gives 1, so a negative value
    /// cannot produce an impossible match size.
    /// </summary>
    [Theory]
    [InlineData(0, 4, 4)]
    [InlineData(0, 6, 6)]
    [InlineData(2, 4, 2)]
    [InlineData(8, 6, 6)]
    [InlineData(-1, 4, 1)]
    [InlineData(1, 6, 1)]
    public void The_match_size_is_the_venue_size_capped_by_the_setting(int setting, int venuePlayers, int expected) =>
        Assert.Equal(expected, new MatchmakerSettings { maximumPlayersPerMatch = setting }.CalculateMaximumPlayersPerMatch(new FakeVenue(maxPlayers: venuePlayers)));

    /// <summary>
    /// The rows fail in different ways: a value of the wrong type, JSON that is no object, and a
    /// number where a list belongs.
    /// </summary>
    [Theory]
    [InlineData("""{"minimumMatchmakerPlayers": "many"}""")]
    [InlineData("""["not", "an", "object"]""")]
    [InlineData("""{"matchmakingOrder": 5}""")]
    public void Settings_that_do_not_fit_give_a_plain_copy_and_a_warning(string json)
    {
        // This class does not derive from HostedTest, so the test makes its own host to collect
        // the warning.
        using var t = new TestHost();
        var configured = new MatchmakerSettings { minimumMatchmakerPlayers = 4 };
        var copy = configured.CopyWithOrWarn(JToken.Parse(json), "venue 7");
        Assert.Equal(4, copy.minimumMatchmakerPlayers);
        // Even on failure the caller gets a separate record, so changing it leaves the configured
        // settings alone.
        Assert.NotSame(configured, copy);
        Assert.Contains(t.Messages.OfKind(LogKind.Warning), m => m.StartsWith("Ignoring matchmaker settings in venue 7", StringComparison.Ordinal));
    }

    [Fact]
    public void Matchmaker_and_server_configurations_have_their_defaults()
    {
        var m = new MatchmakerConfig();
        Assert.True(m.useDynamicSettings);
        Assert.Equal(8, m.settings.minimumMatchmakerPlayers);
        var s = new ServerConfig();
        Assert.Equal((300, 1, false, 600f, 30f, true),
            (s.destroyStaleMatchesAfterSeconds, s.sitOutPlayersAfterTimeouts, s.allowRejoinAfterLeave, s.updateCloudObjectsEverySeconds,
                s.preStartMatchWaitTime, s.incrementStatisticsAfterMatch));
    }
}
