using Morvel;
using Morvel.Zelvo;

namespace Zelvo.Testing.Rules;

/// <summary>
/// Drives a game's rules state through rounds by direct calls, in the order the rules engine uses them, without
/// clock or events. Moves are whatever the test passes; the legal sets come from the rules themselves.
/// </summary>
public sealed class RoundDriver
{
    static readonly int[] CallValues = { 0, 4, 5, 6, 7, 8, 9 };

    public RoundDriver(Game_Zelvo game)
    {
        Game = game;
    }

    public enum Phase
    {
        Calling,
        CallingSuit,
        Playing,
        RoundDecided,
        GameOver,
    }

    public Game_Zelvo Game { get; }

    public Phase Current { get; private set; } = Phase.RoundDecided;

    public int RoundsScored { get; private set; }

    /// <summary>Whether the cards of the previous round still have to be gathered before the next deal.</summary>
    bool needsGathering;

    ZelvoPlayer Active => Game.Players.ActivePlayer!;

    /// <summary>Gathers the previous round's cards when there was one, then chooses the dealer, cuts and deals.</summary>
    public void StartRound()
    {
        if (needsGathering)
            Game.updateDeck();
        needsGathering = true;
        Game.callAmount = 0;
        Game.selectDealer();
        Game.startShuffle();
        Game.startDeal();
        ZelvoUtility.ResetLastCallAmounts(Game.Players);
        Game.Players.AdvanceActivePlayer();
        Current = Phase.Calling;
    }

    public List<int> LegalCalls() => CallValues.Where(call => Game.CheckCall(call) == ZelvoMoveResult.Accepted).ToList();

    public void Call(int call)
    {
        Game.UpdateCall(call);
        if (Game.isCallingRoundEnded())
            Current = Phase.CallingSuit;
        else
            Game.Players.AdvanceActivePlayer();
    }

    public void CallSuit(CardSuit suit)
    {
        Game.setRulerSuit(suit);
        var caller = Game.Players.Caller!;
        Game.playerScores.BeginRoundScore(caller.seatingIndex, Game.callAmount, suit);
        Game.Players.RoundStarter = Game.Players.ActivePlayer = caller;
        Game.newEat();
        Current = Phase.Playing;
    }

    public CardBundle LegalCards() => Active.getPlayableCardsInHand(Game.currentEat.eatSuit);

    /// <summary>Plays a card; a completed trick goes to its winner, who leads next unless the round is decided.</summary>
    public void Play(Card card)
    {
        Game.playCard(card);
        if (!Game.isRoundEnded())
        {
            Game.Players.AdvanceActivePlayer();
            return;
        }
        var winner = Game.getEatingPlayer()!;
        Game.Players.RoundStarter = Game.Players.ActivePlayer = winner;
        Game.moveEatToTeam();
        if (Game.isCallSatisfied())
        {
            Game.updateScore();
            RoundsScored++;
            Current = Game.isGameOver() ? Phase.GameOver : Phase.RoundDecided;
            return;
        }
        Game.newEat();
    }

    /// <summary>Plays one whole step with moves drawn from <paramref name="moves"/>.</summary>
    public void RandomStep(SubtractiveRandom moves)
    {
        switch (Current)
        {
            case Phase.RoundDecided:
                StartRound();
                break;
            case Phase.Calling:
                var calls = LegalCalls();
                Call(calls[moves.Next(calls.Count)]);
                break;
            case Phase.CallingSuit:
                CallSuit(Game_Zelvo.RulerSuits[moves.Next(4)]);
                break;
            case Phase.Playing:
                var cards = LegalCards();
                Play(cards[moves.Next(cards.Count)]);
                break;
            default:
                throw new InvalidOperationException("The game is over.");
        }
    }
}
