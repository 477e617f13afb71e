/*
 * Checks how win streak settings, which map a streak length written as text to a reward id, become
 * an ordered ladder, and how a streak finds its rung on it. The rewards come from a short store
 * list, whose ids are read from the urls.
 */
using Morvel;
using Zelvo.Platform.Logging;
using Zelvo.Testing;

namespace Zelvo.Tests.CloudGame;

public sealed class WinStreakLadderTests : HostedTest
{
    static readonly StoreReward[] Store =
    [
        new() { url = "r/11/", coins = 30 },
        new() { url = "r/12/", gems = 5 },
        new() { url = "r/13/", coins = 60 },
    ];

    static WinStreakVenueSettings Settings(params (string key, int id)[] rungs) =>
        new() { streakRewardIds = rungs.ToDictionary(r => r.key, r => r.id) };

    /// <summary>
    /// The rungs are out of order on purpose. Sorting the keys as text would put "10" before "3",
    /// so the ladder has to compare them as numbers.
    /// </summary>
    readonly WinStreakVenueSettings _ladder = Settings(("3", 11), ("10", 12), ("5", 13));

    [Fact]
    public void The_ladder_runs_from_the_shortest_streak_to_the_longest()
    {
        Assert.Equal([(3, 30, 0), (5, 60, 0), (10, 0, 5)], _ladder.GetStreakRewards(Store).Select(r => (r.streak, r.coinReward, r.gemReward)));
    }

    [Theory]
    [InlineData(4, 3)]
    [InlineData(2, 0)]
    [InlineData(10, 10)]
    [InlineData(99, 10)]
    public void A_streak_earns_the_highest_rung_it_reached(int streak, int rung)
    {
        Assert.Equal(rung, _ladder.GetStreakReward(Store, streak).streak);
        var fromArray = WinStreakVenueSettingsExtensions.GetReward(_ladder.GetStreakRewards(Store).ToArray(), streak);
        // Below the first rung the array lookup gives an empty reward that keeps the streak asked
        // for: a streak of 2 gives 2, where the settings lookup gives 0.
        Assert.Equal(rung == 0 ? streak : rung, fromArray.streak);
        Assert.Equal(rung == 0, fromArray.IsEmptyReward());
    }

    [Fact]
    public void Below_the_first_rung_the_settings_give_the_shared_none_and_the_array_a_new_empty_reward()
    {
        Assert.Same(WinStreakReward.None, _ladder.GetStreakReward(Store, 2));
        Assert.NotSame(WinStreakReward.None, WinStreakVenueSettingsExtensions.GetReward([], 2));
        Assert.Same(WinStreakReward.None, Settings().GetStreakReward(Store, 7));
        Assert.Empty(Settings().GetStreakRewards(Store));
    }

    /// <summary>
    /// Reward 99 is not in the store, and "x" is not a number although its reward 12 exists. Each
    /// rung is dropped by itself and the valid one stays.
    /// </summary>
    [Fact]
    public void A_rung_whose_reward_is_missing_is_dropped_with_an_error_and_an_odd_key_with_a_warning()
    {
        var ladder = Settings(("3", 11), ("4", 99), ("x", 12));
        Assert.Equal([3], ladder.GetStreakRewards(Store).Select(r => r.streak));
        Assert.True(TestHost.Messages.Contains(LogKind.Error, "Could not find WS reward 99"));
        Assert.True(TestHost.Messages.Contains(LogKind.Warning, "x"));
    }
}
