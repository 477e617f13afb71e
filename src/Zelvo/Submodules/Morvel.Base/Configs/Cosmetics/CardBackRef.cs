using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>A card-back design: the identifier that the backend and the preferences carry, and its image.</summary>
[Serializable]
public class CardBackRef
{
    public int cardBackIdentifier;
    public Sprite? sprite;
    public string cardBackSpriteName = string.Empty;
}
