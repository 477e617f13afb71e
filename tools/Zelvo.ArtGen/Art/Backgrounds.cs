/*
 * Paints a theme's cloth and its table as two separate images, both looked up in Themes by the
 * same index. Depth comes from stacking translucent black and white shapes over plain colours, so
 * the order of the fills matters.
 */
using Zelvo.ArtGen.Raster;

namespace Zelvo.ArtGen.Art;

/// <summary>Table backgrounds (a cloth with a darker edge) and the oval tables drawn on them.</summary>
public static class Backgrounds
{
    public const int Width = 480, Height = 270;
    public static readonly (string name, string cloth, string table, string rim)[] Themes =
    [
        ("Green", "#1E6B3A", "#2E8B4E", "#5A3A1E"),
        ("Blue", "#1D4E7A", "#2C6AA0", "#3A2A1A"),
        ("Burgundy", "#6B1E2E", "#8E2B3F", "#2E2E2E"),
    ];

    public static PixelCanvas Cloth(int theme)
    {
        var canvas = new PixelCanvas(Width, Height, Rgba.Hex(Themes[theme].cloth));
        for (var i = 0; i < 4; i++)
        {
            // The insets are 14, 30, 46 and 62. Each band covers everything outside its inset, so
            // the outer 14 pixels lie under all four, the next 16 under three, and the middle
            // under none.
            var inset = 14f + i * 16;
            var band = Shape.Rect(0, 0, Width, Height) + Shape.RoundedRect(inset, inset, Width - 2 * inset, Height - 2 * inset, 40).Reversed();
            canvas.Fill(band, new Rgba(0, 0, 0, 0.09f));
        }
        return canvas;
    }

    public const int TableWidth = 360, TableHeight = 200;

    public static PixelCanvas Table(int theme)
    {
        var canvas = new PixelCanvas(TableWidth, TableHeight);
        var (cx, cy) = (TableWidth / 2f, TableHeight / 2f);
        // The shadow reaches y 198 and the rim only 192, so it shows below the table and still
        // fits the 200-pixel canvas.
        canvas.Fill(Shape.Ellipse(cx, cy + 4, cx - 2, cy - 6, 96), new Rgba(0, 0, 0, 0.35f));
        canvas.Fill(Shape.Ellipse(cx, cy, cx - 4, cy - 8, 96), Rgba.Hex(Themes[theme].rim));
        canvas.Fill(Shape.Ellipse(cx, cy, cx - 18, cy - 22, 96), Rgba.Hex(Themes[theme].table));
        canvas.Fill(Shape.Ellipse(cx, cy, cx - 30, cy - 34, 96) + Shape.Ellipse(cx, cy, cx - 32, cy - 36, 96).Reversed(), new Rgba(1, 1, 1, 0.25f));
        return canvas;
    }
}
