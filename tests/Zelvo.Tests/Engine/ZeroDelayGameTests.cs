/*
 * Plays whole games without a human at zero delay and checks, as soon as StartGame returns, that
 * the game is over, GameOver was the last recorded event and no timed action is left pending.
 */
using Morvel.Zelvo;
using Zelvo.Testing;
using Zelvo.Testing.Engine;

namespace Zelvo.Tests.Engine;

public class ZeroDelayGameTests : ZeroDelayEngineTest
{
    [Theory]
    [InlineData(4, 11)]
    [InlineData(6, 12)]
    public void A_computer_only_game_at_zero_delay_is_played_out_inside_StartGame(int players, int seed)
    {
        var engine = ZeroDelayGame(players, 101, seed);
        var recorder = new EngineRecorder(engine);
        engine.StartGame();
        Assert.True(engine.IsGameOver);
        Assert.Equal(ZelvoGameCore.GameState.Nil, engine.state);
        Assert.Equal("GameOver", recorder.Entries[^1].Name);
        Assert.False(engine.PendingAction.isSet);
        engine.DestroyGame();
    }
}
