/*
 * Checks how a computer's call is limited and weakened, first through LegalCall and ReducedCall
 * alone and then in multiplayer games. The game tests switch the computer moves off, so that
 * StartGame stops at the first ask, and then use ForceCallAmount to get one computer call on
 * demand.
 */
using Morvel;
using Morvel.Zelvo;
using Zelvo.Testing;
using Zelvo.Testing.Engine;
using static Morvel.Zelvo.ZelvoGameCore;

namespace Zelvo.Tests.Engine;

/// <summary>The computer's raw call made legal, and its weakening in win-streak venues.</summary>
public class CallingPowerTests : HostedTest
{
    /// <summary>
    /// Below 5 a raw call becomes a pass of 0, above 9 it is cut to 9, and it must beat the
    /// standing call: 6 over 6 gives 0, 7 over 6 gives 7. A forced seat cannot pass, so raw 0 and
    /// raw 5 both give 4.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false, 0)]
    [InlineData(4, 0, false, 0)]
    [InlineData(5, 0, false, 5)]
    [InlineData(7, 0, false, 7)]
    [InlineData(12, 0, false, 9)]
    [InlineData(6, 6, false, 0)]
    [InlineData(7, 6, false, 7)]
    [InlineData(0, 0, true, 4)]
    [InlineData(5, 0, true, 4)]
    [InlineData(8, 0, true, 8)]
    public void A_raw_call_becomes_a_legal_call(int raw, int standing, bool forced, int expected) =>
        Assert.Equal(expected, LegalCall(raw, standing, forced));

    /// <summary>
    /// A call of 5 or more loses one, then turns into a pass if it is under 5 or no longer beats
    /// the standing call: 5 gives 0, and 7 over 6 gives 0. A 4 is left alone, which keeps a forced
    /// call alive.
    /// </summary>
    [Theory]
    [InlineData(7, 0, 6)]
    [InlineData(6, 0, 5)]
    [InlineData(5, 0, 0)]
    [InlineData(9, 0, 8)]
    [InlineData(4, 0, 4)]
    [InlineData(0, 0, 0)]
    [InlineData(7, 6, 0)]
    [InlineData(8, 6, 7)]
    public void A_win_streak_venue_weakens_computer_calls(int call, int standing, int expected) =>
        Assert.Equal(expected, ReducedCall(call, standing));

    [Fact]
    public void The_same_deal_in_a_win_streak_venue_gets_the_weakened_first_call()
    {
        var strongCalls = 0;
        for (var seed = 0; seed < 60; seed++)
        {
            var normal = FirstCall(seed, winStreak: false);
            var weakened = FirstCall(seed, winStreak: true);
            Assert.Equal(ReducedCall(normal, 0), weakened);
            // Calls below 5 that stay 0 would match even without any weakening, so the test also
            // needs enough seeds with a real call.
            if (normal >= 5)
                strongCalls++;
        }
        Assert.True(strongCalls > 3, "too few computer calls to compare");
    }

    int FirstCall(int seed, bool winStreak)
    {
        var engine = CreateMultiplayerGame(new FakeVenue(winStreak), new ZelvoOptions(), seed, ZelvoPlayTimers.ZeroTimers());
        Assert.Equal(winStreak, engine.reduceAICallingPower);
        Assert.Equal(winStreak, engine.IsMultiplayerWinStreakMatch);
        Assert.True(engine.IsMultiplayerMatch);
        var first = -1;
        engine.OnPlayerDidCallAmount += (_, amount, source) =>
        {
            Assert.Equal(PlaySource.AIPlayer, source);
            if (first < 0)
                first = amount;
        };
        engine.isAIEnabled = false;
        engine.StartGame();
        engine.ForceCallAmount(true);
        engine.DestroyGame();
        return first;
    }

    [Fact]
    public void A_forced_computer_dealer_in_a_win_streak_venue_still_calls_four()
    {
        var engine = CreateMultiplayerGame(new FakeVenue(true), new ZelvoOptions(), 3, ZelvoPlayTimers.ZeroTimers());
        engine.isAIEnabled = false;
        engine.StartGame();
        // Each seat before the dealer passes, which leaves the dealer with no standing call and
        // therefore forced.
        while (engine.Players.ActivePlayer != engine.Players.Dealer)
            engine.CallAmount(0, PlaySource.RemotePlayer);
        var calls = new List<int>();
        engine.OnPlayerDidCallAmount += (_, amount, _) => calls.Add(amount);
        engine.ForceCallAmount(true);
        // Single also proves that exactly one call was made; the top is 8 because a 9 is weakened
        // by one.
        Assert.InRange(calls.Single(), 4, 8);
        Assert.Equal(GameState.CallingSuit, engine.state);
        engine.DestroyGame();
    }
}
