using System.Collections;
using System.Text;

namespace Morvel.Zelvo;

public partial class ZelvoPlayer
{
    /// <summary>
    /// The analysis of one turn, built once before the position logic decides: where the seat plays in the trick,
    /// what it may play, who is winning with what, and which seats still to play may trump.
    /// </summary>
    public class PlayingParams
    {
        public MyPosition myPosition;

        /// <summary>The playable jokers, in hand order.</summary>
        public List<Card> myJokers = new();

        /// <summary>The playable non-joker cards not of the ruler suit.</summary>
        public List<Card> myNonRulerCards = new();

        public List<Card> myRulerCards = new();

        public List<CardSuit> onePlayFromShayekh = new();

        public List<CardSuit> shayekhSuits = new();

        /// <summary>The plain suits other than the ruler held as a singleton.</summary>
        public List<CardSuit> onePlayAwayFromCutting = new();

        /// <summary>The distinct suits of <see cref="myNonRulerCards"/>, in order of first appearance.</summary>
        public List<CardSuit> myNonRulerSuits = new();

        public bool isCallerOnMyTeam;

        public bool isCallerMe;

        public bool isCurrentEaterInMyTeam;

        public bool doIHaveShayi5CardOfEatSuit;

        /// <summary>This seat cuts the led suit (true when the trick has none).</summary>
        public bool amICuttingEat;

        public Card? eatingCard;

        public bool isEatingCardJoker;

        public bool isEatingCardRulerAce;

        /// <summary>Nothing unseen of its suit beats the winning card (the seat's own cards count as seen).</summary>
        public bool isEatingCardShayi5;

        /// <summary>The winning card is a ruler on another suit's lead: someone trumped.</summary>
        public bool isEatingCardRulerAndNotEatSuit;

        public bool isEatingCardRulerAndEatSuit;

        public int numRemainingOtherTeam;

        public int numRemainingMyTeam;

        public bool isRulerPlay;

        /// <summary>Opponents still to play who cut the led suit and are not known to cut the ruler: they may trump.</summary>
        public int numCuttersOtherTeamWithRuler;

        public int numCuttersMyTeamWithRuler;

        public int numCuttersOtherTeam;

        public int numCuttersMyTeam;

        public bool isAllPlayersInOtherTeamCutting;

        public bool isAllPlayersInMyTeamCutting;

        /// <summary>The unplayed non-joker cards of the hand.</summary>
        public List<Card> myRemainingCardsInHand = new();

        /// <summary>Analyses the turn; removes the jokers from the caller's <paramref name="playable"/>.</summary>
        public PlayingParams(Eat eat, CardBundle playable, ZelvoPlayer thePlayer) => Analyse(eat, playable, thePlayer);

        /// <summary>An empty analysis that a seat fills anew for each turn (<see cref="Analyse"/>).</summary>
        internal PlayingParams()
        {
        }

        /// <summary>
        /// Analyses the turn into this object, forgetting the previous one; removes the jokers from
        /// <paramref name="playable"/>. The lists are refilled in place, so a seat's turns allocate nothing here.
        /// </summary>
        internal void Analyse(Eat eat, CardBundle playable, ZelvoPlayer thePlayer)
        {
            Forget();
            var ruler = eat.rulerSuit;
            myPosition = PositionIn(eat, thePlayer.NumPlayers);
            foreach (var card in playable)
                if (card.IsJoker)
                    myJokers.Add(card);
            thePlayer.FillCardsActuallyInHand(myRemainingCardsInHand);
            playable.RemoveAll(IsJokerCard);
            myRemainingCardsInHand.RemoveAll(IsJokerCard);
            var caller = thePlayer.currentCaller;
            isCallerOnMyTeam = caller is not null && thePlayer.isPlayerInMyTeam(caller);
            isCallerMe = ReferenceEquals(caller, thePlayer);
            isRulerPlay = eat.eatSuit == ruler;
            ReadEatingCard(eat, thePlayer);
            numRemainingOtherTeam = thePlayer.getNumOfRemainingEatPlayersOfOtherTeam(eat);
            numRemainingMyTeam = thePlayer.getNumOfRemainingEatPlayersOfMyTeam(eat);
            setupCutters(eat, thePlayer);
            amICuttingEat = thePlayer.isPlayerCuttingSuit(0, eat.eatSuit);
            foreach (var card in playable)
                (card.Suit != ruler ? myNonRulerCards : myRulerCards).Add(card);
            FillSuitsForCards(myNonRulerCards, myNonRulerSuits);
            thePlayer.FillSuitsWith1AwayFromShayekh(onePlayFromShayekh);
            onePlayFromShayekh.Remove(ruler);
            thePlayer.FillShayekhSuitsInhand(shayekhSuits);
            shayekhSuits.Remove(ruler);
            doIHaveShayi5CardOfEatSuit = shayekhSuits.Contains(eat.eatSuit);
            thePlayer.FillPotentiallyCuttingSuits(onePlayAwayFromCutting);
            onePlayAwayFromCutting.Remove(ruler);
        }

        /// <summary>Every field back to its state before any analysis; the lists keep their storage.</summary>
        void Forget()
        {
            myPosition = MyPosition.firstPlayer;
            myJokers.Clear();
            myNonRulerCards.Clear();
            myRulerCards.Clear();
            onePlayFromShayekh.Clear();
            shayekhSuits.Clear();
            onePlayAwayFromCutting.Clear();
            myNonRulerSuits.Clear();
            myRemainingCardsInHand.Clear();
            isCallerOnMyTeam = isCallerMe = isCurrentEaterInMyTeam = doIHaveShayi5CardOfEatSuit = amICuttingEat = false;
            eatingCard = null;
            isEatingCardJoker = isEatingCardRulerAce = isEatingCardShayi5 = false;
            isEatingCardRulerAndNotEatSuit = isEatingCardRulerAndEatSuit = false;
            numRemainingOtherTeam = numRemainingMyTeam = 0;
            isRulerPlay = false;
            numCuttersOtherTeamWithRuler = numCuttersMyTeamWithRuler = numCuttersOtherTeam = numCuttersMyTeam = 0;
            isAllPlayersInOtherTeamCutting = isAllPlayersInMyTeamCutting = false;
        }

        static bool IsJokerCard(Card card) => card.IsJoker;

        /// <summary>
        /// Counts, among the seats still to play, those that cut the led suit and those of them that may trump.
        /// With no led suit every remaining seat counts as cutting it.
        /// </summary>
        public void setupCutters(Eat eat, ZelvoPlayer thePlayer)
        {
            for (var a = 0; a < numRemainingOtherTeam; a++)
            {
                if (a > 2)
                {
                    thePlayer.AILogger.Log("somthing wrong in internal index check for enemies loop id is " + a);
                    continue;
                }
                CountCutter(thePlayer, eat, 2 * a + 1, ref numCuttersOtherTeam, ref numCuttersOtherTeamWithRuler);
            }
            for (var b = 0; b < numRemainingMyTeam; b++)
            {
                if (b > 1)
                {
                    thePlayer.AILogger.Log("somthing wrong in internal index check for friends loop id is " + b);
                    continue;
                }
                CountCutter(thePlayer, eat, b == 0 ? 2 : 4, ref numCuttersMyTeam, ref numCuttersMyTeamWithRuler);
            }
            isAllPlayersInOtherTeamCutting = numRemainingOtherTeam == numCuttersOtherTeam;
            isAllPlayersInMyTeamCutting = numRemainingMyTeam == numCuttersMyTeam;
        }

        /// <summary>The distinct suits of the cards, in order of first appearance.</summary>
        public static List<CardSuit> getSuitsForCards(IEnumerable<Card> cards)
        {
            var suits = new List<CardSuit>();
            foreach (var card in cards)
                if (!suits.Contains(card.Suit))
                    suits.Add(card.Suit);
            return suits;
        }

        static void FillSuitsForCards(List<Card> cards, List<CardSuit> suits)
        {
            foreach (var card in cards)
                if (!suits.Contains(card.Suit))
                    suits.Add(card.Suit);
        }

        public override string ToString()
        {
            var text = new StringBuilder();
            Line(text, nameof(myPosition), myPosition);
            Line(text, nameof(myJokers), myJokers);
            Line(text, nameof(myNonRulerCards), myNonRulerCards);
            Line(text, nameof(myRulerCards), myRulerCards);
            Line(text, nameof(onePlayFromShayekh), onePlayFromShayekh);
            Line(text, nameof(shayekhSuits), shayekhSuits);
            Line(text, nameof(onePlayAwayFromCutting), onePlayAwayFromCutting);
            Line(text, nameof(myNonRulerSuits), myNonRulerSuits);
            Line(text, nameof(myRemainingCardsInHand), myRemainingCardsInHand);
            Line(text, nameof(isCallerOnMyTeam), isCallerOnMyTeam);
            Line(text, nameof(isCallerMe), isCallerMe);
            Line(text, nameof(isCurrentEaterInMyTeam), isCurrentEaterInMyTeam);
            Line(text, nameof(doIHaveShayi5CardOfEatSuit), doIHaveShayi5CardOfEatSuit);
            Line(text, nameof(amICuttingEat), amICuttingEat);
            Line(text, nameof(eatingCard), eatingCard);
            Line(text, nameof(isEatingCardJoker), isEatingCardJoker);
            Line(text, nameof(isEatingCardRulerAce), isEatingCardRulerAce);
            Line(text, nameof(isEatingCardShayi5), isEatingCardShayi5);
            Line(text, nameof(isEatingCardRulerAndNotEatSuit), isEatingCardRulerAndNotEatSuit);
            Line(text, nameof(isEatingCardRulerAndEatSuit), isEatingCardRulerAndEatSuit);
            Line(text, nameof(numRemainingOtherTeam), numRemainingOtherTeam);
            Line(text, nameof(numRemainingMyTeam), numRemainingMyTeam);
            Line(text, nameof(isRulerPlay), isRulerPlay);
            Line(text, nameof(numCuttersOtherTeamWithRuler), numCuttersOtherTeamWithRuler);
            Line(text, nameof(numCuttersMyTeamWithRuler), numCuttersMyTeamWithRuler);
            Line(text, nameof(numCuttersOtherTeam), numCuttersOtherTeam);
            Line(text, nameof(numCuttersMyTeam), numCuttersMyTeam);
            Line(text, nameof(isAllPlayersInOtherTeamCutting), isAllPlayersInOtherTeamCutting);
            Line(text, nameof(isAllPlayersInMyTeamCutting), isAllPlayersInMyTeamCutting);
            return text.ToString();
        }

        /// <summary>First position on an empty trick or one of jokers only; last when this card completes the trick.</summary>
        static MyPosition PositionIn(Eat eat, int numPlayers)
        {
            if (eat.cards.Count == 0 || eat.eatSuit == CardSuit.NotSet)
                return MyPosition.firstPlayer;
            return eat.cards.Count + 1 == numPlayers ? MyPosition.lastPlayer : MyPosition.midPlayer;
        }

        void ReadEatingCard(Eat eat, ZelvoPlayer thePlayer)
        {
            var eater = eat.getEatingPlayer();
            if (eater is null || eat.getEatingCard() is not { } card)
            {
                myPosition = MyPosition.firstPlayer;
                return;
            }
            var ruler = eat.rulerSuit;
            isCurrentEaterInMyTeam = thePlayer.isPlayerInMyTeam(eater);
            eatingCard = card;
            isEatingCardJoker = card.IsJoker;
            isEatingCardRulerAce = card.Equals(CardRank.Ace, ruler);
            isEatingCardShayi5 = thePlayer.isCardShayikh(card);
            isEatingCardRulerAndNotEatSuit = card.Suit == ruler && eat.eatSuit != ruler;
            isEatingCardRulerAndEatSuit = card.Suit == ruler && eat.eatSuit == ruler;
        }

        static void CountCutter(ZelvoPlayer thePlayer, Eat eat, int internalIndex, ref int cutters, ref int withRuler)
        {
            if (!thePlayer.isPlayerCuttingSuit(internalIndex, eat.eatSuit))
                return;
            cutters++;
            if (!thePlayer.isPlayerCuttingSuit(internalIndex, eat.rulerSuit))
                withRuler++;
        }

        static void Line(StringBuilder text, string field, object? value)
        {
            text.Append("\t ").Append(field).Append(": ");
            switch (value)
            {
                case null:
                    text.Append(" null Vall").Append('\n');
                    break;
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
}
