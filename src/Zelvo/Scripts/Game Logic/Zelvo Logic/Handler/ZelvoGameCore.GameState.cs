namespace Morvel.Zelvo;

public partial class ZelvoGameCore
{
    /// <summary>Where a game stands; the type of <see cref="IZelvoOperationHandler.state"/>.</summary>
    public enum GameState
    {
        /// <summary>Not started, or the last round has ended the game.</summary>
        Nil = 0,
        /// <summary>A round is being dealt.</summary>
        Dealing = 1,
        /// <summary>Blind calling (a variant).</summary>
        CallingBlind = 2,
        /// <summary>A seat is to call an amount.</summary>
        CallingAmount = 3,
        /// <summary>The caller is to name the ruler suit.</summary>
        CallingSuit = 4,
        /// <summary>A seat is to play a card.</summary>
        Playing = 5,
        /// <summary>A trick is complete and is being taken.</summary>
        RoundEnded = 6,
        /// <summary>The round is decided and being scored.</summary>
        CallEnding = 7,
    }
}
