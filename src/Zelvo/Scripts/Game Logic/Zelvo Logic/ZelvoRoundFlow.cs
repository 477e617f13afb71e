namespace Morvel.Zelvo;

/// <summary>
/// The engine's rules steps, a state machine over the engine's game: the deal, the calls and the ruler suit, the
/// tricks and the end of a round. Each step raises the engine's events, keeps the engine's rejoin snapshot and
/// ends by arming the engine's pending action (or asking a seat to move); the engine's own operations enter here.
/// </summary>
internal sealed partial class ZelvoRoundFlow
{
    readonly ZelvoGameCore engine;

    /// <summary>The steps of <paramref name="engine"/>; its seats' round memories hear every did-event first.</summary>
    public ZelvoRoundFlow(ZelvoGameCore engine)
    {
        this.engine = engine;
        ListenWithSeats();
    }

    // Counts accepted moves, so that an ask whose will-event was answered from inside the event does not arm a
    // move for a turn that has already passed.
    int movesMade;

    ZelvoPlayerHandler Seats => engine.game.Players;

    ZelvoPlayer Active => engine.Active;

    /// <summary>Starts the first round: deals and begins the calling. Refused once the game is running or over.</summary>
    public void StartGame()
    {
        if (engine.isDestroyed || engine.state != ZelvoGameCore.GameState.Nil || engine.game.isGameOver())
            engine.ThrowException($"Could not start the game because state is {engine.state}" + (engine.game.isGameOver() ? " and the game is over" : ""));
        StartRound();
    }

    public void StartRound()
    {
        engine.IsFreshGame = false;
        engine.RaiseGameWillStart();
        engine.state = ZelvoGameCore.GameState.Dealing;
        engine.game.callAmount = 0;
        engine.game.selectDealer();
        engine.game.startShuffle();
        engine.revertData?.Reset();
        dealForDealer();
    }

    /// <summary>Deals the round's hands without a dealer variant and arms the first call.</summary>
    public void dealForDealer()
    {
        engine.game.startDeal();
        FinishDeal();
    }

    void FinishDeal()
    {
        if (engine.revertData is not null)
            engine.revertData.dealerIndex = Seats.Dealer!.seatingIndex;
        ZelvoUtility.ResetLastCallAmounts(Seats);
        engine.RaiseStartDealing();
        engine.SetDelayedAction(ZelvoGameCore.DelayedAction.NextPlayerWillCallAmount, engine.timers.dealingDelay);
    }

    /// <summary>
    /// With blind calling on, a window as long as a human's turn opens first; nobody is asked to make a blind call,
    /// so when the window runs out the round goes on to the calls without one (otherwise the game would wait for
    /// good).
    /// </summary>
    public void PlayerWillCallAmount()
    {
        if (engine.options.isBlindCallOn)
        {
            engine.state = ZelvoGameCore.GameState.CallingBlind;
            engine.SetDelayedAction(ZelvoGameCore.DelayedAction.EndBlindCalling, engine.timers.AutoCallAmountDelay);
        }
        else
            AskToCall();
    }

    public void AskToCall()
    {
        engine.state = ZelvoGameCore.GameState.CallingAmount;
        var seat = Active;
        var isMalzoom = ReferenceEquals(seat, Seats.Dealer) && engine.game.callAmount == 0;
        var isBlindCaller = ReferenceEquals(seat, Seats.BlindCaller) && engine.game.didBlindCall;
        var moves = movesMade;
        engine.RaisePlayerWillCallAmount(seat, engine.game.callAmount, isMalzoom, isBlindCaller);
        if (moves == movesMade)
            engine.seatMoves.Arm(ZelvoSeatMoves.Turn.Call);
    }

    /// <summary>
    /// The active seat's call; 0 is a pass. Refused, with nothing changed, outside the calling or when the rules do
    /// not accept the call (a pass from a forced dealer, a call that does not beat the standing one, 4 from any
    /// other seat).
    /// </summary>
    public void CallAmount(int callAmount, PlaySource source)
    {
        if (engine.state != ZelvoGameCore.GameState.CallingAmount)
            engine.ThrowException($"Could not call amount because state is {engine.state}");
        var verdict = engine.game.CheckCall(callAmount);
        if (verdict != ZelvoMoveResult.Accepted)
            engine.ThrowException($"Could not call amount {callAmount} because: {verdict}");
        AcceptMove();
        var seat = Active;
        var blindPass = callAmount == 0 && engine.game.didBlindCall && ReferenceEquals(seat, Seats.BlindCaller);
        if (!blindPass)
        {
            RaisePlayerDidCallAmount(seat, callAmount, source);
            engine.game.UpdateCall(callAmount);
            engine.revertData?.AddCallAmount(seat.seatingIndex, callAmount);
        }
        if (engine.game.isCallingRoundEnded())
            AskForSuit();
        else
        {
            Seats.AdvanceActivePlayer();
            AskToCall();
        }
    }

    public void AskForSuit()
    {
        engine.state = ZelvoGameCore.GameState.CallingSuit;
        var moves = movesMade;
        engine.RaisePlayerWillCallSuit(Seats.Caller!);
        if (moves == movesMade)
            engine.seatMoves.Arm(ZelvoSeatMoves.Turn.Suit);
    }

    /// <summary>The caller's ruler suit; refused outside suit naming and for anything but the four suits.</summary>
    public void CallSuit(CardSuit suit, PlaySource source)
    {
        if (engine.state != ZelvoGameCore.GameState.CallingSuit)
            engine.ThrowException($"Could not call suit because state is {engine.state}");
        if (Game_Zelvo.CheckRulerSuit(suit) != ZelvoMoveResult.Accepted)
            engine.ThrowException($"Could not call suit {suit} because it is not a ruler suit");
        AcceptMove();
        var caller = Seats.Caller!;
        RaisePlayerDidCallSuit(caller, engine.game.callAmount, suit, source);
        engine.revertData?.SetCallSuit(caller.seatingIndex, suit);
        engine.game.setRulerSuit(suit);
        engine.game.playerScores.BeginRoundScore(caller.seatingIndex, engine.game.callAmount, suit);
        Seats.RoundStarter = Seats.ActivePlayer = caller;
        engine.game.newEat();
        AskToPlay();
    }

    /// <summary>A move was accepted: it supersedes whatever was pending for the turn it makes.</summary>
    void AcceptMove()
    {
        movesMade++;
        engine.CancelDelayedAction();
    }
}
