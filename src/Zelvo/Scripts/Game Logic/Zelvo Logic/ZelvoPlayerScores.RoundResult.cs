namespace Morvel.Zelvo;

public partial class ZelvoPlayerScores
{
    /// <summary>One round on the score sheet.</summary>
    public class RoundResult
    {
        public enum State
        {
            InProgress = 0,
            /// <summary>The callers made their call.</summary>
            Win = 1,
            Loss = 2,
        }

        public RoundResult(int callerIndex, int callAmount, CardSuit callSuit)
        {
            CallerIndex = callerIndex;
            CallAmount = callAmount;
            CallSuit = callSuit;
        }

        public RoundResult(int callerIndex, int callAmount, CardSuit callSuit, int team1Score, int team2Score,
            State winState) : this(callerIndex, callAmount, callSuit)
        {
            Team1Score = team1Score;
            Team2Score = team2Score;
            WinState = winState;
        }

        public int CallerIndex { get; set; }

        /// <summary>The call; 4 for a forced dealer's call.</summary>
        public int CallAmount { get; set; }

        public CardSuit CallSuit { get; set; }

        public State WinState { get; set; }

        /// <summary>What team 0 gained once the round is closed; the previous line's value while in progress.</summary>
        public int Team1Score { get; set; }

        public int Team2Score { get; set; }

        public void SetResult(bool didWin, int team1Score, int team2Score)
        {
            WinState = didWin ? State.Win : State.Loss;
            Team1Score = team1Score;
            Team2Score = team2Score;
        }
    }
}
