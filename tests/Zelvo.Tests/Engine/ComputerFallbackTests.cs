using Morvel;
using Morvel.Zelvo;
using Zelvo.Platform.Logging;
using Zelvo.Testing;
using static Morvel.Zelvo.ZelvoGameCore;

namespace Zelvo.Tests.Engine;

/// <summary>A failing computer card logic is reported and its fallback card played: the game never stalls on it.</summary>
public class ComputerFallbackTests : ZeroDelayEngineTest
{
    [Theory]
    [InlineData(4, 1)]
    [InlineData(6, 2)]
    public void A_failed_card_decision_is_logged_as_an_error_and_the_fallback_card_is_played(int players, int seed)
    {
        var engine = ZeroDelayGame(players, 1, seed);
        var errors = new List<Exception>();
        engine.OnExceptionThrown += errors.Add;
        var fallbacks = 0;
        // Without its tuning values the card logic fails wherever it needs them (after the bidding, which needed them).
        engine.OnPlayerDidCallSuit += (_, _, _, _) =>
        {
            foreach (var seat in engine.Players.AllPlayers)
                seat.options = null;
        };
        engine.OnPlayerDidPlayCard += (p, _, _, _, source) =>
        {
            Assert.Equal(PlaySource.AIPlayer, source);
            if (p.AILogger.hasError)
                fallbacks++;
        };
        engine.StartGame();
        Assert.True(fallbacks > 0, "no card decision failed");
        Assert.True(engine.IsGameOver);
        Assert.Empty(errors);
        LogAssert.Logged(TestHost.Messages, LogKind.Error, "AI Error occured. Reason: ");
        engine.DestroyGame();
    }
}
