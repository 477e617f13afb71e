namespace Morvel.Zelvo;

// The round up to the first card: deal, calls and the ruler suit.
public partial class ZelvoGameCore
{
    // Counts accepted moves, so that an ask whose will-event was answered from inside the event does not arm a
    // move for a turn that has already passed.
    int movesMade;

    ZelvoPlayerHandler Seats => game.Players;

    internal ZelvoPlayer Active => Seats.ActivePlayer ?? throw new InvalidOperationException("No seat is active.");

    /// <summary>Starts the first round: deals and begins the calling. Refused once the game is running or over.</summary>
    public virtual void StartGame()
    {
        if (isDestroyed || state != GameState.Nil || game.isGameOver())
            ThrowException($"Could not start the game because state is {state}" + (game.isGameOver() ? " and the game is over" : ""));
        StartRound();
    }

    void StartRound()
    {
        IsFreshGame = false;
        OnGameWillStart();
        state = GameState.Dealing;
        game.callAmount = 0;
        game.selectDealer();
        game.startShuffle();
        revertData?.Reset();
        dealForDealer();
    }

    /// <summary>Deals the round's hands without a dealer variant and arms the first call.</summary>
    void dealForDealer()
    {
        game.startDeal();
        FinishDeal();
    }

    void FinishDeal()
    {
        if (revertData is not null)
            revertData.dealerIndex = Seats.Dealer!.seatingIndex;
        ZelvoUtility.ResetLastCallAmounts(Seats);
        OnStartDealing();
        SetDelayedAction(DelayedAction.NextPlayerWillCallAmount, timers.dealingDelay);
    }

    void PlayerWillCallAmount()
    {
        if (options.isBlindCallOn)
            state = GameState.CallingBlind;
        else
            AskToCall();
    }

    void AskToCall()
    {
        state = GameState.CallingAmount;
        var seat = Active;
        var isMalzoom = ReferenceEquals(seat, Seats.Dealer) && game.callAmount == 0;
        var isBlindCaller = ReferenceEquals(seat, Seats.BlindCaller) && game.didBlindCall;
        var moves = movesMade;
        OnPlayerWillCallAmount(seat, game.callAmount, isMalzoom, isBlindCaller);
        if (moves == movesMade)
            seatMoves.Arm(ZelvoSeatMoves.Turn.Call);
    }

    /// <summary>
    /// The active seat's call; 0 is a pass. Refused, with nothing changed, outside the calling or when the rules do
    /// not accept the call (a pass from a forced dealer, a call that does not beat the standing one, 4 from any
    /// other seat).
    /// </summary>
    public virtual void CallAmount(int callAmount, PlaySource source)
    {
        if (state != GameState.CallingAmount)
            ThrowException($"Could not call amount because state is {state}");
        var verdict = game.CheckCall(callAmount);
        if (verdict != ZelvoMoveResult.Accepted)
            ThrowException($"Could not call amount {callAmount} because: {verdict}");
        AcceptMove();
        var seat = Active;
        var blindPass = callAmount == 0 && game.didBlindCall && ReferenceEquals(seat, Seats.BlindCaller);
        if (!blindPass)
        {
            RaisePlayerDidCallAmount(seat, callAmount, source);
            game.UpdateCall(callAmount);
            revertData?.AddCallAmount(seat.seatingIndex, callAmount);
        }
        if (game.isCallingRoundEnded())
            AskForSuit();
        else
        {
            Seats.AdvanceActivePlayer();
            AskToCall();
        }
    }

    void AskForSuit()
    {
        state = GameState.CallingSuit;
        var moves = movesMade;
        OnPlayerWillCallSuit(Seats.Caller!);
        if (moves == movesMade)
            seatMoves.Arm(ZelvoSeatMoves.Turn.Suit);
    }

    /// <summary>The caller's ruler suit; refused outside suit naming and for anything but the four suits.</summary>
    public virtual void CallSuit(CardSuit suit, PlaySource source)
    {
        if (state != GameState.CallingSuit)
            ThrowException($"Could not call suit because state is {state}");
        if (Game_Zelvo.CheckRulerSuit(suit) != ZelvoMoveResult.Accepted)
            ThrowException($"Could not call suit {suit} because it is not a ruler suit");
        AcceptMove();
        var caller = Seats.Caller!;
        RaisePlayerDidCallSuit(caller, game.callAmount, suit, source);
        revertData?.SetCallSuit(caller.seatingIndex, suit);
        game.setRulerSuit(suit);
        game.playerScores.BeginRoundScore(caller.seatingIndex, game.callAmount, suit);
        Seats.RoundStarter = Seats.ActivePlayer = caller;
        game.newEat();
        AskToPlay();
    }

    /// <summary>A move was accepted: it supersedes whatever was pending for the turn it makes.</summary>
    void AcceptMove()
    {
        movesMade++;
        CancelDelayedAction();
    }
}
