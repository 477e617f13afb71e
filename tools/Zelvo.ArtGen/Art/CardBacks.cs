/*
 * Builds a card back in layers: white card, coloured ground, translucent white pattern, then a
 * thin frame. Back picks both ground and pattern by index, and Lattice, Rings or Dots returns the
 * whole pattern as one Shape for a single fill. The canvas has the size of the card faces.
 */
using System.Numerics;
using Zelvo.ArtGen.Raster;

namespace Zelvo.ArtGen.Art;

/// <summary>
/// Five card backs, each inside a white border: the three free ones (a red lattice, blue rings, green dots) and two the
/// store sells (a gold lattice and a night sky of dots).
/// </summary>
public static class CardBacks
{
    /// <summary>
    /// The order is tied to the index switches in Back: a name moved here would label another
    /// design.
    /// </summary>
    public static readonly string[] Names = ["RedLattice", "BlueRings", "GreenDots", "GoldenWeave", "NightSky"];

    public static PixelCanvas Back(int index)
    {
        const int w = CardFaces.Width, h = CardFaces.Height;
        var canvas = new PixelCanvas(w, h);
        canvas.Fill(Shape.RoundedRect(0.5f, 0.5f, w - 1, h - 1, 10), Rgba.Hex("#FFFFFF"));
        var inner = (x: 7f, y: 7f, w: w - 14f, h: h - 14f);
        var ground = index switch
        {
            0 => Rgba.Hex("#B3202A"), 1 => Rgba.Hex("#1D3E8A"), 2 => Rgba.Hex("#23744A"), 3 => Rgba.Hex("#B8860B"), _ => Rgba.Hex("#0B1330"),
        };
        canvas.Fill(Shape.RoundedRect(inner.x, inner.y, inner.w, inner.h, 6), ground);
        var pattern = index switch { 0 or 3 => Lattice(inner), 1 => Rings(inner), _ => Dots(inner) };
        canvas.Fill(pattern, Rgba.Hex("#FFFFFF").WithAlpha(0.55f));
        canvas.Fill(Shape.RoundedFrame(inner.x, inner.y, inner.w, inner.h, 6, 2), Rgba.Hex("#FFFFFF").WithAlpha(0.9f));
        return canvas;
    }

    static Shape Lattice((float x, float y, float w, float h) r)
    {
        var lines = new List<Shape>();
        // Each step adds two crossing 45° diagonals that run the full height. Starting at -h
        // brings in the lines that enter through the left side; those wholly outside come back
        // empty from Clip and are dropped before joining.
        for (var d = -r.h; d < r.w + r.h; d += 16)
        {
            lines.Add(Clip(new Vector2(r.x + d, r.y), new Vector2(r.x + d + r.h, r.y + r.h), r));
            lines.Add(Clip(new Vector2(r.x + d + r.h, r.y), new Vector2(r.x + d, r.y + r.h), r));
        }
        return lines.Where(l => l.Contours.Count > 0).Aggregate((a, b) => a + b);
    }

    /// <summary>A 2-pixel line from a to b cut to the rectangle (the parts outside are dropped).</summary>
    static Shape Clip(Vector2 a, Vector2 b, (float x, float y, float w, float h) r)
    {
        float t0 = 0, t1 = 1;
        var d = b - a;
        // Each pair (p, q) states p * t <= q for one side, moved in by 3 pixels. Negative p raises
        // the start t0, positive p lowers the end t1, and zero means parallel to that side. In the
        // 106 × 154 inner area at (7, 7), the line from (-67, 7) to (87, 161) gets t0 = 0.5 and is
        // cut to (10, 84) to (84, 158).
        foreach (var (p, q) in new[] { (-d.X, a.X - r.x - 3), (d.X, r.x + r.w - 3 - a.X), (-d.Y, a.Y - r.y - 3), (d.Y, r.y + r.h - 3 - a.Y) })
        {
            if (p == 0) { if (q < 0) return new Shape([]); continue; }
            var t = q / p;
            if (p < 0) t0 = Math.Max(t0, t); else t1 = Math.Min(t1, t);
        }
        return t0 >= t1 ? new Shape([]) : Shape.Line(a + d * t0, a + d * t1, 2);
    }

    static Shape Rings((float x, float y, float w, float h) r)
    {
        var shape = new Shape([]);
        // The bound keeps each ring's width above zero: for width 106, i runs to 5 and the last
        // ring is 16 wide.
        for (var i = 1; i * 9 < r.w / 2; i++)
            shape += Shape.RoundedFrame(r.x + i * 9, r.y + i * 9, r.w - i * 18, r.h - i * 18, Math.Max(2, 10 - i), 2.5f);
        return shape;
    }

    static Shape Dots((float x, float y, float w, float h) r)
    {
        var shape = new Shape([]);
        // Odd rows shift by 7, half the spacing, which staggers the dots.
        for (var y = r.y + 10; y < r.y + r.h - 6; y += 14)
            for (var x = r.x + 10 + ((int)((y - r.y) / 14) % 2) * 7; x < r.x + r.w - 6; x += 14)
                shape += Shape.Circle(x, y, 3.5f);
        return shape;
    }
}
