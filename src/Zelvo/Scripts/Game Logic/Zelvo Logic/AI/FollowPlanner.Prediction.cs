/*
 * Predicts whether the team of a middle seat takes the trick without that seat's help. The entry
 * method picks one pair of percentages for the whole call, then branches on which team holds the
 * trick now. Both branches test settled outcomes first and gamble only on what is left, so the
 * checks depend on their order. True means the own team wins in both branches, also in the one
 * about the enemy. A call makes at most one roll, and an added roll would shift the seeded
 * sequence.
 */
using PlayingParams = Morvel.Zelvo.ZelvoPlayer.PlayingParams;

namespace Morvel.Zelvo;

// The middle seat's prediction: will this seat's team take the trick as it stands, without this seat's help?
// Where it is a gamble the answer is a seeded roll against the tuning percentages, which change in a critical game.
internal sealed partial class FollowPlanner
{
    /// <summary>Whether this seat's team will take the trick without this seat's help (middle position only).</summary>
    public bool CanMyTeamTakeThis(TurnContext turn)
    {
        AILogger.Log("  checking if i will take the eat");
        var o = Tuning;
        var critical = Memory.isGameCritical;
        if (critical)
            AILogger.Log("   game is critical ");
        // Both percentages switch together, so the branches below need not ask again whether the
        // game is critical. The order is cut, then eat; both are ints, so swapping them would
        // still compile.
        var chances = new Chances(critical ? o.BuddiesWillEatWithCutCriticalGame : o.BuddiesWillEatWithCut,
            critical ? o.BuddiesWillEatCriticalGame : o.BuddiesWillEat);
        var p = turn.P;
        return p.isCurrentEaterInMyTeam ? BuddyWillEat(p, chances) : EnemyWillNotEat(p, chances, turn.Eat.rulerSuit);
    }

    /// <summary>The two chances of the prediction: the own team trumps over (cut), or wins otherwise (eat).</summary>
    readonly record struct Chances(int Cut, int Eat);

    /// <summary>
    /// Decides for a trick a teammate holds, from what the opponents still to play can do. Only a
    /// ruler lead on which both teams may hold rulers comes to a roll, and it uses the eat chance;
    /// the other paths are fixed answers.
    /// </summary>
    bool BuddyWillEat(PlayingParams p, Chances chances)
    {
        if (p.isEatingCardRulerAndNotEatSuit || p.isEatingCardRulerAce || p.isEatingCardJoker)
            return Predict(true, " buddy will eat with ruler cut, Ace or joker");
        // On a ruler lead, cutting the led suit means having no rulers, so the cutting flags tell
        // here who can still follow.
        if (p.isRulerPlay)
        {
            if (p.isEatingCardShayi5)
                return Predict(true, " buddy will eat with shayi5 ruler on ruler play");
            // Tested before the own team's flag: when both teams are out of rulers, nobody is left
            // to beat the buddy and the answer stays true.
            if (p.isAllPlayersInOtherTeamCutting)
                return Predict(true, " buddy will eat because other team does not have rulers");
            if (p.isAllPlayersInMyTeamCutting)
                return Predict(false, " buddy will not eat because other team has rulers and my team doest");
            return RollAtMost(chances.Eat, " buddy will eat because both teams have rulers and persentage succeeded",
                " buddy will not eat because both teams have rulers and persentage failed");
        }
        // With no opponent cutting, each can follow suit, so the card holds only if it is shayi5,
        // one that no unseen card of its suit beats.
        if (p.numCuttersOtherTeam == 0)
            return Predict(p.isEatingCardShayi5, p.isEatingCardShayi5
                ? " buddy will eat because other team is not cutting and his card is shayi5"
                : " buddy will not eat because other team is not cutting and his card is not shayi5");
        var noTrumps = p.numCuttersOtherTeamWithRuler == 0;
        // When the whole other team cuts, nobody there can follow suit, so the card's rank no
        // longer matters and only rulers decide.
        if (p.isAllPlayersInOtherTeamCutting)
            return Predict(noTrumps, noTrumps
                ? " buddy will eat because all other team is cutting but they dont have rulers"
                : " buddy will not eat because all other team is cutting and they have rulers");
        if (!noTrumps)
            return Predict(false, " buddy will not eat because some of other team is cutting and have rulers");
        // Here some opponents still follow suit and the cutters have no rulers, so the shayi5 test
        // decides again.
        return Predict(p.isEatingCardShayi5, p.isEatingCardShayi5
            ? " buddy will eat because some of other team is cutting but they dont have rulers and his card is shayi5"
            : " buddy will not eat because some of other team is cutting but they dont have rulers and his card is not shayi5");
    }

    /// <summary>
    /// Decides for a trick an opponent holds: true needs a teammate still to play who can beat the
    /// card. Rolls use the cut chance where a mate must trump and the eat chance elsewhere.
    /// </summary>
    bool EnemyWillNotEat(PlayingParams p, Chances chances, CardSuit ruler)
    {
        var eating = p.eatingCard!;
        var mateMayTrump = p.numCuttersMyTeamWithRuler > 0;
        // These cases come before any roll because no percentage applies: the card is too high, or
        // no teammate is left to play.
        if (p.isEatingCardRulerAce || p.isEatingCardJoker || p.numRemainingMyTeam == 0)
            return Predict(false, " enemy will eat because card is Ace or joker or im the last player of my team");
        if (p.isEatingCardRulerAndNotEatSuit)
        {
            if (p.isEatingCardShayi5)
                return Predict(false, " enemy will eat because card is shayi5 ruler");
            if (!mateMayTrump)
                return Predict(false, " enemy will eat because my team will not cut over him");
            return RollAtMost(chances.Cut, " enemy will not eat because my team might cutover him and persentage succeeded",
                " enemy will eat because my team might cutover him and persentage failed");
        }
        // Jokers have already returned above, so a card outside the ruler suit is a plain one.
        // Past this line the card is a ruler on a ruler lead.
        if (eating.Suit != ruler)
            return EnemyPlainCardWillNotEat(p, chances, mateMayTrump);
        if (p.isEatingCardShayi5)
            return Predict(false, " enemy will eat because card is shayi5 ruler");
        if (p.numCuttersMyTeam > 0)
            return RollAtMost(chances.Eat, " enemy will not eat because my team has rulers and persentage succeeded",
                " enemy will eat because my team has rulers and persentage failed");
        return Predict(false, " enemy will eat because my team has no rulers");
    }

    /// <summary>
    /// A plain card can fall to a ruler or to a higher card of its suit; the checks take the ruler
    /// first.
    /// </summary>
    bool EnemyPlainCardWillNotEat(PlayingParams p, Chances chances, bool mateMayTrump)
    {
        // No higher card of the suit is left to beat a shayi5, so without a mate who can trump the
        // answer is false and no roll is made.
        if (p.isEatingCardShayi5)
        {
            if (mateMayTrump)
                return RollAtMost(chances.Cut,
                    " enemy will not eat because the card is shayi5 and my team can cut with ruler and persentage succeeded",
                    " enemy will eat because the card is shayi5 and my team can cut with ruler and persentage failed");
            return Predict(false, " enemy will eat because the card is shayi5 and my team cant cut with ruler");
        }
        if (mateMayTrump)
            return RollBelow(chances.Cut, " enemy will not eat because my team can cut with ruler and persentage succeeded",
                " enemy will eat because my team can cut with ruler and persentage failed");
        // If all teammates cut and none has a ruler, nobody can follow higher or trump, so the eat
        // roll below is kept for a team with a follower left.
        if (p.isAllPlayersInMyTeamCutting)
            return Predict(false, " enemy will eat because my team cant cut with rulers and there are no non cutters");
        return RollBelow(chances.Eat,
            " enemy will not eat because my team cant cut with rulers and there are non cutters and persentage succeeded",
            " enemy will eat because my team cant cut with rulers and there are non cutters and persentage failed");
    }

    /// <summary>
    /// Passes the answer through unchanged, so that each outcome leaves its reason in the trace.
    /// </summary>
    bool Predict(bool answer, string trace)
    {
        AILogger.Log(trace);
        return answer;
    }

    /// <summary>
    /// A roll equal to the chance succeeds: with chance 40, a roll of 40 gives true and 41 gives
    /// false.
    /// </summary>
    bool RollAtMost(int chance, string succeeded, string failed) => Roll() <= chance ? Predict(true, succeeded) : Predict(false, failed);

    /// <summary>
    /// A roll equal to the chance fails: with chance 40, a roll of 39 gives true and 40 gives
    /// false. Exchanging the two helpers therefore shifts the odds by one step.
    /// </summary>
    bool RollBelow(int chance, string succeeded, string failed) => Roll() < chance ? Predict(true, succeeded) : Predict(false, failed);
}
