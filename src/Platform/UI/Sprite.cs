using System.Numerics;
using Zelvo.Platform.Templates;

namespace Zelvo.Platform.UI;

/// <summary>
/// A named region of a texture, with nine-slice borders. Its native size is the region's pixel size divided
/// by <see cref="PixelsPerUnit"/>. A sprite may have no texture (headless placeholders, solid blocks): the
/// renderer then fills the area with the image's colour. Sprites are shared by reference.
/// </summary>
[CloneByReference]
public sealed class Sprite
{
    public Sprite(string name, Texture? texture, Rect region, Padding border = default, float pixelsPerUnit = 1f)
    {
        Name = name;
        Texture = texture;
        Region = region;
        Border = border;
        PixelsPerUnit = pixelsPerUnit > 0 ? pixelsPerUnit : 1f;
    }

    /// <summary>A sprite covering a whole texture.</summary>
    public Sprite(string name, Texture texture, Padding border = default)
        : this(name, texture, new Rect(0, 0, texture.Width, texture.Height), border) { }

    /// <summary>A sprite with only a size and no pixels.</summary>
    public static Sprite Blank(string name, float width, float height, Padding border = default) =>
        new(name, null, new Rect(0, 0, width, height), border);

    public string Name { get; }
    public Texture? Texture { get; }

    /// <summary>The region in texture pixels, y measured from the texture's top edge.</summary>
    public Rect Region { get; }

    /// <summary>Nine-slice insets in texture pixels.</summary>
    public Padding Border { get; }

    public float PixelsPerUnit { get; }

    /// <summary>The size in canvas units when drawn at native size.</summary>
    public Vector2 NativeSize => Region.Size / PixelsPerUnit;

    public bool HasBorder => Border != Padding.None;

    public override string ToString() => Name;
}
