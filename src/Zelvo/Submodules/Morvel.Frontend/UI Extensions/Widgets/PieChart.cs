using Zelvo.Platform.UI;

namespace Morvel;

/// <summary>Four radially filled slices, each turned to start where the one before it ends, with a small gap.</summary>
public class PieChart : UiComponent
{
    /// <summary>How far past 1 the sum may go by rounding (0.1 + 0.2 + 0.3 + 0.4 in single precision).</summary>
    const float SumTolerance = 1e-5f;
    const float Gap = 0.015f;
    public Image? pieSlice1;
    public Image? pieSlice2;
    public Image? pieSlice3;
    public Image? pieSlice4;

    public void SetChart(float first, float second, float third, float fourth)
    {
        if (first + second + third + fourth > 1 + SumTolerance)
        {
            Log.Warning("values supplied exceed 100% (1) !");
            return;
        }
        Slice(pieSlice1, first, 0);
        Slice(pieSlice2, second, 360 - 360 * first);
        Slice(pieSlice3, third, 360 - 360 * (first + second));
        Slice(pieSlice4, fourth, 360 - 360 * (first + second + third));
    }

    static void Slice(Image? slice, float value, float rotation)
    {
        if (slice == null || value <= 0) return;
        slice.FillAmount = value - Gap;
        slice.Rect.LocalRotation = slice.Rect.LocalRotation with { Z = rotation };
    }

    public void Reset()
    {
        foreach (var slice in new[] { pieSlice1, pieSlice2, pieSlice3, pieSlice4 })
        {
            if (slice == null) continue;
            slice.FillAmount = 0;
            slice.Rect.LocalRotation = slice.Rect.LocalRotation with { Z = 0 };
        }
    }
}
