using PlayingParams = Morvel.Zelvo.ZelvoPlayer.PlayingParams;
using RulerPullType = Morvel.Zelvo.ZelvoPlayer.RulerPullType;

namespace Morvel.Zelvo;

/// <summary>
/// The lead of a trick (or a play on a trick of jokers only): one ordered decision list that depends first on
/// which team called, then on whether this seat is the caller, the call, the tricks played so far and the suit
/// lists of the turn's analysis. The first position's card is played as chosen.
/// </summary>
internal sealed partial class LeadPlanner(ZelvoPlayer seat) : SeatPlanner(seat)
{
    /// <summary>The card to lead, or none when a chosen rank is not among the playable cards.</summary>
    public Card? Choose(TurnContext turn)
    {
        AILogger.Log(" first player logic ");
        var (eat, playable, p) = turn;
        if (!p.isCallerOnMyTeam)
            return OtherTeamCalledLead(turn);
        AILogger.Log(" caller is on my team");
        if (p.isCallerMe)
        {
            AILogger.Log("I'm the caller");
            if (CallerLead(turn, out var card))
                return card;
        }
        return CallersTeamLead(eat.rulerSuit, playable, p);
    }

    /// <summary>The caller's own lead; false when every check fails and the team's lead decides.</summary>
    bool CallerLead(TurnContext turn, out Card? card)
    {
        var (eat, playable, p) = turn;
        var ruler = eat.rulerSuit;
        if (Memory.currentCall == 9 && BawanLead(ruler, playable, p, out card))
            return true;
        if (Memory.currentEats == 0 && FirstTrickLead(ruler, playable, p, out card))
            return true;
        if (playable.Count > 0 && CountOfSuit(playable, ruler) == playable.Count)
        {
            AILogger.Log("playing high Ruler because all i have are rulers");
            card = HighCard(playable, ruler);
            return true;
        }
        switch (ShouldPullRulers(playable, eat))
        {
            case RulerPullType.LowCard:
                AILogger.Log("playing low ruler");
                card = LowCard(playable, ruler);
                return true;
            case RulerPullType.HighCard:
                AILogger.Log("playing high ruler");
                card = HighCard(playable, ruler);
                return true;
        }
        AILogger.Log("playing no rulers");
        AILogger.Log("all my call checks have failed");
        card = null;
        return false;
    }

    bool BawanLead(CardSuit ruler, IReadOnlyList<Card> playable, PlayingParams p, out Card? card)
    {
        AILogger.Log(" bawan logic");
        var highestRuler = Seat.getHighestCardInHand(ruler);
        var highestJoker = CardOfRank(p.myJokers, CardSuit.Jokers, Seat.getHighestCardInHand(CardSuit.Jokers));
        card = null;
        if (highestRuler >= 0)
        {
            var high = CardOfRank(playable, ruler, highestRuler);
            if (high is null)
                return true;
            if (Memory.isCardShayikh(high))
                AILogger.Log(" playing high shayi5 ruler ");
            else if (highestJoker is null)
                AILogger.Log(" playing high ruler ");
            else
            {
                AILogger.Log(" playing high joker because no shayi5 ruler ");
                high = highestJoker;
            }
            card = high;
            return true;
        }
        if (highestJoker is not null)
        {
            AILogger.Log(" playing high joker ");
            card = highestJoker;
            return true;
        }
        if (p.shayekhSuits.Count > 0)
        {
            AILogger.Log(" playing shayi5 ");
            card = HighCard(playable, p.shayekhSuits[0]);
            return true;
        }
        AILogger.Log(" bawan checks have failed ");
        return false;
    }

    bool FirstTrickLead(CardSuit ruler, IReadOnlyList<Card> playable, PlayingParams p, out Card? card)
    {
        AILogger.Log("first play logic");
        card = CardOfRank(playable, ruler, (int)CardRank.Ace);
        if (card is not null)
        {
            AILogger.Log("playing Ruler Ace");
            return true;
        }
        AILogger.Log("i dont have ruler Ace");
        if (CountOfSuit(playable, ruler) >= 4)
        {
            AILogger.Log("i have many rulers");
            var allHigh = CountOfSuitAbove(playable, ruler, CardRank.Num10) >= 3;
            AILogger.Log(allHigh ? "playing high Ruler because have all high rulers" : "playing low Ruler because i dont have all high rulers");
            card = allHigh ? HighCard(playable, ruler) : LowCard(playable, ruler);
            return true;
        }
        var cuttableShayikh = p.shayekhSuits.Count > 0 && p.onePlayAwayFromCutting.Count > 0 ? OneAwayFromCuttingShayi5(p) : CardSuit.NotSet;
        if (cuttableShayikh != CardSuit.NotSet)
        {
            AILogger.Log("playing cuttable shayi5");
            card = FirstCard(playable, cuttableShayikh);
            return true;
        }
        if (p.onePlayAwayFromCutting.Count > 0)
        {
            AILogger.Log("playing one away from cutting");
            card = FirstCard(playable, p.onePlayAwayFromCutting[0]);
            return true;
        }
        AILogger.Log("first play checks have failed");
        return false;
    }

    /// <summary>Whether to lead rulers to draw the opponents' rulers, and with a high or a low one.</summary>
    public RulerPullType ShouldPullRulers(IReadOnlyList<Card> playable, Eat theEat)
    {
        AILogger.Log(" checking if i should pull 7ukom ");
        var ruler = theEat.rulerSuit;
        var mine = CountOfSuit(playable, ruler);
        if (mine == 0)
            return Pull(RulerPullType.None, " I have No rulers ");
        if (Memory.isAllInOtherTeamCuttingSuit(ruler))
            return Pull(RulerPullType.None, " Other Team Cutting ");
        var unseen = Memory.getNumUnSeenCards(ruler, CardRank.Num2, CardRank.Ace);
        if (unseen == 0 && !Memory.isGameCritical)
            return Pull(RulerPullType.None, " all 7ukom in my hand ");
        if (Memory.getNumUnSeenCards(ruler, (CardRank)Seat.getHighestCardInHand(ruler), CardRank.Ace) > 0)
        {
            if (mine > 3)
                return Pull(RulerPullType.LowCard, " I have many rulers but no shayi5 ");
            AILogger.Log(" I Have few 7ukom ");
            return mine < unseen
                ? Pull(RulerPullType.None, " Unseen 7ukom More Than Mine ")
                : Pull(RulerPullType.LowCard, " Unseen 7ukom Less Than Or Equal to Mine ");
        }
        return Pull(RulerPullType.HighCard, " I Have highest ");
    }

    /// <summary>The first suit of the list that the round's caller cuts; unset when none.</summary>
    public CardSuit CallerCuttingSuitIn(List<CardSuit> suits) => FirstCutBy(CallerIndex, suits, true);

    /// <summary>The first suit of the list that the round's caller does not cut; unset when none.</summary>
    public CardSuit CallerNotCuttingSuitIn(List<CardSuit> suits) => FirstCutBy(CallerIndex, suits, false);

    /// <summary>The first suit of the list that a teammate other than this seat cuts; unset when none.</summary>
    public CardSuit MyTeamCuttingSuitIn(List<CardSuit> suits)
    {
        foreach (var suit in suits)
            for (var i = 2; i < NumPlayers; i += 2)
                if (Memory.isPlayerCuttingSuit(i, suit))
                    return suit;
        return CardSuit.NotSet;
    }

    /// <summary>
    /// A shayikh suit to lead against the callers: the first one when an opponent is known to cut rulers (the
    /// rulers are thinning), else the first one no opponent cuts; unset when none.
    /// </summary>
    public CardSuit OtherTeamNotCuttingShayekhSuit(Eat eat, PlayingParams p)
    {
        var shayekh = p.shayekhSuits;
        if (Memory.getNumPlayersCutting(eat.rulerSuit, false, true) > 0)
            return shayekh[0];
        foreach (var suit in shayekh)
            if (Memory.getNumPlayersCutting(suit, false, true) == 0)
                return suit;
        return CardSuit.NotSet;
    }

    /// <summary>The first shayikh suit that is also held as a singleton; unset when none.</summary>
    public static CardSuit OneAwayFromCuttingShayi5(PlayingParams p)
    {
        foreach (var suit in p.shayekhSuits)
            if (p.onePlayAwayFromCutting.Contains(suit))
                return suit;
        return CardSuit.NotSet;
    }

    /// <summary>The caller's internal index (0 before any suit has been named).</summary>
    int CallerIndex => Memory.currentCaller is not { } caller ? 0 : Seat.getInternalPlayerIndex(caller.seatingIndex);

    RulerPullType Pull(RulerPullType answer, string trace)
    {
        AILogger.Log(trace);
        return answer;
    }
}
