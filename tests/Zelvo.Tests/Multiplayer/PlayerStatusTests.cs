/*
 * Covers how players' online status is stored, sent and polled, along with the small team helpers.
 * A PlayerStatusCollection is checked against exact bytes in both directions, including repeated,
 * truncated and unknown entries. A PlayerStatusCache is filled directly or by listening to a
 * match, and it answers polls with a collection. PlayerStatusPoll puts limits on those answers per
 * peer, which is tested with a TestHost that supplies the clock and the log. Throughout, a user
 * without an entry reads as offline.
 */
using Morvel;
using Morvel.Multiplayer;
using Relaymesh;
using Zelvo.Platform.Logging;
using Zelvo.Testing;
using Zelvo.Testing.Engine;
using Zelvo.Tests.Relaymesh;

namespace Zelvo.Tests.Multiplayer;

public class PlayerStatusTests
{
    /// <summary>
    /// The layout is a four-byte count, then a four-byte user id and a one-byte status for each
    /// entry. The statuses are 0 for InMatchmaker, 1 for InGame and 2 for Offline. User 300 is
    /// 0x012C and so appears as 2C 01 00 00.
    /// </summary>
    [Theory]
    [InlineData("", "00 00 00 00")]
    [InlineData("7:InMatchmaker", "01 00 00 00 07 00 00 00 00")]
    [InlineData("7:InGame 300:InMatchmaker", "02 00 00 00 07 00 00 00 01 2C 01 00 00 00")]
    [InlineData("-1:Offline", "01 00 00 00 FF FF FF FF 02")]
    public void Collection_layout_both_ways(string entries, string hex)
    {
        var collection = new PlayerStatusCollection();
        // Removing empty entries turns the empty string into no entries at all, which gives the
        // row with a zero count.
        foreach (var entry in entries.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var (id, status) = (entry.Split(':')[0], entry.Split(':')[1]);
            collection.SetStatus(int.Parse(id), Enum.Parse<PlayerOnlineStatus>(status));
        }
        var writer = new SignalWriter();
        collection.Serialize(writer);
        Assert.Equal(hex, WireBytes.Hex(writer));

        var back = new SignalReader(WireBytes.Parse(hex)).ReadObject<PlayerStatusCollection>();
        // Both sides are sorted by user id because the order of the stored entries is not part of
        // what is promised.
        Assert.Equal(collection.Statuses.OrderBy(s => s.Key), back.Statuses.OrderBy(s => s.Key));
    }

    [Fact]
    public void A_later_entry_for_the_same_user_wins_and_an_absent_user_is_offline()
    {
        // Three entries arrive: 7 in the matchmaker, 8 in a game, then 7 in a game. The third
        // replaces the first, so the count is 2 and not 3.
        var back = new SignalReader(WireBytes.Parse("03 00 00 00 07 00 00 00 00 08 00 00 00 01 07 00 00 00 01")).ReadObject<PlayerStatusCollection>();
        Assert.Equal((2, PlayerOnlineStatus.InGame, PlayerOnlineStatus.InGame), (back.Count, back.GetStatus(7), back.GetStatus(8)));
        Assert.Equal(PlayerOnlineStatus.Offline, back.GetStatus(9));
        Assert.Equal(PlayerOnlineStatus.Offline, new PlayerStatusCollection().GetStatus(7));
    }

    /// <summary>
    /// The count must be backed by real bytes. The second row has a count with all bits set and
    /// nothing after it, and the third ends in the middle of a user id.
    /// </summary>
    [Theory]
    [InlineData("02 00 00 00 07 00 00 00 00")]   // two entries promised, one there
    [InlineData("FF FF FF FF")]
    [InlineData("01 00 00 00 07 00")]
    public void A_collection_cut_short_is_a_protocol_error(string hex)
    {
        Assert.Throws<SignalProtocolException>(() => new SignalReader(WireBytes.Parse(hex)).ReadObject<PlayerStatusCollection>());
    }

    [Fact]
    public void A_status_this_build_does_not_know_reads_as_offline()
    {
        // Status byte 9 has no enum member. It must not fail the read, so one unknown status does
        // not cost the caller the whole collection.
        var back = new SignalReader(WireBytes.Parse("01 00 00 00 07 00 00 00 09")).ReadObject<PlayerStatusCollection>();
        Assert.Equal(PlayerOnlineStatus.Offline, back.GetStatus(7));
    }

    [Fact]
    public void A_poll_answers_only_users_who_are_not_offline()
    {
        var cache = new PlayerStatusCache();
        cache.SetPlayerStatus(1, PlayerOnlineStatus.InMatchmaker);
        cache.SetPlayerStatus(2, PlayerOnlineStatus.InGame);
        cache.SetPlayerStatus(3, PlayerOnlineStatus.Offline);
        // User 3 was set to offline and user 4 was never set. Both are left out of the answer, and
        // the receiver still reads them as offline because they are absent.
        var answer = cache.GetStatuses([1, 2, 3, 4]);
        Assert.Equal([1, 2], answer.Statuses.Keys.Order());
        Assert.Equal(PlayerOnlineStatus.Offline, answer.GetStatus(4));
        Assert.Equal(0, cache.GetStatuses([3, 4]).Count);
        Assert.Equal(0, cache.GetStatuses([]).Count);
    }

    [Fact]
    public void Conditional_removal_only_takes_the_named_status()
    {
        var cache = new PlayerStatusCache();
        cache.SetPlayerStatus(1, PlayerOnlineStatus.InGame);
        // The removal names the status it expects, so a late "left the matchmaker" cannot wipe out
        // a newer InGame entry.
        Assert.False(cache.ClearSpecificPlayerStatus(1, PlayerOnlineStatus.InMatchmaker));
        Assert.Equal(PlayerOnlineStatus.InGame, cache.GetPlayerStatus(1));
        Assert.True(cache.ClearSpecificPlayerStatus(1, PlayerOnlineStatus.InGame));
        Assert.Equal(PlayerOnlineStatus.Offline, cache.GetPlayerStatus(1));
        // A user without an entry reads as Offline, yet there is nothing to remove, so the result
        // is false.
        Assert.False(cache.ClearSpecificPlayerStatus(2, PlayerOnlineStatus.Offline));
    }

    /// <summary>
    /// A match counts its players in one of two totals, chosen by whether its venue is a win-streak
    /// one. The other total must stay at 0.
    /// </summary>
    [Theory]
    [InlineData(true, 0, 1)]
    [InlineData(false, 1, 0)]
    public void Joins_and_leaves_of_a_match_move_the_count_of_its_kind_of_venue(bool winStreak, int online, int inWinStreak)
    {
        var cache = new PlayerStatusCache();
        var match = new StubMatch(new FakeVenue(winStreak));
        cache.ListenToMatch(match);
        var ann = new MorvelUser { userID = 5 };
        match.Join(ann);
        match.Join(new MorvelUser { userID = 6 });
        // Leaves with a new object carrying the same user id, so the user is recognised by id.
        // Being allowed to rejoin does not keep the player counted or in game.
        match.Leave(new MorvelUser { userID = 6 }, canRejoin: true);
        Assert.Equal((online, inWinStreak), (cache.onlinePlayerCount, (int)cache.winStreakVenuePlayerCount));
        Assert.Equal((PlayerOnlineStatus.InGame, PlayerOnlineStatus.Offline), (cache.GetPlayerStatus(5), cache.GetPlayerStatus(6)));

        match.Leave(ann, canRejoin: false);
        Assert.Equal((0, 0), (cache.onlinePlayerCount, (int)cache.winStreakVenuePlayerCount));
        // Once the match is destroyed the cache must stop listening to it, so the join that
        // follows changes neither the count nor the status.
        match.Destroy();
        match.Join(ann);
        Assert.Equal((0, PlayerOnlineStatus.Offline), (cache.onlinePlayerCount, cache.GetPlayerStatus(5)));
    }

    [Fact]
    public void A_poll_answers_at_most_a_thousand_ids_and_two_polls_a_second()
    {
        using var test = new TestHost();
        test.AdvanceFrames(1);
        var cache = new PlayerStatusCache();
        var ids = Enumerable.Range(1, 1500).ToArray();
        // All 1500 users are online, so a missing one can be explained by the limit alone and not
        // by its status.
        foreach (var id in ids) cache.SetPlayerStatus(id, PlayerOnlineStatus.InMatchmaker);
        var peer = Peers.Make(1);

        var first = PlayerStatusPoll.Answer(cache, peer, ids);
        Assert.Equal(1000, first!.Count);
        // Id 1001 is the first beyond the limit. It reads as offline although the cache has it in
        // the matchmaker.
        Assert.Equal(PlayerOnlineStatus.Offline, first.GetStatus(1001));
        Assert.True(test.Messages.Contains(LogKind.Warning, "asked for 1500 ids; only the first 1000 are answered"));
        Assert.NotNull(PlayerStatusPoll.Answer(cache, peer, [1]));
        // The third poll within the same second gets null, which is different from an empty
        // answer. The oversized first poll counted as one of the two allowed.
        Assert.Null(PlayerStatusPoll.Answer(cache, peer, [1]));
        Assert.True(test.Messages.Contains(LogKind.Warning, "more than 2 polls a second"));
        // The limit is kept per peer, so another peer is still answered while the first is held
        // back.
        Assert.NotNull(PlayerStatusPoll.Answer(cache, Peers.Make(2), [1]));

        // Moves past the one-second window, after which the first peer may poll again.
        test.AdvanceTime(1.1);
        Assert.NotNull(PlayerStatusPoll.Answer(cache, peer, [1]));
    }

    [Theory]
    [InlineData(TeamPreference.Team1, TeamPreference.Team2)]
    [InlineData(TeamPreference.Team2, TeamPreference.Team1)]
    [InlineData(TeamPreference.None, TeamPreference.None)]
    public void Other_team(TeamPreference team, TeamPreference other) => Assert.Equal(other, TeamPreferenceUtility.GetOtherTeam(team));

    /// <summary>
    /// In these rows a reference of None gives None, None measured against a team gives Team2, and
    /// a real team comes back unchanged, so Team1 against Team2 stays Team1.
    /// </summary>
    [Theory]
    [InlineData(TeamPreference.Team1, TeamPreference.Team1, TeamPreference.Team1)]
    [InlineData(TeamPreference.None, TeamPreference.None, TeamPreference.None)]
    [InlineData(TeamPreference.None, TeamPreference.Team1, TeamPreference.Team2)]
    [InlineData(TeamPreference.None, TeamPreference.Team2, TeamPreference.Team2)]
    [InlineData(TeamPreference.Team1, TeamPreference.Team2, TeamPreference.Team1)]
    [InlineData(TeamPreference.Team2, TeamPreference.Team1, TeamPreference.Team2)]
    [InlineData(TeamPreference.Team1, TeamPreference.None, TeamPreference.None)]
    public void Relative_team(TeamPreference team, TeamPreference relativeTo, TeamPreference relative) =>
        Assert.Equal(relative, TeamPreferenceUtility.GetRelativeTeam(team, relativeTo));

    /// <summary>
    /// Opponents are two different real teams, in either order. None is nobody's opponent, even
    /// though it differs from Team1.
    /// </summary>
    [Theory]
    [InlineData(TeamPreference.Team1, TeamPreference.Team2, true)]
    [InlineData(TeamPreference.Team2, TeamPreference.Team1, true)]
    [InlineData(TeamPreference.Team1, TeamPreference.Team1, false)]
    [InlineData(TeamPreference.Team1, TeamPreference.None, false)]
    [InlineData(TeamPreference.None, TeamPreference.None, false)]
    public void Opponent_teams(TeamPreference a, TeamPreference b, bool opponents) =>
        Assert.Equal(opponents, TeamPreferenceUtility.AreOpponentTeams(a, b));
}
