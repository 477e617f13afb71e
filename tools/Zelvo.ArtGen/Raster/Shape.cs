using System.Numerics;

namespace Zelvo.ArtGen.Raster;

/// <summary>
/// A filled area: closed contours under the non-zero winding rule, so contours of the same turn add up
/// (a union) and contours of the opposite turn cut holes.
/// </summary>
public sealed class Shape
{
    public Shape(IEnumerable<Vector2[]> contours) => Contours = contours.Where(c => c.Length >= 3).ToArray();

    public IReadOnlyList<Vector2[]> Contours { get; }

    public static Shape operator +(Shape a, Shape b) => new(a.Contours.Concat(b.Contours));

    /// <summary>The shape moved by <paramref name="m"/>; a mirroring keeps each contour's turn (so unions stay unions).</summary>
    public Shape Transform(Matrix3x2 m)
    {
        var mirrors = m.GetDeterminant() < 0;
        return new(Contours.Select(c =>
        {
            var moved = c.Select(p => Vector2.Transform(p, m));
            return (mirrors ? moved.Reverse() : moved).ToArray();
        }));
    }

    public Shape Scale(float sx, float sy) => Transform(Matrix3x2.CreateScale(sx, sy));

    public Shape Translate(float x, float y) => Transform(Matrix3x2.CreateTranslation(x, y));

    /// <summary>The same area with every contour's turn reversed (to cut it out of another).</summary>
    public Shape Reversed() => new(Contours.Select(c => c.Reverse().ToArray()));

    /// <summary>A polygon, turned the way every other filled shape here turns whatever order its points come in.</summary>
    public static Shape Polygon(params Vector2[] points) => new([SignedArea(points) < 0 ? points.Reverse().ToArray() : points]);

    static float SignedArea(Vector2[] p)
    {
        var sum = 0f;
        for (var i = 0; i < p.Length; i++) sum += p[i].X * p[(i + 1) % p.Length].Y - p[(i + 1) % p.Length].X * p[i].Y;
        return sum / 2;
    }

    public static Shape Ellipse(float cx, float cy, float rx, float ry, int segments = 64) =>
        new([Enumerable.Range(0, segments).Select(i =>
        {
            var a = 2 * MathF.PI * i / segments;
            return new Vector2(cx + rx * MathF.Cos(a), cy + ry * MathF.Sin(a));
        }).ToArray()]);

    public static Shape Circle(float cx, float cy, float r) => Ellipse(cx, cy, r, r);

    public static Shape Rect(float x, float y, float w, float h) =>
        Polygon(new(x, y), new(x + w, y), new(x + w, y + h), new(x, y + h));

    public static Shape RoundedRect(float x, float y, float w, float h, float r, int cornerSegments = 8)
    {
        r = Math.Min(r, Math.Min(w, h) / 2);
        var points = new List<Vector2>();
        Corner(points, x + w - r, y + r, r, -90, cornerSegments);
        Corner(points, x + w - r, y + h - r, r, 0, cornerSegments);
        Corner(points, x + r, y + h - r, r, 90, cornerSegments);
        Corner(points, x + r, y + r, r, 180, cornerSegments);
        return new([points.ToArray()]);
    }

    /// <summary>A frame of <paramref name="thickness"/> inside the rounded rectangle.</summary>
    public static Shape RoundedFrame(float x, float y, float w, float h, float r, float thickness) =>
        RoundedRect(x, y, w, h, r) + RoundedRect(x + thickness, y + thickness, w - 2 * thickness, h - 2 * thickness, Math.Max(0, r - thickness)).Reversed();

    /// <summary>A line segment with round ends, <paramref name="width"/> across.</summary>
    public static Shape Line(Vector2 a, Vector2 b, float width)
    {
        var r = width / 2;
        var d = b - a;
        var angle = MathF.Atan2(d.Y, d.X) * 180 / MathF.PI;
        var points = new List<Vector2>();
        Corner(points, b.X, b.Y, r, angle - 90, 8, 180);
        Corner(points, a.X, a.Y, r, angle + 90, 8, 180);
        return new([points.ToArray()]);
    }

    static void Corner(List<Vector2> points, float cx, float cy, float r, float startDegrees, int segments, float sweep = 90)
    {
        for (var i = 0; i <= segments; i++)
        {
            var a = (startDegrees + sweep * i / segments) * MathF.PI / 180;
            points.Add(new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a)));
        }
    }
}
