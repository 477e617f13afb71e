using Morvel;
using Morvel.Zelvo;
using Zelvo.Testing.Rules;

namespace Zelvo.Testing.AI;

/// <summary>
/// A whole game played by computer seats only, through the round rules by direct calls in the rules engine's
/// order, with the did-events relayed to every seat's round memory through its real subscriptions. The computer's
/// raw call becomes a legal bid as the engine makes it. Every card choice is checked before it is played.
/// </summary>
public sealed class ComputerGame
{
    readonly EventRelay relay;

    public ComputerGame(int players, int seed, int maxScore = 101)
    {
        Game = RulesTable.NewGame(players, seed, maxScore);
        relay = new EventRelay(Game);
        foreach (var seat in Game.Players.AllPlayers)
            seat.RegisterForEvents(relay);
    }

    public Game_Zelvo Game { get; }

    public IZelvoHandler Handler => relay;

    /// <summary>Called before every computer card is played, with the seat, the trick and the chosen card.</summary>
    public Action<ZelvoPlayer, Eat, Card>? BeforePlay { get; set; }

    public int Rounds { get; private set; }

    public int CardsPlayed { get; private set; }

    /// <summary>Card choices for which the computer logic failed and fell back to a plain card.</summary>
    public int Fallbacks { get; private set; }

    /// <summary>Card choices that the rules refused (each is then replaced by the simple automatic card).</summary>
    public int RefusedCards { get; private set; }

    ZelvoPlayerHandler Seats => Game.Players;

    ZelvoPlayer Active => Seats.ActivePlayer!;

    /// <summary>Plays rounds until a team reaches the score limit, or until <paramref name="maxRounds"/>.</summary>
    public ComputerGame Play(int maxRounds = 1000)
    {
        while (!Game.isGameOver() && Rounds < maxRounds)
            PlayRound();
        return this;
    }

    public void PlayRound()
    {
        if (Rounds > 0)
            Game.updateDeck();
        relay.RaiseRoundStart(Rounds == 0);
        Game.callAmount = 0;
        Game.selectDealer();
        Game.startShuffle();
        Game.startDeal();
        ZelvoUtility.ResetLastCallAmounts(Seats);
        relay.RaiseStartDealing();
        Seats.AdvanceActivePlayer();
        Bid();
        NameRuler();
        while (!PlayCard())
        {
        }
        Rounds++;
    }

    void Bid()
    {
        while (true)
        {
            var seat = Active;
            var amount = LegalBid(seat.AICall(), Game.callAmount, Game.callAmount == 0 && ReferenceEquals(seat, Seats.Dealer));
            relay.RaiseDidCallAmount(seat, amount, PlaySource.AIPlayer);
            Game.UpdateCall(amount);
            if (Game.isCallingRoundEnded())
                return;
            Seats.AdvanceActivePlayer();
        }
    }

    /// <summary>The engine's legal bid from a computer's raw call: 4 for a forced dealer below 6, a pass for 5 or less over a call.</summary>
    public static int LegalBid(int raw, int standing, bool forced)
    {
        var bid = forced || raw > 5 ? (raw > 5 ? raw : 4) : (raw > 4 ? raw : 0);
        bid = Math.Min(bid, 9);
        return bid <= standing ? 0 : bid;
    }

    void NameRuler()
    {
        var caller = Seats.Caller!;
        var suit = caller.AISuit();
        relay.RaiseDidCallSuit(caller, Game.callAmount, suit, PlaySource.AIPlayer);
        Game.setRulerSuit(suit);
        Game.playerScores.BeginRoundScore(caller.seatingIndex, Game.callAmount, suit);
        Seats.RoundStarter = Seats.ActivePlayer = caller;
        Game.newEat();
    }

    /// <summary>Plays the active seat's computer card; true when it decided the round.</summary>
    bool PlayCard()
    {
        var seat = Active;
        var eat = Game.currentEat;
        var card = seat.AIPlayCard(eat) ?? throw new InvalidOperationException($"{seat} chose no card.");
        if (seat.AILogger.hasError)
            Fallbacks++;
        BeforePlay?.Invoke(seat, eat, card);
        if (Game.CheckPlayCard(card) != ZelvoMoveResult.Accepted)
        {
            RefusedCards++;
            card = seat.forcePlayCard(eat.eatSuit, eat.rulerSuit)!;
        }
        Game.playCard(card);
        CardsPlayed++;
        relay.RaiseDidPlayCard(seat, card, eat, PlaySource.AIPlayer);
        if (!Game.isRoundEnded())
        {
            Seats.AdvanceActivePlayer();
            return false;
        }
        return TakeTrick();
    }

    bool TakeTrick()
    {
        var winner = Game.getEatingPlayer()!;
        Seats.RoundStarter = Seats.ActivePlayer = winner;
        Game.moveEatToTeam();
        relay.RaiseDidEat(winner);
        if (!Game.isCallSatisfied())
        {
            Game.newEat();
            return false;
        }
        Game.updateScore();
        var callers = Game.getCallersTeam()!;
        relay.RaiseCallOver(callers, Game.isWin(callers));
        return true;
    }
}
