/*
 * Checks the time a round spends in the CallingBlind state. The computer-only theory plays at zero
 * delays straight to the end. The two facts share OnlineBlindGame, which reserves seat 0 for a
 * Remote player, and run the host until the window opens. From there one lets the window run out
 * and measures it, while the other places a blind call inside it.
 */
using Morvel;
using Morvel.Zelvo;
using Zelvo.Testing;
using Zelvo.Testing.Cards;
using Zelvo.Testing.Engine;
using static Morvel.Zelvo.ZelvoGameCore;

namespace Zelvo.Tests.Engine;

/// <summary>
/// A game with blind calling on opens a blind-call window after each deal that lasts a human's turn; when nobody
/// makes a blind call the round goes on to the ordinary calls, for people and computers alike.
/// </summary>
public class BlindCallWindowTests : HostedTest
{
    [Theory]
    [InlineData(4, 11)]
    [InlineData(6, 12)]
    public void A_computer_only_game_with_blind_calling_on_plays_to_game_over(int players, int seed)
    {
        var engine = CreateSinglePlayerGame(new ZelvoOptions(players, 41) { isBlindCallOn = true }, seed, ZelvoPlayTimers.ZeroTimers(), false);
        var recorder = new EngineRecorder(engine);
        // At zero delays the whole game plays inside StartGame, so the recorder has to be attached
        // first and the result can be asserted without running the host.
        engine.StartGame();
        Assert.True(engine.IsGameOver, "the game stopped at " + recorder.Entries.LastOrDefault());
        Assert.DoesNotContain("Exception", recorder.Names);
        engine.DestroyGame();
    }

    /// <summary>A four-player online game to 41 with blind calling on and a human at seat 0; a turn of 4 s.</summary>
    static (ZelvoGameCore engine, ZelvoPlayTimers timers) OnlineBlindGame()
    {
        var timers = new ZelvoPlayTimers { AutoCallAmountDelay = 4, dealingDelay = 1 };
        var engine = CreateMultiplayerGame(new FakeVenue(), new ZelvoOptions(4, 41) { isBlindCallOn = true }, 5, timers);
        engine.ReserveSeatAtIndex(0, new FakeProfile("Remote"), PlayerType.Remote);
        return (engine, timers);
    }

    [Fact]
    public void The_window_lasts_the_turn_time_then_the_first_seat_is_asked_to_call_without_a_blind_call()
    {
        var (engine, timers) = OnlineBlindGame();
        // Nobody moves for the Remote seat in this test, so its turns have to time out for the
        // game to reach GameOver.
        engine.EnableAutoplayTimeouts();
        var recorder = new EngineRecorder(engine);
        engine.StartGame();

        Assert.True(TestHost.Host.RunUntil(() => engine.state == GameState.CallingBlind, 10_000), "never reached the blind-call window");
        var opened = Routine.PreciseTime;
        Assert.True(TestHost.Host.RunUntil(() => recorder.Names.Contains("WillCallAmount"), 10_000), "the blind-call window never ended");
        var ask = recorder.Last("WillCallAmount");
        // With a turn of 4 s the ask must come 3.95 to 4.1 s after the window was seen open; the
        // slack covers the steps in which the host's clock advances.
        Assert.InRange(ask.Time - opened, timers.AutoCallAmountDelay - 0.05, timers.AutoCallAmountDelay + 0.1);
        Assert.Equal(GameState.CallingAmount, ask.State);
        Assert.False(engine.game.didBlindCall);

        Assert.True(TestHost.Host.RunUntil(() => recorder.Names.Contains("GameOver"), 2_000_000), "the game did not end: " + recorder.Entries[^1]);
        engine.DestroyGame();
    }

    [Fact]
    public void A_blind_call_made_inside_the_window_still_counts()
    {
        var (engine, _) = OnlineBlindGame();
        var recorder = new EngineRecorder(engine);
        engine.StartGame();
        Assert.True(TestHost.Host.RunUntil(() => engine.state == GameState.CallingBlind, 10_000));
        // The host does not run between this call and the asserts, so the blind call itself must
        // move the game out of CallingBlind.
        engine.calledBlindForPlayer(engine.Players[0], 6);
        Assert.True(engine.game.didBlindCall);
        Assert.NotEqual(GameState.CallingBlind, engine.state);
        engine.DestroyGame();
    }
}
