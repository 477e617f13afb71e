using Relaymesh;

namespace Morvel;

/// <summary>
/// One card. Cards are shared by reference (a dealt card travels from the deck to a hand, a trick and a won pile),
/// but equality is by value, so a card read back from the wire equals the dealt one.
/// </summary>
// Contract spelling: the 16-bit value (rank + 16 x suit) and the codes "QH", "10S", "RJ" are wire and file forms.
public class Card : ICard, IComparable<ICard>, ISerializable
{
    /// <summary>Rank texts indexed by rank number; 13 and 14 name the two jokers for <see cref="GetRankString"/>.</summary>
    public static readonly IReadOnlyList<string> CardNums =
        new[] { "2", "3", "4", "5", "6", "7", "8", "9", "10", "J", "Q", "K", "A", "Joker", "Moker" };

    /// <summary>Suit symbols indexed by suit number.</summary>
    public static readonly IReadOnlyList<string> CardSuitsSymbols = new[] { "♥", "♠", "♦", "♣", "J" };

    static CardSuit[]? allSuits;

    /// <summary>Leaves the two of hearts; only used before <see cref="SetFromShort"/> or a read from the wire.</summary>
    public Card()
    {
    }

    public Card(CardRank rank, CardSuit suit)
    {
        Rank = rank;
        Suit = suit;
    }

    public CardRank Rank { get; set; }

    public CardSuit Suit { get; set; }

    /// <summary>Every suit value ordered by its number read as unsigned: the four suits, jokers, then NotSet.</summary>
    public static IReadOnlyList<CardSuit> AllSuits => allSuits ??=
        Enum.GetValues<CardSuit>().OrderBy(suit => unchecked((uint)suit)).ToArray();

    public bool IsJoker => Suit == CardSuit.Jokers;

    public static Card FromShort(short value)
    {
        var card = new Card();
        card.SetFromShort(value);
        return card;
    }

    /// <summary>
    /// Whether a short form names a real card (a suit with one of its ranks) or the unset card (-17). Anything
    /// else decodes to a rank or suit that indexes nothing and is refused when it comes from a peer.
    /// </summary>
    public static bool IsValidShort(short value)
    {
        if (value == NotSetShort)
            return true;
        if (value < 0)
            return false;
        int rank = value % 16, suit = value / 16;
        return suit <= (int)CardSuit.Jokers && rank <= TopRank((CardSuit)suit);
    }

    /// <summary>The short form of the card whose rank and suit are both unset.</summary>
    public const short NotSetShort = -17;

    /// <summary>The highest rank number of a suit: the red joker for the jokers, the ace otherwise.</summary>
    public static int TopRank(CardSuit suit) => suit == CardSuit.Jokers ? (int)CardRank.RedJoker : (int)CardRank.Ace;

    /// <summary>A card from the process-wide unseeded source (card views only; never a game's randomness).</summary>
    public static Card CreateRandom()
    {
        var suit = (CardSuit)Random.Shared.Next(0, 5);
        var rank = (CardRank)Random.Shared.Next(0, TopRank(suit) + 1);
        return new Card(rank, suit);
    }

    public static string GetRankString(int rankNumber) => CardNums[rankNumber];

    public virtual void SetFromShort(short value)
    {
        Rank = (CardRank)(value % 16);
        Suit = (CardSuit)(value / 16);
    }

    public virtual short ToShort() => (short)((int)Rank + 16 * (int)Suit);

    public bool Equals(CardRank rank, CardSuit suit) => Rank == rank && Suit == suit;

    public override bool Equals(object? obj) => obj is ICard other && other.Rank == Rank && other.Suit == Suit;

    public override int GetHashCode() => ToShort();

    /// <summary>Higher suit numbers first (jokers, clubs, diamonds, spades, hearts), then lower ranks first.</summary>
    public virtual int CompareTo(ICard? other)
    {
        if (other is null)
            return 1;
        if (Suit != other.Suit)
            return -Math.Sign(((int)Suit).CompareTo((int)other.Suit));
        return Math.Sign(((int)Rank).CompareTo((int)other.Rank));
    }

    /// <summary>Writes the short form as one signed 16-bit value.</summary>
    public virtual void Serialize(ISignalWriter writer) => writer.Write(ToShort());

    /// <summary>Reads a short form; one that names no card is a protocol error, never a card that indexes nothing.</summary>
    public virtual void Deserialize(ISignalReader reader)
    {
        var value = reader.ReadInt16();
        if (!IsValidShort(value))
            throw new SignalProtocolException($"The value {value} is not a card.");
        SetFromShort(value);
    }

    public string RankToString() => GetRankString((int)Rank);

    public string ToSuitSymbol() => CardSuitsSymbols[(int)Suit];

    public override string ToString() => RankToString() + "-" + Suit;
}
