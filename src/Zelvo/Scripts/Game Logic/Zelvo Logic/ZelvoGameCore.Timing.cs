namespace Morvel.Zelvo;

// The steps the pending timed action runs.
public partial class ZelvoGameCore
{
    readonly ZelvoPendingAction pendingAction;

    /// <summary>The pending timed action; <see cref="DelayedActionStruct.isSet"/> is false when none is.</summary>
    public DelayedActionStruct PendingAction => pendingAction.Current;

    /// <summary>
    /// Arms the one pending action, replacing any other. An action due at once (while reverting, or with a delay
    /// that is zero) runs before this call returns.
    /// </summary>
    internal void SetDelayedAction(DelayedAction action, float delay) => pendingAction.Arm(action, delay, IsReverting);

    internal void CancelDelayedAction() => pendingAction.Cancel();

    void ExecuteDelayedAction(DelayedAction action)
    {
        switch (action)
        {
            case DelayedAction.NextPlayerWillCallAmount:
                game.Players.AdvanceActivePlayer();
                PlayerWillCallAmount();
                break;
            case DelayedAction.PlayerWillCallAmount:
                PlayerWillCallAmount();
                break;
            case DelayedAction.AICallAmount:
                ForceCallAmount(true);
                break;
            case DelayedAction.AICallSuit:
                ForceCallSuit(true);
                break;
            case DelayedAction.AIPlayCard:
                ForcePlayCard(true);
                break;
            case DelayedAction.ProcessEat:
                ProcessEat();
                break;
            case DelayedAction.ProcessPostEat:
                ProcessPostEat();
                break;
            case DelayedAction.DealOver:
                DealOver();
                break;
            case DelayedAction.GameOver:
                OnGameOver(new GameOverResults(game.getWinningTeamIndex()));
                break;
            case DelayedAction.AutoCallAmount:
            case DelayedAction.AutoCallSuit:
            case DelayedAction.AutoPlayCard:
                seatMoves.AutoAct(action);
                break;
        }
    }
}
