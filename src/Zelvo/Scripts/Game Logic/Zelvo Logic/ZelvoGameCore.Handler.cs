namespace Morvel.Zelvo;

public partial class ZelvoGameCore
{
    public bool IsGameOver => game.isGameOver();

    public bool IsMultiplayerMatch => multiplayerMatchData is not null;

    /// <summary>
    /// An online match in a win-streak venue: read from the game's own venue, which on a client is the venue of
    /// its current match and on the game server the match's venue.
    /// </summary>
    public bool IsMultiplayerWinStreakMatch => multiplayerMatchData?.venue?.IsWinStreakVenue ?? false;

    public ZelvoOptions Options => options;

    public int CurrentCallAmount => game.callAmount;

    public CardSuit CurrentCallSuit => game.callRulerSuit;

    public Eat CurrentEat => game.currentEat;

    public ZelvoPlayerHandler Players => game.Players;

    public List<Team> Teams => game.teams;

    public ZelvoPlayerScores PlayerScores => game.playerScores;

    // Every event starts with a subscriber that does nothing, so raising one without real subscribers is harmless.
    public event Action<ZelvoPlayer> OnPlayerDidSitIn = static _ => { };
    public event Action<ZelvoPlayer> OnPlayerDidSitOut = static _ => { };
    public event Action OnGameWillStart = static () => { };
    public event Action OnNewGameWillStart = static () => { };
    public event Action OnNewDasWillStart = static () => { };
    public event Action<GameOverResults> OnGameOver = static _ => { };
    public event Action OnStartDealing = static () => { };
    public event WillCallAmountDelegate OnPlayerWillCallAmount = static (_, _, _, _) => { };
    public event DidCallAmountDelegate OnPlayerDidCallAmount = static (_, _, _) => { };
    public event Action<ZelvoPlayer> OnPlayerWillCallSuit = static _ => { };
    public event DidCallSuitDelegate OnPlayerDidCallSuit = static (_, _, _, _) => { };
    public event WillPlayCardDelegate OnPlayerWillPlayCard = static (_, _) => { };
    public event DidPlayCardDelegate OnPlayerDidPlayCard = static (_, _, _, _, _) => { };
    public event Action<ZelvoPlayer> OnPlayerWillEat = static _ => { };
    public event Action<ZelvoPlayer> OnPlayerDidEat = static _ => { };
    public event CallOverDelegate OnCallOver = static (_, _) => { };

    /// <summary>A human's time-out count has just reached the maximum: the seat is now played for.</summary>
    public event Action<ZelvoPlayer> OnPlayerWillEnterTimeout = static _ => { };

    /// <summary>A timed-out human is coming back (raised by <see cref="ResetPlayerTimeout"/>).</summary>
    public event Action<ZelvoPlayer> OnPlayerWillExitTimeout = static _ => { };

    /// <summary>Raised with every error of the engine's error path just before it is thrown.</summary>
    public event Action<Exception> OnExceptionThrown = static _ => { };

    /// <summary>
    /// Ends the game's life: saves it when <see cref="saveOnDestroy"/> is set, stops the timed actions and drops
    /// every subscriber except those of <see cref="OnGameWillStart"/>.
    /// </summary>
    public virtual void DestroyGame()
    {
        if (saveOnDestroy)
            ZelvoSavedGame.TrySave(this);
        isDestroyed = true;
        pendingAction.Stop();
        DropSubscribers();
    }

    /// <summary>Whether <see cref="DestroyGame"/> has run: the game no longer moves.</summary>
    public bool isDestroyed { get; private set; }

    void DropSubscribers()
    {
        flow.StopSeatsListening();
        OnPlayerDidSitIn = static _ => { };
        OnPlayerDidSitOut = static _ => { };
        OnNewGameWillStart = static () => { };
        OnNewDasWillStart = static () => { };
        OnGameOver = static _ => { };
        OnStartDealing = static () => { };
        OnPlayerWillCallAmount = static (_, _, _, _) => { };
        OnPlayerDidCallAmount = static (_, _, _) => { };
        OnPlayerWillCallSuit = static _ => { };
        OnPlayerDidCallSuit = static (_, _, _, _) => { };
        OnPlayerWillPlayCard = static (_, _) => { };
        OnPlayerDidPlayCard = static (_, _, _, _, _) => { };
        OnPlayerWillEat = static _ => { };
        OnPlayerDidEat = static _ => { };
        OnCallOver = static (_, _) => { };
        OnPlayerWillEnterTimeout = static _ => { };
        OnPlayerWillExitTimeout = static _ => { };
        OnExceptionThrown = static _ => { };
    }

    /// <summary>Raises the error on <see cref="OnExceptionThrown"/> and then throws it; nothing else changes.</summary>
    [System.Diagnostics.CodeAnalysis.DoesNotReturn]
    internal void ThrowException(string message)
    {
        var error = new InvalidOperationException(message);
        OnExceptionThrown(error);
        throw error;
    }
}
