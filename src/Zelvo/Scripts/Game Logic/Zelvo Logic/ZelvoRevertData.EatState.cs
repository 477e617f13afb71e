namespace Morvel.Zelvo;

public partial class ZelvoRevertData
{
    /// <summary>
    /// The trick in progress: its suits as they were right after its first card, and its cards with the seats that
    /// played them in play order.
    /// </summary>
    public class EatState
    {
        public EatState(int numPlayers)
        {
            cards = new List<Card>(numPlayers);
            players = new List<int>(numPlayers);
        }

        public CardSuit rulerSuit = CardSuit.NotSet;

        /// <summary>The led suit; none when the trick was led by a joker that does not count.</summary>
        public CardSuit eatSuit = CardSuit.NotSet;

        public readonly List<Card> cards;

        public readonly List<int> players;

        /// <summary>Whether a trick is in progress.</summary>
        public bool isSet { get; private set; }

        public void Set(CardSuit rulerSuit, CardSuit eatSuit)
        {
            this.rulerSuit = rulerSuit;
            this.eatSuit = eatSuit;
            isSet = true;
        }

        public void Clear()
        {
            isSet = false;
            rulerSuit = eatSuit = CardSuit.NotSet;
            cards.Clear();
            players.Clear();
        }

        /// <summary>The trick rebuilt on a client's seat ring through the mirrored add.</summary>
        public Eat CreateEat(ZelvoPlayerHandler playerHandler)
        {
            var eat = new Eat { rulerSuit = rulerSuit, eatSuit = eatSuit };
            for (var i = 0; i < cards.Count; i++)
                eat.addCardToEat(cards[i], playerHandler[players[i]]);
            return eat;
        }
    }
}
