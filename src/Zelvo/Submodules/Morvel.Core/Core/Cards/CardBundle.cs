namespace Morvel;

/// <summary>
/// An ordered list of cards that travels as one unit: a hand, the cards a player may play, the cards of a trick.
/// On the wire it is a one-byte count and then each card's short form, so a serialised bundle holds at most 255
/// cards (the game's hold at most 54).
/// </summary>
public class CardBundle : List<Card>
{
    /// <summary>The largest number of cards the one-byte count can carry.</summary>
    public const int MaxSerializedCount = byte.MaxValue;

    /// <summary>A bundle with room for one full hand.</summary>
    public CardBundle() : base(9)
    {
    }

    public CardBundle(int expectedCount) : base(expectedCount)
    {
    }

    public CardBundle(IEnumerable<Card> cards) : base(cards)
    {
    }
}
