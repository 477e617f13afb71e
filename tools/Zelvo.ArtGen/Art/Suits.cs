/*
 * Builds suit symbols and stars as shapes, leaving colour and canvas to the caller. Symbol takes
 * an outline from Unit, which joins simple parts such as Heart and Stem, and scales it into place;
 * Star works directly in canvas coordinates.
 */
using System.Numerics;
using Zelvo.ArtGen.Raster;

namespace Zelvo.ArtGen.Art;

/// <summary>The four suit symbols and a star, drawn in a unit box (y down) and placed by centre and height.</summary>
public static class Suits
{
    public static readonly string[] Letters = ["H", "S", "D", "C"];

    /// <summary>
    /// The matrices apply from left to right: centre on the origin, scale, then move. For centre
    /// (60, 88) and size 50, the diamond's top (0.5, 0) becomes (0, -0.5), (0, -25) and last (60,
    /// 63).
    /// </summary>
    public static Shape Symbol(int suit, float cx, float cy, float size) =>
        Unit(suit).Transform(Matrix3x2.CreateTranslation(-0.5f, -0.5f) * Matrix3x2.CreateScale(size) * Matrix3x2.CreateTranslation(cx, cy));

    static Shape Unit(int suit) => suit switch
    {
        0 => Heart(),
        1 => Heart().Transform(new Matrix3x2(0.9f, 0, 0, -0.85f, 0.05f, 0.83f)) + Stem(),
        2 => Shape.Polygon(new(0.5f, 0), new(0.88f, 0.5f), new(0.5f, 1), new(0.12f, 0.5f)),
        _ => Shape.Circle(0.5f, 0.27f, 0.21f) + Shape.Circle(0.28f, 0.56f, 0.21f) + Shape.Circle(0.72f, 0.56f, 0.21f)
             + Shape.Polygon(new(0.5f, 0.3f), new(0.35f, 0.55f), new(0.65f, 0.55f)) + Stem(),
    };

    static Shape Heart() =>
        Shape.Circle(0.285f, 0.3f, 0.235f) + Shape.Circle(0.715f, 0.3f, 0.235f)
        + Shape.Polygon(new(0.062f, 0.39f), new(0.5f, 0.97f), new(0.938f, 0.39f), new(0.5f, 0.3f));

    static Shape Stem() => Shape.Polygon(new(0.5f, 0.55f), new(0.7f, 1f), new(0.3f, 1f));

    /// <summary>A five-pointed star centred on (cx, cy).</summary>
    public static Shape Star(float cx, float cy, float outer, float inner)
    {
        var points = Enumerable.Range(0, 10).Select(i =>
        {
            var r = i % 2 == 0 ? outer : inner;
            // Starting at -90° puts the first outer point straight up, as y grows downwards.
            var a = -MathF.PI / 2 + i * MathF.PI / 5;
            return new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }).ToArray();
        return Shape.Polygon(points);
    }
}
