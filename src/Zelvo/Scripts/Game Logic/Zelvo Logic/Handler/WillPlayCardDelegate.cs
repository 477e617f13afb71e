namespace Morvel.Zelvo;

/// <summary>A seat is to play; the cards of its hand it may play to the current trick (none for a remote seat on a client).</summary>
public delegate void WillPlayCardDelegate(ZelvoPlayer player, CardBundle? playableCards);
