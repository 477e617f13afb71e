namespace Morvel.Zelvo;

/// <summary>A seat has called; 0 is a pass.</summary>
public delegate void DidCallAmountDelegate(ZelvoPlayer caller, int callAmount, PlaySource source);
