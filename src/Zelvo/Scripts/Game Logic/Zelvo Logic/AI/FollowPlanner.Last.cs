using PlayingParams = Morvel.Zelvo.ZelvoPlayer.PlayingParams;

namespace Morvel.Zelvo;

// The last seat of a trick: it sees every card but its own, so only the joker is a gamble.
internal sealed partial class FollowPlanner
{
    /// <summary>The card of the last seat, or none when a chosen rank is not playable.</summary>
    public Card? ChooseLast(TurnContext turn)
    {
        AILogger.Log(" last player logic ");
        var o = Tuning;
        var p = turn.P;
        var chance = JokerChance(o.JokerOnLastPlayPersent, o.JokerOnLastPlayPersentCriticalGame);
        var special = IsMoker(p.eatingCard) || p.isEatingCardRulerAce;
        if (special)
            chance = o.JokerOnLastPlayPersentCriticalGame;
        return p.amICuttingEat
            ? LastCutting(turn, special, chance)
            : LastFollowing(turn, special, chance);
    }

    Card? LastCutting(TurnContext turn, bool special, int chance)
    {
        var (eat, playable, p) = turn;
        AILogger.Log(" Im cutting the eat ");
        if (p.isCurrentEaterInMyTeam)
        {
            AILogger.Log(" eater is buddy ");
            return Planners.Discard.Choose(turn);
        }
        AILogger.Log(" eater is enemy ");
        var jokerWins = JokerRoll(p, chance);
        var ruler = eat.rulerSuit;
        var eating = p.eatingCard!;
        if (special)
            return AceOrBigJoker(p, jokerWins, true) ?? Planners.Discard.Choose(turn);
        if (!IsBigJoker(eating) && !p.isEatingCardRulerAndEatSuit)
        {
            var rank = p.isEatingCardRulerAndNotEatSuit ? Seat.getLowestCardInHand(ruler, (int)eating.Rank)
                : eating.Suit == eat.eatSuit ? Seat.getLowestCardInHand(ruler) : -1;
            if (rank >= 0)
            {
                AILogger.Log(p.isEatingCardRulerAndNotEatSuit ? "playing lowest ruler in hand higher than the eating card" : "playing lowest ruler in hand");
                return CardOfRank(playable, ruler, rank);
            }
        }
        if (!jokerWins || (IsMoker(p.myJokers[0]) && IsBigJoker(eating)))
            return Planners.Discard.Choose(turn);
        AILogger.Log("playing joker or moker");
        return p.myJokers[0];
    }

    /// <summary>
    /// Against the moker or the ruler ace: the ruler ace when held and allowed, else the big joker when the roll
    /// allows; none otherwise.
    /// </summary>
    Card? AceOrBigJoker(PlayingParams p, bool jokerWins, bool aceAllowed)
    {
        var ace = aceAllowed ? p.myRulerCards.Find(card => card.Rank == CardRank.Ace) : null;
        if (ace is not null)
        {
            AILogger.Log(" playing Ace because high card is moker ");
            return ace;
        }
        if (jokerWins && p.myJokers.Find(IsBigJoker) is { } bigJoker)
        {
            AILogger.Log("playing joker");
            return bigJoker;
        }
        return null;
    }

    Card? LastFollowing(TurnContext turn, bool special, int chance)
    {
        var (eat, playable, p) = turn;
        AILogger.Log(" Im not cutting the eat ");
        var eating = p.eatingCard!;
        if (p.isCurrentEaterInMyTeam)
        {
            AILogger.Log(" eater is buddy ");
            AILogger.Log(eating.Suit == eat.eatSuit ? " playing lowest card inhand 2" : " playing lowest card inhand 1");
            return LowCard(playable, eat.eatSuit);
        }
        AILogger.Log(" eater is enemy ");
        if (special)
            AILogger.Log("need joker or Ace");
        var jokerWins = JokerRoll(p, chance);
        if (special)
            return FollowingAgainstTop(eat, playable, p, jokerWins);
        if (eating.Suit == eat.eatSuit)
            return OvertakeOrDuck(eat, playable, p, eating);
        if (jokerWins && !(IsMoker(p.myJokers[0]) && IsBigJoker(eating)))
        {
            AILogger.Log("playing joker or moker because eating card is ruler");
            return p.myJokers[0];
        }
        return LowCard(playable, eat.eatSuit);
    }

    Card? FollowingAgainstTop(Eat eat, IReadOnlyList<Card> playable, PlayingParams p, bool jokerWins)
    {
        if (AceOrBigJoker(p, jokerWins, p.isRulerPlay) is { } top)
            return top;
        AILogger.Log("needed joker or ace and couldt play nither");
        return LowCard(playable, eat.eatSuit);
    }

    /// <summary>
    /// Following a led-suit winner: the lowest card that beats it, or a joker when nothing does; a last winning card
    /// is kept back behind a joker so the seat is not left with only jokers.
    /// </summary>
    Card? OvertakeOrDuck(Eat eat, IReadOnlyList<Card> playable, PlayingParams p, Card eating)
    {
        var suit = eat.eatSuit;
        var rank = Seat.getLowestCardInHand(suit, (int)eating.Rank);
        if (rank < 0)
        {
            if (p.myJokers.Count > 0)
            {
                AILogger.Log("playing joker or moker");
                return p.myJokers[0];
            }
            rank = Seat.getLowestCardInHand(suit);
        }
        if (rank > (int)eating.Rank && playable.Count == 1 && p.myJokers.Count > 0 && p.myRemainingCardsInHand.Count == 1)
            return p.myJokers[0];
        return CardOfRank(playable, suit, rank);
    }
}
