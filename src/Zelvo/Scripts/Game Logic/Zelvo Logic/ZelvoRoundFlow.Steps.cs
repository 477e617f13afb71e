/*
 * Turns a due timed action into the round step that carries it out, and restarts a loaded game
 * from its state. ZelvoPendingAction clears its action before running it, so a step can arm the
 * next one without having it wiped afterwards. Forced and automatic moves go through the engine's
 * seatMoves, while turn, trick and deal steps run in this class. Resuming relies on engine.state
 * alone, because it requires that no action is pending.
 */
namespace Morvel.Zelvo;

// The steps the engine's pending timed action runs, and the resumption of a loaded game.
internal sealed partial class ZelvoRoundFlow
{
    /// <summary>Runs the step of a pending action that has come due.</summary>
    public void Execute(ZelvoGameCore.DelayedAction action)
    {
        // A value without a case is ignored silently, so a new action needs its own case here or
        // the game stops advancing when it comes due.
        switch (action)
        {
            // The turn moves before the seat is asked: with seat 3 of 4 active, seat 0 is asked
            // next. AdvanceActivePlayer throws when no seat is active.
            case ZelvoGameCore.DelayedAction.NextPlayerWillCallAmount:
                Seats.AdvanceActivePlayer();
                PlayerWillCallAmount();
                break;
            case ZelvoGameCore.DelayedAction.PlayerWillCallAmount:
                PlayerWillCallAmount();
                break;
            case ZelvoGameCore.DelayedAction.AICallAmount:
                engine.seatMoves.ForceCallAmount(true);
                break;
            case ZelvoGameCore.DelayedAction.AICallSuit:
                engine.seatMoves.ForceCallSuit(true);
                break;
            case ZelvoGameCore.DelayedAction.AIPlayCard:
                engine.seatMoves.ForcePlayCard(true);
                break;
            case ZelvoGameCore.DelayedAction.ProcessEat:
                ProcessEat();
                break;
            case ZelvoGameCore.DelayedAction.ProcessPostEat:
                ProcessPostEat();
                break;
            case ZelvoGameCore.DelayedAction.DealOver:
                DealOver();
                break;
            case ZelvoGameCore.DelayedAction.GameOver:
                engine.RaiseGameOver(new GameOverResults(engine.game.getWinningTeamIndex()));
                break;
            case ZelvoGameCore.DelayedAction.AutoCallAmount:
            case ZelvoGameCore.DelayedAction.AutoCallSuit:
            case ZelvoGameCore.DelayedAction.AutoPlayCard:
                engine.seatMoves.AutoAct(action);
                break;
            case ZelvoGameCore.DelayedAction.EndBlindCalling:
                endBlindCalling();
                break;
        }
    }

    /// <summary>
    /// Resumes a loaded single-player game: the seat whose turn it is is asked again, or the taking of a complete
    /// trick resumes.
    /// </summary>
    public void ContinueSingleplayerGame()
    {
        // Only one action can be pending, so resuming over an armed one could replace it and lose
        // its step.
        if (engine.PendingAction.isSet)
            throw new InvalidOperationException("Already awaiting action " + engine.PendingAction.timerAction);
        switch (engine.state)
        {
            case ZelvoGameCore.GameState.CallingAmount:
                AskToCall();
                break;
            case ZelvoGameCore.GameState.CallingBlind:
                PlayerWillCallAmount();
                break;
            case ZelvoGameCore.GameState.CallingSuit:
                AskForSuit();
                break;
            case ZelvoGameCore.GameState.Playing:
                AskToPlay();
                break;
            // The wait starts over at the full postEatDelay, 3 seconds by default.
            case ZelvoGameCore.GameState.RoundEnded:
                engine.SetDelayedAction(ZelvoGameCore.DelayedAction.ProcessEat, engine.timers.postEatDelay);
                break;
        }
    }
}
