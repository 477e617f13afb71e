namespace Morvel;

/// <summary>
/// Cards as short texts in data files: the rank ("2" to "10", "J", "Q", "K", "A") and the suit's letter
/// ("H", "S", "D", "C"), or "BJ" and "RJ" for the black and the red joker.
/// </summary>
public static class CardCode
{
    static readonly string[] Ranks = ["2", "3", "4", "5", "6", "7", "8", "9", "10", "J", "Q", "K", "A"];
    const string Suits = "HSDC";

    public static string ToCode(Card card) => card.Suit == CardSuit.Jokers
        ? (card.Rank == CardRank.RedJoker ? "RJ" : "BJ")
        : Ranks[(int)card.Rank] + Suits[(int)card.Suit];

    /// <summary>The card a code names; false for any other text.</summary>
    public static bool TryParse(string? code, out Card card)
    {
        card = new Card();
        if (string.IsNullOrEmpty(code) || code.Length < 2) return false;
        if (code is "BJ" or "RJ")
        {
            card = new Card(code == "RJ" ? CardRank.RedJoker : CardRank.BlackJoker, CardSuit.Jokers);
            return true;
        }
        var rank = Array.IndexOf(Ranks, code[..^1]);
        var suit = Suits.IndexOf(code[^1]);
        if (rank < 0 || suit < 0) return false;
        card = new Card((CardRank)rank, (CardSuit)suit);
        return true;
    }
}
