using System.Numerics;
using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>Sums and maxima of the sizes of a fitter's counted children (those that exist, and are active when asked).</summary>
static class ChildSizes
{
    public static (Vector2 sum, Vector2 max) Measure(RectTransform?[] children, bool ignoreInactive)
    {
        Vector2 sum = Vector2.Zero, max = Vector2.Zero;
        foreach (var child in children)
        {
            if (child == null || child.IsDestroyed || ignoreInactive && !child.Object.ActiveInHierarchy) continue;
            var size = child.Size;
            sum += size;
            max = Vector2.Max(max, size);
        }
        return (sum, max);
    }

    public static float Combine(SizeStyle style, float sum, float max) => style switch
    {
        SizeStyle.Additive => sum,
        SizeStyle.Maximum => max,
        _ => 0,
    };
}
