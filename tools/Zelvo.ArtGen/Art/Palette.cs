/*
 * Holds the colours of two card-front designs; SuitColors follows the order of Suits.Letters (H,
 * S, D, C), and Name is also the design's folder in the image paths, so changing it moves the
 * files.
 */
using Zelvo.ArtGen.Raster;

namespace Zelvo.ArtGen.Art;

/// <summary>A card-front design's colours.</summary>
public sealed record Palette(string Name, Rgba Paper, Rgba Frame, float FrameWidth, Rgba[] SuitColors, Rgba Court)
{
    public static readonly Palette Modern = new("ModernDeck", Rgba.Hex("#FFFFFF"), Rgba.Hex("#9AA3AD"), 2f,
        [Rgba.Hex("#D62828"), Rgba.Hex("#1B1B1B"), Rgba.Hex("#1F6FD1"), Rgba.Hex("#2A8C3C")], Rgba.Hex("#F2E6C2"));

    public static readonly Palette Classic = new("ClassicDeck", Rgba.Hex("#F6EFD9"), Rgba.Hex("#7A5C2E"), 3f,
        [Rgba.Hex("#B71C1C"), Rgba.Hex("#202020"), Rgba.Hex("#B71C1C"), Rgba.Hex("#202020")], Rgba.Hex("#E9D9A6"));
}
