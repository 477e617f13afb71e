/*
 * Picks the lead by walking down ordered checks, where the first that fits returns its card, so
 * moving a check changes play. One list serves the callers' team and ends in a last resort; the
 * other serves a seat whose opponents called. Both read the suit lists of the turn's analysis and
 * prefer suits by whether the caller cuts them. The once-only high ruler lead is remembered on the
 * seat, so it outlasts the call.
 */
using PlayingParams = Morvel.Zelvo.ZelvoPlayer.PlayingParams;

namespace Morvel.Zelvo;

// The leads of a seat whose team did not call, and of the callers' team once the caller's own checks are done.
internal sealed partial class LeadPlanner
{
    /// <summary>
    /// Scratch list reused between turns to avoid allocating. Its contents hold only within one
    /// call, so don't keep a reference to it.
    /// </summary>
    readonly List<Card> _highRulers = new();

    /// <summary>The callers' team's lead: the caller after its own checks, or the caller's buddy directly.</summary>
    Card? CallersTeamLead(CardSuit ruler, IReadOnlyList<Card> playable, PlayingParams p)
    {
        // The count test keeps an empty hand out: 0 rulers of 0 cards would otherwise match and
        // ask for a random card from an empty list.
        if (playable.Count > 0 && p.myRulerCards.Count == playable.Count)
        {
            AILogger.Log("playing random Ruler because all i have are rulers");
            return RandomCard(p.myRulerCards);
        }
        var highRulers = _highRulers;
        highRulers.Clear();
        // The ten itself does not count as high; only ranks above it do.
        foreach (var card in p.myRulerCards)
            if (card.Rank > CardRank.Num10)
                highRulers.Add(card);
        // Open to the caller's buddy only, while at most four tricks are counted and no opponent
        // is known to cut rulers.
        if (!p.isCallerMe && highRulers.Count > 0 && !Seat.playLargRulerOnce && Memory.currentEats <= 4
            && Memory.getNumPlayersCutting(ruler, false, true) == 0)
        {
            // Set before returning, so later leads skip this branch; nothing in this class clears
            // it.
            Seat.playLargRulerOnce = true;
            AILogger.Log("playing high ruler special rules");
            return RandomCard(highRulers);
        }
        // Takes the highest card, because a suit is listed here for its top card only; a lower one
        // could still be beaten.
        if (p.shayekhSuits.Count > 0)
            return ByCallerCut(p.shayekhSuits, "shayi5 that caller is cutting", "playing shayi5", playable, Pick.High);
        // These suits are held as singletons, so any pick gives the same card. A ruler is required
        // because emptying a suit pays off by trumping it later.
        if (p.myRulerCards.Count > 0 && p.onePlayAwayFromCutting.Count > 0)
            return ByCallerCut(p.onePlayAwayFromCutting, "playing cuttable suit that caller is cutting", "playing cuttable suit",
                playable, Pick.First);
        // Leads low to keep the top card, which may soon command the suit.
        if (p.onePlayFromShayekh.Count > 0)
            return ByCallerCut(p.onePlayFromShayekh, "playing suit one away from shayi5 that caller is cutting",
                "playing suit one away from shayi5", playable, Pick.Low);
        return CallersTeamLastResort(playable, p);
    }

    Card? CallersTeamLastResort(IReadOnlyList<Card> playable, PlayingParams p)
    {
        var hasRulers = p.myRulerCards.Count > 0;
        // Without rulers no number is drawn, which leaves the seeded sequence untouched. A draw of
        // exactly 25 still passes.
        if (hasRulers && Seed.Next(100) <= 25)
        {
            AILogger.Log("playing randum ruler 1");
            return RandomCard(p.myRulerCards);
        }
        // The var pattern matches any value and only names the result; the comparison with NotSet
        // does the deciding.
        if (p.myNonRulerCards.Count > 0 && CallerCuttingSuitIn(p.myNonRulerSuits) is var cut && cut != CardSuit.NotSet)
        {
            AILogger.Log("playing randum card cut by caller");
            return LowCard(playable, cut);
        }
        // Catches the hands that failed the draw above. With a draw of 60 and no suit the caller
        // cuts, a ruler is led after all, so the plain card below is reached only without rulers.
        if (hasRulers)
        {
            AILogger.Log("playing randum ruler 2");
            return RandomCard(p.myRulerCards);
        }
        if (p.myNonRulerCards.Count > 0)
        {
            AILogger.Log("playing randum card");
            return p.myNonRulerCards[0];
        }
        if (p.myJokers.Count > 0)
        {
            AILogger.Log("playing joker card");
            return p.myJokers[0];
        }
        AILogger.Log(" all checks failed in caller on my team");
        // Gives null when nothing is playable.
        return playable.FirstOrDefault();
    }

    /// <summary>The lead of a seat whose opponents called.</summary>
    Card? OtherTeamCalledLead(TurnContext turn)
    {
        var (eat, playable, p) = turn;
        AILogger.Log(" caller is on the Other team");
        if (p.shayekhSuits.Count > 0 && OtherTeamNotCuttingShayekhSuit(eat, p) is var safe && safe != CardSuit.NotSet)
        {
            AILogger.Log("playing a shayi5 that the other team is not cutting");
            return HighCard(playable, safe);
        }
        // Unlike the callers' team, this side leads a singleton without first checking that it
        // holds a ruler.
        if (p.onePlayAwayFromCutting.Count > 0)
        {
            AILogger.Log("playing cuttable suit");
            return LowCard(playable, p.onePlayAwayFromCutting[0]);
        }
        if (p.onePlayFromShayekh.Count > 0)
        {
            AILogger.Log("playing one away from shayi5");
            return LowCard(playable, p.onePlayFromShayekh[0]);
        }
        // Only rulers or jokers are left, so the discard planner chooses. Returning here also
        // keeps the suit searches below from running without plain cards.
        if (p.myNonRulerCards.Count == 0)
            return Planners.Discard.Choose(turn);
        // A suit the caller still follows is preferred, since the caller cannot trump it.
        var notCut = CallerNotCuttingSuitIn(p.myNonRulerSuits);
        if (notCut != CardSuit.NotSet)
        {
            AILogger.Log("playing a badly suit that the caller is cutting");
            return LowCard(playable, notCut);
        }
        AILogger.Log("playing a badly suit");
        return LowCard(playable, LowestLedSuit(p.myNonRulerSuits));
    }

    /// <summary>The suit whose lowest held card ranks lowest, the earlier suit of the list on a tie.</summary>
    CardSuit LowestLedSuit(List<CardSuit> suits)
    {
        // Needs a non-empty list. With lowest ranks 5, 3 and 3 the second suit wins, because the
        // strict comparison does not let the third replace it.
        var best = suits[0];
        foreach (var suit in suits)
            if (Seat.getLowestCardInHand(suit) < Seat.getLowestCardInHand(best))
                best = suit;
        return best;
    }

    /// <summary>Leads from the first suit of the list that the caller cuts, else from the list's first suit.</summary>
    Card? ByCallerCut(List<CardSuit> suits, string cutTrace, string plainTrace, IReadOnlyList<Card> playable, Pick pick)
    {
        var cut = CallerCuttingSuitIn(suits);
        AILogger.Log(cut != CardSuit.NotSet ? cutTrace : plainTrace);
        // The fallback reads the first entry, so callers must check that the list is not empty, as
        // those above do.
        var suit = cut != CardSuit.NotSet ? cut : suits[0];
        return pick switch
        {
            Pick.High => HighCard(playable, suit),
            Pick.Low => LowCard(playable, suit),
            _ => FirstCard(playable, suit),
        };
    }

    /// <summary>Which card of the chosen suit a lead takes.</summary>
    enum Pick
    {
        First,
        High,
        Low,
    }
}
