using System.Numerics;

namespace Zelvo.Platform.UI;

/// <summary>Asks the renderer to draw the object's graphic once more behind it, moved by <see cref="Distance"/>, in <see cref="Color"/>.</summary>
public class Shadow : UiComponent
{
    public Color Color { get; set; } = new(0, 0, 0, 0.5f);

    /// <summary>The offset in canvas units (y up).</summary>
    public Vector2 Distance { get; set; } = new(1, -1);

    /// <summary>Whether the copy's alpha is multiplied by the graphic's own alpha.</summary>
    public bool UseGraphicAlpha { get; set; } = true;
}
