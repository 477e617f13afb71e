/*
 * Sizes each bar along the axis that the orientation selects, to its value times the graph's own
 * length on that axis. UpdateBars sets the sizes directly, while UpdateBarsAnimated starts each
 * bar at 0 and tweens it to the same size; OnDisable kills those tweens.
 */
using Zelvo.Platform.Tweening;
using Zelvo.Platform.UI;

namespace Morvel;

public enum Orientation { Horizontal = 0, Vertical = 1 }

/// <summary>Bars sized along one axis as a fraction of the graph's own size, at once or growing one after another.</summary>
public class UIBarGraph : UiComponent
{
    [Serializable]
    public class Bar
    {
        public RectTransform? barTransform;
        public float value;
    }

    public const double GrowDuration = 0.7, FirstDelay = 0.6, DelayStep = 0.125;
    public Orientation orientation;
    public Bar[]? bars;

    int Axis => orientation == Orientation.Horizontal ? 0 : 1;

    float SizeOf(Bar bar)
    {
        var full = Axis == 0 ? Rect.Size.X : Rect.Size.Y;
        var size = full * bar.value;
        // A NaN value, such as a share computed as 0 / 0, gives an empty bar.
        return float.IsNaN(size) ? 0 : size;
    }

    public void UpdateBars()
    {
        if (bars == null) return;
        foreach (var bar in bars)
            bar.barTransform?.SetSize(Axis, SizeOf(bar));
    }

    public void UpdateBarsAnimated()
    {
        if (bars == null) return;
        for (var i = 0; i < bars.Length; i++)
        {
            if (bars[i].barTransform is not { } rect) continue;
            var size = SizeOf(bars[i]);
            var axis = Axis;
            rect.SetSize(axis, 0);
            // Delays follow the array index: bar 2 waits 0.6 + 2 * 0.125 = 0.85 s and finishes at
            // 1.55 s. A skipped bar still uses up its slot.
            Tweens.To(() => rect.Size[axis], v => rect.SetSize(axis, v), size, GrowDuration)
                .WithEase(Ease.OutBack).WithDelay(FirstDelay + DelayStep * i).WithId(this).WithTarget(rect);
        }
    }

    protected override void OnDisable()
    {
        Tweens.Kill(this);
        base.OnDisable();
    }
}
