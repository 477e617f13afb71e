using System.Numerics;

namespace Morvel;

/// <summary>An extra image layer of an avatar, placed in image units before the avatar's size factor.</summary>
public sealed class SpriteLayer
{
    public string name = string.Empty;

    /// <summary>The layer's image (a sprite of the interface layer; opaque here).</summary>
    public object? sprite;

    public Vector2 position;
}
