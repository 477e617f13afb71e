namespace Morvel.Zelvo;

/// <summary>
/// The moves the engine makes for a seat: a computer seat moves after the computer delay, and a human whose turn
/// time runs out gets an automatic move (the full computer decision while the seat's allowance of free
/// computer-played actions lasts, else the simple move). It arms them on the engine's pending action and makes them
/// through the engine's own move operations, so they are checked and announced like any other move.
/// </summary>
internal sealed partial class ZelvoSeatMoves(ZelvoGameCore engine)
{
    /// <summary>The kind of move a turn asks for.</summary>
    public enum Turn
    {
        Call,
        Suit,
        Play,
    }

    /// <summary>
    /// After a will-event that asks a seat to act: a computer seat moves after the computer delay (when computer
    /// moves are on); a human gets an automatic move when automatic play is on, or for the last card of a round.
    /// While reverting, the replayed moves supply every human move.
    /// </summary>
    public void Arm(Turn turn)
    {
        var seat = engine.ActivePlayerInCurrentState;
        if (seat.isAI)
        {
            if (engine.isAIEnabled)
                engine.SetDelayedAction(ComputerAction(turn), ComputerDelay(turn));
            return;
        }
        if (engine.IsReverting)
            return;
        var timedOut = engine.autoPlayTracker?.IsPlayerTimedOut(seat.seatingIndex) ?? false;
        switch (turn)
        {
            case Turn.Call when engine.isAutoPlayEnabled:
                engine.SetDelayedAction(ZelvoGameCore.DelayedAction.AutoCallAmount, timedOut ? engine.timers.AICallAmountDelay : engine.timers.AutoCallAmountDelay);
                break;
            case Turn.Suit when engine.isAutoPlayEnabled:
                engine.SetDelayedAction(ZelvoGameCore.DelayedAction.AutoCallSuit, timedOut ? engine.timers.AICallSuitDelay : engine.timers.AutoCallSuitDelay);
                break;
            case Turn.Play when engine.isAutoPlayEnabled || IsLastCard(seat):
                var delay = timedOut ? engine.timers.AIPlayCardDelay
                    : IsLastCard(seat) ? engine.timers.AutoPlayLastCardDelay : engine.timers.AutoPlayCardDelay;
                engine.SetDelayedAction(ZelvoGameCore.DelayedAction.AutoPlayCard, delay);
                break;
        }
    }

    static bool IsLastCard(ZelvoPlayer seat) => seat.GetActualCardCount() == 1;

    static ZelvoGameCore.DelayedAction ComputerAction(Turn turn) => turn switch
    {
        Turn.Call => ZelvoGameCore.DelayedAction.AICallAmount,
        Turn.Suit => ZelvoGameCore.DelayedAction.AICallSuit,
        _ => ZelvoGameCore.DelayedAction.AIPlayCard,
    };

    float ComputerDelay(Turn turn) => turn switch
    {
        Turn.Call => engine.timers.AICallAmountDelay,
        Turn.Suit => engine.timers.AICallSuitDelay,
        _ => engine.timers.AIPlayCardDelay,
    };

    /// <summary>
    /// The automatic move of a human whose turn time ran out: one more time-out for the seat, then the full
    /// computer decision while the seat's allowance of free computer-played actions lasts, else the simple move.
    /// A human's last card of a round is forced: it is played without counting a time-out or using the allowance.
    /// </summary>
    public void AutoAct(ZelvoGameCore.DelayedAction action)
    {
        var seat = engine.ActivePlayerInCurrentState;
        if (seat.isAI)
            engine.ThrowException(action switch
            {
                ZelvoGameCore.DelayedAction.AutoCallAmount => "Auto call amount failed because the active player is AI.",
                ZelvoGameCore.DelayedAction.AutoCallSuit => "Auto call suit failed because the active player is AI.",
                _ => "Auto play failed because the active player is AI.",
            });
        if (action == ZelvoGameCore.DelayedAction.AutoPlayCard && IsLastCard(seat))
        {
            ForcePlayCard(false);
            return;
        }
        if (engine.autoPlayTracker?.TimeoutPlayer(seat.seatingIndex) == true)
            engine.RaisePlayerWillEnterTimeout(seat);
        var useAI = seat.autoPlayAiAllowance.TryUse();
        switch (action)
        {
            case ZelvoGameCore.DelayedAction.AutoCallAmount:
                ForceCallAmount(useAI);
                break;
            case ZelvoGameCore.DelayedAction.AutoCallSuit:
                ForceCallSuit(useAI);
                break;
            default:
                ForcePlayCard(useAI);
                break;
        }
    }

    /// <summary>Cancels a pending automatic move of a human; any other pending action stays.</summary>
    public void CancelAutomaticMove()
    {
        var pending = engine.PendingAction;
        if (pending.isSet && pending.timerAction is ZelvoGameCore.DelayedAction.AutoCallAmount
                or ZelvoGameCore.DelayedAction.AutoCallSuit or ZelvoGameCore.DelayedAction.AutoPlayCard)
            engine.CancelDelayedAction();
    }

    /// <summary>Arms the computer move of the current turn, whoever holds the seat.</summary>
    public void ArmComputerMove()
    {
        switch (engine.state)
        {
            case ZelvoGameCore.GameState.CallingAmount:
                engine.SetDelayedAction(ZelvoGameCore.DelayedAction.AICallAmount, engine.timers.AICallAmountDelay);
                break;
            case ZelvoGameCore.GameState.CallingSuit:
                engine.SetDelayedAction(ZelvoGameCore.DelayedAction.AICallSuit, engine.timers.AICallSuitDelay);
                break;
            case ZelvoGameCore.GameState.Playing:
                engine.SetDelayedAction(ZelvoGameCore.DelayedAction.AIPlayCard, engine.timers.AIPlayCardDelay);
                break;
            default:
                Log.Warning("Could not force player to act because state is " + engine.state);
                break;
        }
    }
}
