/*
 * Rebuilds the table from the game's current state in one pass, dealing the hands first and then
 * adding calls, trump and trick as far as the state has come, which relies on the GameState values
 * rising in the order of play.
 */
namespace Morvel.Zelvo;

/// <summary>Showing a game in progress without animation: hands, calls, scores and the trick in play.</summary>
public sealed partial class ZelvoGameScene
{
    void RevertGameScene()
    {
        var handler = gameHandler!;
        var state = handler.state;
        if (state == ZelvoGameCore.GameState.Nil) return;
        var table = cards!;
        table.enableAnimations = false;
        table.DealCards();
        roundScorePanel?.SetScores(handler.PlayerScores.Team1Score, handler.PlayerScores.Team2Score);
        var caller = handler.Players.Caller;
        if (state >= ZelvoGameCore.GameState.CallingAmount)
            foreach (var player in handler.Players.AllPlayers)
            {
                // An amount of -1 means the player has not called.
                if (player.lastCallAmount == -1) continue;
                // While amounts are being called, each call made is shown; later only the caller's
                // remains, as in live play.
                if (state == ZelvoGameCore.GameState.CallingAmount || player == caller) Seat(player).SetCallAmount(player.lastCallAmount, true);
            }
        if (state >= ZelvoGameCore.GameState.CallingSuit && caller != null) roundScorePanel?.Show(handler.CurrentCallAmount, caller.teamIndex == 0);
        if (state >= ZelvoGameCore.GameState.Playing)
        {
            if (caller != null) Seat(caller).SetCallSuit(caller.lastCallAmount, handler.CurrentCallSuit);
            table.RestoreTrick(handler.CurrentEat, Root.Position);
            roundScorePanel?.RevertScoresAndEats(handler);
        }
        // Switched back on only after the trick is restored, so that later events animate again.
        table.enableAnimations = true;
        roundScorePanel?.FadeIn(0.5f);
    }
}
