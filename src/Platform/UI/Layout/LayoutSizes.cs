namespace Zelvo.Platform.UI;

/// <summary>The minimum, preferred and flexible sizes of an object on one axis, combined from its layout sources.</summary>
public readonly record struct LayoutSizes(float Min, float Preferred, float Flexible)
{
    /// <summary>The sizes of <paramref name="rect"/>'s object; the preferred size is never below the minimum.</summary>
    public static LayoutSizes Of(RectTransform rect, int axis)
    {
        float min = 0, preferred = 0, flexible = 0;
        int minPriority = int.MinValue, prefPriority = int.MinValue, flexPriority = int.MinValue;
        foreach (var source in rect.Object.GetComponents<ILayoutSource>())
        {
            if (source is Core.Component { IsActiveAndEnabled: false }) continue;
            Take(source.MinSize(axis), source.LayoutPriority, ref min, ref minPriority);
            Take(source.PreferredSize(axis), source.LayoutPriority, ref preferred, ref prefPriority);
            Take(source.FlexibleSize(axis), source.LayoutPriority, ref flexible, ref flexPriority);
        }
        return new LayoutSizes(min, Math.Max(min, preferred), flexible);
    }

    static void Take(float value, int priority, ref float best, ref int bestPriority)
    {
        if (value < 0 || priority < bestPriority) return;
        best = priority > bestPriority ? value : Math.Max(best, value);
        bestPriority = priority;
    }
}
