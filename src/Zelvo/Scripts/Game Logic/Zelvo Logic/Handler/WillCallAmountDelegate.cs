namespace Morvel.Zelvo;

/// <summary>
/// A seat is to call. <paramref name="isMalzoom"/>: the caller is the dealer and nobody has called (the forced
/// call); <paramref name="isBlindCaller"/>: the caller made the standing blind call.
/// </summary>
public delegate void WillCallAmountDelegate(ZelvoPlayer caller, int lastCallAmount, bool isMalzoom, bool isBlindCaller);
