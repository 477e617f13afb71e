using PlayingParams = Morvel.Zelvo.ZelvoPlayer.PlayingParams;

namespace Morvel.Zelvo;

/// <summary>The card a seat throws away when it gives the trick up (any position): the first rule that applies.</summary>
internal sealed class DiscardPlanner(ZelvoPlayer seat) : SeatPlanner(seat)
{
    /// <summary>The card to throw away, or none when a chosen rank is not playable.</summary>
    public Card? Choose(TurnContext turn)
    {
        AILogger.Log(" getting a discard card ");
        var (eat, playable, p) = turn;
        if (FirstNotIn(p.onePlayAwayFromCutting, p.shayekhSuits) is var plainSingleton && plainSingleton != CardSuit.NotSet)
        {
            AILogger.Log(" playing one away from cutting Non Shayi5");
            return LowCard(playable, plainSingleton);
        }
        if (p.shayekhSuits.Count > 0)
        {
            var deep = -1;
            for (var i = 0; i < p.shayekhSuits.Count && deep < 0; i++)
                if (Seat.getNumberCardsInHandOfSuit(p.shayekhSuits[i]) >= 2)
                    deep = i;
            if (deep >= 0)
            {
                AILogger.Log(" playing low card of shayikh suit ");
                return LowCard(playable, p.shayekhSuits[deep]);
            }
        }
        if (p.onePlayFromShayekh.Count > 0)
        {
            AILogger.Log(" playing low card of almost shayi5 suit ");
            return LowCard(playable, p.onePlayFromShayekh[0]);
        }
        if (p.myNonRulerSuits.Count > 0)
        {
            AILogger.Log(" playing low card of any non ruler suit ");
            return LowCard(playable, p.myNonRulerSuits[0]);
        }
        return p.myRulerCards.Count == 0 ? DiscardWithoutRulers(playable, p) : DiscardRuler(eat, playable, p);
    }

    Card? DiscardWithoutRulers(IReadOnlyList<Card> playable, PlayingParams p)
    {
        if (p.myJokers.Count > 0)
        {
            AILogger.Log(" playing joker");
            return p.myJokers[0];
        }
        AILogger.Log(" all check have failed ");
        return playable.FirstOrDefault();
    }

    /// <summary>
    /// Only rulers (and perhaps jokers) are left to throw: the lowest ruler, unless it would win the trick and
    /// leave the seat holding nothing but jokers; then a joker goes now.
    /// </summary>
    Card? DiscardRuler(Eat eat, IReadOnlyList<Card> playable, PlayingParams p)
    {
        var ruler = eat.rulerSuit;
        var lowest = Seat.getLowestCardInHand(ruler);
        var eating = p.eatingCard;
        var rulerWouldWin = eating is null || eating.Suit == eat.eatSuit || (eating.Suit == ruler && (int)eating.Rank < lowest);
        if (rulerWouldWin && p.myJokers.Count > 0 && p.myRemainingCardsInHand.Count == 1 && playable.Count == 1)
        {
            AILogger.Log(" playing joker because i will eat and be stuck with it ");
            return p.myJokers[0];
        }
        AILogger.Log(" playing low ruler because mitwahhig ");
        return CardOfRank(playable, ruler, lowest);
    }

    /// <summary>The first suit of <paramref name="suits"/> that is not in <paramref name="except"/>; unset when none.</summary>
    static CardSuit FirstNotIn(List<CardSuit> suits, List<CardSuit> except)
    {
        foreach (var suit in suits)
            if (!except.Contains(suit))
                return suit;
        return CardSuit.NotSet;
    }
}
