/// <summary>The suit of a card; the number is part of the card's 16-bit short form.</summary>
public enum CardSuit
{
    NotSet = -1,
    Hearts = 0,
    Spades = 1,
    Diamonds = 2,
    Clubs = 3,
    Jokers = 4,
}
