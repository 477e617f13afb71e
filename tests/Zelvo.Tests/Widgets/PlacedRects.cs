using Zelvo.Platform.UI;

namespace Zelvo.Tests.Widgets;

/// <summary>Where template parts stand on the canvas, and whether one holds or reaches into another (half a unit of slack).</summary>
public static class PlacedRects
{
    public static Rect World(Zelvo.Platform.Core.Component c) => c.Object.GetComponent<RectTransform>()!.WorldRect;

    public static bool Inside(Rect inner, Rect outer) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.X + inner.Width <= outer.X + outer.Width + 0.5f && inner.Y + inner.Height <= outer.Y + outer.Height + 0.5f;

    public static bool Overlap(Rect a, Rect b) =>
        a.X < b.X + b.Width - 0.5f && b.X < a.X + a.Width - 0.5f && a.Y < b.Y + b.Height - 0.5f && b.Y < a.Y + a.Height - 0.5f;

    /// <summary>Adds a line to <paramref name="faults"/> for every part that leaves <paramref name="outer"/>.</summary>
    public static void AllInside(List<string> faults, string where, Rect outer, params (string Name, Zelvo.Platform.Core.Component Part)[] parts)
    {
        foreach (var (name, part) in parts)
            if (!Inside(World(part), outer)) faults.Add($"{where}: the {name} ({World(part)}) leaves it ({outer})");
    }
}
