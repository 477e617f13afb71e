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
        internal void Analyse(Eat eat, CardBundle playable, ZelvoPlayer thePlayer) => TurnAnalysis.Fill(this, eat, playable, thePlayer);

        /// <summary>
        /// Counts, among the seats still to play, those that cut the led suit and those of them that may trump.
        /// With no led suit every remaining seat counts as cutting it.
        /// </summary>
        public void setupCutters(Eat eat, ZelvoPlayer thePlayer) => TurnAnalysis.CountCutters(this, eat, thePlayer);

        /// <summary>The distinct suits of the cards, in order of first appearance.</summary>
        public static List<CardSuit> getSuitsForCards(IEnumerable<Card> cards)
        {
            var suits = new List<CardSuit>();
            foreach (var card in cards)
                if (!suits.Contains(card.Suit))
                    suits.Add(card.Suit);
            return suits;
        }

        /// <summary>One line per field; a list is printed below its line, one tab deeper.</summary>
        public override string ToString() => TurnAnalysis.Describe(this);
    }
}
