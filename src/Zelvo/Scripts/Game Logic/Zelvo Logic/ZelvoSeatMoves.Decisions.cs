namespace Morvel.Zelvo;

// The moves themselves: the computer decision, or the simple automatic move.
internal sealed partial class ZelvoSeatMoves
{
    /// <summary>
    /// The call of the seat to act: the computer's call made legal (useAI), else a pass, or 4 for a forced dealer.
    /// In a win-streak venue computer calls are one lower, and a computer 5 becomes a pass.
    /// </summary>
    public void ForceCallAmount(bool useAI)
    {
        var seat = engine.ActivePlayerInCurrentState;
        var standing = engine.game.callAmount;
        var forced = standing == 0 && ReferenceEquals(seat, engine.Players.Dealer);
        var call = LegalCall(useAI ? seat.AICall() : 0, standing, forced);
        if (useAI && engine.reduceAICallingPower)
            call = ReducedCall(call, standing);
        engine.CallAmount(call, useAI ? PlaySource.AIPlayer : PlaySource.RemotePlayerTimeout);
    }

    /// <summary>
    /// A computer's raw call as a legal call: a forced dealer calls at least 4, anything else calls 5 to 9 or
    /// passes; a call that does not beat the standing one is a pass.
    /// </summary>
    public static int LegalCall(int raw, int standing, bool forced)
    {
        var call = forced || raw > 5 ? (raw > 5 ? raw : 4) : (raw > 4 ? raw : 0);
        call = Math.Min(call, 9);
        return call <= standing ? 0 : call;
    }

    /// <summary>The weakened call of a win-streak venue: one lower from 6 up, a 5 passes, a forced 4 stays.</summary>
    public static int ReducedCall(int call, int standing)
    {
        var reduced = call >= 6 ? call - 1 : call == 5 ? 0 : call;
        return reduced > standing ? reduced : 0;
    }

    /// <summary>The caller's ruler suit: the computer's choice (useAI), else the suit of the first non-joker card.</summary>
    public void ForceCallSuit(bool useAI)
    {
        var seat = engine.ActivePlayerInCurrentState;
        var suit = useAI ? seat.AISuit() : SimpleSuit(seat);
        if (Game_Zelvo.CheckRulerSuit(suit) != ZelvoMoveResult.Accepted)
        {
            Log.Warning("The computer named {0} as ruler suit for {1}; the first suit in hand is named instead.", suit, seat);
            suit = SimpleSuit(seat);
        }
        engine.CallSuit(suit, useAI ? PlaySource.AIPlayer : PlaySource.RemotePlayerTimeout);
    }

    static CardSuit SimpleSuit(ZelvoPlayer seat) =>
        seat.cards.FirstOrDefault(card => !card.IsJoker && Game_Zelvo.RulerSuits.Contains(card.Suit))?.Suit ?? CardSuit.Hearts;

    /// <summary>
    /// The card of the seat to act: the computer's choice (useAI), else the simple automatic card. When the
    /// computer logic fails, its trace is logged as an error and its fallback card is played, so the game never
    /// stalls on it; a card the rules refuse is replaced by the simple automatic card.
    /// </summary>
    public void ForcePlayCard(bool useAI)
    {
        var seat = engine.Active;
        var eat = engine.game.currentEat;
        if (useAI)
        {
            seat.AILogger.isTracing = engine.traceComputerDecisions;
            var choice = seat.AIPlayCard(eat);
            if (seat.AILogger.hasError)
                // Contract spelling: alerts match this text, typo included.
                Log.Error("AI Error occured. Reason: " + seat.AILogger.errorString);
            if (choice is not null && engine.game.CheckPlayCard(choice) == ZelvoMoveResult.Accepted)
            {
                engine.PlayCard(choice, PlaySource.AIPlayer);
                return;
            }
            Log.Warning("The computer chose {0} for {1}, which may not be played; the simple automatic card is played.", choice, seat);
        }
        var card = seat.forcePlayCard(eat.eatSuit, eat.rulerSuit);
        if (card is null)
            engine.ThrowException($"Could not play card because: player {seat} has no card to play");
        engine.PlayCard(card, useAI ? PlaySource.AIPlayer : PlaySource.RemotePlayerTimeout);
    }
}
