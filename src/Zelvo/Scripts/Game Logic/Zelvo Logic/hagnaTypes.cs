namespace Morvel.Zelvo;

/// <summary>The prepared sets of the dealer variant.</summary>
// Contract spelling: the type name other code and stored variants use.
#pragma warning disable IDE1006
public enum hagnaTypes
#pragma warning restore IDE1006
{
    supportWithJokers = 0,
    support = 1,
    bawanWithJokers = 2,
    bawan = 3,
}
