using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>A badge shape: its frame image and the masks that fill it.</summary>
[Serializable]
public class BadgeShapeRef
{
    public Sprite? shapeSprite;
    public BadgeElement[] shapeMasks = Array.Empty<BadgeElement>();
}
