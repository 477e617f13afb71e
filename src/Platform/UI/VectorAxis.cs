using System.Numerics;

namespace Zelvo.Platform.UI;

/// <summary>Per-axis access for code that works on one axis at a time (0 = x, 1 = y).</summary>
internal static class VectorAxis
{
    /// <summary><paramref name="v"/> with its <paramref name="axis"/> component replaced by <paramref name="value"/>.</summary>
    public static Vector2 WithAxis(this Vector2 v, int axis, float value) => axis == 0 ? v with { X = value } : v with { Y = value };
}
