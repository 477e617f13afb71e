namespace Morvel.Zelvo;

/// <summary>One trick of the mini game: its cards in seat order, who led it, who won it and the round's ruler suit.</summary>
public class MiniZelvoEat
{
    public MiniZelvoEat(List<Card> cards, int starterIndex, int eaterIndex, CardSuit trumpSuit)
    {
        this.cards = cards;
        this.starterIndex = starterIndex;
        this.eaterIndex = eaterIndex;
        this.trumpSuit = trumpSuit;
    }

    /// <summary>The trick's cards by seat (index = seat, 0 to 3).</summary>
    public readonly List<Card> cards;

    public readonly int starterIndex;

    /// <summary>The seat that won the trick: the answer a guess is checked against.</summary>
    public readonly int eaterIndex;

    public readonly CardSuit trumpSuit;

    int hiddenCardIndex = -1;

    /// <summary>
    /// The card the guessing screen hides: the first joker, else a card drawn once from the unseeded source (the
    /// choice needs no replay); it stays the same once chosen.
    /// </summary>
    public int HiddenCardIndex
    {
        get
        {
            if (hiddenCardIndex < 0)
            {
                var joker = cards.FindIndex(card => card.IsJoker);
                #pragma warning disable RS0030 // Unseeded on purpose: the hidden card is not part of the replayed round, which the seed alone fixes.
                hiddenCardIndex = joker >= 0 ? joker : Random.Shared.Next(cards.Count);
                #pragma warning restore RS0030
            }
            return hiddenCardIndex;
        }
    }
}
