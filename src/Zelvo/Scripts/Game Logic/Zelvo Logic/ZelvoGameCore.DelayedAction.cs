namespace Morvel.Zelvo;

public partial class ZelvoGameCore
{
    /// <summary>The engine's timed steps; at most one is pending at a time.</summary>
    public enum DelayedAction
    {
        /// <summary>After the deal: moves to the seat after the dealer, then as <see cref="PlayerWillCallAmount"/>.</summary>
        NextPlayerWillCallAmount = 0,
        /// <summary>Asks the active seat to call (or opens the blind-call window).</summary>
        PlayerWillCallAmount = 1,
        AICallAmount = 2,
        AICallSuit = 3,
        AIPlayCard = 4,
        ForceCallAmount = 5,
        ForceCallSuit = 6,
        ForcePlayCard = 7,
        /// <summary>Raises did-eat for the trick's winner.</summary>
        ProcessEat = 8,
        /// <summary>Ends the round when it is decided, else the winner leads the next trick.</summary>
        ProcessPostEat = 9,
        /// <summary>Gathers the cards and starts the next round.</summary>
        DealOver = 10,
        /// <summary>Raises game-over.</summary>
        GameOver = 11,
        AutoCallAmount = 12,
        AutoCallSuit = 13,
        AutoPlayCard = 14,
        /// <summary>The blind-call window ran out: the round goes on without a blind call.</summary>
        EndBlindCalling = 15,
    }

    /// <summary>
    /// The one pending timed action: what runs and when, in seconds of the runner clock (double precision, so a
    /// server that runs for weeks keeps its timing).
    /// </summary>
    public struct DelayedActionStruct
    {
        public DelayedAction timerAction;
        public double timerActionExectionTime;
        public bool isSet;

        public void Set(DelayedAction action, float delay)
        {
            timerAction = action;
            timerActionExectionTime = Routine.PreciseTime + delay;
            isSet = true;
        }

        public DelayedAction GetAndClear()
        {
            isSet = false;
            return timerAction;
        }

        public void Cancel() => isSet = false;
    }
}
