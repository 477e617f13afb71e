/*
 * Checks the venue record and the payloads and replies for starting and ending venues. Venues are
 * read from JSON by the Read helper; the special period and the streak cut-off are then judged
 * against server time, which ServerClockAt must set before those properties are read. Payload
 * tests compare whole JSON strings, so the order of the keys is part of what they fix. Bad or
 * missing fields are expected to fall back to defaults, with a log entry where a test looks for
 * one.
 */
using Morvel;
using Morvel.Zelvo;
using Newtonsoft.Json.Linq;
using Zelvo.Platform.Logging;
using Zelvo.Testing;

namespace Zelvo.Tests.BackendRecords;

public sealed class VenueRecordTests : HostedTest
{
    static ZelvoVenue Read(string json) => BackendJson.Read<ZelvoVenue>(json)!;

    /// <summary>
    /// Sets the clock and clears the server offset together; with an offset left over, server time
    /// would differ from the time given.
    /// </summary>
    void ServerClockAt(DateTime local)
    {
        TestHost.Host.Clock.LocalNow = () => local;
        NetworkTime.ServerOffset = TimeSpan.Zero;
    }

    [Theory]
    [InlineData(true, "2", true)]
    [InlineData(true, "1", false)]
    [InlineData(true, null, false)]
    [InlineData(false, "2", false)]
    public void A_win_streak_venue_is_special_and_of_type_two(bool special, string? type, bool winStreak)
    {
        var json = new JObject { ["special_venue"] = special };
        // For the null case the key is left out altogether, not written as null.
        if (type != null) json["venue_type"] = type;
        Assert.Equal(winStreak, Read(json.ToString()).IsWinStreakVenue);
    }

    [Fact]
    public void A_venue_type_that_is_not_a_number_reads_as_none_with_a_warning()
    {
        // "streak" is not a number, so the first venue gets the type None and a warning. It is
        // then no win-streak venue although it is special, and the second venue in the list reads
        // normally.
        var venues = BackendJson.Read<List<ZelvoVenue>>("""[{"url": "v/1/", "special_venue": true, "venue_type": "streak"}, {"url": "v/2/", "venue_type": "2", "special_venue": true}]""")!;
        Assert.Equal([SpecialVenueType.None, SpecialVenueType.WinStreak], venues.Select(v => v.SpecialVenueType));
        Assert.False(venues[0].IsWinStreakVenue);
        Assert.True(TestHost.Messages.Contains(LogKind.Warning, "streak"));
    }

    [Fact]
    public void The_special_period_includes_both_ends()
    {
        var venue = Read("""{"special_from": "2030-05-01T10:00:00", "special_to": "2030-05-01T12:00:00"}""");
        // The JSON gives no time zone. Unless the reader already made the time local, it is taken
        // as UTC and converted, so the test holds in any time zone.
        var localEnd = venue.specialTo.Kind == DateTimeKind.Local ? venue.specialTo : DateTime.SpecifyKind(venue.specialTo, DateTimeKind.Utc).ToLocalTime();
        ServerClockAt(localEnd);
        Assert.True(venue.IsSpecialVenueRunning);
        Assert.False(venue.IsSpecialVenueEnded);
        Assert.False(venue.IsSpecialVenueWaiting);
        // The end itself still belongs to the period; a single tick later it is over.
        ServerClockAt(localEnd.AddTicks(1));
        Assert.False(venue.IsSpecialVenueRunning);
        Assert.True(venue.IsSpecialVenueEnded);
        // Three hours before the 12:00 end is 09:00, one hour before the start at 10:00.
        ServerClockAt(localEnd.AddHours(-3));
        Assert.True(venue.IsSpecialVenueWaiting);
        Assert.Equal(TimeSpan.FromHours(1), venue.SpecialVenueStartsIn);
    }

    [Fact]
    public void The_new_streak_cut_off_counts_from_the_start_of_the_period()
    {
        var venue = Read("""{"special_from": "2030-05-01T10:00:00+00:00", "special_venue_settings": {"new_streak_cutoff_in_minutes": 30}}""");
        var start = venue.specialFrom.ToLocalTime();
        // The cut-off falls at 10:30, so at 10:29 one minute is left and at 10:31 it has been
        // reached.
        ServerClockAt(start.AddMinutes(29));
        Assert.True(venue.IsWinStreakCutoffEnabled);
        Assert.False(venue.IsWinStreakCutoffReached);
        Assert.Equal(TimeSpan.FromMinutes(1), venue.WinStreakCutoffIn);
        ServerClockAt(start.AddMinutes(31));
        Assert.True(venue.IsWinStreakCutoffReached);
        var none = Read("""{"special_from": "2030-05-01T10:00:00+00:00"}""");
        Assert.False(none.IsWinStreakCutoffEnabled || none.IsWinStreakCutoffReached);
        // Without a cut-off setting, the time left is simply the time until the start, so check
        // IsWinStreakCutoffEnabled before relying on it.
        Assert.Equal(none.SpecialVenueStartsIn, none.WinStreakCutoffIn);
    }

    [Fact]
    public void A_null_start_leaves_the_zero_date_so_the_venue_started_long_ago()
    {
        ServerClockAt(new DateTime(2030, 1, 1));
        // Nulls do not fail the read: the start stays at DateTime.MinValue, which makes the period
        // open already, and the version becomes 0.
        var venue = Read("""{"special_from": null, "special_to": "2031-01-01T00:00:00", "version": null}""");
        Assert.Equal(DateTime.MinValue, venue.specialFrom);
        Assert.True(venue.IsSpecialVenueRunning);
        Assert.Equal(0, venue.version);
    }

    /// <summary>
    /// The id is players times 100000 plus the score limit, plus 1000000 when ranked: 4 and 101
    /// give 400101, or 1400101 ranked. The parts stay distinct only while the score is below 100000
    /// and the players below 10.
    /// </summary>
    [Theory]
    [InlineData(4, 101, true, 1400101)]
    [InlineData(4, 101, false, 400101)]
    [InlineData(6, 151, false, 600151)]
    public void The_matchmaking_id_combines_score_limit_players_and_ranking(int players, int score, bool ranked, int expected)
    {
        var venue = Read(new JObject { ["is_ranked"] = ranked, ["setting"] = new JObject { ["players"] = players, ["score"] = score } }.ToString());
        Assert.Equal((expected, players, score), (venue.UniqueMatchmakingID, venue.MaxPlayers, venue.ScoreLimit));
    }

    [Fact]
    public void Venue_settings_read_the_options_and_ignore_the_rest()
    {
        // The score limit is missing and falls back to 101. The scorePenalty of 99 in the input is
        // ignored, so the value stays 10.
        var venue = Read("""{"setting": {"players": 6, "isBlindCallOn": true, "penalty": 0, "scorePenalty": 99, "matchmakerSettings": {"x": 1}}}""");
        Assert.Equal((6, 101, true, 10), (venue.settings.numPlayers, venue.settings.maxScore, venue.settings.isBlindCallOn, venue.settings.scorePenalty));
        // Repeated reads give the same settings object, so a change made to it is seen by later
        // readers of this venue.
        Assert.Same(venue.settings, venue.settings);
        Assert.Equal((4, 101), (Read("{}").MaxPlayers, Read("{}").ScoreLimit));
    }

    [Fact]
    public void A_venue_written_to_json_carries_every_key_and_the_four_read_only_values()
    {
        var venue = Read("""{"url": "https://h/api/zelvo/venue/12/", "name_en": "Hall", "name_ar": "قاعة", "cost_in_coins": 50, "setting": {"players": 4}}""");
        var json = JObject.Parse(BackendJson.Write(venue));
        foreach (var key in new[] { "name", "name_en", "is_active", "url", "level", "cost_in_coins", "special_venue_settings", "special_winner_3rd",
                     "specialWinners", "version", "setting", "nameLocalized", "UniqueMatchmakingID", "MaxPlayers", "ScoreLimit" })
            Assert.True(json.ContainsKey(key), key);
        // The id is not written because it is derived from the address, from which the second read
        // recovers 12.
        Assert.False(json.ContainsKey("id"));
        Assert.Equal("Hall", (string?)json["nameLocalized"]);
        var back = Read(json.ToString());
        Assert.Equal((12, 50, 400101), (back.id, back.costInCoins, back.UniqueMatchmakingID));
    }

    [Fact]
    public void A_start_payload_lists_users_venue_and_seed_in_that_order()
    {
        var data = new StartVenueData(Read("""{"url": "v/12/"}"""), "api/zelvo/venue/12/", 7, [3, 5]);
        // The venue address was passed without a leading slash and is written with one.
        Assert.Equal("""{"user_ids":[3,5],"venue":"/api/zelvo/venue/12/","seed":7}""", BackendJson.Write(data));
    }

    [Fact]
    public void Multi_venue_payloads_carry_each_player_with_their_venue_and_the_outcome_as_a_number()
    {
        var venue = Read("""{"url": "v/12/"}""");
        var start = new StartMultiVenueData(9, venue);
        // Each player's entry takes its venue_id from the venue passed here; the venue given to
        // the constructor does not appear in the JSON.
        start.AddUserData(3, venue);
        Assert.Equal("""{"seed":9,"user_data":[{"user_id":3,"venue_id":12}]}""", BackendJson.Write(start));
        // The second argument, 4, is not written either. The outcome goes out as its number, 99
        // for Unknown, and not as a name.
        var end = new EndMultiVenueData(9, 4);
        end.AddUserData(3, venue, EndVenueOutcome.Unknown);
        Assert.Equal("""{"seed":9,"user_data":[{"user_id":3,"venue_id":12,"outcome":99}]}""", BackendJson.Write(end));
    }

    [Fact]
    public void Replies_succeed_only_with_OK_and_missing_lists_mean_no_failures()
    {
        // The comparison is case-sensitive: "ok" is not a success.
        Assert.False(BackendJson.Read<StartVenueResponse>("""{"status": "ok"}""")!.isSuccess);
        var reply = BackendJson.Read<MultiVenueResponse>("""{"status": "OK"}""")!;
        Assert.True(reply.isSuccess && !reply.HasFailedUsers && !reply.HasFailedVenues);
        // A status of OK can still come with failed users or venues, so a caller has to check
        // those lists as well as isSuccess.
        var failed = BackendJson.Read<MultiVenueResponse>("""{"status": "OK", "failed_users": [4], "failed_venues": [12]}""")!;
        Assert.True(failed.HasFailedUsers && failed.HasFailedVenues);
    }

    [Fact]
    public void An_unknown_prize_place_gives_zero_and_logs_one_error()
    {
        var venue = Read("""{"special_prize_1st": 10, "special_prize_2nd": 5, "special_prize_3rd": 1}""");
        // Places count from 0, so 0 is the first prize and 3 is the first place without one.
        Assert.Equal([10, 5, 1, 0], Enumerable.Range(0, 4).Select(venue.GetSpecialPrize));
        Assert.Single(TestHost.Messages.OfKind(LogKind.Error));
    }
}
