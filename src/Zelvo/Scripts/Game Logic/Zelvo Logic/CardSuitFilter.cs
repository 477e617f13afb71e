namespace Morvel.Zelvo;

/// <summary>A suit to match in a card condition, or the trick's ruler suit, or any suit but it.</summary>
public enum CardSuitFilter
{
    NotSet = -1,
    Hearts = 0,
    Spades = 1,
    Diamonds = 2,
    Clubs = 3,
    Jokers = 4,
    /// <summary>The trick's ruler suit.</summary>
    Trump = 5,
    /// <summary>Any suit but the trick's ruler suit.</summary>
    NonTrump = 6,
}
