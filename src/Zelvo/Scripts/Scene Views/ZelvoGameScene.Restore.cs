using System.Numerics;

namespace Morvel.Zelvo;

/// <summary>Showing a game in progress without animation: hands, calls, scores and the trick in play.</summary>
public sealed partial class ZelvoGameScene
{
    void RevertGameScene()
    {
        var handler = gameHandler!;
        var state = handler.state;
        if (state == ZelvoGameCore.GameState.Nil) return;
        enableAnimations = false;
        DealCards();
        roundScorePanel?.SetScores(handler.PlayerScores.Team1Score, handler.PlayerScores.Team2Score);
        var caller = handler.Players.Caller;
        if (state >= ZelvoGameCore.GameState.CallingAmount)
            foreach (var player in handler.Players.AllPlayers)
            {
                if (player.lastCallAmount == -1) continue;
                if (state == ZelvoGameCore.GameState.CallingAmount || player == caller) Seat(player).SetCallAmount(player.lastCallAmount, true);
            }
        if (state >= ZelvoGameCore.GameState.CallingSuit && caller != null) roundScorePanel?.Show(handler.CurrentCallAmount, caller.teamIndex == 0);
        if (state >= ZelvoGameCore.GameState.Playing)
        {
            if (caller != null) Seat(caller).SetCallSuit(caller.lastCallAmount, handler.CurrentCallSuit);
            var eat = handler.CurrentEat;
            for (var i = 0; i < eat.cards.Count; i++)
            {
                var player = eat.players[i];
                var view = deck!.GetUICard(new Vector3(Object.GetComponent<global::Zelvo.Platform.UI.RectTransform>()!.Position, 0), eat.cards[i]);
                Seat(player).cardLayout!.AddCard(view, true, false);
                PlayCardFromPlayer(player, eat.cards[i]);
            }
            roundScorePanel?.RevertScoresAndEats(handler);
        }
        enableAnimations = true;
        roundScorePanel?.FadeIn(0.5f);
    }
}
