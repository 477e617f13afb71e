/*
 * Checks which seat counts and score limits both the single-player and the multiplayer factory
 * accept, and that MaxScoreLimit is the largest limit whose rounds still fit a byte.
 */
using Morvel.Zelvo;
using Zelvo.Testing;
using Zelvo.Testing.Engine;
using static Morvel.Zelvo.ZelvoGameCore;

namespace Zelvo.Tests.Engine;

/// <summary>Games are refused for options that no table or snapshot can carry.</summary>
public class GameOptionsLimitTests : HostedTest
{
    [Theory]
    [InlineData(4, 101, true)]
    [InlineData(6, 1, true)]
    [InlineData(4, MaxScoreLimit, true)]
    [InlineData(4, MaxScoreLimit + 1, false)]
    [InlineData(6, 32767, false)]
    [InlineData(4, 0, false)]
    [InlineData(4, -5, false)]
    [InlineData(5, 101, false)]
    [InlineData(2, 101, false)]
    public void A_game_is_created_only_for_four_or_six_seats_and_a_score_limit_that_fits_the_score_sheet(int players, int maxScore, bool accepted)
    {
        var options = new ZelvoOptions(players, maxScore);
        var single = Record.Exception(() => CreateSinglePlayerGame(options, 1, ZelvoPlayTimers.ZeroTimers(), true).DestroyGame());
        var online = Record.Exception(() => CreateMultiplayerGame(new FakeVenue(), options, 1, ZelvoPlayTimers.ZeroTimers()).DestroyGame());
        // Both factories must agree on each row. IsType wants exactly ArgumentException, so a
        // derived type such as ArgumentOutOfRangeException would fail here.
        foreach (var error in new[] { single, online })
        {
            if (accepted)
                Assert.Null(error);
            else
                Assert.IsType<ArgumentException>(error);
        }
    }

    [Fact]
    public void The_highest_limit_cannot_need_more_than_255_score_sheet_lines()
    {
        // Every round gives one team at least 5 points; before the last round neither team has reached the limit.
        var roundsAtMost = 2 * (MaxScoreLimit - 1) / 5 + 1;
        Assert.True(roundsAtMost <= byte.MaxValue);
        // One point more for both teams must overflow the byte. With integer division only a limit
        // of 638 passes both asserts: 2 * 637 / 5 + 1 is 255, and 2 * 638 / 5 + 1 is 256.
        Assert.True(2 * MaxScoreLimit / 5 + 1 > byte.MaxValue, "the limit is not the highest that fits");
    }
}
