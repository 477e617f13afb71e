using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>
/// The images of a character's avatar: the face, the mouth at rest and open small, medium and large, and
/// optional extra layers.
/// </summary>
public sealed class AvatarRef
{
    /// <summary>The numeric avatar identifier that the backend and the local preferences carry.</summary>
    public int avatarIdentifier;

    public Sprite? faceSprite;
    public Sprite? sayRestSprite;
    public Sprite? saySmallSprite;
    public Sprite? sayMediumSprite;
    public Sprite? sayLargeSprite;

    /// <summary>Extra image layers; may be absent.</summary>
    public SpriteLayer[]? extraSpriteLayers;
}
