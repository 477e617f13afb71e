namespace Morvel.Zelvo;

// Who makes the move of a turn: the computer logic for computer seats, the automatic play for humans.
public partial class ZelvoGameCore
{
    enum Turn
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
    void ArmSeatMove(Turn turn)
    {
        var seat = ActivePlayerInCurrentState;
        if (seat.isAI)
        {
            if (isAIEnabled)
                SetDelayedAction(ComputerAction(turn), ComputerDelay(turn));
            return;
        }
        if (IsReverting)
            return;
        var timedOut = autoPlayTracker?.IsPlayerTimedOut(seat.seatingIndex) ?? false;
        switch (turn)
        {
            case Turn.Call when isAutoPlayEnabled:
                SetDelayedAction(DelayedAction.AutoCallAmount, timedOut ? timers.AICallAmountDelay : timers.AutoCallAmountDelay);
                break;
            case Turn.Suit when isAutoPlayEnabled:
                SetDelayedAction(DelayedAction.AutoCallSuit, timedOut ? timers.AICallSuitDelay : timers.AutoCallSuitDelay);
                break;
            case Turn.Play when isAutoPlayEnabled || IsLastCard(seat):
                var delay = timedOut ? timers.AIPlayCardDelay
                    : IsLastCard(seat) ? timers.AutoPlayLastCardDelay : timers.AutoPlayCardDelay;
                SetDelayedAction(DelayedAction.AutoPlayCard, delay);
                break;
        }
    }

    static bool IsLastCard(ZelvoPlayer seat) => seat.GetActualCardCount() == 1;

    static DelayedAction ComputerAction(Turn turn) => turn switch
    {
        Turn.Call => DelayedAction.AICallAmount,
        Turn.Suit => DelayedAction.AICallSuit,
        _ => DelayedAction.AIPlayCard,
    };

    float ComputerDelay(Turn turn) => turn switch
    {
        Turn.Call => timers.AICallAmountDelay,
        Turn.Suit => timers.AICallSuitDelay,
        _ => timers.AIPlayCardDelay,
    };

    /// <summary>
    /// The automatic move of a human whose turn time ran out: one more time-out for the seat, then the full
    /// computer decision while the seat's allowance of free computer-played actions lasts, else the simple move.
    /// A human's last card of a round is forced: it is played without counting a time-out or using the allowance.
    /// </summary>
    void AutoAct(DelayedAction action)
    {
        var seat = ActivePlayerInCurrentState;
        if (seat.isAI)
            ThrowException(action switch
            {
                DelayedAction.AutoCallAmount => "Auto call amount failed because the active player is AI.",
                DelayedAction.AutoCallSuit => "Auto call suit failed because the active player is AI.",
                _ => "Auto play failed because the active player is AI.",
            });
        if (action == DelayedAction.AutoPlayCard && IsLastCard(seat))
        {
            ForcePlayCard(false);
            return;
        }
        if (autoPlayTracker?.TimeoutPlayer(seat.seatingIndex) == true)
            OnPlayerWillEnterTimeout(seat);
        var useAI = seat.autoPlayAiAllowance.TryUse();
        switch (action)
        {
            case DelayedAction.AutoCallAmount:
                ForceCallAmount(useAI);
                break;
            case DelayedAction.AutoCallSuit:
                ForceCallSuit(useAI);
                break;
            default:
                ForcePlayCard(useAI);
                break;
        }
    }

    /// <summary>
    /// Sets a seat's time-out counter to minus the grace amount (0 when a human moves, 1 when a timed-out human
    /// asks to come back); raises will-exit-timeout first when the seat was timed out.
    /// </summary>
    public void ResetPlayerTimeout(int seatIndex, int graceAmount)
    {
        if (autoPlayTracker is null || seats.playerAtIndex(seatIndex) is not { } seat)
            return;
        if (autoPlayTracker.IsPlayerTimedOut(seatIndex))
            OnPlayerWillExitTimeout(seat);
        autoPlayTracker.ResetPlayer(seatIndex, graceAmount);
    }

    /// <summary>Cancels a pending automatic move of a human; any other pending action stays.</summary>
    public void PauseGame()
    {
        if (delayedAction.isSet && delayedAction.timerAction is DelayedAction.AutoCallAmount
                or DelayedAction.AutoCallSuit or DelayedAction.AutoPlayCard)
            CancelDelayedAction();
    }

    public void ResumeGame() => ForceAct(false);

    /// <summary>Arms the computer move of the current turn, whoever holds the seat; the argument is not used.</summary>
    public void ForceAct(bool useAI)
    {
        _ = useAI;
        switch (state)
        {
            case GameState.CallingAmount:
                SetDelayedAction(DelayedAction.AICallAmount, timers.AICallAmountDelay);
                break;
            case GameState.CallingSuit:
                SetDelayedAction(DelayedAction.AICallSuit, timers.AICallSuitDelay);
                break;
            case GameState.Playing:
                SetDelayedAction(DelayedAction.AIPlayCard, timers.AIPlayCardDelay);
                break;
            default:
                Log.Warning("Could not force player to act because state is " + state);
                break;
        }
    }

    /// <summary>
    /// Resumes a loaded single-player game: the seat whose turn it is is asked again, or the taking of a complete
    /// trick resumes.
    /// </summary>
    public void ContinueSingleplayerGame()
    {
        if (delayedAction.isSet)
            throw new InvalidOperationException("Already awaiting action " + delayedAction.timerAction);
        switch (state)
        {
            case GameState.CallingAmount:
                AskToCall();
                break;
            case GameState.CallingSuit:
                AskForSuit();
                break;
            case GameState.Playing:
                AskToPlay();
                break;
            case GameState.RoundEnded:
                SetDelayedAction(DelayedAction.ProcessEat, timers.postEatDelay);
                break;
        }
    }
}
