namespace Morvel.Zelvo;

// The operations that move the game, and the variant operations nothing in the shipped flow calls; the round flow
// does the work and raises the engine's events through the raisers below.
public partial class ZelvoGameCore
{
    readonly ZelvoRoundFlow flow;

    /// <summary>The seat whose turn it is.</summary>
    internal ZelvoPlayer Active => game.Players.ActivePlayer ?? throw new InvalidOperationException("No seat is active.");

    /// <summary>Starts the first round: deals and begins the calling. Refused once the game is running or over.</summary>
    public virtual void StartGame() => flow.StartGame();

    /// <summary>
    /// The active seat's call; 0 is a pass. Refused, with nothing changed, outside the calling or when the rules do
    /// not accept the call (a pass from a forced dealer, a call that does not beat the standing one, 4 from any
    /// other seat).
    /// </summary>
    public virtual void CallAmount(int callAmount, PlaySource source) => flow.CallAmount(callAmount, source);

    /// <summary>The caller's ruler suit; refused outside suit naming and for anything but the four suits.</summary>
    public virtual void CallSuit(CardSuit suit, PlaySource source) => flow.CallSuit(suit, source);

    /// <summary>
    /// The active seat's card. A card the seat does not hold, has played or may not play is refused before it
    /// touches the trick or the hand, so the seat can try again and the pending action stays armed.
    /// </summary>
    public virtual void PlayCard(Card card, PlaySource source) => flow.PlayCard(card, source);

    /// <summary>Restarts a finished game with fresh scores.</summary>
    public void startNewDas() => flow.startNewDas();

    public void CallBlindForPlayers() => flow.CallBlindForPlayers();

    /// <summary>Records a blind call and leaves the blind calling.</summary>
    public void calledBlindForPlayer(ZelvoPlayer player, int amount) => flow.calledBlindForPlayer(player, amount);

    /// <summary>In blind calling only: the active seat is asked to call, or after a blind 9 the caller names the suit.</summary>
    public void endBlindCalling() => flow.endBlindCalling();

    /// <summary>Deals the given hands (each card taken from the deck by rank and suit) and arms the first call.</summary>
    public void dealForDealer(IReadOnlyList<IReadOnlyList<Card>> forcedHands) => flow.dealForDealer(forcedHands);

    /// <summary>Deals after placing a prepared set of cards by the dealer's and the cutter's scores.</summary>
    public void dealForDealer(bool stealJoker, ZelvoHagna? hagna, int dealerScore, int cutterScore) =>
        flow.dealForDealer(stealJoker, hagna, dealerScore, cutterScore);

    /// <summary>The prepared sets of the dealer variant: one bawan set.</summary>
    public List<ZelvoHagna> get7agnas() => flow.get7agnas();

    /// <summary>Takes the current trick at once for its winner's team (playing or taking a trick only).</summary>
    public void EndRound() => flow.EndRound();

    public void cheatedForPlayer(ZelvoPlayer player, GameCheats cheat) => flow.cheatedForPlayer(player, cheat);

    public void caughtCheat(ZelvoPlayer cheater, ZelvoPlayer catcher, GameCheats cheat) => flow.caughtCheat(cheater, catcher, cheat);

    // The round flow raises the engine's events through these; only the engine may raise its own events.
    internal void RaiseGameWillStart() => OnGameWillStart();
    internal void RaiseNewGameWillStart() => OnNewGameWillStart();
    internal void RaiseNewDasWillStart() => OnNewDasWillStart();
    internal void RaiseGameOver(GameOverResults results) => OnGameOver(results);
    internal void RaiseStartDealing() => OnStartDealing();
    internal void RaisePlayerWillCallAmount(ZelvoPlayer seat, int standing, bool isMalzoom, bool isBlindCaller) =>
        OnPlayerWillCallAmount(seat, standing, isMalzoom, isBlindCaller);
    internal void RaisePlayerDidCallAmount(ZelvoPlayer seat, int callAmount, PlaySource source)
    {
        OnPlayerDidCallAmount(seat, callAmount, source);
        SaveProgress();
    }

    internal void RaisePlayerWillCallSuit(ZelvoPlayer caller) => OnPlayerWillCallSuit(caller);
    internal void RaisePlayerDidCallSuit(ZelvoPlayer caller, int callAmount, CardSuit suit, PlaySource source)
    {
        OnPlayerDidCallSuit(caller, callAmount, suit, source);
        SaveProgress();
    }

    internal void RaisePlayerWillPlayCard(ZelvoPlayer seat, CardBundle playable) => OnPlayerWillPlayCard(seat, playable);
    internal void RaisePlayerDidPlayCard(ZelvoPlayer player, Card card, bool isTazreega, Eat eat, PlaySource source)
    {
        OnPlayerDidPlayCard(player, card, isTazreega, eat, source);
        SaveProgress();
    }

    internal void RaisePlayerWillEat(ZelvoPlayer winner) => OnPlayerWillEat(winner);
    internal void RaisePlayerDidEat(ZelvoPlayer winner) => OnPlayerDidEat(winner);
    internal void RaiseCallOver(Team callers, bool won) => OnCallOver(callers, won);
    internal void RaisePlayerWillEnterTimeout(ZelvoPlayer seat) => OnPlayerWillEnterTimeout(seat);
}
