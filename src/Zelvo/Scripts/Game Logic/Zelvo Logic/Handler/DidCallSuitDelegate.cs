namespace Morvel.Zelvo;

/// <summary>The caller has named the ruler suit of the round.</summary>
public delegate void DidCallSuitDelegate(ZelvoPlayer caller, int callAmount, CardSuit suit, PlaySource source);
