namespace Morvel.Zelvo;

public partial class ZelvoPlayer
{
    /// <summary>
    /// How many more times a human who lets the turn timer run out is played for by the full computer logic; once
    /// spent, the engine falls back to the simple automatic action. Nothing refills it during a game.
    /// </summary>
    public struct AutoPlayAIAllowance
    {
        public int freeAIPlaysLeft;

        public AutoPlayAIAllowance(int maxFreeAIPlays)
        {
            freeAIPlaysLeft = maxFreeAIPlays;
        }

        /// <summary>Uses one free play when any is left and tells whether it did.</summary>
        public bool TryUse()
        {
            if (freeAIPlaysLeft <= 0)
                return false;
            freeAIPlaysLeft--;
            return true;
        }
    }
}
