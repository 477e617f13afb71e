namespace Zelvo.Platform.UI;

/// <summary>How an image fills its rectangle.</summary>
public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle (or fitted, with preserve aspect).</summary>
    Simple,
    /// <summary>Nine-slice: corners at native size, edges and centre stretched.</summary>
    Sliced,
    /// <summary>The sprite repeated at native size from the rectangle's lower-left corner, moved by the tile offset.</summary>
    Tiled,
    /// <summary>Only a part drawn, by <see cref="Image.FillMethod"/> and <see cref="Image.FillAmount"/>.</summary>
    Filled,
}
