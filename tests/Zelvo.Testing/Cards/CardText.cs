using Morvel;

namespace Zelvo.Testing.Cards;

/// <summary>
/// Short card notation for tests: rank then suit letter, "AH" (ace of hearts), "10S", "7D", "QC", and "BJ" / "RJ"
/// for the black and red joker. Lists are separated by spaces.
/// </summary>
public static class CardText
{
    public static Card Parse(string text)
    {
        text = text.Trim().ToUpperInvariant();
        if (text == "BJ")
            return new Card(CardRank.BlackJoker, CardSuit.Jokers);
        if (text == "RJ")
            return new Card(CardRank.RedJoker, CardSuit.Jokers);
        var suit = text[^1] switch
        {
            'H' => CardSuit.Hearts,
            'S' => CardSuit.Spades,
            'D' => CardSuit.Diamonds,
            'C' => CardSuit.Clubs,
            _ => throw new FormatException($"Unknown suit in '{text}'."),
        };
        var rank = text[..^1] switch
        {
            "J" => CardRank.Jack,
            "Q" => CardRank.Queen,
            "K" => CardRank.King,
            "A" => CardRank.Ace,
            var number => (CardRank)(int.Parse(number, System.Globalization.CultureInfo.InvariantCulture) - 2),
        };
        return new Card(rank, suit);
    }

    public static List<Card> List(string text) =>
        text.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Parse).ToList();

    public static string Format(Card card) => card.Suit switch
    {
        CardSuit.Jokers => card.Rank == CardRank.RedJoker ? "RJ" : "BJ",
        _ => card.RankToString() + "HSDC"[(int)card.Suit],
    };

    public static string Format(IEnumerable<Card> cards) => string.Join(" ", cards.Select(Format));
}
