/*
 * Draws a card front from its code and a palette. Face lays down the blank card, then hands jokers
 * to Joker and everything else to Suited, which paint onto the same canvas. Suit numbers are
 * positions in Suits.Letters and also index the palette's colours, so the two orders must agree.
 */
using System.Numerics;
using Zelvo.ArtGen.Raster;

namespace Zelvo.ArtGen.Art;

/// <summary>Card faces: the rank and suit in two corners (the lower one turned), and a large symbol, court letter or joker star in the middle.</summary>
public sealed class CardFaces(TrueTypeOutlines font)
{
    public const int Width = 120, Height = 168;
    public static readonly string[] Ranks = ["2", "3", "4", "5", "6", "7", "8", "9", "10", "J", "Q", "K", "A"];

    /// <summary>Every card code ("2H" ... "AC", "BJ", "RJ") in rank-then-suit order.</summary>
    public static IEnumerable<string> Codes() =>
        Enumerable.Range(0, 4).SelectMany(s => Ranks.Select(r => r + Suits.Letters[s])).Concat(["BJ", "RJ"]);

    public PixelCanvas Face(Palette palette, string code)
    {
        var canvas = Blank(palette);
        // The last character is the suit and the rest the rank, so "10H" gives "10" and suit 0. An
        // unlisted letter gives -1, and the colour lookup then throws.
        if (code is "BJ" or "RJ") Joker(canvas, palette, code == "RJ");
        else Suited(canvas, palette, code[..^1], Array.IndexOf(Suits.Letters, code[^1..]));
        return canvas;
    }

    static PixelCanvas Blank(Palette palette)
    {
        var canvas = new PixelCanvas(Width, Height);
        canvas.Fill(Shape.RoundedRect(0.5f, 0.5f, Width - 1, Height - 1, 10), palette.Paper);
        canvas.Fill(Shape.RoundedFrame(0.5f, 0.5f, Width - 1, Height - 1, 10, palette.FrameWidth), palette.Frame);
        return canvas;
    }

    void Suited(PixelCanvas canvas, Palette palette, string rank, int suit)
    {
        var color = palette.SuitColors[suit];
        // "10" is set smaller because it has two characters to fit in the same corner.
        var corner = font.Centred(rank, rank == "10" ? 22 : 26, 19, 30) + Suits.Symbol(suit, 19, 44, 16);
        canvas.Fill(corner + Turned(corner), color);
        if (rank is "J" or "Q" or "K")
        {
            canvas.Fill(Shape.RoundedRect(30, 40, 60, 88, 6), palette.Court);
            canvas.Fill(Shape.RoundedFrame(30, 40, 60, 88, 6, 2), color);
            canvas.Fill(font.Centred(rank, 46, 60, 92) + Suits.Symbol(suit, 60, 110, 18), color);
        }
        else canvas.Fill(Suits.Symbol(suit, Width / 2f, Height / 2f + 4, rank == "A" ? 70 : 50), color);
    }

    void Joker(PixelCanvas canvas, Palette palette, bool red)
    {
        // The jokers borrow the colours of hearts and spades.
        var color = red ? palette.SuitColors[0] : palette.SuitColors[1];
        var corner = font.Centred("J", 24, 18, 30) + Suits.Star(18, 44, 8, 3.5f);
        canvas.Fill(corner + Turned(corner), color);
        canvas.Fill(Suits.Star(Width / 2f, 70, 32, 13), color);
        canvas.Fill(font.Centred("JOKER", 15, Width / 2f, 120), color);
    }

    /// <summary>
    /// Half a turn about the card's centre carries a point at (19, 30) to (101, 138), so both
    /// corners come from one shape.
    /// </summary>
    static Shape Turned(Shape corner) => corner.Transform(Matrix3x2.CreateRotation(MathF.PI, new Vector2(Width / 2f, Height / 2f)));
}
