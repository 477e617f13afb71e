namespace Morvel.Zelvo;

/// <summary>
/// The sixteen events of a running game, raised synchronously on the main thread from inside the step that
/// causes them. A round raises: game-will-start, start-dealing, will/did-call-amount per seat, will/did-call-suit,
/// will/did-play-card per card with will/did-eat after each trick, call-over, then new-game-will-start and the
/// next round, or game-over. Subscribers read a move from the event's arguments, not from the handler.
/// </summary>
public interface IZelvoEventHandler
{
    /// <summary>A human has taken a seat.</summary>
    event Action<ZelvoPlayer> OnPlayerDidSitIn;

    /// <summary>A human has left a seat, which is a computer seat again.</summary>
    event Action<ZelvoPlayer> OnPlayerDidSitOut;

    /// <summary>A round is about to be dealt (every round).</summary>
    event Action OnGameWillStart;

    /// <summary>A decided round did not end the game; the next round follows.</summary>
    event Action OnNewGameWillStart;

    /// <summary>A finished game is being restarted with fresh scores.</summary>
    event Action OnNewDasWillStart;

    event Action<GameOverResults> OnGameOver;

    /// <summary>The hands are dealt and the dealer is set.</summary>
    event Action OnStartDealing;

    event WillCallAmountDelegate OnPlayerWillCallAmount;

    event DidCallAmountDelegate OnPlayerDidCallAmount;

    /// <summary>The caller is to name the ruler suit.</summary>
    event Action<ZelvoPlayer> OnPlayerWillCallSuit;

    event DidCallSuitDelegate OnPlayerDidCallSuit;

    event WillPlayCardDelegate OnPlayerWillPlayCard;

    event DidPlayCardDelegate OnPlayerDidPlayCard;

    /// <summary>The trick is complete; its winner is about to take it.</summary>
    event Action<ZelvoPlayer> OnPlayerWillEat;

    /// <summary>The winner has taken the trick; the handler's current trick is still the taken one.</summary>
    event Action<ZelvoPlayer> OnPlayerDidEat;

    event CallOverDelegate OnCallOver;
}
