namespace Morvel.Zelvo;

// The moves the engine makes for seats, and the operations that steer them; the seat moves do the work.
public partial class ZelvoGameCore
{
    internal readonly ZelvoSeatMoves seatMoves;

    /// <summary>
    /// The call of the seat to act: the computer's call made legal (useAI), else a pass, or 4 for a forced dealer.
    /// In a win-streak venue computer calls are one lower, and a computer 5 becomes a pass.
    /// </summary>
    public void ForceCallAmount(bool useAI) => seatMoves.ForceCallAmount(useAI);

    /// <summary>The caller's ruler suit: the computer's choice (useAI), else the suit of the first non-joker card.</summary>
    public void ForceCallSuit(bool useAI) => seatMoves.ForceCallSuit(useAI);

    /// <summary>The card of the seat to act: the computer's choice (useAI), else the simple automatic card.</summary>
    public void ForcePlayCard(bool useAI) => seatMoves.ForcePlayCard(useAI);

    /// <summary>A computer's raw call as a legal call (a forced dealer calls at least 4; one that does not beat the standing call passes).</summary>
    public static int LegalCall(int raw, int standing, bool forced) => ZelvoSeatMoves.LegalCall(raw, standing, forced);

    /// <summary>The weakened call of a win-streak venue: one lower from 6 up, a 5 passes, a forced 4 stays.</summary>
    public static int ReducedCall(int call, int standing) => ZelvoSeatMoves.ReducedCall(call, standing);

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
    public void PauseGame() => seatMoves.CancelAutomaticMove();

    public void ResumeGame() => ForceAct(false);

    /// <summary>Arms the computer move of the current turn, whoever holds the seat; the argument is not used.</summary>
    public void ForceAct(bool useAI)
    {
        _ = useAI;
        seatMoves.ArmComputerMove();
    }

    /// <summary>
    /// Resumes a loaded single-player game: the seat whose turn it is is asked again, or the taking of a complete
    /// trick resumes.
    /// </summary>
    public void ContinueSingleplayerGame() => flow.ContinueSingleplayerGame();
}
