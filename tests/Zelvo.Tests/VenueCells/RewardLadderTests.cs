/*
 * Plays the win-streak panel's reward ladder tick by tick and checks what its labels, icons and
 * reward scale show over time. Play builds the panel, starts the ladder and returns one Frame per
 * tick, so the tests filter recorded frames by streak text instead of watching the live panel.
 * Rung writes one ladder step, whose kind follows from which of coins and gems is not zero.
 */
using System.Numerics;
using Morvel;

namespace Zelvo.Tests.VenueCells;

/// <summary>The info panel's reward ladder: streak by streak, the reward punched when it changes, counted when its kind stays.</summary>
public sealed class RewardLadderTests : VenueCellFixture
{
    sealed record Frame(string Streak, string Reward, float RewardScale, bool Gem, bool Coin);

    List<Frame> Play(params WinStreakReward[] rewards)
    {
        var info = WinStreakCellBuilder.Build(_root, new Vector2(640, 360)).infoPanel;
        TestHost.AdvanceFrames();
        info.AnimateRewards(rewards);
        var frames = new List<Frame>();
        // 75 ticks of 1/60 s make 1.25 s. Five streaks (3 to 7) at 0.2 s each plus the 0.5 s wait
        // take 1.5 s, so the recording ends while 7 is still showing.
        for (var i = 0; i < 75; i++)
        {
            TestHost.AdvanceFrames(1, 1.0 / 60);
            frames.Add(new Frame(info.streakCounterLabel!.Text, info.rewardCounterLabel!.Text, info.rewardCounterLabel.Rect.LocalScale.X,
                info.gemRewardIcon!.Object.ActiveSelf, info.coinRewardIcon!.Object.ActiveSelf));
        }
        return frames;
    }

    static WinStreakReward Rung(int streak, int coins, int gems) => new(streak, new StoreReward { coins = coins, gems = gems });

    [Fact]
    public void Five_coins_at_3_and_20_at_7_punch_at_3_and_7_hold_5_between_and_count_up_to_20()
    {
        var frames = Play(Rung(3, 5, 0), Rung(7, 20, 0));
        Assert.Equal(["3", "4", "5", "6", "7"], frames.Select(f => f.Streak).Distinct());
        var punched = frames.Where(f => f.RewardScale > 1.01f).Select(f => f.Streak).Distinct();
        Assert.Equal(["3", "7"], punched);
        Assert.All(frames.Where(f => f.Streak is "3" or "4" or "5" or "6"), f => Assert.Equal("5", f.Reward));
        var atSeven = frames.Where(f => f.Streak == "7").Select(f => int.Parse(f.Reward)).ToList();
        Assert.True(atSeven.Any(v => v is > 5 and < 20), $"The reward did not count from 5 to 20 at streak 7: {string.Join(",", atSeven)}");
        // Matching its own sorted copy means the count never steps back on its way up.
        Assert.Equal(atSeven.OrderBy(v => v), atSeven);
        Assert.Equal(20, atSeven[^1]);
        Assert.All(frames, f => Assert.True(f.Coin && !f.Gem));
    }

    [Fact]
    public void Five_coins_at_3_and_2_gems_at_7_switch_the_icon_at_7_and_show_2_without_counting()
    {
        var frames = Play(Rung(3, 5, 0), Rung(7, 0, 2));
        var atSeven = frames.Where(f => f.Streak == "7").ToList();
        // The frames at 7 must read 2 from the first one on, since an amount of gems cannot be
        // counted up from an amount of coins.
        Assert.All(atSeven, f => Assert.Equal(("2", true, false), (f.Reward, f.Gem, f.Coin)));
        Assert.Contains(atSeven, f => f.RewardScale > 1.01f);
        Assert.All(frames.Where(f => f.Streak == "6"), f => Assert.Equal(("5", false, true), (f.Reward, f.Gem, f.Coin)));
    }

    [Fact]
    public void The_ladder_repeats_after_its_wait_and_an_empty_ladder_starts_nothing()
    {
        // Frame i is recorded after (i + 1) / 60 s, so frame 50 is at 0.85 s, inside the wait, and
        // frame 57 at 0.97 s, after the restart.
        var frames = Play(Rung(3, 5, 0), Rung(4, 6, 0));
        // 2 steps of 0.2 s and a wait of 0.5 s: the ladder starts again at 0.9 s
        Assert.Equal(("4", "3"), (frames[50].Streak, frames[57].Streak));
        var info = WinStreakCellBuilder.Build(_root, new Vector2(640, 360)).infoPanel;
        Assert.Null(info.AnimateRewards([]));
    }
}
