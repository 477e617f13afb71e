using System.Numerics;
using Zelvo.ArtGen.Raster;

namespace Zelvo.ArtGen.Art;

/// <summary>
/// The sheet of the icons that amounts and store items show inline in text: one 48 × 48 cell each, left to right
/// in the order of the client's sprite names (Coin, Gem, XP, Character, Card, Background, FreeEntry).
/// </summary>
public static class AmountIcons
{
    public const int Cell = 48, Count = 7;

    public static PixelCanvas Sheet()
    {
        var c = new PixelCanvas(Cell * Count, Cell);
        // Coin: a gold disc with a lighter face.
        c.Fill(Shape.Circle(24, 24, 21), Rgba.Hex("#C98A00"));
        c.Fill(Shape.Circle(24, 24, 17), Rgba.Hex("#F2B705"));
        c.Fill(Shape.Circle(24, 24, 10), Rgba.Hex("#F7D046"));
        // Gem: a cut stone, crown above the girdle.
        c.Fill(Shape.Polygon(At(1, 6, 17), At(1, 42, 17), At(1, 24, 44)), Rgba.Hex("#1FA5C9"));
        c.Fill(Shape.Polygon(At(1, 14, 6), At(1, 34, 6), At(1, 42, 17), At(1, 6, 17)), Rgba.Hex("#3FC6E8"));
        // XP: a green star.
        c.Fill(Shape.Polygon(Star(2)), Rgba.Hex("#5BC24A"));
        // Character: head and shoulders.
        c.Fill(Shape.Circle(3 * Cell + 24, 16, 9) + Shape.RoundedRect(3 * Cell + 9, 28, 30, 17, 8), Rgba.Hex("#E0C9A6"));
        // Card: a white card with a red back.
        c.Fill(Shape.RoundedRect(4 * Cell + 11, 4, 26, 40, 4), Rgba.Hex("#FFFFFF"));
        c.Fill(Shape.RoundedRect(4 * Cell + 14, 7, 20, 34, 3), Rgba.Hex("#C0392B"));
        // Background: a green table top with its rim.
        c.Fill(Shape.RoundedRect(5 * Cell + 3, 9, 42, 30, 6), Rgba.Hex("#7A4E2D"));
        c.Fill(Shape.RoundedRect(5 * Cell + 7, 13, 34, 22, 4), Rgba.Hex("#2F7D46"));
        // Free entry: a ticket.
        c.Fill(Shape.RoundedRect(6 * Cell + 3, 13, 42, 22, 4), Rgba.Hex("#2E9E4F"));
        c.Fill(Shape.Rect(6 * Cell + 31, 16, 2, 16), Rgba.Hex("#FFFFFF"));
        return c;
    }

    static Vector2 At(int cell, float x, float y) => new(cell * Cell + x, y);

    static Vector2[] Star(int cell)
    {
        var points = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var angle = i * MathF.PI / 5;
            var radius = i % 2 == 0 ? 21f : 9f;
            points[i] = At(cell, 24 + radius * MathF.Sin(angle), 25 - radius * MathF.Cos(angle));
        }
        return points;
    }
}
