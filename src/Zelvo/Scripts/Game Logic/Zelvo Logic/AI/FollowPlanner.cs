using PlayingParams = Morvel.Zelvo.ZelvoPlayer.PlayingParams;

namespace Morvel.Zelvo;

/// <summary>
/// The card of a seat that plays after the led suit is set: a middle seat weighs whether its team takes the trick
/// without it, the last seat sees every card but its own; where it is a gamble, a seeded roll decides.
/// </summary>
internal sealed partial class FollowPlanner(ZelvoPlayer seat) : SeatPlanner(seat)
{
    /// <summary>The card of a middle seat, or none when a chosen rank is not playable.</summary>
    public Card? ChooseMid(TurnContext turn, bool canMyTeamEatThis)
    {
        AILogger.Log(" mid player logic ");
        var o = Tuning;
        var (eat, playable, p) = turn;
        var eating = p.eatingCard!;
        var chance = JokerChance(o.JokerOnMidPlayPersent, o.JokerOnMidPlayPersentCriticalGame);
        var trying = (p.doIHaveShayi5CardOfEatSuit || !canMyTeamEatThis) && !IsBigJoker(eating);
        if (!trying)
            return LeaveToTeam(turn);
        AILogger.Log(" trying to take eat because game is critical or my team not likely to eat ");
        var special = IsMoker(eating) || p.isEatingCardRulerAce;
        if (special)
        {
            chance = o.JokerOnMidPlayPersentCriticalGame;
            var ace = p.myRulerCards.Find(card => card.Rank == CardRank.Ace);
            if (ace is not null && (p.isRulerPlay || p.amICuttingEat))
            {
                AILogger.Log(" playing Ace because high card is moker ");
                return ace;
            }
        }
        var jokerWins = JokerRoll(p, chance);
        if (special && jokerWins && p.myJokers.Find(IsBigJoker) is { } bigJoker)
        {
            AILogger.Log("playing joker");
            return bigJoker;
        }
        return p.amICuttingEat
            ? MidCutting(turn, special, jokerWins)
            : MidFollowing(eat, playable, p, special, jokerWins);
    }

    Card? LeaveToTeam(TurnContext turn)
    {
        var (eat, playable, p) = turn;
        AILogger.Log(" leaving eat because my team is likely to eat ");
        if (p.amICuttingEat)
        {
            AILogger.Log(" i am cutting the eat");
            return Planners.Discard.Choose(turn);
        }
        AILogger.Log(" i am not cutting the eat");
        AILogger.Log(p.eatingCard!.Suit == eat.eatSuit ? " playing lowest card in hand 2" : " playing lowest card in hand 1");
        return LowCard(playable, eat.eatSuit);
    }

    Card? MidCutting(TurnContext turn, bool special, bool jokerWins)
    {
        var (eat, playable, p) = turn;
        AILogger.Log(" i am cutting the eat");
        if (special)
        {
            AILogger.Log(" needed joker or Ace and couldnt play them");
            return Planners.Discard.Choose(turn);
        }
        if (!p.isRulerPlay && p.myRulerCards.Count > 0)
        {
            AILogger.Log(" I can eat with ruler ");
            if (TrumpToTake(eat, playable, p) is { } trump)
                return trump;
        }
        AILogger.Log(" i can't eat with ruler ");
        if (jokerWins)
        {
            AILogger.Log("playing joker or moker");
            return p.myJokers[0];
        }
        return Planners.Discard.Choose(turn);
    }

    /// <summary>
    /// The ruler to take the trick with: a high one when an opponent still to play may trump over, else the lowest
    /// that wins. None when no held ruler beats a trump already on the trick.
    /// </summary>
    Card? TrumpToTake(Eat eat, IReadOnlyList<Card> playable, PlayingParams p)
    {
        var ruler = eat.rulerSuit;
        var eating = p.eatingCard!;
        var overTrumpers = CountOverTrumpers(eat, p);
        if (eating.Suit != ruler)
        {
            AILogger.Log(overTrumpers > 0 ? " playing high ruler because other team might cut with ruler" : " playing low ruler because other team has no ruler");
            return overTrumpers > 0 ? HighCard(playable, ruler) : LowCard(playable, ruler);
        }
        if (overTrumpers > 0 && Seat.getHighestCardInHand(ruler) > (int)eating.Rank)
        {
            AILogger.Log(" playing high ruler because other team might cut with ruler");
            return HighCard(playable, ruler);
        }
        var above = Seat.getLowestCardInHand(ruler, (int)eating.Rank);
        if (overTrumpers == 0 && above >= 0)
        {
            AILogger.Log(" playing low ruler because other team has no ruler");
            return CardOfRank(playable, ruler, above);
        }
        return null;
    }

    /// <summary>Opponents still to play (internal indexes 1, 3, 5) who cut the led suit and are not known to cut rulers.</summary>
    int CountOverTrumpers(Eat eat, PlayingParams p)
    {
        var count = 0;
        for (var i = 0; i < p.numRemainingOtherTeam; i++)
        {
            if (i > 2)
            {
                AILogger.Log("somthing wrong in internal index check loop id is " + i);
                continue;
            }
            var seat = 2 * i + 1;
            if (Memory.isPlayerCuttingSuit(seat, eat.eatSuit) && !Memory.isPlayerCuttingSuit(seat, eat.rulerSuit))
                count++;
        }
        return count;
    }

    Card? MidFollowing(Eat eat, IReadOnlyList<Card> playable, PlayingParams p, bool special, bool jokerWins)
    {
        AILogger.Log(" i am not cutting the eat");
        if (special)
        {
            AILogger.Log(" needed joker or Ace and couldnt play them");
            AILogger.Log(" playing lowest card inhand 2");
            return LowCard(playable, eat.eatSuit);
        }
        var eating = p.eatingCard!;
        var high = HighCard(playable, eat.eatSuit);
        if (eating.Suit == eat.eatSuit && high is not null && high.Rank > eating.Rank)
        {
            AILogger.Log(" playing Highest card in hand");
            return high;
        }
        AILogger.Log(" playing low card or moker, cant eat this because eating card is ruler or joker or eating card is higher than my highest card");
        if (jokerWins)
        {
            AILogger.Log("playing joker or moker");
            return p.myJokers[0];
        }
        AILogger.Log("playing low card");
        return LowCard(playable, eat.eatSuit);
    }

    /// <summary>The joker percentage of the position, its critical-game variant in a critical game (traced).</summary>
    int JokerChance(int plain, int critical)
    {
        if (!Memory.isGameCritical)
            return plain;
        AILogger.Log(" game is critical ");
        return critical;
    }

    /// <summary>One roll when a joker is playable; no roll and no success without one.</summary>
    bool JokerRoll(PlayingParams p, int chance) => p.myJokers.Count > 0 && Roll() <= chance;
}
