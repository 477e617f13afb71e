/*
 * Carries a round from the first card asked for to the scoring. AskToPlay prompts the active seat;
 * PlayCard checks and applies its card, then prompts the next seat or, when the trick is complete,
 * gives it to its winner. From there timed steps take over: MoveTrickToWinner arms ProcessEat,
 * which arms ProcessPostEat, which opens another trick or ends the round. CallSuit must have set
 * the ruler suit and opened the first trick before play is asked for.
 */
namespace Morvel.Zelvo;

// Tricks and the end of a round.
internal sealed partial class ZelvoRoundFlow
{
    public void AskToPlay()
    {
        engine.state = ZelvoGameCore.GameState.Playing;
        var seat = Active;
        // If a handler plays from inside the event, the nested PlayCard raises the count, say from
        // 7 to 8, and has already prompted whoever is next.
        var moves = movesMade;
        engine.RaisePlayerWillPlayCard(seat, engine.getPlayableCardsInHand(seat));
        if (moves == movesMade)
            engine.seatMoves.Arm(ZelvoSeatMoves.Turn.Play);
    }

    /// <summary>
    /// The active seat's card. A card the seat does not hold, has played or may not play is refused before it
    /// touches the trick or the hand, so the seat can try again and the pending action stays armed.
    /// </summary>
    public void PlayCard(Card card, PlaySource source)
    {
        ArgumentNullException.ThrowIfNull(card);
        if (engine.state != ZelvoGameCore.GameState.Playing)
            engine.ThrowException($"Could not play card because: the state is {engine.state}");
        var player = Active;
        if (engine.game.CheckPlayCard(card) != ZelvoMoveResult.Accepted)
        {
            engine.ThrowException($"Could not play card because: Could not play card {card} by {source} because player {player} does not have it");
        }
        AcceptMove();
        engine.game.playCard(card);
        RecordPlayedCard(player, card);
        RaisePlayerDidPlayCard(player, card, false, engine.game.currentEat, source);
        if (!engine.game.isRoundEnded())
        {
            Seats.AdvanceActivePlayer();
            AskToPlay();
            return;
        }
        TakeTrick();
    }

    void RecordPlayedCard(ZelvoPlayer player, Card card)
    {
        if (engine.revertData is null)
            return;
        // The card has been applied by now, so a count of 1 means it opened the trick.
        if (engine.game.currentEat.cards.Count == 1)
            engine.revertData.StartEat(engine.game.currentEat);
        engine.revertData.AddPlayedCard(player.seatingIndex, card);
    }

    void TakeTrick()
    {
        // Leaving Playing makes PlayCard refuse cards until AskToPlay restores it.
        engine.state = ZelvoGameCore.GameState.RoundEnded;
        var winner = engine.game.getEatingPlayer() ?? throw new InvalidOperationException("The trick has no winner.");
        // ProcessEat and ProcessPostEat take the winner from the active seat, not from the trick.
        Seats.RoundStarter = Seats.ActivePlayer = winner;
        MoveTrickToWinner();
    }

    /// <summary>The winner's team takes the trick; did-eat follows after the post-eat delay.</summary>
    public void MoveTrickToWinner()
    {
        // Looked up again because EndRound enters here without passing through TakeTrick.
        var winner = engine.game.getEatingPlayer() ?? throw new InvalidOperationException("The trick has no winner.");
        engine.game.moveEatToTeam();
        engine.revertData?.EndEat(winner.teamIndex);
        engine.RaisePlayerWillEat(engine.ActivePlayerInCurrentState);
        engine.SetDelayedAction(ZelvoGameCore.DelayedAction.ProcessEat, engine.timers.postEatDelay);
    }

    public void ProcessEat()
    {
        RaisePlayerDidEat(Active);
        engine.SetDelayedAction(ZelvoGameCore.DelayedAction.ProcessPostEat, engine.timers.postEatDelay);
    }

    public void ProcessPostEat()
    {
        if (engine.game.isCallSatisfied())
        {
            engine.state = ZelvoGameCore.GameState.CallEnding;
            EndOfRound();
            return;
        }
        Seats.RoundStarter = Seats.ActivePlayer = Active;
        engine.game.newEat();
        AskToPlay();
    }

    void EndOfRound()
    {
        // Scoring comes first, so the win and game-over checks below follow this round's update.
        engine.game.updateScore();
        var callers = engine.game.getCallersTeam()!;
        engine.RaiseCallOver(callers, engine.game.isWin(callers));
        if (!engine.game.isGameOver())
        {
            engine.SetDelayedAction(ZelvoGameCore.DelayedAction.DealOver, engine.timers.postRoundDelay);
            return;
        }
        // StartGame still refuses in Nil while the game is over; startNewDas resets the game
        // first.
        engine.state = ZelvoGameCore.GameState.Nil;
        engine.SetDelayedAction(ZelvoGameCore.DelayedAction.GameOver, engine.timers.postGameOverDelay);
    }

    public void DealOver()
    {
        engine.game.updateDeck();
        engine.RaiseNewGameWillStart();
        StartRound();
    }
}
