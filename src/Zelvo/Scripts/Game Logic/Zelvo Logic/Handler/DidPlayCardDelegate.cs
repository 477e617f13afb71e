namespace Morvel.Zelvo;

/// <summary>
/// A card has been played into <paramref name="eat"/>, the current trick. <paramref name="isTazreega"/> marks a card
/// the player was not allowed to play (the engine refuses those and always passes false).
/// </summary>
public delegate void DidPlayCardDelegate(ZelvoPlayer player, Card card, bool isTazreega, Eat eat, PlaySource source);
