/*
 * Keeps the subscriber lists through which the client mirror tells the table what has happened.
 * The signal handlers and PlayCard invoke the delegate fields directly, on the caller's stack,
 * while the accessors only add to or take from them. Whether a field of the mirror is already
 * updated when an event is raised depends on that event, and subscribers rely on that order.
 * DestroyGame calls ClearGameEvents, so whoever listens to the cleared events must subscribe again
 * for the next game.
 */
namespace Morvel.Zelvo;

// The game handler's sixteen events and the match's five. Each starts with an empty handler; leaving a game
// empties the game's events again, while the game-will-start event and the match's events keep theirs.
public partial class ZelvoClientMatchScope
{
    /// <summary>
    /// These fields are invoked without a null check, so each must hold a delegate at all times;
    /// the empty one stands in when nobody listens.
    /// </summary>
    Action<ZelvoPlayer> _onPlayerDidSitIn = delegate { };
    Action<ZelvoPlayer> _onPlayerDidSitOut = delegate { };
    /// <summary>
    /// Left out of ClearGameEvents, so a handler added once hears the rounds of later matches too,
    /// until it is removed. It is raised before the entry fee of a fresh game is taken.
    /// </summary>
    Action _onGameWillStart = delegate { };
    Action _onNewGameWillStart = delegate { };
    Action<GameOverResults> _onGameOver = delegate { };
    Action _onStartDealing = delegate { };
    WillCallAmountDelegate _onPlayerWillCallAmount = delegate { };
    DidCallAmountDelegate _onPlayerDidCallAmount = delegate { };
    Action<ZelvoPlayer> _onPlayerWillCallSuit = delegate { };
    DidCallSuitDelegate _onPlayerDidCallSuit = delegate { };
    WillPlayCardDelegate _onPlayerWillPlayCard = delegate { };
    DidPlayCardDelegate _onPlayerDidPlayCard = delegate { };
    Action<ZelvoPlayer> _onPlayerWillEat = delegate { };
    Action<ZelvoPlayer> _onPlayerDidEat = delegate { };
    CallOverDelegate _onCallOver = delegate { };

    public event Action<ZelvoPlayer> OnPlayerDidSitIn
    {
        add => _onPlayerDidSitIn += value;
        // Subtracting the last handler of a delegate gives null, and the fallback puts an empty
        // one back so that raising still works. Removing a handler that was not added changes
        // nothing, which also covers one already dropped by ClearGameEvents.
        remove => _onPlayerDidSitIn = (_onPlayerDidSitIn - value) ?? delegate { };
    }

    public event Action<ZelvoPlayer> OnPlayerDidSitOut
    {
        add => _onPlayerDidSitOut += value;
        remove => _onPlayerDidSitOut = (_onPlayerDidSitOut - value) ?? delegate { };
    }

    public event Action OnGameWillStart
    {
        add => _onGameWillStart += value;
        remove => _onGameWillStart = (_onGameWillStart - value) ?? delegate { };
    }

    public event Action OnNewGameWillStart
    {
        add => _onNewGameWillStart += value;
        remove => _onNewGameWillStart = (_onNewGameWillStart - value) ?? delegate { };
    }

    /// <summary>Never raised: the server starts a new game as a new match.</summary>
    public event Action OnNewDasWillStart
    {
        // The handler is discarded, so subscribing keeps no reference to the subscriber.
        add { }
        remove { }
    }

    public event Action<GameOverResults> OnGameOver
    {
        add => _onGameOver += value;
        remove => _onGameOver = (_onGameOver - value) ?? delegate { };
    }

    public event Action OnStartDealing
    {
        add => _onStartDealing += value;
        remove => _onStartDealing = (_onStartDealing - value) ?? delegate { };
    }

    public event WillCallAmountDelegate OnPlayerWillCallAmount
    {
        add => _onPlayerWillCallAmount += value;
        remove => _onPlayerWillCallAmount = (_onPlayerWillCallAmount - value) ?? delegate { };
    }

    public event DidCallAmountDelegate OnPlayerDidCallAmount
    {
        add => _onPlayerDidCallAmount += value;
        remove => _onPlayerDidCallAmount = (_onPlayerDidCallAmount - value) ?? delegate { };
    }

    public event Action<ZelvoPlayer> OnPlayerWillCallSuit
    {
        add => _onPlayerWillCallSuit += value;
        remove => _onPlayerWillCallSuit = (_onPlayerWillCallSuit - value) ?? delegate { };
    }

    public event DidCallSuitDelegate OnPlayerDidCallSuit
    {
        add => _onPlayerDidCallSuit += value;
        remove => _onPlayerDidCallSuit = (_onPlayerDidCallSuit - value) ?? delegate { };
    }

    /// <summary>
    /// The card list is null when another seat is to play; only the local player's turn brings the
    /// playable cards.
    /// </summary>
    public event WillPlayCardDelegate OnPlayerWillPlayCard
    {
        add => _onPlayerWillPlayCard += value;
        remove => _onPlayerWillPlayCard = (_onPlayerWillPlayCard - value) ?? delegate { };
    }

    /// <summary>
    /// A card played here is raised twice: first by PlayCard with PlaySource.LocalPlayer, while it
    /// is still in the hand, then on the server's echo with PlaySource.Unknown, once it has joined
    /// the trick. Handlers tell the two apart by the source.
    /// </summary>
    public event DidPlayCardDelegate OnPlayerDidPlayCard
    {
        add => _onPlayerDidPlayCard += value;
        remove => _onPlayerDidPlayCard = (_onPlayerDidPlayCard - value) ?? delegate { };
    }

    public event Action<ZelvoPlayer> OnPlayerWillEat
    {
        add => _onPlayerWillEat += value;
        remove => _onPlayerWillEat = (_onPlayerWillEat - value) ?? delegate { };
    }

    public event Action<ZelvoPlayer> OnPlayerDidEat
    {
        add => _onPlayerDidEat += value;
        remove => _onPlayerDidEat = (_onPlayerDidEat - value) ?? delegate { };
    }

    /// <summary>
    /// Raised after both teams' scores and the round's score are written, so handlers read the new
    /// totals.
    /// </summary>
    public event CallOverDelegate OnCallOver
    {
        add => _onCallOver += value;
        remove => _onCallOver = (_onCallOver - value) ?? delegate { };
    }

    /// <summary>A seat pressed start before the match.</summary>
    public event Action<ZelvoPlayer> OnPlayerReadied = delegate { };

    /// <summary>The countdown before the match starts, in seconds.</summary>
    public event Action<float> OnMatchWillStart = delegate { };

    /// <summary>A seat was taken over after a time-out.</summary>
    public event Action<ZelvoClientMatchScope, ZelvoPlayer> OnPlayerEnteredTimeout = delegate { };

    public event Action<ZelvoClientMatchScope, ZelvoPlayer> OnPlayerExitedTimeout = delegate { };

    /// <summary>The server removed the local player.</summary>
    public event Action OnLocalPlayerKicked = delegate { };

    /// <summary>
    /// Replaces whole lists instead of removing single handlers, so a table that is gone need not
    /// unsubscribe. A new game event with its own field needs a line here, or its handlers carry
    /// over into the next match.
    /// </summary>
    void ClearGameEvents()
    {
        _onPlayerDidSitIn = delegate { };
        _onPlayerDidSitOut = delegate { };
        _onNewGameWillStart = delegate { };
        _onGameOver = delegate { };
        _onStartDealing = delegate { };
        _onPlayerWillCallAmount = delegate { };
        _onPlayerDidCallAmount = delegate { };
        _onPlayerWillCallSuit = delegate { };
        _onPlayerDidCallSuit = delegate { };
        _onPlayerWillPlayCard = delegate { };
        _onPlayerDidPlayCard = delegate { };
        _onPlayerWillEat = delegate { };
        _onPlayerDidEat = delegate { };
        _onCallOver = delegate { };
    }
}
