/*
 * Turns a trick, a hand and a seat's round memory into the flags, suit lists and counters the
 * planners decide from. Fill drives the work: it wipes the record, then reads position, jokers,
 * caller, winning card, seats still to play and finally suits, and several steps depend on results
 * of earlier ones. The class holds no state; results go into the PlayingParams passed in, which a
 * seat can reuse from turn to turn. CountCutters can also be run alone through
 * PlayingParams.setupCutters, while Describe only reads the finished record.
 */
using System.Collections;
using System.Text;
using MyPosition = Morvel.Zelvo.ZelvoPlayer.MyPosition;
using PlayingParams = Morvel.Zelvo.ZelvoPlayer.PlayingParams;

namespace Morvel.Zelvo;

/// <summary>
/// Builds the analysis of one turn (<see cref="PlayingParams"/>) from the trick, the seat's hand and its round
/// memory, and prints it for the decision trace.
/// </summary>
internal static class TurnAnalysis
{
    /// <summary>
    /// Analyses the turn into <paramref name="p"/>, forgetting the previous one; removes the jokers from
    /// <paramref name="playable"/>. The lists are refilled in place, so a seat's turns allocate nothing here.
    /// </summary>
    public static void Fill(PlayingParams p, Eat eat, CardBundle playable, ZelvoPlayer thePlayer)
    {
        // Must come first: the steps below append to the lists and add to the counters, so
        // leftovers from the previous turn would mix with this one.
        Forget(p);
        var ruler = eat.rulerSuit;
        p.myPosition = PositionIn(eat, thePlayer.NumPlayers);
        // The jokers are collected before RemoveAll strips them from playable; in the reverse
        // order myJokers would stay empty.
        foreach (var card in playable)
            if (card.IsJoker)
                p.myJokers.Add(card);
        thePlayer.FillCardsActuallyInHand(p.myRemainingCardsInHand);
        playable.RemoveAll(IsJokerCard);
        // SafetyChecks compares this list's size with myJokers, so jokers must not count here: one
        // joker beside one other card gives 1 >= 1, which it treats as being stuck.
        p.myRemainingCardsInHand.RemoveAll(IsJokerCard);
        var caller = thePlayer.currentCaller;
        // Without a caller both flags are false; when this seat is the caller both are true, since
        // a seat shares its own parity.
        p.isCallerOnMyTeam = caller is not null && thePlayer.isPlayerInMyTeam(caller);
        p.isCallerMe = ReferenceEquals(caller, thePlayer);
        p.isRulerPlay = eat.eatSuit == ruler;
        // Runs after PositionIn because it may override the position with firstPlayer.
        ReadEatingCard(p, eat, thePlayer);
        p.numRemainingOtherTeam = thePlayer.getNumOfRemainingEatPlayersOfOtherTeam(eat);
        p.numRemainingMyTeam = thePlayer.getNumOfRemainingEatPlayersOfMyTeam(eat);
        // Needs the two remaining counts just set, as they bound its loops.
        CountCutters(p, eat, thePlayer);
        // Internal index 0 is this seat itself.
        p.amICuttingEat = thePlayer.isPlayerCuttingSuit(0, eat.eatSuit);
        // Relies on the jokers being gone already; one left in playable would be sorted in among
        // these cards as if it were a plain card.
        foreach (var card in playable)
            (card.Suit != ruler ? p.myNonRulerCards : p.myRulerCards).Add(card);
        FillSuitsForCards(p.myNonRulerCards, p.myNonRulerSuits);
        HandSuits.FillOneAwayFromShayekh(thePlayer, p.onePlayFromShayekh);
        p.onePlayFromShayekh.Remove(ruler);
        HandSuits.FillShayekh(thePlayer, p.shayekhSuits);
        p.shayekhSuits.Remove(ruler);
        // Tested after the ruler has left shayekhSuits, so a strong ruler holding does not set
        // this flag when the ruler itself is led.
        p.doIHaveShayi5CardOfEatSuit = p.shayekhSuits.Contains(eat.eatSuit);
        HandSuits.FillSingletons(thePlayer, p.onePlayAwayFromCutting);
        p.onePlayAwayFromCutting.Remove(ruler);
    }

    /// <summary>Every field back to its state before any analysis; the lists keep their storage.</summary>
    static void Forget(PlayingParams p)
    {
        // A field added to PlayingParams needs a reset here too, or a reused record carries its
        // old value into the next turn.
        p.myPosition = MyPosition.firstPlayer;
        p.myJokers.Clear();
        p.myNonRulerCards.Clear();
        p.myRulerCards.Clear();
        p.onePlayFromShayekh.Clear();
        p.shayekhSuits.Clear();
        p.onePlayAwayFromCutting.Clear();
        p.myNonRulerSuits.Clear();
        p.myRemainingCardsInHand.Clear();
        p.isCallerOnMyTeam = p.isCallerMe = p.isCurrentEaterInMyTeam = p.doIHaveShayi5CardOfEatSuit = p.amICuttingEat = false;
        p.eatingCard = null;
        p.isEatingCardJoker = p.isEatingCardRulerAce = p.isEatingCardShayi5 = false;
        p.isEatingCardRulerAndNotEatSuit = p.isEatingCardRulerAndEatSuit = false;
        p.numRemainingOtherTeam = p.numRemainingMyTeam = 0;
        p.isRulerPlay = false;
        p.numCuttersOtherTeamWithRuler = p.numCuttersMyTeamWithRuler = p.numCuttersOtherTeam = p.numCuttersMyTeam = 0;
        p.isAllPlayersInOtherTeamCutting = p.isAllPlayersInMyTeamCutting = false;
    }

    static bool IsJokerCard(Card card) => card.IsJoker;

    /// <summary>
    /// Counts, among the seats still to play, those that cut the led suit and those of them that may trump.
    /// With no led suit every remaining seat counts as cutting it.
    /// </summary>
    public static void CountCutters(PlayingParams p, Eat eat, ZelvoPlayer thePlayer)
    {
        // The counters are added to, not reset, so they must be zero on entry. Opponents sit at
        // odd internal indices: a = 0, 1, 2 asks about 1, 3, 5.
        for (var a = 0; a < p.numRemainingOtherTeam; a++)
        {
            // Index 5 is the highest opponent asked about. A count of 4 logs and skips a = 3, so
            // at most 3 cutters are found and the all-cutting flag below stays false.
            if (a > 2)
            {
                thePlayer.AILogger.Log("somthing wrong in internal index check for enemies loop id is " + a);
                continue;
            }
            CountCutter(thePlayer, eat, 2 * a + 1, ref p.numCuttersOtherTeam, ref p.numCuttersOtherTeamWithRuler);
        }
        for (var b = 0; b < p.numRemainingMyTeam; b++)
        {
            if (b > 1)
            {
                thePlayer.AILogger.Log("somthing wrong in internal index check for friends loop id is " + b);
                continue;
            }
            // Teammates sit at even internal indices: 2 for the first, 4 for the second.
            CountCutter(thePlayer, eat, b == 0 ? 2 : 4, ref p.numCuttersMyTeam, ref p.numCuttersMyTeamWithRuler);
        }
        // A team with nobody left to play compares 0 with 0 and counts as all cutting, so a reader
        // that needs a real cutter must check the remaining count as well.
        p.isAllPlayersInOtherTeamCutting = p.numRemainingOtherTeam == p.numCuttersOtherTeam;
        p.isAllPlayersInMyTeamCutting = p.numRemainingMyTeam == p.numCuttersMyTeam;
    }

    /// <summary>Adds the distinct suits of the cards, in order of first appearance.</summary>
    public static void FillSuitsForCards(List<Card> cards, List<CardSuit> suits)
    {
        // Appends without clearing, so the caller supplies an emptied list.
        foreach (var card in cards)
            if (!suits.Contains(card.Suit))
                suits.Add(card.Suit);
    }

    /// <summary>First position on an empty trick or one of jokers only; last when this card completes the trick.</summary>
    static MyPosition PositionIn(Eat eat, int numPlayers)
    {
        if (eat.cards.Count == 0 || eat.eatSuit == CardSuit.NotSet)
            return MyPosition.firstPlayer;
        // With four players, one or two cards on the trick give midPlayer and three give
        // lastPlayer.
        return eat.cards.Count + 1 == numPlayers ? MyPosition.lastPlayer : MyPosition.midPlayer;
    }

    static void ReadEatingCard(PlayingParams p, Eat eat, ZelvoPlayer thePlayer)
    {
        var eater = eat.getEatingPlayer();
        // With no winner yet, the eating fields keep the null and false values set by Forget.
        if (eater is null || eat.getEatingCard() is not { } card)
        {
            p.myPosition = MyPosition.firstPlayer;
            return;
        }
        var ruler = eat.rulerSuit;
        p.isCurrentEaterInMyTeam = thePlayer.isPlayerInMyTeam(eater);
        p.eatingCard = card;
        p.isEatingCardJoker = card.IsJoker;
        p.isEatingCardRulerAce = card.Equals(CardRank.Ace, ruler);
        p.isEatingCardShayi5 = thePlayer.isCardShayikh(card);
        // This flag and the next exclude each other, and both are false when the winning card is
        // not a ruler.
        p.isEatingCardRulerAndNotEatSuit = card.Suit == ruler && eat.eatSuit != ruler;
        p.isEatingCardRulerAndEatSuit = card.Suit == ruler && eat.eatSuit == ruler;
    }

    static void CountCutter(ZelvoPlayer thePlayer, Eat eat, int internalIndex, ref int cutters, ref int withRuler)
    {
        // A seat cutting the led suit only raises both counters; one cutting the ruler as well
        // raises just the first. On a ruler lead both questions are the same, so withRuler stays
        // 0.
        if (!thePlayer.isPlayerCuttingSuit(internalIndex, eat.eatSuit))
            return;
        cutters++;
        if (!thePlayer.isPlayerCuttingSuit(internalIndex, eat.rulerSuit))
            withRuler++;
    }

    /// <summary>One line per field, in declaration order but for the remaining cards, printed after the suits of the other cards.</summary>
    public static string Describe(PlayingParams p)
    {
        var text = new StringBuilder();
        // Labels come from nameof, so renaming a field also changes the trace text.
        Line(text, nameof(p.myPosition), p.myPosition);
        Line(text, nameof(p.myJokers), p.myJokers);
        Line(text, nameof(p.myNonRulerCards), p.myNonRulerCards);
        Line(text, nameof(p.myRulerCards), p.myRulerCards);
        Line(text, nameof(p.onePlayFromShayekh), p.onePlayFromShayekh);
        Line(text, nameof(p.shayekhSuits), p.shayekhSuits);
        Line(text, nameof(p.onePlayAwayFromCutting), p.onePlayAwayFromCutting);
        Line(text, nameof(p.myNonRulerSuits), p.myNonRulerSuits);
        Line(text, nameof(p.myRemainingCardsInHand), p.myRemainingCardsInHand);
        Line(text, nameof(p.isCallerOnMyTeam), p.isCallerOnMyTeam);
        Line(text, nameof(p.isCallerMe), p.isCallerMe);
        Line(text, nameof(p.isCurrentEaterInMyTeam), p.isCurrentEaterInMyTeam);
        Line(text, nameof(p.doIHaveShayi5CardOfEatSuit), p.doIHaveShayi5CardOfEatSuit);
        Line(text, nameof(p.amICuttingEat), p.amICuttingEat);
        Line(text, nameof(p.eatingCard), p.eatingCard);
        Line(text, nameof(p.isEatingCardJoker), p.isEatingCardJoker);
        Line(text, nameof(p.isEatingCardRulerAce), p.isEatingCardRulerAce);
        Line(text, nameof(p.isEatingCardShayi5), p.isEatingCardShayi5);
        Line(text, nameof(p.isEatingCardRulerAndNotEatSuit), p.isEatingCardRulerAndNotEatSuit);
        Line(text, nameof(p.isEatingCardRulerAndEatSuit), p.isEatingCardRulerAndEatSuit);
        Line(text, nameof(p.numRemainingOtherTeam), p.numRemainingOtherTeam);
        Line(text, nameof(p.numRemainingMyTeam), p.numRemainingMyTeam);
        Line(text, nameof(p.isRulerPlay), p.isRulerPlay);
        Line(text, nameof(p.numCuttersOtherTeamWithRuler), p.numCuttersOtherTeamWithRuler);
        Line(text, nameof(p.numCuttersMyTeamWithRuler), p.numCuttersMyTeamWithRuler);
        Line(text, nameof(p.numCuttersOtherTeam), p.numCuttersOtherTeam);
        Line(text, nameof(p.numCuttersMyTeam), p.numCuttersMyTeam);
        Line(text, nameof(p.isAllPlayersInOtherTeamCutting), p.isAllPlayersInOtherTeamCutting);
        Line(text, nameof(p.isAllPlayersInMyTeamCutting), p.isAllPlayersInMyTeamCutting);
        return text.ToString();
    }

    static void Line(StringBuilder text, string field, object? value)
    {
        text.Append("\t ").Append(field).Append(": ");
        switch (value)
        {
            case null:
                text.Append(" null Vall").Append('\n');
                break;
            // The non-generic IList matches card lists and suit lists alike, so one case prints
            // both.
            case IList list:
                text.Append('\n');
                list.ToString(2, text);
                break;
            default:
                text.Append(Helpers.Text(value)).Append('\n');
                break;
        }
    }
}
