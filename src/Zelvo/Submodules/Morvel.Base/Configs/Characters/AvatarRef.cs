namespace Morvel;

/// <summary>
/// The images of a character's avatar: the face, the mouth at rest and open small, medium and large, and
/// optional extra layers. Images are sprites of the interface layer, opaque to this record.
/// </summary>
public sealed class AvatarRef
{
    /// <summary>The numeric avatar identifier that the backend and the local preferences carry.</summary>
    public int avatarIdentifier;

    public object? faceSprite;
    public object? sayRestSprite;
    public object? saySmallSprite;
    public object? sayMediumSprite;
    public object? sayLargeSprite;

    /// <summary>Extra image layers; may be absent.</summary>
    public SpriteLayer[]? extraSpriteLayers;
}
