/*
 * Checks the season, rank ladder, leaderboard and win-streak records, mostly by reading short JSON
 * through BackendJson and comparing the values derived from it. Seasons reach their ladder in two
 * steps: the season holds a version number, and RankStructureSource.Provider supplies the
 * structure in which that number is looked up. The streak tests call the mutating methods in
 * sequence on one entry, so each assertion depends on the calls before it. Expiry is measured
 * against the test host's clock, which the test moves by hand.
 */
using Morvel;
using Zelvo.Testing;

namespace Zelvo.Tests.BackendRecords;

public sealed class SeasonRecordTests : HostedTest
{
    [Fact]
    public void A_season_ends_at_the_last_second_of_its_end_day_and_sorts_its_rewards()
    {
        // The end date arrives as midnight and is moved to 23:59:59 of that day, so the whole of
        // 31 March belongs to the season. The id 4 comes from the address, as the JSON has no id
        // key.
        var season = BackendJson.Read<Season>("""
            {"url": "s/4/", "name": "Spring", "end_date": "2024-03-31T00:00:00", "rank_version": 2,
             "rewards": [{"rank_level_from": 5}, {"rank_level_from": 1}, {"rank_level_from": 3}]}
            """)!;
        Assert.Equal(new DateTime(2024, 3, 31, 23, 59, 59), season.endDate);
        Assert.Equal([1, 3, 5], season.rewards!.Select(r => r.rankLevelFrom));
        Assert.Equal((4, "Season Spring (3 rewards)"), (season.id, season.ToString()));
        // The season names rank version 2, but this test installs no provider, so the lookup gives
        // null instead of throwing.
        Assert.Null(season.rankStructureVersion);
    }

    [Fact]
    public void Rank_ladders_are_sorted_on_first_use_and_numbers_clamp_to_the_ladder()
    {
        var v = BackendJson.Read<RankStructureVersion>("""{"version": 1, "ranks": [{"rank_level": 3}, {"rank_level": 1}, {"rank_level": 2}], "vendaro_ranks": []}""")!;
        // The ladder arrives as 3, 1, 2 and is sorted by the first lookup. Level 0 is raised to 1
        // and level 5 is lowered to 3, which gives 1, 1, 3, 2.
        Assert.Equal([1, 1, 3, 2], new[] { 1, 0, 5, 2 }.Select(n => v.GetSeasonRank(n)!.rankLevel));
        Assert.True(v.areRanksSorted);
        // An empty ladder has a top level of 0 and nothing to clamp to, so a lookup in it gives
        // null.
        Assert.Equal((3, 0), (v.GetMaxRankLevel(), v.GetMaxVendaroRankLevel()));
        Assert.Null(v.GetVendaroRank(1));
    }

    [Fact]
    public void Rank_structure_versions_are_found_by_number_and_a_later_duplicate_wins()
    {
        // Both entries carry version 3, and the later one, id 2, is found. Unlike levels, versions
        // are not clamped: asking for 4 gives null.
        var structure = new RankStructure([new RankStructureVersion { id = 1, version = 3 }, new RankStructureVersion { id = 2, version = 3 }]);
        Assert.Equal(2, structure.GetRankStructureVersionForVersion(3)!.id);
        Assert.Null(structure.GetRankStructureVersionForVersion(4));
        var read = BackendJson.Read<RankStructure>("""{"rankVersions": {"7": {"version": 7, "ranks": [{"rank_level": 1, "win_score": 20}]}}}""")!;
        Assert.Equal(20, read.GetRankStructureVersionForVersion(7)!.GetSeasonRank(1)!.winScore);
        // The season's JSON holds just the number 7, so the provider must be in place before
        // rankStructureVersion is read.
        RankStructureSource.Provider = () => read;
        Assert.Equal(7, BackendJson.Read<Season>("""{"rank_version": 7}""")!.rankStructureVersion!.version);
    }

    [Fact]
    public void A_leaderboard_entry_takes_its_user_id_from_its_user_address_or_from_id()
    {
        // The number in the user address wins over id, giving 55 and not 9; id is used when there
        // is no user address.
        var withUrl = BackendJson.Read<LeaderboardScore>("""{"url": "lb/1/", "user": "u/55/", "id": 9, "username": "ann"}""")!;
        var without = BackendJson.Read<LeaderboardScore>("""{"id": 9, "username": "0123456789abcdef"}""")!;
        Assert.Equal((55, 9), (withUrl.userID, without.userID));
        // A 16-character name counts as a guest's and is replaced by "Guest-" and the user id,
        // while "ann" is shown as it is.
        Assert.Equal(("ann", "Guest-9"), (withUrl.friendlyUserName, without.friendlyUserName));
        Assert.True(without.isGuest);
        Assert.True(withUrl.IsOwner(new Account { userID = 55 }));
        Assert.Equal(1, without.rankInfo.rankLevel);
    }

    [Fact]
    public void A_blank_streak_pays_until_advanced_and_again_once_broken()
    {
        // Empty hands out a new object on every read, as the last assertion checks, so changing
        // this entry cannot spoil a later blank one.
        var entry = WinStreakLeaderboardScore.Empty;
        Assert.True(entry.IsEmpty && entry.ShouldPayEntryFee());
        entry.AdvanceStreak();
        Assert.Equal((1, 1, false, 0), (entry.streak, entry.bestStreak, entry.ShouldPayEntryFee(), entry.id));
        entry.AdvanceStreak();
        entry.BreakStreak();
        Assert.True(entry.ShouldPayEntryFee());
        // Breaking keeps the count and only marks the entry, which is why undoing it brings back
        // the streak of 2.
        entry.UnbreakStreak();
        Assert.Equal((2, false), (entry.streak, entry.isBroken));
        // A restart clears the streak, keeps the best of 2 and leaves the entry broken, the state
        // in which a fee was due above.
        entry.RestartStreak();
        Assert.Equal((0, 2, true), (entry.streak, entry.bestStreak, entry.isBroken));
        Assert.NotSame(WinStreakLeaderboardScore.Empty, WinStreakLeaderboardScore.Empty);
    }

    [Fact]
    public void A_free_entry_is_consumed_once()
    {
        var entry = BackendJson.Read<WinStreakLeaderboardScore>("""{"id": 3, "free_entry": true}""")!;
        // Tuple elements are evaluated from left to right, so the first call uses up the free
        // entry and the second finds none.
        Assert.Equal((true, false), (entry.TryConsumeFreeEntry(), entry.TryConsumeFreeEntry()));
        entry.SetClaimed();
        Assert.True(entry.didClaimReward);
    }

    [Fact]
    public void A_streak_expires_its_replay_window_after_its_last_advance()
    {
        var now = new DateTime(2030, 5, 1, 12, 0, 0, DateTimeKind.Local);
        // The lambda captures the variable, not its value, so assigning to now further down moves
        // the clock.
        TestHost.Host.Clock.LocalNow = () => now;
        var entry = new WinStreakLeaderboardScore();
        entry.AdvanceStreak();
        var settings = new WinStreakVenueSettings { replyExpiresInMinutes = 30 };
        Assert.Equal(TimeSpan.FromMinutes(30), entry.GetTimeUntilExpiration(settings));
        Assert.False(entry.IsScoreExpired(settings));
        // At exactly 30 minutes no time is left, and that already counts as expired.
        now = now.AddMinutes(30);
        Assert.True(entry.IsScoreExpired(settings));
        Assert.True(entry.IsScoreExpired(new Zelvo.Testing.Engine.FakeVenue()));
    }

    [Fact]
    public void A_streak_reward_gives_its_gems_when_it_has_any_else_its_coins()
    {
        var coins = new WinStreakReward(3, new StoreReward { coins = 50 });
        // With both set, the 3 gems are the value and the 50 coins are passed over.
        var gems = new WinStreakReward(5, new StoreReward { coins = 50, gems = 3 });
        Assert.Equal((50, false), (coins.GetRewardValue(), coins.IsGemReward()));
        Assert.Equal((3, true), (gems.GetRewardValue(), gems.IsGemReward()));
        Assert.True(WinStreakReward.None.IsEmptyReward());
        Assert.Same(WinStreakReward.None, WinStreakReward.None);
    }

    [Fact]
    public void A_full_streak_entry_shows_a_guest_name()
    {
        var e = BackendJson.Read<FullWinStreakLeaderboardScore>("""{"user_id": 8, "username": "0123456789abcdef0123456789abcdef", "avatar": 2}""")!;
        Assert.Equal(("Guest-8", 2), (e.FriendlyUsername, e.avatar));
    }
}
