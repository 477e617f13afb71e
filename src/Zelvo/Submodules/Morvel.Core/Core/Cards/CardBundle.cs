using Relaymesh;

namespace Morvel;

/// <summary>
/// An ordered list of cards that travels as one unit: a hand, the cards a player may play, the cards of a trick.
/// On the wire it is a one-byte count and then each card's short form, so a serialised bundle holds at most 255
/// cards (the game's hold at most 54).
/// </summary>
public class CardBundle : List<Card>, ISerializable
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

    /// <summary>The count as one unsigned byte, then each card in order.</summary>
    public virtual void Serialize(ISignalWriter writer)
    {
        if (Count > MaxSerializedCount)
            throw new InvalidOperationException($"A bundle of {Count} cards does not fit its one-byte count.");
        writer.Write((byte)Count);
        foreach (var card in this)
            card.Serialize(writer);
    }

    /// <summary>
    /// Appends the cards read (the bundle is not emptied first). A count beyond what the bytes left can hold is
    /// a protocol error, raised before anything is read or allocated.
    /// </summary>
    public virtual void Deserialize(ISignalReader reader)
    {
        int count = reader.ReadByte();
        if (count * sizeof(short) > reader.Remaining)
            throw new SignalProtocolException($"A bundle of {count} cards needs more than the {reader.Remaining} bytes left.");
        Capacity = Math.Max(Capacity, Count + count);
        for (var i = 0; i < count; i++)
        {
            var card = new Card();
            card.Deserialize(reader);
            Add(card);
        }
    }
}
