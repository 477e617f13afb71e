using System.Numerics;
using Zelvo.Platform.UI;

namespace Zelvo.Platform.Tweening;

/// <summary>The arithmetic a value tween needs for one value type.</summary>
public sealed record TweenMath<T>(Func<T, T, double, T> Lerp, Func<T, T, T> Add, Func<T, T, T> Subtract, Func<T, T, double> Distance)
{
    /// <summary>The value a tween from a start to an end finishes on; the end itself unless the type says otherwise.</summary>
    public Func<T, T, T> FinalValue { get; init; } = (_, end) => end;
}

/// <summary>The value types tweens handle.</summary>
public static class TweenMath
{
    public static readonly TweenMath<float> Float = new(
        (a, b, t) => (float)(a + (b - a) * t), (a, b) => a + b, (a, b) => a - b, (a, b) => Math.Abs(b - a));

    public static readonly TweenMath<double> Double = new(
        (a, b, t) => a + (b - a) * t, (a, b) => a + b, (a, b) => a - b, (a, b) => Math.Abs(b - a));

    public static readonly TweenMath<Vector2> Vector2 = new(
        (a, b, t) => System.Numerics.Vector2.Lerp(a, b, (float)t), (a, b) => a + b, (a, b) => a - b,
        (a, b) => System.Numerics.Vector2.Distance(a, b));

    public static readonly TweenMath<Vector3> Vector3 = new(
        (a, b, t) => System.Numerics.Vector3.Lerp(a, b, (float)t), (a, b) => a + b, (a, b) => a - b,
        (a, b) => System.Numerics.Vector3.Distance(a, b));

    public static readonly TweenMath<Color> Color = new(
        (a, b, t) => UI.Color.Lerp(a, b, (float)t),
        (a, b) => new UI.Color(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A),
        (a, b) => new UI.Color(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A),
        (a, b) => Math.Max(Math.Max(Math.Abs(b.R - a.R), Math.Abs(b.G - a.G)), Math.Max(Math.Abs(b.B - a.B), Math.Abs(b.A - a.A))));

    /// <summary>Angles in degrees that turn the shorter way round (from 350 to 10 goes through 0).</summary>
    public static readonly TweenMath<float> ShortestAngle = new(
        (a, b, t) => (float)(a + ShortestDelta(a, b) * t), (a, b) => a + b, (a, b) => ShortestDelta(b, a),
        (a, b) => Math.Abs(ShortestDelta(a, b)))
    {
        FinalValue = (from, end) => from + ShortestDelta(from, end),
    };

    static float ShortestDelta(float from, float to)
    {
        var d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }
}
