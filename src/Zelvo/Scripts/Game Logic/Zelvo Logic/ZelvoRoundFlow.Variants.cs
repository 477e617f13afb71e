namespace Morvel.Zelvo;

// Variant operations the game offers but nothing in the shipped flow calls: restarting a finished game, blind
// calling, forced and prepared deals, and taking a trick early.
internal sealed partial class ZelvoRoundFlow
{
    /// <summary>Restarts a finished game with fresh scores.</summary>
    public void startNewDas()
    {
        engine.CancelDelayedAction();
        engine.game.resetGame();
        engine.RaiseNewDasWillStart();
        engine.state = ZelvoGameCore.GameState.Nil;
        StartRound();
    }

    public void CallBlindForPlayers() => engine.state = ZelvoGameCore.GameState.CallingBlind;

    /// <summary>Records a blind call and leaves the blind calling.</summary>
    public void calledBlindForPlayer(ZelvoPlayer player, int amount)
    {
        engine.game.blindCall(player, amount);
        endBlindCalling();
    }

    /// <summary>In blind calling only: the active seat is asked to call, or after a blind 9 the caller names the suit.</summary>
    public void endBlindCalling()
    {
        if (engine.state != ZelvoGameCore.GameState.CallingBlind)
            return;
        if (engine.game.callAmount < 9)
            AskToCall();
        else
        {
            Seats.Caller = Seats.BlindCaller;
            AskForSuit();
        }
    }

    /// <summary>Deals the given hands (each card taken from the deck by rank and suit) and arms the first call.</summary>
    public void dealForDealer(IReadOnlyList<IReadOnlyList<Card>> forcedHands)
    {
        for (var seat = 0; seat < Seats.Count && seat < forcedHands.Count; seat++)
        {
            var hand = forcedHands[seat]
                .Select(forced => engine.game.deck.cards.First(card => card.Equals(forced.Rank, forced.Suit)))
                .ToList();
            Seats[seat].SetCardsInHand(hand);
        }
        engine.SetDelayedAction(ZelvoGameCore.DelayedAction.PlayerWillCallAmount, engine.timers.dealingDelay);
    }

    /// <summary>
    /// Deals after placing a prepared set of cards: a dealer score of d keeps 9 − d / 10 fewer of its cards (none
    /// lost from 90 up), placed by the cutter's score in block 0, 2, 3 or 5; the joker thief's red joker goes last.
    /// </summary>
    public void dealForDealer(bool stealJoker, ZelvoHagna? hagna, int dealerScore, int cutterScore)
    {
        if (hagna is not null)
            PlaceHagna(hagna, Math.Clamp(dealerScore, 0, 100), Math.Clamp(cutterScore, 0, 100));
        if (stealJoker && engine.game.deck.cards.Find(card => card.Rank == CardRank.RedJoker && card.IsJoker) is { } joker)
        {
            engine.game.deck.cards.Remove(joker);
            engine.game.deck.cards.Add(joker);
        }
        dealForDealer();
    }

    void PlaceHagna(ZelvoHagna hagna, int dealerScore, int cutterScore)
    {
        var cards = new List<Card>(hagna.cards);
        var drop = dealerScore >= 90 ? 0 : 9 - dealerScore / 10;
        for (var i = 0; i < drop && cards.Count > 0; i++)
            cards.RemoveAt(engine.game.gameSeed.Next(cards.Count));
        engine.game.deck.removeCards(cards);
        var block = cutterScore > 74 ? 0 : cutterScore >= 50 ? 2 : cutterScore >= 25 ? 3 : 5;
        engine.game.deck.addCards(cards, block, 9);
    }

    /// <summary>The prepared sets of the dealer variant: one bawan set.</summary>
    public List<ZelvoHagna> get7agnas() => new() { new ZelvoHagna(0, hagnaTypes.bawan, engine.options) };

    /// <summary>Takes the current trick at once for its winner's team (playing or taking a trick only).</summary>
    public void EndRound()
    {
        if (engine.state is ZelvoGameCore.GameState.Playing or ZelvoGameCore.GameState.RoundEnded && engine.game.currentEat.HasPlays)
            MoveTrickToWinner();
    }

    public void cheatedForPlayer(ZelvoPlayer player, GameCheats cheat) => _ = (player, cheat);

    public void caughtCheat(ZelvoPlayer cheater, ZelvoPlayer catcher, GameCheats cheat)
    {
        _ = (cheater, catcher, cheat);
        EndRound();
    }
}
