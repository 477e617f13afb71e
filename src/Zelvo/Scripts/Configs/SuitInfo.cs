using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>The two images of a suit, as the game's configuration asset sets them.</summary>
[Serializable]
public class SuitInfo
{
    public CardSuit suit;
    public Sprite? sprite;
    public Sprite? spriteLarge;

    public CardSuit Suit => suit;

    public Sprite? Sprite => sprite;

    public Sprite? SpriteLarge => spriteLarge;
}
