using Zelvo.Platform.Templates;

namespace Zelvo.Platform.UI;

/// <summary>
/// A colour ramp over 0 to 1: keys sorted by time, colours blended linearly between neighbours and held
/// before the first key and after the last. A gradient without keys is white. Immutable, so shared freely.
/// </summary>
[CloneByReference]
public sealed class Gradient
{
    readonly GradientKey[] _keys;

    public Gradient(params GradientKey[] keys) =>
        _keys = keys.OrderBy(k => k.Time).ToArray();

    /// <summary>A gradient of one colour.</summary>
    public static Gradient Solid(Color color) => new(new GradientKey(0, color));

    /// <summary>A gradient from <paramref name="start"/> at 0 to <paramref name="end"/> at 1.</summary>
    public static Gradient Between(Color start, Color end) => new(new GradientKey(0, start), new GradientKey(1, end));

    public IReadOnlyList<GradientKey> Keys => _keys;

    /// <summary>The colour at <paramref name="time"/> (clamped to 0 .. 1).</summary>
    public Color Evaluate(float time)
    {
        if (_keys.Length == 0) return Color.White;
        time = float.IsNaN(time) ? 0 : Math.Clamp(time, 0f, 1f);
        if (time <= _keys[0].Time) return _keys[0].Color;
        for (var i = 1; i < _keys.Length; i++)
        {
            var (a, b) = (_keys[i - 1], _keys[i]);
            if (time > b.Time) continue;
            var span = b.Time - a.Time;
            return span <= 0 ? b.Color : Color.Lerp(a.Color, b.Color, (time - a.Time) / span);
        }
        return _keys[^1].Color;
    }
}
