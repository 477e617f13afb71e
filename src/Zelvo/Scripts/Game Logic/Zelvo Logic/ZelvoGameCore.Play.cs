/*
 * Runs a round's tricks from the first card request to the scoring. AskToPlay raises the request;
 * PlayCard checks and applies one card, then asks the next seat or, once the trick is complete,
 * calls TakeTrick. Timed steps carry on from there: ProcessEat, then ProcessPostEat, which opens
 * another trick or ends the round through EndOfRound. After that comes DealOver or the end of the
 * game.
 */
namespace Morvel.Zelvo;

// Tricks and the end of a round.
public partial class ZelvoGameCore
{
    void AskToPlay()
    {
        state = GameState.Playing;
        var seat = Active;
        // A subscriber may play its card inside the event, so PlayCard can run nested and move the
        // game on. A changed count shows this, and arming the old turn is then skipped.
        var moves = movesMade;
        OnPlayerWillPlayCard(seat, getPlayableCardsInHand(seat));
        if (moves == movesMade)
            seatMoves.Arm(ZelvoSeatMoves.Turn.Play);
    }

    /// <summary>
    /// The active seat's card. A card the seat does not hold, has played or may not play is refused before it
    /// touches the trick or the hand, so the seat can try again and the pending action stays armed.
    /// </summary>
    public virtual void PlayCard(Card card, PlaySource source)
    {
        ArgumentNullException.ThrowIfNull(card);
        if (state != GameState.Playing)
            ThrowException($"Could not play card because: the state is {state}");
        var player = Active;
        if (game.CheckPlayCard(card) != ZelvoMoveResult.Accepted)
        {
            ThrowException($"Could not play card because: Could not play card {card} by {source} because player {player} does not have it");
        }
        AcceptMove();
        game.playCard(card);
        RecordPlayedCard(player, card);
        RaisePlayerDidPlayCard(player, card, false, game.currentEat, source);
        if (!game.isRoundEnded())
        {
            Seats.AdvanceActivePlayer();
            AskToPlay();
            return;
        }
        TakeTrick();
    }

    void RecordPlayedCard(ZelvoPlayer player, Card card)
    {
        if (revertData is null)
            return;
        // The card is already in the trick here, so a count of 1 means it was the lead.
        if (game.currentEat.cards.Count == 1)
            revertData.StartEat(game.currentEat);
        revertData.AddPlayedCard(player.seatingIndex, card);
    }

    void TakeTrick()
    {
        state = GameState.RoundEnded;
        var winner = game.getEatingPlayer() ?? throw new InvalidOperationException("The trick has no winner.");
        // The winner becomes active now because the timed steps that follow read the winner from
        // the active seat.
        Seats.RoundStarter = Seats.ActivePlayer = winner;
        MoveTrickToWinner();
    }

    /// <summary>The winner's team takes the trick; did-eat follows after the post-eat delay.</summary>
    void MoveTrickToWinner()
    {
        var winner = game.getEatingPlayer() ?? throw new InvalidOperationException("The trick has no winner.");
        game.moveEatToTeam();
        revertData?.EndEat(winner.teamIndex);
        OnPlayerWillEat(ActivePlayerInCurrentState);
        SetDelayedAction(DelayedAction.ProcessEat, timers.postEatDelay);
    }

    void ProcessEat()
    {
        RaisePlayerDidEat(Active);
        SetDelayedAction(DelayedAction.ProcessPostEat, timers.postEatDelay);
    }

    void ProcessPostEat()
    {
        if (game.isCallSatisfied())
        {
            state = GameState.CallEnding;
            EndOfRound();
            return;
        }
        Seats.RoundStarter = Seats.ActivePlayer = Active;
        // Replaced only after did-eat, whose subscribers still read the taken trick from
        // CurrentEat.
        game.newEat();
        AskToPlay();
    }

    void EndOfRound()
    {
        // Scores come first: the game-over test below depends on them.
        game.updateScore();
        var callers = game.getCallersTeam()!;
        OnCallOver(callers, game.isWin(callers));
        if (!game.isGameOver())
        {
            SetDelayedAction(DelayedAction.DealOver, timers.postRoundDelay);
            return;
        }
        state = GameState.Nil;
        SetDelayedAction(DelayedAction.GameOver, timers.postGameOverDelay);
    }

    void DealOver()
    {
        game.updateDeck();
        OnNewGameWillStart();
        StartRound();
    }
}
