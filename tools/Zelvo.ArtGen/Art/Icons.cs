using Zelvo.ArtGen.Raster;

namespace Zelvo.ArtGen.Art;

/// <summary>Small images: suit icons, rank badges, club badge parts, venue icons, call bubbles and a white block.</summary>
public sealed class Icons(TrueTypeOutlines font)
{
    public static PixelCanvas Suit(int suit, int size, Palette palette)
    {
        var c = new PixelCanvas(size, size);
        c.Fill(Suits.Symbol(suit, size / 2f, size / 2f, size * 0.9f), palette.SuitColors[suit]);
        return c;
    }

    public PixelCanvas Rank(int level)
    {
        var c = new PixelCanvas(48, 48);
        var metal = level switch { 1 => "#B87333", 2 => "#C0C0C0", 3 => "#E5B80B", 4 => "#6FC3DF", _ => "#B58BE0" };
        c.Fill(Shape.Circle(24, 24, 22), Rgba.Hex(metal));
        c.Fill(Shape.Circle(24, 24, 22) + Shape.Circle(24, 24, 18).Reversed(), Rgba.Hex("#FFFFFF").WithAlpha(0.6f));
        c.Fill(font.Centred(level.ToString(System.Globalization.CultureInfo.InvariantCulture), 24, 24, 33), Rgba.Hex("#2A2A2A"));
        return c;
    }

    public PixelCanvas Labelled(string text, string color, int width, int height)
    {
        var c = new PixelCanvas(width, height);
        c.Fill(Shape.RoundedRect(1, 1, width - 2, height - 2, Math.Min(width, height) / 4f), Rgba.Hex(color));
        c.Fill(font.Centred(text, height * 0.55f, width / 2f, height * 0.7f), Rgba.Hex("#FFFFFF"));
        return c;
    }

    public static PixelCanvas Bubble(bool down)
    {
        var c = new PixelCanvas(64, 48);
        var tail = down
            ? Shape.Polygon(new(24, 36), new(40, 36), new(32, 47))
            : Shape.Polygon(new(10, 14), new(10, 30), new(0, 22));
        c.Fill(Shape.RoundedRect(down ? 2 : 9, 2, down ? 60 : 53, 34, 10) + tail, Rgba.Hex("#FFFFFF"));
        return c;
    }

    /// <summary>Badge shape frames: a ring, a shield and a hexagon; their masks are the shape filled.</summary>
    public static Shape BadgeShape(int shape, float inset) => shape switch
    {
        0 => Shape.Circle(32, 32, 30 - inset),
        1 => Shape.Polygon(new(4 + inset, 4 + inset), new(60 - inset, 4 + inset), new(60 - inset, 30), new(32, 60 - inset), new(4 + inset, 30)),
        _ => Shape.Polygon(Enumerable.Range(0, 6).Select(i => new System.Numerics.Vector2(
            32 + (30 - inset) * MathF.Cos(MathF.PI / 3 * i), 32 + (30 - inset) * MathF.Sin(MathF.PI / 3 * i))).ToArray()),
    };

    /// <summary>A badge frame: the shape's rim in white, so that the badge's tint gives it its colour.</summary>
    public static PixelCanvas BadgeFrame(int shape)
    {
        var c = new PixelCanvas(64, 64);
        c.Fill(BadgeShape(shape, 0) + BadgeShape(shape, 5).Reversed(), Rgba.Hex("#FFFFFF"));
        return c;
    }

    /// <summary>
    /// A decal inside the frame, white for tinting: 1 the whole field, 2 its lower half, 3 three bands, 4 the
    /// left half. Decal 0 is the blank part (<see cref="Blank"/>).
    /// </summary>
    public static PixelCanvas BadgeMask(int shape, int variant)
    {
        var c = new PixelCanvas(64, 64);
        var white = Rgba.Hex("#FFFFFF");
        c.Fill(BadgeShape(shape, 6), (x, y) => variant switch
        {
            1 => true,
            2 => y >= 32,
            3 => y / 8 % 2 == 1,
            _ => x < 32,
        } ? white : white.WithAlpha(0));
        return c;
    }

    /// <summary>A panel of the badge editor's grid: a rounded square in the fill, with a rim when one is given.</summary>
    public static PixelCanvas BadgeCell(string fill, string? rim)
    {
        var c = new PixelCanvas(96, 96);
        c.Fill(Shape.RoundedRect(1, 1, 94, 94, 12), Rgba.Hex(fill));
        if (rim != null) c.Fill(Shape.RoundedFrame(1, 1, 94, 94, 12, 5), Rgba.Hex(rim));
        return c;
    }

    /// <summary>The blank badge part: a fully transparent square.</summary>
    public static PixelCanvas Blank() => new(64, 64);

    /// <summary>
    /// The ten rank crowns, white for tinting: crowns 0 to 4 have three to seven points, crowns 5 to 9 the same
    /// points over a band with holes for jewels.
    /// </summary>
    public static PixelCanvas Crown(int variant)
    {
        var c = new PixelCanvas(48, 28);
        var spikes = 3 + variant % 5;
        var points = new List<System.Numerics.Vector2> { new(2, 26) };
        for (var i = 0; i <= spikes * 2; i++)
        {
            var x = 2 + 44f * i / (spikes * 2);
            points.Add(new(x, i % 2 == 0 ? 4 : 15));
        }
        points.Add(new(46, 26));
        var crown = Shape.Polygon(points.ToArray());
        if (variant >= 5)
            for (var j = 0; j < 3; j++) crown += Shape.Circle(12 + 12 * j, 21, 2.5f).Reversed();
        c.Fill(crown, Rgba.Hex("#FFFFFF"));
        return c;
    }

    /// <summary>The golden crown over a won game's title.</summary>
    public static PixelCanvas GoldenCrown()
    {
        var c = new PixelCanvas(80, 56);
        var points = new System.Numerics.Vector2[] { new(4, 52), new(4, 14), new(22, 32), new(40, 4), new(58, 32), new(76, 14), new(76, 52) };
        c.Fill(Shape.Polygon(points), Rgba.Hex("#B8860B"));
        c.Fill(Shape.Polygon(points.Select(p => (p - new System.Numerics.Vector2(40, 30)) * 0.86f + new System.Numerics.Vector2(40, 31)).ToArray()), Rgba.Hex("#F4C430"));
        c.Fill(Shape.Rect(4, 44, 72, 8), Rgba.Hex("#B8860B"));
        c.Fill(Shape.Circle(40, 30, 5), Rgba.Hex("#D62828"));
        c.Fill(Shape.Circle(22, 38, 4) + Shape.Circle(58, 38, 4), Rgba.Hex("#2F7DD1"));
        return c;
    }

    public static PixelCanvas BadgeIcon(int icon)
    {
        var c = new PixelCanvas(40, 40);
        var white = Rgba.Hex("#FFFFFF");
        c.Fill(icon switch
        {
            0 => Suits.Star(20, 21, 18, 8),
            1 => Shape.Circle(20, 20, 17) + Shape.Circle(20, 20, 10).Reversed(),
            2 => Suits.Symbol(0, 20, 20, 34),
            _ => Suits.Symbol(1, 20, 20, 34),
        }, white);
        return c;
    }

    public static PixelCanvas NoBadge()
    {
        var c = new PixelCanvas(64, 64);
        c.Fill(Shape.Circle(32, 32, 30), Rgba.Hex("#9A9A9A"));
        c.Fill(Shape.Line(new(18, 32), new(46, 32), 6), Rgba.Hex("#FFFFFF"));
        return c;
    }

    public static PixelCanvas White()
    {
        var c = new PixelCanvas(4, 4, Rgba.Hex("#FFFFFF"));
        return c;
    }

    /// <summary>A soft white cloud: overlapping discs on a flat base (the main menu's sky).</summary>
    public static PixelCanvas Cloud()
    {
        var c = new PixelCanvas(192, 96);
        var shape = Shape.Circle(52, 60, 30) + Shape.Circle(92, 44, 38) + Shape.Circle(136, 56, 30) + Shape.Circle(164, 70, 20)
                    + Shape.RoundedRect(26, 58, 152, 32, 16);
        c.Fill(shape, Rgba.Hex("#FFFFFF"));
        return c;
    }

    public static PixelCanvas Dot(int size, string color)
    {
        var c = new PixelCanvas(size, size);
        c.Fill(Shape.Circle(size / 2f, size / 2f, size / 2f - 0.5f), Rgba.Hex(color));
        return c;
    }

    /// <summary>A white ring for a seat's turn indicator (the fill shows the time left).</summary>
    public static PixelCanvas Ring()
    {
        var c = new PixelCanvas(128, 128);
        c.Fill(Shape.Circle(64, 64, 63) + Shape.Circle(64, 64, 55).Reversed(), Rgba.Hex("#FFFFFF"));
        return c;
    }

    /// <summary>A green check mark in a white disc: the seat's ready mark.</summary>
    public static PixelCanvas Check()
    {
        var c = new PixelCanvas(48, 48);
        c.Fill(Shape.Circle(24, 24, 23), Rgba.Hex("#FFFFFF"));
        c.Fill(Shape.Line(new(12, 25), new(21, 34), 6) + Shape.Line(new(19, 34), new(36, 14), 6), Rgba.Hex("#2E9E4F"));
        return c;
    }

    /// <summary>A robot head: the marker of a computer player.</summary>
    public static PixelCanvas Robot()
    {
        var c = new PixelCanvas(48, 48);
        c.Fill(Shape.RoundedRect(8, 12, 32, 28, 6) + Shape.Rect(22, 4, 4, 8) + Shape.Circle(24, 4, 3), Rgba.Hex("#C9D3DD"));
        c.Fill(Shape.Circle(17, 24, 4) + Shape.Circle(31, 24, 4) + Shape.Rect(16, 32, 16, 3), Rgba.Hex("#29323C"));
        return c;
    }

    /// <summary>An open arc: the waiting spinner of the ready check.</summary>
    public static PixelCanvas Spinner()
    {
        var c = new PixelCanvas(48, 48);
        var arc = Shape.Circle(24, 5, 3);
        for (var i = 0; i < 27; i++)
        {
            float a0 = i * MathF.PI / 18, a1 = (i + 1) * MathF.PI / 18;
            arc += Shape.Line(new(24 + 19 * MathF.Sin(a0), 24 - 19 * MathF.Cos(a0)), new(24 + 19 * MathF.Sin(a1), 24 - 19 * MathF.Cos(a1)), 6);
        }
        c.Fill(arc, Rgba.Hex("#FFFFFF"));
        return c;
    }
}
