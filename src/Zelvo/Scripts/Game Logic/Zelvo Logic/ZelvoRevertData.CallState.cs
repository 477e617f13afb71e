namespace Morvel.Zelvo;

public partial class ZelvoRevertData
{
    /// <summary>One call of the round; the suit is present only on the call that stands when the suit is named.</summary>
    public class CallState
    {
        public CallState(int playerIndex, int callAmount)
        {
            this.playerIndex = playerIndex;
            this.callAmount = callAmount;
        }

        public int playerIndex;

        /// <summary>The amount; 0 for a pass, 4 for a forced dealer's call.</summary>
        public int callAmount;

        public CardSuit? suit;
    }
}
