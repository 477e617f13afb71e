using Morvel;
using Morvel.Zelvo;

namespace Zelvo.Testing.AI;

/// <summary>
/// A game handler that only carries events: a test or a driver raises them in the engine's order around its own
/// direct calls of the round rules, and subscribers (the seats' round memory) hear them through the real
/// interface. Its properties read the rules state; its operations are not available.
/// </summary>
public sealed class EventRelay : IZelvoHandler
{
    readonly Game_Zelvo game;

    public EventRelay(Game_Zelvo game)
    {
        this.game = game;
    }

    // Seats, restarts and the will-events of turns are not relayed: drivers make the moves themselves.
    public event Action<ZelvoPlayer>? OnPlayerDidSitIn { add { } remove { } }
    public event Action<ZelvoPlayer>? OnPlayerDidSitOut { add { } remove { } }
    public event Action? OnNewDasWillStart { add { } remove { } }
    public event Action<GameOverResults>? OnGameOver { add { } remove { } }
    public event WillCallAmountDelegate? OnPlayerWillCallAmount { add { } remove { } }
    public event Action<ZelvoPlayer>? OnPlayerWillCallSuit { add { } remove { } }
    public event WillPlayCardDelegate? OnPlayerWillPlayCard { add { } remove { } }

    public event Action? OnGameWillStart;
    public event Action? OnNewGameWillStart;
    public event Action? OnStartDealing;
    public event DidCallAmountDelegate? OnPlayerDidCallAmount;
    public event DidCallSuitDelegate? OnPlayerDidCallSuit;
    public event DidPlayCardDelegate? OnPlayerDidPlayCard;
    public event Action<ZelvoPlayer>? OnPlayerWillEat;
    public event Action<ZelvoPlayer>? OnPlayerDidEat;
    public event CallOverDelegate? OnCallOver;

    public bool IsFreshGame => false;
    public bool IsGameOver => game.isGameOver();
    public bool IsMultiplayerMatch => false;
    public bool IsMultiplayerWinStreakMatch => false;
    public MultiplayerMatchData? multiplayerMatchData => null;
    public ZelvoOptions Options => game.options;
    public ZelvoGameCore.GameState state { get; set; }
    public int CurrentCallAmount => game.callAmount;
    public CardSuit CurrentCallSuit => game.callRulerSuit;
    public Eat CurrentEat => game.currentEat;
    public ZelvoPlayerHandler Players => game.Players;
    public List<Team> Teams => game.teams;
    public ZelvoPlayerScores PlayerScores => game.playerScores;

    public void RaiseDidCallAmount(ZelvoPlayer caller, int amount, PlaySource source) => OnPlayerDidCallAmount?.Invoke(caller, amount, source);

    public void RaiseDidCallSuit(ZelvoPlayer caller, int amount, CardSuit suit, PlaySource source) =>
        OnPlayerDidCallSuit?.Invoke(caller, amount, suit, source);

    public void RaiseDidPlayCard(ZelvoPlayer player, Card card, Eat eat, PlaySource source) =>
        OnPlayerDidPlayCard?.Invoke(player, card, false, eat, source);

    public void RaiseDidEat(ZelvoPlayer winner)
    {
        OnPlayerWillEat?.Invoke(winner);
        OnPlayerDidEat?.Invoke(winner);
    }

    public void RaiseCallOver(Team callers, bool won) => OnCallOver?.Invoke(callers, won);

    /// <summary>A round is about to be dealt (after the first, a new game follows a decided round).</summary>
    public void RaiseRoundStart(bool first)
    {
        if (!first)
            OnNewGameWillStart?.Invoke();
        OnGameWillStart?.Invoke();
    }

    public void RaiseStartDealing() => OnStartDealing?.Invoke();

    public void StartGame() => throw NotAvailable();
    public void CallAmount(int callAmount, PlaySource source) => throw NotAvailable();
    public void CallSuit(CardSuit suit, PlaySource source) => throw NotAvailable();
    public void PlayCard(Card card, PlaySource source) => throw NotAvailable();

    /// <summary>Nothing to end: the relay owns no timed steps.</summary>
    public void DestroyGame()
    {
    }

    static NotSupportedException NotAvailable() => new("The event relay carries events only; drive the rules state directly.");
}
