/// <summary>
/// The rank of a card; a higher number is a stronger card. The joker suit uses the two lowest numbers for its
/// black (lower) and red (higher) joker.
/// </summary>
public enum CardRank
{
    NotSet = -1,
    Num2 = 0,
    BlackJoker = 0,
    Num3 = 1,
    RedJoker = 1,
    Num4 = 2,
    Num5 = 3,
    Num6 = 4,
    Num7 = 5,
    Num8 = 6,
    Num9 = 7,
    Num10 = 8,
    Jack = 9,
    Queen = 10,
    King = 11,
    Ace = 12,
}
