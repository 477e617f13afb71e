using System.Numerics;
using Zelvo.Platform.UI;

namespace Zelvo.Platform.Desktop.Drawing;

/// <summary>
/// The filled part of a radial fill as a fan from its centre. Radial 360 turns about the centre from the
/// origin's direction (0 down, 1 right, 2 up, 3 left); radial 180 about the middle of the origin's edge
/// (0 bottom, 1 left, 2 top, 3 right) across the half facing inwards; radial 90 about the origin's corner
/// (0 bottom-left, 1 top-left, 2 top-right, 3 bottom-right) across the quarter inside. A clockwise fill
/// starts at the counter-clockwise end of that range.
/// </summary>
public static class RadialFill
{
    public static Vector2[] Fan(Rect area, FillMethod method, int origin, bool clockwise, float amount)
    {
        var (centre, start, range) = Geometry(area, method, origin & 3, clockwise);
        var sweep = range * Math.Clamp(amount, 0f, 1f) * (clockwise ? -1 : 1);
        var points = new List<Vector2> { centre, Hit(area, centre, start) };
        var corners = new[] { area.Min, new Vector2(area.X, area.YMax), area.Max, new Vector2(area.XMax, area.Y) }
            .Where(c => Vector2.DistanceSquared(c, centre) > 1e-8f)
            .Select(c => (c, rel: Relative(Angle(c - centre), start, clockwise)))
            .Where(x => x.rel > 1e-4f && x.rel < MathF.Abs(sweep) - 1e-4f)
            .OrderBy(x => x.rel);
        points.AddRange(corners.Select(x => x.c));
        points.Add(Hit(area, centre, start + sweep));
        return points.ToArray();
    }

    static (Vector2 centre, float start, float range) Geometry(Rect a, FillMethod method, int origin, bool clockwise)
    {
        switch (method)
        {
            case FillMethod.Radial90:
            {
                Vector2[] corners = [a.Min, new(a.X, a.YMax), a.Max, new(a.XMax, a.Y)];
                float[] inward = [45, -45, -135, 135];
                return (corners[origin], inward[origin] + (clockwise ? 45 : -45), 90);
            }
            case FillMethod.Radial180:
            {
                Vector2[] edges = [new(a.Center.X, a.Y), new(a.X, a.Center.Y), new(a.Center.X, a.YMax), new(a.XMax, a.Center.Y)];
                float[] inward = [90, 0, -90, 180];
                return (edges[origin], inward[origin] + (clockwise ? 90 : -90), 180);
            }
            default:
            {
                float[] directions = [-90, 0, 90, 180];
                return (a.Center, directions[origin], 360);
            }
        }
    }

    /// <summary>Degrees from <paramref name="start"/> to <paramref name="angle"/> in the sweep's direction, in [0, 360).</summary>
    static float Relative(float angle, float start, bool clockwise)
    {
        var d = (clockwise ? start - angle : angle - start) % 360f;
        return d < 0 ? d + 360f : d;
    }

    static float Angle(Vector2 v) => MathF.Atan2(v.Y, v.X) * (180f / MathF.PI);

    /// <summary>Where the ray from <paramref name="from"/> at <paramref name="degrees"/> leaves the rectangle.</summary>
    static Vector2 Hit(Rect a, Vector2 from, float degrees)
    {
        var r = degrees * (MathF.PI / 180f);
        var d = new Vector2(MathF.Cos(r), MathF.Sin(r));
        var t = float.PositiveInfinity;
        if (d.X > 1e-6f) t = MathF.Min(t, (a.XMax - from.X) / d.X);
        else if (d.X < -1e-6f) t = MathF.Min(t, (a.X - from.X) / d.X);
        if (d.Y > 1e-6f) t = MathF.Min(t, (a.YMax - from.Y) / d.Y);
        else if (d.Y < -1e-6f) t = MathF.Min(t, (a.Y - from.Y) / d.Y);
        return float.IsFinite(t) ? from + d * t : from;
    }
}
