/*
 * Checks how a player's statistics are counted, summed and sent. One class raises counters on a
 * ZelvoUserStatistics or reads them from a profile's JSON, and the other builds the batch that
 * carries several records to the backend.
 */
using Morvel;
using Morvel.Zelvo;
using Zelvo.Testing;

namespace Zelvo.Tests.CloudGame;

public sealed class StatisticsRecordTests : HostedTest
{
    [Fact]
    public void Calls_of_four_count_as_calls_of_five_and_a_joker_trump_counts_the_amount_only()
    {
        var s = new ZelvoUserStatistics(7);
        Assert.True(s.AreStatisticsEmpty());
        s.IncrementCall(4, CardSuit.Hearts, true);
        s.IncrementCall(4, CardSuit.Jokers, false);
        s.IncrementCall(3, CardSuit.NotSet, true);
        // Both calls of 4 land in the counters for 5. The joker call adds no suit, and the call of
        // 3 leaves these counters alone.
        Assert.Equal((1, 1, 1, 0), (s.wonCalls5, s.lostCalls5, s.wonSuitsHearts, s.lostSuitsHearts));
        Assert.False(s.AreStatisticsEmpty());
        var json = BackendJson.Write(s);
        Assert.Contains("\"call_5_wins\":1", json);
        Assert.Contains("\"id\":7", json);
    }

    [Fact]
    public void Profile_statistics_read_their_keys_and_sum_their_counters()
    {
        var profile = BackendJson.Read<ZelvoProfile>("""
            {"user": {"id": 1}, "statistics": {"wins": 5, "loses": 2, "abandons": 1, "exits": 1, "call_pass_wins": 2, "call_5_wins": 1, "call_9_losses": 3, "minigame_wins": 4}}
            """)!;
        var s = profile.statistics!;
        // Losses are 2 + 1 + 1 = 4, counting exits; won calls are 2 passes and one 5, so 3. Asking
        // for 4 reads the counter for 5.
        Assert.Equal((5, 4, 3, 3, 1, 4), (s.wins, s.GetLossesAndAbandons(), s.GetTotalWonCalls(), s.GetTotalLostCalls(), s.GetWonCalls(4), s.minigameWins));
        // Amounts without a counter give 0 and do not throw.
        Assert.Equal((0, 3, 0), (s.GetWonCalls(3), s.GetLostCalls(9), s.GetLostCalls(10)));
    }
}

public sealed class StatisticsBatchTests
{
    [Fact]
    public void A_batch_sends_each_record_with_its_id_and_non_zero_counters_only()
    {
        var one = new ZelvoUserStatistics(3);
        one.IncrementCall(7, CardSuit.NotSet, true);
        var idle = new ZelvoUserStatistics(4);
        var body = StatisticsBatch.Build([one, idle]);
        // The value of users is a string that itself holds a JSON array, hence the escaped quotes.
        // The idle record is left out entirely.
        Assert.Equal("""{"users":"[{\"id\":3,\"call_7_wins\":1}]"}""", body.ToString(Newtonsoft.Json.Formatting.None));
    }

    [Fact]
    public void A_batch_of_empty_records_sends_an_empty_array() =>
        Assert.Equal("[]", (string?)StatisticsBatch.Build([new ZelvoUserStatistics(1)])["users"]);
}
