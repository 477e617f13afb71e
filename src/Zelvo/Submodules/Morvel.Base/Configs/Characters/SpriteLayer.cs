using System.Numerics;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>An extra image layer of an avatar, placed in image units before the avatar's size factor.</summary>
public sealed class SpriteLayer
{
    public string name = string.Empty;

    public Sprite? sprite;

    public Vector2 position;
}
