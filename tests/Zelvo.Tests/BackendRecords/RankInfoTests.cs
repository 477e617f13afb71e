/*
 * Checks the defaults of a rank read from JSON and its fixed binary form of three integers.
 */
using Morvel;
using Relaymesh;
using Zelvo.Testing;

namespace Zelvo.Tests.BackendRecords;

public sealed class RankInfoTests : HostedTest
{
    [Fact]
    public void A_rank_read_without_a_level_has_level_one_and_travels_in_twelve_bytes()
    {
        var rank = BackendJson.Read<RankInfo>("""{"score": 250, "season_id": 3, "is_active": false}""")!;
        Assert.Equal((250, 1, 3, false), (rank.score, rank.rankLevel, rank.seasonID, rank.isActive));
        var w = new SignalWriter();
        rank.Serialize(w);
        // Score, level and season follow each other as four bytes each, lowest byte first, so 250
        // starts with the byte 250.
        Assert.Equal(new byte[] { 250, 0, 0, 0, 1, 0, 0, 0, 3, 0, 0, 0 }, w.ToArray());
        var back = RankInfo.Read(new SignalReader(w.ToArray()));
        // The active flag does not travel: it was false before, and the copy has the default true.
        Assert.Equal((250, 1, 3, true), (back.score, back.rankLevel, back.seasonID, back.isActive));
    }

    [Fact]
    public void A_rank_of_negative_values_round_trips_and_a_short_form_is_a_protocol_error()
    {
        var w = new SignalWriter();
        new RankInfo { score = -7, rankLevel = int.MaxValue, seasonID = int.MinValue }.Serialize(w);
        var back = RankInfo.Read(new SignalReader(w.ToArray()));
        Assert.Equal((-7, int.MaxValue, int.MinValue), (back.score, back.rankLevel, back.seasonID));
        // Eleven bytes cut the last integer short, which must raise an error instead of giving a
        // partial rank.
        Assert.Throws<SignalProtocolException>(() => RankInfo.Read(new SignalReader(w.ToArray()[..11])));
    }

    [Fact]
    public void A_null_in_a_rank_leaves_the_default() =>
        Assert.Equal(1, BackendJson.Read<RankInfo>("""{"rank_level": null}""")!.rankLevel);
}
