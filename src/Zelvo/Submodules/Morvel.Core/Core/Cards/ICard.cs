namespace Morvel;

/// <summary>A card value: a rank and a suit with a 16-bit short form (rank + 16 × suit).</summary>
public interface ICard
{
    CardRank Rank { get; set; }

    CardSuit Suit { get; set; }

    void SetFromShort(short value);

    short ToShort();
}
