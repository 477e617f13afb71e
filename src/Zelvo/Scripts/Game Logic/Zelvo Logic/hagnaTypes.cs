namespace Morvel.Zelvo;

/// <summary>The prepared sets of the dealer variant.</summary>
public enum hagnaTypes
{
    supportWithJokers = 0,
    support = 1,
    bawanWithJokers = 2,
    bawan = 3,
}
