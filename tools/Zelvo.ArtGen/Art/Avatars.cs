/*
 * Paints the characters' faces, the mouths and two extra layers, each on a canvas of its own. Face
 * takes its colours from Characters by index and paints from back to front, so later shapes cover
 * earlier ones. It paints neither a mouth nor the hat or glasses named in the table; those come as
 * separate images from Mouth and Layer.
 */
using Zelvo.ArtGen.Raster;

namespace Zelvo.ArtGen.Art;

/// <summary>
/// Characters' faces (one per character of the store's catalogue), their four mouth shapes and a few extra layers
/// (a hat, glasses).
/// </summary>
public static class Avatars
{
    public const int FaceSize = 128, MouthWidth = 48, MouthHeight = 28;

    public static readonly (string name, string skin, string hair, string? layer)[] Characters =
    [
        ("Sour", "#E8B894", "#3B2418", null),
        ("Hasaneen", "#C68B5E", "#151515", "hat"),
        ("Hala", "#F1CDB0", "#A0522D", "glasses"),
        ("Saleem", "#D9A27A", "#5C5C5C", null),
        ("Rana", "#F6D5BC", "#1E1E1E", "glasses"),
        ("Zaid", "#9C6644", "#6B3A1E", "hat"),
    ];

    public static PixelCanvas Face(int index)
    {
        var (_, skinHex, hairHex, _) = Characters[index];
        var (skin, hair) = (Rgba.Hex(skinHex), Rgba.Hex(hairHex));
        var c = new PixelCanvas(FaceSize, FaceSize);
        // The skin ellipse covers all but the edge of the hair ellipse: hair spans y 12 to 120 and
        // skin 26 to 118, which leaves 14 pixels of hair on top, 2 below and 6 at each side.
        c.Fill(Shape.Ellipse(64, 66, 46, 54), hair);
        c.Fill(Shape.Ellipse(64, 72, 40, 46), skin);
        c.Fill(Shape.Ellipse(22, 74, 7, 11) + Shape.Ellipse(106, 74, 7, 11), skin);
        // The fringe must follow the skin, as it lies over the forehead; painted earlier, it would
        // be hidden.
        c.Fill(Shape.Ellipse(64, 30, 42, 20) + Shape.Polygon(new(22, 34), new(106, 34), new(96, 52), new(32, 52)), hair);
        c.Fill(Shape.Ellipse(48, 66, 8, 6) + Shape.Ellipse(80, 66, 8, 6), Rgba.Hex("#FFFFFF"));
        c.Fill(Shape.Circle(49, 67, 3.5f) + Shape.Circle(81, 67, 3.5f), Rgba.Hex("#2B1B12"));
        c.Fill(Shape.Line(new(39, 55), new(56, 53), 3) + Shape.Line(new(72, 53), new(89, 55), 3), hair);
        c.Fill(Shape.Ellipse(64, 82, 5, 7), Rgba.Lerp(skin, Rgba.Hex("#8A4B2A"), 0.35f));
        return c;
    }

    /// <summary>Mouth 0 rests (closed), 1 to 3 open wider.</summary>
    public static PixelCanvas Mouth(int shape)
    {
        var c = new PixelCanvas(MouthWidth, MouthHeight);
        var lips = Rgba.Hex("#8E3B3B");
        if (shape == 0)
        {
            c.Fill(Shape.Line(new(12, 14), new(36, 14), 4), lips);
            return c;
        }
        // Any shape but 0, 1 and 2 gets the widest opening. With its 2-pixel lips that one spans y
        // 0.5 to 27.5, so it only just fits the 28-pixel height.
        var (rx, ry) = shape switch { 1 => (10f, 4f), 2 => (13f, 7.5f), _ => (17f, 11.5f) };
        c.Fill(Shape.Ellipse(24, 14, rx + 2, ry + 2), lips);
        c.Fill(Shape.Ellipse(24, 14, rx, ry), Rgba.Hex("#3A1212"));
        if (shape == 3) c.Fill(Shape.Ellipse(24, 20, 9, 4.5f), Rgba.Hex("#D46A6A"));
        return c;
    }

    public static PixelCanvas Layer(string kind)
    {
        if (kind == "hat")
        {
            var hat = new PixelCanvas(112, 48);
            hat.Fill(Shape.RoundedRect(26, 2, 60, 36, 8), Rgba.Hex("#8B1E1E"));
            hat.Fill(Shape.RoundedRect(4, 34, 104, 12, 6), Rgba.Hex("#5E1414"));
            hat.Fill(Shape.Rect(26, 28, 60, 6), Rgba.Hex("#E0B040"));
            return hat;
        }
        // Every kind other than "hat" ends here and gives glasses.
        var glasses = new PixelCanvas(84, 28);
        var frame = Rgba.Hex("#202020");
        glasses.Fill(Shape.Circle(22, 14, 12) + Shape.Circle(62, 14, 12) + Shape.Line(new(32, 12), new(52, 12), 3), frame);
        // Lenses of radius 9 over discs of radius 12 leave a 3-pixel ring of frame.
        glasses.Fill(Shape.Circle(22, 14, 9) + Shape.Circle(62, 14, 9), new Rgba(0.75f, 0.9f, 1f, 0.55f));
        return glasses;
    }
}
