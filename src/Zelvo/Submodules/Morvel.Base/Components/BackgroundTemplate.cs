using System.Numerics;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>The description of a table background template.</summary>
[Serializable]
public class BackgroundTemplate
{
    public int identifier;

    /// <summary>Stretched over the whole background.</summary>
    public Sprite? background;

    /// <summary>Centred, its aspect kept, within <see cref="tableArea"/>.</summary>
    public Sprite? table;

    /// <summary>The table's area as fractions of the background's width and height (it grows with the screen).</summary>
    public Vector2 tableArea = new(0.75f, 0.75f);
    public Sprite[] others = Array.Empty<Sprite>();
    public float tiltAmount;

    /// <summary>The background image's turn about the screen's axis, in degrees.</summary>
    public float backgroundRotation;

    /// <summary>The table's centre relative to the background's centre, in interface units.</summary>
    public Vector2 tableOffset;
}
